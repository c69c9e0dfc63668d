/*
 * Checks skill objects after their release: how far they travel, whom they hit and for how much,
 * whether the target flinches, and when they end. Ordinary objects are placed by Release; special
 * objects are instantiated from skill_Lw_Prefabs, where id n sits at index n - 1, and armed by
 * GetObject. The guard instead comes from casting hero 13's skill. Heroes and enemies are mostly
 * still ones from SkillFixture, so a change in health comes from the object under test. In a duel
 * the same objects must pick targets by side.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;

namespace PawLane.Game.Tests.Battle;

/// <summary>Skill objects, special-skill objects and summons once they exist.</summary>
public class SkillObjectTests
{
    /// <summary>
    /// Puts a skill object into the arena without the hero's cast, so a test chooses its place and
    /// damage exactly. GetObject must be called before the first frame, as it hands over the owner,
    /// the kind and the damage.
    /// </summary>
    static SkillControl Release(BattleArena a, int kind, HeroControl h, Vector3 at, int damage)
    {
        var o = a.host.Instantiate(a.host.Assets.Load(SkillAssets.SkillPath + kind), at);
        var s = o.GetComponent<SkillControl>()!;
        s.GetObject(h.gameObject, kind, damage);
        return s;
    }

    /// <summary>
    /// Measures the range in two ways: the first wave by its lifetime, between 2.8 s and 3.1 s, and
    /// the opponent's wave by the distance it has covered when it vanishes.
    /// </summary>
    [Fact]
    public void A_wave_travels_13_units_right_and_an_opponents_wave_13_units_left()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(3, 0f);
        var w = (Skill_1)Release(a, 3, h, new Vector3(1f, -1f, -1f), 50);
        a.Run(2.8f);
        Assert.True(w.gameObject.Exists());
        Assert.True(a.RunUntil(() => !w.gameObject.Exists(), 0.3f));

        var b = SkillFixture.Arena();
        var opp = b.Opponent(3, 5f);
        var v = (Skill_1)Release(b, 3, opp, new Vector3(4f, -1f, -1f), 50);
        float last = 4f;
        for (int f = 0; f < 200 && v.gameObject.Exists(); f++)
        {
            // Read before the frame runs, because the object may be gone afterwards. The last
            // value can therefore be a frame's step short of 13, which the range below allows for.
            last = v.position.X;
            b.host.RunFrames(1);
        }
        Assert.False(v.gameObject.Exists());
        Assert.InRange(4f - last, 12.8f, 13.1f);
    }

    /// <summary>
    /// Three enemies stand in a row in the wave's path. Kind 3 passes through and damages the
    /// three; kind 24 is used up by the first and its object is gone. The first enemy loses exactly
    /// the 70 passed in, so a crossing counts as one hit.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(24, 1)]
    public void A_wave_hits_every_enemy_it_crosses_but_kind_24s_stops_at_the_first(int kind, int hit)
    {
        var a = SkillFixture.Arena();
        var h = a.Still(kind, -3f);
        var enemies = new[] { a.StillEnemy(1, 1f), a.StillEnemy(2, 2.5f), a.StillEnemy(3, 4f) };
        int[] before = enemies.Select(e => e.healthNow).ToArray();
        var w = Release(a, kind, h, new Vector3(-1f, -1f, -1f), 70);
        // Gives both kinds the same scale, so the comparison does not depend on the size of their
        // prefabs.
        w.gameObject.localScale = Vector2.One;
        a.Run(2f);
        int damaged = enemies.Count(e => e.healthNow < before[Array.IndexOf(enemies, e)]);
        Assert.Equal(hit, damaged);
        Assert.Equal(before[0] - 70, enemies[0].healthNow);
        Assert.Equal(kind != 24, w.gameObject.Exists());
    }

    /// <summary>
    /// The bolt must ignore an enemy that is already dying: it flies past the one at 1, spends
    /// itself on the one at 3 and only then disappears.
    /// </summary>
    [Fact]
    public void A_falling_enemy_does_not_use_up_kind_24s_bolt()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(24, -3f);
        var dying = a.StillEnemy(1, 1f);
        dying.healthNow = 0;
        dying.isDie = true;
        var next = a.StillEnemy(2, 3f);
        var w = Release(a, 24, h, new Vector3(-1f, -1f, -1f), 70);
        a.Run(1.5f);
        Assert.Equal(next.maxHealth - 70, next.healthNow);
        Assert.False(w.gameObject.Exists());
    }

    /// <summary>
    /// Flinching depends on the form of the object as well as on skillHurt. The rounds are repeated
    /// with a fresh enemy because a flinch decided by chance could pass a single try.
    /// </summary>
    [Fact]
    public void An_area_of_a_flinching_skill_always_flinches_the_enemy_its_wave_never_does()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(1, -3f);
        Assert.True(h.skillHurt);
        for (int i = 0; i < 5; i++)
        {
            var e = a.StillEnemy(1, 0f);
            Release(a, 1, h, new Vector3(0f, -1f, -1f), 10);
            a.host.RunFrames(1);
            Assert.True(e.isHurt);
            // The enemy leaves both the scene and lstEnemy, so the next round meets one that is
            // not yet hurt.
            a.host.Destroy(e.gameObject);
            a.reg.lstEnemy.Remove(e.gameObject);
        }
        a.Run(1f); // the areas are gone
        var h3 = a.Still(3, -3f);
        for (int i = 0; i < 20; i++)
        {
            var e = a.StillEnemy(1, 0f);
            var w = Release(a, 3, h3, new Vector3(0f, -1f, -1f), 10);
            // Forces the flag on, which shows that a wave causes no flinch even when its skill
            // asks for one.
            w.skillHurt = true;
            a.host.RunFrames(1);
            Assert.False(e.isHurt);
            // Only checks that health fell: waves from earlier rounds may still be in flight and
            // hit the new enemy too, so the exact loss is not fixed.
            Assert.True(e.healthNow < e.maxHealth);
            a.host.Destroy(e.gameObject);
            a.reg.lstEnemy.Remove(e.gameObject);
        }
    }

    /// <summary>
    /// No enemy is present, so the area ends by its own animation, within 1.5 s, and needs no hit.
    /// </summary>
    [Fact]
    public void An_area_goes_when_its_animation_ends()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(2, 0f);
        var s = Release(a, 2, h, new Vector3(1f, -1f, -1f), 10);
        Assert.True(a.RunUntil(() => !s.gameObject.Exists(), 1.5f));
    }

    /// <summary>
    /// Kind 2 used by the opponent costs my hero 101 + 60 = 161, while my wave costs exactly its
    /// own 45. My hero's loss is still 161 one frame later, so the area does not hit again then.
    /// </summary>
    [Fact]
    public void In_a_duel_skill_objects_hit_the_other_sides_heroes_and_the_opponents_area_adds_a_fixed_101()
    {
        var a = SkillFixture.Arena();
        var mine = a.Still(2, 0f);
        var opp = a.Opponent(2, 3f);
        int mineBefore = mine.healthNow, oppBefore = opp.healthNow;

        // The opponent's area on my hero: a fixed 101, then the skill damage.
        var s = Release(a, 2, opp, new Vector3(0f, -1f, -1f), 60);
        Assert.Equal(Side.Opponent, s.side);
        a.host.RunFrames(1);
        Assert.Equal(mineBefore - 101 - 60, mine.healthNow);
        Assert.Equal(oppBefore, opp.healthNow); // its own side is never hit

        // My wave on the opponent hero.
        var w = Release(a, 3, mine, new Vector3(2.5f, -1f, -1f), 45);
        a.host.RunFrames(1);
        Assert.Equal(oppBefore - 45, opp.healthNow);
        Assert.Equal(mineBefore - 101 - 60, mine.healthNow);
        Assert.True(w.gameObject.Exists());
    }

    /// <summary>
    /// The hero is destroyed right after the release and the wave still takes 33 from the enemy, so
    /// the damage and the side to hit must not be looked up on the owner in flight.
    /// </summary>
    [Fact]
    public void A_skill_object_outlives_its_hero_and_keeps_its_side()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(3, 0f);
        var e = a.StillEnemy(1, 3f);
        int before = e.healthNow;
        var w = Release(a, 3, h, new Vector3(1f, -1f, -1f), 33);
        a.host.Destroy(h.gameObject);
        a.Run(1f);
        Assert.Equal(before - 33, e.healthNow);
    }

    /// <summary>
    /// The 9999 handed to GetObject must not show up as damage: special 7 takes a percentage of the
    /// target's own maximum health, cut to a whole number, so a boss loses in proportion like a
    /// small enemy.
    /// </summary>
    [Fact]
    public void The_runner_of_special_7_takes_a_share_of_each_enemys_own_health()
    {
        var a = SkillFixture.Arena(team: new[] { 6, 2, 3 }, setup: d => d.SetSkillLwHero(6, 7));
        var h = a.Still(6, 0f);
        var small = a.StillEnemy(1, 2f);
        var boss = a.StillEnemy(15, 4f);
        int sb = small.healthNow, bb = boss.healthNow;
        var o = a.host.Instantiate(a.reg.skill_Lw_Prefabs[6], new Vector3(0f, -1.5f, -5f));
        o.GetComponent<Skill_Lw_Control>()!.GetObject(9999, h.gameObject);
        float t0 = a.host.Time.time;
        Assert.True(a.RunUntil(() => small.healthNow < sb, 1f));
        Assert.True(small.isHurt); // a special object always makes a dog flinch
        a.Run(1f);
        float p = SkillFixture.P(7);
        Assert.Equal(sb - (int)(p * small.maxHealth / 100f), small.healthNow);
        Assert.Equal(bb - (int)(p * boss.maxHealth / 100f), boss.healthNow);
        // Starting at 0, the runner should be at 5 times the elapsed seconds; the tolerance of 0.1
        // is about one frame of movement.
        Assert.InRange(o.position.X - 5f * (a.host.Time.time - t0), -0.1f, 0.1f); // runs right at 5 a second
    }

    /// <summary>
    /// Positions are taken relative to the camera, since the turning points move with it. The
    /// object starts 5.5 to the left, just outside the patrol range, which is why the minimum may
    /// go down to -5.6.
    /// </summary>
    [Fact]
    public void The_whirlwind_of_special_8_patrols_five_units_either_side_of_the_camera()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(8, 0f);
        var o = a.host.Instantiate(a.reg.skill_Lw_Prefabs[7], new Vector3(a.Cam.PositionX - 5.5f, -1.5f, -5f));
        o.GetComponent<Skill_Lw_Control>()!.GetObject(10, h.gameObject);
        float min = float.MaxValue, max = float.MinValue;
        for (int f = 0; f < 300; f++)
        {
            a.host.RunFrames(1);
            float rel = o.position.X - a.Cam.PositionX;
            min = MathF.Min(min, rel);
            max = MathF.Max(max, rel);
        }
        Assert.InRange(max, 5f, 5.2f);
        Assert.InRange(min, -5.6f, -4.8f);
    }

    /// <summary>
    /// The runner starts behind my hero and passes through it on the way to the opponent, so the
    /// test shows both that its own side is spared and that a crossing costs the opponent a single
    /// share.
    /// </summary>
    [Fact]
    public void In_a_duel_special_objects_hit_the_opponents_heroes_and_7_takes_a_share_of_their_health()
    {
        var a = SkillFixture.Arena(team: new[] { 6, 2, 3 }, setup: d => d.SetSkillLwHero(6, 7));
        var mine = a.Still(6, 0f, -1.5f);
        var opp = a.Opponent(1, 2f, -1.5f);
        int mineBefore = mine.healthNow, oppBefore = opp.healthNow;
        var o = a.host.Instantiate(a.reg.skill_Lw_Prefabs[6], new Vector3(-1f, -1.5f, -5f));
        o.GetComponent<Skill_Lw_Control>()!.GetObject(9999, mine.gameObject);
        a.Run(1.5f);
        Assert.Equal(mineBefore, mine.healthNow);
        Assert.Equal(oppBefore - (int)(SkillFixture.P(7) * opp.maxHealthHero / 100f), opp.healthNow);
    }

    /// <summary>
    /// The guard starts far from the enemy and first has no Target, yet keeps moving right. Once
    /// the enemy is in sight it takes it as Target and strikes from at most 2.5 away.
    /// </summary>
    [Fact]
    public void The_guard_walks_on_past_enemies_out_of_sight_and_fights_one_in_sight()
    {
        var a = SkillFixture.Arena();
        var h = (Hero_13)a.Still(13, -5f);
        var e = a.StillEnemy(1, 6f);
        // Enough health for the enemy to survive; RunUntil stops at the first loss, so exactly one
        // blow of t.damage is compared.
        e.maxHealth = e.healthNow = 100000;
        h.Cast(1);
        var t = h.trooperObject!.GetComponent<Trooper_13>()!;
        float x0 = t.position.X;
        a.Run(1f);
        Assert.Null(t.Target);
        Assert.True(t.position.X > x0 + 1.5f);
        Assert.True(a.RunUntil(() => t.Target != null, 5f));
        Assert.True(a.RunUntil(() => e.healthNow < 100000, 5f));
        Assert.Equal(100000 - t.damage, e.healthNow);
        Assert.True(MathF.Abs(t.position.X - e.position.X) <= 2.5f);
    }

    /// <summary>
    /// 3.5 s with an enemy on the field is longer than the leaving delay, so the guard staying up
    /// shows that the delay does not run while an enemy is listed. With the list emptied, it falls
    /// within 3 s and its object is removed about a second later.
    /// </summary>
    [Fact]
    public void The_guard_leaves_within_3_seconds_once_every_enemy_is_gone_and_falls_when_its_health_runs_out()
    {
        var a = SkillFixture.Arena();
        var h = (Hero_13)a.Still(13, 0f);
        a.StillEnemy(1, 8f);
        h.Cast(1);
        var t = h.trooperObject!.GetComponent<Trooper_13>()!;
        a.Run(3.5f);
        Assert.False(t.isDie);
        foreach (var e in a.reg.lstEnemy) a.host.Destroy(e);
        a.reg.lstEnemy.Clear();
        Assert.True(a.RunUntil(() => t.isDie, 3.1f));
        Assert.True(a.RunUntil(() => !t.gameObject.Exists(), 1.2f));

        a.StillEnemy(1, 8f);
        h.Cast(1);
        var u = h.trooperObject!.GetComponent<Trooper_13>()!;
        // Half the maximum leaves the bar at 0.5 and the guard standing. The next hit exceeds what
        // is left and makes it fall.
        u.TakeHit(new Hit(u.maxHealth / 2));
        Assert.Equal(0.5f, u.healthBarImage!.fillAmount, 2);
        Assert.False(u.isDie);
        u.TakeHit(new Hit(u.maxHealth));
        Assert.True(u.isDie);
        u.TakeHit(new Hit(5)); // a hit on a falling guard only lowers its health
        Assert.True(a.RunUntil(() => !u.gameObject.Exists(), 1.2f));
    }
}
