using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Raylib.Drawing;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Desktop.Tests.Drawing;

public class InstanceBatchesTests
{
    [Theory]
    // Room made before any draw, between frames, or not at all; fewer draws than the room, and more.
    [InlineData(0, 40)]
    [InlineData(64, 40)]
    [InlineData(64, 150)]
    [InlineData(500, 500)]
    public void Room_made_ahead_leaves_every_batch_with_the_draws_of_the_frame_in_order(int room, int draws)
    {
        var batches = new InstanceBatches();
        var material = Material.Lit("Skin", Color.White);
        for (var frame = 0; frame < 2; frame++)
        {
            batches.Clear();
            if (frame == 1) batches.MakeRoom(room);
            for (var i = 0; i < draws; i++)
            {
                var mesh = i % 3 == 0 ? Mesh.Cube : Mesh.Sphere;
                batches.Add(new MeshDraw(Matrix4x4.CreateTranslation(i, frame, 0f), mesh, 0, material, null, false), Tessellation.Fine);
            }

            Assert.Equal(2, batches.Count);
            var cubes = batches[0];
            var spheres = batches[1];
            Assert.Equal((draws + 2) / 3, cubes.Count);
            Assert.Equal(draws - cubes.Count, spheres.Count);
            for (var k = 0; k < cubes.Count; k++) Assert.Equal(new Vector3(3 * k, frame, 0f), Translation(cubes.Transforms[k]));
            var sphere = 0;
            for (var i = 0; i < draws; i++)
                if (i % 3 != 0) Assert.Equal(new Vector3(i, frame, 0f), Translation(spheres.Transforms[sphere++]));
        }
    }

    // A batch keeps each instance's matrix transposed (translation in the fourth column).
    private static Vector3 Translation(Matrix4x4 transposed) => new(transposed.M14, transposed.M24, transposed.M34);
}
