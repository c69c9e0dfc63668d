/*
 * Checks what the skill of each hero kind produces: objects with a place, size, damage and camera
 * shake, or direct effects such as stuns, heals, buffs, rage and summoned helpers. Most tests call
 * Cast with a card level, which releases the skill at once, and then search the arena for the
 * resulting objects or read the units' fields. The last tests go through AddSkill instead, so that
 * queue, clip and release event work together. Duel cases place an opponent and check that sides,
 * facing and offsets are reversed where they should be.
 */
using PawLane.Engine;
using PawLane.Game.Battle;

namespace PawLane.Game.Tests.Battle;

/// <summary>Hero kinds: what each kind's skill makes, where, how big, and what it does.</summary>
public class HeroKindTests
{
    // kind, scaled, shake, offset mirrored for a duel opponent, level-2 damage from a hero dealing 100 (the rows as they stand)
    [Theory]
    [InlineData(1, true, false, true, 220)]
    [InlineData(2, true, true, true, 220)]
    [InlineData(5, true, true, true, 220)]
    [InlineData(7, false, false, true, 190)]
    [InlineData(9, true, false, true, 300)]
    [InlineData(15, true, true, true, 500)]
    [InlineData(16, true, true, true, 190)]
    [InlineData(17, false, false, true, 220)]
    [InlineData(18, true, true, true, 180)]
    [InlineData(19, true, true, true, 300)]
    [InlineData(20, true, false, true, 300)]
    [InlineData(23, true, true, false, 220)]
    [InlineData(25, true, false, false, 90)]
    [InlineData(26, false, false, false, 240)]
    [InlineData(28, true, true, false, 500)]
    [InlineData(29, true, true, false, 400)]
    public void Single_object_kinds_follow_the_kind_table(int kind, bool scaled, bool shake, bool mirrored, int damage)
    {
        var a = SkillFixture.Arena();
        var h = a.Still(kind, 0f);
        h.damageNow = 100;
        h.Cast(2);
        var o = a.All<SkillControl>().Single();
        Assert.Equal(h.position.X + h.skillPoint.X, o.position.X, 3);
        Assert.Equal(h.position.Y + h.skillPoint.Y, o.position.Y, 3);
        // Scaled kinds grow by 0.3 per level above the first, so level 2 gives 1.3; the others
        // keep 1 whatever the level.
        Assert.Equal(scaled ? 1.3f : 1f, o.gameObject.localScale.X, 3);
        Assert.Equal(damage, o.damageSkill);
        Assert.Equal("TX_hero_" + kind, o.strSkill);
        // No frame has run since the cast, so a shake belonging to the skill must begin in the
        // same call.
        Assert.Equal(shake, a.Cam.cameraRig.IsShaking);

        // The same skill from a duel opponent faces left; some kinds keep the offset as it is.
        var b = SkillFixture.Arena();
        // A second arena keeps the first hero's object out of the search, which must find exactly
        // one.
        var opp = b.Opponent(kind, 5f);
        opp.Cast(1);
        var m = b.All<SkillControl>().Single();
        Assert.True(m.isBoss);
        // Facing left is done by a negative x scale, so code that reads the size from the scale
        // has to allow for the sign.
        Assert.True(m.gameObject.localScale.X < 0f);
        float x = opp.position.X;
        // Turning the picture and mirroring the offset are separate matters. For an opponent at x
        // = 5 with an offset of 1, a mirrored kind appears at 4 and an unmirrored one at 6, both
        // facing left.
        Assert.Equal(mirrored ? x - opp.skillPoint.X : x + opp.skillPoint.X, m.position.X, 3);
    }

    // kind, level, gap between objects, damage of each object from a hero dealing 100 (the rows as they stand)
    [Theory]
    [InlineData(3, 2, 0.25f, 220)]
    [InlineData(3, 3, 0.25f, 330)]
    [InlineData(4, 3, 0.25f, 270)]
    [InlineData(6, 1, 0.25f, 40)]
    [InlineData(21, 3, 0.2f, 180)]
    public void A_series_makes_one_object_per_level_stepping_forward(int kind, int level, float gap, int damage)
    {
        var a = SkillFixture.Arena();
        var h = a.Still(kind, 0f);
        h.damageNow = 100;
        var made = new List<(float t, SkillControl s, bool shaking)>();
        h.Cast(level);
        // The objects of a series appear over time, so the arena is searched every frame and each
        // object is noted once, with the time and the shake state at its first sight.
        for (int f = 0; f < 120; f++)
        {
            foreach (var s in a.All<SkillControl>())
                if (made.All(m => m.s != s)) made.Add((a.host.Time.time, s, a.Cam.cameraRig.IsShaking));
            a.host.RunFrames(1);
        }
        Assert.Equal(level, made.Count);
        for (int i = 0; i < level; i++)
        {
            // Waves move from where they were made: compare with their start.
            var w = (Skill_1)made[i].s;
            // Each object starts one plusPointX further on than the one before, beginning at the
            // skill point itself.
            Assert.Equal(h.position.X + h.skillPoint.X + i * h.plusPointX, w.startPosX, 3);
            // All objects of a series share the size of the card's level, 1.6 at level 3; the size
            // does not grow from one to the next.
            Assert.Equal(1f + 0.3f * (level - 1), w.gameObject.localScale.X, 3);
            Assert.Equal(damage, w.damageSkill);
            if (i > 0) Assert.Equal(gap, made[i].t - made[i - 1].t, 1);
        }
        // Only kind 3 shakes, once, after its last object.
        Assert.Equal(kind == 3, made[^1].shaking);
        // With one object the first is also the last, so this check makes sense only from level 2
        // on.
        if (kind == 3 && level > 1) Assert.False(made[0].shaking);
    }

