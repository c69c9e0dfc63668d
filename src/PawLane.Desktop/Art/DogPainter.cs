/*
 * Describes the enemy dogs as rows of data and paints their heads, bodies and tails from them.
 * DogLooks.Get turns an enemy id into a DogLook, and DogPainter reads its colours and enum choices
 * to pick shapes. Head, Body and Tail draw onto a canvas the caller supplies, each in its own
 * small coordinate box, while HeadCanvas and HeadIcon create the canvas themselves and go through
 * Head. Parts are stacked from back to front, so the order of the calls decides what hides what,
 * and markings are intersected with the part's outline shape to keep them inside it.
 */
using System.Numerics;
using PawLane.Game.Battle;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>
/// The pattern reaches beyond the head markings: it also picks the colour of the ears, the muzzle
/// and the tail tip. On the torso only Spots leaves a mark.
/// </summary>
public enum DogPattern { Solid, Patch, Spots, Saddle, Mask }
/// <summary>
/// Fold has no case of its own in EarShapes and is drawn by the default, so a new value without a
/// case would come out as folded ears. Pompom also changes the tail.
/// </summary>
public enum DogEars { Floppy, Pointy, Bat, Pompom, Fold }
/// <summary>
/// None, like a value without a case in Hat, draws nothing. Knight also makes Head leave out both
/// ears.
/// </summary>
public enum DogHat { None, Cap, Bandana, Helmet, Horned, Knight, Hood, Crown, BigCrown, Tiara }

/// <summary>
/// Fur is the main coat, Fur2 the markings and Belly the muzzle and chest. HatColor has no effect
/// on Knight, Crown, BigCrown or Tiara, which use fixed colours, and null Eyes means dark brown.
/// Boss is worked out once from Id at construction, and an Id above the enemy count skips the table
/// lookup and counts as no boss. A copy made using "with" keeps the old Boss value even if it
/// changes Id.
/// </summary>
public sealed record DogLook(
    int Id, Color Fur, Color Fur2, Color Belly, DogPattern Pattern, DogEars Ears, DogHat Hat, Color HatColor,
    Color Outfit, Weapon Weapon, float Size, bool Jowls = false, Color? Eyes = null, bool Monocle = false)
{
    /// <summary>Bosses wear the gold collar and the red badge; the enemy table says which kinds they are.</summary>
    public bool Boss { get; } = Id <= BattleTables.EnemyCount && BattleTables.Enemy(Id).IsBoss;
    /// <summary>
    /// Worked out from Weapon at each read by the rule the cats use, so unlike Boss it follows a
    /// weapon changed through "with".
    /// </summary>
    public Hold Hold => CatLooks.HoldOf(Weapon);
}

public static class DogLooks
{
    /// <summary>
    /// Must stay above All: static fields are initialised in the order they are written, so below
    /// it the rows would copy a still empty colour.
    /// </summary>
    static readonly Color Cream = Hex(0xFFF0DA);

