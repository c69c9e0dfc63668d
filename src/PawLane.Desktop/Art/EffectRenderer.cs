/*
 * Turns the name of a battle effect and its age in seconds into quads sent to a pose sink. The
 * pictures are painted once into sheets, requested from the pose renderer by key; drawing then
 * picks parts and animates position, turn, size and opacity. All motion is computed from the time
 * passed in, so an effect keeps no state of its own and can be drawn at any moment. Preparing a
 * kind requests the same sheets under the same keys that drawing uses, so both places must change
 * together. The caller decides when an effect ends.
 */
using System.Numerics;
using PawLane.Desktop.Render;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>
/// Battle effects as actor kinds, each a few quads from painted sheets:
/// "Ring" (skins red/green/blue), "Bullet_{hero}", "EnemyBullet_{enemy}", "Skill_{hero}" (clip "TX_hero_{hero}"),
/// "SkillLw_{id}", "Stun", "BuffDamage", "BuffArmor", "Heal", "Rage", "BloodSuck", "Hit", "Miss", "Crit",
/// "Summon", "RageGift", "LevelUp". Time runs from 0 when the effect appears.
/// </summary>
public sealed class EffectRenderer
{
    /// <summary>
    /// Supplies the sheets by key and, through ClipInfo, the clip lengths that pace the hero
    /// skills.
    /// </summary>
    readonly PoseRenderer owner;
    /// <summary>
    /// Stays null until Shared is first read, then holds the sheet for the life of this renderer.
    /// </summary>
    ActorSheet? shared;

    public EffectRenderer(PoseRenderer owner) { this.owner = owner; }

