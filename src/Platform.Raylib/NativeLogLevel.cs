using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib;

/// <summary>
/// Raylib's one process-wide log level, shared by the window and the sound card, which may open on different
/// threads at once. Raylib prints warnings and worse, except while some part has asked for errors only (the
/// sound card, whose failure the program reports in its own words); the last such part to finish sets warnings again.
/// </summary>
internal static class NativeLogLevel
{
    private static readonly object Gate = new();
    private static int _quietParts;

    /// <summary>Warnings and worse, unless a part is quieting raylib just now.</summary>
    public static void Warnings()
    {
        lock (Gate)
            if (_quietParts == 0) Rl.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>Errors only until the returned scope ends.</summary>
    public static IDisposable ErrorsOnly()
    {
        lock (Gate)
        {
            _quietParts++;
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
        }
        return new Quiet();
    }

    private sealed class Quiet : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            lock (Gate)
            {
                if (_ended) return;
                _ended = true;
                if (--_quietParts == 0) Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
    }
}
