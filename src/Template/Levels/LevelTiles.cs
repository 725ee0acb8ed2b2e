using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>Designers mark the joints on the chunk itself, so a chunk of any shape can be chained without code knowing its size.</summary>
public abstract class LevelTile : Behaviour
{
}

/// <summary>The builder moves the whole chunk so this point lands on the cursor; without a point set, the tile itself is used.</summary>
public sealed class LevelStartTile : LevelTile
{
    public Transform? _startPoint;

    public Transform StartPoint => _startPoint ?? Transform;
}

/// <summary>Its rotation matters as well as its position: turning this point is how a designer makes the track bend.</summary>
public sealed class LevelEndTile : LevelTile
{
    public Transform? _endPoint;

    public Transform EndPoint => _endPoint ?? Transform;
}
