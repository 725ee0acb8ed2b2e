namespace QBK.PrototypeTemplate;

public static class TemplateUtils
{
    /// <summary>
    /// Lets a saved counter grow forever while content stays finite: the first entries (a tutorial, say)
    /// are played once, and only the part from <paramref name="startRepeatingIndex"/> comes round again.
    /// </summary>
    public static int GetModularIndexOfCollection(int index, int startRepeatingIndex, int length)
    {
        if (index < length) return index;
        if (startRepeatingIndex >= length)
            throw new ArgumentOutOfRangeException(nameof(startRepeatingIndex), startRepeatingIndex, $"Must be below the length {length}.");
        return startRepeatingIndex + (index - startRepeatingIndex) % (length - startRepeatingIndex);
    }
}
