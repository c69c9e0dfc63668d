using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

public enum BulletStyle { Pebble, Arrow, Star, Bolt, Fireball, Heart, SoundRing, ShieldOrb, Cannonball, Bubble, Laser, Note, Spark, PurpleOrb, Leaf, Snowflake, Arcane, Bone, Rock, DarkOrb }
public enum SkillStyle { Slash, Quake, Lance, Flames, Rocks, BigArrow, StarBurst, BigBolt, Meteor, Hearts, SoundWave, Summon, Shield, Explosion, Whirl, Claws, IceSpikes, Sandstorm, BigBubble, Beam, Notes, Tide, Lightning, Nova, Vines, Rapier, Blizzard, Vortex, Spirit }

public sealed record SkillLook(SkillStyle Style, Color Main, Color Accent);
public sealed record SpecialLook(Color Main, string Symbol);

/// <summary>Which bullet and skill picture each hero uses, and the colours of the special skills.</summary>
public static class EffectLooks
{
    static readonly Dictionary<int, BulletStyle> bullets = new()
    {
        [6] = BulletStyle.Pebble, [7] = BulletStyle.Arrow, [8] = BulletStyle.Star, [9] = BulletStyle.Bolt, [10] = BulletStyle.Fireball,
        [11] = BulletStyle.Heart, [12] = BulletStyle.SoundRing, [14] = BulletStyle.ShieldOrb, [15] = BulletStyle.Cannonball,
        [20] = BulletStyle.Bubble, [21] = BulletStyle.Laser, [22] = BulletStyle.Note, [24] = BulletStyle.Spark, [25] = BulletStyle.PurpleOrb,
        [26] = BulletStyle.Leaf, [28] = BulletStyle.Snowflake, [29] = BulletStyle.Arcane,
    };

    /// <summary>Bullet of a hero kind; kinds that strike in melee still get a sensible one.</summary>
    public static BulletStyle Bullet(int heroId) => bullets.TryGetValue(heroId, out var b) ? b : BulletStyle.Star;

    /// <summary>Bullet of an enemy kind (the shooting dogs).</summary>
    public static BulletStyle EnemyBullet(int enemyId) => enemyId switch
    {
        8 => BulletStyle.Bone, 9 => BulletStyle.Rock, 10 => BulletStyle.DarkOrb, 13 => BulletStyle.Cannonball, 15 => BulletStyle.Bone, _ => BulletStyle.Rock,
    };

