using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>Base of the markers that tell where a chunk joins its neighbours.</summary>
public abstract class LevelTile : Behaviour
{
}

/// <summary>Where a chunk joins the previous one.</summary>
public sealed class LevelStartTile : LevelTile
{
    public Transform? _startPoint;

    public Transform StartPoint => _startPoint ?? Transform;
}

/// <summary>Where the next chunk joins; its position and rotation carry on.</summary>
public sealed class LevelEndTile : LevelTile
{
    public Transform? _endPoint;

    public Transform EndPoint => _endPoint ?? Transform;
}
