/*
 * Copies a raylib image into a managed RGBA array, four bytes per pixel, row by row from the top,
 * so checks can read pixels after the native image is gone. From fills the array, At and Colours
 * read it, and Save hands it back to raylib for export.
 */
using Raylib_cs;

namespace PawLane.Desktop.Tests;

/// <summary>A captured frame as plain bytes, for pixel checks.</summary>
public sealed class Picture
{
    public int Width, Height;
    public byte[] Rgba = [];

    public static unsafe Picture From(Image img)
    {
        // ImageFormat converts in place, so it works on a copy and the caller's image keeps its
        // format and ownership.
        var copy = Raylib.ImageCopy(img);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        var p = new Picture { Width = copy.Width, Height = copy.Height, Rgba = new byte[copy.Width * copy.Height * 4] };
        new ReadOnlySpan<byte>(copy.Data, p.Rgba.Length).CopyTo(p.Rgba);
        Raylib.UnloadImage(copy);
        return p;
    }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // With Width 10, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92. Callers keep x below Width
        // and y below Height.
        int o = (y * Width + x) * 4;
        return (Rgba[o], Rgba[o + 1], Rgba[o + 2]);
    }

    /// <summary>How many distinct colours a region holds (a flat fill has 1).</summary>
    public int Colours(int x0, int y0, int w, int h)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = At(x, y);
                // Packs the channels into one int, so (1, 2, 3) becomes 0x010203; alpha is left
                // out.
                set.Add(r << 16 | g << 8 | b);
            }
        return set.Count;
    }

    /// <summary>
    /// The tolerance is per channel and inclusive: a difference of 12 passes, 13 fails.
    /// </summary>
    public static bool Near((byte r, byte g, byte b) a, (byte r, byte g, byte b) b, int tol = 12) =>
        Math.Abs(a.r - b.r) <= tol && Math.Abs(a.g - b.g) <= tol && Math.Abs(a.b - b.b) <= tol;

    public unsafe void Save(string path)
    {
        // Pinned because raylib reads the array through a raw pointer; the Image only borrows it
        // and must not be unloaded.
        fixed (byte* p = Rgba)
        {
            var img = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(img, path);
        }
    }
}
