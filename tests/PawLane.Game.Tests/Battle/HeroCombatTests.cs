/*
 * Exercises hero combat in a simulated arena: stats, dodging, armour, flinches, target choice,
 * movement, attacks, rage, queued skill cards, buffs, stuns, death and the victory pose. A test
 * spawns heroes and enemies, sets the few fields its rule depends on, then either calls one method
 * or lets simulated time run. AddSkill is the entry point for cards: it raises rage and queues the
 * skill, which the hero's own updates then play once stuns and pauses allow. Rules that rest on
 * chance are checked by counting over many hits, and opponents are usually disabled or given huge
 * health so that they cannot end the test early.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;

namespace PawLane.Game.Tests.Battle;

public class HeroCombatTests
{
    static BattleArena Arena() => new BattleArena().Empty();

    [Fact]
    public void Stats_come_from_the_recipe_and_the_hero_row()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        var row = a.data.heroDataGet.lstHeroGet[0];
        // Hero 1's row at level 1: 1240 health, 65 damage, 8 crit, 20 rage; reach 125 x 35, 0.8 s between blows.
        Assert.Equal(1240, h.maxHealthHero);
        Assert.Equal(1240, h.healthNow);
        Assert.Equal(65, h.damageNow);
        Assert.Equal(8, h.crit);
        Assert.Equal(20, h.rage);
        // Reach is stored in hundredths, so 125 x 35 in the row becomes 1.25 x 0.35.
        Assert.Equal(1.25f, h.minDistanceAttackX);
        Assert.Equal(0.35f, h.minDistanceAttackY);
        Assert.Equal(0.8f, h.timeBetweenAttack);
        Assert.Equal("hero1_skill_1", h.strSkill);
        Assert.Equal(row.typeAttack, h.typeAttack);
    }

    [Fact]
    public void Dodge_chance_is_agile_plus_one_in_a_hundred()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        // The many hits below add up to far more than the hero's 1240 health, so it has to be
        // immortal to stay in the fight.
        h.immortal = true;
        // Agile 99 plus one gives 100 in 100, so every one of the 200 hits must miss.
        h.agile = 99;
        int health = h.healthNow;
        for (int i = 0; i < 200; i++) h.TakeHit(new Hit(10));
        Assert.Equal(health, h.healthNow);

        h.agile = 0;
        int dodged = 0;
        for (int i = 0; i < 20000; i++)
        {
            int before = h.healthNow;
            h.TakeHit(new Hit(1));
            // A dodge is recognised by unchanged health, which works because a landed hit of 1
            // costs exactly one point.
            if (h.healthNow == before) dodged++;
        }
        // The expected count is 200 with a standard deviation of about 14, so the band is over
        // four deviations wide on either side.
        Assert.InRange(dodged, 140, 260); // 1 in 100 of 20000
    }

    [Fact]
    public void Bullets_never_make_a_hero_flinch_melee_does_three_times_in_ten_unless_busy()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.immortal = true;
        // A hit built without a category is the bullet case and never causes a flinch, while the
        // melee case below passes Flinch.Chance.
        for (int i = 0; i < 300; i++) h.TakeHit(new Hit(1));
        Assert.False(h.isHurt);

        int flinches = 0;
        for (int i = 0; i < 1000; i++)
        {
            h.isHurt = false;
            h.TakeHit(new Hit(1, cat: Flinch.Chance));
            if (h.isHurt) flinches++;
        }
        // Three in ten of 1000 hits gives 300 with a standard deviation of about 14.5; the band
        // leaves more than three of them on each side.
        Assert.InRange(flinches, 250, 350);

        h.isHurt = false;
        // Attacking and performing a skill each block the flinch on their own, so the two flags
        // are tried one at a time. At three in ten, 300 hits without a flinch cannot realistically
        // be luck.
        h.isAttack = true;
        for (int i = 0; i < 300; i++) h.TakeHit(new Hit(1, cat: Flinch.Chance));
        Assert.False(h.isHurt);
        h.isAttack = false;
        h.isSkill = true;
        for (int i = 0; i < 300; i++) h.TakeHit(new Hit(1, cat: Flinch.Chance));
        Assert.False(h.isHurt);
    }

    [Fact]
    public void Armour_50_and_a_hit_of_80_takes_30_health_and_shows_80()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.armorHero = 50;
        int health = h.healthNow;
        // Armour is used up first: 50 of the 80 empties it and the other 30 comes off health.
        h.TakeHit(new Hit(80));
        Assert.Equal(0, h.armorHero);
        Assert.Equal(health - 30, h.healthNow);
        a.host.RunFrames(1);
        // Exactly one number may appear, showing the whole 80, so the armour part and the health
        // part are not reported separately.
        var fly = Assert.Single(a.host.Roots.Where(o => o.Exists()).Select(o => o.GetComponent<FlyHealthHero>()).OfType<FlyHealthHero>());
        Assert.Equal(80, fly.damage);
        Assert.Equal("80", fly.text!.text);

        h.armorHero = 100;
        h.TakeHit(new Hit(40));
        // Armour that covers the whole hit keeps the rest, 100 - 40 = 60, and health stays as it
        // was.
        Assert.Equal(60, h.armorHero);
        Assert.Equal(health - 30, h.healthNow);
    }

    [Fact]
    public void Targets_the_nearest_enemy_in_sight_the_earlier_on_a_tie()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1.5f);
        h.gameObject.SetActive(false); // only its choice is under test
        var e1 = a.Enemy(1, 3f, -1.5f + 0.5f);
        var e2 = a.Enemy(1, 3f, -1.5f + 0.5f);
        h.Target = null;
        h.UpdateTarget();
        // Heroes keep the earlier of two equally near enemies, whereas enemies take the later of
        // two equally near heroes. Sharing one search between the two would change one of these
        // rules.
        Assert.Same(e1.gameObject, h.Target);
    }

    [Fact]
    public void An_enemy_just_outside_sight_is_never_chosen_a_target_that_walked_out_is_kept()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1.5f);
        h.gameObject.SetActive(false);
        // Sight is measured from the hero's middle point, not from its position, so the distances
        // here are built from that point.
        var mid = h.midPos.position;
        var far = a.Enemy(1, mid.X + h.radius + 0.01f, mid.Y);
        far.gameObject.SetActive(false);
        far.gameObject.position = new Vector3(mid.X + h.radius + 0.01f, mid.Y, mid.Y);
        h.Target = null;
        h.UpdateTarget();
        Assert.Null(h.Target);

        // Half a unit inside the radius is enough for the enemy to be chosen.
        far.gameObject.position = new Vector3(mid.X + h.radius - 0.5f, mid.Y, mid.Y);
        h.UpdateTarget();
        Assert.Same(far.gameObject, h.Target);
        // The radius limits only the picking of a new target. One already held is kept even 3
        // units beyond sight, so UpdateTarget must not apply the range check to it.
        far.gameObject.position = new Vector3(mid.X + h.radius + 3f, mid.Y, mid.Y);
        h.UpdateTarget();
        Assert.Same(far.gameObject, h.Target);
    }

    [Fact]
    public void In_reach_along_x_but_not_y_the_hero_walks_straight_up_or_down()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -0.5f);
        var e = a.Enemy(1, 0.5f, -2f);
        e.enabled = false;
        h.Target = e.gameObject;
        float x = h.gameObject.position.X;
        a.host.RunFrames(10);
        // The x gap of 0.5 is within this hero's reach of 1.25, but the y gap of 1.5 exceeds 0.35,
        // so the hero closes only the vertical distance.
        Assert.Equal(new Vector2(0f, -1f), h.dir);
        Assert.Equal(x, h.gameObject.position.X, 4);
        Assert.True(h.gameObject.position.Y < -0.5f);
    }

    [Fact]
    public void Each_frame_the_hero_sets_its_depth_to_its_height()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1.3f);
        a.host.RunFrames(3);
        var p = h.gameObject.position;
        // The comparison is exact, so depth has to be copied from the final height of the frame,
        // after any movement.
        Assert.Equal(p.Y, p.Z);
    }

    [Fact]
    public void Two_cards_at_once_the_second_skill_starts_one_pause_after_the_first_ends()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.rage = 10;
        h.AddSkill(1, null);
        h.AddSkill(1, null);
        // Rage is credited when a card is added, not when its skill plays: two level 1 cards at
        // rage 10 give 20 before a frame has run.
        Assert.Equal(20, h.rageNow);
        Assert.True(a.RunUntil(() => h.anim.IsPlaying(h.strSkill), 1f));
        float first = a.host.Time.time;
        float length = h.anim.clips.Get(h.strSkill).length;
        // The first skill ends, then the pause runs down before the second starts.
        Assert.True(a.RunUntil(() => !h.anim.IsPlaying(h.strSkill), length + 0.1f));
        float ended = a.host.Time.time;
        // The finished skill has left the queue and the waiting one is still in it.
        Assert.Single(h.lstCountSkill);
        Assert.True(a.RunUntil(() => h.anim.IsPlaying(h.strSkill), 3f));
        // The pause before the second skill is the same timeBetweenAttack that separates blows;
        // the margins allow for whole frames.
        Assert.InRange(a.host.Time.time - ended, h.timeBetweenAttack - 0.05f, h.timeBetweenAttack + 0.1f);
        Assert.True(a.RunUntil(() => !h.isSkill, length + 0.2f));
        Assert.Empty(h.lstCountSkill);
        _ = first;
    }

    [Fact]
    public void A_level_3_card_for_rage_40_fills_the_bar_and_starts_again_from_empty()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.rage = 40;
        h.AddSkill(1, null);
        Assert.Equal(40, h.rageNow);
        h.AddSkill(3, null);
        // A level 3 card adds 3 x 40 to the 40 already there. That overshoots the full bar, and
        // the surplus is dropped instead of being carried into the next one.
        Assert.Equal(0, h.rageNow);
        Assert.Equal(0f, h.rageBarImageUI!.fillAmount);
        h.isRage = true;
        h.AddSkill(1, null);
        // 40 for the card and special skill 11's bonus as its row stands (30).
        Assert.Equal(70, h.rageNow);
    }

    [Theory]
    [InlineData(95, 1, 104)]
    [InlineData(95, 2, 209)]
    [InlineData(95, 3, 313)]
    [InlineData(95, 0, 95)]
    [InlineData(95, 4, 95)]
    public void Skill_damage_is_110_percent_per_level(int damage, int level, int expected)
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.damageNow = damage;
        // The result is cut down to a whole number, not rounded: 95 x 1.1 = 104.5 gives 104 and 95
        // x 3.3 = 313.5 gives 313. Levels outside 1 to 3 return the plain damage.
        Assert.Equal(expected, h.ReturnDamage(level));
        // Bullet damage takes no level and stays at the hero's current damage.
        Assert.Equal(damage, h.ReturnDamageBullet());
    }

    [Fact]
    public void A_second_damage_buff_ends_when_the_first_buffs_timer_runs_out()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.gameObject.SetActive(true);
        int base_ = h.maxDamgeHero;
        h.SetBuffDamage(30, 4f);
        Assert.Equal(base_ + 30, h.damageNow);
        a.Run(2f);
        h.SetBuffDamage(50, 4f);
        // The new buff replaces the old amount instead of adding to it: the base plus 50, not plus
        // 80.
        Assert.Equal(base_ + 50, h.damageNow);
        a.Run(2.05f);
        // At 4.05 s the first buff's timer has run out and resets the damage to the base, although
        // the second buff, counted from its own start at 2 s, would have lasted until 6 s.
        Assert.Equal(base_, h.damageNow);
    }

    [Fact]
    public void Healing_at_full_health_shows_the_amount_but_does_not_raise_health()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.Healing(250);
        Assert.Equal(h.maxHealthHero, h.healthNow);
        // The number hangs below the hero in the object tree, so it is looked up among the hero's
        // children and not among the arena's roots.
        var text = h.gameObject.GetComponentsInChildren<WorldText>().Single(t => t.text == "250");
        Assert.NotNull(text);
        h.healthNow = 10;
        h.Healing(250);
        // Below the maximum the whole amount counts: 10 + 250 = 260.
        Assert.Equal(260, h.healthNow);
    }

    [Fact]
    public void Life_steal_heals_on_every_blow_except_the_one_that_kills()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        var e = a.Enemy(1, 1f, -1f);
        e.enabled = false;
        h.isBloodSucking = true;
        h.healthNow = 100;
        h.damageNow = 10;
        float p = a.data.skillHeroData_Lw_Get.lstSkill_Lw_Get[4].percentIndex;
        // The share healed is the percentIndex of the entry at index 4 times the damage of 10, cut
        // to a whole number as the cast does here.
        int heal = (int)(p * 10);
        // With 15 health the first blow of 10 leaves 5 and heals; the second kills and must not
        // heal.
        e.healthNow = 15;
        e.maxHealth = 1000;
        h.SetDamage(e.gameObject, false, 0);
        Assert.Equal(Math.Min(h.maxHealthHero, 100 + heal), h.healthNow);
        int before = h.healthNow;
        h.SetDamage(e.gameObject, false, 0); // kills it
        Assert.True(e.isDie);
        Assert.Equal(before, h.healthNow);
    }

    [Fact]
    public void Death_greys_the_cards_and_the_hero_leaves_its_list_when_the_clip_ends()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f, slot: 1);
        // A spawned hero can be immortal depending on the tutorial stage, and an immortal one
        // would not die here.
        h.immortal = false;
        // SetHealth takes the amount to subtract, not the new value, so this leaves the hero at
        // -5.
        h.SetHealth(h.healthNow + 5);
        Assert.True(h.isDie);
        Assert.Contains(h.gameObject, a.reg.lstHero);
        // The entry for the hero's slot is 1 only while the death clip plays; it returns to 0 when
        // the hero leaves the list and its object goes.
        Assert.Equal(1, a.reg.lstHeroDied[1]);
        Assert.True(a.RunUntil(() => !a.reg.lstHero.Contains(h.gameObject), 2f));
        Assert.Equal(0, a.reg.lstHeroDied[1]);
        Assert.False(h.gameObject.Exists());
    }

    [Fact]
    public void An_immortal_hero_fights_on_below_zero()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.immortal = true;
        h.SetHealth(h.healthNow + 100);
        Assert.False(h.isDie);
        Assert.Equal(-100, h.healthNow);
    }

    [Fact]
    public void A_new_stun_replaces_the_old_one_and_the_hero_attacks_again_after_it()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.SetStun(2f);
        a.Run(1f);
        h.SetStun(2f);
        a.Run(1.5f);
        // At 2.5 s the first stun would have been over for half a second; the second, set at 1 s,
        // lasts until 3 s.
        Assert.True(h.isStun);
        Assert.True(h.anim.IsPlaying(h.strStand));
        a.Run(0.6f);
        Assert.False(h.isStun);
        // Once the stun is over the hero has a short wait of 0.2 s before its next blow, less than
        // its usual 0.8 s pause.
        Assert.Equal(0.2f, h.coolDownTimeBetweenAttack, 1);
    }

    [Fact]
    public void After_victory_the_heroes_settle_3_5_4_0_and_4_5_from_the_camera()
    {
        var a = Arena();
        float camX = a.Cam.PositionX;
        var hs = new[] { a.Hero(1, camX + 1f, -1f, 0), a.Hero(2, camX - 2f, -1.4f, 1), a.Hero(3, camX + 0.2f, -1.8f, 2) };
        a.Cam.enabled = false;
        a.Cam.cameraRig.enabled = false;
        // The final places are relative to the camera, so it is frozen first and its position read
        // again; a moving camera would shift them during the run.
        camX = a.Cam.PositionX;
        a.reg.isWin = true;
        a.Run(0.7f);
        // The offset depends on the slot and not on where the hero stood: slot 0 goes to +3.5,
        // slot 1 to -4 and slot 2 to +4.5. Even the longest way here, 4.3 units, is covered within
        // 0.7 s.
        Assert.Equal(camX + 3.5f, hs[0].gameObject.position.X, 2);
        Assert.Equal(camX - 4.0f, hs[1].gameObject.position.X, 2);
        Assert.Equal(camX + 4.5f, hs[2].gameObject.position.X, 2);
        Assert.All(hs, h => Assert.True(h.anim.IsPlaying(h.strWin)));
    }

    [Fact]
    public void A_hero_without_target_walks_towards_the_camera_and_its_row()
    {
        var a = Arena();
        var h = a.Hero(1, -5f, -0.5f, slot: 2);
        a.Run(1f);
        Assert.True(h.gameObject.position.X > -5f);
        // Slot 2 has its row further down than -0.5, so the hero sinks towards it while walking
        // right.
        Assert.True(h.gameObject.position.Y < -0.5f);
        Assert.True(h.anim.IsPlaying(h.strMove));
    }

    [Fact]
    public void Melee_kind_lands_a_blow_on_attack_and_alternates_its_clips()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        var e = a.Enemy(4, 1f, -1f);
        e.enabled = false;
        e.maxHealth = e.healthNow = 100000;
        var clips = new List<string>();
        h.anim.Complete += t => clips.Add(t.Name);
        a.Run(6f);
        Assert.True(e.healthNow < 100000);
        // Other clips finish in between, so only attack clips are kept, in the order they ended,
        // before the alternation is compared.
        var attacks = clips.Where(c => c.StartsWith("hero_gongji", StringComparison.Ordinal)).Take(3).ToArray();
        Assert.Equal(new[] { "hero_gongji1", "hero_gongji2", "hero_gongji1" }, attacks);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void Ranged_kinds_fire_a_bullet_that_carries_their_damage(int id)
    {
        var a = Arena();
        var h = a.Hero(id, 0f, -1f);
        var e = a.Enemy(4, 3f, -1f);
        e.enabled = false;
        e.maxHealth = e.healthNow = 100000;
        // Without this a critical hit could take more than damageNow and break the exact sum
        // below.
        h.crit = 0;
        Assert.True(a.RunUntil(() => e.healthNow < 100000, 4f));
        Assert.Equal(100000 - h.damageNow, e.healthNow);
    }

    [Fact]
    public void Kind_5_swings_without_landing_anything()
    {
        var a = Arena();
        var h = a.Hero(5, 0f, -1f);
        var e = a.Enemy(4, 1f, -1f);
        e.enabled = false;
        int health = e.healthNow;
        int swings = 0;
        h.anim.Complete += t => { if (t.Name == "hero_gongji1") swings++; };
        a.Run(4f);
        // Two finished swings prove that the hero really attacked, so the unchanged health is due
        // to the attack and not to a hero standing idle.
        Assert.True(swings >= 2);
        Assert.Equal(health, e.healthNow);
    }

    [Fact]
    public void A_skill_queued_while_stunned_waits_and_plays_once_the_stun_ends()
    {
        var a = Arena();
        var h = a.Hero(1, 0f, -1f);
        h.SetStun(1f);
        h.AddSkill(1, null);
        a.Run(0.9f);
        // The flag is set while the skill is still waiting and the standing clip plays, so isSkill
        // means queued or playing, not only playing.
        Assert.True(h.isSkill);
        Assert.True(h.anim.IsPlaying(h.strStand));
        Assert.True(a.RunUntil(() => h.anim.IsPlaying(h.strSkill), 0.6f));
        Assert.False(h.isStun);
    }

    [Fact]
    public void A_skill_interrupts_an_attack_and_the_next_attack_starts_with_the_first_clip()
    {
        var a = Arena();
        var h = a.Hero(2, 0f, -1f);
        var e = a.Enemy(4, 1f, -1f);
        e.enabled = false;
        e.maxHealth = e.healthNow = 100000;
        var clips = new List<string>();
        h.anim.Complete += t => clips.Add(t.Name);
        Assert.True(a.RunUntil(() => clips.Contains("hero_gongji1"), 3f));
        // The skill has to cut into the second clip, where the alternation is halfway through, to
        // show where the next attack starts.
        Assert.True(a.RunUntil(() => h.anim.IsPlaying("hero_gongji2"), 3f));
        h.AddSkill(1, null);
        a.host.RunFrames(1);
        Assert.True(h.anim.IsPlaying(h.strSkill));
        // The interrupted attack must give up its flag at once; its clip will not reach its end to
        // do so.
        Assert.False(h.isAttack);
        Assert.True(a.RunUntil(() => h.anim.CurrentName is "hero_gongji1" or "hero_gongji2", 5f));
        Assert.Equal("hero_gongji1", h.anim.CurrentName);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(0, 0)]
    public void A_full_rage_bar_offers_the_heros_special_card_when_it_has_one(int idSkillLw, int offered)
    {
        var a = Arena();
        // The hero's special skill is stored before it is spawned; 0 stands for having none.
        a.data.SetSkillLwHero(1, idSkillLw);
        var h = a.Hero(1, 0f, -1f);
        h.rage = 40;
        // Three levels at rage 40 add 120, enough to fill the bar with one card.
        h.AddSkill(3, null);
        var bar = a.Screen._SkillFrame;
        // The card may land on either side of the bar, so both sides are searched.
        var specials = bar.lstLeftFrame.Concat(bar.lstRightFrame).Select(c => c.GetComponent<ButtonSkillControl>()!).Where(c => c.Index == CardKind.Special).ToList();
        Assert.Equal(offered, specials.Count);
        if (offered == 1)
        {
            Assert.Equal(idSkillLw, specials[0].idSkill);
            Assert.Same(h.gameObject, specials[0].hero);
        }
    }

    [Fact]
    public void A_duel_opponents_full_rage_bar_offers_nothing()
    {
        var a = Arena();
        BattleRequest.Of(a.host).mode = BattleMode.Duel;
        var h = a.Hero(1, 0f, -1f);
        // This flag makes the hero count as the opponent's, whose full bar must not put a card on
        // the player's screen.
        h.isBoss = true;
        h.rage = 100;
        h.AddSkill(1, null);
        var bar = a.Screen._SkillFrame;
        Assert.DoesNotContain(bar.lstLeftFrame.Concat(bar.lstRightFrame), c => c.GetComponent<ButtonSkillControl>()!.Index == CardKind.Special);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(4, false)]
    public void Heroes_are_immortal_through_the_tutorial_stages(int tut, bool immortal)
    {
        var a = new BattleArena(tut: tut).Empty();
        var h = a.Hero(1, 0f, -1f);
        Assert.Equal(immortal, h.immortal);
    }
}
