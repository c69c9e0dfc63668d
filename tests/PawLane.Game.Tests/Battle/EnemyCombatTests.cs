/*
 * Exercises enemy combat in a simulated arena: starting stats, target choice, hits, flinches,
 * stuns, movement and death. A test builds its own arena, places heroes and enemies by x and y,
 * then either calls a combat method such as TakeHit, UpdateTarget or SetStun directly, or advances
 * simulated time with Run, RunUntil or RunFrames. Where only the direct call matters, the unit's
 * component or object is switched off first so that its own updates cannot add moves or blows.
 * Results are read from the unit's public fields, its current clip and the arena's registry.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;

namespace PawLane.Game.Tests.Battle;

public class EnemyCombatTests
{
    /// <summary>
    /// Builds a new arena on each call, so the hits, rage and registry entries of one test cannot
    /// reach another.
    /// </summary>
    static BattleArena Arena() => new BattleArena().Empty();

    [Fact]
    public void Stats_come_from_the_enemy_row_as_they_stand()
    {
        var a = Arena();
        var e = a.Enemy(3, 5f, -1f);
        // Dog 3's row: 950 health, 58 damage, speed 75, reach 115 x 35.
        Assert.Equal(950, e.maxHealth);
        Assert.Equal(950, e.healthNow);
        Assert.Equal(58, e.damageEnemy);
        // Speed and reach are stored in the row as hundredths, so 75 becomes 0.75 and 115 x 35
        // becomes 1.15 x 0.35, while health and damage are taken over unscaled.
        Assert.Equal(0.75f, e.speed);
        Assert.Equal(1.15f, e.minDistanceAttackX);
        Assert.Equal(0.35f, e.minDistanceAttackY);
        // The recipe returns a pair whose order matters: health first, then damage.
        Assert.Equal(new[] { 950, 58 }, EnemyRecipe.Instance.GetEnemyProperty(3));
    }

    [Fact]
    public void Two_heroes_at_the_same_distance_the_later_one_is_the_target()
    {
        var a = Arena();
        var h1 = a.Hero(1, 0f, -1f, 0);
        var h2 = a.Hero(2, 0f, -1f, 1);
        h1.gameObject.SetActive(false);
        h2.gameObject.SetActive(false);
        // Both heroes get the identical point after being switched off, which makes the distances
        // exactly equal; a tiny difference would decide the choice and hide the tie rule.
        h1.gameObject.position = h2.gameObject.position = new Vector3(0f, -1f, -1f);
        var e = a.Enemy(1, 3f, -1f);
        e.gameObject.SetActive(false);
        // Clearing the target makes the assertion depend on this one call, not on a choice made
        // earlier.
        e.Target = null;
        e.UpdateTarget();
        Assert.Same(h2.gameObject, e.Target);
    }

    [Fact]
    public void The_trooper_at_the_same_distance_as_the_nearest_hero_is_preferred()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.gameObject.SetActive(false);
        h.gameObject.position = new Vector3(0f, -1f, -1f);
        var trooper = a.host.CreateObject("Trooper");
        trooper.tag = "Trooper";
        trooper.AddComponent<Trooper_13>();
        trooper.position = new Vector3(0f, -1f, -1f);
        // No hero summons this trooper, so the test enters it in the registry by hand.
        a.reg.trooper13 = trooper;
        var e = a.Enemy(1, 3f, -1f);
        e.gameObject.SetActive(false);
        e.UpdateTarget();
        Assert.Same(trooper, e.Target);
        // The enemy stands at x = 3, so the trooper is now 3.1 away and the hero 3.0. The target
        // changes at once, which shows that an enemy drops its current target for a nearer one.
        trooper.position = new Vector3(-0.1f, -1f, -1f);
        e.UpdateTarget();
        Assert.Same(h.gameObject, e.Target);
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 2)]
    [InlineData(30, 0)]
    [InlineData(9, 0)]
    public void A_boss_changes_its_attack_after_every_ten_hits(int hits, int attack)
    {
        var a = Arena();
        var e = a.Enemy(16, 8f, -1f);
        e.enabled = false;
        // A million health outlasts every hit of the test, so death cannot cut the rage count
        // short.
        e.maxHealth = e.healthNow = 1_000_000;
        for (int i = 0; i < hits; i++) e.TakeHit(new Hit(1, 0, false, Flinch.Never));
        Assert.Equal(attack, e.idAttack);
        // Each hit adds 10 rage and the tenth empties the bar and moves on to the next attack.
        // Nine hits leave rage 90 and attack 0, ten leave rage 0 and attack 1, and thirty have
        // gone through attacks 1 and 2 back to 0.
        Assert.Equal(hits % 10 * 10, e.rageNow);
        string expected = attack switch { 1 => "npc_gongji2", 2 => "npc_gongji3", _ => "npc_gongji" };
        e.isAttack = false;
        e.Attack();
        Assert.Equal(expected, e.anim.CurrentName);
    }

    [Fact]
    public void Boss_15_keeps_shooting_with_its_one_clip()
    {
        var a = Arena();
        var e = a.Enemy(15, 8f, -1f);
        e.enabled = false;
        e.maxHealth = e.healthNow = 1_000_000;
        for (int i = 0; i < 10; i++) e.TakeHit(new Hit(1, 0, false, Flinch.Never));
        // The attack index still advances after ten hits for this boss; only the clip it maps to
        // stays the same, so index and clip name must not be treated as interchangeable.
        Assert.Equal(1, e.idAttack);
        e.Attack();
        Assert.Equal("npc_gongji", e.anim.CurrentName);
    }

    [Fact]
    public void Bosses_drive_the_boss_bars_of_the_screen()
    {
        var a = Arena();
        var e = a.Enemy(17, 8f, -1f);
        Assert.Same(a.Screen.healthBarBossImage, e.healthBarImageUI);
        Assert.Same(a.Screen.rageBarBossImage, e.rageBarImageUI);
        var common = a.Enemy(2, 8f, -1f);
        // A common enemy holds no reference to the screen's bar, so code that updates that bar has
        // to cope with null.
        Assert.Null(common.healthBarImageUI);
    }

    [Fact]
    public void A_flinch_comes_only_from_type_0_attacks_and_never_while_attacking()
    {
        var a = Arena();
        var e = a.Enemy(1, 8f, -1f);
        e.enabled = false;
        e.maxHealth = e.healthNow = 1_000_000;
        for (int i = 0; i < 200; i++) e.TakeHit(new Hit(1, 0, false, Flinch.Never));
        Assert.False(e.isHurt);
        e.isAttack = true;
        // An attack in progress blocks even the category that otherwise makes the enemy flinch on
        // the first hit, as the single hit after isAttack is cleared shows.
        for (int i = 0; i < 200; i++) e.TakeHit(new Hit(1, 0, false, Flinch.Always));
        Assert.False(e.isHurt);
        e.isAttack = false;
        e.TakeHit(new Hit(1, 0, false, Flinch.Always));
        Assert.True(e.isHurt);
        Assert.Equal("npc_shouji", e.anim.CurrentName);

        int flinches = 0;
        for (int i = 0; i < 1000; i++)
        {
            // The flag would stay set after the first flinch and be counted again on every later
            // hit.
            e.isHurt = false;
            e.TakeHit(new Hit(1, 0, false, Flinch.Chance));
            if (e.isHurt) flinches++;
        }
        // The expected count is 310 with a standard deviation of about 15, so 50 either way leaves
        // room for more than three deviations of chance.
        Assert.InRange(flinches, 260, 360); // 31 in 100
    }

    [Fact]
    public void A_critical_hit_takes_double_and_its_number_shows_the_single_damage_with_the_marker()
    {
        var a = Arena();
        var e = a.Enemy(1, 8f, -1f);
        e.enabled = false;
        e.maxHealth = e.healthNow = 10000;
        e.TakeHit(new Hit(100, 100, true, Flinch.Never));
        // The critical hit costs 200 health, 10000 down to 9800, while the flying number below
        // carries only 100. Damage totals therefore cannot be rebuilt from the numbers on screen.
        Assert.Equal(9800, e.healthNow);
        var fly = a.host.Roots.Select(o => o.GetComponent<FlyHealthEnemy>()).OfType<FlyHealthEnemy>().Single();
        Assert.Equal(100, fly.damage);
        Assert.True(fly.criticalObject!.activeSelf);
        Assert.Equal("FlyHealthEnemySkill", fly.gameObject.name);
        // The number lives for about one second: it is still there after 0.95 s and gone by 1.05
        // s.
        a.Run(0.95f);
        Assert.True(fly.gameObject.Exists());
        a.Run(0.1f);
        Assert.False(fly.gameObject.Exists());

        e.TakeHit(new Hit(100, 0, false, Flinch.Never));
        Assert.Equal(9700, e.healthNow);
    }

    [Fact]
    public void A_hit_plays_the_hit_sound_and_death_leaves_the_list_when_the_clip_ends()
    {
        var a = Arena();
        var e = a.Enemy(1, 8f, -1f);
        e.TakeHit(new Hit(e.healthNow + 10, 0, false, Flinch.Never));
        Assert.Equal(("Button", "hit"), a.host.RecordedAudio.LastSound);
        Assert.True(e.isDie);
        // Health is not clamped at zero, so a hit of 10 more than the enemy has leaves -10. Once
        // isDie is set, further hits change nothing.
        Assert.Equal(-10, e.healthNow);
        int health = e.healthNow;
        e.TakeHit(new Hit(50, 0, false, Flinch.Never));
        Assert.Equal(health, e.healthNow);
        // A dead enemy stays in the list while its death clip plays, so code that walks the list
        // can still meet one and has to look at isDie.
        Assert.Contains(e.gameObject, a.reg.lstEnemy);
        Assert.True(a.RunUntil(() => !a.reg.lstEnemy.Contains(e.gameObject), 2f));
        Assert.False(e.gameObject.Exists());
    }

    [Fact]
    public void A_second_stun_restarts_the_time_and_the_enemy_attacks_0_2_s_after_it_ends()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.enabled = false;
        // The hero serves only as a target in reach; being immortal, it lasts however often it is
        // struck.
        h.immortal = true;
        var e = a.Enemy(1, 0.5f, -1f);
        e.Target = h.gameObject;
        e.SetStun(2f);
        a.Run(1.5f);
        e.SetStun(2f);
        a.Run(1.9f);
        // By now 3.4 s have passed. The first stun would have ended at 2 s, but the second, set at
        // 1.5 s, runs to 3.5 s.
        Assert.True(e.isStun);
        Assert.False(e.isAttack);
        // The second stun must not stack a second effect object on the enemy.
        Assert.Single(e.gameObject.children, c => c.name == "Stun" && c.Exists());
        Assert.True(a.RunUntil(() => !e.isStun, 0.2f));
        float ended = a.host.Time.time;
        Assert.True(a.RunUntil(() => e.isAttack, 1f));
        // The wait is 0.2 s; the band allows for the clock moving in whole frames.
        Assert.InRange(a.host.Time.time - ended, 0.15f, 0.3f);
    }

    [Fact]
    public void A_stun_during_a_flinch_does_not_freeze_the_enemy_for_good()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.enabled = false;
        h.immortal = true;
        var e = a.Enemy(1, 0.5f, -1f);
        e.TakeHit(new Hit(1, 0, false, Flinch.Always));
        Assert.True(e.isHurt);
        e.SetStun(0.5f);
        a.Run(0.6f);
        // The stun has to clear the flinch flag as well, since an enemy left flinching would not
        // return to attacking.
        Assert.False(e.isHurt);
        Assert.True(a.RunUntil(() => e.isAttack, 2f));
    }

    [Fact]
    public void In_reach_along_x_but_not_y_the_enemy_moves_straight_up_or_down()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -2f);
        h.enabled = false;
        var e = a.Enemy(1, 0.5f, -0.8f);
        e.Target = h.gameObject;
        float x = e.gameObject.position.X;
        a.host.RunFrames(10);
        // The gap along x is 0.5 and within reach, the gap along y is 1.2 and not, so only the
        // vertical part of the direction is left.
        Assert.Equal(new Vector2(0f, -1f), e.dir);
        Assert.Equal(x, e.gameObject.position.X, 4);
        Assert.True(e.gameObject.position.Y < -0.8f);
        // Depth follows height exactly, so whatever moves an enemy vertically must write both.
        Assert.Equal(e.gameObject.position.Y, e.gameObject.position.Z);
    }

    [Fact]
    public void Without_heroes_an_enemy_walks_left_and_after_a_defeat_only_walks_in_place()
    {
        var a = Arena();
        var e = a.Enemy(1, 8f, -1f);
        a.Run(1f);
        Assert.True(e.gameObject.position.X < 8f);
        Assert.Equal(new Vector2(-1f, 0f), e.dir);
        a.reg.isLose = true;
        float x = e.gameObject.position.X;
        a.Run(1f);
        Assert.Equal(x, e.gameObject.position.X);
        Assert.True(e.anim.IsPlaying("npc_paobu"));
    }

    [Fact]
    public void A_melee_blow_lands_on_the_attack_event_with_the_pause_between()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.enabled = false;
        h.immortal = true;
        int health = h.healthNow;
        var e = a.Enemy(1, 0.8f, -1f);
        Assert.True(a.RunUntil(() => h.healthNow < health, 2f));
        Assert.Equal(health - e.damageEnemy, h.healthNow);
        Assert.True(a.RunUntil(() => !e.isAttack, 2f));
        // The pause starts from its full length when the swing ends; one decimal is compared
        // because a frame may already have reduced it.
        Assert.Equal(e.maxCoolDownTimeBetweenAttack, e.coolDownTimeBetweenAttack, 1);
    }

    [Theory]
    [InlineData(8, 2)]
    [InlineData(9, 1)]
    public void Ranged_dogs_shoot_bullets_that_never_make_a_hero_flinch(int id, int shotsPerSwing)
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.enabled = false;
        h.immortal = true;
        int health = h.healthNow;
        var e = a.Enemy(id, 2.5f, -1f);
        int swings = 0;
        // Swings are counted by finished attack clips, so the shots expected below belong to one
        // full swing, with extra time for the bullets to fly.
        e.anim.Complete += t => { if (t.Name == "npc_gongji") swings++; };
        Assert.True(a.RunUntil(() => swings == 1, 3f));
        Assert.True(a.RunUntil(() => h.healthNow == health - shotsPerSwing * e.damageEnemy, 1.5f));
        Assert.False(h.isHurt);
    }

    [Fact]
    public void In_challenge_mode_flinches_keep_the_enemy_within_minus_3_and_10()
    {
        var a = Arena();
        BattleRequest.Of(a.host).mode = BattleMode.Challenge;
        // Starting 0.2 short of the upper limit means a small push to the right would already
        // cross it if the position were not clamped.
        var e = a.Enemy(1, 9.8f, -1f);
        e.enabled = true;
        e.minClampXChallenge = -3f;
        e.maxClampXChallenge = 10f;
        e.maxHealth = e.healthNow = 1_000_000;
        for (int i = 0; i < 5; i++)
        {
            e.TakeHit(new Hit(1, 0, false, Flinch.Always));
            a.Run(0.5f);
        }
        Assert.InRange(e.gameObject.position.X, -3f, 10f);
    }
}
