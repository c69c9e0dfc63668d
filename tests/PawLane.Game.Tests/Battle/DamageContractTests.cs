/*
 * Checks the one TakeHit call shared by dogs, heroes and the guard that hero 13 summons, and the
 * sides that decide whom an attack may strike. Casting skill 1 with hero 13 brings the guard, a
 * Trooper_13, which the tests then look up in the arena. Health is read just before the blow and
 * compared after it, so each expected value is a plain difference.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;

namespace PawLane.Game.Tests.Battle;

/// <summary>One damage call for all that can be hit: who is whose foe, and how each side takes a hit.</summary>
public class DamageContractTests
{
    /// <summary>
    /// A player is the foe of both other sides, and no side is its own foe.
    /// </summary>
    [Theory]
    [InlineData(Side.Player, Side.Enemy, true)]
    [InlineData(Side.Player, Side.Opponent, true)]
    [InlineData(Side.Player, Side.Player, false)]
    [InlineData(Side.Opponent, Side.Player, true)]
    [InlineData(Side.Opponent, Side.Opponent, false)]
    [InlineData(Side.Enemy, Side.Player, true)]
    [InlineData(Side.Enemy, Side.Enemy, false)]
    public void Foes_by_side(Side attacker, Side victim, bool foe) => Assert.Equal(foe, attacker.IsFoeOf(victim));

    [Fact]
    public void Every_actor_that_can_be_hit_says_its_side()
    {
        var a = SkillFixture.Arena();
        var mine = a.Still(13, 0f);
        var dog = a.StillEnemy(1, 3f);
        mine.Cast(1);
        // Single also proves that one cast brings one guard.
        var guard = a.All<Trooper_13>().Single();
        Assert.Equal(Side.Player, mine.Side);
        Assert.Equal(Side.Enemy, dog.Side);
        Assert.Equal(Side.Player, guard.Side);
        var opp = a.Opponent(2, 5f);
        Assert.Equal(Side.Opponent, opp.Side);
        Assert.Equal("PvP", opp.gameObject.tag); // the tag the rules name stays on the object
    }

    // The same hit taken by a dog, a hero and the guard: each by its own rules.
    [Fact]
    public void A_hit_comes_off_health_by_each_victims_rules()
    {
        var a = SkillFixture.Arena();
        var hero = a.Still(13, 0f);
        var dog = a.StillEnemy(1, 3f);
        hero.Cast(1);
        var guard = a.All<Trooper_13>().Single();
        int heroBefore = hero.healthNow, dogBefore = dog.healthNow, guardBefore = guard.health;
        // One hit carries separate flinch rules for dogs and for heroes, so the same value can
        // stagger the dog and leave the hero standing firm.
        var hit = new Hit(40, crit: 100, skill: true, dog: Flinch.Always, cat: Flinch.Never);
        hero.TakeHit(hit);
        dog.TakeHit(hit);
        guard.TakeHit(hit);
        Assert.Equal(heroBefore - 40, hero.healthNow); // heroes take no critical double
        Assert.Equal(dogBefore - 80, dog.healthNow);   // crit 100: always double for a dog
        Assert.True(dog.isHurt);                       // forced flinch
        Assert.False(hero.isHurt);
        Assert.Equal(guardBefore - 40, guard.health);
    }

    [Fact]
    public void A_dying_dog_takes_no_more_hits()
    {
        var a = SkillFixture.Arena();
        var dog = a.StillEnemy(1, 3f);
        // Damage equal to the remaining health is enough to kill. The dog object is still there
        // while it dies, so a second hit can reach it and must change nothing.
        dog.TakeHit(new Hit(dog.healthNow));
        Assert.True(dog.IsDying);
        int after = dog.healthNow;
        dog.TakeHit(new Hit(50));
        Assert.Equal(after, dog.healthNow);
    }

    // A player's area catches the dogs and the opponent's heroes, never its own side nor a summon.
    [Fact]
    public void Skill_objects_hit_the_heroes_and_dogs_of_the_other_side_only()
    {
        var a = SkillFixture.Arena();
        var caster = a.Still(13, -3f);
        var ally = a.Still(2, 0f, slot: 1);
        var dog = a.StillEnemy(1, 0.2f);
        caster.Cast(1);
        var guard = a.All<Trooper_13>().Single();
        // Disabled so that it stays where it is put. Ally, guard and dog then stand at 0, 0.1 and
        // 0.2, all close to the middle of the area, and only their side or kind can explain who is
        // spared.
        guard.enabled = false;
        guard.gameObject.position = new Vector3(0.1f, -1f, -1f);
        int allyBefore = ally.healthNow, dogBefore = dog.healthNow, guardBefore = guard.health;
        // The skill object is made directly and not through a cast, which fixes its place at 0 and
        // its damage at 30.
        var o = a.host.Instantiate(a.host.Assets.Load(SkillAssets.SkillPath + 2), new Vector3(0f, -1f, -1f));
        o.GetComponent<SkillControl>()!.GetObject(caster.gameObject, 2, 30);
        a.host.RunFrames(1);
        Assert.Equal(dogBefore - 30, dog.healthNow);
        Assert.Equal(allyBefore, ally.healthNow);
        Assert.Equal(guardBefore, guard.health);
    }

    [Fact]
    public void A_dogs_bite_reaches_the_guard_and_the_players_heroes()
    {
        var a = SkillFixture.Arena();
        var hero = a.Still(13, 0f);
        var dog = a.StillEnemy(1, 1f);
        hero.Cast(1);
        var guard = a.All<Trooper_13>().Single();
        int before = guard.health;
        // Setting the target and calling SetDamage by hand skips the walk and the attack
        // animation, leaving just the bite. Guard and hero both lose the dog's full damageEnemy.
        dog.Target = guard.gameObject;
        dog.SetDamage();
        Assert.Equal(before - dog.damageEnemy, guard.health);
        int heroBefore = hero.healthNow;
        dog.Target = hero.gameObject;
        dog.SetDamage();
        Assert.Equal(heroBefore - dog.damageEnemy, hero.healthNow);
    }
}
