using System.Runtime.CompilerServices;

namespace QBK.Kit.EventKit.Json;

/// <summary>
/// Where recent strings already sit, escaped and quoted, in the output. A batch repeats the same string
/// objects in every event (the field names, the installation id, the vendor and device columns), so copying
/// their bytes back is much cheaper than escaping and encoding them again. Strings are matched by reference
/// in a small table indexed by their identity hash; a newcomer takes the place of whatever sat in its slot.
/// </summary>
internal struct WrittenStrings
{
    private const int Slots = 64;

    private StringSlots _strings;
    private IntSlots _offsets;
    private IntSlots _lengths;

    public readonly bool TryFind(string text, out int offset, out int length)
    {
        var slot = SlotOf(text);
        if (ReferenceEquals(_strings[slot], text))
        {
            offset = _offsets[slot];
            length = _lengths[slot];
            return true;
        }
        offset = length = 0;
        return false;
    }

    public void Remember(string text, int offset, int length)
    {
        var slot = SlotOf(text);
        _strings[slot] = text;
        _offsets[slot] = offset;
        _lengths[slot] = length;
    }

    private static int SlotOf(string text) => RuntimeHelpers.GetHashCode(text) & (Slots - 1);

    [InlineArray(Slots)]
    private struct StringSlots
    {
        private string? _element;
    }

    [InlineArray(Slots)]
    private struct IntSlots
    {
        private int _element;
    }
}
