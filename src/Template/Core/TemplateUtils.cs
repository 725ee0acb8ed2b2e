namespace QBK.PrototypeTemplate;

public static class TemplateUtils
{
    /// <summary>Maps an ever-growing index onto a list whose tail repeats from <paramref name="startRepeatingIndex"/> on.</summary>
    public static int GetModularIndexOfCollection(int index, int startRepeatingIndex, int length)
    {
        if (index < length) return index;
        if (startRepeatingIndex >= length)
            throw new ArgumentOutOfRangeException(nameof(startRepeatingIndex), startRepeatingIndex, $"Must be below the length {length}.");
        return startRepeatingIndex + (index - startRepeatingIndex) % (length - startRepeatingIndex);
    }
}
