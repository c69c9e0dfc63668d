using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

public enum Pattern { Solid, Tabby, Spots, Calico, Tuxedo, Points, Socks, Blaze, Tortie }
public enum Ears { Pointy, Round, Folded, Tufted, Big }
public enum Hat
{
    None, Headband, Ninja, Viking, Knight, Chef, Beanie, Hood, TopHat, Goggles, Wizard, NurseCap, Captain,
    GoldHelm, ArmyHelm, Turban, Beret, Bard, Pirate, Tiara, LeafCrown, Musketeer, Monk, WinterHat, Mystic,
}
public enum Weapon
{
    Sword, Hammer, Katana, Spear, Pan, Slingshot, Bow, StarWand, Crossbow, FireStaff, HeartStaff, Horn, SwordShield,
    ShieldStaff, Cannon, Axe, Claws, IceSword, Scimitar, BubbleWand, Blaster, Lute, Cutlass, StormStaff, Orb,
    LeafStaff, Rapier, IceWand, Book, BoStaff,
    // Dog gear
    Club, Bone, Mace, Trident, Scythe, BoneCannon, Gloves, None,
}
public enum Hold { Melee, Ranged, Magic }

/// <summary>What makes one cat recognisable: fur, pattern, ears, eyes, hat, outfit and prop.</summary>
public sealed record CatLook(
    int Id, Color Fur, Color Fur2, Color Belly, Pattern Pattern, Ears Ears, Color Eyes, Hat Hat, Color HatColor,
    Color Outfit, Weapon Weapon, bool Fluffy = false, Color? Eyes2 = null, Color? Fur3 = null, bool Scarf = false)
{
    public Hold Hold => CatLooks.HoldOf(Weapon);
}

public static class CatLooks
{
    static readonly Color Cream = Hex(0xFFF3DE);
    static readonly Color White = Hex(0xFBFAF7);

