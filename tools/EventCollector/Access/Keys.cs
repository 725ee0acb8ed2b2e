using System.Security.Cryptography;
using System.Text;

namespace BonkleBrawl.EventCollector.Access;

/// <summary>A set of accepted keys, compared in fixed time so that a wrong guess tells nothing about how close it came.</summary>
public sealed class Keys(IEnumerable<string> accepted)
{
    private readonly byte[][] _accepted = accepted.Where(k => k.Length > 0).Select(k => Encoding.UTF8.GetBytes(k)).ToArray();

    public bool Accepts(string? presented)
    {
        if (string.IsNullOrEmpty(presented)) return false;
        var bytes = Encoding.UTF8.GetBytes(presented);
        var accepted = false;
        foreach (var key in _accepted) accepted |= CryptographicOperations.FixedTimeEquals(bytes, key);
        return accepted;
    }
}
