/*
 * Paints small flags in code and hands them out as PNG bytes. Png normalises the code, and on a
 * cache miss Paint draws the flag on a Canvas, Rgb shrinks that to the final size and the encoder
 * packs it. Shapes are laid on in order, each covering what lies beneath, so the order of calls in
 * Paint is part of the picture. A finished PNG stays in the cache for the life of the process.
 */
using System.Collections.Concurrent;

namespace PawLane.Server.Flags;

/// Paints simplified national flags (3:2, 90x60) in each country's colours; any other code gets a
/// neutral grey flag. Shapes are drawn in unit coordinates (u across, v down) and smoothed by
/// painting at three times the size and averaging.
public static class FlagPainter
{
    public const int Width = 90, Height = 60;
    const int Sample = 3;

    /// <summary>
    /// Must match the cases in Paint: a case whose code is missing here is never reached, and a
    /// code here without a case gets the grey flag although IsKnown says true.
    /// </summary>
    public static readonly string[] Known = ["US", "VN", "TH", "RU", "JP", "CN", "IT", "SA", "AU", "BR", "NL", "PH", "FR", "DE", "HU", "PL"];

    static readonly ConcurrentDictionary<string, byte[]> Cache = new();

    /// The PNG for a two-letter code (any case).
    public static byte[] Png(string code)
    {
        string key = code.ToUpperInvariant();
        // Unknown codes share one key, so odd requests can't grow the cache beyond one entry per
        // known code plus one.
        if (!Known.Contains(key)) key = "";
        // The cached array itself is returned, so callers must not write to it. Threads that miss
        // together may each paint, but all receive the one array that was stored. "Flags." is
        // needed because plain Png means the method here.
        return Cache.GetOrAdd(key, k => Flags.Png.Encode(Width, Height, Paint(k)));
    }

    public static bool IsKnown(string code) => Known.Contains(code.ToUpperInvariant());

    sealed class Canvas
    {
        public readonly int w = Width * Sample, h = Height * Sample;
        public readonly uint[] px = new uint[Width * Sample * Height * Sample];
        /// <summary>
        /// Only points left of clipU and above clipV are painted; 1 and 1 leave the whole canvas
        /// open.
        /// </summary>
        public double clipU = 1, clipV = 1;