    /// <summary>
    /// Get finds a row by position and never compares Id, so the row for id n must be the nth one.
    /// Insert or reorder rows only with that in mind.
    /// </summary>
    static readonly DogLook[] All =
    [
        new(1, Hex(0xE8C48A), Hex(0xC9955A), Cream, DogPattern.Solid, DogEars.Floppy, DogHat.Cap, Hex(0x4DB34A), Hex(0x4DB34A), Weapon.Club, 0.82f),                   // Pup Scout
        new(2, Hex(0xA8764A), Hex(0x5A3A22), Cream, DogPattern.Patch, DogEars.Fold, DogHat.Bandana, Hex(0xE23B3B), Hex(0x6A5A4A), Weapon.Gloves, 0.95f),              // Mutt Brawler
        new(3, Hex(0xB9B4B0), Hex(0x8A8480), Hex(0xECE6E0), DogPattern.Solid, DogEars.Bat, DogHat.Helmet, Hex(0x6E8A3E), Hex(0x6E8A3E), Weapon.Club, 1f, Jowls: true), // Bulldog Grunt
        new(4, Hex(0xF4EEE4), Hex(0xC9955A), Cream, DogPattern.Patch, DogEars.Fold, DogHat.Bandana, Hex(0x2A2438), Hex(0x8A4A2A), Weapon.Cutlass, 0.9f),            // Terrier Raider
        new(5, Hex(0xF4EEE4), Hex(0xB8763A), Cream, DogPattern.Saddle, DogEars.Floppy, DogHat.Hood, Hex(0x3E7A3A), Hex(0x3E7A3A), Weapon.Spear, 0.95f),             // Beagle Tracker
        new(6, Hex(0xE0A868), Hex(0x3A2A24), Cream, DogPattern.Mask, DogEars.Bat, DogHat.None, Hex(0x000000), Hex(0xE23B3B), Weapon.Gloves, 1.05f, Jowls: true),     // Boxer Bruiser
        new(7, Hex(0x8A94A6), Hex(0xF4F4F8), Hex(0xF4F4F8), DogPattern.Mask, DogEars.Pointy, DogHat.Horned, Hex(0xC9D3DE), Hex(0x8A5A34), Weapon.Axe, 1.05f, Eyes: Hex(0x6FD0FF)), // Husky Warrior
        new(8, Hex(0xB0642E), Hex(0x7A3E1A), Cream, DogPattern.Solid, DogEars.Floppy, DogHat.Cap, Hex(0xE8A020), Hex(0x5A8A3A), Weapon.Slingshot, 0.85f),           // Dachshund Slinger
        new(9, Hex(0xFFD0E0), Hex(0xFFB0CC), White, DogPattern.Solid, DogEars.Pompom, DogHat.None, Hex(0x000000), Hex(0xB48BE8), Weapon.Bow, 0.9f),                  // Poodle Archer
        new(10, Hex(0xD08A3A), Hex(0xFFFFFF), White, DogPattern.Mask, DogEars.Fold, DogHat.Helmet, Hex(0x5A6A80), Hex(0x5A6A80), Weapon.Blaster, 0.95f),            // Collie Gunner
        new(11, Hex(0x3A3040), Hex(0xC07A3A), Hex(0xC07A3A), DogPattern.Saddle, DogEars.Pointy, DogHat.Knight, Hex(0xC9D3DE), Hex(0x7F8A9A), Weapon.Spear, 1.1f),   // Doberman Guard
        new(12, Hex(0x2E2630), Hex(0xA8602A), Hex(0xA8602A), DogPattern.Saddle, DogEars.Fold, DogHat.Helmet, Hex(0x8A94A6), Hex(0x5A4A3A), Weapon.Hammer, 1.15f),   // Rottweiler Crusher
        new(13, Hex(0xA8B0BC), Hex(0xECEFF4), Hex(0xECEFF4), DogPattern.Patch, DogEars.Fold, DogHat.Bandana, Hex(0x3F5FD0), Hex(0x3A3446), Weapon.Crossbow, 1f),     // Greyhound Sniper
        new(14, Hex(0x9A6A3E), Hex(0x3A2A24), Hex(0xD8B890), DogPattern.Mask, DogEars.Floppy, DogHat.Helmet, Hex(0x7A8494), Hex(0x7A8494), Weapon.Mace, 1.25f, Jowls: true), // Mastiff Juggernaut
        new(15, Hex(0xC8A070), Hex(0x8A6038), Cream, DogPattern.Patch, DogEars.Floppy, DogHat.Crown, Hex(0xFFC93C), Hex(0x6A3FB0), Weapon.BoneCannon, 1.4f, Monocle: true), // Baron Barkley
        new(16, Hex(0xB9B4B0), Hex(0x7A7470), Hex(0xECE6E0), DogPattern.Solid, DogEars.Bat, DogHat.Crown, Hex(0xFFC93C), Hex(0x4E6A2E), Weapon.Sword, 1.45f, Jowls: true), // General Growl
        new(17, Hex(0xF4EEF4), Hex(0xD8A8E8), White, DogPattern.Solid, DogEars.Pompom, DogHat.Tiara, Hex(0xFFC93C), Hex(0xB0306A), Weapon.Rapier, 1.4f, Eyes: Hex(0xE03A8A)), // Duchess Fang
        new(18, Hex(0x7A6A5A), Hex(0x4A3E34), Hex(0xB8A890), DogPattern.Mask, DogEars.Bat, DogHat.Crown, Hex(0xC9D3DE), Hex(0x8A94A6), Weapon.Hammer, 1.5f, Jowls: true), // Iron Jaw
        new(19, Hex(0x6A7488), Hex(0xE8ECF4), Hex(0xE8ECF4), DogPattern.Mask, DogEars.Pointy, DogHat.Crown, Hex(0xFFC93C), Hex(0x2E3F8F), Weapon.Trident, 1.5f, Eyes: Hex(0xFFE14A)), // Lord Howl
        new(20, Hex(0x3A2430), Hex(0xC8303A), Hex(0x6A3A44), DogPattern.Mask, DogEars.Pointy, DogHat.BigCrown, Hex(0xFFC93C), Hex(0x2A1830), Weapon.Scythe, 1.65f, Eyes: Hex(0xFF5A2A)), // Emperor Cerberus
    ];

