using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow.Levels;

/// <summary>One spawn point of a level. Its kind only colours its marker for the designer; the level decides what it holds.</summary>
public sealed class ElementSpawner : Behaviour
{
    public LevelElement SpawnTarget;

    /// <summary>Puts a copy of the element of that kind here, as a child of this point at scale 1.</summary>
    public void Init(LevelElement Target)
    {
        if (Target == LevelElement.Random) throw new InvalidOperationException();
        var template = ReferencesManager.spawnersReferences!.GetTemplate(Target)!;
        var copy = World.Instantiate(template, Transform.Position, Transform.Rotation, Transform);
        copy.Transform.LocalScale = Vector3.One;
    }
}