        public void Fill(uint color, Func<double, double, bool> inside)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Takes the centre of each sample, so u and v lie strictly between 0 and 1 and
                    // a shape reaching to 1 covers the last row and column.
                    double u = (x + 0.5) / w, v = (y + 0.5) / h;
                    if (u < clipU && v < clipV && inside(u, v)) px[y * w + x] = color;
                }
        }

        public void All(uint c) => Fill(c, (_, _) => true);
        /// <summary>
        /// The near edges are included and the far ones left out, so neighbouring stripes that
        /// share a bound neither overlap nor leave a gap.
        /// </summary>
        public void Rect(uint c, double u0, double v0, double u1, double v1) => Fill(c, (u, v) => u >= u0 && u < u1 && v >= v0 && v < v1);
        public void Rows(params uint[] colors) { for (int i = 0; i < colors.Length; i++) Rect(colors[i], 0, i / (double)colors.Length, 1, (i + 1) / (double)colors.Length); }
        public void Columns(params uint[] colors) { for (int i = 0; i < colors.Length; i++) Rect(colors[i], i / (double)colors.Length, 0, (i + 1) / (double)colors.Length, 1); }

        /// A disc whose radius is a fraction of the height, so it stays round.
        public void Disc(uint c, double cu, double cv, double r) => Fill(c, (u, v) =>
        {
            // One unit of u is 1.5 times as long as one of v, so dx is scaled to heights first. A
            // radius of 0.3 is 18 of the 60 final pixels.
            double dx = (u - cu) * Width / Height, dy = v - cv;
            return dx * dx + dy * dy <= r * r;
        });

        public void Star(uint c, double cu, double cv, double r, int points = 5, double turn = 0)
        {
            var poly = new (double, double)[points * 2];
            for (int i = 0; i < poly.Length; i++)
            {
                // v grows downwards, so -PI/2 points the first tip up and a positive turn, in
                // radians, goes clockwise. Five points make ten corners 36 degrees apart,
                // alternating between r and 0.4 r.
                double a = -Math.PI / 2 + turn + i * Math.PI / points;
                double rr = i % 2 == 0 ? r : r * 0.4;
                poly[i] = (cu + rr * Math.Cos(a) * Height / Width, cv + rr * Math.Sin(a));
            }
            Polygon(c, poly);
        }

        public void Polygon(uint c, params (double u, double v)[] p) => Fill(c, (u, v) =>
        {
            // Counts the edges crossed to the right of the point; an odd number means inside. The
            // first test also skips level edges, for which the division would be by zero. The
            // outline closes itself, as j starts at the last corner.
            bool inside = false;
            for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
                if ((p[i].v > v) != (p[j].v > v) && u < (p[j].u - p[i].u) * (v - p[i].v) / (p[j].v - p[i].v) + p[i].u)
                    inside = !inside;
            return inside;
        });

        /// A straight band between two points, its half-width a fraction of the height.
        public void Band(uint c, double u0, double v0, double u1, double v1, double half) => Fill(c, (u, v) =>
        {
            // Works in final pixels, where distances are equal both ways. t is the nearest place
            // on the segment, held to 0 to 1, which rounds the ends. The two points must differ,
            // since their squared distance is the divisor.
            double ax = u0 * Width, ay = v0 * Height, bx = u1 * Width, by = v1 * Height, x = u * Width, y = v * Height;
            double dx = bx - ax, dy = by - ay, t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0, 1);
            double ex = x - (ax + t * dx), ey = y - (ay + t * dy);
            return ex * ex + ey * ey <= half * Height * half * Height;
        });

        public byte[] Rgb()
        {
            var rgb = new byte[Width * Height * 3];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int r = 0, g = 0, b = 0;
                    for (int sy = 0; sy < Sample; sy++)
                        for (int sx = 0; sx < Sample; sx++)
                        {
                            // Averages the 3 by 3 samples behind each final pixel, which gives
                            // soft edges: three white samples among black ones make 3 * 255 / 9 =
                            // 85. Colours are 0xRRGGBB, and the output is three bytes per pixel,
                            // row by row.
                            uint p = px[(y * Sample + sy) * w + x * Sample + sx];
                            r += (int)(p >> 16) & 0xFF; g += (int)(p >> 8) & 0xFF; b += (int)p & 0xFF;
                        }
                    int n = Sample * Sample, o = (y * Width + x) * 3;
                    rgb[o] = (byte)(r / n); rgb[o + 1] = (byte)(g / n); rgb[o + 2] = (byte)(b / n);
                }
            return rgb;
        }
    }

    const uint White = 0xFFFFFF, Black = 0x000000;

    static byte[] Paint(string code)
    {
        var c = new Canvas();
        switch (code)
        {
            case "US":
                for (int i = 0; i < 13; i++) c.Rect(i % 2 == 0 ? 0xB22234u : White, 0, i / 13.0, 1, (i + 1) / 13.0);
                c.Rect(0x3C3B6E, 0, 0, 0.4, 7 / 13.0);
                // Nine rows of six and five stars in turn make 50. Across, the blue field is cut
                // into twelfths: even rows sit at 1, 3 up to 11, odd rows at 2, 4 up to 10.
                for (int row = 0; row < 9; row++)
                    for (int col = 0; col < (row % 2 == 0 ? 6 : 5); col++)
                        c.Star(White, 0.4 * (col * 2 + (row % 2 == 0 ? 1 : 2)) / 12, 7 / 13.0 * (row + 1) / 10, 0.028);
                break;
            case "VN":
                c.All(0xDA251D);
                c.Star(0xFFFF00, 0.5, 0.52, 0.3);
                break;
            case "TH":
                // Rows are equally high, so the repeated colour makes the middle band twice the
                // others.
                c.Rows(0xA51931, White, 0x2D2A4A, 0x2D2A4A, White, 0xA51931);
                break;
            case "RU":
                c.Rows(White, 0x0039A6, 0xD52B1E);
                break;
            case "JP":
                c.All(White);
                c.Disc(0xBC002D, 0.5, 0.5, 0.3);
                break;
            case "CN":
                c.All(0xEE1C25);
                c.Star(0xFFFF00, 5 / 30.0, 5 / 20.0, 3 / 20.0);
                // Positions are on a 30 by 20 grid with the large star at (5, 5). Atan2 gives the
                // direction towards it, and the added PI/2 cancels Star's upward start, so one tip
                // of each small star points at the large one's centre.
                foreach (var (x, y) in new[] { (10, 2), (12, 4), (12, 7), (10, 9) })
                    c.Star(0xFFFF00, x / 30.0, y / 20.0, 1 / 20.0, turn: Math.Atan2(5 - y, 5 - x) + Math.PI / 2);
                break;
            case "IT":
                c.Columns(0x009246, White, 0xCE2B37);
                break;
            case "SA":
                c.All(0x006C35);
                // Seven bars 0.06 wide, 0.09 apart, with tops stepping through 0.25, 0.28 and
                // 0.31; the strip painted next covers their lower ends and joins them.
                for (int i = 0; i < 7; i++) c.Rect(White, 0.2 + i * 0.09, 0.25 + (i % 3) * 0.03, 0.26 + i * 0.09, 0.45);
                c.Rect(White, 0.2, 0.42, 0.8, 0.46);
                c.Rect(White, 0.22, 0.62, 0.78, 0.66);
                c.Rect(White, 0.7, 0.58, 0.72, 0.70);
                break;
            case "AU":
                c.All(0x012169);
                UnionJack(c, 0.5, 0.5);
                c.Star(White, 0.25, 0.76, 0.14, 7);
                foreach (var (u, v, r) in new[] { (0.75, 0.18, 0.07), (0.62, 0.45, 0.07), (0.88, 0.38, 0.07), (0.75, 0.84, 0.08), (0.81, 0.55, 0.04) })
                    c.Star(White, u, v, r, r < 0.05 ? 5 : 7);
                break;
            case "BR":
                c.All(0x009C3B);
                c.Polygon(0xFFDF00, (0.5, 0.08), (0.94, 0.5), (0.5, 0.92), (0.06, 0.5));
                c.Disc(0x002776, 0.5, 0.5, 0.26);
                // Both ends lie about 0.26 from the centre, measured in heights, which is the
                // disc's radius, so the band spans it from edge to edge.
                c.Band(White, 0.33, 0.45, 0.67, 0.55, 0.025);
                break;
            case "NL":
                c.Rows(0xAE1C28, White, 0x21468B);
                break;
            case "PH":
                c.Rows(0x0038A8, 0xCE1126);
                // The white triangle has the hoist as its side, and 0.866 is the height of an
                // equilateral triangle of side 1. Scaled to u it is about 0.577, and a third of
                // that is the centre, where the disc goes.
                double apex = 0.866 * Height / Width;
                c.Polygon(White, (0, 0), (apex, 0.5), (0, 1));
                c.Disc(0xFCD116, apex / 3, 0.5, 0.11);
                foreach (var (u, v) in new[] { (0.06, 0.1), (0.06, 0.9), (apex - 0.07, 0.5) })
                    c.Star(0xFCD116, u, v, 0.05);
                break;
            case "FR":
                c.Columns(0x0055A4, White, 0xEF4135);
                break;
            case "DE":
                c.Rows(Black, 0xDD0000, 0xFFCE00);
                break;
            case "HU":
                c.Rows(0xCD2A3E, White, 0x436F4D);
                break;
            case "PL":
                c.Rows(White, 0xDC143C);
                break;
            default:
                // Neutral: a grey field in a darker frame, so a missing code still reads as "a flag".
                c.All(0x8C8C8C);
                c.Rect(0xD2D2D2, 0.04, 0.06, 0.96, 0.94);
                c.Band(0xB4B4B4, 0.1, 0.85, 0.9, 0.15, 0.05);
                break;
        }
        return c.Rgb();
    }

    /// <summary>
    /// Draws into the top left corner, uw wide and vh high, over a field the caller has already
    /// painted. The clip cuts off the round band ends that would spill out, and it must be reopened
    /// at the end, or the caller's later stars would be cut away.
    /// </summary>
    static void UnionJack(Canvas c, double uw, double vh)
    {
        const uint Red = 0xC8102E;
        (c.clipU, c.clipV) = (uw, vh);
        c.Band(White, 0, 0, uw, vh, 0.06);
        c.Band(White, 0, vh, uw, 0, 0.06);
        c.Band(Red, 0, 0, uw, vh, 0.02);
        c.Band(Red, 0, vh, uw, 0, 0.02);
        // The upright cross goes over the diagonals, white before red. Its half-widths differ
        // because u and v do: 0.055 * 90 and 0.08 * 60 are both close to 5 pixels.
        c.Rect(White, uw / 2 - 0.055, 0, uw / 2 + 0.055, vh);
        c.Rect(White, 0, vh / 2 - 0.08, uw, vh / 2 + 0.08);
        c.Rect(Red, uw / 2 - 0.03, 0, uw / 2 + 0.03, vh);
        c.Rect(Red, 0, vh / 2 - 0.045, uw, vh / 2 + 0.045);
        (c.clipU, c.clipV) = (1, 1);
    }
}
