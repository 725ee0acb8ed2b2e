using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Platform.Hosting;

/// <summary>
/// Owns one world and steps it with frame times it is given: the game without a window, tests and
/// benchmarks all run through it. A window host adds a real clock, real input and drawing.
/// </summary>
public sealed class EngineHost
{
    public const float DefaultFrameTime = 1f / 60f;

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
    public void Step(float frameTime = DefaultFrameTime) => World.Frame(frameTime);

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the application quits.</summary>
    public void StepFrames(int frames, float frameTime = DefaultFrameTime)
    {
        for (var i = 0; i < frames && !World.Application.IsQuitting; i++) World.Frame(frameTime);
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> real seconds have passed.</summary>
    public void RunSeconds(double seconds, float frameTime = DefaultFrameTime)
    {
        var frames = (int)Math.Round(seconds / frameTime);
        StepFrames(frames, frameTime);
    }
}
