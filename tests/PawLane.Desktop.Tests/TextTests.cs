/*
 * Checks how text is laid out and painted with the fonts found on the machine. The tests share one
 * FontSet, found on first use, and those marked FontFact are skipped when it has no usable face.
 * Layout gives the lines, Paint gives the finished picture and the size it settled on, and Dilate
 * makes the outline's rim. The rim test needs no font: it compares Dilate with a slow reference
 * written here.
 */
using PawLane.Desktop.Render;

namespace PawLane.Desktop.Tests;

/// <summary>Text set with the system's faces: line breaks, shrinking to fit, outlines. Skipped without a usable font.</summary>
public sealed class TextTests
{
    /// <summary>
    /// Lazy, so the search for fonts runs once, whether a FontFact attribute or a test asks first.
    /// </summary>
    static readonly Lazy<FontSet> Fonts = new(() => FontSet.Discover());

    public sealed class FontFactAttribute : FactAttribute
    {
        /// <summary>
        /// xUnit reads Skip from the attribute, so it must be set here, before the test body could
        /// touch a missing face.
        /// </summary>
        public FontFactAttribute() { if (!Fonts.Value.Available) Skip = "no system font found through fontconfig"; }
    }

    /// <summary>
    /// Colours carry alpha in the lowest byte: 0x000000FF is opaque black, not transparent blue.
    /// </summary>
    static TextStyle Style(int size, bool wrap = true, int outline = 0) => new(size, false, 0xFFFFFFFF, 0x000000FF, outline, HAlign.Center, wrap);

    [FontFact]
    public void Vietnamese_letters_come_from_the_main_face()
    {
        foreach (var cp in "Tiếng Việt: ắ ằ ẳ ẵ ặ ơ ư đ Ữ Ộ".Where(c => c != ' '))
        {
            var face = Fonts.Value.FaceFor(cp, bold: false);
            // The very same object is expected, so a letter taken from a fallback face fails even
            // if it would look right.
            Assert.Same(Fonts.Value.Regular, face);
            Assert.True(face!.Covers(cp), $"U+{(int)cp:X4}");
        }
    }

    [FontFact]
    public void Long_texts_wrap_on_spaces_within_the_box()
    {
        var lines = TextRaster.Layout(Fonts.Value, "Level up your heroes and try again, then come back to win", 24, false, 260, wrap: true);
        Assert.True(lines.Count >= 3);
        Assert.All(lines, l => Assert.True(l.Width <= 260, $"line of {l.Width} px"));
        // The space at which a line breaks belongs to neither line.
        Assert.All(lines, l => Assert.NotEqual(' ', (char)l.Cps[^1]));
        // Joining with one space each must give the text back, which shows that no word was lost,
        // doubled or split.
        var joined = string.Join(" ", lines.Select(l => new string(l.Cps.Select(c => (char)c).ToArray())));
        Assert.Equal("Level up your heroes and try again, then come back to win", joined);
    }

    [FontFact]
    public void Line_breaks_in_the_text_are_kept_and_cjk_breaks_between_characters()
    {
        // With wrapping off and a width of 0, only the line break in the text can make the second
        // line.
        Assert.Equal(2, TextRaster.Layout(Fonts.Value, "one\ntwo", 24, false, 0, wrap: false).Count);
        // Runs only where a fallback face has U+4E00. The text holds no spaces, so a second line
        // proves a break between characters.
        if (Fonts.Value.Fallbacks.Any(f => f.Covers(0x4E00)))
            Assert.True(TextRaster.Layout(Fonts.Value, "你好世界你好世界你好世界", 24, false, 100, wrap: true).Count > 1);
    }

    [FontFact]
    public void A_text_too_big_for_its_box_shrinks_but_not_below_the_floor()
    {
        var fits = TextRaster.Paint(Fonts.Value, "Victory", Style(40), 600, 60)!;
        Assert.Equal(40, fits.SizePx);
        var tight = TextRaster.Paint(Fonts.Value, "Victory and more victory", Style(40, wrap: false), 200, 60)!;
        // 39 at most means it did shrink from 40; 22 is the floor, 0.55 * 40.
        Assert.InRange(tight.SizePx, 22, 39);
        // Even at the floor this text does not fit, and a picture is still returned, not null.
        var hopeless = TextRaster.Paint(Fonts.Value, "A very long title that cannot possibly fit", Style(40, wrap: false), 50, 20)!;
        Assert.Equal(22, hopeless.SizePx); // 55 % of 40
    }

    [FontFact]
    public void An_outline_grows_the_picture_and_rings_the_glyphs()
    {
        var plain = TextRaster.Paint(Fonts.Value, "O", Style(40), 0, 0)!;
        var outlined = TextRaster.Paint(Fonts.Value, "O", Style(40, outline: 3), 0, 0)!;
        // An outline of 3 px adds 3 on the left and 3 on the right.
        Assert.Equal(plain.Width + 6, outlined.Width);
        // Some pixels are the outline's black, some the fill's white.
        bool black = false, white = false;
        for (int i = 0; i < outlined.Rgba.Length; i += 4)
        {
            // Half-transparent edge pixels are passed over. Fill and outline are pure white and
            // black, so the red byte alone tells them apart.
            if (outlined.Rgba[i + 3] < 250) continue;
            if (outlined.Rgba[i] < 10) black = true;
            if (outlined.Rgba[i] > 245) white = true;
        }
        Assert.True(black && white);
    }

    /// <summary>The rim taken from every covered pixel, the plain way.</summary>
    static float[] DilateEveryPixel(float[] cov, int w, int h, int r)
    {
        var ring = new float[cov.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int yy = Math.Max(0, y - r - 1); yy <= Math.Min(h - 1, y + r + 1); yy++)
                    for (int xx = Math.Max(0, x - r - 1); xx <= Math.Min(w - 1, x + r + 1); xx++)
                    {
                        // Full strength up to r - 0.5 away, fading to nothing at r + 0.5. For r =
                        // 3 a pixel 2 away gets 1, one 3 away 0.5 and one 4 away 0, so looking r +
                        // 1 pixels around is enough.
                        float k = Math.Clamp(r + 0.5f - MathF.Sqrt((xx - x) * (xx - x) + (yy - y) * (yy - y)), 0, 1);
                        // The strongest source wins; adding them up would push overlapping rims
                        // above full cover.
                        ring[yy * w + xx] = Math.Max(ring[yy * w + xx], cov[y * w + x] * k);
                    }
        return ring;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_outline_rim_is_the_same_as_dilating_every_covered_pixel(int r)
    {
        // Solid blobs with soft edges, a hole, a one-pixel line, and cover running off the picture's edges.
        const int w = 70, h = 50;
        var cov = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The disc fades out between 13.5 and 14.5 px from (20, 25) and has a hole of
                // radius 5. The bar, line and corner touch the picture's edges, and the line at x
                // = 64 with r = 8 would reach x = 72, past the width of 70.
                float d = MathF.Sqrt((x - 20) * (x - 20) + (y - 25) * (y - 25));
                float disc = Math.Clamp(14.5f - d, 0, 1) * (d < 5 ? 0 : 1);
                float bar = x >= 45 && x < 58 && y < 40 ? 1 : 0;
                float line = x == 64 ? 0.6f : 0;
                float corner = x < 6 && y < 6 ? 1 : 0;
                cov[y * w + x] = Math.Max(Math.Max(disc, bar), Math.Max(line, corner));
            }
        // Compared without tolerance: a faster Dilate has to give exactly the same floats.
        Assert.Equal(DilateEveryPixel(cov, w, h, r), TextRaster.Dilate(cov, w, h, r));
    }
}