    /// <summary>
    /// Wraps any id into the table instead of throwing: 21 gives row 1 and 0 gives row 20. Adding
    /// the length is needed since the remainder of a negative number is negative in C#: for id 0,
    /// -1 becomes 19. The look returned can therefore carry another Id than the one asked for.
    /// </summary>
    public static DogLook Get(int id) => All[((id - 1) % All.Length + All.Length) % All.Length];
}

/// <summary>Paints a dog's parts; the head is designed in a 100 x 100 box facing right.</summary>
public static class DogPainter
{
    static Vector2 P(float x, float y) => new(x, y);
    static readonly Color Ink = Canvas.Ink;

    /// <summary>
    /// The canvas gets the size in pixels while the drawing keeps its 100-unit coordinates through
    /// the scale. Rounding up keeps a partial last pixel: a scale of 0.333 gives 34 pixels, not 33.
    /// </summary>
    public static Canvas HeadCanvas(DogLook l, float scale, Face face = Face.Normal)
    {
        var c = new Canvas((int)MathF.Ceiling(100 * scale), (int)MathF.Ceiling(100 * scale), scale);
        Head(c, l, face);
        return c;
    }

    /// <summary>Enemy head icon: the head on a badge, red-rimmed and crowned for bosses.</summary>
    public static Canvas? HeadIcon(int id)
    {
        var l = DogLooks.Get(id);
        var c = Canvas.Logical(100, 100, 1.6f);
        var disc = new Circle(50, 52, 44);
        c.Shadow(disc, 0, 3, 3);
        c.Inked(disc, new Paint.Radial(P(50, 40), 50, l.Boss ? Hex(0xFF9A8A) : Hex(0xD8E4F0), l.Boss ? Hex(0xB8283A) : Hex(0x7A8AA8)), 2.4f);
        var head = HeadCanvas(l, 1.6f);
        // The clip joins the badge disc with the whole area above y = 52, so ears and hats may
        // rise out of the badge while the lower half of the head stays within its rim.
        c.Draw(head, 4, 6, 92, 92, new Circle(50, 52, 44) | new RoundRect(0, 0, 100, 52, 0));
        // Comes after the head, so the gold ring passes in front of it.
        if (l.Boss) c.Fill(new Ring(50, 52, 44, 3.5f), Hex(0xFFC93C));
        return c;
    }

    /// <summary>
    /// Skull and muzzle as one outline, widened at the bottom by jowls. Head clips its markings to
    /// it and the bandana is cut to it as well, so a change here moves all of them.
    /// </summary>
    static Shape HeadShape(DogLook l)
    {
        Shape s = new Ellipse(44, 56, 34, 29) | new Ellipse(72, 67, 21, 15);
        if (l.Jowls) s |= new Ellipse(70, 76, 19, 11) | new Ellipse(46, 74, 22, 12);
        return s;
    }

