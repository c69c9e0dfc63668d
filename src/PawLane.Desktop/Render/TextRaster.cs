namespace PawLane.Desktop.Render;

public enum HAlign { Left, Center, Right }
public enum VAlign { Top, Middle, Bottom }

/// <summary>How a text is set: pixel size, face, colours, outline, and the box it must fit.</summary>
public record struct TextStyle(int SizePx, bool Bold, uint Color, uint OutlineColor, int OutlinePx, HAlign Align, bool Wrap);

/// <summary>A block of text painted on the CPU, straight RGBA, ready to become a texture.</summary>
public sealed class TextBitmap
{
    public int Width, Height;
    public byte[] Rgba = [];
    /// <summary>Pixel size actually used (smaller than asked when the text was shrunk to fit).</summary>
    public int SizePx;
    /// <summary>Margin of outline and padding around the text's layout box, in pixels.</summary>
    public int Pad;
}

/// <summary>
/// Lays out and paints text with the system faces: line breaks on spaces (any character in CJK),
/// per-line alignment, an outline by dilation. Painting on the CPU keeps it out of the frame's
/// draw state and gives crisp glyphs at the exact pixel size.
/// </summary>
public static class TextRaster
{
    public readonly record struct Line(int[] Cps, int Width);

    public static float LineHeight(int sizePx) => MathF.Ceiling(sizePx * 1.22f);

    public static int[] Codepoints(string s)
    {
        var r = new List<int>(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { r.Add(char.ConvertToUtf32(s[i], s[i + 1])); i++; }
            else if (s[i] != '\r') r.Add(s[i]);
        }
        return r.ToArray();
    }

    static bool BreaksAnywhere(int cp) => cp >= 0x2E80 && cp < 0xFFEF; // CJK and friends

    static int Advance(FontSet fonts, int cp, int size, bool bold)
    {
        var face = fonts.FaceFor(cp, bold);
        return face == null ? 0 : face.Get(cp, size).Advance;
    }

    static int Width(FontSet fonts, ReadOnlySpan<int> cps, int size, bool bold)
    {
        int w = 0;
        foreach (var cp in cps) w += Advance(fonts, cp, size, bold);
        return w;
    }

    /// <summary>Splits text into lines no wider than maxWidth (a single long word may still be wider).</summary>
    public static List<Line> Layout(FontSet fonts, string text, int size, bool bold, int maxWidth, bool wrap)
    {
        var lines = new List<Line>();
        var all = Codepoints(text);
        Preload(fonts, all, size, bold);
        foreach (var para in Split(all, '\n'))
        {
            if (!wrap || maxWidth <= 0) { lines.Add(new Line(para, Width(fonts, para, size, bold))); continue; }
            var cur = new List<int>();
            int curW = 0;
            int i = 0;
            while (i < para.Length)
            {
                // Next token: a word with its trailing spaces, or one CJK character.
                int j = i;
                if (BreaksAnywhere(para[j])) j++;
                else
                {
                    while (j < para.Length && para[j] != ' ' && !BreaksAnywhere(para[j])) j++;
                    while (j < para.Length && para[j] == ' ') j++;
                }
                if (j == i) j++;
                var token = para.AsSpan(i, j - i);
                int tw = Width(fonts, token, size, bold);
                int trimmedW = Width(fonts, TrimEnd(token), size, bold);
                if (cur.Count > 0 && curW + trimmedW > maxWidth)
                {
                    var done = TrimEnd(cur.ToArray()).ToArray();
                    lines.Add(new Line(done, Width(fonts, done, size, bold)));
                    cur.Clear(); curW = 0;
                }
                cur.AddRange(token.ToArray());
                curW += tw;
                i = j;
            }
            var last = TrimEnd(cur.ToArray()).ToArray();
            lines.Add(new Line(last, Width(fonts, last, size, bold)));
        }
        return lines;
    }

    static ReadOnlySpan<int> TrimEnd(ReadOnlySpan<int> s)
    {
        int n = s.Length;
        while (n > 0 && s[n - 1] == ' ') n--;
        return s[..n];
    }

    static IEnumerable<int[]> Split(int[] cps, int sep)
    {
        int start = 0;
        for (int i = 0; i <= cps.Length; i++)
            if (i == cps.Length || cps[i] == sep) { yield return cps[start..i]; start = i + 1; }
    }

    static void Preload(FontSet fonts, int[] cps, int size, bool bold)
    {
        foreach (var g in cps.Distinct().GroupBy(cp => fonts.FaceFor(cp, bold)))
            g.Key?.Preload(g, size);
    }

    /// <summary>
    /// Paints text to fit a box: wraps to the box width, then shrinks the size (down to minScale of it)
    /// until the block fits the box. Returns null when there is no usable face.
    /// </summary>
    public static TextBitmap? Paint(FontSet fonts, string text, TextStyle st, int boxW, int boxH, float minScale = 0.55f)
    {
        if (!fonts.Available) return null;
        int size = Math.Max(4, st.SizePx);
        int minSize = Math.Max(4, (int)(size * minScale));
        List<Line> lines;
        while (true)
        {
            lines = Layout(fonts, text, size, st.Bold, boxW, st.Wrap);
            int w = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
            float h = lines.Count * LineHeight(size);
            bool fits = (boxW <= 0 || w <= boxW) && (boxH <= 0 || h <= boxH + size * 0.25f);
            if (fits || size <= minSize) break;
            size = Math.Max(minSize, (int)(size * 0.92f));
        }
        return Paint(fonts, lines, size, st);
    }

