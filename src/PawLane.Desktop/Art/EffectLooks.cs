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
        [6] = BulletStyle.Arrow, [7] = BulletStyle.Cannonball, [8] = BulletStyle.Snowflake, [9] = BulletStyle.Pebble, [10] = BulletStyle.Spark,
        [11] = BulletStyle.Heart, [12] = BulletStyle.Note, [14] = BulletStyle.ShieldOrb, [15] = BulletStyle.Star,
        [20] = BulletStyle.Fireball, [21] = BulletStyle.Bolt, [22] = BulletStyle.SoundRing, [24] = BulletStyle.Rock, [25] = BulletStyle.Arrow,
        [26] = BulletStyle.Leaf, [28] = BulletStyle.Bubble, [29] = BulletStyle.PurpleOrb,
    };

    /// <summary>Bullet of a hero kind; kinds that strike in melee still get a sensible one.</summary>
    public static BulletStyle Bullet(int heroId) => bullets.TryGetValue(heroId, out var b) ? b : BulletStyle.Star;

    /// <summary>Bullet of an enemy kind (the shooting dogs).</summary>
    public static BulletStyle EnemyBullet(int enemyId) => enemyId switch
    {
        8 => BulletStyle.Bone, 9 => BulletStyle.Arrow, 10 => BulletStyle.Laser, 13 => BulletStyle.Bolt, 15 => BulletStyle.Cannonball, _ => BulletStyle.Rock,
    };

    // One picture per hero skill, after its name.
    static readonly SkillLook[] skills =
    [
        new(SkillStyle.Slash, Hex(0xFF9A2E), Hex(0xFFF0A0)),      // 1 Broadside Slash
        new(SkillStyle.Quake, Hex(0xC9853A), Hex(0xFFE07A)),      // 2 Crumble Punch
        new(SkillStyle.Flames, Hex(0xE8402A), Hex(0xFFD06A)),     // 3 Spice Flurry
        new(SkillStyle.BigBubble, Hex(0xF4F0E8), Hex(0xFFB0CC)),  // 4 Rolling Rice
        new(SkillStyle.Whirl, Hex(0x6A6480), Hex(0xB8B0C8)),      // 5 Soot Storm
        new(SkillStyle.BigArrow, Hex(0x8A7AE0), Hex(0xE8E0FF)),   // 6 Moonlit Volley
        new(SkillStyle.Explosion, Hex(0xFF8A2E), Hex(0xFFF0A0)),  // 7 Pumpkin Bomb
        new(SkillStyle.Blizzard, Hex(0xA8E8FF), Hex(0xFFFFFF)),   // 8 Deep Freeze
        new(SkillStyle.Rocks, Hex(0x7FC85A), Hex(0xE0FFC0)),      // 9 Pea Cannon
        new(SkillStyle.Lightning, Hex(0x7F9AFF), Hex(0xFFF6A0)),  // 10 Cloudburst
        new(SkillStyle.Vines, Hex(0x5CCB4A), Hex(0xFF8FB1)),      // 11 Lucky Bloom
        new(SkillStyle.Notes, Hex(0x2FAFA0), Hex(0xFFE07A)),      // 12 Rallying Tune
        new(SkillStyle.Summon, Hex(0x9AA6B6), Hex(0xFFFFFF)),     // 13 Royal Guard
        new(SkillStyle.Shield, Hex(0x4B7FE0), Hex(0xD0E4FF)),     // 14 Mist Shield
        new(SkillStyle.StarBurst, Hex(0xFFD02A), Hex(0xFFFFFF)),  // 15 Falling Star
        new(SkillStyle.Claws, Hex(0xFF7A2E), Hex(0xFFE0C0)),      // 16 Tiger Pounce
        new(SkillStyle.Quake, Hex(0x8A5A34), Hex(0xE8C48A)),      // 17 Timber Smash
        new(SkillStyle.Slash, Hex(0x6A3FB0), Hex(0xD0B0FF)),      // 18 Night Rend
        new(SkillStyle.Lance, Hex(0xFF9A3A), Hex(0xFFF0C0)),      // 19 Ginger Snap
        new(SkillStyle.Nova, Hex(0xFF5A4A), Hex(0xFFE07A)),       // 20 Firecracker Burst
        new(SkillStyle.BigBolt, Hex(0x45A4F0), Hex(0xD0F0FF)),    // 21 Rapid Bolts
        new(SkillStyle.Hearts, Hex(0xFFB52E), Hex(0xFFF0C0)),     // 22 Sweet Encore
        new(SkillStyle.IceSpikes, Hex(0xA89A8A), Hex(0xE8E0D8)),  // 23 Rockslide
        new(SkillStyle.Meteor, Hex(0x7F9AFF), Hex(0xFFF6A0)),     // 24 Thunder Rain
        new(SkillStyle.Beam, Hex(0xFFC93C), Hex(0xFFFFFF)),       // 25 Golden Arrow
        new(SkillStyle.Tide, Hex(0x4DB34A), Hex(0xD0FFC0)),       // 26 Whipping Vines
        new(SkillStyle.Rapier, Hex(0xFF6A2E), Hex(0xFFE07A)),     // 27 Ember Lunge
        new(SkillStyle.SoundWave, Hex(0x3FE8D8), Hex(0xFFFFFF)),  // 28 Sonic Ring
        new(SkillStyle.Vortex, Hex(0x7FE0C8), Hex(0xB48BFF)),     // 29 Polar Light
        new(SkillStyle.Spirit, Hex(0xFFC24A), Hex(0xFFF6D0)),     // 30 Pride Call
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
