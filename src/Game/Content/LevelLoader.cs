/*
 * Builds a level prefab from the asset tree of one level file. Load parses the file and passes its
 * root to Read, which creates the prefab and runs one helper per section, each hanging its objects
 * under the prefab's transform. The ground is built first because the start, end area, spawn
 * points and rivals are tested against the arena transform that ReadGround returns. The number of
 * spawners is compared with the counts only after the spawn points exist. A rule that fails throws
 * through the node holding the bad value, so the caller gets a finished template or an exception.
 */
using System.Globalization;
using System.Numerics;
using BonkleBrawl.Game.Content.Formats;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Fighters.Props;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Splines;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// Builds a level template from its designer file (the format is in the README). Every rule a level must keep
/// is checked here, so a broken file fails at load with the file, the field and the reason, never in play.
/// </summary>
public sealed class LevelLoader(World world, ElementCatalog catalog)
{
    /// <summary>
    /// Width of the rim bars in GroundPiece. Half of it is taken off the slab's half size, so a
    /// bar's outer face meets the slab's edge.
    /// </summary>
    private const float RimWidth = 0.25f;
    /// <summary>
    /// Wanted edge length of a checker tile; ReadEndArea stretches or shrinks it so that whole
    /// tiles fill the area.
    /// </summary>
    private const float CheckerTile = 0.5f;

    /// <summary>
    /// ContentReload calls this again for a saved level and catches AssetException, so content
    /// errors must leave here as that type.
    /// </summary>
    public LevelTemplate Load(string path, string shownName)
    {
        return Read(AssetFile.Load(path, shownName, LevelFormats.Level));
    }

    public LevelTemplate Read(AssetNode root)
    {
        // Without a name the level takes its file's name, such as "01-first-push" for
        // "levels/game/01-first-push.json".
        var name = root.String("name", Path.GetFileNameWithoutExtension(root.File));
        var prefab = world.CreatePrefab(name);
        var level = prefab.AddComponent<LevelTemplate>();
        ReadCounts(root.Field("counts"), level);
        var arena = ReadGround(root.Field("ground"), level);
        level.BegeningBehaviour = ReadStart(root.Field("start"), prefab.Transform);
        level.EndAreaBehaviour = ReadEndArea(root.Field("endArea"), prefab.Transform);
        level.Spline = ReadBounds(root.Field("bounds"), prefab.Transform);
        ReadSpawnPoints(root.Field("spawnPoints"), prefab.Transform);
        // Positions are read again from the nodes, not from the built objects, so an error points
        // at the exact field. They are in level space, as the ground pieces are.
        RequireOverGround(root.Field("start").Field("position"), arena);
        RequireOverGround(root.Field("endArea").Field("position"), arena);
        foreach (var point in root.Field("spawnPoints").Items()) RequireOverGround(point.Field("position"), arena);
        foreach (var node in root.Items("groupSpawners")) ReadGroupSpawner(node, prefab.Transform);
        foreach (var node in root.Items("movingProps")) ReadMovingProp(node, prefab.Transform);
        // The lineup is added even when the file lists no rivals; its Positions then stay empty.
        var lineup = prefab.AddComponent<RivalLineup>();
        foreach (var node in root.Items("rivals")) lineup.Positions.Add(node.AsVector3());
        if (root.Has("rivals")) CheckOverGround(root.Field("rivals"), lineup.Positions, arena);

        // Must follow ReadSpawnPoints and come before Spawners is counted below.
        level.RefreshSpawners();
        // The extra 1 is the player's own point. With 3 enemies, 1 boost, 2 physical cubes, no
        // spheres and 1 fixed cube, needed is 8. Spare points are allowed.
        var needed = level.numberOfEnemies + level.numberOfBoost + level.numberOfPhysicalCubes + level.numberOfPhysicalSpheres +
                     level.numberOfFixedCubes + 1;
        if (level.Spawners.Count < needed)
            throw root.Field("spawnPoints").Invalid(
                $"holds {level.Spawners.Count} spawn points, but the counts need {needed} ({needed - 1} elements and the player)");
        level.RefreshInfo();
        return level;
    }

