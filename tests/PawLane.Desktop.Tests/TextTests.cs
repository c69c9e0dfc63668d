/*
 * Lays out and paints text with the fonts installed on the machine, then checks line breaks,
 * chosen sizes and pixels. One FontSet is searched for on first use and shared by the tests and by
 * FontFact, which skips them when it has no usable font. TextRaster.Layout gives lines of code
 * points with their widths, and TextRaster.Paint gives the finished RGBA picture.
 */
using PawLane.Desktop.Render;

namespace PawLane.Desktop.Tests;

/// <summary>Text set with the system's faces: line breaks, shrinking to fit, outlines. Skipped without a usable font.</summary>
public sealed class TextTests
{
    static readonly Lazy<FontSet> Fonts = new(() => FontSet.Discover());

    public sealed class FontFactAttribute : FactAttribute
    {
        public FontFactAttribute() { if (!Fonts.Value.Available) Skip = "no system font found through fontconfig"; }
    }

    /// <summary>
    /// Colours are RGBA with alpha last: an opaque white fill and an opaque black outline, which
    /// the outline test tells apart.
    /// </summary>
    static TextStyle Style(int size, bool wrap = true, int outline = 0) => new(size, false, 0xFFFFFFFF, 0x000000FF, outline, HAlign.Center, wrap);

    [FontFact]
    public void Vietnamese_letters_come_from_the_main_face()
    {
        foreach (var cp in "Tiếng Việt: ắ ằ ẳ ẵ ặ ơ ư đ Ữ Ộ".Where(c => c != ' '))
        {
            var face = Fonts.Value.FaceFor(cp, bold: false);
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
        // The space at a break is dropped, so joining the lines with single spaces must give back
        // the whole text with no word lost.
        Assert.All(lines, l => Assert.NotEqual(' ', (char)l.Cps[^1]));
        var joined = string.Join(" ", lines.Select(l => new string(l.Cps.Select(c => (char)c).ToArray())));
        Assert.Equal("Level up your heroes and try again, then come back to win", joined);
    }

    [FontFact]
    public void Line_breaks_in_the_text_are_kept_and_cjk_breaks_between_characters()
    {
        Assert.Equal(2, TextRaster.Layout(Fonts.Value, "one\ntwo", 24, false, 0, wrap: false).Count);
        // U+4E00 is a common Chinese character, used to ask whether any fallback face can draw
        // such text. The sample has no spaces, so more than one line means a break between
        // characters.
        if (Fonts.Value.Fallbacks.Any(f => f.Covers(0x4E00)))
            Assert.True(TextRaster.Layout(Fonts.Value, "你好世界你好世界你好世界", 24, false, 100, wrap: true).Count > 1);
    }

    [FontFact]
    public void A_text_too_big_for_its_box_shrinks_but_not_below_the_floor()
    {
        var fits = TextRaster.Paint(Fonts.Value, "Victory", Style(40), 600, 60)!;
        Assert.Equal(40, fits.SizePx);
        var tight = TextRaster.Paint(Fonts.Value, "Victory and more victory", Style(40, wrap: false), 200, 60)!;
        Assert.InRange(tight.SizePx, 22, 39);
        var hopeless = TextRaster.Paint(Fonts.Value, "A very long title that cannot possibly fit", Style(40, wrap: false), 50, 20)!;
        // The size stops at the floor even though the text still does not fit the box.
        Assert.Equal(22, hopeless.SizePx); // 55 % of 40
    }

    [FontFact]
    public void An_outline_grows_the_picture_and_rings_the_glyphs()
    {
        var plain = TextRaster.Paint(Fonts.Value, "O", Style(40), 0, 0)!;
        var outlined = TextRaster.Paint(Fonts.Value, "O", Style(40, outline: 3), 0, 0)!;
        // Three pixels of outline on the left and three on the right make 6.
        Assert.Equal(plain.Width + 6, outlined.Width);
        // Some pixels are the outline's black, some the fill's white.
        bool black = false, white = false;
        for (int i = 0; i < outlined.Rgba.Length; i += 4)
        {
            // Half-transparent edge pixels are passed over, so only solid outline and solid fill
            // are counted.
            if (outlined.Rgba[i + 3] < 250) continue;
            if (outlined.Rgba[i] < 10) black = true;
            if (outlined.Rgba[i] > 245) white = true;
        }
        Assert.True(black && white);
    }
}
