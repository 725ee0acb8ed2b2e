namespace BonkleBrawl.Platform.Raylib.Window;

/// <summary>Whether the window smooths edges with 4x multisampling.</summary>
public enum Antialiasing
{
    /// <summary>On, unless the OpenGL driver draws in software, where it costs several ms a frame.</summary>
    Auto,
    On,
    Off,
}