    /// <summary>
    /// These five counts are summed again in Read to find how many spawn points are needed, so a
    /// new count has to be added in both places.
    /// </summary>
    private static void ReadCounts(AssetNode counts, LevelTemplate level)
    {
        level.numberOfEnemies = Count(counts, "enemies");
        level.numberOfBoost = Count(counts, "boosts");
        level.numberOfPhysicalCubes = Count(counts, "physicalCubes");
        level.numberOfPhysicalSpheres = Count(counts, "physicalSpheres");
        level.numberOfFixedCubes = Count(counts, "fixedCubes");
    }

    private static int Count(AssetNode counts, string field)
    {
        var value = counts.Int(field);
        return value >= 0 ? value : throw counts.Field(field).Invalid("must not be negative");
    }

    /// <summary>
    /// Returns the arena transform. Its direct children must be ground pieces and nothing else,
    /// because IsOverGround expects a BoxCollider on each of them.
    /// </summary>
    private Transform ReadGround(AssetNode ground, LevelTemplate level)
    {
        var pieces = ground.Items();
        if (pieces.Count == 0) throw ground.Invalid("must hold at least one piece");
        var arena = world.CreateObject("Arena", level.Transform);
        for (var i = 0; i < pieces.Count; i++)
        {
            var top = GroundPiece(pieces[i], arena.Transform, i);
            // Only the first piece in the file supplies the level's ground renderer, regular
            // materials and grass; later pieces add geometry and a collider. Reordering pieces
            // therefore changes which one can show grass.
            if (i > 0) continue;
            level.Ground = top;
            level.RegularMaterials = top.SharedMaterials;
            level.GrassMaterial = catalog.Materials.GrassField;
            level.GrassComponent = top.SceneObject.AddComponent<ShellGrass>(g =>
            {
                g.RootColor = catalog.Materials.GrassField.Color;
                g.Enabled = false;
            });
        }
        return arena.Transform;
    }

    /// <summary>
    /// A rival placed over a gap drops into the void as the level starts, which quietly turns the level into
    /// another one; the file is refused instead, naming the rival.
    /// </summary>
    private static void CheckOverGround(AssetNode field, List<Vector3> places, Transform arena)
    {
        for (var i = 0; i < places.Count; i++)
        {
            if (IsOverGround(places[i], arena)) continue;
            var p = places[i];
            // The invariant culture prints decimals with a point on every machine, matching the
            // numbers in the file.
            throw field.Invalid(string.Create(CultureInfo.InvariantCulture,
                $"item {i} at [{p.X}, {p.Y}, {p.Z}] stands on no ground piece"));
        }
    }

    /// <summary>
    /// The start, the end area and every spawn point must lie over a ground piece too: off the ground the player
    /// would fall at once, the level could never be won, or an element would drop away unseen.
    /// </summary>
    private static void RequireOverGround(AssetNode position, Transform arena)
    {
        var p = position.AsVector3();
        if (!IsOverGround(p, arena))
            throw position.Invalid(string.Create(CultureInfo.InvariantCulture, $"at [{p.X}, {p.Y}, {p.Z}] stands on no ground piece"));
    }

    /// <summary>
    /// Looks only at X and Z, so a place at any height above or below a piece counts as over it,
    /// and a place exactly on the edge passes.
    /// </summary>
    private static bool IsOverGround(Vector3 place, Transform arena)
    {
        foreach (var piece in arena.Children)
        {
            var size = piece.SceneObject.GetComponent<BoxCollider>()!.Size;
            // Undoes the piece's position and yaw so the place can be compared with the unrotated
            // box. For a 4 by 8 piece at X 10 turned by 90 degrees, a place at X 13 is 3 away
            // along X, which becomes 3 along the piece's Z and lies within its half size of 4;
            // without the turn it would fail against 2.
            var local = Vector3.Transform(place - piece.LocalPosition, Quaternion.Inverse(piece.LocalRotation));
            if (MathF.Abs(local.X) <= size.X / 2f && MathF.Abs(local.Z) <= size.Z / 2f) return true;
        }
        return false;
    }

