/*
 * Paints the six battlefields in layers, and the chapter cards and emblems made from the same
 * scenery. LayerOf turns a key into a Layer, which carries a size and a delayed painter; the
 * drawing happens when PaintWhole or PaintInBands is called. PaintFar, PaintMid and PaintNear take
 * colours from Theme, pick scenery by chapter number and pass most repeated pieces through Tiled
 * so they continue across the side seam. Scenery helpers take an x and a y to stand on or hang
 * from, and many a scale k. Random details are seeded by chapter, so repainting a layer at the
 * same width puts them in the same places.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>Colours of a chapter's battlefield.</summary>
public sealed record MapTheme(Color SkyTop, Color SkyBottom, Color Far, Color Mid, Color Ground, Color GroundDark, Color Accent, Color Path);

/// <summary>
/// The six battlefields as three parallax layers that tile sideways, drawn back to front:
/// "Map/map_m_far" (opaque sky and distance) and "Map/map_m" (middle scenery and the ground; the sky
/// part is clear), each three screens wide (48 x 9 world units, as the battle lays them), and
/// "Map/map_m_near", a 48 x 1.6 strip of foreground along the bottom. The horizon sits at 48%.
/// </summary>
public static class MapPainter
{
    /// <summary>One screen in design units (64 per world unit); battle layers are three screens wide.</summary>
    public const float W = 1024, H = 576, Horizon = 276, BattleWidth = 3 * W, NearHeight = 102.4f;
    /// <summary>
    /// Pixels per design unit: a battle layer of 3072 x 576 units becomes 3840 x 720 pixels, and
    /// the near strip of 102.4 units is 128 pixels high.
    /// </summary>
    const float S = 1.25f;
    static Vector2 P(float x, float y) => new(x, y);
    static readonly Color Ink = Canvas.Ink;

    /// <summary>
    /// Arguments follow the order of MapTheme's fields, all of one type, so a swapped pair would
    /// compile unnoticed. Any number outside 1..5 gets the sixth theme; the range check is in
    /// LayerOf, not here.
    /// </summary>
    public static MapTheme Theme(int m) => m switch
    {
        1 => new(Hex(0x7CCBFF), Hex(0xD8F2FF), Hex(0x9AD88A), Hex(0x6CC45A), Hex(0x7ED35E), Hex(0x5AAE44), Hex(0x6CC45A), Hex(0xE8D49A)),
        2 => new(Hex(0x8ED8C8), Hex(0xE0F4DC), Hex(0x5E9E7A), Hex(0x3E7E52), Hex(0x6AAE4E), Hex(0x4A8A3A), Hex(0x3E9B4A), Hex(0xB89A6A)),
        3 => new(Hex(0x6AB8F0), Hex(0xFFE8C8), Hex(0x3F8FD0), Hex(0xC9A070), Hex(0xE8CC90), Hex(0xC8A46A), Hex(0x2F8FE0), Hex(0xB8854A)),
        4 => new(Hex(0x9AC8F0), Hex(0xEAF6FF), Hex(0xC8DCF0), Hex(0x8FB0D0), Hex(0xF4F8FF), Hex(0xCCDDF0), Hex(0x5FB8E8), Hex(0xDCE8F6)),
        5 => new(Hex(0xFFB86A), Hex(0xFFF0C8), Hex(0xF2C47A), Hex(0xE8A858), Hex(0xF6D898), Hex(0xE0B66E), Hex(0xE8A020), Hex(0xE8C480)),
        _ => new(Hex(0x5A3A7A), Hex(0xF08A6A), Hex(0x4A3060), Hex(0x6A5A7A), Hex(0x8A7A86), Hex(0x6A5A66), Hex(0xC8303A), Hex(0xA89AA0)),
    };

    /// <summary>Draw something at x and at its copies one layer width away, so the layer tiles.</summary>
    static void Tiled(float w, float x, float halfWidth, Action<float> draw)
    {
        // A piece that crosses an edge is drawn again one width away, so its cut-off part appears
        // on the other side. With w 3072, x 3030 and half width 80, the right edge is 3110, so a
        // copy goes to -42. The half width must cover the piece's real reach, or the copy is
        // skipped and a seam shows.
        draw(x);
        if (x - halfWidth < 0) draw(x + w);
        if (x + halfWidth > w) draw(x - w);
    }

    // ---- layers --------------------------------------------------------------------------------

    /// <summary>A battlefield layer: its logical size, pixels per unit and painter.</summary>
    public sealed record Layer(float Width, float Height, float Scale, Action<Canvas> Paint)
    {
        /// <summary>
        /// Rounds up, so a fraction of a pixel at the edge adds a whole pixel instead of cutting
        /// the layer short.
        /// </summary>
        public int PixelWidth => (int)MathF.Ceiling(Width * Scale);
        public int PixelHeight => (int)MathF.Ceiling(Height * Scale);

        public Canvas PaintWhole() { var c = Canvas.Logical(Width, Height, Scale); Paint(c); return c; }

        /// <summary>
        /// Uses the same painter as PaintWhole. A painter should therefore draw the same picture
        /// whenever it runs, which is why the ones below make a new seeded Random on each call
        /// rather than keeping one in a field.
        /// </summary>
        public Painted PaintInBands() => Painted.InBands(PixelWidth, PixelHeight, Scale, Paint, true);
    }

    /// <summary>The battle layer a key names ("Map/map_m_far", "Map/map_m", "Map/map_m_near"), else null.</summary>
    public static Layer? LayerOf(string key)
    {
        // Ordinal comparison makes the prefix case-sensitive and independent of the user's
        // culture.
        if (!key.StartsWith("Map/map_", StringComparison.Ordinal)) return null;
        var rest = key.AsSpan("Map/map_".Length);
        int kind = rest.EndsWith("_far") ? 1 : rest.EndsWith("_near") ? 2 : 0;
        // Cuts off the suffix, 4 characters for "_far" and 5 for "_near", so that just the chapter
        // number is left to parse.
        if (kind == 1) rest = rest[..^4]; else if (kind == 2) rest = rest[..^5];
        // NumberStyles.None accepts plain digits, so a sign, a space, an empty rest or an unknown
        // suffix leads to null, as does a number outside 1..6. Leading zeros do pass: "Map/map_03"
        // names chapter 3.
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, null, out int m) || m is < 1 or > 6) return null;
        // The lambdas keep the parsed m for later. Building a Layer draws nothing, so it is cheap
        // to ask for one just to learn its size.
        return kind switch
        {
            1 => new Layer(BattleWidth, H, S, c => PaintFar(c, m, BattleWidth)),
            2 => new Layer(BattleWidth, NearHeight, S, c => PaintNear(c, m, BattleWidth, NearHeight)),
            _ => new Layer(BattleWidth, H, S, c => PaintMid(c, m, BattleWidth)),
        };
    }

    /// <summary>
    /// Goes through LayerOf, so it gives null for a chapter outside 1..6 and otherwise the full
    /// three-screen layer.
    /// </summary>
    public static Canvas? Far(int m) => LayerOf($"Map/map_{m}_far")?.PaintWhole();

    /// <summary>
    /// Paints any width and does no range check: an unknown chapter falls through to the sixth
    /// one's scenery. Chapter uses it to get a single screen.
    /// </summary>
    public static Canvas Far(int m, float w) { var c = Canvas.Logical(w, H, S); PaintFar(c, m, w); return c; }

    static void PaintFar(Canvas c, int m, float w)
    {
        // Counts the screens in w, at least one, and scales the number of repeated pieces: 3072
        // gives 3, 1024 gives 1.
        int rep = Math.Max(1, (int)MathF.Round(w / W));
        var t = Theme(m);
        // The sky spills 2 units over each edge and reaches its bottom colour at Horizon + 40, the
        // line where much of the distant scenery stands.
        c.Fill(new RoundRect(-2, -2, w + 4, H + 4, 0), Paint.Vertical(0, t.SkyTop, Horizon + 40, t.SkyBottom));
        var rnd = new Random(m * 7);
        switch (m)
        {
            case 1:
                // The sun is drawn once per layer, not once per screen, so it shows on the first
                // of the three.
                Sun(c, 820, 90, 46, Hex(0xFFE680));
                // The lambda reads the loop variable i itself, not a copy. That works because
                // Tiled runs it before the loop moves on; storing these lambdas for later would
                // make them all see the final i.
                for (int i = 0; i < 5 * rep; i++) Tiled(w, 90 + i * 210, 80, x => Cloud(c, x, 60 + (i % 2) * 50, 1 + (i % 3) * 0.2f));
                for (int i = 0; i < 6 * rep; i++) Tiled(w, i * 190 + 40, 160, x => c.Fill(new Ellipse(x, Horizon + 30, 160, 90), Lighten(t.Far, 0.15f * (i % 2))));
                break;
            case 2:
                for (int i = 0; i < 4 * rep; i++) Tiled(w, 120 + i * 260, 80, x => Cloud(c, x, 50 + (i % 2) * 40, 0.8f));
                // Row 0 is the paler, taller line of trees and goes first; row 1 is darker, 30
                // units lower and shifted by 28, so it fills the gaps in front.
                for (int row = 0; row < 2; row++)
                    for (int i = 0; i < 18 * rep; i++)
                    {
                        // The remainder runs through 0, 2, 4, 1, 3 as i grows, which gives uneven
                        // treetops without randomness: 110 to 182 units in the back row and 80 to
                        // 152 in the front one.
                        float h = 110 + (i * 37 % 5) * 18 - row * 30;
                        var col = row == 0 ? Lighten(t.Far, 0.25f) : t.Far;
                        Tiled(w, i * 57 + row * 28, 40, x => c.Fill(Polygon.Of(2, x - 34, Horizon + 40, x, Horizon + 40 - h, x + 34, Horizon + 40), col));
                    }
                break;
            case 3:
                Sun(c, 200, 100, 40, Hex(0xFFD89A));
                for (int i = 0; i < 4 * rep; i++) Tiled(w, 300 + i * 230, 80, x => Cloud(c, x, 70 + (i % 2) * 30, 0.9f));
                // The sea goes over the sky from 40 units above the horizon; the glints,
                // lighthouse and boats are placed on it and so must follow.
                c.Fill(new RoundRect(-2, Horizon - 40, w + 4, 200, 0), Paint.Vertical(Horizon - 40, Hex(0x5FB0F0), Horizon + 60, Hex(0x2F7FD0)));
                for (int i = 0; i < 14 * rep; i++) Tiled(w, i * 80 + 20, 30, x => c.Fill(new Stroke(3, P(x, Horizon - 20 + (i % 3) * 20), P(x + 26, Horizon - 20 + (i % 3) * 20)), Alpha(White, 0.5f)));
                for (int r = 0; r < rep; r++)
                {
                    Lighthouse(c, 760 + r * W, Horizon - 30);
                    // Odd screens pull the boat 200 units left, so over three screens the boats
                    // sit at 420, 1244 and 2468 instead of at an even distance.
                    Tiled(w, 420 + r * W - (r % 2) * 200, 40, x => Boat(c, x, Horizon - 34, 0.7f));
                }
                break;
            case 4:
                for (int i = 0; i < 4 * rep; i++) Tiled(w, 150 + i * 250, 80, x => Cloud(c, x, 50 + (i % 2) * 40, 1f));
                for (int i = 0; i < 7 * rep; i++)
                {
                    // Peaks repeat in three heights, 160, 210 and 260 units, while the shade
                    // alternates by two, so the same pairing returns after six mountains.
                    float h = 160 + (i % 3) * 50;
                    Tiled(w, i * 150 + 60, 150, x =>
                    {
                        // The snow is a jagged shape clipped to the mountain. Its tip goes 10
                        // units above the peak on purpose, so the clip, not the snow's own corner,
                        // decides the edge and no bare rock shows at the top.
                        var mtn = Polygon.Of(6, x - 150, Horizon + 40, x, Horizon + 40 - h, x + 150, Horizon + 40);
                        c.Fill(mtn, i % 2 == 0 ? t.Far : Darken(t.Far, 0.08f));
                        c.Fill(mtn & Polygon.Of(2, x - 70, Horizon + 40 - h * 0.55f, x, Horizon + 40 - h - 10, x + 70, Horizon + 40 - h * 0.55f, x + 30, Horizon + 40 - h * 0.45f, x, Horizon + 40 - h * 0.6f, x - 30, Horizon + 40 - h * 0.45f), White);
                    });
                }
                break;
            case 5:
                Sun(c, 700, 120, 60, Hex(0xFFF0A0));
                // Each pyramid is a full triangle with a darker one over its right part as the
                // shaded face. Odd screens shift it by 260 units. The dunes are drawn next and
                // hide its base.
                for (int r = 0; r < rep; r++) Tiled(w, 300 + r * W + (r % 2) * 260, 90, x =>
                {
                    c.Fill(Polygon.Of(2, x - 90, Horizon + 20, x, Horizon - 70, x + 90, Horizon + 20), Hex(0xE0A860));
                    c.Fill(Polygon.Of(2, x, Horizon - 70, x + 90, Horizon + 20, x + 30, Horizon + 20), Hex(0xC88A48));
                });
                for (int i = 0; i < 6 * rep; i++) Tiled(w, i * 190 + 60, 170, x => c.Fill(new Ellipse(x, Horizon + 40, 170, 60), i % 2 == 0 ? t.Far : Lighten(t.Far, 0.1f)));
                break;
            default:
                // A blurred disc makes the glow and a sharp one of radius 40 goes on top.
                c.Fill(new Circle(800, 100, 44), Hex(0xFFF0D0), 10, 0.5f);
                c.Fill(new Circle(800, 100, 40), Hex(0xFFF0D0));
                // Star positions come from the seeded generator and depend on w, so a one-screen
                // version has a different sky from the full layer. The castle is drawn later and
                // hides the stars behind it.
                for (int i = 0; i < 30 * rep; i++) c.Fill(new Circle(rnd.Next(0, (int)w), rnd.Next(10, 200), 1.5f + (i % 3)), Alpha(White, 0.8f));
                for (int r = 0; r < rep; r++) Tiled(w, 420 + r * W, 260, x => Castle(c, x, Horizon + 40, t.Far));
                break;
        }
    }

    /// <summary>
    /// Null for a chapter outside 1..6, as LayerOf decides.
    /// </summary>
    public static Canvas? Mid(int m) => LayerOf($"Map/map_{m}")?.PaintWhole();

    /// <summary>
    /// Any width, with no check of the chapter. The canvas is left clear above the scenery so that
    /// the far layer can show through.
    /// </summary>
    public static Canvas Mid(int m, float w) { var c = Canvas.Logical(w, H, S); PaintMid(c, m, w); return c; }

    static void PaintMid(Canvas c, int m, float w)
    {
        int rep = Math.Max(1, (int)MathF.Round(w / W));
        var t = Theme(m);
        // Used for the ground details at the end, with another seed than the far layer, so the two
        // don't share a pattern.
        var rnd = new Random(m * 13);
        // Middle distance: hills or walls behind the lane, then the ground.
        switch (m)
        {
            case 1:
                // Hills, then trees, then the fence: from far to near, each covering the foot of
                // the one behind.
                for (int i = 0; i < 5 * rep; i++) Tiled(w, i * 230 + 80, 170, x => c.Inked(new Ellipse(x, Horizon + 50, 170, 80), Paint.Vertical(Horizon - 30, Lighten(t.Mid, 0.2f), Horizon + 60, t.Mid), 2.5f));
                for (int i = 0; i < 7 * rep; i++) Tiled(w, i * 150 + 40, 50, x => RoundTree(c, x, Horizon + 10 - (i % 2) * 12, 0.9f + (i % 3) * 0.15f));
                // Panels are 86 units wide and 86 apart, so the rails meet and form one unbroken
                // fence.
                for (int i = 0; i < 12 * rep; i++) Tiled(w, i * 86 + 10, 40, x => Fence(c, x, Horizon + 34));
                break;
            case 2:
                for (int i = 0; i < 8 * rep; i++) Tiled(w, i * 130 + 50, 60, x => BigTree(c, x, Horizon + 40, 1 + (i % 3) * 0.15f));
                for (int i = 0; i < 6 * rep; i++) Tiled(w, i * 170 + 100, 20, x => Mushroom(c, x, Horizon + 40, 0.8f + (i % 2) * 0.3f));
                break;
            case 3:
                // Crate and barrel share one Tiled call, so a copy at the seam moves both and
                // keeps them 70 units apart.
                for (int i = 0; i < 6 * rep; i++) Tiled(w, i * 180 + 60, 60, x =>
                {
                    Crate(c, x, Horizon + 36, 1);
                    Barrel(c, x + 70, Horizon + 36, 0.9f);
                });
                for (int i = 0; i < 8 * rep; i++) Tiled(w, i * 128 + 30, 10, x => c.Inked(new RoundRect(x - 6, Horizon - 20, 12, 62, 4), Paint.Vertical(Horizon - 20, Hex(0xB8854A), Horizon + 40, Hex(0x7A4A22)), 2));
                for (int r = 0; r < rep; r++) Tiled(w, 560 + r * W, 60, x => FishboneSign(c, x, Horizon - 10));
                break;
            case 4:
                for (int i = 0; i < 9 * rep; i++) Tiled(w, i * 118 + 30, 50, x => SnowPine(c, x, Horizon + 40, 0.9f + (i % 3) * 0.2f));
                for (int i = 0; i < 4 * rep; i++) Tiled(w, i * 260 + 120, 30, x => Crystal(c, x, Horizon + 40, 1));
                break;
            case 5:
                for (int i = 0; i < 5 * rep; i++) Tiled(w, i * 220 + 60, 30, x => Cactus(c, x, Horizon + 40, 1 + (i % 2) * 0.3f));
                for (int i = 0; i < 4 * rep; i++) Tiled(w, i * 260 + 170, 40, x => Palm(c, x, Horizon + 40, 1));
                for (int i = 0; i < 6 * rep; i++) Tiled(w, i * 170 + 20, 40, x => Rock(c, x, Horizon + 40, 1, Hex(0xC88A58)));
                break;
            default:
                // The wall extends 10 units past both sides, which keeps its side outlines off the
                // canvas; otherwise a vertical line would show at each seam.
                c.Inked(new RoundRect(-10, Horizon - 50, w + 20, 92, 0), Paint.Vertical(Horizon - 50, Hex(0x7A6A86), Horizon + 42, Hex(0x4A3E5A)), 2.5f);
                // Battlements overlap the wall's top edge by 4 units, and the extra 8 on odd ones
                // makes the spacing alternate between 40 and 24.
                for (int i = 0; i < 32 * rep; i++) c.Fill(new RoundRect(i * 32 + (i % 2) * 8, Horizon - 70, 20, 24, 2), Hex(0x6A5A7A));
                // Mortar lines are 56 units long in steps of 64, and the middle row is shifted by
                // 32, half a step, like laid stone.
                for (int row = 0; row < 3; row++)
                    for (int i = 0; i < 17 * rep; i++) c.Fill(new Stroke(2, P(i * 64 + (row % 2) * 32, Horizon - 40 + row * 28), P(i * 64 + (row % 2) * 32 + 56, Horizon - 40 + row * 28)), Alpha(Ink, 0.35f));
                // A torch hangs 128 units after each banner, half of the 256-unit step, so the two
                // alternate evenly along the wall.
                for (int i = 0; i < 4 * rep; i++) Tiled(w, i * 256 + 80, 30, x => { Banner(c, x, Horizon - 44); Torch(c, x + 128, Horizon - 30); });
                break;
        }
        // Ground and lane.
        var ground = new RoundRect(-10, Horizon + 36, w + 20, H - Horizon, 0);
        // The ground follows the scenery and starts at Horizon + 36. Pieces standing at Horizon +
        // 40 thus have their lowest 4 units buried, which hides their bottom outline.
        c.Fill(ground, Paint.Vertical(Horizon + 36, t.Ground, H, t.GroundDark));
        c.Fill(new RoundRect(-10, Horizon + 34, w + 20, 6, 0), Darken(t.Ground, 0.25f));
        var path = new RoundRect(-10, Horizon + 120, w + 20, 150, 0);
        // The lane, from y 396 to 546, is feathered and partly transparent, so it blends into the
        // ground beneath.
        c.Fill(path, Paint.Vertical(Horizon + 120, Lighten(t.Path, 0.1f), Horizon + 270, Darken(t.Path, 0.08f)), 8, 0.65f);
        for (int i = 0; i < 60 * rep; i++)
        {
            // The generator is asked for x and then y, with y from 326 to 565, inside the ground.
            // Adding, removing or swapping a draw from rnd moves all later details.
            float x = rnd.Next(0, (int)w), y = rnd.Next((int)Horizon + 50, (int)H - 10);
            GroundDetail(c, m, x, y, t);
        }
    }

    /// <summary>
    /// Null for a chapter outside 1..6; otherwise the strip at its full three-screen width.
    /// </summary>
    public static Canvas? Near(int m) => LayerOf($"Map/map_{m}_near")?.PaintWhole();

    /// <summary>
    /// Takes the height as well, since the strip is much lower than the other layers and its plants
    /// are placed from its bottom edge.
    /// </summary>
    public static Canvas Near(int m, float w, float h) { var c = Canvas.Logical(w, h, S); PaintNear(c, m, w, h); return c; }

    static void PaintNear(Canvas c, int m, float w, float h)
    {
        int rep = Math.Max(1, (int)MathF.Round(w / W));
        // Hides the class constant H inside this method: here H is the strip's own height, 102.4
        // in the battle layer, not 576. Pieces placed at H stand on the bottom edge of the strip,
        // and H + 10 sinks them a little below it.
        float H = h;
        for (int i = 0; i < 9 * rep; i++)
        {
            // Odd pieces move 40 units right, so gaps alternate between 158 and 78: x runs 0, 158,
            // 236, 394.
            float x0 = i * 118 + (i % 2) * 40;
            Tiled(w, x0, 70, x =>
            {
                switch (m)
                {
                    case 1: Bush(c, x, H, Hex(0x5CC04A)); if (i % 2 == 0) Icons.Flower(c, x + 40, H - 30, 40); break;
                    case 2: Fern(c, x, H); if (i % 3 == 0) Mushroom(c, x + 50, H - 4, 1.2f); break;
                    case 3: if (i % 2 == 0) Post(c, x, H); else Barrel(c, x, H + 10, 1.3f); break;
                    case 4: c.Inked(new Ellipse(x, H + 10, 70, 34), Paint.Vertical(H - 24, White, H, Hex(0xD8E8F8)), 2.5f); break;
                    case 5: if (i % 2 == 0) Cactus(c, x, H + 20, 0.8f); else Rock(c, x, H + 6, 1.4f, Hex(0xD8985A)); break;
                    default: if (i % 2 == 0) Spikes(c, x, H); else Barrel(c, x, H + 10, 1.2f); break;
                }
            });
        }
    }

    /// <summary>Chapter artwork for the map screen: a small picture of the battlefield on a card.</summary>
    public static Canvas? Chapter(int m)
    {
        // A chapter outside 1..6 isn't refused here; it gets the sixth theme, scenery and emblem.
        var t = Theme(m);
        var c = Canvas.Logical(300, 200, 1.6f);
        var card = new RoundRect(6, 6, 288, 188, 22);
        c.Shadow(card, 0, 5, 6, 0.4f);
        // A card grown by 3 units is filled with ink first; the scene then covers the middle and
        // leaves a dark rim.
        c.Fill(card.Grow(3), Ink);
        // One screen of each layer is enough for a card. Mid goes over far, since its sky is
        // clear.
        var far = Far(m, W); var mid = Mid(m, W);
        // Cover the card: the scene is wider than the card's shape, so crop its sides.
        float sh = 188, sw = sh * W / H, sx = 150 - sw / 2;
        // Height 188 keeps the scene's proportions at a width of 188 * 1024 / 576, about 334.
        // Centred on x 150 it starts near -17, and the card shape passed last cuts off what sticks
        // out.
        c.Draw(far, sx, 6, sw, sh, card);
        c.Draw(mid, sx, 6, sw, sh, card);
        // Subtracting the card moved down by 4 leaves a thin strip along its top edge, lit as a
        // highlight.
        c.Fill(card - card.Move(0, 4), Alpha(White, 0.4f));
        // The chapter's emblem in the top-left corner; the middle stays free for the screen's text.
        var badge = new Circle(40, 40, 26);
        c.Inked(badge, new Paint.Radial(P(34, 32), 34, Lighten(t.Accent, 0.5f), t.Accent), 2.4f);
        Emblem(c, m, 40, 40, 34);
        c.Fill(new Ring(40, 40, 26, 2.5f), Alpha(White, 0.6f));
        return c;
    }

    /// <summary>The chapter's symbol: flower, pine, fishbone, snowflake, pyramid, dog house.</summary>
    public static void Emblem(Canvas c, int m, float cx, float cy, float s)
    {
        // Emblems are designed at 50 units around (cx, cy). Size 34 gives k = 0.68, and
        // multiplying the line widths by k too keeps a small emblem from looking heavy.
        float k = s / 50f;
        switch (m)
        {
            case 1: Icons.Flower(c, cx, cy, 50 * k); break;
            case 2: c.Inked(Polygon.Of(2 * k, cx, cy - 22 * k, cx + 16 * k, cy + 4 * k, cx + 8 * k, cy + 4 * k, cx + 18 * k, cy + 18 * k, cx - 18 * k, cy + 18 * k, cx - 8 * k, cy + 4 * k, cx - 16 * k, cy + 4 * k), Paint.Vertical(cy - 22 * k, Hex(0x7FD86A), cy + 18 * k, Hex(0x2E7A3A)), 2 * k);
                c.Inked(new RoundRect(cx - 4 * k, cy + 18 * k, 8 * k, 8 * k, 1), Wood, 1.6f * k); break;
            case 3:
                c.Inked(new Stroke(4 * k, P(cx - 18 * k, cy), P(cx + 14 * k, cy)), White, 1.6f * k);
                // Three ribs cross the spine at -10, -2 and 6 units from the centre, before
                // scaling. Head and tail are drawn after them and cover the spine's two ends.
                for (int i = 0; i < 3; i++) c.Inked(new Stroke(3 * k, P(cx - 10 * k + i * 8 * k, cy - 10 * k), P(cx - 10 * k + i * 8 * k, cy + 10 * k)), White, 1.4f * k);
                c.Inked(new Circle(cx - 20 * k, cy, 6 * k), White, 1.6f * k);
                c.Inked(Polygon.Of(1, cx + 14 * k, cy, cx + 24 * k, cy - 9 * k, cx + 24 * k, cy + 9 * k), White, 1.6f * k);
                break;
            case 4: EffectPainter.Bullet(c, BulletStyle.Snowflake, cx, cy, 50 * k); break;
            case 5:
                c.Inked(Polygon.Of(1, cx - 22 * k, cy + 16 * k, cx, cy - 18 * k, cx + 22 * k, cy + 16 * k), Paint.Vertical(cy - 18 * k, Hex(0xFFE0A0), cy + 16 * k, Hex(0xD8984A)), 2 * k);
                // A translucent triangle over the right part of the pyramid gives it a shaded
                // face.
                c.Fill(Polygon.Of(1, cx, cy - 18 * k, cx + 22 * k, cy + 16 * k, cx + 6 * k, cy + 16 * k), Alpha(Hex(0xB8783A), 0.6f));
                break;
            default:
                c.Inked(Polygon.Of(2 * k, cx - 20 * k, cy - 2 * k, cx, cy - 20 * k, cx + 20 * k, cy - 2 * k), Hex(0xC8303A), 2 * k);
                c.Inked(new RoundRect(cx - 15 * k, cy - 4 * k, 30 * k, 22 * k, 2 * k), Hex(0xE8C48A), 2 * k);
                c.Fill(new Circle(cx, cy + 10 * k, 6 * k) | new RoundRect(cx - 6 * k, cy + 10 * k, 12 * k, 8 * k, 0), Hex(0x3A2A24));
                break;
        }
    }

    // ---- scenery ------------------------------------------------------------------------------

    static void Sun(Canvas c, float x, float y, float r, Color col)
    {
        // The halo is 1.6 times the radius and has a soft edge; the solid disc must come second to
        // stay crisp.
        c.Fill(new Circle(x, y, r * 1.6f), Alpha(col, 0.5f), r * 0.8f);
        c.Fill(new Circle(x, y, r), col);
    }

    static void Cloud(Canvas c, float x, float y, float k)
    {
        // Three puffs and a flat base are joined before drawing, so the cloud gets one shadow and
        // no inner edges.
        var cl = new Circle(x - 30 * k, y + 6 * k, 22 * k) | new Circle(x, y - 6 * k, 30 * k) | new Circle(x + 32 * k, y + 4 * k, 24 * k) | new RoundRect(x - 52 * k, y + 4 * k, 106 * k, 24 * k, 12 * k);
        c.Fill(cl.Move(0, 5), Alpha(Hex(0x6A8AB0), 0.25f), 4);
        c.Fill(cl, White);
        // Removing a copy lifted by 6 * k leaves the lower rim, tinted as the cloud's shaded
        // underside.
        c.Fill(cl - cl.Move(0, -6 * k), Alpha(Hex(0xD8E8F8), 0.9f));
    }

    static void RoundTree(Canvas c, float x, float y, float k)
    {
        // Here y isn't the foot: the trunk runs on to y + 24 * k. Callers therefore pass a higher
        // point than for trees that stand on y.
        c.Inked(new RoundRect(x - 7 * k, y - 20 * k, 14 * k, 44 * k, 4 * k), Hex(0x9A6A3A), 2.2f);
        var top = new Circle(x, y - 52 * k, 34 * k) | new Circle(x - 26 * k, y - 32 * k, 22 * k) | new Circle(x + 26 * k, y - 32 * k, 22 * k);
        c.Inked(top, Paint.Vertical(y - 86 * k, Hex(0x8EE06A), y - 10 * k, Hex(0x4DB34A)), 2.4f);
        c.Fill(new Circle(x - 10 * k, y - 62 * k, 12 * k), Alpha(White, 0.25f));
        c.Fill(new Circle(x + 14 * k, y - 44 * k, 4 * k) | new Circle(x - 16 * k, y - 34 * k, 4 * k), Hex(0xF0524A));
    }

    static void BigTree(Canvas c, float x, float y, float k)
    {
        // This trunk does end at y. The crown follows it and hides its flat top at y - 130 * k.
        c.Inked(Polygon.Of(4, x - 14 * k, y, x - 9 * k, y - 130 * k, x + 9 * k, y - 130 * k, x + 16 * k, y), Paint.Vertical(y - 130 * k, Hex(0x8A5A34), y, Hex(0x5A3A22)), 2.4f);
        var top = new Circle(x, y - 170 * k, 48 * k) | new Circle(x - 40 * k, y - 140 * k, 34 * k) | new Circle(x + 40 * k, y - 140 * k, 34 * k);
        c.Inked(top, Paint.Vertical(y - 220 * k, Hex(0x5EB86A), y - 110 * k, Hex(0x2E7A3A)), 2.4f);
        c.Fill(new Circle(x - 14 * k, y - 186 * k, 16 * k), Alpha(White, 0.18f));
    }

    static void SnowPine(Canvas c, float x, float y, float k)
    {
        c.Inked(new RoundRect(x - 6 * k, y - 20 * k, 12 * k, 22 * k, 3), Hex(0x7A5A3A), 2);
        // Tiers go from the bottom up, with half widths 40, 30 and 20. Each starts 34 units above
        // the last but is 52 high, so it overlaps the one below by 18 and covers its tip. All of
        // this scales with k.
        for (int i = 0; i < 3; i++)
        {
            float w = (40 - i * 10) * k, yb = y - 14 * k - i * 34 * k;
            var tier = Polygon.Of(3, x - w, yb, x, yb - 52 * k, x + w, yb);
            c.Inked(tier, Paint.Vertical(yb - 52 * k, Hex(0x4A9A7A), yb, Hex(0x2E6A5A)), 2.2f);
            // Clipping the tier to a band over its upper 22 units gives snow that follows the
            // slopes exactly.
            c.Fill(tier & new RoundRect(x - w, yb - 52 * k, 2 * w, 22 * k, 0), White);
        }
    }

    static void Mushroom(Canvas c, float x, float y, float k)
    {
        c.Inked(new RoundRect(x - 7 * k, y - 26 * k, 14 * k, 26 * k, 5 * k), Hex(0xFFF0DC), 2);
        // The clip keeps the part of the ellipse above y - 26 * k. That is also the stem's top, so
        // the flat underside of the cap rests on it.
        var cap = new Ellipse(x, y - 28 * k, 24 * k, 16 * k) & new RoundRect(x - 30 * k, y - 50 * k, 60 * k, 24 * k, 0);
        c.Inked(cap, Paint.Vertical(y - 44 * k, Hex(0xFF6A5A), y - 28 * k, Hex(0xD8303A)), 2.2f);
        c.Fill(new Circle(x - 9 * k, y - 36 * k, 4 * k) | new Circle(x + 8 * k, y - 38 * k, 3 * k) | new Circle(x, y - 42 * k, 2.5f * k), White);
    }

    static void Fence(Canvas c, float x, float y)
    {
        c.Inked(new RoundRect(x, y - 16, 86, 7, 2), Hex(0xE8C48A), 1.8f);
        // Posts stand 8 and 50 units into the panel, after the rail so that they cover it.
        foreach (var px in new[] { x + 8, x + 50 })
            c.Inked(Polygon.Of(1.5f, px, y - 34, px + 6, y - 40, px + 12, y - 34, px + 12, y + 4, px, y + 4), Paint.Vertical(y - 40, Hex(0xF4DCA8), y, Hex(0xC9955A)), 1.8f);
    }

    static void Crate(Canvas c, float x, float y, float k)
    {
        var r = new RoundRect(x - 26 * k, y - 52 * k, 52 * k, 52 * k, 4 * k);
        c.Inked(r, Paint.Vertical(y - 52 * k, Hex(0xD8A060), y, Hex(0xA8703A)), 2.4f);
        // The brace is clipped to the crate; the top plank, drawn last, covers its upper end.
        c.Fill(new Stroke(4 * k, P(x - 20 * k, y - 46 * k), P(x + 20 * k, y - 6 * k)) & r, Hex(0x8A5A2A));
        c.Fill(new Ring(x, y - 26 * k, 0, 0), Hex(0));
        c.Inked(new RoundRect(x - 26 * k, y - 52 * k, 52 * k, 8 * k, 2), Hex(0xB8783A), 1.6f);
    }

    static void Barrel(Canvas c, float x, float y, float k)
    {
        var b = new RoundRect(x - 22 * k, y - 56 * k, 44 * k, 56 * k, 14 * k);
        c.Inked(b, Paint.Vertical(y - 56 * k, Hex(0xC9853A), y, Hex(0x8A4A22)), 2.4f);
        // The hoops lie where the barrel's rounded corners already narrow it, so unclipped
        // rectangles would stick out at the sides.
        foreach (var yy in new[] { y - 44 * k, y - 12 * k }) c.Fill(new RoundRect(x - 22 * k, yy - 3 * k, 44 * k, 6 * k, 0) & b, Hex(0x6A6A78));
        c.Fill(new RoundRect(x - 14 * k, y - 50 * k, 6 * k, 40 * k, 3 * k), Alpha(White, 0.25f));
    }

    static void FishboneSign(Canvas c, float x, float y)
    {
        c.Inked(new RoundRect(x - 4, y - 10, 8, 52, 2), Wood, 2);
        var board = new RoundRect(x - 60, y - 56, 120, 48, 8);
        c.Inked(board, Paint.Vertical(y - 56, Hex(0xE8C48A), y - 8, Hex(0xB8854A)), 2.4f);
        // Asks for chapter 3's symbol by number, so a change to that emblem changes this sign too.
        Emblem(c, 3, x, y - 32, 40);
    }

    static void Crystal(Canvas c, float x, float y, float k)
    {
        // Each shard leans around its own foot at (x + dx, y), so tilting one doesn't lift it off
        // the ground.
        foreach (var (dx, h, a) in new[] { (-14f, 40f, -15f), (0f, 60f, 0f), (14f, 34f, 18f) })
            c.Inked(Polygon.Of(1, x + dx - 8 * k, y, x + dx, y - h * k, x + dx + 8 * k, y).Rotate(a, x + dx, y), Paint.Vertical(y - 60 * k, White, y, Hex(0x7FD8FF)), 2);
    }

    static void Cactus(Canvas c, float x, float y, float k)
    {
        // Trunk and arms are joined into one shape, so the outline runs around the whole plant
        // with no lines at the joints.
        var cac = new RoundRect(x - 11 * k, y - 80 * k, 22 * k, 80 * k, 11 * k) | new RoundRect(x - 36 * k, y - 56 * k, 14 * k, 30 * k, 7 * k) | new RoundRect(x - 36 * k, y - 34 * k, 30 * k, 12 * k, 6 * k)
            | new RoundRect(x + 22 * k, y - 66 * k, 14 * k, 28 * k, 7 * k) | new RoundRect(x + 6 * k, y - 44 * k, 30 * k, 12 * k, 6 * k);
        c.Inked(cac, Paint.Vertical(y - 80 * k, Hex(0x7FD86A), y, Hex(0x3E9B3A)), 2.4f);
        c.Fill(new Stroke(2 * k, P(x, y - 74 * k), P(x, y - 6 * k)), Alpha(Hex(0x2E7A2A), 0.5f));
        c.Fill(new Circle(x, y - 82 * k, 5 * k), Hex(0xFF8FB1));
    }

    static void Palm(Canvas c, float x, float y, float k)
    {
        c.Inked(new Stroke(12 * k, 8 * k, Stroke.Curve(P(x, y), P(x - 10 * k, y - 60 * k), P(x + 10 * k, y - 120 * k))), Paint.Vertical(y - 120 * k, Hex(0xC9955A), y, Hex(0x8A5A2A)), 2.2f);
        for (int i = 0; i < 5; i++)
        {
            // Five fronds fan out at -160, -125, -90, -55 and -20 degrees. Their ends are dropped
            // by 24 * k, so the outer ones finish below the crown and droop while the middle one
            // stays above it.
            float a = (-160 + i * 35) * MathF.PI / 180;
            var end = P(x + 10 * k + MathF.Cos(a) * 60 * k, y - 120 * k + MathF.Sin(a) * 30 * k + 24 * k);
            c.Inked(new Stroke(12 * k, 3 * k, Stroke.Curve(P(x + 10 * k, y - 122 * k), (P(x + 10 * k, y - 140 * k) + end) / 2, end)), Hex(0x4DB34A), 2);
        }
    }

    static void Rock(Canvas c, float x, float y, float k, Color col)
    {
        var r = Polygon.Of(6 * k, x - 30 * k, y, x - 22 * k, y - 26 * k, x, y - 34 * k, x + 24 * k, y - 22 * k, x + 30 * k, y);
        c.Inked(r, Paint.Vertical(y - 34 * k, Lighten(col, 0.2f), y, Darken(col, 0.15f)), 2.2f);
        c.Fill(new Ellipse(x - 8 * k, y - 22 * k, 8 * k, 4 * k), Alpha(White, 0.3f));
    }

    static void Lighthouse(Canvas c, float x, float y)
    {
        var tower = Polygon.Of(2, x - 18, y, x - 12, y - 110, x + 12, y - 110, x + 18, y);
        c.Inked(tower, White, 2);
        // The stripes are plain rectangles wider than the tower; the clip makes them follow its
        // taper.
        for (int i = 0; i < 3; i++) c.Fill(tower & new RoundRect(x - 20, y - 30 - i * 34, 40, 14, 0), Hex(0xE8503F));
        c.Inked(new RoundRect(x - 14, y - 130, 28, 22, 4), Hex(0xFFE07A), 2);
        c.Inked(Polygon.Of(2, x - 18, y - 128, x, y - 146, x + 18, y - 128), Hex(0xE8503F), 2);
        // The beam starts at the lamp and widens to the left over 120 units. It is drawn last
        // because it is translucent and falls across the lamp room.
        c.Fill(Polygon.Of(0, x, y - 120, x - 120, y - 150, x - 120, y - 90), Alpha(Hex(0xFFF6C0), 0.35f));
    }

    static void Boat(Canvas c, float x, float y, float k)
    {
        // Here y is the top of the hull, which reaches 16 * k below it; mast and sail rise from
        // there.
        c.Inked(Polygon.Of(3, x - 40 * k, y, x + 40 * k, y, x + 30 * k, y + 16 * k, x - 30 * k, y + 16 * k), Hex(0xB8783A), 2);
        c.Inked(new RoundRect(x - 2 * k, y - 50 * k, 4 * k, 50 * k, 1), Wood, 1.5f);
        c.Inked(Polygon.Of(2, x + 2 * k, y - 48 * k, x + 30 * k, y - 10 * k, x + 2 * k, y - 10 * k), White, 1.8f);
    }

    static void Castle(Canvas c, float x, float y, Color col)
    {
        var wall = new RoundRect(x - 200, y - 110, 400, 110, 0);
        c.Fill(wall, col);
        for (int i = 0; i < 10; i++) c.Fill(new RoundRect(x - 200 + i * 42, y - 126, 24, 18, 0), col);
        foreach (var tx in new[] { -170f, 0f, 170f })
        {
            // The middle tower is 210 units high, the side ones 170, and roof and window are
            // placed from this height.
            float th = tx == 0 ? 210 : 170;
            c.Fill(new RoundRect(x + tx - 36, y - th, 72, th, 0), Darken(col, 0.1f));
            // Dog-house roofs on the towers.
            c.Fill(Polygon.Of(3, x + tx - 50, y - th, x + tx, y - th - 56, x + tx + 50, y - th), Hex(0x7A2038));
            c.Fill(new RoundRect(x + tx - 10, y - th + 30, 20, 28, 10), Hex(0xFFC86A));
        }
        c.Fill(new RoundRect(x - 30, y - 70, 60, 70, 30), Darken(col, 0.35f));
    }

    static void Banner(Canvas c, float x, float y)
    {
        // Hangs downwards from y. The middle of the lower edge is 12 units higher than its
        // corners, which cuts the swallowtail.
        var b = Polygon.Of(2, x - 20, y, x + 20, y, x + 20, y + 60, x, y + 48, x - 20, y + 60);
        c.Inked(b, Paint.Vertical(y, Hex(0xE8503F), y + 60, Hex(0xA8203A)), 2);
        var bone = new RoundRect(x - 10, y + 24, 20, 5, 2) | new Circle(x - 11, y + 23, 3.5f) | new Circle(x - 11, y + 30, 3.5f) | new Circle(x + 11, y + 23, 3.5f) | new Circle(x + 11, y + 30, 3.5f);
        c.Fill(bone, White);
    }

    static void Torch(Canvas c, float x, float y)
    {
        c.Inked(new RoundRect(x - 4, y, 8, 30, 2), Hex(0x5A4A3A), 1.6f);
        // The glow goes before the flame so that it lights the wall without washing out the
        // flame's outline.
        c.Fill(new Circle(x, y - 8, 22), Hex(0xFFB040), 14, 0.6f);
        c.Inked(Polygon.Of(3, x - 9, y, x, y - 26, x + 9, y), Paint.Vertical(y - 26, Hex(0xFFF0A0), y, Hex(0xFF6A2E)), 1.6f);
    }

    static void Bush(Canvas c, float x, float y, Color col)
    {
        // The circles reach below y, so a bush placed on the strip's bottom edge is cut off flat
        // there and seems rooted.
        var b = new Circle(x - 30, y - 14, 30) | new Circle(x + 4, y - 30, 36) | new Circle(x + 40, y - 12, 28);
        c.Inked(b, Paint.Vertical(y - 66, Lighten(col, 0.25f), y, Darken(col, 0.1f)), 2.6f);
        c.Fill(new Circle(x - 6, y - 44, 12), Alpha(White, 0.2f));
    }

    static void Fern(Canvas c, float x, float y)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = -150 + i * 30;
            // Tips lie on an arc from -150 to -30 degrees. The curve's middle point is halfway
            // between the tip and a spot 60 units above the foot, so the fronds rise before they
            // bend outwards.
            var tip = P(x + MathF.Cos(a * MathF.PI / 180) * 70, y + MathF.Sin(a * MathF.PI / 180) * 80);
            c.Inked(new Stroke(14, 3, Stroke.Curve(P(x, y), (P(x, y - 60) + tip) / 2, tip)), i % 2 == 0 ? Hex(0x3E9B4A) : Hex(0x5CB85A), 2);
        }
    }

    static void Post(Canvas c, float x, float y)
    {
        // The post runs 10 units below y, which puts its rounded foot past the strip's edge.
        c.Inked(new RoundRect(x - 12, y - 70, 24, 80, 8), Paint.Vertical(y - 70, Hex(0xB8854A), y, Hex(0x7A4A22)), 2.4f);
        c.Inked(new Ring(x, y - 40, 16, 5, 200, 340), Hex(0xE8D4A0), 1.6f);
    }

    static void Spikes(Canvas c, float x, float y)
    {
        for (int i = 0; i < 4; i++)
            c.Inked(Polygon.Of(1, x - 40 + i * 22, y, x - 30 + i * 22, y - 40 - (i % 2) * 12, x - 20 + i * 22, y), Paint.Vertical(y - 50, White, y, Hex(0x8A94A6)), 2);
        // The base beam follows the spikes to hide their lower ends, which alternate with heights
        // of 40 and 52 units.
        c.Inked(new RoundRect(x - 46, y - 10, 92, 14, 3), Hex(0x5A4A3A), 2);
    }

    /// <summary>
    /// Draws one small mark at a point picked at random by PaintMid. Most marks are darkened from
    /// the theme's ground colour, so they follow when that colour changes; chapter 4 uses its own
    /// fixed tint.
    /// </summary>
    static void GroundDetail(Canvas c, int m, float x, float y, MapTheme t)
    {
        switch (m)
        {
            case 1:
            case 2:
                // Three blades of grass, 9, 11 and 8 units high, each tapering from 2.5 to 1, lean
                // apart from one tuft and are filled as one shape.
                c.Fill(new Stroke(2.5f, 1, P(x, y), P(x - 4, y - 9)) | new Stroke(2.5f, 1, P(x + 3, y), P(x + 4, y - 11)) | new Stroke(2.5f, 1, P(x + 6, y), P(x + 10, y - 8)), Darken(t.Ground, 0.2f));
                break;
            case 3:
                c.Fill(new Stroke(2, P(x - 30, y), P(x + 30, y)), Alpha(Darken(t.Ground, 0.3f), 0.5f));
                break;
            case 4:
                c.Fill(new Circle(x, y, 3), Alpha(Hex(0xB8D0E8), 0.8f));
                break;
            case 5:
                c.Fill(new Stroke(2, Stroke.Curve(P(x - 20, y), P(x, y - 5), P(x + 20, y))), Alpha(Darken(t.Ground, 0.2f), 0.6f));
                break;
            default:
                c.Fill(new RoundRect(x - 16, y - 7, 32, 14, 5), Alpha(Darken(t.Ground, 0.2f), 0.6f));
                break;
        }
    }
}
