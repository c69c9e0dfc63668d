/*
 * Computes how an actor stands at a given moment by filling a Pose from formulas, with no state
 * kept between calls. KindOf turns a clip name into a ClipKind, and Of turns that kind plus a time
 * into a pose. Of starts from Pose.Rest, converts time into a phase from 0 to 1, and overwrites
 * the fields the motion needs. Attack kinds go on to Attack, which edits the same pose through ref
 * and times its stages from the strike fraction.
 */
using System.Numerics;

namespace PawLane.Desktop.Art;

/// <summary>
/// Effect has no case in Poses.Of, so it yields the plain rest pose.
/// </summary>
public enum ClipKind { Idle, Run, Attack1, Attack2, Attack3, Hurt, Die, Win, Skill, Effect }

/// <summary>Where every part of a two-legged actor sits at one moment (design units, y down, facing right).</summary>
public struct Pose
{
    public float RootX, RootY, RootRot;
    public float BodyY, BodyRot, Squash;
    public float HeadRot;
    public float TailRot;
    public Vector2 FootBack, FootFront;
    public float LegBackRot, LegFrontRot;
    public Vector2 Hand;
    public float WeaponRot;
    public Face Face;
    public float Glow;
    public float Alpha;
    public float Redden;

    /// <summary>
    /// Start from this rather than default(Pose), whose Squash and Alpha would both be 0. Fields
    /// not set here stay zero.
    /// </summary>
    public static Pose Rest(Hold hold) => new()
    {
        // Prop held out in front so it never covers the face.
        Squash = 1, Alpha = 1, Hand = new Vector2(15, 11),
        WeaponRot = hold switch { Hold.Ranged => 62, Hold.Magic => 20, _ => 42 },
    };
}

/// <summary>Turns (clip, time) into a pose. The strike lands at the clip's "attack" moment.</summary>
public static class Poses
{
    /// <summary>Which motion a clip name asks for ("hero_gongji2", "npc_paobu", "hero7_skill_1", ...).</summary>
    public static ClipKind KindOf(string? clip)
    {
        if (string.IsNullOrEmpty(clip)) return ClipKind.Idle;
        // Tested before the split below, because "hero7_skill_1" would leave "skill_1", which
        // matches no arm and would become Idle.
        if (clip.Contains("skill", StringComparison.Ordinal)) return ClipKind.Skill;
        if (clip.StartsWith("TX_", StringComparison.Ordinal)) return ClipKind.Effect;
        // Cuts at the first underscore, so "hero_gongji2" gives "gongji2". A name without one is
        // matched whole, and an unknown tail becomes Idle.
        int u = clip.IndexOf('_');
        string tail = u >= 0 ? clip[(u + 1)..] : clip;
        return tail switch
        {
            "daiji" => ClipKind.Idle,
            "paobu" => ClipKind.Run,
            "gongji" or "gongji1" => ClipKind.Attack1,
            "gongji2" => ClipKind.Attack2,
            "gongji3" => ClipKind.Attack3,
            "shouji" => ClipKind.Hurt,
            "siwang" => ClipKind.Die,
            "tuichang" => ClipKind.Win,
            _ => ClipKind.Idle,
        };
    }

    /// <summary>Length used when the clip table does not give one; loops repeat at this period.</summary>
    public static float DefaultLength(ClipKind k) => k switch
    {
        ClipKind.Idle => 1.2f, ClipKind.Run => 0.6f, ClipKind.Attack1 => 0.6f, ClipKind.Attack2 => 0.7f, ClipKind.Attack3 => 0.9f,
        ClipKind.Hurt => 0.35f, ClipKind.Die => 1f, ClipKind.Win => 0.6f, ClipKind.Skill => 1f, _ => 1f,
    };

    /// <summary>
    /// Kinds listed here wrap around in Of; the others clamp and hold their final pose once time
    /// passes the length.
    /// </summary>
    public static bool Loops(ClipKind k) => k is ClipKind.Idle or ClipKind.Run or ClipKind.Win;

