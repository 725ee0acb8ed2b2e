using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Platform.Hosting;

/// <summary>
/// Owns one world and steps it with frame times it is given: the game without a window, tests and
/// benchmarks all run through it. A window host adds a real clock, real input and drawing. The physics
/// simulation keeps its bodies and contacts in native memory that no garbage collection returns, so whoever
/// makes a host disposes it when the run ends.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    private bool _disposed;

    public EngineHost(WorldOptions? options = null)
    {
        World = new World(options);
        Input = new ScriptedInputSource();
        World.Input.Source = Input;
    }

    public World World { get; }

    /// <summary>The scripted input the world reads; tests press and touch through it.</summary>
    public ScriptedInputSource Input { get; }

    /// <summary>Runs one frame of <paramref name="frameTime"/> real seconds.</summary>
    public void Step(float frameTime = DefaultFrameTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        World.Frame(frameTime);
    }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the application quits.</summary>
    public void StepFrames(int frames, float frameTime = DefaultFrameTime)
    {
        for (var i = 0; i < frames && !World.Application.IsQuitting; i++) Step(frameTime);
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> real seconds have passed.</summary>
    public void RunSeconds(double seconds, float frameTime = DefaultFrameTime)
    {
        var frames = (int)Math.Round(seconds / frameTime);
        StepFrames(frames, frameTime);
    }

    /// <summary>Frees the physics simulation's native memory; the world is not stepped again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (World.Physics is IDisposable physics) physics.Dispose();
        World.Physics = null;
    }
}
