using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Scene;

public sealed class LifecycleOrderTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly CallLog _log = new();

    public void Dispose() => _world.Dispose();

    private Recorder Add(string label, Platform.Scene.SceneObject? on = null) =>
        (on ?? _world.Create(label)).AddComponent<Recorder>(r => { r.Log = _log; r.Label = label; });

    [Fact]
    public void First_frame_runs_awake_enable_then_start_before_the_first_physics_step()
    {
        Add("a");
        Assert.Equal(["a:Awake", "a:OnEnable"], _log.Lines);
        _log.Clear();

        // 0.02 s frame: exactly one physics step comes first.
        _world.Step(1, 0.02f);

        Assert.Equal(["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], _log.Lines);
    }
}
