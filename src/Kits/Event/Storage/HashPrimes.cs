namespace QBK.Kit.EventKit.Storage;

/// <summary>
/// A serialized dictionary records its bucket count, so to write a queue file a general serializer
/// would accept we must predict the count a copied dictionary would have: the first prime of the
/// runtime's growth table that holds all entries.
/// </summary>
internal static class HashPrimes
{
    private static readonly int[] Table =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103,
    ];

    public static int Largest => Table[^1];

    public static int AtLeast(int count)
    {
        foreach (var prime in Table)
            if (prime >= count) return prime;
        throw new InvalidOperationException($"An event with {count} fields cannot be stored; at most {Largest} are.");
    }
}
