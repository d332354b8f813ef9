using System.Text;

namespace Tarnvale.Fuzz;

/// <summary>
/// Makes a new input from a seed: one to eight stacked edits, each a bit flip, an interesting byte or 32-bit
/// value written over the data (lengths, offsets and counts live in such slots), an insertion, a deletion, a
/// duplicated or spliced range, or for text formats a token of the format's syntax. Deterministic for a seed.
/// </summary>
internal sealed class Mutator(Random random, IReadOnlyList<string> tokens)
{
    private const int MaxSize = 4 << 20;

    private static readonly int[] Interesting32 = [0, 1, -1, 0x7F, 0x80, 0xFF, 0x100, 0x7FFF, 0xFFFF, 0x10000, int.MaxValue, int.MinValue, 0x7FFFFFF0, 16, 64, 1 << 24];

    private static readonly byte[] InterestingBytes = [0, 1, 0x7F, 0x80, 0xFF, 0xFE, 0x20, 0x0A];

    public byte[] Mutate(byte[] seed, byte[] other)
    {
        var data = new List<byte>(seed);
        int edits = 1 + random.Next(8);
        for (int i = 0; i < edits; i++)
        {
            Edit(data, other);
        }

        if (data.Count > MaxSize)
        {
            data.RemoveRange(MaxSize, data.Count - MaxSize);
        }

        return [.. data];
    }

    private void Edit(List<byte> d, byte[] other)
    {
        int op = random.Next(tokens.Count > 0 ? 10 : 8);
        if (d.Count == 0 && op < 6)
        {
            op = 6;
        }

        switch (op)
        {
            case 0:
                d[random.Next(d.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                d[random.Next(d.Count)] = InterestingBytes[random.Next(InterestingBytes.Length)];
                break;
            case 2:
                d[random.Next(d.Count)] = (byte)random.Next(256);
                break;
            case 3 when d.Count >= 4:
                int at = random.Next(d.Count - 3);
                byte[] v = BitConverter.GetBytes(Interesting32[random.Next(Interesting32.Length)]);
                if (random.Next(2) == 0)
                {
                    Array.Reverse(v);
                }

                for (int k = 0; k < 4; k++)
                {
                    d[at + k] = v[k];
                }

                break;
            case 4:
                int start = random.Next(d.Count);
                d.RemoveRange(start, Math.Min(d.Count - start, 1 + random.Next(Math.Max(1, d.Count / 8))));
                break;
            case 5:
                int from = random.Next(d.Count);
                int length = Math.Min(d.Count - from, 1 + random.Next(64));
                List<byte> copy = d.GetRange(from, length);
                int times = random.Next(4) == 0 ? 1 + random.Next(64) : 1;
                for (int t = 0; t < times; t++)
                {
                    d.InsertRange(random.Next(d.Count + 1), copy);
                }

                break;
            case 6:
                d.Insert(random.Next(d.Count + 1), (byte)random.Next(256));
                break;
            case 7 when other.Length > 0:
                int o = random.Next(other.Length);
                d.InsertRange(random.Next(d.Count + 1), other.AsSpan(o, Math.Min(other.Length - o, 1 + random.Next(256))).ToArray());
                break;
            default:
                if (tokens.Count > 0)
                {
                    byte[] token = Encoding.UTF8.GetBytes(tokens[random.Next(tokens.Count)]);
                    if (op == 9 && d.Count > 0)
                    {
                        int cut = random.Next(d.Count);
                        d.RemoveRange(cut, Math.Min(d.Count - cut, random.Next(8)));
                    }

                    d.InsertRange(random.Next(d.Count + 1), token);
                }

                break;
        }
    }
}