    /// <summary>
    /// Smooth start and stop. The clamp lets callers pass a raw stage time: the result is 0 before
    /// the stage begins and 1 after it ends.
    /// </summary>
    static float Ease(float t) { t = Math.Clamp(t, 0, 1); return t * t * (3 - 2 * t); }
    static float Out(float t) { t = Math.Clamp(t, 0, 1); return 1 - (1 - t) * (1 - t); }
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>
    /// The pose at time t of a clip of the given length; strike is the fraction of the clip where the
    /// blow lands (its "attack" event).
    /// </summary>
    public static Pose Of(ClipKind kind, float t, float length, float strike, Hold hold, bool boss = false)
    {
        var p = Pose.Rest(hold);
        var rest = p;
        length = MathF.Max(length, 0.05f);
        // The second remainder handles negative time: t = -0.3 with length 1.2 becomes 0.9, a
        // phase of 0.75.
        float ph = Loops(kind) ? (t % length + length) % length / length : Math.Clamp(t / length, 0, 1);
        // One phase is one full turn, so the sine motions end where they began and a loop does not
        // jump.
        float c = ph * MathF.PI * 2;
        switch (kind)
        {
            case ClipKind.Idle:
                p.BodyY = MathF.Sin(c) * 1.6f;
                p.Squash = 1 + MathF.Sin(c) * 0.015f;
                p.HeadRot = MathF.Sin(c + 0.6f) * 2.5f;
                p.TailRot = MathF.Sin(c) * 12;
                p.Hand.Y += MathF.Sin(c) * 1.2f;
                p.WeaponRot += MathF.Sin(c + 1) * 3;
                break;
            case ClipKind.Run:
            case ClipKind.Win:
            {
                float stride = kind == ClipKind.Run ? 9 : 6, lift = kind == ClipKind.Run ? 6 : 9;
                // A foot lifts only while it swings forward. At c = 0 the front foot is at full
                // lift and the back foot is on the ground; half a cycle later they swap.
                p.FootFront = new Vector2(MathF.Sin(c) * stride, -MathF.Max(0, MathF.Cos(c)) * lift);
                p.FootBack = new Vector2(-MathF.Sin(c) * stride, -MathF.Max(0, -MathF.Cos(c)) * lift);
                p.LegFrontRot = -MathF.Sin(c) * 22;
                p.LegBackRot = MathF.Sin(c) * 22;
                p.BodyY = -MathF.Abs(MathF.Sin(c)) * 3.5f;
                p.TailRot = -18 + MathF.Sin(c * 2) * 8;
                if (kind == ClipKind.Run)
                {
                    p.BodyRot = 7;
                    p.HeadRot = -3;
                    p.Hand += new Vector2(MathF.Sin(c) * 4, 0);
                }
                else
                {
                    // Victory march: prop raised, happy face, a little skip.
                    p.Face = Face.Happy;
                    p.Hand = new Vector2(17, -4 + MathF.Sin(c * 2) * 2);
                    p.WeaponRot = hold == Hold.Ranged ? 20 : 28 + MathF.Sin(c) * 10;
                    p.HeadRot = MathF.Sin(c) * 5;
                }
                break;
            }
            case ClipKind.Attack1:
            case ClipKind.Attack2:
            case ClipKind.Attack3:
                Attack(ref p, rest, kind, ph, strike, hold, boss);
                break;
            case ClipKind.Hurt:
            {
                // Rises to 1 in the first quarter, then eases to 0 by the end; both formulas give
                // 1 at 0.25, so they join without a jump. At phase 0.125, k is 0.75 and the body
                // leans -9.
                float k = ph < 0.25f ? Out(ph / 0.25f) : 1 - Ease((ph - 0.25f) / 0.75f);
                p.BodyRot = -12 * k; p.HeadRot = -10 * k; p.RootX = -6 * k;
                p.Squash = 1 - 0.06f * k; p.Face = Face.Hurt; p.Redden = k;
                p.Hand += new Vector2(-6, -4) * k; p.WeaponRot -= 25 * k;
                p.TailRot = 20 * k;
                break;
            }
            case ClipKind.Die:
            {
                p.Face = Face.Knocked;
                // The stages overlap: the fall starts at 0.2, before the stagger ends at 0.25, and
                // is complete at 0.65.
                float stagger = Ease(ph / 0.25f), fall = Ease((ph - 0.2f) / 0.45f);
                p.RootX = -6 * stagger - 10 * fall;
                p.RootRot = -88 * fall;
                // The small bounce is a sine arch that is zero at 0.6 and 0.72, so it joins
                // smoothly; at 0.66 it lifts the body 3 units.
                p.RootY = -16 * fall + (ph > 0.6f && ph < 0.72f ? -3 * MathF.Sin((ph - 0.6f) / 0.12f * MathF.PI) : 0);
                p.HeadRot = -10 * stagger;
                p.Hand += new Vector2(-4, -10) * stagger;
                p.WeaponRot = rest.WeaponRot - 60 * fall;
                p.TailRot = 30 * fall;
                p.Alpha = 1 - Ease((ph - 0.75f) / 0.25f);
                break;
            }
            case ClipKind.Skill:
            {
                // Gather runs to 0.45 and release to 0.6, then the thrust holds until settle
                // starts at 0.7. These times are fixed; strike is not read here.
                float gather = Ease(ph / 0.45f), release = Ease((ph - 0.45f) / 0.15f), settle = Ease((ph - 0.7f) / 0.3f);
                float up = gather * (1 - settle);
                p.BodyY = 3 * gather * (1 - release) - 6 * release * (1 - settle);
                p.Squash = 1 - 0.05f * gather * (1 - release);
                // The inner blend raises the hand and the outer one thrusts it forward. Settle
                // takes both weights to 0, which brings the hand back to rest.
                p.Hand = Lerp(Lerp(rest.Hand, new Vector2(0, -12), up), new Vector2(16, -2), release * (1 - settle));
                p.WeaponRot = Lerp(Lerp(rest.WeaponRot, hold == Hold.Melee ? -40 : -10, up), 80, release * (1 - settle));
                p.BodyRot = -6 * gather * (1 - release) + 10 * release * (1 - settle);
                p.RootX = 8 * release * (1 - settle);
                p.Glow = MathF.Max(gather, release) * (1 - settle);
                p.HeadRot = -4 * up;
                p.Face = ph > 0.45f && ph < 0.75f ? Face.Happy : Face.Normal;
                break;
            }
        }
        return p;
    }

