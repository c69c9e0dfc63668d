/*
 * Turns text into pixels without a graphics window: font bytes are read once in the constructor,
 * and glyph coverage is rasterised on demand through raylib. DrawCentered picks a pixel size, uses
 * Measure to shrink the text towards a width limit, gets glyphs from Shape, and composes the line
 * in a local coverage buffer before blending it into the canvas. Shape fills the shared glyph
 * cache through Load while holding a lock. When no font file was read, drawing returns false and
 * measuring gives 0.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace PawLane.Desktop.Art;

/// <summary>
/// Glyphs rasterised on the CPU from a system font file (no window needed), drawn into canvases
/// with a cartoon outline. Used for painted words (skill names, damage digits, "Miss").
/// </summary>
public sealed class CpuFont
{
    /// <summary>
    /// A holds one coverage byte per pixel, row by row, W * H long. Ox and Oy shift the bitmap from
    /// the pen position and the top of the line. A default instance draws nothing and does not move
    /// the pen.
    /// </summary>
    sealed class Glyph { public int W, H, Ox, Oy, Advance; public byte[] A = []; }

    readonly byte[]? file;
    /// <summary>
    /// Size is part of the key because each bitmap is rasterised for one pixel size. Read and write
    /// it only while holding gate.
    /// </summary>
    readonly Dictionary<(int size, int cp), Glyph> glyphs = new();
    readonly object gate = new();
    public readonly string? Path;

    public static readonly CpuFont Bold = new(FindFile(true));

    public CpuFont(string? path)
    {
        Path = path;
        try { if (path != null && File.Exists(path)) file = File.ReadAllBytes(path); }
        catch (IOException) { file = null; }
        if (file == null) Console.Error.WriteLine("art: no system font found; painted words are left out");
    }

    public bool Available => file != null;

    /// <summary>A sans face from fontconfig, then well-known paths.</summary>
    public static string? FindFile(bool bold)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", bold ? "sans:bold" : "sans"])
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string f = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                // Other font formats are refused here, so the search falls through to the fixed
                // paths below.
                if (f.Length > 0 && File.Exists(f) && (f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))) return f;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { }
        string[] known = bold
            ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "C:/Windows/Fonts/arialbd.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"]
            : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "C:/Windows/Fonts/arial.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf"];
        return known.FirstOrDefault(File.Exists);
    }

    /// <summary>
    /// Call with gate held, passing only codepoints not yet cached at this size.
    /// </summary>
    unsafe void Load(int size, List<int> cps)
    {
        if (file == null || cps.Count == 0) return;
        var arr = cps.ToArray();
        GlyphInfo* g;
        fixed (byte* f = file) fixed (int* c = arr)
            g = Raylib.LoadFontData(f, file.Length, size, c, arr.Length, FontType.Default);
        // Blank glyphs are cached on failure, so the same codepoints are not rasterised again on
        // every call.
        if (g == null) { foreach (var cp in cps) glyphs[(size, cp)] = new Glyph(); return; }
        for (int i = 0; i < arr.Length; i++)
        {
            var gi = g[i];
            var gl = new Glyph { W = gi.Image.Width, H = gi.Image.Height, Ox = gi.OffsetX, Oy = gi.OffsetY, Advance = gi.AdvanceX };
            // The pixels are copied into managed memory because UnloadFontData below frees the
            // native images.
            gl.A = new byte[gl.W * gl.H];
            if (gi.Image.Data != null && gl.A.Length > 0)
                new ReadOnlySpan<byte>(gi.Image.Data, gl.A.Length).CopyTo(gl.A);
            glyphs[(size, arr[i])] = gl;
        }
        Raylib.UnloadFontData(g, arr.Length);
    }

    Glyph[] Shape(string text, int size)
    {
        lock (gate)
        {
            var missing = new List<int>();
            var cps = Codepoints(text);
            // Distinct matters because the cache is not filled until Load runs, so a repeated
            // letter would otherwise be requested twice.
            foreach (var cp in cps.Distinct()) if (!glyphs.ContainsKey((size, cp))) missing.Add(cp);
            Load(size, missing);
            return cps.Select(cp => glyphs.TryGetValue((size, cp), out var g) ? g : new Glyph()).ToArray();
        }
    }

    static List<int> Codepoints(string s)
    {
        var r = new List<int>();
        for (int i = 0; i < s.Length; i++)
        {
            // A surrogate pair becomes one codepoint, and the extra i++ skips its second half.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length) { r.Add(char.ConvertToUtf32(s[i], s[i + 1])); i++; }
            else r.Add(s[i]);
        }
        return r;
    }

    /// <summary>Width in pixels of text at a pixel size.</summary>
    public int Measure(string text, int sizePx) => Shape(text, sizePx).Sum(g => g.Advance);

    /// <summary>
    /// Draw text centred on (cx, cy) logical, fitting maxWidth logical (shrinks the size when needed),
    /// with an outline of outlineW logical units. Returns false when no font is available.
    /// </summary>
    public bool DrawCentered(Canvas c, string text, float cx, float cy, float size, Color fill, Color outline,
        float outlineW, float maxWidth = float.MaxValue, Color? fillBottom = null)
    {
        if (file == null || string.IsNullOrEmpty(text)) return false;
        int sizePx = Math.Max(6, (int)MathF.Round(size * c.Scale));
        int w = Measure(text, sizePx);
        float maxPx = maxWidth * c.Scale;
        // Each pass cuts about 10% and truncates, so the size strictly falls: 33, 29, 26 and so
        // on. It stops at 6 pixels even if the text is still too wide.
        while (w > maxPx && sizePx > 6) { sizePx = Math.Max(6, (int)(sizePx * 0.9f)); w = Measure(text, sizePx); }
        var gs = Shape(text, sizePx);
        int ow = Math.Max(0, (int)MathF.Round(outlineW * c.Scale));
        // Coverage of the whole line in a local buffer, then outline by dilation.
        int bw = w + 2 * ow + 4, bh = sizePx + sizePx / 2 + 2 * ow + 4;
        var cov = new float[bw * bh];
        int pen = ow + 2;
        foreach (var g in gs)
        {
            for (int y = 0; y < g.H; y++)
                for (int x = 0; x < g.W; x++)
                {
                    int tx = pen + g.Ox + x, ty = ow + 2 + g.Oy + y;
                    if (tx < 0 || ty < 0 || tx >= bw || ty >= bh) continue;
                    // Taking the maximum keeps overlapping glyphs from pushing coverage above 1.
                    cov[ty * bw + tx] = MathF.Max(cov[ty * bw + tx], g.A[y * g.W + x] / 255f);
                }
            pen += g.Advance;
        }
        // Without an outline this is just an alias of cov, and the ow > 0 test below keeps it from
        // being painted.
        float[] ring = cov;
        if (ow > 0)
        {
            ring = new float[cov.Length];
            for (int y = 0; y < bh; y++)
                for (int x = 0; x < bw; x++)
                {
                    float m = 0;
                    for (int dy = -ow - 1; dy <= ow + 1; dy++)
                    {
                        int yy = y + dy; if (yy < 0 || yy >= bh) continue;
                        for (int dx = -ow - 1; dx <= ow + 1; dx++)
                        {
                            int xx = x + dx; if (xx < 0 || xx >= bw) continue;
                            // The falloff k is at most 1, so a source no stronger than m cannot
                            // raise it and the square root is skipped.
                            float v = cov[yy * bw + xx]; if (v <= m) continue;
                            float d = MathF.Sqrt(dx * dx + dy * dy) - ow;
                            // Full strength up to ow pixels away, fading to zero at ow + 1, which
                            // gives a soft edge. With ow 2, an offset of (2, 1) is 2.24 away, so k
                            // is about 0.76.
                            float k = Math.Clamp(1 - d, 0, 1);
                            m = MathF.Max(m, v * k);
                        }
                    }
                    ring[y * bw + x] = m;
                }
        }
        // Glyph boxes put the text's visual middle at about 0.62 of the size from the top.
        int left = (int)MathF.Round(cx * c.Scale - bw / 2f);
        // Subtracts the same ow + 2 padding used when placing glyphs, so cy lands 62% of the way
        // down the text size.
        int top = (int)MathF.Round(cy * c.Scale - (ow + 2 + sizePx * 0.62f));
        var fo = Paint.V(outline); var f0 = Paint.V(fill); var f1 = Paint.V(fillBottom ?? fill);
        for (int y = 0; y < bh; y++)
        {
            // The gradient stays at the top colour for the first quarter of the size and reaches
            // the bottom colour at the full size: rows 10 to 40 for 40 pixels, not counting
            // padding.
            var fc = Vector4.Lerp(f0, f1, Math.Clamp((y - ow - 2 - sizePx * 0.25f) / (sizePx * 0.75f), 0, 1));
            for (int x = 0; x < bw; x++)
            {
                float r = ring[y * bw + x], f = cov[y * bw + x];
                if (r <= 0 && f <= 0) continue;
                // The outline goes down first and also lies beneath the letters, so partly covered
                // fill edges blend over outline colour instead of the background.
                if (ow > 0 && r > 0)
                {
                    float a = r * fo.W;
                    // Colour is multiplied by alpha before it is passed to Blend; the fill below
                    // does the same.
                    c.Blend(left + x, top + y, new Vector4(fo.X * a, fo.Y * a, fo.Z * a, a));
                }
                if (f > 0)
                {
                    float a = f * fc.W;
                    c.Blend(left + x, top + y, new Vector4(fc.X * a, fc.Y * a, fc.Z * a, a));
                }
            }
        }
        return true;
    }
}
