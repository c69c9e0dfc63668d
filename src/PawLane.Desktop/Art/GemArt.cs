using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>
/// The gem sockets of the hero panel ("UI/socket_0..4") and the challenge cards
/// ("Challenge/card_1..6", one arena per boss).
/// </summary>
public static class GemArt
{
    public static IEnumerable<string> Keys()
    {
        for (int i = 0; i <= 4; i++) yield return "UI/socket_" + i;
        for (int n = 1; n <= 6; n++) yield return "Challenge/card_" + n;
    }

    public static Canvas? Make(string key)
    {
        if (key.StartsWith("UI/socket_", StringComparison.Ordinal) && int.TryParse(key["UI/socket_".Length..], out int s) && s is >= 0 and <= 4)
            return Socket(s);
        if (key.StartsWith("Challenge/card_", StringComparison.Ordinal) && int.TryParse(key["Challenge/card_".Length..], out int n) && n is >= 1 and <= 6)
            return ChallengeCard(n);
        return null;
    }

    /// <summary>Kind 1 health (ruby), 2 damage (amber), 3 crit (sapphire), 0 a plain merge place, 4 the merge's golden result.</summary>
    static Color KindColor(int kind) => kind switch
    {
        1 => Hex(0xF0405A),
        2 => Hex(0xFF9A2E),
        3 => Hex(0x6A7CFF),
        4 => Hex(0xFFC93C),
        _ => Hex(0xB9A58C),
    };

    /// <summary>A round brass socket with a recess glowing in its kind's colour and the kind's sign in it.</summary>
    static Canvas Socket(int kind)
    {
        var c = Canvas.Logical(100, 100, 2f);
        var col = KindColor(kind);
        var rim = new Circle(50, 50, 44);
        c.Shadow(rim, 0, 4, 5, 0.4f);
        var brass = kind == 4 ? Hex(0xFFD86A) : Hex(0xD8B070);
        c.Inked(rim, Paint.Vertical(6, Lighten(brass, 0.35f), 94, Darken(brass, 0.25f)), 2.6f);
        // Six rivets round the rim.
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau - MathF.PI / 2;
            var p = new Vector2(50 + MathF.Cos(a) * 38, 50 + MathF.Sin(a) * 38);
            c.Fill(new Circle(p.X, p.Y, 3.2f), Darken(brass, 0.35f));
            c.Fill(new Circle(p.X - 0.8f, p.Y - 0.8f, 1.4f), Alpha(White, 0.7f));
        }
        var well = new Circle(50, 51, 31);
        c.Fill(well.Grow(2), Darken(brass, 0.55f));
        c.Fill(well, new Paint.Radial(new Vector2(50, 56), 34, Mix(col, Hex(0x2A1C30), 0.45f), Hex(0x1E1428)));
        c.Fill(new Circle(50, 58, 22), Alpha(col, 0.35f), 14);
        c.Rim(well, 0, 4, Alpha(Hex(0x000000), 0.45f));
        var sign = Alpha(Lighten(col, 0.2f), 0.55f);
        switch (kind)
        {
            case 1: Icons.Heart(c, 50, 52, 30, sign); break;
            case 2: c.Fill(Polygon.Of(2, 50, 32, 58, 50, 50, 72, 42, 50), sign); break;
            case 3: Icons.Star(c, 50, 52, 34, sign, 0); break;
            case 4: for (int i = 0; i < 8; i++) { float a = i / 8f * MathF.Tau; c.Fill(new Stroke(2.6f, new Vector2(50 + MathF.Cos(a) * 10, 51 + MathF.Sin(a) * 10), new Vector2(50 + MathF.Cos(a) * 24, 51 + MathF.Sin(a) * 24)), Alpha(White, 0.35f)); } break;
        }
        c.Fill(new Ellipse(40, 22, 16, 6), Alpha(White, 0.4f));
        return c;
    }

    /// <summary>The colours of each challenge's arena: sky, ground, the banner of its boss.</summary>
    static (Color sky, Color ground, Color banner) ArenaColours(int n) => n switch
    {
        1 => (Hex(0x8FD3FF), Hex(0x7CC35A), Hex(0xE8503F)),
        2 => (Hex(0xFFC58A), Hex(0xC9955A), Hex(0x8A5430)),
        3 => (Hex(0xD6B3FF), Hex(0x6E8F5A), Hex(0xA46BF0)),
        4 => (Hex(0xB8C4D2), Hex(0x8A8F9A), Hex(0x4F5A6A)),
        5 => (Hex(0x5A4E9A), Hex(0x4A6A48), Hex(0x3F8FF0)),
        _ => (Hex(0xFF8A5A), Hex(0x6A3E3A), Hex(0xFFC93C)),
    };

    /// <summary>An arena card for challenge n: sky, far hills, a ring of stones, banners on poles, a sandy floor.</summary>
    static Canvas ChallengeCard(int n)
    {
        var (sky, ground, banner) = ArenaColours(n);
        var c = Canvas.Logical(360, 260, 2f);
        var frame = new RoundRect(4, 4, 352, 252, 22);
        c.Shadow(frame, 0, 5, 6, 0.45f);
        c.Inked(frame, Paint.Vertical(4, Hex(0xF6DDB0), 256, Hex(0xB07A46)), 3);
        var inner = new RoundRect(14, 14, 332, 232, 15);
        c.Fill(inner, Paint.Vertical(14, Lighten(sky, 0.25f), 170, sky));
        // Sun or moon, hills behind the arena.
        bool night = n == 5;
        c.Fill(new Circle(286, 54, 20), night ? Hex(0xF4F0D8) : Hex(0xFFF0A0), 6);
        c.Fill(new Circle(286, 54, 18), night ? Hex(0xFBF8E8) : Hex(0xFFE56A));
        c.Fill(new Ellipse(90, 170, 130, 60) | new Ellipse(260, 176, 140, 56), Darken(ground, 0.25f));
        // The arena wall: a band of stones.
        var wall = new RoundRect(14, 138, 332, 46, 4);
        c.Fill(wall, Paint.Vertical(138, Hex(0xC8B8A0), 184, Hex(0x8E7C66)));
        for (int i = 0; i < 9; i++)
        {
            float x = 22 + i * 37;
            c.Inked(new RoundRect(x, 144, 32, 16, 4), Hex(0xD8C8B0), 1.4f);
            c.Inked(new RoundRect(x + 16, 163, 32, 16, 4), Hex(0xB8A68E), 1.4f);
        }
        // Banners on poles.
        foreach (float x in new[] { 52f, 180f, 308f })
        {
            c.Fill(new RoundRect(x - 2, 70, 4, 72, 2), Hex(0x5A3A22));
            c.Inked(Polygon.Of(1.5f, x + 2, 74, x + 40, 78, x + 32, 92, x + 40, 106, x + 2, 102), Paint.Vertical(74, Lighten(banner, 0.2f), 106, banner), 2);
            c.Fill(new Circle(x, 68, 4), Gold);
        }
        // The sandy floor, where the boss stands.
        c.Fill(new RoundRect(14, 184, 332, 62, 15), Paint.Vertical(184, Hex(0xF2D7A0), 246, Hex(0xD8B070)));
        c.Fill(new Ellipse(180, 214, 110, 18), Alpha(Hex(0x8A5A30), 0.25f));
        c.Rim(inner, 0, 3, Alpha(White, 0.45f));
        return c;
    }
}