    // Melee kinds strike in reach, the others shoot; the prop follows how each hero fights.
    static readonly CatLook[] All =
    [
        new(1, Hex(0xF7A23E), Hex(0xC5561B), Cream, Pattern.Tabby, Ears.Pointy, Hex(0x6BD35A), Hat.Headband, Hex(0xE23B3B), Hex(0xD94A3A), Weapon.Sword),
        new(2, Hex(0xAEB4C0), Hex(0x676E80), Cream, Pattern.Tabby, Ears.Round, Hex(0xF2A93B), Hat.Viking, Hex(0xC9D3DE), Hex(0x8A5A34), Weapon.Hammer),
        new(3, Hex(0x4E4760), Hex(0x2F2A3C), Hex(0x6C6480), Pattern.Solid, Ears.Pointy, Hex(0xFFD23A), Hat.Ninja, Hex(0xC8303A), Hex(0x3B2F55), Weapon.Katana),
        new(4, Hex(0xFBFAF7), Hex(0xE6E2DA), Hex(0xFFFFFF), Pattern.Solid, Ears.Pointy, Hex(0x49A8F5), Hat.Knight, Hex(0xC9D3DE), Hex(0x3F78D8), Weapon.Spear),
        new(5, Hex(0xFBF7EE), Hex(0xF29A3A), Cream, Pattern.Calico, Ears.Round, Hex(0x5FCB5A), Hat.Chef, Hex(0xFFFFFF), Hex(0xE8534A), Weapon.Pan, Fur3: Hex(0x3E3646)),
        new(6, Hex(0xF2B766), Hex(0xD9883A), White, Pattern.Socks, Ears.Folded, Hex(0x9A6B3A), Hat.Beanie, Hex(0x4DB36A), Hex(0x4DB36A), Weapon.Slingshot),
        new(7, Hex(0xF4E6CD), Hex(0x5A3A2A), Cream, Pattern.Points, Ears.Pointy, Hex(0x4FA8FF), Hat.Hood, Hex(0x3E9B4A), Hex(0x3E9B4A), Weapon.Bow),
        new(8, Hex(0x3F3950), Hex(0xFFFFFF), White, Pattern.Tuxedo, Ears.Pointy, Hex(0x7BE05A), Hat.TopHat, Hex(0x2A2438), Hex(0xC8303A), Weapon.StarWand),
        new(9, Hex(0x8197B8), Hex(0x667A9C), Hex(0xAFC0D8), Pattern.Solid, Ears.Pointy, Hex(0x7BE05A), Hat.Goggles, Hex(0xA0683A), Hex(0x8A5A34), Weapon.Crossbow),
        new(10, Hex(0xB97D52), Hex(0x6A4028), Cream, Pattern.Tabby, Ears.Pointy, Hex(0xF2A93B), Hat.Wizard, Hex(0xD9433A), Hex(0xD9433A), Weapon.FireStaff),
        new(11, Hex(0xFFF1F4), Hex(0xFFC2D4), White, Pattern.Solid, Ears.Round, Hex(0xFF7FA8), Hat.NurseCap, Hex(0xFFFFFF), Hex(0xFF9EBB), Weapon.HeartStaff),
        new(12, Hex(0xF8B45C), Hex(0xFFFFFF), White, Pattern.Blaze, Ears.Pointy, Hex(0x49A8F5), Hat.Bard, Hex(0xF2C23A), Hex(0x2F8FCF), Weapon.Horn),
        new(13, Hex(0x8E8E98), Hex(0x5F5F6A), White, Pattern.Socks, Ears.Pointy, Hex(0xFFD23A), Hat.Captain, Hex(0xC9D3DE), Hex(0xB7C2CF), Weapon.SwordShield),
        new(14, Hex(0xF3DFB4), Hex(0xE0BD80), Cream, Pattern.Solid, Ears.Round, Hex(0x9A6B3A), Hat.GoldHelm, Hex(0xFFC93C), Hex(0x4B7FE0), Weapon.ShieldStaff),
        new(15, Hex(0xFBFAF7), Hex(0x3A3446), White, Pattern.Spots, Ears.Round, Hex(0x6BD35A), Hat.ArmyHelm, Hex(0x6E8A3E), Hex(0x6E8A3E), Weapon.Cannon),
        new(16, Hex(0xEE8E3E), Hex(0xB85A20), Cream, Pattern.Spots, Ears.Pointy, Hex(0x6BD35A), Hat.Beanie, Hex(0xD9433A), Hex(0xC8303A), Weapon.Axe),
        new(17, Hex(0xCFA97C), Hex(0x6A4A30), Cream, Pattern.Spots, Ears.Tufted, Hex(0xC9E04A), Hat.None, Hex(0x000000), Hex(0x4A3A55), Weapon.Claws),
        new(18, Hex(0xEEF1F5), Hex(0x737A88), White, Pattern.Spots, Ears.Round, Hex(0x8FE3FF), Hat.None, Hex(0x000000), Hex(0x5FB8E8), Weapon.IceSword, Scarf: true),
        new(19, Hex(0xEDBBAA), Hex(0xD89A8A), Hex(0xF6D2C6), Pattern.Solid, Ears.Big, Hex(0x6BD35A), Hat.Turban, Hex(0x8A4FD0), Hex(0x8A4FD0), Weapon.Scimitar),
        new(20, Hex(0xEBA546), Hex(0x5A3410), Cream, Pattern.Spots, Ears.Pointy, Hex(0x6BD35A), Hat.Beret, Hex(0xFF7FA8), Hex(0x58C8E0), Weapon.BubbleWand),
        new(21, Hex(0x9EA4AD), Hex(0x747B86), White, Pattern.Tabby, Ears.Folded, Hex(0xFF9A3A), Hat.Goggles, Hex(0x3A3446), Hex(0xF28A30), Weapon.Blaster),
        new(22, Hex(0xFBF3E4), Hex(0xE89440), Cream, Pattern.Calico, Ears.Pointy, Hex(0xF2A93B), Hat.Bard, Hex(0x2FAFA0), Hex(0x2FAFA0), Weapon.Lute, Fur3: Hex(0x8A8A96)),
        new(23, Hex(0x3F3950), Hex(0xFFFFFF), White, Pattern.Socks, Ears.Pointy, Hex(0xFFD23A), Hat.Pirate, Hex(0x2A2438), Hex(0xD9433A), Weapon.Cutlass),
        new(24, Hex(0x4A3A34), Hex(0xE88A30), Hex(0x6A5248), Pattern.Tortie, Ears.Pointy, Hex(0xFFD23A), Hat.Wizard, Hex(0x3F5FD0), Hex(0x2E3F8F), Weapon.StormStaff),
        new(25, Hex(0xFFFFFF), Hex(0xF1EDF5), White, Pattern.Solid, Ears.Round, Hex(0x49A8F5), Hat.Tiara, Hex(0xFFC93C), Hex(0xB48BE8), Weapon.Orb, Fluffy: true, Eyes2: Hex(0xF2C23A)),
        new(26, Hex(0x97A07E), Hex(0x5E6850), Cream, Pattern.Tabby, Ears.Pointy, Hex(0x7BE05A), Hat.LeafCrown, Hex(0x4DB34A), Hex(0x7A5A34), Weapon.LeafStaff),
        new(27, Hex(0xCBD1DB), Hex(0x8A92A3), White, Pattern.Tabby, Ears.Pointy, Hex(0x49A8F5), Hat.Musketeer, Hex(0x2F5FBF), Hex(0x2F5FBF), Weapon.Rapier),
        new(28, Hex(0xF49C52), Hex(0xD47430), Cream, Pattern.Solid, Ears.Round, Hex(0x6BD35A), Hat.WinterHat, Hex(0x4BA8F5), Hex(0x4BA8F5), Weapon.IceWand, Scarf: true),
        new(29, Hex(0x6C5C84), Hex(0x4A3D5E), Hex(0x8A7AA3), Pattern.Points, Ears.Pointy, Hex(0xFF6A4A), Hat.Mystic, Hex(0x5A3A8A), Hex(0x4A2F75), Weapon.Book),
        new(30, Hex(0xF4C65C), Hex(0xD99A2E), Cream, Pattern.Solid, Ears.Pointy, Hex(0xF2A93B), Hat.Monk, Hex(0xC8303A), Hex(0xF28A1E), Weapon.BoStaff),
    ];

    public static int Count => All.Length;

    /// <summary>Look of hero id 1..30; other ids wrap around so nothing is ever missing.</summary>
    public static CatLook Get(int id) => All[((id - 1) % All.Length + All.Length) % All.Length];

    public static Hold HoldOf(Weapon w) => w switch
    {
        Weapon.Slingshot or Weapon.Bow or Weapon.Crossbow or Weapon.Cannon or Weapon.Blaster or Weapon.Horn or Weapon.BoneCannon => Hold.Ranged,
        Weapon.StarWand or Weapon.FireStaff or Weapon.HeartStaff or Weapon.ShieldStaff or Weapon.BubbleWand or Weapon.Lute or
            Weapon.StormStaff or Weapon.Orb or Weapon.LeafStaff or Weapon.IceWand or Weapon.Book => Hold.Magic,
        _ => Hold.Melee,
    };

    /// <summary>Class badge number for a look (1 melee, 2 ranged, 3 magic).</summary>
    public static int ClassOf(CatLook l) => l.Hold switch { Hold.Melee => 1, Hold.Ranged => 2, _ => 3 };
}
