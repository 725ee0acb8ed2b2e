/*
 * Holds a table of 32 layer names and turns names into indices and bit masks, where layer n is bit
 * n. Layers without a name hold an empty string until Define names them.
 */
namespace BonkleBrawl.Platform.Scene;

/// <summary>The 32 object layers and their names; masks are bit sets of layers.</summary>
public sealed class LayerNames
{
    public const int Count = 32;
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;
    public const int UILayer = 5;

    private readonly string[] _names = new string[Count];

    public LayerNames()
    {
        for (var i = 0; i < Count; i++) _names[i] = string.Empty;
        _names[DefaultLayer] = "Default";
        _names[IgnoreRaycastLayer] = "Ignore Raycast";
        _names[UILayer] = "UI";
    }

    public void Define(int layer, string name)
    {
        // The cast turns a negative layer into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layer '{name}' must lie in 0..31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        // Giving a layer its present name again is allowed. Two layers cannot share one, because
        // NameToLayer stops at the first match.
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}.", nameof(name));
        _names[layer] = name;
    }

    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : string.Empty;

    /// <summary>The layer with that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask of the named layers; an unknown name fails with the name in the message.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer is named '{name}'.", nameof(names));
            // Layers 2 and 5 give 4 | 32 = 36; no names at all give 0.
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool MaskContains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
