/*
 * Copies RGBA pixels into GPU textures and converts, packs and multiplies colours for drawing, as
 * helpers that keep no state.
 */
using Raylib_cs;

namespace PawLane.Desktop.Render;

/// <summary>Small helpers around raylib textures.</summary>
public static class Gpu
{
    /// <summary>Straight-alpha RGBA bytes to a filtered texture (needs the window).</summary>
    public static unsafe Texture2D Upload(byte[] rgba, int w, int h)
    {
        Texture2D tex;
        // The image only borrows the pinned array, so it must not outlive this block or be passed
        // to UnloadImage.
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public static Color ToRay(this PawLane.Engine.Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Red lands in the top byte: 48, 40, 56, 255 gives 0x302838FF.
    /// </summary>
    public static uint Pack(this PawLane.Engine.Color c) => (uint)c.r << 24 | (uint)c.g << 16 | (uint)c.b << 8 | c.a;

    /// <summary>
    /// Adding 0.5 rounds: 255 at 0.5 gives 128.
    /// </summary>
    public static Color Mul(this Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha + 0.5f, 0, 255));

    public static Color Mul(this Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
