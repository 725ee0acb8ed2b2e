using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Fighters.Names;

/// <summary>
/// Hands out rival names without repeats until every name has been used, then starts over; and flags, the first
/// of which is the player's own.
/// </summary>
public sealed class FakeNamesManager : Behaviour
{
    public FakeMultiNames namesDB = new();
    [NotCopied] public List<string>? avaliableNames;
    public List<Picture> flags = new();

    public string GetName()
    {
        if (avaliableNames is null || avaliableNames.Count == 0) avaliableNames = [.. namesDB.names];
        if (avaliableNames.Count == 0) return "";
        var index = World.Random.Range(0, avaliableNames.Count);
        var name = avaliableNames[index];
        avaliableNames.RemoveAt(index);
        return name;
    }

    public Picture? GetRandomFlag() => flags.Count == 0 ? null : flags[World.Random.Range(0, flags.Count)];
}