    static readonly SkillLook[] skills =
    [
        new(SkillStyle.Slash, Hex(0xFF9A2E), Hex(0xFFF0A0)),      // 1
        new(SkillStyle.Quake, Hex(0xC9853A), Hex(0xFFE07A)),      // 2
        new(SkillStyle.Slash, Hex(0x9A4FE0), Hex(0xFF8FD0)),      // 3
        new(SkillStyle.Lance, Hex(0x45A4F0), Hex(0xD0F0FF)),      // 4
        new(SkillStyle.Flames, Hex(0xFF6A2E), Hex(0xFFE07A)),     // 5
        new(SkillStyle.Rocks, Hex(0xA89A8A), Hex(0xFFE07A)),      // 6
        new(SkillStyle.BigArrow, Hex(0x5CCB4A), Hex(0xE0FFC0)),   // 7
        new(SkillStyle.StarBurst, Hex(0xFFD02A), Hex(0xFFFFFF)),  // 8
        new(SkillStyle.BigBolt, Hex(0x6A8AC0), Hex(0xD0F0FF)),    // 9
        new(SkillStyle.Meteor, Hex(0xFF5A2A), Hex(0xFFE07A)),     // 10
        new(SkillStyle.Hearts, Hex(0xFF6A9A), Hex(0xFFE0EC)),     // 11
        new(SkillStyle.SoundWave, Hex(0xF2C23A), Hex(0xFFF6C0)),  // 12
        new(SkillStyle.Summon, Hex(0x9AA6B6), Hex(0xFFFFFF)),     // 13
        new(SkillStyle.Shield, Hex(0x4B7FE0), Hex(0xD0E4FF)),     // 14
        new(SkillStyle.Explosion, Hex(0xFF8A2E), Hex(0xFFF0A0)),  // 15
        new(SkillStyle.Whirl, Hex(0xE8E2D0), Hex(0xFF9A2E)),      // 16
        new(SkillStyle.Claws, Hex(0xE03A5A), Hex(0xFFD0DA)),      // 17
        new(SkillStyle.IceSpikes, Hex(0x7FD8FF), Hex(0xFFFFFF)),  // 18
        new(SkillStyle.Sandstorm, Hex(0xE8C070), Hex(0xFFF0C0)),  // 19
        new(SkillStyle.BigBubble, Hex(0x7FE0FF), Hex(0xFFB0CC)),  // 20
        new(SkillStyle.Beam, Hex(0x3FE8FF), Hex(0xFFFFFF)),       // 21
        new(SkillStyle.Notes, Hex(0x2FAFA0), Hex(0xFFE07A)),      // 22
        new(SkillStyle.Tide, Hex(0x2F8FE0), Hex(0xD0F4FF)),       // 23
        new(SkillStyle.Lightning, Hex(0x7F9AFF), Hex(0xFFF6A0)),  // 24
        new(SkillStyle.Nova, Hex(0xB48BFF), Hex(0xFFE0FF)),       // 25
        new(SkillStyle.Vines, Hex(0x4DB34A), Hex(0xFF8FB1)),      // 26
        new(SkillStyle.Rapier, Hex(0x6A9AFF), Hex(0xFFFFFF)),     // 27
        new(SkillStyle.Blizzard, Hex(0xA8E8FF), Hex(0xFFFFFF)),   // 28
        new(SkillStyle.Vortex, Hex(0x6A3FB0), Hex(0xFF6A4A)),     // 29
        new(SkillStyle.Spirit, Hex(0xFFC24A), Hex(0xFFF6D0)),     // 30
    ];

    public static SkillLook Skill(int heroId) => skills[((heroId - 1) % skills.Length + skills.Length) % skills.Length];

    /// <summary>Skills whose object travels along the lane (a wave); the rest are areas in place.</summary>
    public static bool IsWave(SkillStyle s) => s is SkillStyle.Slash or SkillStyle.Lance or SkillStyle.BigArrow or SkillStyle.BigBolt or
        SkillStyle.Whirl or SkillStyle.Sandstorm or SkillStyle.BigBubble or SkillStyle.Beam or SkillStyle.Tide or SkillStyle.Rocks;

    static readonly SpecialLook[] specials =
    [
        new(Hex(0x5CCB4A), "heal1"),     // 1 heal the weakest
        new(Hex(0xF0524A), "sword"),     // 2 own damage up
        new(Hex(0xFF8A2E), "swords"),    // 3 team damage up
        new(Hex(0xFFC93C), "blast"),     // 4 blow on every foe
        new(Hex(0xC8303A), "fang"),      // 5 life steal
        new(Hex(0xFF6A2E), "fire"),      // 6 repeated blows
        new(Hex(0x8A6AE0), "runner"),    // 7 three runners
        new(Hex(0x45A4F0), "tornado"),   // 8 patrolling twister
        new(Hex(0xFFE14A), "pillar"),    // 9 light pillar
        new(Hex(0x4FC8E8), "cards"),     // 10 two extra cards
        new(Hex(0xFF9A2E), "rage"),      // 11 rage bonus
        new(Hex(0x9AB4FF), "revive"),    // 12 revive or armour
        new(Hex(0x6BD64F), "regen"),     // 13 regeneration
        new(Hex(0xB48BFF), "aura"),      // 14 aura of hits
        new(Hex(0xFF8FB1), "healall"),   // 15 heal everyone
    ];

    public static SpecialLook Special(int id) => specials[((id - 1) % specials.Length + specials.Length) % specials.Length];
}