    [Fact]
    public void A_series_keeps_the_level_it_was_released_with_when_the_next_skill_starts()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(3, 0f);
        h.damageNow = 100;
        h.Cast(3);
        h.levelSkillHero = 1; // the next queued card takes over the level mid-series
        a.Run(1f);
        var made = a.All<SkillControl>();
        Assert.Equal(3, made.Count);
        // The series must remember its level from the release. Reading the field anew for each
        // object would give the later ones scale 1 and damage 110 instead of 1.6 and 330.
        Assert.All(made, s => { Assert.Equal(1.6f, s.gameObject.localScale.X, 3); Assert.Equal(330, s.damageSkill); });
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_duel_opponents_series_is_one_object_mirrored_except_kind_4(int kind, bool mirrored)
    {
        var a = SkillFixture.Arena();
        var opp = a.Opponent(kind, 5f);
        opp.Cast(1);
        a.host.RunFrames(1);
        var w = (Skill_1)a.All<SkillControl>().Single();
        float x = opp.position.X;
        Assert.Equal(mirrored ? x - opp.skillPoint.X : x + opp.skillPoint.X, w.startPosX, 3);
        // Level 1 keeps the plain size, so the scale is exactly -1. Kind 4 is turned as well,
        // although its offset is not mirrored.
        Assert.Equal(-1f, w.gameObject.localScale.X, 3);
        a.Run(0.5f);
        // The wave has to travel the way it faces, to the left for an opponent.
        Assert.True(w.position.X < w.startPosX);
    }

    // kind, level, objects, seconds from first to last
    [Theory]
    [InlineData(10, 1, 3, 0.6f)]
    [InlineData(10, 3, 7, 1.8f)]
    [InlineData(24, 1, 5, 0.4f)]
    [InlineData(24, 3, 9, 0.8f)]
    public void A_rain_falls_around_the_row_unscaled_and_without_a_shake(int kind, int level, int count, float span)
    {
        var a = SkillFixture.Arena();
        var h = a.Still(kind, 0f, -1f);
        // Objects are kept with the time they were first seen, so one that disappears before the
        // loop ends still counts.
        var seen = new Dictionary<SkillControl, float>();
        h.Cast(level);
        for (int f = 0; f < 180; f++)
        {
            foreach (var s in a.All<SkillControl>())
                if (!seen.ContainsKey(s))
                {
                    seen[s] = a.host.Time.time;
                    // Kind 24 falls between the skill point and 0.5 above it. The other kind falls
                    // between 0.5 and the skill point plus 0.5, and which of these is lower
                    // depends on the sign of the offset: 1 gives 0.5 to 1.5, -1 gives -0.5 to 0.5.
                    float low = kind == 24 ? h.skillPoint.Y : MathF.Min(0.5f, h.skillPoint.Y + 0.5f);
                    float high = kind == 24 ? h.skillPoint.Y + 0.5f : MathF.Max(0.5f, h.skillPoint.Y + 0.5f);
                    Assert.InRange(s.position.Y - h.position.Y, low - 1e-3f, high + 1e-3f);
                    Assert.Equal(SkillAssets.Of(kind).baseScale, s.gameObject.localScale.X, 3);
                }
            a.host.RunFrames(1);
        }
        Assert.Equal(count, seen.Count);
        // The spans follow from an even gap: kind 10 drops every 0.3 s, so 7 objects take 6 x 0.3
        // = 1.8 s, and kind 24 every 0.1 s, so 9 take 0.8 s.
        Assert.Equal(span, seen.Values.Max() - seen.Values.Min(), 1);
        Assert.False(a.Cam.cameraRig.IsShaking);
    }

