namespace Tidemoth.Tests;

/// <summary>The damage the fuzz tests share: bits flipped, the file cut short, bytes slipped in,
/// two bytes swapped. Each fuzz adds the damage that only its own format has.</summary>
public static class ByteDamage
{
    public const int Kinds = 4;

    public static (string Kind, byte[] Bytes) Apply(int kind, byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        switch (kind)
        {
            case 0:
                for (int i = random.Next(1, 4); i > 0; i--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return ("flip", bytes);
            case 1:
                return ("truncate", bytes[..random.Next(bytes.Length)]);
            case 2:
            {
                int at = random.Next(bytes.Length + 1);
                var extra = new byte[random.Next(1, 9)];
                random.NextBytes(extra);
                return ("insert", [.. bytes[..at], .. extra, .. bytes[at..]]);
            }
            default:
            {
                int a = random.Next(bytes.Length), b = random.Next(bytes.Length);
                (bytes[a], bytes[b]) = (bytes[b], bytes[a]);
                return ("swap", bytes);
            }
        }
    }
}
