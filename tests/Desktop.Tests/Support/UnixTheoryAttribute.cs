namespace BonkleBrawl.Desktop.Tests.Support;

/// <summary>A theory about POSIX signals: skipped, saying why, on Windows, which has none to send.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "POSIX signals cannot be sent to a process on Windows.";
    }
}
