/*
 * Checks that world texts are listed while active, anchored by their offset and able to face a
 * viewer, and that pictures refuse missing content when created.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.UI;

public class WorldTextTests
{
    [Fact]
    public void Name_tags_are_listed_while_enabled_and_can_turn_towards_a_viewer()
    {
        using var world = new TestWorld();
        var flag = Picture.FromBands("flag", true, Color.White, Color.Black);
        var tag = world.Create("Tag").AddComponent<WorldText>(t =>
        {
            t.Text = "Rival";
            t.Picture = flag;
            t.Offset = new Vector3(0f, 2f, 0f);
        });
        tag.Transform.Position = new Vector3(1f, 0f, 0f);

        Assert.Same(tag, Assert.Single(world.World.Ui.WorldTexts));
        Assert.Equal(new Vector3(1f, 2f, 0f), tag.AnchorPosition);

        // The viewer is straight along −Z from the tag's position, so forward must become −Z. It
        // stays level although the anchor is 2 units higher, and the distance check allows for
        // rounding.
        tag.FaceTowards(new Vector3(1f, 0f, -10f));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, tag.Transform.Forward) < 1e-4f);

        tag.SceneObject.SetActive(false);
        Assert.Empty(world.World.Ui.WorldTexts);
    }

    [Fact]
    public void A_banded_picture_needs_bands_and_a_file_picture_a_path()
    {
        // No colours follow the flag here, so there are no bands to draw.
        Assert.Throws<ArgumentException>(() => Picture.FromBands("empty", true));
        Assert.Throws<ArgumentException>(() => Picture.FromFile("none", ""));
    }
}
