namespace BonkleBrawl.Desktop.Tests.Window;

/// <summary>A test that needs a display: skipped, saying why, when neither a display nor xvfb-run is there.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayLauncher.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases that needs a display, skipped the same way.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayLauncher.Unavailable is { } reason) Skip = reason;
    }
}
