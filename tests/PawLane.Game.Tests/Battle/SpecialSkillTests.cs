/*
 * Casts special skills directly through Skill_Lw and checks their amounts, their timers and what a
 * second cast does to a running effect. Most tests take three still heroes from Team, cast, and
 * compare the result with a share from SkillFixture.P, cut to a whole number by the local P. Timed
 * effects are checked just before and just after their end by running the arena clock. Other tests
 * cover the revive and its cards, ids that have no effect, and the rules that change in a duel.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Platform;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;

namespace PawLane.Game.Tests.Battle;

/// <summary>The fifteen special skills: numbers, timers, repeats, the revive and the duel.</summary>
public class SpecialSkillTests
{
    /// <summary>
    /// Heroes 1, 2 and 3 stand in slots 0, 1 and 2. The order matters: the tie rule of special 1
    /// and the slot that special 12 revives depend on it.
    /// </summary>
    static (BattleArena a, HeroControl caster, HeroControl m1, HeroControl m2) Team()
    {
        var a = SkillFixture.Arena();
        var caster = a.Still(1, 0f, -0.9f, 0);
        var m1 = a.Still(2, -1f, -1.4f, 1);
        var m2 = a.Still(3, -2f, -1.9f, 2);
        return (a, caster, m1, m2);
    }

    /// <summary>
    /// The cast drops the fraction, so expected values must go through it as well: a share that
    /// comes to 37.02 counts as 37.
    /// </summary>
    static int P(float p, int stat) => (int)(p * stat);

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(30)]
    public void An_id_without_an_effect_does_nothing_and_never_earns_a_card(int id)
    {
        var a = SkillFixture.Arena(setup: d => d.SetSkillLwHero(1, 0));
        a.data.heroInfoSave.heroInfo[0].idSkill_Lw = id; // an old save may hold any number
        var h = a.Still(1, 0f);
        var e = a.StillEnemy(1, 3f);
        h.Skill_Lw(id);
        Assert.Equal(0, a.reg.specialSkillsUsed);
        Assert.Equal(e.maxHealth, e.healthNow);
        // rage is the gain per card, as the test of special 11 shows. It is raised to 100 before
        // AddSkill, and still no special card may appear in either half.
        h.rage = 100;
        h.AddSkill(1, null);
        var bar = a.Screen._SkillFrame;
        Assert.DoesNotContain(bar.lstLeftFrame.Concat(bar.lstRightFrame), c => c.GetComponent<ButtonSkillControl>()!.Index == CardKind.Special);
    }

    /// <summary>
    /// Both teammates have 100 health, and the later one, m2, gets the heal while m1 gets nothing.
    /// The amount comes from the caster's maximum health, but the result is capped at the target's
    /// own.
    /// </summary>
    [Fact]
    public void Skill_Lw_01_heals_the_weakest_ally_later_on_a_tie_by_a_share_of_the_casters_health()
    {
        var (a, caster, m1, m2) = Team();
        m1.healthNow = 100;
        m2.healthNow = 100;
        m2.isDie = true; // a dying ally can be chosen, and is not revived
        caster.Skill_Lw(1);
        Assert.Equal(100, m1.healthNow);
        Assert.Equal(Math.Min(m2.maxHealthHero, 100 + P(SkillFixture.P(1), caster.maxHealthHero)), m2.healthNow);
        Assert.True(m2.isDie);
    }

    /// <summary>
    /// The raise of special 3 is worked out from the caster's damage and added to each teammate's
    /// own. Raises from 3 and 2 add up on the caster, but a timer running out sets damage back to
    /// base instead of taking off only its own part.
    /// </summary>
    [Fact]
    public void Skill_Lw_02_and_03_raise_damage_and_their_timers_reset_it_to_base()
    {
        var (a, caster, m1, m2) = Team();
        caster.Skill_Lw(3);
        int add = P(SkillFixture.P(3), caster.maxDamgeHero);
        Assert.Equal(m1.maxDamgeHero + add, m1.damageNow);
        Assert.Equal(m2.maxDamgeHero + add, m2.damageNow);
        a.Run(2f);
        caster.Skill_Lw(2);
        Assert.Equal(caster.maxDamgeHero + add + P(SkillFixture.P(2), caster.maxDamgeHero), caster.damageNow);
        a.Run(5.1f); // 7 s after the first cast: its timer ends the later raise too
        Assert.Equal(caster.maxDamgeHero, caster.damageNow);
        Assert.Equal(m1.maxDamgeHero, m1.damageNow);
    }

    /// <summary>
    /// The second foe stands far off and on another line, and it loses the same amount, so distance
    /// plays no part. Damage is a share of the caster's current damageNow, set to 100 here for easy
    /// numbers.
    /// </summary>
    [Fact]
    public void Skill_Lw_04_strikes_every_foe_once_and_shows_the_quake_briefly()
    {
        var (a, caster, _, _) = Team();
        var e1 = a.StillEnemy(1, 3f);
        var e2 = a.StillEnemy(2, 9f, -2f);
        e1.maxHealth = e1.healthNow = e2.maxHealth = e2.healthNow = 5000;
        caster.damageNow = 100;
        caster.Skill_Lw(4);
        int d = P(SkillFixture.P(4), 100);
        Assert.Equal(e1.maxHealth - d, e1.healthNow);
        Assert.Equal(e2.maxHealth - d, e2.healthNow);
        // Whether the foe flinches follows the caster's attack type, so the expectation is derived
        // from typeAttack instead of being fixed.
        Assert.Equal(caster.typeAttack == 0, e1.isHurt); // with the caster's attack type
        var quake = a.host.Roots.Single(o => o.Exists() && o.name == "SkillLw_4");
        Assert.Equal(-3.5f, quake.position.Y);
        a.Run(0.6f);
        Assert.False(quake.Exists());
    }

    /// <summary>
    /// The first cast alone would end at 10 s. The check at 15.9 s still finds life steal on, and
    /// the one at 16.1 s finds it off, so the second cast must replace the old timer and not run
    /// beside it.
    /// </summary>
    [Fact]
    public void Skill_Lw_05_cast_twice_six_seconds_apart_keeps_life_steal_until_ten_after_the_second()
    {
        var (a, caster, m1, _) = Team();
        caster.Skill_Lw(5);
        Assert.True(m1.isBloodSucking);
        a.Run(6f);
        caster.Skill_Lw(5);
        a.Run(9.9f);
        Assert.True(m1.isBloodSucking && caster.isBloodSucking);
        a.Run(0.2f);
        Assert.False(m1.isBloodSucking || caster.isBloodSucking);
    }

    /// <summary>
    /// The hits come at 0, 1, 2, 3 and 4 s, so 4.1 s covers the five, and two more seconds show
    /// that no sixth follows.
    /// </summary>
    [Fact]
    public void Skill_Lw_06_hits_every_foe_five_times_with_the_damage_of_the_cast_and_a_recast_starts_over()
    {
        var (a, caster, _, _) = Team();
        var e = a.StillEnemy(15, 3f);
        caster.damageNow = 100;
        caster.Skill_Lw(6);
        int d = P(SkillFixture.P(6), 100);
        caster.damageNow = 500; // a later raise does not change the running series
        a.Run(4.1f);
        Assert.Equal(e.maxHealth - 5 * d, e.healthNow);
        a.Run(2f);
        Assert.Equal(e.maxHealth - 5 * d, e.healthNow);

        int before = e.healthNow;
        caster.damageNow = 100;
        caster.Skill_Lw(6);
        a.Run(1.5f);
        caster.Skill_Lw(6); // stops the first series after 2 hits and starts 5 more
        a.Run(5f);
        // The first series hits at 0 and 1 s before the recast at 1.5 s; 2 + 5 makes 7. Had both
        // series run on, it would be 10.
        Assert.Equal(before - 7 * d, e.healthNow);
    }

    /// <summary>
    /// Runners start at 0, 0.5 and 1 s. At 1.05 s three exist, at 3.05 s the first has ended its
    /// three seconds, and at 4.15 s the last one has too.
    /// </summary>
    [Fact]
    public void Skill_Lw_07_makes_three_runners_half_a_second_apart_that_last_three_seconds()
    {
        var (a, caster, _, _) = Team();
        caster.Skill_Lw(7);
        Assert.Single(a.All<Skill_Lw_07>());
        var first = a.All<Skill_Lw_07>()[0];
        Assert.Equal(caster.position.X, first.position.X, 3);
        Assert.Equal(-1.5f, first.position.Y);
        Assert.Equal(P(SkillFixture.P(7), caster.damageNow), first.damageHero);
        a.Run(1.05f);
        Assert.Equal(3, a.All<Skill_Lw_07>().Count);
        a.Run(2f);
        Assert.False(first.gameObject.Exists());
        Assert.Equal(2, a.All<Skill_Lw_07>().Count);
        a.Run(1.1f);
        Assert.Empty(a.All<Skill_Lw_07>());
    }

    /// <summary>
    /// dx is the start relative to the camera and life the object's time in seconds. The position
    /// is read before any frame runs, so movement cannot blur it, and the end is checked within
    /// 0.05 s on either side.
    /// </summary>
    [Theory]
    [InlineData(8, -5.5f, 5f)]
    [InlineData(9, 3f, 12f)]
    public void Skill_Lw_08_and_09_place_their_object_by_the_camera_for_their_time(int id, float dx, float life)
    {
        var (a, caster, _, _) = Team();
        float cx = a.Cam.PositionX;
        caster.Skill_Lw(id);
        var o = a.All<Skill_Lw_Control>().Single();
        Assert.Equal(id, o.id);
        Assert.Equal(cx + dx, o.position.X, 3);
        Assert.Equal(P(SkillFixture.P(id), caster.damageNow), o.damageHero);
        a.Run(life - 0.05f);
        Assert.True(o.gameObject.Exists());
        a.Run(0.1f);
        Assert.False(o.gameObject.Exists());
    }

    /// <summary>
    /// Heroes have ids 1 to 3, so idSkill - 1 finds a card's owner in the array. The ids are sorted
    /// before comparing because the cards are spread over two halves.
    /// </summary>
    [Fact]
    public void Skill_Lw_10_adds_an_ordinary_card_for_every_ally()
    {
        var (a, caster, m1, m2) = Team();
        var bar = a.Screen._SkillFrame;
        caster.Skill_Lw(10);
        var cards = bar.lstLeftFrame.Concat(bar.lstRightFrame).Select(c => c.GetComponent<ButtonSkillControl>()!).ToList();
        // The row as it stands: one card each for the three cats of the team, each card its own cat's.
        Assert.Equal(3, cards.Count);
        Assert.All(cards, c => Assert.Equal(CardKind.Skill, c.Index));
        Assert.Equal(new[] { 1, 2, 3 }, cards.Select(c => c.idSkill).Order());
        Assert.All(cards, c => Assert.Same(new[] { caster, m1, m2 }[c.idSkill - 1].gameObject, c.hero));
    }

    /// <summary>
    /// The second cast at 3 s moves the end from 8 s to 11 s: isRage still holds at 10.9 s and is
    /// gone at 11.1 s. After that a card adds only the hero's own rage again.
    /// </summary>
    [Fact]
    public void Skill_Lw_11_adds_its_rage_per_card_for_eight_seconds_from_the_latest_cast()
    {
        // The row as it stands: 30 more rage per card, for 8 s.
        var (a, caster, m1, _) = Team();
        caster.Skill_Lw(11);
        m1.SetRage(1);
        Assert.Equal(m1.rage + 30, m1.rageNow);
        a.Run(3f);
        caster.Skill_Lw(11);
        a.Run(7.9f);
        Assert.True(m1.isRage);
        a.Run(0.2f);
        Assert.False(m1.isRage);
        int r = m1.rageNow;
        m1.SetRage(1);
        Assert.Equal(r + m1.rage, m1.rageNow);
    }

    /// <summary>
    /// With two heroes fallen, the highest slot comes back first. ReturnIDSkillLw12 gives the hero
    /// id and the slot, so it moves from 3, 2 to 2, 1 after the revive, which leaves the other hero
    /// for a later cast.
    /// </summary>
    [Fact]
    public void Skill_Lw_12_revives_the_last_fallen_slot_six_units_left_of_the_camera_with_its_cards()
    {
        var (a, caster, m1, m2) = Team();
        var bar = a.Screen._SkillFrame;
        bar.SpawnBtn(3, m2.gameObject);
        var card = bar.lstLeftFrame.Concat(bar.lstRightFrame).Single().GetComponent<ButtonSkillControl>()!;
        // Slots 1 and 2 have fallen (their death animations ended).
        foreach (var (h, slot) in new[] { (m1, 1), (m2, 2) })
        {
            // Repeats by hand what a finished death leaves behind: the hero is out of lstHero, its
            // entry in lstHeroDied is 0, and its object is destroyed. A living slot holds the
            // hero's id there, as the 3 after the revive shows.
            h.HeroDie();
            a.reg.lstHero.Remove(h.gameObject);
            a.reg.lstHeroDied[slot] = 0;
            a.host.Destroy(h.gameObject);
        }
        Assert.False(card.CanAct);
        Assert.Equal(new[] { 3, 2 }, caster.ReturnIDSkillLw12());
        float cx = a.Cam.PositionX;
        caster.Skill_Lw(12);
        var revived = a.reg.lstHero.Last().GetComponent<HeroControl>()!;
        Assert.Equal(3, revived.idHero);
        Assert.Equal(2, revived.idInList);
        Assert.Equal(3, a.reg.lstHeroDied[2]);
        Assert.Equal(cx - 6f, revived.position.X, 3);
        // The card dealt before the death is handed to the new object, and the link must hold both
        // ways, from card to hero and from hero to card.
        Assert.Same(revived.gameObject, card.hero);
        Assert.Contains(card.gameObject, revived.lstSkill);
        // One frame has to pass before the revived hero has full health and its card can be
        // played.
        a.host.RunFrames(1);
        Assert.True(card.CanAct);
        Assert.Equal(revived.maxHealthHero, revived.healthNow);
        Assert.Equal(new[] { 2, 1 }, caster.ReturnIDSkillLw12());
        // The armour is only for a cast that finds nobody to revive, so none may be given here.
        Assert.Equal(0, caster.armorHero);
    }

    /// <summary>
    /// The armour is a share of each hero's own maximum health, not the caster's. A hit of armour +
    /// 10 uses it up and takes 10 from health; the recast at 5 s restores it in full and lasts
    /// until 15 s.
    /// </summary>
    [Fact]
    public void Skill_Lw_12_with_nobody_fallen_gives_armour_by_each_allys_health_for_ten_seconds_and_nothing_in_a_duel()
    {
        var (a, caster, m1, _) = Team();
        caster.Skill_Lw(12);
        int armour = P(SkillFixture.P(12), m1.maxHealthHero);
        Assert.Equal(armour, m1.armorHero);
        Assert.Equal(P(SkillFixture.P(12), caster.maxHealthHero), caster.armorHero);
        m1.TakeHit(new Hit(armour + 10)); // armour takes the hit first
        Assert.Equal(m1.maxHealthHero - 10, m1.healthNow);
        a.Run(5f);
        caster.Skill_Lw(12); // a repeat sets the armour anew and restarts the timer
        a.Run(9.9f);
        Assert.Equal(armour, m1.armorHero);
        a.Run(0.2f);
        Assert.Equal(0, m1.armorHero);

        var (b, c2, n1, _) = Team();
        // In a duel neither the revive nor the armour happens, yet the cast is still counted in
        // specialSkillsUsed.
        GameContext.Current.battle.mode = BattleMode.Duel;
        c2.Skill_Lw(12);
        Assert.Equal(0, n1.armorHero);
        Assert.Equal(1, b.reg.specialSkillsUsed); // the card is still used up
    }

    /// <summary>
    /// 3 % of 1234 is 37.02, cut to 37, so the first heal at the cast gives 137 and the five
    /// together 285. The rounding applies per heal; the sum of the five shares would give 185.1 and
    /// the same total here only by chance of small fractions.
    /// </summary>
    [Fact]
    public void Skill_Lw_13_heals_each_ally_a_share_of_its_own_health_five_times()
    {
        // The row as it stands: 3 % of the ally's own maximum health a heal.
        var (a, caster, m1, _) = Team();
        m1.maxHealthHero = 1234;
        m1.healthNow = 100;
        caster.Skill_Lw(13);
        Assert.Equal(137, m1.healthNow);
        a.Run(4.05f);
        Assert.Equal(100 + 5 * 37, m1.healthNow);
        a.Run(2f);
        Assert.Equal(100 + 5 * 37, m1.healthNow);
    }

    /// <summary>
    /// The aura looks for targets anew at each beat, at 0 to 9 s. The near foe takes 10 blows; the
    /// far one, moved from 4 to 2.3 units away after the first beat, takes 9.
    /// </summary>
    [Fact]
    public void Skill_Lw_14_hits_foes_within_2_5_of_the_caster_each_second_even_ones_that_walk_in_later()
    {
        var (a, caster, _, _) = Team();
        caster.damageNow = 100;
        var near = a.StillEnemy(1, 2f, -0.9f);
        var far = a.StillEnemy(2, 4f, -0.9f);
        foreach (var e in new[] { near, far })
        {
            e.maxHealth = e.healthNow = 100000;
            e.isHurt = true; // already flinching: no push out of the aura
        }
        caster.Skill_Lw(14);
        int d = P(SkillFixture.P(14), 100);
        Assert.Equal(near.maxHealth - d, near.healthNow);
        Assert.Equal(far.maxHealth, far.healthNow);
        far.position = new Vector3(2.3f, -0.9f, -0.9f);
        a.Run(1.02f);
        Assert.Equal(far.maxHealth - d, far.healthNow);
        a.Run(9f);
        Assert.Equal(far.maxHealth - 9 * d, far.healthNow);
        Assert.Equal(near.maxHealth - 10 * d, near.healthNow);
    }

    [Fact]
    public void Skill_Lw_15_heals_every_ally_a_fifth_of_its_own_health()
    {
        var (a, caster, m1, m2) = Team();
        foreach (var h in new[] { caster, m1, m2 }) h.healthNow = 10;
        caster.Skill_Lw(15);
        foreach (var h in new[] { caster, m1, m2 })
            Assert.Equal(10 + P(SkillFixture.P(15), h.maxHealthHero), h.healthNow);
        // Guards the checks above: with a share of zero they would hold even if nobody were
        // healed.
        Assert.True(SkillFixture.P(15) > 0f);
    }

    /// <summary>
    /// Sixty casts are made without running a frame, so only the blow at the moment of the cast
    /// counts, also for 6 and 14, which strike again later. A recast starts their series over,
    /// which keeps it at one blow per cast.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(6, false)]
    [InlineData(14, true)]
    public void In_a_duel_the_blows_land_on_the_opponents_heroes_with_the_flinch_rule_of_the_skill(int id, bool noFlinch)
    {
        var a = SkillFixture.Arena();
        var caster = a.Still(1, 0f, -1f);
        var opp = a.Opponent(2, 1.5f, -1f);
        opp.immortal = true;
        caster.damageNow = 100;
        int hits = 0, flinches = 0;
        for (int i = 0; i < 60; i++)
        {
            int before = opp.healthNow;
            // Puts the opponent back to a state without a flinch and drops its pending delayed
            // calls, so that a flinch seen after the cast comes from this cast.
            opp.isHurt = false;
            opp.CancelInvoke();
            caster.Skill_Lw(id);
            if (opp.healthNow < before) hits++;
            if (opp.isHurt) flinches++;
        }
        Assert.Equal(60, hits);
        // immortal keeps the opponent in play through sixty blows, while its health still goes
        // down by the full amount, so the sum can be compared exactly.
        Assert.Equal(opp.maxHealthHero - 60 * P(SkillFixture.P(id), 100), opp.healthNow);
        // Specials 4 and 14 must cause no flinch at all. For 6 it is a matter of chance, so a wide
        // range of 5 to 40 out of 60 is accepted.
        if (noFlinch) Assert.Equal(0, flinches);
        else Assert.InRange(flinches, 5, 40);
        Assert.Equal(caster.maxHealthHero, caster.healthNow);
    }
}