    /// <summary>A floating slab whose top face lies at its position: an earthy body, a coloured top and a light rim.</summary>
    private MeshRenderer GroundPiece(AssetNode node, Transform parent, int index)
    {
        var size = PositiveSize(node);
        var materials = MaterialsOf(node);
        var piece = Shapes.Empty(world, $"Ground {index}", parent, node.Field("position").AsVector3(), node.Float("yaw", 0f));
        // The box hangs below the object's origin: a height of 2 puts its centre at -1 and its top
        // at 0, so positions in the file mean the walking surface.
        piece.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, -size.Y / 2f, 0f);
        });
        // Slightly smaller than the box and lowered by 0.01, so its walls lie 0.01 inside the top
        // plate's and do not flicker against them. At height 1 it spans -1 to -0.02.
        Shapes.Add(world, "Side", Mesh.Cube, piece.Transform, new Vector3(0f, -size.Y / 2f - 0.01f, 0f), size - new Vector3(0.02f, 0.02f, 0.02f),
            materials.Side);
        var top = Shapes.Add(world, "Top", Mesh.Cube, piece.Transform, new Vector3(0f, -0.06f, 0f), new Vector3(size.X, 0.12f, size.Z),
            materials.Top, receivesShadows: true);
        var rim = catalog.Materials.Rim;
        // For a slab 10 wide, halfX is 4.875, so the bar covers 4.75 to 5.
        var halfX = size.X / 2f - RimWidth / 2f;
        var halfZ = size.Z / 2f - RimWidth / 2f;
        Shapes.Add(world, "Rim", Mesh.Cube, piece.Transform, new Vector3(-halfX, 0.005f, 0f), new Vector3(RimWidth, 0.12f, size.Z), rim);
        Shapes.Add(world, "Rim", Mesh.Cube, piece.Transform, new Vector3(halfX, 0.005f, 0f), new Vector3(RimWidth, 0.12f, size.Z), rim);
        // This pair tops out at 0.063 and the pair above at 0.065, so where the bars cross at the
        // corners their top faces do not coincide. The rims are renderers only and add no
        // collision.
        Shapes.Add(world, "Rim", Mesh.Cube, piece.Transform, new Vector3(0f, 0.004f, -halfZ), new Vector3(size.X, 0.118f, RimWidth), rim);
        Shapes.Add(world, "Rim", Mesh.Cube, piece.Transform, new Vector3(0f, 0.004f, halfZ), new Vector3(size.X, 0.118f, RimWidth), rim);
        return top;
    }

    private BegeningBehaviour ReadStart(AssetNode node, Transform parent)
    {
        var start = Shapes.Empty(world, "Start", parent, node.Field("position").AsVector3(), node.Float("yaw", 0f));
        // Sits at the origin of the start object and so takes on its position and yaw.
        var spot = Shapes.Empty(world, "Starting position", start.Transform, Vector3.Zero);
        return start.AddComponent<BegeningBehaviour>(b => b.StartingPosition = spot.Transform);
    }

    private EndAreaBehaviour ReadEndArea(AssetNode node, Transform parent)
    {
        var size = PositiveSize(node);
        var area = Shapes.Empty(world, "End area", parent, node.Field("position").AsVector3(), node.Float("yaw", 0f));
        area.Layer = GameLayers.EndArea;
        // Unlike a ground slab, this volume rises from its position: a height of 2 covers 0 to 2
        // above it.
        area.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = new Vector3(0f, size.Y / 2f, 0f);
        });
        var light = Material.Lit("checker light", GamePalette.CheckerLight);
        var dark = Material.Lit("checker dark", GamePalette.CheckerDark);
        // A size of 3.2 gives 6.4, rounded to 6 columns of about 0.533 each. Max keeps one tile
        // when a small side rounds to 0. The Y of tile holds the length along Z.
        var columns = Math.Max(1, (int)MathF.Round(size.X / CheckerTile));
        var rows = Math.Max(1, (int)MathF.Round(size.Z / CheckerTile));
        var tile = new Vector2(size.X / columns, size.Z / rows);
        for (var x = 0; x < columns; x++)
        {
            for (var z = 0; z < rows; z++)
            {
                // The half tile moves from a tile's corner to its centre: for a side of 3 with 6
                // tiles, the first centre is at -1.25. Tiles span 0.005 to 0.035 in height, just
                // clear of a surface at 0.
                var centre = new Vector3(-size.X / 2f + tile.X * (x + 0.5f), 0.02f, -size.Z / 2f + tile.Y * (z + 0.5f));
                Shapes.Add(world, "Checker", Mesh.Cube, area.Transform, centre, new Vector3(tile.X, 0.03f, tile.Y), (x + z) % 2 == 0 ? light : dark);
            }
        }
        return area.AddComponent<EndAreaBehaviour>();
    }

    private SplinePath ReadBounds(AssetNode node, Transform parent)
    {
        var points = node.Field("points").Items();
        if (points.Count < 2) throw node.Field("points").Invalid("must hold at least two points");
        var spline = new Spline(points.Select(p => p.AsVector3()), node.Bool("closed", true));
        return world.CreateObject("Bounds", parent).AddComponent<SplinePath>(s => s.Spline = spline);
    }

    private void ReadSpawnPoints(AssetNode node, Transform parent)
    {
        var points = node.Items();
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            // A point without a kind is Random; a given kind must be a LevelElement name.
            var kind = point.Has("kind") ? point.Field("kind").AsEnum<LevelElement>() : LevelElement.Random;
            Shapes.Empty(world, $"Spawn point {i}", parent, point.Field("position").AsVector3(), point.Float("yaw", 0f))
                .AddComponent<ElementSpawner>(s => s.SpawnTarget = kind);
        }
    }

    private void ReadGroupSpawner(AssetNode node, Transform parent)
    {
        var templateNode = node.Field("template");
        var template = catalog.Find(templateNode.AsString())
                       ?? throw templateNode.Invalid(
                           $"names no template: '{templateNode.AsString()}' (known: {string.Join(", ", catalog.Names)})");
        // Both amounts default to 5, and 0 is accepted.
        var amountX = node.Int("amountX", 5);
        var amountZ = node.Int("amountZ", 5);
        if (amountX < 0) throw node.Field("amountX").Invalid("must not be negative");
        if (amountZ < 0) throw node.Field("amountZ").Invalid("must not be negative");
        var spacing = Pair(node, "spacing", Vector2.One);
        if (spacing.X <= 0f || spacing.Y <= 0f) throw node.Field("spacing").Invalid("must be above 0 on both axes");
        var groupDelay = Range(node, "groupDelay");
        var individualDelay = Range(node, "individualDelay");
        // The field's presence decides, not its value, so a range of 0 still overrides the
        // template's own.
        var overrideRange = node.Has("detectionRange");
        if (overrideRange && template.GetComponent<BaseEnemyBehaviour>() is null)
            throw node.Field("detectionRange").Invalid($"needs an enemy template, but '{templateNode.AsString()}' is none");
        var spawnerObject = Shapes.Empty(world, $"Group of {template.Name}", parent, node.Field("position").AsVector3(), node.Float("yaw", 0f));
        spawnerObject.AddComponent<EntitySpawner>(s =>
        {
            s.ObjectToSpawn = template;
            s.AmountX = amountX;
            s.AmountZ = amountZ;
            s.Spacing = spacing;
            s.GroupDelay = groupDelay;
            s.IndividualDelay = individualDelay;
            s.OrdonedSpawn = node.Bool("ordered", false);
            s.SpawnAtStart = node.Bool("spawnAtStart", true);
            s.OverrideDetectionRange = overrideRange;
            if (overrideRange) s.NewDetectionRange = node.Float("detectionRange");
        });
    }

    /// <summary>
    /// A platform or bar that travels along its waypoints (level space) and/or spins about its up axis. The path's
    /// waypoints sit beside the moving platform under one parent, so they stay put while it travels.
    /// </summary>
    private void ReadMovingProp(AssetNode node, Transform parent)
    {
        var size = PositiveSize(node);
        var materials = MaterialsOf(node);
        var waypoints = node.Items("waypoints").Select(w => w.AsVector3()).ToList();
        // One waypoint gives no path to travel, while none is valid and means the prop stays in
        // place.
        if (waypoints.Count == 1) throw node.Field("waypoints").Invalid("needs at least two waypoints (or none for a prop that only spins)");
        // An explicit position wins over the first waypoint; with neither, the file is refused.
        var position = node.Has("position") ? node.Field("position").AsVector3()
            : waypoints.Count > 0 ? waypoints[0] : throw node.Field("position").Invalid("is missing (and no waypoints give one)");
        // The holder stays at the level's origin without rotation, so local positions under it
        // equal level space.
        var holder = Shapes.Empty(world, "Moving prop", parent, Vector3.Zero);
        var prop = Shapes.Empty(world, "Platform", holder.Transform, position, node.Float("yaw", 0f));
        // A kinematic body is moved by code and not pushed by forces or gravity.
        prop.AddComponent<RigidBody>(b => b.IsKinematic = true);
        prop.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, -size.Y / 2f, 0f);
        });
        Shapes.Add(world, "Body", Mesh.Cube, prop.Transform, new Vector3(0f, -size.Y / 2f, 0f), size, materials.Side, castsShadow: true);
        // Spans -0.09 to 0.01 and sticks out 0.01 on each side, so it covers the body's top
        // without sharing a face with it.
        Shapes.Add(world, "Top", Mesh.Cube, prop.Transform, new Vector3(0f, -0.04f, 0f), new Vector3(size.X + 0.02f, 0.1f, size.Z + 0.02f),
            materials.Top);
        var spin = node.Float("spin", 0f);
        if (spin != 0f) prop.AddComponent<PropsRotator>(r => r._speed = new Vector3(0f, spin, 0f));
        // A prop without waypoints ends here and gets neither a path nor a mover.
        if (waypoints.Count == 0) return;
        var path = Shapes.Empty(world, "Path", holder.Transform, Vector3.Zero);
        for (var i = 0; i < waypoints.Count; i++) Shapes.Empty(world, $"Waypoint {i}", path.Transform, waypoints[i]);
        holder.AddComponent<PropsMover>(m =>
        {
            m.Create(prop.Transform, path.Transform);
            m._speed = node.Float("speed", 2f);
            m._isLooping = node.Bool("loop", true);
        });
    }

    private (Material Top, Material Side) MaterialsOf(AssetNode node)
    {
        var field = node.Field("material");
        var name = field.AsString();
        return catalog.Materials.TryGet(name, out var materials)
            ? materials
            : throw field.Invalid($"names no material: '{name}' (known: {string.Join(", ", catalog.Materials.Names)})");
    }

    /// <summary>
    /// The pattern also refuses NaN, since NaN compares false with 0.
    /// </summary>
    private static Vector3 PositiveSize(AssetNode node)
    {
        var size = node.Field("size").AsVector3();
        return size is { X: > 0f, Y: > 0f, Z: > 0f } ? size : throw node.Field("size").Invalid("must be above 0 on every axis");
    }

    /// <summary>
    /// The fallback is returned unchecked when the field is absent; limits on the values are left
    /// to the caller.
    /// </summary>
    private static Vector2 Pair(AssetNode node, string field, Vector2 fallback)
    {
        if (!node.Has(field)) return fallback;
        var items = node.Field(field).Items();
        if (items.Count != 2) throw node.Field(field).Invalid("must be a list of two numbers");
        return new Vector2(items[0].AsFloat(), items[1].AsFloat());
    }

    /// <summary>
    /// An absent field gives [0, 0], which passes. [1, 1] is valid too, while [2, 1] is refused; a
    /// minimum of at least 0 keeps the maximum from being negative.
    /// </summary>
    private static Vector2 Range(AssetNode node, string field)
    {
        var range = Pair(node, field, Vector2.Zero);
        if (range.X < 0f || range.Y < range.X) throw node.Field(field).Invalid("must be [min, max] with 0 <= min <= max");
        return range;
    }
}