    /// <summary>
    /// Paints from back to front: shadow, far ear, skull, markings, muzzle, nose and mouth, eyes,
    /// monocle, hat, near ear. Moving a step changes what covers what.
    /// </summary>
    public static void Head(Canvas c, DogLook l, Face face = Face.Normal)
    {
        var head = HeadShape(l);
        c.Shadow(head, 0, 3, 4, 0.25f);
        // Back ear (the far one) behind the head.
        EarShapes(l, out var back, out var front);
        if (l.Hat != DogHat.Knight) c.Inked(back, Darken(Ear(l), 0.12f));
        // The outline is the same shape grown by the ink width and filled first; the fur then
        // covers all but its edge. Markings below are intersected with the ungrown head, so they
        // can't run over the ink.
        c.Fill(head.Grow(Canvas.InkWidth), Ink);
        c.Fill(head, Paint.Vertical(26, Lighten(l.Fur, 0.12f), 90, l.Fur));
        switch (l.Pattern)
        {
            case DogPattern.Patch: c.Fill(new Ellipse(40, 44, 15, 13) & head, l.Fur2); break;
            case DogPattern.Spots:
                foreach (var (x, y) in new[] { (30f, 40f), (48f, 34f), (22f, 60f), (58f, 46f) }) c.Fill(new Circle(x, y, 4) & head, l.Fur2);
                break;
            case DogPattern.Saddle:
                c.Fill((new Ellipse(72, 70, 20, 13) | new Circle(46, 46, 4) | new Circle(62, 46, 4)) & head, l.Fur2);
                break;
            case DogPattern.Mask:
                c.Fill((new Ellipse(72, 68, 21, 14) | Polygon.Of(4, 50, 34, 60, 34, 64, 60, 48, 60)) & head, l.Fur2);
                break;
        }
        // Follows the pattern switch so that it lies on top of the markings. The masked Husky gets
        // a muzzle in Fur2, the plain Pup Scout one in Belly.
        c.Fill(new Ellipse(74, 71, 17, 9) & head, l.Pattern is DogPattern.Mask or DogPattern.Saddle ? l.Fur2 : l.Belly);
        c.Rim(head, 5, -3, Alpha(Darken(l.Fur, 0.35f), 0.35f));
        c.Fill(new Ellipse(38, 38, 14, 5).Rotate(-10, 38, 38) & head, Alpha(White, 0.25f));
        // Nose, mouth with a fang, eyes under cross brows.
        c.Inked(new Ellipse(91, 61, 7.5f, 6), Paint.Vertical(55, Hex(0x5A4A5A), 67, Hex(0x1E1624)), 1.4f);
        c.Fill(new Ellipse(89, 58.5f, 2.6f, 1.5f), Alpha(White, 0.8f));
        // Hurt and Knocked share the open mouth; any other face gets the closed mouth line with
        // one fang.
        if (face == Face.Hurt || face == Face.Knocked)
            c.Inked(new Ellipse(80, 78, 6, 4), Hex(0x8A2E3A), 1.4f);
        else
        {
            c.Fill(new Stroke(1.8f, Stroke.Curve(P(66, 75), P(78, 82), P(90, 72))), Ink);
            c.Inked(Polygon.Of(0.5f, 73, 77.5f, 77, 78.8f, 75, 84), White, 1.2f);
        }
        DogEyes(c, l, face);
        if (l.Monocle)
        {
            // Centred on the right eye at (64, 52), which DogEyes sets with its own numbers, so
            // moving the eye means moving this ring too.
            c.Fill(new Ring(64, 52, 8.5f, 2.2f), Hex(0xFFC93C));
            c.Fill(new Stroke(1.2f, P(70, 58), P(74, 76)), Hex(0xFFC93C));
        }
        Hat(c, l);
        // The near ear is painted last and overlaps the hat's edge, so the hat seems to sit
        // between the two ears.
        if (l.Hat != DogHat.Knight) c.Inked(front, Ear(l));
    }

