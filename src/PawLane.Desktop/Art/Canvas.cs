using System.Numerics;
using Raylib_cs;

namespace PawLane.Desktop.Art;

/// <summary>Colour source for a fill: flat, or a gradient in logical units.</summary>
public abstract class Paint
{
    /// <summary>Straight (not premultiplied) RGBA in 0..1.</summary>
    public abstract Vector4 At(Vector2 p);
    public static implicit operator Paint(Color c) => new Flat(c);

    public static Vector4 V(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public sealed class Flat(Color c) : Paint
    {
        readonly Vector4 v = V(c);
        public override Vector4 At(Vector2 p) => v;
    }

    /// <summary>Linear gradient from c0 at a to c1 at b.</summary>
    public sealed class Linear(Vector2 a, Color c0, Vector2 b, Color c1) : Paint
    {
        readonly Vector4 v0 = V(c0), v1 = V(c1);
        readonly Vector2 ab = b - a;
        readonly float len2 = MathF.Max((b - a).LengthSquared(), 1e-6f);
        public override Vector4 At(Vector2 p) => Vector4.Lerp(v0, v1, Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1));
    }

    public sealed class Radial(Vector2 c, float r, Color inner, Color outer) : Paint
    {
        readonly Vector4 v0 = V(inner), v1 = V(outer);
        public override Vector4 At(Vector2 p) => Vector4.Lerp(v0, v1, Math.Clamp(Vector2.Distance(p, c) / r, 0, 1));
    }

    public static Paint Vertical(float y0, Color top, float y1, Color bottom) => new Linear(new(0, y0), top, new(0, y1), bottom);
}

/// <summary>
/// A CPU picture in premultiplied float RGBA. Painters draw in logical units (the design size) and
/// the canvas maps them to pixels, so one design paints at any resolution. No window is needed.
/// </summary>
public sealed class Canvas
{
    public readonly int Width, Height;
    /// <summary>Pixels per logical unit.</summary>
    public readonly float Scale;
    readonly float[] px; // r,g,b,a premultiplied

    public static readonly Color Ink = new(38, 28, 40, 255);
    public const float InkWidth = 2.2f;

    /// <summary>Pixel row of a larger picture that this canvas's first row stands for: a band of it
    /// (see <see cref="Painted.InBands"/>). Fill and Draw place shapes by the larger picture's rows.</summary>
    public readonly int OriginY;

    public Canvas(int width, int height, float scale = 1f) : this(width, height, scale, 0, null) { }

    /// <summary>A band of a larger picture starting at row originY, painted into buffer (cleared here;
    /// a band after another reuses it) or a new one.</summary>
    public Canvas(int width, int height, float scale, int originY, float[]? buffer)
    {
        Width = Math.Max(1, width); Height = Math.Max(1, height); Scale = scale; OriginY = originY;
        int n = Width * Height * 4;
        if (buffer == null || buffer.Length < n) buffer = new float[n];
        else Array.Clear(buffer, 0, n);
        px = buffer;
    }

    /// <summary>The float pixels (for reuse by the next band).</summary>
    public float[] Floats => px;

    /// <summary>Canvas whose logical size is w x h painted at the given pixel scale.</summary>
    public static Canvas Logical(float w, float h, float scale) => new((int)MathF.Ceiling(w * scale), (int)MathF.Ceiling(h * scale), scale);

    public float LogicalWidth => Width / Scale;
    public float LogicalHeight => Height / Scale;

