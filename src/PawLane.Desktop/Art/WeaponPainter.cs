/*
 * Turns a weapon kind and a scale into a freshly painted picture, together with the hand position
 * and a glow colour. Make picks a case, which opens a canvas sized for that prop, lays shapes on
 * it from back to front and returns the result. Straight blades and their handles come from Blade
 * and Hilt, and six magic weapons go through Staff, which varies only the head and colours.
 * Coordinates are unscaled units with y growing downwards, so a small y is the tip; only the
 * canvas is given the scale. Paint order matters throughout, because later shapes cover earlier
 * ones and hide their joints. No result is kept here between calls.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>A painted prop: the picture points up; Grip is where the paw holds it (logical units).</summary>
public sealed record PaintedWeapon(Canvas Canvas, Vector2 Grip, Color Glow);

/// <summary>Weapons, ranged weapons and magic foci, each drawn pointing up with its grip near the bottom.</summary>
public static class WeaponPainter
{
    static Vector2 P(float x, float y) => new(x, y);
    static readonly Color Ink = Canvas.Ink;

    /// <summary>
    /// The two y values should match the top and bottom of the shape being painted, so that it
    /// shows the whole run from white to blue-grey. The hammer head, for instance, starts at y 4
    /// and is 28 high, hence SteelV(4, 32).
    /// </summary>
    static Paint SteelV(float y0, float y1) => Paint.Vertical(y0, White, y1, Hex(0xAAB6C6));

    /// <summary>
    /// Cases that use the local canvas must assign it before drawing, and the grip they return has
    /// to be in that canvas's own units. When a prop is moved or resized, its grip must move with
    /// it, or the paw will hold empty space.
    /// </summary>
    public static PaintedWeapon Make(Weapon w, float scale)
    {
        // Captures the scale so that the cases can give plain sizes; the numbers in them stay the
        // same whatever scale is asked for.
        Canvas C(float wd, float ht) => Canvas.Logical(wd, ht, scale);
        Canvas c;
        switch (w)
        {
            case Weapon.Sword:
            {
                c = C(36, 96);
                Blade(c, 18, 6, 70, 7, Steel);
                Hilt(c, 18, 70, Gold, Hex(0x8A4A2A));
                // The grip sits inside the handle that Hilt draws: with y at 70 the handle runs
                // from 75 to 91, so 80 falls in its upper half.
                return new(c, P(18, 80), Hex(0xFFF0A0));
            }
            case Weapon.IceSword:
            {
                c = C(40, 100);
                var blade = Polygon.Of(1.5f, 20, 2, 28, 16, 25, 72, 15, 72, 12, 16);
                // The blade shape is filled with its halo colour first and inked afterwards, so
                // the painted blade ends up on top of the halo.
                c.Fill(blade, Hex(0x8FE3FF), 6, 0.5f);
                c.Inked(blade, Paint.Vertical(0, White, 72, Hex(0x5FB8E8)));
                c.Fill(new Stroke(2, P(20, 8), P(20, 68)), Alpha(White, 0.8f));
                Hilt(c, 20, 72, Hex(0x8FE3FF), Hex(0x3F5FA0));
                return new(c, P(20, 82), Hex(0x8FE3FF));
            }
            case Weapon.Katana:
            {
                c = C(30, 110);
                // The widths follow the order of the points, 6 at the guard and 4 at the tip, so
                // swapping the points would turn the taper round.
                var blade = new Stroke(6, 4, Stroke.Curve(P(15, 80), P(12, 40), P(19, 4)));
                c.Inked(blade, SteelV(4, 80), 1.8f);
                c.Inked(new Ellipse(15, 81, 8, 3), Gold, 1.6f);
                c.Inked(new RoundRect(12, 83, 6, 22, 2), Hex(0xC8303A), 1.6f);
                // Four slanted wraps, 5 units apart: the first goes from y 86 to 89 and the last
                // from 101 to 104, which keeps them within the handle at 83 to 105.
                for (int i = 0; i < 4; i++) c.Fill(new Stroke(1, P(12, 86 + i * 5), P(18, 89 + i * 5)), Alpha(White, 0.6f));
                return new(c, P(15, 92), Hex(0xFFFFFF));
            }
            case Weapon.Rapier:
            {
                c = C(36, 104);
                c.Inked(new Stroke(3.5f, 1.5f, P(18, 78), P(18, 4)), SteelV(4, 78), 1.5f);
                // Angles run clockwise on screen from the right, since y grows downwards, so 180
                // to 360 is the upper half of the ring. The crossbar painted next covers its two
                // lower ends.
                c.Inked(new Ring(18, 80, 9, 3, 180, 360), Gold, 1.5f);
                c.Inked(new RoundRect(6, 77, 24, 5, 2.5f), Gold, 1.5f);
                c.Inked(new RoundRect(15, 82, 6, 14, 2), Hex(0x2F5FBF), 1.5f);
                return new(c, P(18, 88), Hex(0xFFFFFF));
            }
            case Weapon.Cutlass:
            {
                c = C(40, 96);
                var blade = Polygon.Of(2, 14, 72, 12, 24, 18, 6, 30, 16, 24, 72);
                c.Inked(blade, SteelV(6, 72));
                // The range 0 to 180 gives the lower half of the ring, a guard that loops down
                // around the hand. It goes on before the hilt so that the handle lies over it.
                c.Inked(new Ring(20, 78, 10, 3.5f, 0, 180), Gold, 1.5f);
                Hilt(c, 20, 72, Gold, Hex(0x6A3F22));
                return new(c, P(20, 82), Hex(0xFFFFFF));
            }
            case Weapon.Scimitar:
            {
                c = C(44, 96);
                // Subtracting a second ellipse, shifted 10 right and 6 up, leaves a crescent along
                // the left side of the first.
                var blade = new Ellipse(26, 40, 16, 40) - new Ellipse(36, 34, 16, 40);
                // The first ellipse reaches down to y 80, so the crescent is clipped at 72, where
                // the hilt begins; otherwise its end would show behind the handle.
                c.Inked(blade & new RoundRect(0, 0, 44, 72, 0), Paint.Vertical(0, Hex(0xFFF3B0), 72, Hex(0xE3A42A)));
                Hilt(c, 18, 72, Hex(0x8A4FD0), Hex(0xFFC93C));
                return new(c, P(18, 82), Hex(0xFFE07A));
            }
            case Weapon.Hammer:
            {
                c = C(56, 100);
                c.Inked(new RoundRect(24, 22, 8, 74, 3), Wood);
                var head = new RoundRect(4, 4, 48, 28, 6);
                c.Inked(head, SteelV(4, 32), 2.2f);
                c.Fill(new RoundRect(8, 8, 40, 5, 2.5f), Alpha(White, 0.6f));
                // The band is painted after the head and is slightly taller, from y 2 to 34
                // against 4 to 32, so it looks wrapped around it.
                c.Inked(new RoundRect(20, 2, 16, 32, 3), Hex(0xFFC93C), 1.6f);
                return new(c, P(28, 80), Hex(0xFFF0A0));
            }
            case Weapon.Spear:
            {
                c = C(30, 124);
                c.Inked(new RoundRect(12, 26, 6, 96, 3), Wood, 1.8f);
                c.Inked(Polygon.Of(1.5f, 15, 2, 24, 20, 15, 32, 6, 20), SteelV(2, 32), 1.8f);
                c.Inked(new Stroke(3, 1, P(12, 32), P(4, 44)) | new Stroke(3, 1, P(18, 32), P(26, 44)), Red, 1.2f);
                return new(c, P(15, 96), Hex(0xFFFFFF));
            }
            case Weapon.Trident:
            {
                c = C(40, 120);
                c.Inked(new RoundRect(17, 26, 6, 92, 3), Hex(0x5A6A80), 1.8f);
                // The parts are joined into one shape before inking, so the gradient runs over the
                // whole fork. The half ring ends at (8, 16) and (32, 16), exactly where the outer
                // prongs start; moving one means moving the other.
                var prongs = new Ring(20, 16, 12, 4, 0, 180) | Polygon.Of(1, 20, 0, 24, 12, 16, 12) | new Stroke(4, P(8, 16), P(8, 4)) | new Stroke(4, P(32, 16), P(32, 4)) | new Stroke(4, P(20, 10), P(20, 28));
                c.Inked(prongs, Paint.Vertical(0, Hex(0xFFEFA0), 30, Hex(0xE3A42A)), 1.8f);
                return new(c, P(20, 96), Hex(0xFFE07A));
            }
            case Weapon.Axe:
            {
                c = C(56, 104);
                c.Inked(new RoundRect(16, 10, 8, 90, 3), Wood);
                // The clip keeps only what lies right of x 22, which turns the ellipse into a
                // flat-backed blade beside the shaft.
                var head = new Ellipse(32, 24, 20, 22) & new RoundRect(22, 0, 40, 48, 0);
                c.Inked(head | new RoundRect(14, 14, 14, 20, 3), SteelV(2, 46), 2.2f);
                // Intersecting with the head keeps the shine from spilling past the cutting edge.
                c.Fill(new Ellipse(46, 24, 4, 16) & head, Alpha(White, 0.7f));
                return new(c, P(20, 84), Hex(0xFFFFFF));
            }
            case Weapon.Pan:
            {
                c = C(50, 96);
                c.Inked(new RoundRect(21, 50, 8, 44, 3.5f), Hex(0x3A3446));
                c.Inked(new Circle(25, 26, 23), Paint.Vertical(3, Hex(0x6A6480), 49, Hex(0x2E2A3A)), 2.2f);
                c.Fill(new Circle(25, 26, 17), Hex(0x4A4560));
                c.Fill(new Ellipse(18, 18, 7, 3.5f).Rotate(-35, 18, 18), Alpha(White, 0.45f));
                return new(c, P(25, 84), Hex(0xFFFFFF));
            }
            case Weapon.SwordShield:
            {
                c = C(60, 96);
                Blade(c, 44, 6, 64, 7, Steel);
                Hilt(c, 44, 64, Gold, Hex(0x8A4A2A));
                // The shield comes after the sword so that it stands in front. The grip returned
                // below follows the sword at x 44, not the shield.
                var shield = Polygon.Of(5, 2, 34, 32, 30, 32, 66, 17, 86, 2, 66);
                c.Inked(shield, Paint.Vertical(30, Hex(0x4F86E8), 86, Hex(0x2E57B8)), 2.2f);
                c.Fill(new Stroke(3, P(17, 36), P(17, 78)) | new Stroke(3, P(6, 52), P(28, 52)), Hex(0xFFC93C));
                return new(c, P(44, 74), Hex(0xFFF0A0));
            }
            case Weapon.Claws:
            {
                c = C(36, 48);
                // The three claws share one curve shifted by 10, so their roots fall at x 8, 18
                // and 28. The roots end at y 38, and the band painted next, from 34 to 44, covers
                // them.
                for (int i = 0; i < 3; i++)
                    c.Inked(new Stroke(5, 1.5f, Stroke.Curve(P(8 + i * 10, 38), P(6 + i * 10, 18), P(14 + i * 10, 2))), SteelV(2, 38), 1.5f);
                c.Inked(new RoundRect(2, 34, 32, 10, 4), Hex(0x5A3A2A), 1.6f);
                return new(c, P(18, 40), Hex(0xFFFFFF));
            }
            case Weapon.BoStaff:
            {
                c = C(20, 140);
                c.Inked(new RoundRect(6, 2, 8, 136, 4), Paint.Vertical(0, Hex(0xC9853A), 140, Hex(0x8A4A2A)));
                foreach (var y in new[] { 10f, 126f }) c.Inked(new RoundRect(5, y, 10, 6, 2), Hex(0xFFC93C), 1.4f);
                return new(c, P(10, 90), Hex(0xFFE07A));
            }
            case Weapon.Club:
            {
                c = C(36, 90);
                var club = new Stroke(10, 22, P(18, 84), P(18, 18));
                c.Inked(club, Paint.Vertical(0, Hex(0xC9853A), 90, Hex(0x8A4A2A)));
                // Spikes are built pointing up, then turned about the middle of their base. The
                // club's centre line is x 18, so those at 10 and 12 turn by -70 and those at 26
                // and 27 by 70, leaning out on both sides.
                foreach (var (x, y) in new[] { (10f, 20f), (27f, 30f), (12f, 40f), (26f, 14f) })
                    c.Inked(Polygon.Of(0.5f, x - 3, y, x, y - 6, x + 3, y).Rotate(x < 18 ? -70 : 70, x, y), Steel, 1.2f);
                return new(c, P(18, 76), Hex(0xFFFFFF));
            }
            case Weapon.Bone:
            {
                c = C(32, 80);
                var bone = new RoundRect(11, 10, 10, 60, 4) | new Circle(10, 8, 7) | new Circle(22, 8, 7) | new Circle(10, 72, 7) | new Circle(22, 72, 7);
                c.Inked(bone, Paint.Vertical(0, White, 80, Hex(0xE8DCC0)));
                return new(c, P(16, 62), Hex(0xFFFFFF));
            }
            case Weapon.Mace:
            {
                c = C(44, 96);
                c.Inked(new RoundRect(18, 30, 8, 64, 3), Hex(0x5A4A3A));
                var ball = Polygon.Star(22, 20, 8, 21, 14, 2) | new Circle(22, 20, 15);
                c.Inked(ball, SteelV(0, 40), 2.2f);
                c.Fill(new Circle(17, 15, 4), Alpha(White, 0.7f));
                return new(c, P(22, 82), Hex(0xFFFFFF));
            }
            case Weapon.Scythe:
            {
                c = C(64, 120);
                c.Inked(new RoundRect(36, 8, 7, 110, 3), Hex(0x3A2A3A));
                // The lower ellipse cuts away the underside of the upper one and leaves an arched
                // blade. The clip at x 42 in the next step ends it inside the shaft, which spans
                // 36 to 43.
                var blade = new Ellipse(24, 30, 26, 20) - new Ellipse(20, 40, 26, 18);
                c.Inked(blade & new RoundRect(0, 0, 42, 60, 0), Paint.Vertical(10, Hex(0xD8C8FF), 40, Hex(0x7A5AC0)));
                return new(c, P(40, 92), Hex(0xB48BFF));
            }
            case Weapon.Gloves:
            {
                c = C(30, 30);
                c.Inked(new Circle(15, 13, 11) | new RoundRect(6, 16, 18, 12, 4), Paint.Vertical(2, Hex(0xFF7A6E), 28, Hex(0xC8303A)));
                c.Fill(new Ellipse(11, 8, 4, 2.5f), Alpha(White, 0.6f));
                return new(c, P(15, 18), Hex(0xFFFFFF));
            }
            case Weapon.Slingshot:
            {
                c = C(40, 76);
                var fork = new Stroke(7, P(20, 72), P(20, 40)) | new Stroke(6, P(20, 42), P(8, 12)) | new Stroke(6, P(20, 42), P(32, 12));
                c.Inked(fork, Wood);
                // The band starts and ends on the fork tips, (8, 12) and (32, 12), and dips to
                // (20, 30), the centre of the pouch painted over it.
                c.Fill(new Stroke(2, P(8, 12), P(20, 30), P(32, 12)), Hex(0xE8534A));
                c.Inked(new Ellipse(20, 30, 5, 3.5f), Hex(0x8A5A34), 1.4f);
                return new(c, P(20, 62), Hex(0xFFFFFF));
            }
            case Weapon.Bow:
            {
                c = C(70, 60);
                // The arc from 200 to 340 degrees bulges upwards. Its ends follow from the radius:
                // 35 + 32 * cos(200) is about 5 and 52 + 32 * sin(200) about 41, close to the
                // string's end at (6, 40). Changing the radius or angles means moving the string
                // too.
                c.Inked(new Ring(35, 52, 32, 6, 200, 340), Paint.Vertical(20, Hex(0xC9853A), 60, Hex(0x8A4A2A)), 1.8f);
                c.Fill(new Stroke(1.6f, P(6, 40), P(35, 50), P(64, 40)), Hex(0xF4EAD0));
                c.Inked(new Stroke(3, P(35, 50), P(35, 6)), Hex(0xE8C48A), 1.4f);
                c.Inked(Polygon.Of(0.5f, 35, 0, 40, 9, 30, 9), Steel, 1.4f);
                c.Inked(Polygon.Of(0.5f, 31, 48, 35, 42, 39, 48, 39, 56, 35, 52, 31, 56), Red, 1.2f);
                // The bow is held near the top of its arc, at y 20, rather than near the bottom of
                // the picture.
                return new(c, P(35, 26), Hex(0xFFFFFF));
            }
            case Weapon.Crossbow:
            {
                c = C(56, 76);
                c.Inked(new RoundRect(24, 10, 9, 62, 3), Wood);
                // Built like the bow's arc: radius 24 around (28, 34) puts the ends near (5, 26)
                // and (51, 26), where the string is tied.
                c.Inked(new Ring(28, 34, 24, 5, 200, 340), Hex(0x5A6A80), 1.6f);
                c.Fill(new Stroke(1.4f, P(6, 26), P(28, 32), P(50, 26)), Hex(0xF4EAD0));
                c.Inked(Polygon.Of(0.5f, 28, 0, 33, 10, 23, 10), Steel, 1.4f);
                return new(c, P(28, 58), Hex(0xFFFFFF));
            }
            // Both cannons share shape, grip and glow; the flag below changes only the colours of
            // the barrel and its muzzle band.
            case Weapon.Cannon:
            case Weapon.BoneCannon:
            {
                c = C(44, 84);
                bool bone = w == Weapon.BoneCannon;
                var barrel = new RoundRect(8, 6, 28, 62, 10);
                c.Inked(barrel, bone ? Paint.Vertical(0, White, 70, Hex(0xE0D2B0)) : Paint.Vertical(0, Hex(0x6E8A3E), 70, Hex(0x3E5A22)), 2.2f);
                c.Inked(new RoundRect(5, 4, 34, 10, 4), bone ? Hex(0xC9B890) : Hex(0x2E3A22), 1.8f);
                c.Inked(new RoundRect(6, 40, 32, 7, 3), Hex(0xFFC93C), 1.6f);
                c.Fill(new Ellipse(22, 8, 9, 3), Hex(0x1A1424));
                c.Inked(new RoundRect(16, 64, 12, 18, 3), Wood, 1.6f);
                return new(c, P(22, 60), Hex(0xFFD06A));
            }
            case Weapon.Blaster:
            {
                c = C(40, 70);
                var gun = new RoundRect(10, 8, 20, 40, 6) | new RoundRect(14, 44, 12, 22, 4);
                c.Inked(gun, Paint.Vertical(8, Hex(0xFFB060), 66, Hex(0xE06A20)), 2);
                c.Inked(new RoundRect(13, 2, 14, 10, 3), Hex(0x5A6A80), 1.6f);
                c.Inked(new Circle(20, 26, 6), Hex(0x7FF0FF), 1.6f);
                c.Fill(new Circle(18, 24, 2), White);
                return new(c, P(20, 54), Hex(0x7FF0FF));
            }
            case Weapon.Horn:
            {
                c = C(50, 72);
                var horn = new Stroke(6, 28, Stroke.Curve(P(26, 68), P(14, 40), P(26, 8)));
                c.Inked(horn, Paint.Vertical(0, Hex(0xFFEFA0), 70, Hex(0xD98E1C)));
                c.Fill(new Ellipse(26, 8, 13, 4), Hex(0x8A5A14));
                // The stripes are straight bars from x 15 to 37, at y 30 and 44, trimmed to the
                // horn's outline so that they follow its curved sides.
                for (int i = 0; i < 2; i++) c.Fill(new Stroke(2.5f, P(15, 30 + i * 14), P(37, 30 + i * 14)) & horn, Hex(0xC8303A));
                return new(c, P(24, 58), Hex(0xFFE07A));
            }
            case Weapon.StarWand:
            {
                c = C(40, 80);
                c.Inked(new RoundRect(17, 28, 6, 50, 3), Paint.Vertical(28, White, 78, Hex(0xE8E0F0)));
                c.Fill(new Circle(20, 18, 16), Hex(0xFFE14A), 10, 0.5f);
                Icons.Star(c, 20, 18, 30, Hex(0xFFD02A), 2);
                return new(c, P(20, 66), Hex(0xFFE14A));
            }
            case Weapon.BubbleWand:
            {
                c = C(40, 80);
                c.Inked(new RoundRect(17, 34, 6, 44, 3), Hex(0xFF7FA8));
                c.Inked(new Ring(20, 20, 13, 4), Hex(0xFFB0CC), 1.6f);
                c.Fill(new Circle(20, 20, 11), Alpha(Hex(0xA8F0FF), 0.45f));
                c.Fill(new Ellipse(15, 15, 4, 2.5f).Rotate(-35, 15, 15), Alpha(White, 0.85f));
                return new(c, P(20, 66), Hex(0xA8F0FF));
            }
            case Weapon.FireStaff: return Staff(scale, Hex(0xFF7A2E), Hex(0xFFE07A), 0);
            case Weapon.HeartStaff: return Staff(scale, Hex(0xFF6A9A), Hex(0xFFD0E0), 1);
            case Weapon.ShieldStaff: return Staff(scale, Hex(0x4FA8FF), Hex(0xD0F0FF), 2);
            case Weapon.StormStaff: return Staff(scale, Hex(0x7F9AFF), Hex(0xFFF3A0), 3);
            case Weapon.LeafStaff: return Staff(scale, Hex(0x5CCB4A), Hex(0xE0FFC0), 4);
            case Weapon.IceWand: return Staff(scale, Hex(0x8FE3FF), White, 5);
            case Weapon.Orb:
            {
                c = C(44, 64);
                c.Fill(new Circle(22, 22, 20), Hex(0xC08BFF), 12, 0.55f);
                // The gradient is centred up and to the left of the ball's own centre, (17, 16)
                // against (22, 22), so the ball looks lit from that side.
                c.Inked(new Circle(22, 22, 15), new Paint.Radial(P(17, 16), 22, Hex(0xF4E6FF), Hex(0x8A4FD0)), 2);
                c.Fill(new Ellipse(16, 15, 5, 3).Rotate(-35, 16, 15), Alpha(White, 0.9f));
                c.Inked(Polygon.Of(2, 10, 40, 34, 40, 28, 50, 16, 50), Paint.Vertical(38, Hex(0xFFEFA0), 50, Hex(0xD98E1C)), 1.6f);
                return new(c, P(22, 52), Hex(0xC08BFF));
            }
            case Weapon.Lute:
            {
                c = C(40, 90);
                c.Inked(new RoundRect(17, 4, 6, 50, 2), Hex(0x6A3F22), 1.6f);
                c.Inked(new RoundRect(14, 2, 12, 10, 3), Hex(0x8A4A2A), 1.6f);
                var body = new Ellipse(20, 68, 17, 19) | new Ellipse(20, 52, 12, 12);
                c.Inked(body, Paint.Vertical(40, Hex(0xE8A050), 88, Hex(0xB86A2A)));
                c.Inked(new Circle(20, 62, 5), Hex(0x4A2A18), 1.2f);
                c.Fill(new Stroke(0.8f, P(18, 10), P(18, 80)) | new Stroke(0.8f, P(22, 10), P(22, 80)), Alpha(White, 0.8f));
                return new(c, P(20, 50), Hex(0xFFE07A));
            }
            case Weapon.Book:
            {
                c = C(52, 44);
                c.Fill(new Circle(26, 16, 20), Hex(0xB48BFF), 10, 0.45f);
                var cover = Polygon.Of(3, 2, 12, 26, 18, 50, 12, 50, 36, 26, 42, 2, 36);
                c.Inked(cover, Hex(0x5A3A8A));
                c.Fill(Polygon.Of(2, 5, 12, 26, 16, 47, 12, 47, 32, 26, 37, 5, 32), Paint.Vertical(10, White, 38, Hex(0xEDE0C8)));
                c.Fill(new Stroke(1.6f, P(26, 16), P(26, 37)), Alpha(Ink, 0.6f));
                // Text lines are mirrored about the fold at x 26: the left ones drop by 3 towards
                // it and the right ones rise by 3 away from it, matching the slope of the pages.
                for (int i = 0; i < 3; i++)
                {
                    c.Fill(new Stroke(1.2f, P(9, 19 + i * 5), P(22, 22 + i * 5)), Alpha(Hex(0x8A7AA3), 0.8f));
                    c.Fill(new Stroke(1.2f, P(30, 22 + i * 5), P(43, 19 + i * 5)), Alpha(Hex(0x8A7AA3), 0.8f));
                }
                return new(c, P(26, 38), Hex(0xB48BFF));
            }
            case Weapon.None:
            // An unlisted value gets the same small blank canvas as None, so callers receive a
            // usable result instead of an exception.
            default:
            {
                c = C(8, 8);
                return new(c, P(4, 4), Hex(0xFFFFFF));
            }
        }
    }

    /// <summary>
    /// Draws a straight blade, its shoulders 10 below the tip, so bottom has to lie well below top
    /// + 10. For the sword, the tip is (18, 6) and the shoulders are at y 16, from x 11 to 25.
    /// </summary>
    static void Blade(Canvas c, float cx, float top, float bottom, float half, Color col)
    {
        var blade = Polygon.Of(1, cx, top, cx + half, top + 10, cx + half, bottom, cx - half, bottom, cx - half, top + 10);
        c.Inked(blade, Paint.Vertical(top, White, bottom, Darken(col, 0.1f)));
        c.Fill(new Stroke(1.8f, P(cx - 1.5f, top + 8), P(cx - 1.5f, bottom - 2)), Alpha(White, 0.9f));
    }

    /// <summary>
    /// Draws guard, handle and pommel downwards from y, which should equal the bottom of the blade.
    /// The handle begins 1 unit inside the guard, at y + 5, so no gap shows, and the pommel centre
    /// at y + 23 overlaps its lower end at y + 21.
    /// </summary>
    static void Hilt(Canvas c, float cx, float y, Color guard, Color grip)
    {
        c.Inked(new RoundRect(cx - 13, y, 26, 6, 3), guard, 1.8f);
        c.Inked(new RoundRect(cx - 3.5f, y + 5, 7, 16, 2), grip, 1.6f);
        c.Inked(new Circle(cx, y + 23, 3.8f), guard, 1.6f);
    }

    /// <summary>
    /// Paints shaft, halo, head and collar in that order, so the head hides the shaft's upper end.
    /// The value of top selects the head: 1 to 5 have their own case, and 0 or anything else gets
    /// the default flame. A new head should stay around (22, 20), where the halo is centred,
    /// because the canvas size and grip are shared.
    /// </summary>
    static PaintedWeapon Staff(float scale, Color col, Color hi, int top)
    {
        var c = Canvas.Logical(44, 120, scale);
        c.Inked(new Stroke(6, 7, Stroke.Curve(P(22, 116), P(18, 70), P(22, 30))), Paint.Vertical(30, Hex(0xB8783A), 116, Hex(0x7A4A22)));
        c.Fill(new Circle(22, 20, 19), col, 12, 0.5f);
        switch (top)
        {
            case 1: Icons.Heart(c, 22, 19, 30, col); break;
            case 2:
                c.Inked(Polygon.Of(3, 8, 8, 36, 8, 36, 24, 22, 36, 8, 24), Paint.Vertical(6, Lighten(col, 0.4f), 36, col));
                c.Fill(new Stroke(2.5f, P(22, 12), P(22, 30)) | new Stroke(2.5f, P(13, 18), P(31, 18)), Hex(0xFFE14A));
                break;
            case 3:
                c.Inked(new Circle(22, 18, 11), new Paint.Radial(P(19, 14), 14, White, col));
                c.Inked(Polygon.Of(0.5f, 24, 6, 16, 20, 22, 20, 18, 32, 28, 16, 22, 16, 26, 6), Hex(0xFFE14A), 1.2f);
                break;
            case 4:
                for (int i = 0; i < 3; i++)
                {
                    // Gives -50, 0 and 50 degrees. The turning point (22, 24) is the lowest point
                    // of the upright ellipse, so the leaves fan out from one base, which the small
                    // disc then covers.
                    float a = -50 + i * 50;
                    c.Inked(new Ellipse(22, 12, 6, 12).Rotate(a, 22, 24), i == 1 ? Lighten(col, 0.2f) : col, 1.6f);
                }
                c.Fill(new Circle(22, 24, 3.5f), Hex(0xFF7FA8));
                break;
            case 5:
                for (int i = 0; i < 3; i++)
                {
                    // Each stroke runs through the centre to both sides, so three strokes 60
                    // degrees apart make six arms. At i = 1 the offset is about (6.5, 11.3),
                    // giving a line from (15.5, 8.7) to (28.5, 31.3).
                    float a = i * 60 * MathF.PI / 180;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 13;
                    c.Inked(new Stroke(3.5f, P(22 - d.X, 20 - d.Y), P(22 + d.X, 20 + d.Y)), Paint.Vertical(6, White, 34, col), 1.4f);
                }
                c.Inked(new Circle(22, 20, 4), White, 1.2f);
                break;
            default:
                c.Inked(new Circle(22, 19, 11), new Paint.Radial(P(19, 15), 14, hi, col));
                c.Fill(Polygon.Of(2, 22, 2, 30, 16, 22, 26, 14, 16), Alpha(hi, 0.9f));
                break;
        }
        // Painted last so that the collar lies over the place where head and shaft meet.
        c.Inked(new Ring(22, 32, 6, 3, 180, 360), Gold, 1.2f);
        return new(c, P(22, 80), col);
    }
}
