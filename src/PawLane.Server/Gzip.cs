using System.IO.Compression;
using System.IO.Hashing;
using Microsoft.Extensions.Primitives;

namespace PawLane.Server;

/// Deflate blocks that end on a byte boundary and are not the last of their stream, with the CRC-32
/// and length of the bytes they stand for. Pieces laid end to end between a gzip header and
/// trailer make one gzip member, so an answer put together from cached parts is compressed
/// without compressing anything per request.
public sealed class Packed
{
    public readonly byte[] Blocks;
    public readonly uint Crc;
    public readonly int Length;
    /// x^(8·Length) modulo the CRC polynomial: what combining a CRC with this piece's needs.
    public readonly uint Shift;

    public Packed(byte[] blocks, ReadOnlySpan<byte> plain)
    {
        Blocks = blocks;
        Crc = Crc32.HashToUInt32(plain);
        Length = plain.Length;
        Shift = Gzip.Shift(Length);
    }
}

public static class Gzip
{
    /// The header of a gzip member: deflate, no name, no time, unknown system.
    public static readonly byte[] Header = [0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 0xff];
    public const int TrailerLength = 10;

    /// Compressed pieces for bytes that are worth compressing (team texts, whole answers).
    public static Packed Deflate(ReadOnlySpan<byte> plain)
    {
        var buffer = new MemoryStream(plain.Length / 4 + 64);
        using var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true);
        deflate.Write(plain);
        // A sync flush ends the blocks on a byte boundary; the last block, written on dispose, is not taken.
        deflate.Flush();
        return new Packed(buffer.ToArray(), plain);
    }

    /// The bytes a piece stands for.
    public static byte[] Inflate(Packed p)
    {
        var input = new MemoryStream(p.Blocks.Length + 2);
        input.Write(p.Blocks);
        input.Write([3, 0]);
        input.Position = 0;
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        var plain = new byte[p.Length];
        inflate.ReadExactly(plain);
        return plain;
    }

    /// Stored (uncompressed) blocks, for small parts that change often (record heads, digits, commas).
    public static Packed Stored(ReadOnlySpan<byte> plain)
    {
        int blocks = Math.Max(1, (plain.Length + 0xffff - 1) / 0xffff);
        var bytes = new byte[plain.Length + blocks * 5];
        int at = 0;
        for (int from = 0; from < plain.Length || at == 0; from += 0xffff)
        {
            int n = Math.Min(0xffff, plain.Length - from);
            bytes[at] = 0;
            bytes[at + 1] = (byte)n;
            bytes[at + 2] = (byte)(n >> 8);
            bytes[at + 3] = (byte)~n;
            bytes[at + 4] = (byte)(~n >> 8);
            plain.Slice(from, n).CopyTo(bytes.AsSpan(at + 5));
            at += 5 + n;
        }
        return new Packed(bytes, plain);
    }

    /// The CRC of a followed by b, from the CRCs of both and b's length and shift.
    public static uint Combine(uint crcA, Packed b)
    {
        if (b.Length > 2) return MultiplyModP(b.Shift, crcA) ^ b.Crc;
        // A comma or a digit: moving a's CRC past one byte is eight steps.
        for (int i = 0; i < b.Length * 8; i++) crcA = (crcA >> 1) ^ (Poly & (0u - (crcA & 1)));
        return crcA ^ b.Crc;
    }

    /// The last (empty) block, then the CRC and length of everything the pieces stood for.
    public static void Trailer(Span<byte> to, uint crc, int length)
    {
        to[0] = 3;
        to[1] = 0;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(to[2..], crc);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(to[6..], (uint)length);
    }

    /// Whether an Accept-Encoding header takes gzip (named, or by "*", and not with q=0).
    public static bool Accepted(StringValues header)
    {
        foreach (var value in header)
        {
            if (value is null) continue;
            foreach (var range in value.AsSpan().Split(','))
            {
                var item = value.AsSpan()[range];
                int semi = item.IndexOf(';');
                var name = (semi < 0 ? item : item[..semi]).Trim();
                if (!name.Equals("gzip", StringComparison.OrdinalIgnoreCase) && !name.Equals("x-gzip", StringComparison.OrdinalIgnoreCase) && name is not "*")
                    continue;
                if (semi < 0) return true;
                var q = item[(semi + 1)..].Trim();
                return !(q.StartsWith("q=", StringComparison.OrdinalIgnoreCase) && double.TryParse(q[2..], System.Globalization.NumberStyles.AllowDecimalPoint,
                    System.Globalization.CultureInfo.InvariantCulture, out double weight) && weight == 0);
            }
        }
        return false;
    }

    // CRC-32 arithmetic on the reflected polynomial, as zlib combines CRCs.
    const uint Poly = 0xedb88320;
    static readonly uint[] PowersOfTwo = MakePowers();

    static uint[] MakePowers()
    {
        var table = new uint[32];
        uint p = 1u << 30; // x^1
        table[0] = p;
        for (int n = 1; n < 32; n++) table[n] = p = MultiplyModP(p, p);
        return table;
    }

    /// a·b modulo the polynomial; bit 31 is x^0. Without branches on the bits, which are random.
    static uint MultiplyModP(uint a, uint b)
    {
        uint p = 0;
        for (int i = 31; i >= 0; i--)
        {
            p ^= b & (0u - ((a >> i) & 1));
            b = (b >> 1) ^ (Poly & (0u - (b & 1)));
        }
        return p;
    }

    /// x^(8·bytes) modulo the polynomial.
    internal static uint Shift(int bytes)
    {
        uint p = 1u << 31; // x^0
        int k = 3;
        for (long n = bytes; n != 0; n >>= 1, k++)
            if ((n & 1) != 0) p = MultiplyModP(PowersOfTwo[k & 31], p);
        return p;
    }
}