    /// <summary>Fill a shape. soft (logical units) widens the edge into a blur, for shadows and glows.</summary>
    public void Fill(Shape s, Paint paint, float soft = 0, float opacity = 1)
    {
        float softPx = soft * Scale;
        float reach = (softPx + 1.5f) / Scale;
        var b = s.Bounds.Grow(reach);
        int oy = OriginY;
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0 * Scale)), y0 = Math.Max(0, (int)MathF.Floor(b.Y0 * Scale) - oy);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.X1 * Scale)), y1 = Math.Min(Height, (int)MathF.Ceiling(b.Y1 * Scale) - oy);
        if (x1 <= x0 || y1 <= y0) return;
        float inv = 1f / Scale;
        // Work in 8 x 8 pixel blocks: one distance at the block centre tells whether the whole
        // block is clearly outside (skipped) or clearly inside (no per-pixel distance needed).
        const int B = 8;
        float margin = B * 0.75f * 1.5f + 2 * softPx + 2;
        int bx0 = x0 / B, bx1 = (x1 + B - 1) / B, by0 = y0 / B, by1 = (y1 + B - 1) / B;
        void BlockRow(int by)
        {
            for (int bx = bx0; bx < bx1; bx++)
            {
                int px0 = Math.Max(x0, bx * B), px1 = Math.Min(x1, bx * B + B), py0 = Math.Max(y0, by * B), py1 = Math.Min(y1, by * B + B);
                float dc = s.Dist(new Vector2((px0 + px1) * 0.5f * inv, ((py0 + py1) * 0.5f + oy) * inv)) * Scale;
                if (dc > margin) continue;
                bool full = dc < -margin;
                for (int y = py0; y < py1; y++)
                {
                    float ly = (y + oy + 0.5f) * inv;
                    int o = (y * Width + px0) * 4;
                    for (int x = px0; x < px1; x++, o += 4)
                    {
                        var p = new Vector2((x + 0.5f) * inv, ly);
                        float cov;
                        if (full) cov = 1;
                        else
                        {
                            float d = s.Dist(p) * Scale;
                            if (softPx <= 0) cov = Math.Clamp(0.5f - d, 0, 1);
                            else
                            {
                                float t = Math.Clamp(0.5f - d / (2 * softPx), 0, 1);
                                cov = t * t * (3 - 2 * t);
                            }
                            if (cov <= 0) continue;
                        }
                        var c = paint.At(p);
                        float a = c.W * cov * opacity;
                        if (a <= 0) continue;
                        float k = 1 - a;
                        px[o] = c.X * a + px[o] * k;
                        px[o + 1] = c.Y * a + px[o + 1] * k;
                        px[o + 2] = c.Z * a + px[o + 2] * k;
                        px[o + 3] = a + px[o + 3] * k;
                    }
                }
            }
        }
        if ((long)(x1 - x0) * (y1 - y0) > 60000) Parallel.For(by0, by1, BlockRow);
        else for (int by = by0; by < by1; by++) BlockRow(by);
    }

    /// <summary>Flat cartoon fill with the dark outline around it.</summary>
    public void Inked(Shape s, Paint fill, float width = InkWidth)
    {
        Fill(s.Grow(width), Ink);
        Fill(s, fill);
    }

    /// <summary>Soft dark blur under/behind a shape.</summary>
    public void Shadow(Shape s, float dx = 0, float dy = 3, float soft = 4, float opacity = 0.35f)
        => Fill(s.Move(dx, dy), new Color(20, 10, 30, 255), soft, opacity);

    /// <summary>Shade the part of s not covered by s moved by (dx, dy): a rim on the far side.</summary>
    public void Rim(Shape s, float dx, float dy, Color c, float opacity = 1)
        => Fill(s - s.Move(dx, dy), c, 0, opacity);

    /// <summary>Draw another canvas into this one, its top-left at (x, y) logical, w x h logical, optional clip.</summary>
    public void Draw(Canvas src, float x, float y, float w, float h, Shape? clip = null, float opacity = 1)
    {
        int oy = OriginY;
        int x0 = Math.Max(0, (int)MathF.Floor(x * Scale)), y0 = Math.Max(0, (int)MathF.Floor(y * Scale) - oy);
        int x1 = Math.Min(Width, (int)MathF.Ceiling((x + w) * Scale)), y1 = Math.Min(Height, (int)MathF.Ceiling((y + h) * Scale) - oy);
        float sx = src.Width / (w * Scale), sy = src.Height / (h * Scale);
        for (int py = y0; py < y1; py++)
            for (int pxl = x0; pxl < x1; pxl++)
            {
                float cov = opacity;
                if (clip != null)
                {
                    var lp = new Vector2((pxl + 0.5f) / Scale, (py + oy + 0.5f) / Scale);
                    cov *= Math.Clamp(0.5f - clip.Dist(lp) * Scale, 0, 1);
                    if (cov <= 0) continue;
                }
                var c = src.Sample((pxl + 0.5f - x * Scale) * sx, (py + oy + 0.5f - y * Scale) * sy);
                c *= cov;
                if (c.W <= 0) continue;
                int o = (py * Width + pxl) * 4; float k = 1 - c.W;
                px[o] = c.X + px[o] * k; px[o + 1] = c.Y + px[o + 1] * k;
                px[o + 2] = c.Z + px[o + 2] * k; px[o + 3] = c.W + px[o + 3] * k;
            }
    }

    /// <summary>Bilinear sample in pixel coordinates, premultiplied.</summary>
    public Vector4 Sample(float fx, float fy)
    {
        fx -= 0.5f; fy -= 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        return Vector4.Lerp(Vector4.Lerp(Pixel(ix, iy), Pixel(ix + 1, iy), tx), Vector4.Lerp(Pixel(ix, iy + 1), Pixel(ix + 1, iy + 1), tx), ty);
    }

    public Vector4 Pixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return Vector4.Zero;
        int o = (y * Width + x) * 4;
        return new Vector4(px[o], px[o + 1], px[o + 2], px[o + 3]);
    }

    /// <summary>Blend a premultiplied pixel over (x, y); used by text and blits.</summary>
    public void Blend(int x, int y, Vector4 c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || c.W <= 0) return;
        int o = (y * Width + x) * 4; float k = 1 - c.W;
        px[o] = c.X + px[o] * k; px[o + 1] = c.Y + px[o + 1] * k;
        px[o + 2] = c.Z + px[o + 2] * k; px[o + 3] = c.W + px[o + 3] * k;
    }

    /// <summary>Fraction of pixels with any paint: tests use it to spot empty pictures.</summary>
    public float Coverage()
    {
        int n = 0;
        for (int i = 3; i < Width * Height * 4; i += 4) if (px[i] > 0.02f) n++;
        return n / (float)(Width * Height);
    }

    /// <summary>Straight-alpha bytes (RGBA). Fully transparent pixels take a neighbour's colour so
    /// filtered edges do not darken into a black fringe.</summary>
    public byte[] ToRgba()
    {
        var b = new byte[Width * Height * 4];
        var known = new bool[Width * Height];
        WriteRgba(b, known, 0);
        SpreadEdges(b, known, Width, Height);
        return b;
    }

    /// <summary>Straight-alpha bytes of this canvas into a picture of the same width, from row y0;
    /// known marks the pixels that have colour.</summary>
    public void WriteRgba(byte[] b, bool[] known, int y0)
    {
        for (int i = 0, o = 0, d = y0 * Width; i < Width * Height; i++, o += 4, d++)
        {
            float a = px[o + 3];
            if (a <= 1e-4f) continue;
            known[d] = true;
            b[d * 4] = ToByte(px[o] / a); b[d * 4 + 1] = ToByte(px[o + 1] / a); b[d * 4 + 2] = ToByte(px[o + 2] / a);
            b[d * 4 + 3] = ToByte(a);
        }
    }

    /// <summary>Clear pixels take a coloured neighbour's colour (alpha stays 0).</summary>
    public static void SpreadEdges(byte[] b, bool[] known, int Width, int Height)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var next = (bool[])known.Clone();
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (known[i]) continue;
                    int src = -1;
                    if (x > 0 && known[i - 1]) src = i - 1;
                    else if (x < Width - 1 && known[i + 1]) src = i + 1;
                    else if (y > 0 && known[i - Width]) src = i - Width;
                    else if (y < Height - 1 && known[i + Width]) src = i + Width;
                    if (src < 0) continue;
                    b[i * 4] = b[src * 4]; b[i * 4 + 1] = b[src * 4 + 1]; b[i * 4 + 2] = b[src * 4 + 2];
                    next[i] = true;
                }
            known = next;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A raylib CPU image (no window needed); the caller unloads it.</summary>
    public unsafe Image ToImage()
    {
        var img = Raylib.GenImageColor(Width, Height, Color.Blank);
        var bytes = ToRgba();
        fixed (byte* src = bytes) Buffer.MemoryCopy(src, img.Data, bytes.Length, bytes.Length);
        return img;
    }

    public void ExportPng(string path)
    {
        var img = ToImage();
        try { Raylib.ExportImage(img, path); } finally { Raylib.UnloadImage(img); }
    }
}