    [Fact]
    public void Kind_8_stuns_every_foe_for_level_plus_two_seconds_and_in_a_duel_the_other_side()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(8, 0f);
        var e1 = a.StillEnemy(1, 3f);
        var e2 = a.StillEnemy(2, 6f, -1.5f);
        h.Cast(3);
        Assert.True(e1.isStun && e2.isStun);
        // Level 3 plus two makes 5 s, so the stun is checked just before and just after that
        // moment.
        a.Run(4.9f);
        Assert.True(e1.isStun);
        a.Run(0.2f);
        Assert.False(e1.isStun || e2.isStun);

        var b = SkillFixture.Arena();
        var mine = b.Still(1, 0f);
        var opp = b.Opponent(8, 4f);
        var mate = b.Opponent(2, 5f, slot: 1);
        opp.Cast(1);
        Assert.True(mine.isStun);
        // In a duel both sides are heroes, so the skill has to choose by side; the caster and its
        // mate stay free.
        Assert.False(mate.isStun || opp.isStun);
    }

    [Fact]
    public void Kind_11_heals_its_own_side_only()
    {
        var a = SkillFixture.Arena();
        var mine = a.Still(1, 0f);
        var opp = a.Opponent(11, 4f);
        var mate = a.Opponent(2, 5f, slot: 1);
        // Both heroes need room below their maximum, or a heal on the wrong side would be capped
        // and go unnoticed.
        mine.healthNow -= 300;
        mate.healthNow -= 300;
        opp.Cast(1);
        Assert.Equal(mine.maxHealthHero - 300, mine.healthNow);
        // Kind 11's row as it stands heals 190.
        Assert.Equal(mate.maxHealthHero - 110, mate.healthNow);
    }

    [Fact]
    public void Kind_12_and_14_buff_every_hero_of_their_side()
    {
        var a = SkillFixture.Arena();
        var h12 = a.Still(12, 0f);
        var h14 = a.Still(14, -1f, -1.5f, 1);
        var other = a.Still(1, -2f, -2f, 2);
        h12.Cast(1);
        h14.Cast(1);
        // The casters are included, so each buff reaches its own caster as well as the rest of the
        // side.
        foreach (var h in new[] { h12, h14, other })
        {
            // The rows as they stand: +230 damage for 4 s, 380 armour for 5 s.
            Assert.Equal(h.maxDamgeHero + 230, h.damageNow);
            Assert.Equal(380, h.armorHero);
        }
        // The two buffs run on separate timers: at 4.1 s the damage is back to normal while the
        // armour lasts until 5 s.
        a.Run(4.1f);
        Assert.Equal(other.maxDamgeHero, other.damageNow);
        Assert.Equal(380, other.armorHero);
        a.Run(1f);
        Assert.Equal(0, other.armorHero);
    }

    [Fact]
    public void Kind_13_summons_a_guard_from_its_health_and_damage_and_the_next_summon_replaces_it()
    {
        var a = SkillFixture.Arena();
        var h = (Hero_13)a.Still(13, 0f);
        h.healthNow = 1003;
        h.damageNow = 95;
        h.Cast(2);
        var t = h.trooperObject!.GetComponent<Trooper_13>()!;
        // The odd inputs show that the share is cut to a whole number before it is multiplied by
        // the level: 1003 gives 200 and then 400, not 401, and a tenth of 95 gives 9 and then 18,
        // not 19.
        Assert.Equal(400, t.maxHealth);
        Assert.Equal(18, t.damage);
        Assert.Same(h.trooperObject, a.reg.trooper13);
        Assert.Equal("Trooper", t.gameObject.tag);
        Assert.Equal(h.position.X + 0.5f, t.position.X, 3);
        // The hero's field points to the new guard after the next cast, so the first one is kept
        // here to be checked.
        var first = t;
        h.Cast(1);
        // The old guard has to be marked dead in the same call, and the registry must move to the
        // new one so that enemies do not go on targeting it.
        Assert.True(first.isDie);
        Assert.NotSame(first.gameObject, a.reg.trooper13);
    }

    [Fact]
    public void Kind_22_gives_rage_to_the_others_as_a_card_of_its_level()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(22, 0f);
        var m1 = a.Still(1, -1f, -1.5f, 1);
        var m2 = a.Still(2, -2f, -2f, 2);
        h.Cast(2);
        // The caster itself gains nothing; the others each gain twice their own rage value, as
        // from a level 2 card.
        Assert.Equal(0, h.rageNow);
        Assert.Equal(m1.rage * 2, m1.rageNow);
        Assert.Equal(m2.rage * 2, m2.rageNow);
    }

    [Fact]
    public void Kind_27_strikes_its_target_on_its_row_near_or_far_and_not_off_its_row()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(27, 0f);
        h.damageNow = 100;
        var near = a.StillEnemy(1, 1f);
        var far = a.StillEnemy(2, 3.5f);
        var off = a.StillEnemy(3, 1f, 0f);
        foreach (var (e, lands) in new[] { (near, true), (far, true), (off, false) })
        {
            e.maxHealth = e.healthNow = 100000;
            int before = e.healthNow;
            // Only the target changes between the casts. Distances of 1 and 3.5 both count on the
            // hero's row, while an enemy just as near on another row is spared.
            h.Target = e.gameObject;
            h.Cast(3);
            // The row as it stands: 2400 % of the damage at card level 3.
            Assert.Equal(lands ? before - 2400 : before, e.healthNow);
        }
        h.Target = null;
        h.Cast(1); // no target: nothing, no error
    }

    [Fact]
    public void Kind_30_striker_stays_at_its_side_hits_its_target_and_goes_after_10_seconds()
    {
        var a = SkillFixture.Arena();
        var h = (Hero_30)a.Hero(30, 0f, -1f);
        var e = a.StillEnemy(4, 1f);
        e.maxHealth = e.healthNow = 100000;
        h.Target = e.gameObject;
        h.damageNow = 100;
        h.Cast(3);
        var s = h.trooperObject!.GetComponent<Trooper_30>()!;
        // The striker is a child of the hero's object and therefore moves along with it.
        Assert.Same(h.gameObject, s.gameObject.parent);
        a.Run(0.1f);
        Assert.Equal(300, s.damage); // the row as it stands: the hero's whole damage per card level
        Assert.Same(e.gameObject, s.Target);
        int before = e.healthNow;
        a.Run(2f);
        Assert.True(e.healthNow < before);
        var old = s.gameObject;
        h.Cast(1);
        // A new cast removes the earlier striker at once, so the hero has no more than one at a
        // time.
        Assert.False(old.Exists());
        var next = h.trooperObject!;
        // The 10 s are counted from the second cast, not from the first.
        a.Run(10.1f);
        Assert.False(next.Exists());
    }

    [Fact]
    public void Kind_17_area_hits_only_once_its_edge_switches_on()
    {
        var a = SkillFixture.Arena();
        var h = a.Still(17, 0f);
        h.damageNow = 100;
        // The enemy stands at the skill's own offset, inside the area from the start, so only the
        // late switching on can explain the missing damage at 0.5 s.
        var e = a.StillEnemy(1, h.skillPoint.X);
        int before = e.healthNow;
        h.Cast(1);
        a.Run(0.5f);
        Assert.Equal(before, e.healthNow);
        a.Run(0.2f);
        // One hit of 110 percent at level 1 and no more: the area must not strike the same enemy
        // again in this time.
        Assert.Equal(before - 110, e.healthNow);
    }

    [Fact]
    public void A_played_card_releases_the_skill_at_its_event_and_the_area_hurts_the_enemy_in_front()
    {
        var a = SkillFixture.Arena();
        var h = a.Hero(1, 0f, -1f);
        var e = a.StillEnemy(4, 1.2f);
        e.maxHealth = e.healthNow = 100000;
        h.damageNow = 100;
        h.levelSkillHero = 2;
        h.AddSkill(2, null);
        // The counter rises when the clip reaches its release event, so this waits through the
        // whole path from the queued card to the skill.
        Assert.True(a.RunUntil(() => a.reg.skillsUsed == 1, 3f));
        a.host.RunFrames(1);
        // The blow and the skill may both land in this time; the skill's share shows as a skill number.
        Assert.True(100000 - e.healthNow >= 220);
        // 100 x 2 x 1.1 = 220 identifies the skill, since a normal blow from this hero shows 100.
        Assert.Contains(a.All<FlyHealthEnemy>(), f => f.damage == 220);
    }

    public static IEnumerable<object[]> EveryKind() => Enumerable.Range(1, 30).Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_performs_three_skills_in_a_fight(int kind)
    {
        int mate = kind == 1 ? 2 : 1;
        // The three kinds of a team must differ: kind 1 gets mates 2 and 3, kind 3 gets 1 and 4,
        // and every other kind above 1 gets 1 and 3.
        var a = SkillFixture.Arena(team: new[] { kind, mate, kind == 3 ? 4 : 3 });
        var h = a.Hero(kind, 0f, -1f);
        a.Hero(mate, -1f, -1.5f, 1);
        for (int i = 0; i < 3; i++)
        {
            var e = a.Enemy(1 + i, 2f + i, -1f);
            // This much health keeps all three enemies alive, so the hero has targets until its
            // last skill.
            e.maxHealth = e.healthNow = 100000;
        }
        for (int level = 1; level <= 3; level++)
        {
            h.levelSkillHero = level;
            h.AddSkill(level, null);
        }
        // The three cards are queued before any frame runs and play one after another; the message
        // tells how far a failing kind got.
        Assert.True(a.RunUntil(() => a.reg.skillsUsed == 3, 12f), "skills released: " + a.reg.skillsUsed);
        // The extra time lets the objects and helpers of the last skill act, so that an error in
        // their updates also fails the test.
        a.Run(3f);
    }
}
