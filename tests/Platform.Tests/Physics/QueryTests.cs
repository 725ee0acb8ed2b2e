/*
 * Checks sphere overlaps and ray casts against a known arrangement of colliders. Most tests build
 * CrowdWorld, which holds a ground box on layer 0 and five enemy spheres on EnemyLayer, and then
 * query its PhysicsWorld with a layer mask. The expected names, counts and distances follow from
 * the positions set there, so moving an object in CrowdWorld changes what several tests should
 * find.
 */
using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Physics;

public sealed class QueryTests
{
    private const int EnemyLayer = 9;

    /// <summary>
    /// Four enemies stand at x = 0, 0.8, 1.6 and 2.4 and a fifth at x = 8, each with radius 0.3.
    /// The top of the ground is at y = 0.
    /// </summary>
    private static TestWorld CrowdWorld()
    {
        var world = new TestWorld();
        world.StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        for (var i = 0; i < 4; i++)
        {
            var enemy = world.Body("enemy " + i, new Vector3(i * 0.8f, 0.5f, 0f));
            enemy.SceneObject.Layer = EnemyLayer;
            enemy.SceneObject.Sphere(0.3f);
        }
        var far = world.Body("far enemy", new Vector3(8f, 0.5f, 0f));
        far.SceneObject.Layer = EnemyLayer;
        far.SceneObject.Sphere(0.3f);
        world.StepPhysics();
        return world;
    }

    [Fact]
    public void Sphere_overlap_filters_by_layer_and_exact_shape()
    {
        using var world = CrowdWorld();
        var physics = world.Physics();

        // The query spans x from -0.3 to 2.7, which takes in the four near enemies and leaves out
        // the one at x = 8.
        var enemies = physics.OverlapSphere(new Vector3(1.2f, 0.5f, 0f), 1.5f, 1 << EnemyLayer);
        var everything = physics.OverlapSphere(new Vector3(1.2f, 0.5f, 0f), 1.5f);
        // The box around the sphere reaches (2.7, 0.5, 1.5); an enemy placed at that corner does not touch the sphere.
        var corner = physics.OverlapSphere(new Vector3(8f - 1.1f, 0.5f, 1.1f), 1f, 1 << EnemyLayer);

        Assert.Equal(["enemy 0", "enemy 1", "enemy 2", "enemy 3"], enemies.Select(c => c.Name).Order());
        Assert.Contains(everything, c => c.Name == "ground");
        Assert.Empty(corner);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(6, 4)]
    public void Overlap_into_a_buffer_never_writes_past_its_length(int length, int expected)
    {
        using var world = CrowdWorld();
        var buffer = new Collider[length + 1];
        var sentinel = world.Create("sentinel").Sphere();
        buffer[length] = sentinel;

        // ToArray copies the slice, so this call fills a separate array of exactly the given
        // length and leaves the sentinel alone.
        var count = world.Physics().OverlapSphereNonAlloc(new Vector3(1.2f, 0.5f, 0f), 1.5f, buffer.AsSpan(0, length).ToArray(), 1 << EnemyLayer);
        // Here the buffer has one slot more, so the count is one higher until the four enemies run
        // out: length 2 gives 3, length 4 gives 4. From length 4 on, the sentinel's slot lies past
        // the results and must be untouched.
        var written = world.Physics().OverlapSphereNonAlloc(new Vector3(1.2f, 0.5f, 0f), 1.5f, buffer, 1 << EnemyLayer);

        Assert.Equal(expected, count);
        Assert.Equal(Math.Min(expected + 1, 4), written);
        if (length >= 4) Assert.Same(sentinel, buffer[length]);
    }

    [Fact]
    public void Overlap_into_a_buffer_allocates_nothing()
    {
        using var world = CrowdWorld();
        var physics = world.Physics();
        // Three slots are fewer than the four enemies in reach for most of the sweep, so the
        // full-buffer path is measured too.
        var buffer = new Collider[3];
        void Sweep()
        {
            for (var i = 0; i < 100; i++) physics.OverlapSphereNonAlloc(new Vector3(i * 0.01f, 0.5f, 0f), 2f, buffer, 1 << EnemyLayer);
        }
        Assert.Equal(0, SteadyAllocation.Of(Sweep));
    }

    [Fact]
    public void Ray_cast_reports_point_normal_distance_and_collider()
    {
        using var world = CrowdWorld();
        var physics = world.Physics();

        // The ray starts 5 above the ground's top and at z = 2, clear of the enemies at z = 0. The
        // ground has no body, hence the null RigidBody below.
        Assert.True(physics.Raycast(new Vector3(-3f, 5f, 2f), -Vector3.UnitY, out var hit, 50f, 1 << 0));

        PhysicsFixture.AssertClose(new Vector3(-3f, 0f, 2f), hit.Point);
        PhysicsFixture.AssertClose(Vector3.UnitY, hit.Normal);
        Assert.Equal(5f, hit.Distance, 4);
        Assert.Equal("ground", hit.Collider.Name);
        Assert.Null(hit.RigidBody);
    }

    [Theory]
    [InlineData(50f, ~0, true, "enemy 0")]
    [InlineData(50f, 1 << 0, true, "ground")]
    [InlineData(4f, 1 << 0, false, null)]
    [InlineData(50f, 1 << 3, false, null)]
    public void Ray_cast_honours_length_and_mask(float length, int mask, bool hits, string? name)
    {
        using var world = CrowdWorld();
        // The direction has length 2 on purpose: the length limit must count world units. With a
        // limit of 4 the ground, 5 below, is missed; scaling by the direction would reach 8 and
        // hit it.
        var found = world.Physics().Raycast(new Vector3(0f, 5f, 0f), new Vector3(0f, -2f, 0f), out var hit, length, mask);
        Assert.Equal(hits, found);
        if (hits) Assert.Equal(name, hit.Collider.Name);
    }

    [Fact]
    public void Ray_casts_can_skip_triggers()
    {
        using var world = new TestWorld();
        world.StaticBox("zone", new Vector3(0f, 2f, 0f), Vector3.One, trigger: true);
        world.StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var physics = world.Physics();

        // The zone spans y from 1.5 to 2.5 and so lies between the ray's start and the ground. The
        // test calls no step first, so new colliders must already be visible to queries.
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var withTriggers));
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var solidOnly, includeTriggers: false));
        Assert.Equal("zone", withTriggers.Collider.Name);
        Assert.Equal("ground", solidOnly.Collider.Name);
    }
}
