/*
 * Builds Raylib colours from packed hex numbers, blends them and holds the fixed colours that art
 * code shares. Lighten and Darken both go through Mix. Grade and Class turn a small number into a
 * colour, GradeOf maps a skin name onto Grade, and unknown input gives Grey.
 */
using Raylib_cs;

namespace PawLane.Desktop.Art;

/// <summary>Colour helpers and the game's shared colours.</summary>
public static class Palette
{
    /// <summary>
    /// Each cast keeps only the low byte, so 0xFFC93C gives 255, 201, 60, and bits above the 24th
    /// are dropped.
    /// </summary>
    public static Color Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Expects t in 0..1, as nothing clamps it. Results truncate: 255 mixed towards 20 at 0.12 is
    /// 226.8, stored as 226.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static Color Lighten(Color c, float t) => Mix(c, new Color(255, 255, 255, (int)c.A), t);
    /// <summary>
    /// The target copies c's alpha, so only the colour moves, towards a dark violet.
    /// </summary>
    public static Color Darken(Color c, float t) => Mix(c, new Color(20, 12, 30, (int)c.A), t);
    /// <summary>
    /// Replaces the alpha instead of scaling it; 0.5 gives 127.
    /// </summary>
    public static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(a * 255, 0, 255));

    public static readonly Color White = Hex(0xFFFFFF);
    public static readonly Color Cream = Hex(0xFFF4DC);
    public static readonly Color Gold = Hex(0xFFC93C);
    public static readonly Color GoldDark = Hex(0xD98E1C);
    public static readonly Color Red = Hex(0xF0524A);
    public static readonly Color Green = Hex(0x5CCB4A);
    public static readonly Color Blue = Hex(0x45A4F0);
    public static readonly Color Orange = Hex(0xFF9A2E);
    public static readonly Color Purple = Hex(0xA46BF0);
    public static readonly Color Grey = Hex(0x9AA0AE);
    public static readonly Color Pink = Hex(0xFF8FB1);
    public static readonly Color Wood = Hex(0xA8693A);
    public static readonly Color Steel = Hex(0xC9D3DE);
    public static readonly Color PanelFill = Hex(0xFCEBC8);
    public static readonly Color PanelEdge = Hex(0x8A5430);

    /// <summary>Grade colour: 1 red, 2 green, 3 blue (the ring and frame of a hero).</summary>
    public static Color Grade(int g) => g switch { 1 => Hex(0xF2473F), 2 => Hex(0x4CC94A), 3 => Hex(0x3F8FF0), _ => Grey };
    public static Color GradeOf(string skin) => skin switch { "red" => Grade(1), "green" => Grade(2), "blue" => Grade(3), _ => Grey };

    /// <summary>Class colour: 1 warrior red-orange, 2 ranger green, 3 mage violet.</summary>
    public static Color Class(int c) => c switch { 1 => Hex(0xF07A3A), 2 => Hex(0x3FB86B), 3 => Hex(0x8C62E8), _ => Grey };
}
