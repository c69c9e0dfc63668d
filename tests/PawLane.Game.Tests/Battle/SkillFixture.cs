using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;

namespace PawLane.Game.Tests.Battle;

/// <summary>Small helpers for skill tests on an empty arena: still actors, duel opponents, objects by type.</summary>
static class SkillFixture
{
    public static BattleArena Arena(int[]? team = null, Action<DataManager>? setup = null) => new BattleArena(team: team, setup: setup).Empty();

    /// <summary>A hero that stands still (its Update is off); its skeleton, routines and contacts still run.</summary>
    public static HeroControl Still(this BattleArena a, int id, float x, float y = -1f, int slot = 0)
    {
        var h = a.Hero(id, x, y, slot);
        h.enabled = false;
        return h;
    }

    /// <summary>A duel opponent: armed as the opponent side, tagged and mirrored by its own start.</summary>
    public static HeroControl Opponent(this BattleArena a, int id, float x, float y = -1f, int slot = 0, bool still = true)
    {
        BattleRequest.Of(a.host).mode = BattleMode.Duel;
        var obj = a.host.Instantiate(a.host.Assets.Load("HeroPrefabs/Cat_" + id), new Vector3(x, y, y));
        var h = obj.GetComponent<HeroControl>()!;
        h.GetObject(a.reg, a.Screen, a.Cam, slot, true);
        a.reg.lstEnemy.Add(obj);
        a.host.RunFrames(1);
        h.agile = -1;
        if (still) h.enabled = false;
        return h;
    }

    /// <summary>An enemy that stands still and never attacks; it still takes hits and flinches.</summary>
    public static EnemyControl StillEnemy(this BattleArena a, int id, float x, float y = -1f)
    {
        var e = a.Enemy(id, x, y);
        e.enabled = false;
        return e;
    }

    public static List<T> All<T>(this BattleArena a) where T : Component =>
        a.host.Roots.Where(o => o.Exists()).Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    /// <summary>Runs the kind's skill at a level as the skill event would.</summary>
    public static void Cast(this HeroControl h, int level)
    {
        h.levelSkillHero = level;
        h.SpawnSkill();
    }

    public static float P(int k) => HeroControl.PercentLw(k);
}