    /// <summary>
    /// Patch and Saddle dogs have ears in the marking colour, Mask dogs in slightly darker fur, the
    /// rest in plain fur. Head darkens the far ear further to set it back.
    /// </summary>
    static Color Ear(DogLook l) => l.Pattern is DogPattern.Patch or DogPattern.Saddle ? l.Fur2 : l.Pattern == DogPattern.Mask ? Darken(l.Fur, 0.1f) : l.Fur;

    /// <summary>
    /// Only builds the shapes. Head needs them apart, since it paints the far one before the skull
    /// and the near one after the hat.
    /// </summary>
    static void EarShapes(DogLook l, out Shape back, out Shape front)
    {
        switch (l.Ears)
        {
            case DogEars.Floppy:
                // The rotation point is near the ellipse's upper end, not its centre, so the ear
                // swings from its root.
                back = new Ellipse(58, 44, 10, 20).Rotate(-25, 58, 30);
                front = new Ellipse(24, 52, 11, 22).Rotate(18, 26, 34);
                break;
            case DogEars.Pointy:
                back = Polygon.Of(3, 50, 34, 62, 6, 70, 36);
                front = Polygon.Of(3, 16, 40, 24, 8, 40, 30);
                break;
            case DogEars.Bat:
                back = Polygon.Of(6, 52, 32, 64, 16, 70, 36);
                front = Polygon.Of(6, 14, 42, 18, 18, 36, 30);
                break;
            case DogEars.Pompom:
                back = new Circle(62, 30, 12) | new Circle(68, 22, 8);
                front = new Circle(20, 52, 15) | new Circle(14, 40, 10) | new Circle(24, 66, 10);
                break;
            default:
                back = Polygon.Of(5, 52, 34, 66, 24, 68, 38);
                front = Polygon.Of(5, 18, 40, 30, 24, 40, 34, 30, 46);
                break;
        }
    }

    /// <summary>
    /// Knocked and Hurt draw their own marks and return early, so those faces have no irises and no
    /// brows.
    /// </summary>
    static void DogEyes(Canvas c, DogLook l, Face face)
    {
        var (lx, rx, y) = (46f, 64f, 52f);
        if (face == Face.Knocked)
        {
            foreach (var x in new[] { lx, rx })
                c.Fill(new Stroke(2.4f, P(x - 4.5f, y - 4.5f), P(x + 4.5f, y + 4.5f)) | new Stroke(2.4f, P(x + 4.5f, y - 4.5f), P(x - 4.5f, y + 4.5f)), Ink);
            return;
        }
        if (face == Face.Hurt)
        {
            // The two strokes point at each other, like > and <: the left one has its tip at x =
            // 50 and the right one at x = 60.
            c.Fill(new Stroke(2.4f, P(lx - 5, y - 4), P(lx + 4, y), P(lx - 5, y + 4)), Ink);
            c.Fill(new Stroke(2.4f, P(rx + 5, y - 4), P(rx - 4, y), P(rx + 5, y + 4)), Ink);
            return;
        }
        var iris = l.Eyes ?? Hex(0x3A2A24);
        // The far eye is a little narrower, and iris and pupil scale with that width: the iris
        // radius is about 4.0 on the left and 3.7 on the right. Both are shifted right, the way
        // the head faces, but by little enough that the iris stays inside the white.
        foreach (var (x, w) in new[] { (lx, 6.5f), (rx, 6f) })
        {
            var e = new Ellipse(x, y, w, 7.5f);
            c.Fill(e.Grow(1.6f), Ink);
            c.Fill(e, White);
            c.Fill(new Circle(x + 1.8f, y + 1, w * 0.62f), iris);
            c.Fill(new Circle(x + 2.2f, y + 1.2f, w * 0.3f), Hex(0x140C18));
            c.Fill(new Circle(x, y - 2.4f, 1.6f), White);
        }
        // Cross brows: these are the bad guys.
        c.Fill(new Stroke(3, 2, P(lx - 7, y - 12), P(lx + 6, y - 8)) | new Stroke(3, 2, P(rx + 7, y - 12), P(rx - 5, y - 8)), Ink);
    }

