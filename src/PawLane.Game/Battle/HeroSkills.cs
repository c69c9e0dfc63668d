using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>How a kind's skill objects come out; kinds that differ only by these numbers share one spawner.</summary>
public enum SkillShape { None, Single, Series, Rain }

/// <summary>
/// A kind's skill recipe for the shared spawner. The shape, counts, gaps and the camera shake are
/// the skill table's; the kind adds what the table does not say (mirroring, growing with the
/// level, the late contact area, where rain drops start).
/// </summary>
public sealed class SkillSpec
{
    public SkillShape shape;
    /// <summary>The x offset is mirrored for a duel opponent (some kinds keep it as it is).</summary>
    public bool mirror = true;
    /// <summary>Objects grow with the card level (rain drops never do).</summary>
    public bool scaled = true;
    /// <summary>Shake the camera with each object (single) or once after the last (series).</summary>
    public bool shake;
    /// <summary>Objects at card level 1, 2, 3 (series and rain).</summary>
    public int[] counts = { 1, 1, 1 };
    /// <summary>Seconds between the objects of a series or the drops of a rain.</summary>
    public float gap;
    /// <summary>Rain heights: from skillPoint y (true) or from 0.5 (false) up to skillPoint y + 0.5.</summary>
    public bool rainFromPointY;
    /// <summary>Seconds after creation before the object's edge-shaped contact area switches on (0: at once).</summary>
    public float enableEdgeAfter;

    public int Count(int level) => level >= 1 && level <= counts.Length ? counts[level - 1] : level;

    /// <summary>The table row's recipe with the kind's own traits; null when the kind's skill is its own.</summary>
    public static SkillSpec? From(Skill_Get row, HeroControl kind)
    {
        var shape = row.action switch
        {
            "object" => SkillShape.Single,
            "series" => SkillShape.Series,
            "rain" => SkillShape.Rain,
            _ => SkillShape.None,
        };
        if (shape == SkillShape.None) return null;
        return new SkillSpec
        {
            shape = shape,
            mirror = kind.skillMirrored,
            scaled = shape != SkillShape.Rain && kind.skillScaled,
            shake = row.shake,
            counts = row.counts,
            gap = shape == SkillShape.Rain ? row.rainGap : row.seriesGap,
            rainFromPointY = kind.rainFromPointY,
            enableEdgeAfter = kind.skillEdgeDelay,
        };
    }
}

public partial class HeroControl
{
    /// <summary>The kind's skill recipe for the shared spawner (from the skill table); null for kinds with a skill of their own.</summary>
    public SkillSpec? skillSpec;
    /// <summary>Extra x step between successive objects of a series.</summary>
    public float plusPointX;
    /// <summary>Seconds between successive objects of a series (the skill table's).</summary>
    public float delayTimeLimitSkill;

    // What a kind's skill objects do that the skill table does not say.
    public bool skillMirrored = true;
    public bool skillScaled = true;
    public bool rainFromPointY;
    public float skillEdgeDelay;

    /// <summary>A duel opponent: its objects face and travel left, and its side is the enemy list.</summary>
    public bool IsOpponent => isBoss && BattleRequest.Of(Host).IsDuel;

    /// <summary>The heroes fighting beside this one (itself included).</summary>
    public List<GameObject> OwnSide => IsOpponent ? _ObjectGame.lstEnemy : _ObjectGame.lstHero;

    /// <summary>What this hero fights: enemies, or in a duel the other side's heroes.</summary>
    public List<GameObject> Foes => IsOpponent ? _ObjectGame.lstHero : _ObjectGame.lstEnemy;

    /// <summary>The skill animation reached its event: count it and let the kind act.</summary>
    void ReleaseSkill()
    {
        if (_ObjectGame != null) _ObjectGame.skillsUsed++;
        SpawnSkill();
    }

