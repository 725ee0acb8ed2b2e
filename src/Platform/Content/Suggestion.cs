namespace BonkleBrawl.Platform.Content;

/// <summary>The known name a misspelt one was most likely meant to be, by edit distance.</summary>
public static class Suggestion
{
    /// <summary>"; did you mean 'x'?" for a close enough known name, else nothing.</summary>
    public static string For(string given, IEnumerable<string> known)
    {
        var best = Closest(given, known);
        return best is null ? "" : $"; did you mean '{best}'?";
    }

    public static string? Closest(string given, IEnumerable<string> known)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var name in known)
        {
            var distance = Distance(given.ToLowerInvariant(), name.ToLowerInvariant());
            if (distance >= bestDistance) continue;
            best = name;
            bestDistance = distance;
        }
        // Past about a third of the word, the "closest" name is a guess that misleads more than it helps.
        return best is not null && bestDistance <= Math.Max(2, given.Length / 3) ? best : null;
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
