/*
 * Feeds FrameTimeLabel a fixed run of frame lengths and compares the text after each frame with
 * the expected figures. The label averages the frames since its last figure, holds the result for
 * at least half a second, and goes blank once the setting is off.
 */
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Tests.Shell;

[Collection(GameStaticsCollection.Name)]
public sealed class FrameTimeLabelTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_corner_shows_the_mean_frame_time_of_each_half_second_and_nothing_while_switched_off()
    {
        var settings = PlayerSettings.Open(_world.DataPath, new EngineLog());
        settings.ShowFrameTime = true;
        var label = _world.Create("Text").AddComponent<TextLabel>();
        _world.Create("Corner").AddComponent<FrameTimeLabel>(f =>
        {
            f.Settings = settings;
            f.Label = label;
        });
        var shown = new List<string>();
        // After the first figure, 0.125 + 0.125 + 0.25 s make half a second over three frames,
        // 166.7 ms on average. The next two, 0.125 + 0.5 s, average 312.5 ms.
        foreach (var frame in new[] { 0.125f, 0.125f, 0.125f, 0.25f, 0.125f, 0.5f })
        {
            _world.Step(1, frame);
            shown.Add(label.Characters.ToString());
        }
        settings.ShowFrameTime = false;
        _world.Step(1, 0.125f);
        shown.Add(label.Text);

        // At once on the first frame, then at each half second: the mean of the frames since the last figure.
        Assert.Equal(["125.0 ms", "125.0 ms", "125.0 ms", "166.7 ms", "166.7 ms", "312.5 ms", ""], shown);
    }
}