    static void Hat(Canvas c, DogLook l)
    {
        Color h = l.HatColor;
        switch (l.Hat)
        {
            case DogHat.Cap:
                c.Inked(new Ellipse(44, 30, 28, 15) & new RoundRect(0, 0, 100, 32, 0), Paint.Vertical(14, Lighten(h, 0.2f), 32, h));
                c.Inked(new Ellipse(68, 31, 18, 5).Rotate(-6, 68, 31), Darken(h, 0.15f), 1.8f);
                break;
            case DogHat.Bandana:
                // The band is a thick curve cut to the head shape grown by 1.5, so it ends at the
                // sides of the head instead of sticking out. The knot's tails are separate and
                // left uncut.
                c.Inked(new Stroke(8, Stroke.Curve(P(12, 42), P(44, 26), P(78, 40))) & HeadShape(l).Grow(1.5f), Paint.Vertical(28, Lighten(h, 0.2f), 46, h), 1.8f);
                c.Inked(Polygon.Of(2, 12, 40, 2, 34, 4, 50), h, 1.6f);
                break;
            case DogHat.Helmet:
            case DogHat.Horned:
            {
                // Horned is the plain helmet with horns added. They must come before the dome,
                // which hides their roots.
                if (l.Hat == DogHat.Horned)
                    c.Inked(new Stroke(9, 2.5f, Stroke.Curve(P(20, 30), P(4, 24), P(8, 4))) | new Stroke(9, 2.5f, Stroke.Curve(P(66, 28), P(84, 20), P(80, 2))), Paint.Vertical(2, White, 30, Hex(0xE8D9B8)), 2);
                var dome = new Ellipse(44, 32, 32, 20) & new RoundRect(0, 0, 100, 38, 0);
                c.Inked(dome, Paint.Vertical(12, Lighten(h, 0.35f), 38, h));
                c.Inked(new RoundRect(11, 31, 66, 8, 4), Darken(h, 0.15f), 1.8f);
                break;
            }
            case DogHat.Knight:
            {
                var helm = (new Ellipse(44, 46, 37, 32) & new RoundRect(0, 0, 100, 44, 0)) | new RoundRect(8, 36, 14, 24, 6);
                // The plume is drawn ahead of the helm so that the helm covers its foot.
                c.Inked(Polygon.Of(3, 40, 16, 34, 2, 52, 0, 56, 14), Hex(0xC8303A), 1.8f);
                c.Inked(helm, Paint.Vertical(12, White, 50, Hex(0x9AA6B6)));
                c.Fill(new RoundRect(40, 38, 30, 4, 2), Hex(0x3A3446));
                break;
            }
            case DogHat.Hood:
                c.Inked(Polygon.Of(5, 8, 44, 20, 16, 50, 12, 78, 26, 74, 38), Paint.Vertical(10, Lighten(h, 0.2f), 44, h));
                break;
            case DogHat.Crown:
            case DogHat.BigCrown:
            {
                // The factor scales the crown about (44, 32), the middle of its base, so a bigger
                // one grows up and sideways but stays seated. At 1.25 the base widens from 24..64
                // to 19..69.
                float k = l.Hat == DogHat.BigCrown ? 1.25f : 1f;
                var crown = Polygon.Of(1.5f, 44 - 20 * k, 32, 44 - 22 * k, 32 - 24 * k, 44 - 10 * k, 32 - 12 * k, 44, 32 - 30 * k, 44 + 10 * k, 32 - 12 * k, 44 + 22 * k, 32 - 24 * k, 44 + 20 * k, 32);
                c.Inked(crown.Rotate(-8, 44, 32), Paint.Vertical(0, Hex(0xFFF0A0), 32, Hex(0xE3A42A)), 2);
                Icons.Diamond(c, 44, 24, 10 * k, Hex(0xF0524A));
                break;
            }
            case DogHat.Tiara:
            {
                var t = Polygon.Of(1.5f, 24, 34, 28, 22, 36, 28, 44, 12, 52, 28, 60, 22, 64, 34, 44, 30);
                c.Inked(t, Paint.Vertical(12, Hex(0xFFF0A0), 34, Hex(0xE3A42A)), 1.8f);
                Icons.Diamond(c, 44, 24, 9, Hex(0xB48BFF));
                break;
            }
        }
    }

