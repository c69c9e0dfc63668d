/*
 * Draws the interface pieces, from stretchable panels, buttons and bars to icons, medals and the
 * menu backdrop. Make is the way in: it switches on the key and calls a builder, often the same
 * one with other colours, or passes a small drawing action to Icon or Round, which set up the
 * canvas first. Slices gives the nine-slice borders that SpriteAtlas.NineSlice hands to the
 * renderer; they are in pixels while the builders work in logical units, so a change of shape or
 * scale in a builder may need new borders there. No painter keeps state between calls.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>Panels, buttons, bars and the little UI symbols ("UI/...").</summary>
public static class UiPainter
{
    const float S = 2f; // pixels per logical unit for UI pieces

    /// <summary>
    /// SpritePainter.AllKeys walks this list, while painting goes by the switch in Make, so a new
    /// piece has to be entered in both.
    /// </summary>
    public static readonly string[] Keys =
    [
        "UI/panel", "UI/button_green", "UI/button_orange", "UI/button_blue", "UI/button_red", "UI/button_grey",
        "UI/frame_slot", "UI/bar_bg", "UI/bar_health", "UI/bar_rage", "UI/bar_boss", "UI/icon_gold", "UI/icon_diamond",
        "UI/icon_energy", "UI/icon_ticket", "UI/icon_cookie", "UI/star_on", "UI/star_off", "UI/lock", "UI/red_point",
        "UI/close", "UI/back", "UI/pause", "UI/arrow_left", "UI/arrow_right", "UI/avatar_frame",
        "UI/avatar_1", "UI/avatar_2", "UI/avatar_3", "UI/avatar_4", "UI/avatar_5", "UI/avatar_6", "UI/avatar_7", "UI/avatar_8",
        "UI/boss_warning", "UI/panel_dark", "UI/tab_on", "UI/tab_off", "UI/banner", "UI/shade", "UI/glow", "UI/check",
        "UI/plus", "UI/bar_pip", "UI/bar_exp", "UI/frame_card", "Flag/unknown",
        "UI/menu_bg", "UI/pill", "UI/button_round", "UI/icon_settings", "UI/icon_calendar", "UI/icon_mission", "UI/icon_giftcode",
        "UI/icon_hero", "UI/icon_group", "UI/icon_wheel", "UI/icon_pvp", "UI/icon_trophy",
        "UI/medal_1", "UI/medal_2", "UI/medal_3", "UI/row_odd", "UI/row_even", "UI/result_win", "UI/result_lose",
        "UI/arrow_tut", "UI/round",
    ];

    /// <summary>Nine-slice borders (pixels: left, top, right, bottom) of stretchable pieces.</summary>
    public static (int l, int t, int r, int b)? Slices(string key) => key switch
    {
        "UI/panel" or "UI/panel_dark" => (36, 36, 36, 36),
        "UI/frame_slot" or "UI/frame_card" or "UI/row_odd" or "UI/row_even" => (24, 24, 24, 24),
        "UI/bar_bg" or "UI/bar_health" or "UI/bar_rage" or "UI/bar_boss" or "UI/bar_exp" => (16, 14, 16, 14),
        "UI/tab_on" or "UI/tab_off" => (24, 20, 24, 20),
        "UI/banner" => (70, 20, 70, 20),
        "UI/pill" => (22, 18, 22, 18),
        "UI/round" => (30, 30, 30, 30),
        _ when key.StartsWith("UI/button_", StringComparison.Ordinal) => (40, 30, 40, 36),
        _ => null,
    };

    /// <summary>
    /// Paints anew on each call and leaves caching to SpriteAtlas. Null means the key is not one of
    /// these, and TryPaint then asks the next painter.
    /// </summary>
    public static Canvas? Make(string key)
    {
        switch (key)
        {
            case "UI/panel": return Panel(PanelFill, PanelEdge);
            case "UI/panel_dark": return Panel(Hex(0x3B2F5C), Hex(0x1E1636));
            case "UI/button_green": return Button(Hex(0x6BD64F));
            case "UI/button_orange": return Button(Hex(0xFFA233));
            case "UI/button_blue": return Button(Hex(0x4BA8F5));
            case "UI/button_red": return Button(Hex(0xF2584E));
            case "UI/button_grey": return Button(Hex(0xA7ADB8));
            case "UI/frame_slot": return Slot(Hex(0xF6DDB0), Hex(0xB07A46));
            case "UI/frame_card": return Slot(Hex(0x5D4A8A), Hex(0x2C2150));
            case "UI/bar_bg": return Bar(null);
            case "UI/bar_health": return Bar(Hex(0x5ED84A));
            case "UI/bar_rage": return Bar(Hex(0xFFB52E));
            case "UI/bar_boss": return Bar(Hex(0xE8443C));
            case "UI/bar_exp": return Bar(Hex(0x4FB8F5));
            case "UI/bar_pip": return Icon(20, c => c.Inked(new Circle(10, 10, 6.5f), Paint.Vertical(3, Hex(0xFFF08A), 17, Gold), 1.6f));
            case "UI/icon_gold": return Icon(64, c => Icons.Coin(c, 32, 32, 60));
            case "UI/icon_diamond": return Icon(64, c => Icons.Diamond(c, 32, 32, 60));
            case "UI/icon_energy": return Icon(64, c => Icons.Fish(c, 32, 32, 60));
            case "UI/icon_ticket": return Icon(64, c => Icons.Ticket(c, 32, 32, 60));
            case "UI/icon_cookie": return Icon(64, c => Icons.Cookie(c, 32, 32, 60));
            // The lit star has a shadow and the unlit one below has none, so the pair differs by
            // more than colour.
            case "UI/star_on": return Icon(64, c => { c.Shadow(Polygon.Star(32, 33, 5, 28, 13)); Icons.Star(c, 32, 32, 60, Hex(0xFFC82E)); });
            case "UI/star_off": return Icon(64, c => Icons.Star(c, 32, 32, 60, Hex(0x7D7690)));
            case "UI/lock": return Icon(64, c => Icons.Lock(c, 32, 32, 60));
            case "UI/red_point": return Icon(32, c =>
            {
                c.Inked(new Circle(16, 16, 11), Paint.Vertical(5, Hex(0xFF7A6E), 27, Hex(0xE0312A)), 2);
                c.Fill(new Ellipse(12.5f, 11.5f, 4, 2.5f), Alpha(White, 0.7f));
            });
            case "UI/close": return Round(Hex(0xF2584E), c => Icons.Cross(c, 32, 32, 44, White));
            case "UI/back": return Round(Hex(0x4BA8F5), c => Icons.Arrow(c, 31, 32, 40, true, White));
            case "UI/pause": return Round(Hex(0xFFA233), c =>
            {
                // The two bars span x 22 to 29 and 35 to 42, an equal distance either side of the
                // disc's centre at 32.
                c.Inked(new RoundRect(22, 20, 7, 24, 2.5f), White, 2); c.Inked(new RoundRect(35, 20, 7, 24, 2.5f), White, 2);
            });
            // The chevron sits 2 units off centre towards its tip, at x 30 here and x 34 for the
            // right arrow, so the two are mirror images about 32.
            case "UI/arrow_left": return Icon(64, c => { c.Shadow(new Circle(32, 32, 20)); Icons.Chevron(c, 30, 32, 56, true, Hex(0xFFD03A)); });
            case "UI/arrow_right": return Icon(64, c => { c.Shadow(new Circle(32, 32, 20)); Icons.Chevron(c, 34, 32, 56, false, Hex(0xFFD03A)); });
            // The tutorial's pointer: a fat arrow pointing up at the control it sits under.
            case "UI/arrow_tut": return Icon(64, c =>
            {
                // Tip at (32, 4), barbs at y 30 and shaft down to y 60, mirrored about x 32; code
                // that places the pointer should aim the top centre of the picture.
                var a = Polygon.Of(2, 32, 4, 58, 30, 42, 30, 42, 60, 22, 60, 22, 30, 6, 30);
                c.Shadow(a);
                c.Inked(a, Hex(0xFFD03A), 3);
            });
            case "UI/check": return Round(Hex(0x6BD64F), c => c.Inked(new Stroke(7, new Vector2(21, 33), new Vector2(29, 41), new Vector2(44, 23)), White, 2));
            // The two strokes are joined before inking, so the outline runs round the whole plus
            // and does not cross its middle.
            case "UI/plus": return Round(Hex(0x6BD64F), c => c.Inked(new Stroke(7, new Vector2(32, 20), new Vector2(32, 44)) | new Stroke(7, new Vector2(20, 32), new Vector2(44, 32)), White, 2));
            case "UI/avatar_frame": return AvatarFrame();
            case "UI/boss_warning": return BossWarning();
            case "UI/tab_on": return Tab(Hex(0xFFC24A));
            case "UI/tab_off": return Tab(Hex(0xB9A58C));
            case "UI/banner": return Banner(Hex(0xE8503F));
            // A plain white rounded card, tinted by its image: shades over rounded art.
            case "UI/round": return Icon(64, c => c.Fill(new RoundRect(0, 0, 64, 64, 14), White));
            // The rectangle runs 2 units past the canvas on each side, so the smoothed edge falls
            // outside and the shade is even right up to its border.
            case "UI/shade": return Icon(16, c => c.Fill(new RoundRect(-2, -2, 20, 20, 0), Alpha(Hex(0x120A1E), 0.6f)));
            case "UI/glow": return Icon(64, c => c.Fill(new Circle(32, 32, 14), Alpha(Hex(0xFFF3B0), 0.9f), 16));
            case "Flag/unknown": return Flag();
            case "UI/menu_bg": return MenuBackground();
            case "UI/pill": return Pill();
            // The empty action leaves the bare disc with no symbol on it.
            case "UI/button_round": return Round(Hex(0x4BA8F5), _ => { });
            case "UI/icon_settings": return Icon(64, Gear);
            case "UI/icon_calendar": return Icon(64, Calendar);
            case "UI/icon_mission": return Icon(64, Clipboard);
            case "UI/icon_giftcode": return Icon(64, GiftTag);
            case "UI/icon_hero": return Icon(64, c => CatFace(c, 1, 32, 34, 56));
            // The middle cat comes last and larger, so it stands in front: it covers x 12 to 52,
            // over the inner parts of the side cats at 1 to 35 and 29 to 63.
            case "UI/icon_group": return Icon(64, c => { CatFace(c, 6, 18, 30, 34); CatFace(c, 12, 46, 30, 34); CatFace(c, 2, 32, 40, 40); });
            case "UI/icon_wheel": return Icon(64, Wheel);
            case "UI/icon_pvp": return Icon(64, c => { Icons.Sword(c, 32, 34, 50, -90); Icons.Sword(c, 32, 34, 50, 0); });
            case "UI/medal_1": return Medal(Hex(0xFFC82E), "1");
            case "UI/medal_2": return Medal(Hex(0xC9D3DE), "2");
            case "UI/medal_3": return Medal(Hex(0xE0944E), "3");
            // List rows are slots with a paler fill and share the slot's borders in Slices.
            case "UI/row_odd": return Slot(Hex(0xFFF1D6), Hex(0xB07A46));
            case "UI/row_even": return Slot(Hex(0xF2DDB4), Hex(0xB07A46));
            case "UI/result_win": return Result(true);
            case "UI/result_lose": return Result(false);
            case "UI/icon_trophy": return Icon(64, c => { var t = ItemPainter.Item(32)!; c.Draw(t, 2, 2, 60, 60); });
        }
        // "UI/avatar_frame" has already been taken by the switch. The check for 1 to 8 also guards
        // the colour table in Avatar, which is indexed by n - 1.
        if (key.StartsWith("UI/avatar_", StringComparison.Ordinal) && int.TryParse(key["UI/avatar_".Length..], out int n) && n >= 1 && n <= 8)
            return Avatar(n);
        return null;
    }

    /// <summary>
    /// Makes a square canvas at S pixels per unit, so size 64 gives the action 64 by 64 units to
    /// draw in, with the centre at 32.
    /// </summary>
    static Canvas Icon(float size, Action<Canvas> draw)
    {
        var c = Canvas.Logical(size, size, S);
        draw(c);
        return c;
    }

    /// <summary>
    /// A button disc with a symbol on top. The action runs last, so the symbol lies over the gloss,
    /// and it draws in the same 64-unit space as Icon.
    /// </summary>
    static Canvas Round(Color col, Action<Canvas> draw) => Icon(64, c =>
    {
        var disc = new Circle(32, 32, 26);
        c.Shadow(disc, 0, 3, 3);
        c.Inked(disc, Darken(col, 0.3f), 2.4f);
        // The face is smaller and 1.5 units higher than the disc. It ends at y 54.5 where the disc
        // ends at 58, and the dark strip left below gives the button its thickness.
        c.Fill(new Circle(32, 30.5f, 24), Paint.Vertical(8, Lighten(col, 0.25f), 56, col));
        c.Fill(new Ellipse(32, 18, 16, 7), Alpha(White, 0.35f));
        draw(c);
    });

    static Canvas Panel(Color fill, Color edge)
    {
        // 128 logical square; the renderer stretches it by its nine-slice borders.
        var c = Canvas.Logical(128, 128, S);
        // The frame stops at y 119 of 128, which leaves 9 units below it for the shadow that is
        // shifted down by 4.
        var outer = new RoundRect(6, 5, 116, 114, 16);
        c.Shadow(outer, 0, 4, 5, 0.4f);
        c.Inked(outer, Paint.Vertical(5, Lighten(edge, 0.25f), 119, edge), 2.5f);
        var inner = new RoundRect(12, 11, 104, 100, 11);
        // Painted before the inner face and 1.5 units wider, so a thin dark groove is left between
        // border and face.
        c.Fill(inner.Grow(1.5f), Darken(edge, 0.35f));
        c.Fill(inner, Paint.Vertical(11, Lighten(fill, 0.35f), 111, fill));
        c.Rim(inner, 0, 3, Alpha(White, 0.5f));
        // Stitches along the border, the trim of a storybook card.
        for (int i = 0; i < 8; i++)
        {
            // Centres run from 22 to 106, even about the middle at 64. The side borders in Slices
            // are 36 pixels, or 18 units, so the stitches lie in the stretched part: a wider panel
            // spreads them out and adds no more.
            float t = 22 + i * 12;
            c.Fill(new Circle(t, 8, 1.1f), Alpha(Lighten(edge, 0.6f), 0.8f));
            c.Fill(new Circle(t, 116, 1.1f), Alpha(Lighten(edge, 0.4f), 0.6f));
        }
        return c;
    }

    /// <summary>
    /// The colour buttons share this shape. It is 200 by 88 pixels, and with borders of 40, 30, 40
    /// and 36 a middle of 120 by 22 pixels is left to stretch.
    /// </summary>
    static Canvas Button(Color col)
    {
        var c = Canvas.Logical(100, 44, S);
        var body = new RoundRect(3, 3, 94, 36, 13);
        c.Shadow(body, 0, 3, 2.5f, 0.4f);
        c.Inked(body, Darken(col, 0.35f), 2.2f);
        // The face ends at y 34 and the body at y 39, so 5 units of the darker body show below as
        // the button's lip. The taller bottom border in Slices, 36 pixels against 30 at the top,
        // keeps that lip from stretching.
        var face = new RoundRect(4.5f, 4, 91, 30, 11.5f);
        c.Fill(face, Paint.Vertical(4, Lighten(col, 0.3f), 34, col));
        c.Fill(new RoundRect(10, 6.5f, 80, 10, 5), Alpha(White, 0.35f));
        c.Rim(face, 0, -2, Alpha(Darken(col, 0.1f), 0.6f));
        return c;
    }

    /// <summary>
    /// A framed well for item slots, cards and list rows.
    /// </summary>
    static Canvas Slot(Color fill, Color edge)
    {
        var c = Canvas.Logical(64, 64, S);
        var r = new RoundRect(4, 4, 56, 56, 10);
        c.Shadow(r, 0, 2, 2.5f, 0.3f);
        c.Inked(r, edge, 2);
        // The gradient is darker at the top than at the bottom, which together with the rim makes
        // the well look sunk into its frame.
        c.Fill(new RoundRect(8, 8, 48, 48, 7), Paint.Vertical(8, Darken(fill, 0.12f), 56, fill));
        c.Rim(new RoundRect(8, 8, 48, 48, 7), 0, 2.5f, Alpha(Darken(fill, 0.4f), 0.5f));
        return c;
    }

    /// <summary>
    /// A null fill gives the empty trough, a colour gives the filling alone. Both use the same
    /// canvas, so a filling drawn over a trough of equal size lines up with it.
    /// </summary>
    static Canvas Bar(Color? fill)
    {
        var c = Canvas.Logical(64, 24, S);
        var track = new RoundRect(2, 2, 60, 20, 9);
        if (fill is not Color f)
        {
            c.Inked(track, Hex(0x3A2A46), 1.6f);
            c.Fill(new RoundRect(4, 4, 56, 16, 7), Hex(0x26192F));
            c.Fill(new RoundRect(4, 4, 56, 5, 3), Alpha(Hex(0x000000), 0.35f));
            return c;
        }
        // The same rectangle as the trough's inside, 4 to 60 across and 4 to 20 down, so the dark
        // edge of the trough stays in view around the filling. Change the two together.
        c.Fill(new RoundRect(4, 4, 56, 16, 7), Paint.Vertical(4, Lighten(f, 0.35f), 20, Darken(f, 0.15f)));
        c.Fill(new RoundRect(8, 6, 48, 4, 2), Alpha(White, 0.45f));
        return c;
    }

    static Canvas Tab(Color col)
    {
        var c = Canvas.Logical(100, 44, S);
        // The body reaches y 51 on a canvas 44 high, so its lower corners and bottom outline are
        // cut off and the tab ends flat, ready to join what lies below it.
        var body = new RoundRect(3, 3, 94, 48, 12);
        c.Inked(body, Paint.Vertical(3, Lighten(col, 0.25f), 44, col), 2.2f);
        c.Fill(new RoundRect(10, 6, 80, 8, 4), Alpha(White, 0.35f));
        return c;
    }

    static Canvas Banner(Color col)
    {
        var c = Canvas.Logical(200, 50, S);
        // The tails reach in to x 34 and 166, while the ribbon painted later covers 22 to 178 and
        // hides their inner ends. The side borders in Slices are 70 pixels, or 35 units, just
        // enough to keep the tails out of the stretched part.
        var tailL = Polygon.Of(1, 2, 14, 34, 14, 34, 46, 2, 46, 12, 30);
        var tailR = Polygon.Of(1, 198, 14, 166, 14, 166, 46, 198, 46, 188, 30);
        c.Inked(tailL | tailR, Darken(col, 0.3f), 2);
        var mid = new RoundRect(22, 4, 156, 34, 6);
        c.Shadow(mid, 0, 3, 3);
        c.Inked(mid, Paint.Vertical(4, Lighten(col, 0.25f), 38, col), 2.2f);
        c.Fill(new RoundRect(28, 7, 144, 7, 3), Alpha(White, 0.3f));
        return c;
    }

    static Canvas AvatarFrame()
    {
        var c = Canvas.Logical(100, 100, S);
        var ring = new Ring(50, 50, 43, 9);
        c.Shadow(ring, 0, 2, 3);
        c.Inked(ring, Paint.Vertical(5, Hex(0xFFE27A), 95, Hex(0xD98E1C)), 2);
        c.Fill(new Ring(50, 50, 43, 2.2f, 200, 320), Alpha(White, 0.6f));
        for (int i = 0; i < 4; i++)
        {
            // Stars at 45, 135, 225 and 315 degrees on a circle of radius 43; the first lands at
            // about (80.4, 80.4).
            float a = (45 + i * 90) * MathF.PI / 180f;
            Icons.Star(c, 50 + MathF.Cos(a) * 43, 50 + MathF.Sin(a) * 43, 14, Hex(0xFFF3A0), 1.2f);
        }
        return c;
    }

    static Canvas Avatar(int n)
    {
        // Player avatars: a round badge with one of the first cats.
        var c = Canvas.Logical(100, 100, S);
        // One background for each avatar number; a longer range in Make needs more colours here.
        Color[] bg = [Hex(0x7FD3FF), Hex(0xFFB36B), Hex(0xA7E07A), Hex(0xD4A5FF), Hex(0xFF9CB8), Hex(0xFFE07A), Hex(0x8FE3D0), Hex(0xF5B0A0)];
        var disc = new Circle(50, 50, 44);
        c.Fill(disc, Paint.Vertical(6, Lighten(bg[n - 1], 0.3f), 94, bg[n - 1]));
        var head = CatPainter.HeadCanvas(CatLooks.Get(n), 2);
        // The height follows the head's own proportions, so a head that is not square keeps its
        // shape. The float cast stops the division from dropping the fraction.
        c.Draw(head, 8, 12, 84, 84 * head.Height / (float)head.Width, disc);
        // The ink ring comes after the head, so the badge's rim stays unbroken.
        c.Fill(new Ring(50, 50, 44, 3), Canvas.Ink);
        return c;
    }

    static Canvas BossWarning()
    {
        var c = Canvas.Logical(420, 110, S);
        var band = new RoundRect(10, 24, 400, 62, 10);
        c.Shadow(band, 0, 4, 6, 0.5f);
        c.Inked(band, Paint.Vertical(24, Hex(0xFF5A4A), 86, Hex(0xB81E2A)), 3);
        // Hazard stripes at both ends.
        for (int i = 0; i < 4; i++)
        {
            // Slanted bars 10 units wide, one every 16. The intersection trims them to the band:
            // the first one's foot starts at x 8, while the band starts at x 10.
            c.Fill(Polygon.Of(0, 18 + i * 16, 28, 28 + i * 16, 28, 18 + i * 16, 82, 8 + i * 16, 82) & band, Alpha(Hex(0xFFD43B), 0.9f));
            c.Fill(Polygon.Of(0, 352 + i * 16, 28, 362 + i * 16, 28, 352 + i * 16, 82, 342 + i * 16, 82) & band, Alpha(Hex(0xFFD43B), 0.9f));
        }
        // The word is painted as written and does not pass through SpritePainter.Text, so a change
        // of language leaves it alone.
        CpuFont.Bold.DrawCentered(c, "BOSS!", 210, 55, 48, Hex(0xFFF4C0), Canvas.Ink, 3.5f, 260, Hex(0xFFC23A));
        return c;
    }

    static Canvas MenuBackground()
    {
        // The meadow seen from the menu, softened so panels read on top of it.
        var c = Canvas.Logical(MapPainter.W, MapPainter.H, 1.25f);
        // The far layer goes down first and the middle layer over it; the other way round the
        // distance would cover the meadow.
        c.Draw(MapPainter.Far(1, MapPainter.W), 0, 0, MapPainter.W, MapPainter.H);
        c.Draw(MapPainter.Mid(1, MapPainter.W), 0, 0, MapPainter.W, MapPainter.H);
        // The veil goes from a light tint at the top to a darker one at the bottom, and overhangs
        // the canvas by 2 units so no edge is left unveiled.
        c.Fill(new RoundRect(-2, -2, MapPainter.W + 4, MapPainter.H + 4, 0), Paint.Vertical(0, Alpha(Hex(0xFFF4DC), 0.15f), MapPainter.H, Alpha(Hex(0x3A2A46), 0.35f)));
        // The remainders scatter the prints without a random source, so each paint gives the same
        // picture. For i = 6 the print is at x 40 + 1038 % 1000 = 78 and y 40 + 582 % 260 = 102.
        for (int i = 0; i < 14; i++)
            Icons.PawPrint(c, 40 + (i * 173) % 1000, 40 + (i * 97) % 260, 34, Alpha(White, 0.18f));
        return c;
    }

    static Canvas Pill()
    {
        // Painted at 1 pixel per unit instead of S, so its borders in Slices, 22 and 18, are also
        // logical units. Raising the scale would mean raising them too.
        var c = Canvas.Logical(64, 40, 1);
        var p = new RoundRect(2, 2, 60, 36, 18);
        c.Fill(p.Grow(1.6f), Alpha(Canvas.Ink, 0.8f));
        c.Fill(p, Paint.Vertical(2, Alpha(Hex(0x4A3A5A), 0.92f), 38, Alpha(Hex(0x2A2036), 0.92f)));
        c.Fill(new RoundRect(10, 5, 44, 6, 3), Alpha(White, 0.18f));
        return c;
    }

    static void Gear(Canvas c)
    {
        // An eight-pointed star with the hub subtracted. The hole is part of the shape, so
        // whatever lies behind the icon shows through it.
        var g = Polygon.Star(32, 32, 8, 25, 19, 2.5f) - new Circle(32, 32, 8);
        c.Shadow(g, 0, 2, 3);
        c.Inked(g, Paint.Vertical(8, White, 56, Hex(0xB8C2D0)), 2.2f);
        c.Fill(new Ring(32, 32, 13, 2.5f), Alpha(Hex(0x8A94A6), 0.8f));
    }

    static void Calendar(Canvas c)
    {
        var page = new RoundRect(10, 14, 44, 42, 6);
        c.Shadow(page, 0, 2, 3);
        c.Inked(page, Paint.Vertical(14, White, 56, Hex(0xE8E4F0)), 2.2f);
        // The square-cornered strip from y 20 to 27 fills in the lower corners of the rounded one,
        // so the header is round at the top and straight where it meets the page.
        c.Fill(new RoundRect(10, 14, 44, 13, 6) | new RoundRect(10, 20, 44, 7, 0), Hex(0xF0524A));
        foreach (var x in new[] { 22f, 42f }) c.Inked(new RoundRect(x - 2.5f, 8, 5, 12, 2.5f), Hex(0x8A94A6), 1.4f);
        // Two rows of three days: i % 3 is the column and i / 3 the row. Day 4 falls in the middle
        // of the second row, at (28, 42), and is the green one.
        for (int i = 0; i < 6; i++) c.Fill(new RoundRect(16 + (i % 3) * 12, 32 + (i / 3) * 10, 8, 6, 2), i == 4 ? Hex(0x5CCB4A) : Hex(0xC8C2D4));
    }

    static void Clipboard(Canvas c)
    {
        var board = new RoundRect(12, 10, 40, 48, 6);
        c.Shadow(board, 0, 2, 3);
        c.Inked(board, Paint.Vertical(10, Hex(0xD8A060), 58, Hex(0xA8703A)), 2.2f);
        c.Fill(new RoundRect(16, 16, 32, 38, 3), White);
        c.Inked(new RoundRect(24, 6, 16, 9, 3), Hex(0x8A94A6), 1.6f);
        for (int i = 0; i < 3; i++)
        {
            // Tick and line move down together by 10 units a row; the third tick reaches y 48,
            // still on the paper, which ends at y 54.
            c.Fill(new Stroke(2.6f, new Vector2(20, 25 + i * 10), new Vector2(23, 28 + i * 10), new Vector2(28, 22 + i * 10)), Hex(0x5CCB4A));
            c.Fill(new Stroke(2.4f, new Vector2(31, 25 + i * 10), new Vector2(44, 25 + i * 10)), Hex(0xB8B2C4));
        }
    }

    static void GiftTag(Canvas c)
    {
        var tag = Polygon.Of(5, 6, 28, 18, 14, 50, 14, 50, 44, 18, 44).Rotate(-15, 28, 29);
        c.Shadow(tag, 0, 2, 3);
        c.Inked(tag, Paint.Vertical(8, Hex(0xFFD06A), 48, Hex(0xF2A030)), 2.2f);
        // Turned about the same point and by the same angle as the tag, so the hole stays at its
        // pointed end. Change both rotations together.
        c.Fill(new Circle(15, 30, 3.5f).Rotate(-15, 28, 29), Canvas.Ink);
        CpuFont.Bold.DrawCentered(c, "#", 33, 28, 20, White, Canvas.Ink, 1.8f);
        Icons.Star(c, 48, 50, 16, Hex(0xF0524A), 1.2f);
    }

    /// <summary>
    /// Draws a hero's head in a square of the given size. cx is the middle of the square, but cy
    /// lies 58 percent of the way down it: size 56 at (32, 34) covers about y 1.5 to 57.5.
    /// </summary>
    static void CatFace(Canvas c, int hero, float cx, float cy, float size)
    {
        // The head is painted at a scale that follows the size it is drawn at, for example 2 * 56
        // / 100 = 1.12, so a small face is not painted large and then shrunk.
        var head = CatPainter.HeadCanvas(CatLooks.Get(hero), c.Scale * size / 100f);
        c.Draw(head, cx - size / 2, cy - size * 0.58f, size, size);
    }

    static void Wheel(Canvas c)
    {
        var rim = new Circle(32, 32, 26);
        c.Shadow(rim, 0, 2, 3);
        c.Inked(rim, Gold, 2.4f);
        Color[] cols = [Hex(0xF0524A), Hex(0xFFD43B), Hex(0x5CCB4A), Hex(0x45A4F0), Hex(0xA46BF0), Hex(0xFF9A2E)];
        for (int i = 0; i < 6; i++)
        {
            // Each wedge is 60 degrees, and taking off 90 starts the first one at the top.
            float a0 = (i * 60 - 90) * MathF.PI / 180, a1 = ((i + 1) * 60 - 90) * MathF.PI / 180;
            // The point at radius 26 pushes the outer edge out. A straight edge between the two
            // corners at 23 would dip to about 19.9 and leave gaps, whereas with it the edge stays
            // beyond 22 and the circle trims it to a clean arc inside the gold rim.
            var wedge = Polygon.Of(0, 32, 32, 32 + 23 * MathF.Cos(a0), 32 + 23 * MathF.Sin(a0), 32 + 26 * MathF.Cos((a0 + a1) / 2), 32 + 26 * MathF.Sin((a0 + a1) / 2), 32 + 23 * MathF.Cos(a1), 32 + 23 * MathF.Sin(a1)) & new Circle(32, 32, 22);
            c.Fill(wedge, cols[i]);
        }
        // The hub covers the spot where the wedges' tips meet, and the pointer below is painted
        // last so it lies over the rim.
        c.Inked(new Circle(32, 32, 5), White, 1.6f);
        c.Inked(Polygon.Of(1, 27, 2, 37, 2, 32, 12), Hex(0xF0524A), 1.6f);
    }

    /// <summary>A place medal of the ranking: ribbon tails, a rimmed disc and the place number.</summary>
    static Canvas Medal(Color metal, string place)
    {
        var c = Canvas.Logical(72, 72, S);
        // The ribbons go first: they end at y 30, and the disc, whose top is at y 21, covers their
        // ends so the medal seems to hang from them.
        c.Inked(Polygon.Of(1.6f, 20, 4, 32, 4, 40, 30, 28, 30), Hex(0x4BA8F5), 1.6f);
        c.Inked(Polygon.Of(1.6f, 52, 4, 40, 4, 32, 30, 44, 30), Hex(0xF2584E), 1.6f);
        var disc = new Circle(36, 44, 23);
        c.Shadow(disc, 0, 3, 3);
        c.Inked(disc, Darken(metal, 0.35f), 2.4f);
        c.Fill(new Circle(36, 43, 20), Paint.Vertical(24, Lighten(metal, 0.3f), 64, metal));
        c.Rim(new Circle(36, 43, 15), 0, 2, Alpha(Darken(metal, 0.3f), 0.7f));
        CpuFont.Bold.DrawCentered(c, place, 36, 44, 24, Darken(metal, 0.55f), White, 1.4f);
        return c;
    }

    /// <summary>The history's result badge: a green laurel check for a win, a red cross for a loss.</summary>
    /// <summary>
    /// A duel's result mark: a gold medal on ribbons for a win, a cracked grey shield for a loss.
    /// Neither is a pill, so it never reads as a button beside the panel's real ones.
    /// </summary>
    static Canvas Result(bool win)
    {
        // Both results use the same 96 by 64 canvas, so one can take the other's place without a
        // change of layout.
        var c = Canvas.Logical(96, 64, S);
        if (win)
        {
            // The two tails mirror each other about x 48 and start at y 38, behind the medal,
            // which reaches down to y 53 and hides where they begin.
            c.Inked(Polygon.Of(1, 34, 38, 24, 62, 34, 57, 42, 62, 46, 42), Hex(0x4BA8F5), 1.8f);
            c.Inked(Polygon.Of(1, 62, 38, 72, 62, 62, 57, 54, 62, 50, 42), Hex(0xF2584E), 1.8f);
            var disc = new Circle(48, 29, 24);
            c.Shadow(disc, 0, 3, 3);
            c.Inked(disc, Paint.Vertical(5, Hex(0xFFE58A), 53, Hex(0xE8A020)), 2.4f);
            c.Fill(new Ring(48, 29, 18, 2f), Alpha(White, 0.45f));
            Icons.Star(c, 48, 29, 26, Hex(0xFFF6D0));
        }
        else
        {
            var shield = Polygon.Of(3, 26, 6, 70, 6, 70, 30, 48, 58, 26, 30);
            c.Shadow(shield, 0, 3, 3);
            c.Inked(shield, Paint.Vertical(6, Hex(0xC9CFD9), 58, Hex(0x7A8394)), 2.4f);
            // The lighter panel stops at x 48, the shield's middle line, so one half catches the
            // light.
            c.Fill(Polygon.Of(2, 32, 11, 48, 11, 48, 48, 32, 28), Alpha(White, 0.25f));
            // The crack goes on last, over the light half as well, so it runs unbroken down the
            // shield.
            c.Inked(new Stroke(3, new Vector2(50, 7), new Vector2(43, 22), new Vector2(53, 33), new Vector2(46, 50)), Hex(0x4A4F5C), 0.8f);
        }
        return c;
    }

    /// <summary>
    /// A neutral card with a question mark, for the "Flag/unknown" key.
    /// </summary>
    static Canvas Flag()
    {
        var c = Canvas.Logical(60, 40, S);
        var f = new RoundRect(3, 3, 54, 34, 4);
        c.Inked(f, Paint.Vertical(3, Hex(0xE4E8EF), 37, Hex(0xB9C0CC)), 1.6f);
        CpuFont.Bold.DrawCentered(c, "?", 30, 20, 24, Hex(0x7A8394), White, 1.2f);
        return c;
    }
}
