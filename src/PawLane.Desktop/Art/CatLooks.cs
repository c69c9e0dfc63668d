/*
 * Holds the fixed table of hero appearances and the enums that describe them. A look is plain
 * data: Get turns a hero id into a CatLook, and the painters read its colours and enum values to
 * decide what to draw. HoldOf sorts weapons into three ways of holding, which CatLook exposes as
 * Hold and the body painter uses to pick an outfit. The table is built once and its records are
 * immutable, so the same instances can be handed to several painters.
 */
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>
/// The pattern also decides what Fur2 means. Tabby, Spots and Tortie use it for marks, Tuxedo and
/// Blaze for the muzzle patch and tail tip, Points for ears, muzzle, tail and legs. Socks takes its
/// light areas from Belly instead, Calico adds Fur3 where given, and Solid draws no marks at all.
/// </summary>
public enum Pattern { Solid, Tabby, Spots, Calico, Tuxedo, Points, Socks, Blaze, Tortie }
public enum Ears { Pointy, Round, Folded, Tufted, Big }
/// <summary>
/// A hat is drawn by HatBack, HatFront or both in CatPainter, and a value with no case there, such
/// as None, paints nothing. A new hat also needs a decision in EarsOverHat and NoEars, otherwise
/// the ears stay upright behind it.
/// </summary>
public enum Hat
{
    None, Headband, Ninja, Viking, Knight, Chef, Beanie, Hood, TopHat, Goggles, Wizard, NurseCap, Captain,
    GoldHelm, ArmyHelm, Turban, Beret, Bard, Pirate, Tiara, LeafCrown, Musketeer, Monk, WinterHat, Mystic, Flower, Crown,
}
public enum Weapon
{
    Sword, Hammer, Katana, Spear, Pan, Slingshot, Bow, StarWand, Crossbow, FireStaff, HeartStaff, Horn, SwordShield,
    ShieldStaff, Cannon, Axe, Claws, IceSword, Scimitar, BubbleWand, Blaster, Lute, Cutlass, StormStaff, Orb,
    LeafStaff, Rapier, IceWand, Book, BoStaff,
    // Dog gear
    Club, Bone, Mace, Trident, Scythe, BoneCannon, Gloves, None,
}
/// <summary>
/// Body chooses the neckline and the gear on the torso from this value.
/// </summary>
public enum Hold { Melee, Ranged, Magic }

/// <summary>What makes one cat recognisable: fur, pattern, ears, eyes, hat, outfit and prop.</summary>
public sealed record CatLook(
    int Id, Color Fur, Color Fur2, Color Belly, Pattern Pattern, Ears Ears, Color Eyes, Hat Hat, Color HatColor,
    Color Outfit, Weapon Weapon, bool Fluffy = false, Color? Eyes2 = null, Color? Fur3 = null, bool Scarf = false, Color? Mane = null)
{
    /// <summary>
    /// Worked out from Weapon on each read rather than stored, so a copy of the look with another
    /// weapon cannot keep an outdated hold.
    /// </summary>
    public Hold Hold => CatLooks.HoldOf(Weapon);
}