    static TextBitmap Paint(FontSet fonts, List<Line> lines, int size, TextStyle st)
    {
        int ow = Math.Max(0, st.OutlinePx);
        int pad = ow + 2;
        int blockW = lines.Count == 0 ? 1 : Math.Max(1, lines.Max(l => l.Width));
        int lineH = (int)LineHeight(size);
        int bw = blockW + 2 * pad, bh = Math.Max(1, lines.Count) * lineH + 2 * pad;
        var cov = new float[bw * bh];
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            int pen = pad + st.Align switch
            {
                HAlign.Center => (blockW - line.Width) / 2,
                HAlign.Right => blockW - line.Width,
                _ => 0,
            };
            int top = pad + li * lineH + (lineH - size) / 2;
            foreach (var cp in line.Cps)
            {
                var face = fonts.FaceFor(cp, st.Bold);
                if (face == null) continue;
                var g = face.Get(cp, size);
                for (int y = 0; y < g.H; y++)
                {
                    int ty = top + g.OffsetY + y;
                    if (ty < 0 || ty >= bh) continue;
                    for (int x = 0; x < g.W; x++)
                    {
                        int tx = pen + g.OffsetX + x;
                        if (tx < 0 || tx >= bw) continue;
                        int o = ty * bw + tx;
                        float v = g.Coverage[y * g.W + x] / 255f;
                        if (v > cov[o]) cov[o] = v;
                    }
                }
                pen += g.Advance;
            }
        }
        var ring = ow > 0 ? Dilate(cov, bw, bh, ow) : null;
        var rgba = new byte[bw * bh * 4];
        float fr = (st.Color >> 24 & 255) / 255f, fg = (st.Color >> 16 & 255) / 255f, fb = (st.Color >> 8 & 255) / 255f, fa = (st.Color & 255) / 255f;
        float or = (st.OutlineColor >> 24 & 255) / 255f, og = (st.OutlineColor >> 16 & 255) / 255f, ob = (st.OutlineColor >> 8 & 255) / 255f, oa = (st.OutlineColor & 255) / 255f;
        for (int i = 0; i < cov.Length; i++)
        {
            float f = cov[i] * fa;
            float r = ring != null ? ring[i] * oa : 0;
            float a = f + r * (1 - f);
            if (a <= 0) continue;
            float k = r * (1 - f);
            rgba[i * 4 + 0] = (byte)Math.Clamp((fr * f + or * k) / a * 255f + 0.5f, 0, 255);
            rgba[i * 4 + 1] = (byte)Math.Clamp((fg * f + og * k) / a * 255f + 0.5f, 0, 255);
            rgba[i * 4 + 2] = (byte)Math.Clamp((fb * f + ob * k) / a * 255f + 0.5f, 0, 255);
            rgba[i * 4 + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0, 255);
        }
        return new TextBitmap { Width = bw, Height = bh, Rgba = rgba, SizePx = size, Pad = pad };
    }

    /// <summary>Coverage grown by a disc of radius r (anti-aliased rim).</summary>
    internal static float[] Dilate(float[] cov, int w, int h, int r)
    {
        var taps = new List<(int dx, int dy, float k)>();
        for (int dy = -r - 1; dy <= r + 1; dy++)
            for (int dx = -r - 1; dx <= r + 1; dx++)
            {
                float k = Math.Clamp(r + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                if (k > 0) taps.Add((dx, dy, k));
            }
        var tapDx = taps.Select(t => t.dx).ToArray();
        var tapDy = taps.Select(t => t.dy).ToArray();
        var tapK = taps.Select(t => t.k).ToArray();
        var ring = new float[cov.Length];
        // A big title's rim is most of its first frame: bands of rows in parallel. A band writes at
        // most r + 1 rows beyond itself, so bands taller than that, taken every other one in two
        // rounds, never write the same pixel at once (and a maximum does not care about order).
        int band = Math.Max(2 * r + 3, 16), bands = (h + band - 1) / band;
        for (int parity = 0; parity < 2; parity++)
            Parallel.For(0, (bands - parity + 1) / 2, i =>
            {
                int y0 = (2 * i + parity) * band, y1 = Math.Min(h, y0 + band);
                for (int y = y0; y < y1; y++)
                    for (int x = 0; x < w; x++)
                    {
                        float v = cov[y * w + x];
                        if (v <= 0) continue;
                        if (Inside(cov, w, h, x, y)) { ring[y * w + x] = 1; continue; }
                        for (int t = 0; t < tapK.Length; t++)
                        {
                            int xx = x + tapDx[t], yy = y + tapDy[t];
                            if ((uint)xx >= (uint)w || (uint)yy >= (uint)h) continue;
                            float m = v * tapK[t];
                            int o = yy * w + xx;
                            if (m > ring[o]) ring[o] = m;
                        }
                    }
            });
        return ring;
    }

    /// <summary>A fully covered pixel whose four neighbours are fully covered is fully rimmed itself and
    /// adds nothing elsewhere: for any other target, the neighbour towards it is nearer and as covered,
    /// and so on out to a pixel that is not inside (most of a bold title is such pixels).</summary>
    static bool Inside(float[] cov, int w, int h, int x, int y)
    {
        int o = y * w + x;
        return cov[o] >= 1 && x > 0 && y > 0 && x < w - 1 && y < h - 1 &&
            cov[o - 1] >= 1 && cov[o + 1] >= 1 && cov[o - w] >= 1 && cov[o + w] >= 1;
    }
}