    /// <summary>
    /// Three weights drive the motion in turn: wind, hit, back. With s = 0.5 the wind-up ends at
    /// 0.425, the hit runs to 0.575 and the return fills the rest. At the strike moment itself, hit
    /// is already 0.75.
    /// </summary>
    static void Attack(ref Pose p, Pose rest, ClipKind kind, float ph, float s, Hold hold, bool boss)
    {
        s = Math.Clamp(s, 0.15f, 0.9f);
        float wind = Ease(ph / (s * 0.85f));
        float hit = Out((ph - s * 0.85f) / (s * 0.3f));
        // With a late strike, 1 - s * 1.15 can drop below zero (s = 0.9 gives -0.035), so the
        // divisor has a floor.
        float back = Ease((ph - s * 1.15f) / MathF.Max(0.05f, 1 - s * 1.15f));
        float on = 1 - back;
        // Attack3 and a boss's Attack2 use these motions whatever the hold, so the code after this
        // block handles just Attack1 and a non-boss Attack2.
        if (hold == Hold.Melee || kind == ClipKind.Attack3 || (boss && kind == ClipKind.Attack2))
        {
            if (kind == ClipKind.Attack1)
            {
                // Overhead chop.
                p.WeaponRot = Lerp(Lerp(rest.WeaponRot, -115, wind), 125, hit) * on + rest.WeaponRot * back;
                // The hand goes from rest to (0, -14) on wind, to (18, 8) on hit, then home. Since
                // on and back add up to 1, the return is a weighted average.
                p.Hand = Lerp(Lerp(rest.Hand, new Vector2(0, -14), wind), new Vector2(18, 8), hit) * on + rest.Hand * back;
                p.BodyRot = (Lerp(-9 * wind, 12, hit)) * on;
                p.RootX = Lerp(-4 * wind, 12, hit) * on;
                p.HeadRot = Lerp(-6 * wind, 6, hit) * on;
                p.TailRot = Lerp(15 * wind, -15, hit) * on;
            }
            else if (kind == ClipKind.Attack2 && !boss)
            {
                // Sweep low to high, with a step in.
                p.WeaponRot = Lerp(Lerp(rest.WeaponRot, 150, wind), 20, hit) * on + rest.WeaponRot * back;
                p.Hand = Lerp(Lerp(rest.Hand, new Vector2(-6, 18), wind), new Vector2(20, -10), hit) * on + rest.Hand * back;
                p.BodyRot = Lerp(10 * wind, -6, hit) * on;
                p.RootX = Lerp(-6 * wind, 16, hit) * on;
                p.BodyY = Lerp(4 * wind, -2, hit) * on;
                p.FootFront = new Vector2(Lerp(0, 10, hit) * on, 0);
            }
            else if (kind == ClipKind.Attack2)
            {
                // Boss slam: leap and crash down.
                float air = MathF.Sin(Math.Clamp(ph / (s * 1.05f), 0, 1) * MathF.PI);
                // The leap's arch ends at 1.05 of the strike time and back starts at 1.15, so the
                // actor has landed before the return begins.
                p.RootY = -28 * air * on;
                p.RootX = 14 * Ease(ph / s) * on;
                p.WeaponRot = Lerp(Lerp(rest.WeaponRot, -140, wind), 150, hit) * on + rest.WeaponRot * back;
                p.Hand = Lerp(Lerp(rest.Hand, new Vector2(-2, -18), wind), new Vector2(18, 12), hit) * on + rest.Hand * back;
                p.Squash = 1 - 0.12f * hit * on;
                p.FootFront = new Vector2(6, -8 * air);
                p.FootBack = new Vector2(-6, -8 * air);
            }
            else
            {
                // Spin attack / roar.
                p.WeaponRot = rest.WeaponRot + 720 * Ease(ph / (s * 1.2f)) * on;
                p.Hand = Lerp(rest.Hand, new Vector2(12, -6), MathF.Sin(Math.Clamp(ph / (s * 1.2f), 0, 1) * MathF.PI));
                p.RootX = 10 * MathF.Sin(Math.Clamp(ph, 0, 1) * MathF.PI);
                p.BodyRot = 8 * MathF.Sin(ph * MathF.PI * 6) * on;
                p.HeadRot = -12 * wind * on;
                p.RootY = -8 * MathF.Sin(Math.Clamp(ph / s, 0, 1) * MathF.PI);
                p.Face = ph < s ? Face.Normal : Face.Happy;
            }
            p.Glow = boss ? hit * on * 0.6f : 0;
            return;
        }
        if (hold == Hold.Ranged)
        {
            float aim = kind == ClipKind.Attack1 ? 90 : 55;
            // The aim is reached at half the strike time. The last term is recoil that flattens
            // out as it grows: 6.75 degrees at hit 0.5, 9 at hit 1.
            p.WeaponRot = Lerp(rest.WeaponRot, aim, Ease(ph / (s * 0.5f))) * on + rest.WeaponRot * back - 18 * hit * on * (1 - hit * 0.5f);
            p.Hand = Lerp(rest.Hand, new Vector2(14, -2), Ease(ph / (s * 0.5f))) * on + rest.Hand * back + new Vector2(-5 * wind * (1 - hit), 0);
            p.BodyRot = (-4 * wind + 6 * hit) * on;
            p.RootX = -5 * hit * on;
            if (kind == ClipKind.Attack2)
            {
                p.BodyY = 5 * wind * (1 - hit);
                p.RootY = -12 * MathF.Sin(Math.Clamp((ph - s * 0.85f) / (s * 0.8f), 0, 1) * MathF.PI);
                p.Squash = 1 - 0.06f * wind * (1 - hit);
            }
            return;
        }
        // Magic focus: raise, then thrust forward with a flash.
        if (kind == ClipKind.Attack1)
        {
            p.WeaponRot = Lerp(Lerp(rest.WeaponRot, -35, wind), 70, hit) * on + rest.WeaponRot * back;
            p.Hand = Lerp(Lerp(rest.Hand, new Vector2(-2, -16), wind), new Vector2(20, -6), hit) * on + rest.Hand * back;
        }
        else
        {
            p.WeaponRot = rest.WeaponRot + 360 * wind * on + 60 * hit * on;
            p.Hand = Lerp(Lerp(rest.Hand, new Vector2(4, -20), wind), new Vector2(18, -12), hit) * on + rest.Hand * back;
            p.RootY = -6 * wind * (1 - hit);
        }
        p.BodyRot = (-5 * wind + 8 * hit) * on;
        // The wind-up brings the glow to 0.5, and hit then pushes it to the limit of 1 shortly
        // before the strike moment.
        p.Glow = Math.Clamp(wind * 0.5f + hit, 0, 1) * on;
    }
}
