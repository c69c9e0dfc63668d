/*
 * Tests the painted flags as pixels and as served files. Decode is a small PNG reader that accepts
 * just the layout our encoder writes, and At samples one point of the result by relative position.
 * The painter tests use these two on FlagPainter's bytes, while the server test compares the HTTP
 * body with the same bytes painted in-process, so painting has to be deterministic.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using PawLane.Server.Flags;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

public class FlagTests(ITestOutputHelper output)
{
    /// Reads back our own PNGs: checks the signature, the chunk CRCs and returns the RGB pixels.
    static (int w, int h, byte[] rgb) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int pos = 8, w = 0, h = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (pos < png.Length)
        {
            // A chunk is a four-byte big-endian data length, a four-byte type, the data and a
            // four-byte CRC. The length counts the data alone, hence the step of 12 + len at the
            // end of the loop.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The CRC covers type and data but not the length. Png.Crc works on a running value,
            // so the starting ones and the final inversion are supplied here.
            Assert.Equal(Png.Crc(0xFFFFFFFF, png.AsSpan(pos + 4, len + 4)) ^ 0xFFFFFFFF, crc);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits per channel, colour type 2 (RGB without alpha or palette), then
                // standard compression and filtering and no interlacing. The pixel arithmetic
                // below relies on this.
                Assert.Equal(new byte[] { 8, 2, 0, 0, 0 }, data[8..13].ToArray());
            }
            if (type == "IDAT") idat.Write(data);
            types.Add(type);
            pos += 12 + len;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        // Every PNG's IEND chunk carries this well-known CRC, which pins our CRC to the standard one.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);

        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        Assert.Equal(h * (1 + w * 3), rows.Length);
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            // Each row starts with a filter byte. Zero means unfiltered, so the rest of the row
            // can be copied as it is.
            Assert.Equal(0, rows[y * (1 + w * 3)]);
            Array.Copy(rows, y * (1 + w * 3) + 1, rgb, y * w * 3, w * 3);
        }
        return (w, h, rgb);
    }

    static uint At((int w, int h, byte[] rgb) img, double u, double v)
    {
        // Scaling by size minus one keeps 1.0 inside the picture, and the cast rounds down: with a
        // width of 100, u = 0.5 gives column 49.
        int x = (int)(u * (img.w - 1)), y = (int)(v * (img.h - 1)), o = (y * img.w + x) * 3;
        return (uint)(img.rgb[o] << 16 | img.rgb[o + 1] << 8 | img.rgb[o + 2]);
    }

    [Theory]
    [InlineData("JP", 0.5, 0.5, 0xBC002Du)]
    [InlineData("JP", 0.05, 0.05, 0xFFFFFFu)]
    [InlineData("VN", 0.5, 0.45, 0xFFFF00u)]
    [InlineData("VN", 0.05, 0.9, 0xDA251Du)]
    [InlineData("FR", 0.1, 0.5, 0x0055A4u)]
    [InlineData("FR", 0.9, 0.5, 0xEF4135u)]
    [InlineData("DE", 0.5, 0.1, 0x000000u)]
    [InlineData("DE", 0.5, 0.9, 0xFFCE00u)]
    [InlineData("PL", 0.5, 0.9, 0xDC143Cu)]
    [InlineData("US", 0.9, 0.02, 0xB22234u)]
    [InlineData("US", 0.05, 0.3, 0x3C3B6Eu)]
    [InlineData("BR", 0.02, 0.02, 0x009C3Bu)]
    [InlineData("BR", 0.5, 0.32, 0x002776u)]
    public void Flags_are_valid_pngs_in_their_colours(string code, double u, double v, uint colour)
    {
        var img = Decode(FlagPainter.Png(code));
        Assert.Equal((FlagPainter.Width, FlagPainter.Height), (img.w, img.h));
        Assert.Equal(colour.ToString("X6"), At(img, u, v).ToString("X6"));
    }

    [Fact]
    public void Every_bot_country_has_its_own_flag_and_others_share_the_neutral_one()
    {
        var codes = Bots.BotTables.CountryCounts.Select(c => c.code.ToUpperInvariant()).ToArray();
        var pictures = codes.Select(c => Convert.ToBase64String(FlagPainter.Png(c))).ToArray();
        // Sixteen distinct pictures rule out shared flags, but one country falling back to the
        // neutral picture would still pass, which is why DoesNotContain follows.
        Assert.Equal(16, pictures.Distinct().Count());
        string neutral = Convert.ToBase64String(FlagPainter.Png("ZZ"));
        Assert.Equal(neutral, Convert.ToBase64String(FlagPainter.Png("xq")));
        Assert.DoesNotContain(neutral, pictures);
        // Index 1 is Vietnam in the order of CountryCounts; the painter must ignore the case of
        // the code.
        Assert.Equal(pictures[1], Convert.ToBase64String(FlagPainter.Png("vn")));
        foreach (var c in codes.Append("ZZ")) Decode(FlagPainter.Png(c));
    }

    [Fact]
    public async Task The_server_serves_flags_by_upper_case_code()
    {
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        using var ok = await h!.http.GetAsync(h.server.FlagBaseUrl + "VN.png");
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal("image/png", ok.Content.Headers.ContentType?.MediaType);
        Assert.Equal(FlagPainter.Png("VN"), await ok.Content.ReadAsByteArrayAsync());
        using var unknown = await h.http.GetAsync(h.server.FlagBaseUrl + "QQ.png");
        Assert.Equal(HttpStatusCode.OK, unknown.StatusCode);
        // Well-formed but unknown codes get a picture, while a digit, a third letter, another
        // extension, an escaped slash or a missing code is not found.
        foreach (var bad in new[] { "V1.png", "VNM.png", "VN.gif", "..%2FVN.png", ".png" })
            Assert.Equal(HttpStatusCode.NotFound, (await h.http.GetAsync(h.server.FlagBaseUrl + bad)).StatusCode);
    }
}