    /// <summary>Torso with armour or vest; 60 x 64 canvas, centre (30, 35), like the cat's.</summary>
    public static void Body(Canvas c, DogLook l)
    {
        var torso = new Ellipse(30, 35, 24, 27);
        c.Fill(torso.Grow(Canvas.InkWidth), Ink);
        c.Fill(torso, Paint.Vertical(8, Lighten(l.Fur, 0.1f), 62, l.Fur));
        if (l.Pattern == DogPattern.Spots)
            foreach (var (x, y) in new[] { (14f, 24f), (22f, 44f), (40f, 18f) }) c.Fill(new Circle(x, y, 3.5f) & torso, l.Fur2);
        c.Fill(new Ellipse(36, 40, 13, 17) & torso, l.Belly);
        // Taking the torso's lower part from y = 26 gives the armour the body's own curve. It
        // hides the belly patch from there down, so only a strip near the collar shows.
        var armour = torso & new RoundRect(-5, 26, 70, 40, 0);
        c.Fill(armour, Paint.Vertical(26, Lighten(l.Outfit, 0.2f), 62, Darken(l.Outfit, 0.15f)));
        c.Fill(new Stroke(2.2f, P(4, 26), P(56, 26)) & torso, Alpha(Ink, 0.8f));
        c.Inked(new RoundRect(6, 44, 48, 6, 3) & torso.Grow(1), Hex(0x4A2E1A), 1.4f);
        // The buckle is one boss mark, gold instead of steel; the gold shoulder plates below are
        // the other.
        c.Inked(new RoundRect(26, 43, 9, 8, 2), l.Boss ? Gold : Steel, 1.2f);
        // Spiked collar.
        c.Inked(new Stroke(7, P(10, 12), P(30, 16), P(50, 12)), Hex(0xC8303A), 1.6f);
        // Four spikes stand at x = 15, 25, 35 and 45, painted after the collar so that their feet
        // overlap it.
        for (int i = 0; i < 4; i++)
        {
            float x = 15 + i * 10;
            c.Inked(Polygon.Of(0.4f, x - 3, 14, x, 6, x + 3, 14), Steel, 1.1f);
        }
        if (l.Boss)
        {
            c.Inked(new Ellipse(44, 22, 12, 9).Rotate(15, 44, 22), Paint.Vertical(14, Hex(0xFFF0A0), 30, Gold), 1.6f);
            c.Inked(new Ellipse(14, 22, 10, 8).Rotate(-15, 14, 22), Paint.Vertical(14, Hex(0xFFF0A0), 30, Gold), 1.6f);
        }
        c.Rim(torso, 4, -3, Alpha(Darken(l.Fur, 0.4f), 0.3f));
    }

    /// <summary>Short wagging tail on a 40 x 40 canvas; base (pivot) at (34, 34).</summary>
    public static void Tail(Canvas c, DogLook l)
    {
        // Runs from the base at (34, 34) to the tip at (8, 8), narrowing from 10 to 6. The pivot
        // is the first point, so moving it would detach a wagging tail from the body.
        var tail = new Stroke(10, 6, Stroke.Curve(P(34, 34), P(12, 34), P(8, 8), 10));
        c.Fill(tail.Grow(Canvas.InkWidth), Ink);
        c.Fill(tail, l.Ears == DogEars.Pompom ? l.Fur2 : l.Fur);
        // Pompom ears stand for the whole poodle cut, so they also add the ball here. Other tails
        // get a coloured tip, intersected with the tail so that it stays inside the outline.
        if (l.Ears == DogEars.Pompom) c.Inked(new Circle(8, 8, 8), l.Fur2, 1.8f);
        else c.Fill(tail & new Circle(8, 8, 9), l.Pattern == DogPattern.Mask ? l.Fur2 : Darken(l.Fur, 0.1f));
    }
}