    /// <summary>
    /// Holds the fixed names only. Numbered kinds such as "Skill_7" are recognised by prefix in
    /// Draw and do not appear here, and a new fixed name also needs a case there.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "Ring", "Stun", "BuffDamage", "BuffArmor", "Heal", "Rage", "BloodSuck", "Hit", "Miss", "Crit", "Summon", "RageGift", "LevelUp",
    ];

    static Vector2 P(float x, float y) => new(x, y);
    const float Res = PoseRenderer.Res;

    /// <summary>Pieces every effect shares: shadow, glows, sparkles, rings, words.</summary>
    public ActorSheet Shared => shared ??= owner.Sheet("fx", BuildShared)!;

    /// <summary>
    /// Part names are the link to Draw, which asks for them as strings, so renaming one here means
    /// renaming it there. Parts painted plain white, such as the glow and sparkle, take on whatever
    /// colour Draw multiplies in.
    /// </summary>
    static ActorSheet BuildShared()
    {
        var b = new ActorSheet.Builder(Res);
        b.Add("shadow", 76, 20, P(38, 10), c => c.Fill(new Ellipse(38, 10, 30, 6.5f), new Color(20, 10, 30, 110), 4));
        b.Add("glow", 120, 120, P(60, 60), c => c.Fill(new Circle(60, 60, 30), White, 28));
        b.Add("sparkle", 28, 28, P(14, 14), c => EffectPainter.Sparkle(c, 14, 14, 12, White));
        b.Add("star", 28, 28, P(14, 14), c => Icons.Star(c, 14, 14, 24, Hex(0xFFE14A), 1.6f));
        // The suffix must match the skin names Draw accepts. Each pass has its own g, so the
        // painter still sees the right colour if it runs later.
        foreach (var (skin, g) in new[] { ("red", 1), ("green", 2), ("blue", 3) })
            b.Add("ring_" + skin, 100, 34, P(50, 17), c =>
            {
                var col = Grade(g);
                var ring = new Ellipse(50, 17, 44, 13) - new Ellipse(50, 17, 34, 8.5f);
                c.Fill(new Ellipse(50, 17, 44, 13), Alpha(col, 0.25f), 3);
                c.Fill(ring.Grow(1.4f), Alpha(Canvas.Ink, 0.7f));
                c.Fill(ring, Paint.Vertical(4, Lighten(col, 0.45f), 30, col));
                // The cut-out ellipse is slightly smaller and 2.5 lower, so what remains is a
                // light rim about 3.5 thick at the top that vanishes towards the bottom.
                c.Fill(new Ellipse(50, 17, 44, 13) - new Ellipse(50, 19.5f, 42, 12), Alpha(White, 0.5f));
            });
        b.Add("burst", 80, 80, P(40, 40), c =>
        {
            var s = Polygon.Star(40, 40, 8, 36, 14, 1.5f);
            c.Fill(s, Hex(0xFFF0A0), 6, 0.7f);
            c.Inked(s, new Paint.Radial(P(40, 40), 36, White, Hex(0xFFC23A)), 1.8f);
        });
        b.Add("ringwave", 100, 100, P(50, 50), c => c.Fill(new Ring(50, 50, 42, 6), White, 2));
        b.Add("plus", 24, 24, P(12, 12), c => c.Inked(new RoundRect(9, 3, 6, 18, 2) | new RoundRect(3, 9, 18, 6, 2), Hex(0x6BE05A), 1.6f));
        b.Add("drop", 20, 26, P(10, 13), c => c.Inked(new Circle(10, 16, 7) | Polygon.Of(1, 4, 13, 10, 2, 16, 13), Paint.Vertical(2, Hex(0xFF7A7A), 24, Hex(0xC8283A)), 1.5f));
        // The anchor is at y 40 of 48, near the base, so scaling makes the flame grow upwards from
        // its foot.
        b.Add("flame", 36, 48, P(18, 40), c =>
        {
            var f = new Circle(18, 32, 11) | Polygon.Of(2, 8, 30, 18, 2, 28, 30);
            c.Fill(f, Hex(0xFF7A2E), 4, 0.5f);
            c.Inked(f, Paint.Vertical(4, Hex(0xFFE07A), 44, Hex(0xFF5A2A)), 1.6f);
            c.Fill(new Circle(18, 34, 5), Hex(0xFFF6C0));
        });
        b.Add("shield", 110, 110, P(55, 55), c =>
        {
            c.Fill(new Circle(55, 55, 46), Alpha(Hex(0x7FB8FF), 0.22f));
            c.Fill(new Ring(55, 55, 46, 4), Alpha(Hex(0x9AD0FF), 0.9f), 1.5f);
            c.Fill(new Ring(55, 55, 40, 3, 200, 250), Alpha(White, 0.8f));
        });
        b.Add("note", 26, 30, P(13, 15), c => EffectPainter.Bullet(c, BulletStyle.Note, 13, 15, 30));
        b.Add("heart", 26, 26, P(13, 13), c => Icons.Heart(c, 13, 13, 22, Hex(0xFF6A9A)));
        b.Add("dust", 32, 32, P(16, 16), c => c.Fill(new Circle(16, 16, 9), Alpha(Hex(0xE8DCC8), 0.85f), 4));
        b.Add("line", 44, 8, P(22, 4), c => c.Fill(new Stroke(4, 1, P(4, 4), P(40, 4)), Alpha(White, 0.85f)));
        b.Add("miss", 90, 40, P(45, 20), c =>
        {
            // DrawCentered reports whether it could draw the word. If not, a plain capsule takes
            // its place so that the part is not blank.
            if (!CpuFont.Bold.DrawCentered(c, "Miss", 45, 20, 28, Hex(0xE8F4FF), Hex(0x2E3F8F), 3, 86, Hex(0x9AC8FF)))
                c.Inked(new RoundRect(10, 10, 70, 20, 10), Hex(0x9AC8FF));
        });
        b.Add("crit", 90, 40, P(45, 20), c =>
        {
            var s = Polygon.Star(45, 20, 10, 26, 16, 1);
            c.Inked(s.Scale(1, 45, 20), Paint.Vertical(0, Hex(0xFFE07A), 40, Hex(0xFF5A2A)), 2);
            // The result can be ignored here because the star behind the word already gives the
            // part a picture.
            CpuFont.Bold.DrawCentered(c, "CRIT!", 45, 20, 17, White, Hex(0x8A1E1A), 2.2f, 80);
        });
        b.Add("levelup", 120, 40, P(60, 20), c =>
        {
            if (!CpuFont.Bold.DrawCentered(c, "LEVEL UP!", 60, 20, 24, Hex(0xFFF3A0), Canvas.Ink, 3, 116, Hex(0xFFB52E)))
                Icons.Star(c, 60, 20, 36, Hex(0xFFE14A));
        });
        return b.Build();
    }

    static ActorSheet BuildBullets()
    {
        var b = new ActorSheet.Builder(Res);
        // Every enum value becomes a part under its own name, which is how Draw finds it. Size 40
        // in a 44 unit cell leaves 2 units free on each side.
        foreach (var s in Enum.GetValues<BulletStyle>())
            b.Add(s.ToString(), 44, 44, P(22, 22), c => EffectPainter.Bullet(c, s, 22, 22, 40));
        return b.Build();
    }

    static ActorSheet BuildSkill(int heroId)
    {
        var look = EffectLooks.Skill(heroId);
        var b = new ActorSheet.Builder(Res);
        // The picture is baked once at phase 0.5, and Draw supplies the movement by scaling,
        // turning and fading it. Size 84 is 1.4 times the 60 unit design.
        b.Add("main", 100, 100, P(50, 50), c => EffectPainter.SkillPicture(c, look, 50, 50, 84, 0.5f));
        // The glow already carries the skill's colour, so Draw passes white and changes only its
        // opacity.
        b.Add("glow", 100, 100, P(50, 50), c => c.Fill(new Circle(50, 50, 24), look.Main, 24, 0.9f));
        return b.Build();
    }

    static ActorSheet BuildSpecial(int id)
    {
        var look = EffectLooks.Special(id);
        var b = new ActorSheet.Builder(Res);
        // Ids 4, 7, 8 and 9 have large scenes with their own cell sizes and anchors, and Draw has
        // matching cases for them. Other ids get the card symbol on a coloured haze.
        switch (id)
        {
            case 4: // Earthquake: a long crack with rocks thrown up.
                b.Add("main", 320, 70, P(160, 40), c =>
                {
                    c.Fill(new Ellipse(160, 44, 150, 18), Alpha(Hex(0x5A3A22), 0.55f), 8);
                    var crack = new Stroke(7, 2, P(14, 44), P(60, 36), P(100, 50), P(150, 38), P(200, 52), P(250, 40), P(306, 46));
                    c.Inked(crack, Hex(0x2A1A14), 1.5f);
                    for (int i = 0; i < 7; i++)
                    {
                        float x = 30 + i * 44;
                        // The i % 3 term lifts the rocks to y 26, 20 and 14 in turn while i % 2
                        // alternates their size, so the row looks scattered.
                        c.Inked(Polygon.Regular(x, 26 - (i % 3) * 6, 6, 9 + (i % 2) * 4, 3, i * 20), Paint.Vertical(8, Hex(0xC9A57A), 40, Hex(0x8A6A48)), 1.8f);
                    }
                });
                break;
            case 7: // Yarn Stampede: a giant rolling ball of yarn.
                b.Add("main", 90, 90, P(45, 45), c =>
                {
                    var ball = new Circle(45, 45, 38);
                    c.Inked(ball, new Paint.Radial(P(36, 34), 50, Hex(0xFFB8D8), Hex(0xD8508A)), 2.4f);
                    for (int i = 0; i < 5; i++)
                        c.Fill(new Ring(45 + (i - 2) * 6, 45 + (i % 2) * 4, 26 + i * 3, 2.2f, 200 + i * 20, 330 + i * 20) & ball, Alpha(Hex(0x8A2050), 0.6f));
                    c.Inked(new Stroke(3, Stroke.Curve(P(70, 70), P(86, 84), P(70, 88))), Hex(0xD8508A), 1.2f);
                });
                break;
            case 8: // Whirlwind.
                // The anchor is near the bottom of the tall cell, so the twister stands on its
                // position and sways about its foot.
                b.Add("main", 110, 170, P(55, 160), c => EffectPainter.SkillPicture(c, new SkillLook(SkillStyle.Whirl, Hex(0x9AD8FF), Hex(0xFFFFFF)), 55, 90, 150, 0.5f));
                break;
            case 9: // Lightning strike from the sky.
                // The anchor at y 320 is the height of the bolt's lower tip, so the strike ends at
                // the target and the rest rises above it.
                b.Add("main", 90, 330, P(45, 320), c =>
                {
                    var bolt = Polygon.Of(2, 52, 0, 24, 150, 46, 150, 26, 320, 70, 130, 48, 130, 66, 0);
                    c.Fill(bolt, Hex(0xB8C8FF), 10, 0.7f);
                    c.Inked(bolt, Paint.Vertical(0, White, 320, Hex(0xFFF06A)), 2);
                    c.Fill(new Ellipse(30, 318, 40, 10), Hex(0xFFF6A0), 6, 0.8f);
                });
                break;
            default:
                b.Add("main", 100, 100, P(50, 50), c =>
                {
                    c.Fill(new Circle(50, 50, 30), look.Main, 18, 0.8f);
                    EffectPainter.SpecialIcon(c, id, 50, 50, 60);
                });
                break;
        }
        b.Add("glow", 100, 100, P(50, 50), c => c.Fill(new Circle(50, 50, 24), look.Main, 24, 0.9f));
        return b.Build();
    }

    /// <summary>Build the sheets an effect kind draws from.</summary>
    public void Prepare(string kind)
    {
        // Bullets of heroes and enemies share one sheet, so the id is not needed. The underscore
        // in each prefix keeps "SkillLw_3" from being taken for a "Skill_" kind.
        if (kind.StartsWith("Bullet_", StringComparison.Ordinal) || kind.StartsWith("EnemyBullet_", StringComparison.Ordinal)) owner.Sheet("bullets", BuildBullets);
        else if (Num(kind, "Skill_", out int id)) owner.Sheet("Skill_" + id, () => BuildSkill(id));
        else if (Num(kind, "SkillLw_", out id)) owner.Sheet("SkillLw_" + id, () => BuildSpecial(id));
    }

    static bool Num(string kind, string prefix, out int n)
    {
        // Set first because a wrong prefix skips the parse, and an out value must be assigned
        // either way.
        n = 0;
        // NumberStyles.None accepts digits only. "Skill_12" gives 12, while a sign, a space, an
        // empty ending or a number too large for int makes this false.
        return kind.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(kind.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, null, out n);
    }

    /// <summary>
    /// Smooth start and stop from 0 to 1. The clamp lets callers pass times before or after their
    /// window: -3 gives 0, 0.5 gives 0.5 and 2 gives 1.
    /// </summary>
    static float Ease(float t) { t = Math.Clamp(t, 0, 1); return t * t * (3 - 2 * t); }

    /// <summary>Draws an effect kind; returns -1 when the kind is not an effect.</summary>
    public int Draw(string kind, string? clip, float t, string? skin, bool flip, Vector2 pos, float scale, Color tint, IPoseSink sink)
    {
        var fx = Shared;
        var k = new Vector2(scale, scale);
        int n = 0;
        // Combines the caller's tint, scale and flip with the part's own values, so passing White
        // here leaves the caller's tint unchanged.
        int Q(ActorSheet s, string part, Vector2 at, float rot, float size, Color col) =>
            PoseRenderer.Emit(sink, s, part, pos, at, rot, k * size, flip, PoseRenderer.Multiply(tint, col));
        if (kind == "Ring")
        {
            // A null or unknown skin falls back to green, so a part with this name exists in every
            // case.
            string part = "ring_" + (skin is "red" or "green" or "blue" ? skin : "green");
            n += Q(fx, part, Vector2.Zero, 0, 1, White);
            float a = t * 3.2f;
            // The orbit of 39 by 11 runs along the middle of the painted band, between its edges
            // at 44 and 34. One lap takes about two seconds.
            n += Q(fx, "sparkle", P(MathF.Cos(a) * 39, MathF.Sin(a) * 11), 0, 0.7f, Alpha(White, 0.9f));
            return n;
        }
        if (Num(kind, "Bullet_", out int id))
        {
            var bs = EffectLooks.Bullet(id);
            var sheet = owner.Sheet("bullets", BuildBullets)!;
            // Pictures without a clear front spin at one and a half turns a second. The others
            // only rock by 6 degrees, so they keep pointing where they fly.
            float spin = bs is BulletStyle.Star or BulletStyle.Pebble or BulletStyle.Rock or BulletStyle.Snowflake or BulletStyle.ShieldOrb ? t * 540 : MathF.Sin(t * 12) * 6;
            n += Q(sheet, bs.ToString(), Vector2.Zero, spin, 1, White);
            return n;
        }
        if (Num(kind, "EnemyBullet_", out id))
        {
            var bs = EffectLooks.EnemyBullet(id);
            var sheet = owner.Sheet("bullets", BuildBullets)!;
            // Enemies shoot to the left.
            float spin = bs is BulletStyle.Bone or BulletStyle.Rock ? -t * 600 : 0;
            // The pictures face right, so the flip is inverted for shots that go left. This calls
            // Emit directly because Q would pass the flip on unchanged.
            return PoseRenderer.Emit(sink, sheet, bs.ToString(), pos, Vector2.Zero, spin, k, !flip, tint);
        }
        if (Num(kind, "Skill_", out id))
        {
            var look = EffectLooks.Skill(id);
            var sheet = owner.Sheet("Skill_" + id, () => BuildSkill(id))!;
            // With no lookup or no known clip, the length counts as 1 second. The minimum of 0.05
            // in the next line prevents division by zero.
            float len = owner.ClipInfo?.Invoke(kind, clip ?? "")?.length ?? 1f;
            float ph = Math.Clamp(t / MathF.Max(len, 0.05f), 0, 1);
            // It grows during the first 15 percent and fades during the last 25. For a 1 second
            // clip, full size comes at 0.15 s and fading starts at 0.75 s.
            float grow = Ease(ph / 0.15f), fade = 1 - Ease((ph - 0.75f) / 0.25f);
            float pulse = 1 + 0.06f * MathF.Sin(t * 18);
            // Swirls sway by 8 degrees and bursts turn steadily, while the rest stay level because
            // many of them have a direction.
            float rot = look.Style is SkillStyle.Whirl or SkillStyle.Sandstorm or SkillStyle.Vortex or SkillStyle.Blizzard ? MathF.Sin(t * 10) * 8
                : look.Style is SkillStyle.StarBurst or SkillStyle.Nova or SkillStyle.Explosion ? t * 90 : 0;
            var at = P(0, -50);
            n += Q(sheet, "glow", at, 0, 2.2f * grow, Alpha(White, 0.7f * fade));
            n += Q(sheet, "main", at, rot, 1.5f * (0.4f + 0.6f * grow) * pulse, Alpha(White, fade));
            for (int i = 0; i < 3; i++)
            {
                // 2.1 radians is close to a third of a circle, so the three sparkles stay about
                // evenly spaced on their oval path.
                float a = t * 4 + i * 2.1f;
                n += Q(fx, "sparkle", at + P(MathF.Cos(a) * 60, MathF.Sin(a) * 40), 0, 0.8f, Alpha(look.Accent, fade));
            }
            return n;
        }
        if (Num(kind, "SkillLw_", out id))
        {
            var sheet = owner.Sheet("SkillLw_" + id, () => BuildSpecial(id))!;
            var look = EffectLooks.Special(id);
            switch (id)
            {
                case 4:
                {
                    // The quake lasts 0.567 s and starts to fade at 60 percent of that, about 0.34
                    // s. The quick sine in the next line shakes the crack by 2 units up and down.
                    float ph = Math.Clamp(t / 0.567f, 0, 1), fade = 1 - Ease((ph - 0.6f) / 0.4f);
                    n += Q(sheet, "main", P(0, MathF.Sin(t * 60) * 2), 0, 2.2f * (0.7f + 0.3f * Ease(ph / 0.2f)), Alpha(White, fade));
                    for (int i = 0; i < 4; i++) n += Q(fx, "dust", P(-240 + i * 160, -20 - 60 * ph), 0, 2 + 2 * ph, Alpha(White, fade * 0.8f));
                    return n;
                }
                case 7:
                    n += Q(fx, "shadow", P(0, 0), 0, 1.3f, White);
                    n += Q(sheet, "main", P(0, -45), t * 420, 1, White);
                    // The remainder keeps each line's slide between 0 and 40, so lines run from
                    // -60 to -100 behind the ball and start over.
                    for (int i = 0; i < 3; i++) n += Q(fx, "line", P(-60 - (t * 300 + i * 20) % 40, -30 - i * 18), 0, 1, Alpha(White, 0.8f));
                    return n;
                case 8:
                    n += Q(fx, "shadow", P(0, 0), 0, 1.6f, White);
                    n += Q(sheet, "main", P(MathF.Sin(t * 7) * 4, 0), MathF.Sin(t * 9) * 5, 1.3f, White);
                    n += Q(fx, "dust", P(MathF.Sin(t * 5) * 30, -10), 0, 1.4f, Alpha(White, 0.7f));
                    return n;
                case 9:
                {
                    float ph = Math.Clamp(t / 0.6f, 0, 1);
                    // Full strength lasts for the first half, 0.3 s; then the glow and burst
                    // shrink and fade together while the bolt only fades.
                    float flash = ph < 0.5f ? 1 : 1 - Ease((ph - 0.5f) / 0.5f);
                    n += Q(sheet, "glow", P(0, -20), 0, 3 * flash, Alpha(White, flash));
                    n += Q(sheet, "main", P(0, 0), 0, 1.2f, Alpha(White, flash));
                    n += Q(fx, "burst", P(0, -10), t * 200, 1.5f * flash, Alpha(White, flash));
                    return n;
                }
                default:
                    n += Q(sheet, "glow", P(0, -50), 0, 2, Alpha(White, 0.7f));
                    n += Q(sheet, "main", P(0, -50), 0, 1.2f + 0.05f * MathF.Sin(t * 10), White);
                    return n;
            }
        }
        switch (kind)
        {
            case "Stun":
                for (int i = 0; i < 3; i++)
                {
                    float a = t * 5 + i * MathF.PI * 2 / 3;
                    // The size follows the sine of the angle: 0.9 at the lowest, nearest point of
                    // the flat orbit and 0.6 at the far side, which gives depth.
                    n += Q(fx, "star", P(MathF.Cos(a) * 28, MathF.Sin(a) * 8), t * 200, 0.75f + 0.15f * MathF.Sin(a), White);
                }
                return n;
            case "BuffDamage":
            case "Rage":
            {
                var col = kind == "Rage" ? Hex(0xFFB52E) : Hex(0xFF5A3A);
                n += Q(fx, "glow", P(0, -60), 0, 1.3f + 0.1f * MathF.Sin(t * 8), Alpha(col, 0.55f));
                for (int i = 0; i < 3; i++)
                {
                    // Each flame repeats the same rise a third of a cycle apart. It reaches zero
                    // opacity at the top, so the jump back to the ground is not seen leaving.
                    float ph = (t * 1.3f + i / 3f) % 1;
                    n += Q(fx, "flame", P(-26 + i * 26, -10 - ph * 70), 0, 0.7f * (1 - ph * 0.5f), Alpha(White, 1 - ph));
                }
                return n;
            }
            case "BuffArmor":
                n += Q(fx, "shield", P(0, -70), 0, 1.5f + 0.04f * MathF.Sin(t * 6), Alpha(White, 0.9f));
                n += Q(fx, "sparkle", P(MathF.Cos(t * 3) * 50, -70 + MathF.Sin(t * 3) * 60), 0, 0.8f, Alpha(Hex(0xD0E8FF), 1));
                return n;
            case "Heal":
            case "BloodSuck":
                for (int i = 0; i < 4; i++)
                {
                    float ph = (t * 1.1f + i / 4f) % 1;
                    // The columns stand at -36, -12, 12 and 36. The signs rise 90 units, shrinking
                    // to 0.7 as they fade.
                    n += Q(fx, kind == "Heal" ? "plus" : "drop", P(-36 + i * 24, -20 - ph * 90), 0, 1 - 0.3f * ph, Alpha(White, 1 - ph));
                }
                n += Q(fx, "glow", P(0, -60), 0, 1.2f, Alpha(kind == "Heal" ? Hex(0x7FF07A) : Hex(0xFF5A6A), 0.4f));
                return n;
            case "Hit":
            {
                float ph = Math.Clamp(t / 0.267f, 0, 1);
                // The burst holds full opacity for the first half of the 0.267 s and then fades,
                // while the wave ring thins out from the start. After that both are fully
                // transparent.
                n += Q(fx, "burst", Vector2.Zero, ph * 40, 0.6f + 0.7f * Ease(ph), Alpha(White, 1 - Ease((ph - 0.5f) / 0.5f)));
                n += Q(fx, "ringwave", Vector2.Zero, 0, 0.3f + 0.9f * ph, Alpha(White, 1 - ph));
                return n;
            }
            case "Miss":
            case "Crit":
            case "LevelUp":
            {
                // The word pops from 0.6 to 1.2 in 0.15 s and settles at 1 by 0.3 s, where the
                // clamp in Ease keeps it.
                float pop = t < 0.15f ? 0.6f + 0.6f * Ease(t / 0.15f) : 1.2f - 0.2f * Ease((t - 0.15f) / 0.15f);
                // The part name is the kind in lower case, so "LevelUp" finds "levelup". The word
                // drifts up 10 units in the first second and then stays, without fading.
                return Q(fx, kind.ToLowerInvariant(), P(0, -10 * MathF.Min(t, 1)), 0, pop, White);
            }
            case "Summon":
            {
                float ph = Math.Clamp(t, 0, 1);
                n += Q(fx, "ring_blue", Vector2.Zero, 0, 1 + 0.6f * ph, Alpha(White, 1 - ph));
                n += Q(fx, "glow", P(0, -50), 0, 1.6f, Alpha(Hex(0x9AD0FF), 0.8f * (1 - ph)));
                for (int i = 0; i < 3; i++) n += Q(fx, "sparkle", P(-30 + i * 30, -20 - 80 * ph - i * 10), 0, 1, Alpha(White, 1 - ph));
                return n;
            }
            case "RageGift":
                for (int i = 0; i < 4; i++)
                {
                    float ph = (t * 0.9f + i / 4f) % 1;
                    // The added i shifts the sine for each note, so the four notes sway out of
                    // step as they rise.
                    n += Q(fx, "note", P(-40 + i * 26 + MathF.Sin(t * 6 + i) * 6, -20 - ph * 100), 0, 1, Alpha(White, 1 - ph));
                }
                return n;
        }
        // Reached by names no branch knows, including numbered kinds whose ending is not a plain
        // number. Effects return the sum of what Emit gave, so the caller can tell the two apart.
        return -1;
    }
}
