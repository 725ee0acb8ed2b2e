/*
 * Produces damaged copies of a byte array for the fuzz tests. Mutate copies the input and applies
 * a few random edits through Edit, which picks a position and one of seven kinds of damage. All
 * choices come from one seeded generator, so a mutant depends on the seed and on the calls made
 * before it.
 */
using System.Buffers.Binary;

namespace QBK.PrototypeTemplate.Tests.Robustness;

/// <summary>
/// Seeded damage to a file's bytes: flipped bits, replaced bytes, lengths and counts overwritten with values a
/// reader may trust too far, cut-off tails, removed, repeated and inserted stretches. One to four edits a mutant.
/// </summary>
public sealed class ByteMutator(int seed)
{
    private static readonly int[] TrickyNumbers = [0, 1, -1, 2, 0x7F, 0x80, 0xFF, 0x7FFF, 0xFFFF, 0x7FFFFFC7, int.MaxValue, int.MinValue, 1 << 20];

    private readonly Random _random = new(seed);

    public byte[] Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        // The upper bound is exclusive, so this gives 1 to 4. The loop stops early once a cut has
        // emptied the list, because Edit needs at least one byte.
        var edits = _random.Next(1, 5);
        for (var i = 0; i < edits && bytes.Count > 0; i++) Edit(bytes);
        return [.. bytes];
    }

    private void Edit(List<byte> bytes)
    {
        var at = _random.Next(bytes.Count);
        switch (_random.Next(7))
        {
            case 0:
                bytes[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                bytes[at] = (byte)_random.Next(256);
                break;
            case 2:
                Span<byte> number = stackalloc byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(number, TrickyNumbers[_random.Next(TrickyNumbers.Length)]);
                // Near the end of the data only the low bytes that still fit are written, so this
                // edit never changes the length.
                for (var k = 0; k < 4 && at + k < bytes.Count; k++) bytes[at + k] = number[k];
                break;
            case 3:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 4:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, _random.Next(1, 16)));
                break;
            case 5:
                var length = Math.Min(bytes.Count - at, _random.Next(1, 32));
                // GetRange makes a copy, so the insertion may fall inside the stretch being
                // repeated. Count + 1 also allows insertion at the very end.
                bytes.InsertRange(_random.Next(bytes.Count + 1), bytes.GetRange(at, length));
                break;
            default:
                var inserted = new byte[_random.Next(1, 8)];
                _random.NextBytes(inserted);
                bytes.InsertRange(at, inserted);
                break;
        }
    }
}