public static class CatLooks
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so this colour and the next
    /// must stay above All. Placed below it, they would still be default colours, fully
    /// transparent, when the looks copy them.
    /// </summary>
    static readonly Color Cream = Hex(0xFFF3DE);
    /// <summary>
    /// Within this class the name White means this slightly warm tone, because a class's own member
    /// wins over one brought in by using static. The painters' White is the palette's.
    /// </summary>
    static readonly Color White = Hex(0xFBFAF7);

    // Melee kinds strike in reach, the others shoot; the prop follows how each hero fights.
    // Looks follow the heroes' names and how each fights: melee kinds hold a weapon, bullet kinds a
    // ranged weapon or a magic focus.
    static readonly CatLook[] All =
    [
        new(1, Hex(0xF7A23E), Hex(0xC5561B), Cream, Pattern.Tabby, Ears.Pointy, Hex(0x6BD35A), Hat.Pirate, Hex(0x2A2438), Hex(0xD94A3A), Weapon.Cutlass),      // Captain Whiskers
        new(2, Hex(0xE2B77E), Hex(0xB8854A), Cream, Pattern.Socks, Ears.Round, Hex(0x9A6B3A), Hat.Headband, Hex(0x3F78D8), Hex(0x3F78D8), Weapon.Gloves),        // Biscuit
        new(3, Hex(0x6A4A44), Hex(0x3E2A26), Hex(0x9A7A6E), Pattern.Spots, Ears.Pointy, Hex(0xFFD23A), Hat.Turban, Hex(0xD9433A), Hex(0xD9433A), Weapon.Scimitar), // Pepper
        new(4, Hex(0xFBFAF7), Hex(0xE6E2DA), Hex(0xFFFFFF), Pattern.Solid, Ears.Round, Hex(0x49A8F5), Hat.Headband, Hex(0xF0524A), Hex(0xF4EAD8), Weapon.Hammer), // Mochi
        new(5, Hex(0xE9E6EE), Hex(0x5E5A6E), Cream, Pattern.Tortie, Ears.Pointy, Hex(0x5FCB5A), Hat.TopHat, Hex(0x2A2438), Hex(0x4A4560), Weapon.Club),          // Smudge
        new(6, Hex(0xC9CCE6), Hex(0x8A8FC0), White, Pattern.Solid, Ears.Pointy, Hex(0xB48BFF), Hat.Hood, Hex(0x2E3F8F), Hex(0x2E3F8F), Weapon.Bow),              // Luna
        new(7, Hex(0xF39A40), Hex(0xC86A20), Cream, Pattern.Tabby, Ears.Round, Hex(0x6BD35A), Hat.Beanie, Hex(0x4DB34A), Hex(0x4DB34A), Weapon.Cannon),          // Pumpkin
        new(8, Hex(0xF4F8FC), Hex(0xB8D8F0), White, Pattern.Points, Ears.Pointy, Hex(0x8FE3FF), Hat.WinterHat, Hex(0x4BA8F5), Hex(0x4BA8F5), Weapon.IceWand, Scarf: true), // Frost
        new(9, Hex(0xB8C98A), Hex(0x7F9A50), Cream, Pattern.Tabby, Ears.Folded, Hex(0xFF9A3A), Hat.Goggles, Hex(0x5A3A2A), Hex(0x5CA83A), Weapon.Blaster),         // Pip
        new(10, Hex(0xA9B0C0), Hex(0x707890), White, Pattern.Solid, Ears.Pointy, Hex(0xFFE14A), Hat.Wizard, Hex(0x3F5FD0), Hex(0x2E3F8F), Weapon.StormStaff),     // Nimbus
        new(11, Hex(0xF3EFD8), Hex(0x9AC87A), White, Pattern.Solid, Ears.Round, Hex(0x5CCB4A), Hat.LeafCrown, Hex(0x4DB34A), Hex(0x7FC85A), Weapon.HeartStaff), // Clover
        new(12, Hex(0xD9D2C6), Hex(0x8A7A6A), White, Pattern.Tabby, Ears.Pointy, Hex(0x49A8F5), Hat.Bard, Hex(0xF2C23A), Hex(0x2FAFA0), Weapon.Lute),             // Marble
        new(13, Hex(0x8E8E98), Hex(0x5F5F6A), White, Pattern.Socks, Ears.Pointy, Hex(0xFFD23A), Hat.Captain, Hex(0xC9D3DE), Hex(0x8A4FD0), Weapon.SwordShield),   // Duke
        new(14, Hex(0xC8D4E0), Hex(0x9AAABD), White, Pattern.Solid, Ears.Round, Hex(0x7FD8FF), Hat.Mystic, Hex(0x7F9AD0), Hex(0x4B7FE0), Weapon.ShieldStaff),     // Misty
        new(15, Hex(0x3F3950), Hex(0xFFFFFF), White, Pattern.Tuxedo, Ears.Pointy, Hex(0x7BE05A), Hat.Wizard, Hex(0x8C62E8), Hex(0x8C62E8), Weapon.StarWand),      // Comet
        new(16, Hex(0xF7A23E), Hex(0x8A3A12), Cream, Pattern.Tabby, Ears.Pointy, Hex(0x6BD35A), Hat.Flower, Hex(0xFF8FB1), Hex(0xD94A3A), Weapon.Claws),          // Tiger Lily
        new(17, Hex(0x9A6A48), Hex(0x6A4028), Cream, Pattern.Solid, Ears.Round, Hex(0xF2A93B), Hat.Beanie, Hex(0xD9433A), Hex(0xC8303A), Weapon.Axe),             // Bruno
        new(18, Hex(0x4E4760), Hex(0x2F2A3C), Hex(0x6C6480), Pattern.Solid, Ears.Pointy, Hex(0xFFD23A), Hat.Ninja, Hex(0x8C62E8), Hex(0x3B2F55), Weapon.Katana),  // Shadow
        new(19, Hex(0xF49C52), Hex(0xD47430), Cream, Pattern.Blaze, Ears.Pointy, Hex(0x6BD35A), Hat.Knight, Hex(0xC9D3DE), Hex(0xD98E1C), Weapon.Sword),          // Ginger
        new(20, Hex(0xEBA546), Hex(0x5A3410), Cream, Pattern.Spots, Ears.Tufted, Hex(0x6BD35A), Hat.Goggles, Hex(0xA0683A), Hex(0xE8534A), Weapon.FireStaff),     // Sparky
        new(21, Hex(0xB9BEC8), Hex(0x7A808C), White, Pattern.Tabby, Ears.Pointy, Hex(0x49A8F5), Hat.Headband, Hex(0xF2C23A), Hex(0xF28A30), Weapon.Crossbow),     // Dash
        new(22, Hex(0xF6CC6A), Hex(0xD89A2E), Cream, Pattern.Calico, Ears.Round, Hex(0xF2A93B), Hat.Beret, Hex(0xFF7FA8), Hex(0xFFB52E), Weapon.Horn, Fur3: Hex(0xFFFFFF)), // Honey
        new(23, Hex(0x9A9088), Hex(0x6A625A), Cream, Pattern.Spots, Ears.Folded, Hex(0xF2A93B), Hat.ArmyHelm, Hex(0xF2C23A), Hex(0x8A5A34), Weapon.Mace),         // Rocky
        new(24, Hex(0x4A3A34), Hex(0xE88A30), Hex(0x6A5248), Pattern.Tortie, Ears.Pointy, Hex(0xFFD23A), Hat.Hood, Hex(0x3F5FD0), Hex(0x2E3F8F), Weapon.Slingshot), // Storm
        new(25, Hex(0xF2C45A), Hex(0xD99A2E), Cream, Pattern.Points, Ears.Big, Hex(0x49A8F5), Hat.Tiara, Hex(0xFFC93C), Hex(0xE88A1E), Weapon.Bow),               // Saffron
        new(26, Hex(0x97A07E), Hex(0x5E6850), Cream, Pattern.Tabby, Ears.Pointy, Hex(0x7BE05A), Hat.LeafCrown, Hex(0x4DB34A), Hex(0x7A5A34), Weapon.LeafStaff),   // Willow
        new(27, Hex(0xE85A3A), Hex(0xA8301A), Hex(0xFFD0A0), Pattern.Tabby, Ears.Tufted, Hex(0xFFE14A), Hat.Musketeer, Hex(0xC8303A), Hex(0xC8303A), Weapon.Rapier), // Blaze
        new(28, Hex(0x8FD0C8), Hex(0x5FA8A0), White, Pattern.Solid, Ears.Big, Hex(0xB48BFF), Hat.Goggles, Hex(0x3A3446), Hex(0x2FAFA0), Weapon.BubbleWand),       // Echo
        new(29, Hex(0xFFFFFF), Hex(0xF1EDF5), White, Pattern.Solid, Ears.Round, Hex(0x49A8F5), Hat.Tiara, Hex(0xB48BFF), Hex(0xB48BFF), Weapon.Orb, Fluffy: true, Eyes2: Hex(0x7BE05A)), // Aurora
        new(30, Hex(0xF4C65C), Hex(0xD99A2E), Cream, Pattern.Solid, Ears.Round, Hex(0xF2A93B), Hat.Crown, Hex(0xFFC93C), Hex(0xC8303A), Weapon.Sword, Mane: Hex(0xB8621E)), // King Leo
    ];

    /// <summary>Class (typeHero1) of a hero id: 1 warriors, 2 rangers, 3 mystics, as the hero table has them.</summary>
    public static int Class(int id) => ((id - 1) % 15) / 5 + 1;

    /// <summary>
    /// Follows the table's length, as does the wrap in Get: with 30 looks, id 31 gives index 30 %
    /// 30 = 0, the first look, and id 0 gives the last.
    /// </summary>
    public static int Count => All.Length;

    /// <summary>Look of hero id 1..30; other ids wrap around so nothing is ever missing.</summary>
    public static CatLook Get(int id) => All[((id - 1) % All.Length + All.Length) % All.Length];

    /// <summary>
    /// Weapons not listed here, None included, count as Melee, so a new ranged or magic weapon must
    /// be added to an arm or its owner gets the belt and armour outfit. The result is independent
    /// of Class: hero 20 has class (19 % 15) / 5 + 1 = 1, yet its FireStaff makes the hold Magic.
    /// </summary>
    public static Hold HoldOf(Weapon w) => w switch
    {
        Weapon.Slingshot or Weapon.Bow or Weapon.Crossbow or Weapon.Cannon or Weapon.Blaster or Weapon.Horn or Weapon.BoneCannon => Hold.Ranged,
        Weapon.StarWand or Weapon.FireStaff or Weapon.HeartStaff or Weapon.ShieldStaff or Weapon.BubbleWand or Weapon.Lute or
            Weapon.StormStaff or Weapon.Orb or Weapon.LeafStaff or Weapon.IceWand or Weapon.Book => Hold.Magic,
        _ => Hold.Melee,
    };

}
