/*
 * Grades log lines for Logger, which writes nothing for a value outside these three.
 */
namespace QBK.PrototypeTemplate;

public enum LogLevel
{
    Verbose = 0,
    Warning = 1,
    Error = 2,
}