    /// <summary>The kind's skill; by default the shared spawner reads the kind's recipe.</summary>
    public virtual void SpawnSkill()
    {
        var s = skillSpec;
        if (s == null) return;
        int level = levelSkillHero;
        switch (s.shape)
        {
            case SkillShape.Single:
            {
                var o = SpawnSkillObject(skillPoint, s.mirror, level);
                if (o == null) return;
                if (s.scaled) ScaleSkill(o, level);
                if (s.enableEdgeAfter > 0f) StartRoutine(DelayEnableBox(o, s.enableEdgeAfter));
                if (s.shake) _Cam.ShakeCameraOfSkill();
                break;
            }
            case SkillShape.Series:
                StartRoutine(DelaySpawnSkill(s, level));
                break;
            case SkillShape.Rain:
                StartRoutine(DelaySpawnRain(s, level));
                break;
        }
    }

    /// <summary>
    /// One skill object at the hero's current place plus the offset (x mirrored for a duel opponent
    /// when the kind mirrors), armed with this hero and the skill damage of the level.
    /// </summary>
    public GameObject? SpawnSkillObject(Vector2 offset, bool mirror, int level, float? yOffset = null)
    {
        if (skillPrefabs == null) return null;
        var p = position;
        float dx = mirror && IsOpponent ? -offset.X : offset.X;
        float y = p.Y + (yOffset ?? offset.Y);
        var o = Host.Instantiate(skillPrefabs, new Vector3(p.X + dx, y, y));
        o.RequireComponent<SkillControl>().GetObject(gameObject, idHero, ReturnDamage(level));
        return o;
    }

    /// <summary>Size by card level: 1, 1.3, 1.6; mirrored to face left for a duel opponent.</summary>
    public void ScaleSkill(GameObject temp, int level)
    {
        float s = 1f + scaleValue * (level - 1);
        temp.localScale = new Vector2(isBoss ? -s : s, s);
    }

    public void ScaleSkill(GameObject temp) => ScaleSkill(temp, levelSkillHero);

    // The level is taken when the skill is released: a skill queued behind it must not change
    // the size, count or damage of objects still to come.
    IEnumerator<object?> DelaySpawnSkill(SkillSpec s, int level)
    {
        var t = skillPoint;
        int n = s.Count(level);
        for (int i = 0; i < n; i++)
        {
            var o = SpawnSkillObject(t, s.mirror, level);
            if (o != null) ScaleSkill(o, level);
            if (i == n - 1 && s.shake) _Cam.ShakeCameraOfSkill();
            t.X += plusPointX;
            if (i < n - 1) yield return Wait.Seconds(s.gap);
        }
    }

    IEnumerator<object?> DelaySpawnRain(SkillSpec s, int level)
    {
        int n = s.Count(level);
        for (int i = 0; i < n; i++)
        {
            float low = s.rainFromPointY ? skillPoint.Y : 0.5f;
            float dy = Host.Random.Range(low, skillPoint.Y + 0.5f);
            SpawnSkillObject(skillPoint, true, level, dy);
            if (i < n - 1) yield return Wait.Seconds(s.gap);
        }
    }

    /// <summary>Switches the object's edge-shaped contact area on after a delay (the blow lands as the object comes down).</summary>
    IEnumerator<object?> DelayEnableBox(GameObject temp, float delay)
    {
        yield return Wait.Seconds(delay);
        if (!temp.Exists()) yield break;
        var edge = temp.GetComponent<EdgeCollider>();
        if (edge != null) edge.enabled = true;
    }

    /// <summary>A short-lived picture with no rules of its own (summon flash, rage notes, a strike).</summary>
    public GameObject? SpawnPlainEffect(Asset? asset, Vector3 at, float life, GameObject? parent = null)
    {
        if (asset == null) return null;
        var o = Host.Instantiate(asset, at, parent);
        if (isBoss) o.localScale = new Vector2(-o.localScale.X, o.localScale.Y);
        Host.Destroy(o, life);
        return o;
    }

    /// <summary>True for a living hero or enemy; a dying one takes no more skill effects.</summary>
    public static bool Alive(GameObject? o) => o.Exists() && o.GetComponent<BattleActor>() is { IsDying: false };
}
