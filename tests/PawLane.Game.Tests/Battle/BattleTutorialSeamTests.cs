/*
 * Checks what combat tells the battle tutorial, which it reaches through the registry's tutorial
 * field. The first three tests put a recording listener there, bring a hero or dog to the moment
 * in question and compare what was written down. The last two choose the listener through the
 * arena's tut number instead: 4 gives the shared silent one, 0 the scripted steps. The scripted
 * steps keep their place in countTut on the game context, so that test sets the counter, raises
 * one moment and reads the counter back.
 */
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Platform;
using PawLane.Game.Tutorial;

namespace PawLane.Game.Tests.Battle;

/// <summary>Combat tells the tutorial of its moments through one seam and asks no step numbers.</summary>
public class BattleTutorialSeamTests
{
    /// <summary>
    /// Writes each moment as a word and an id in the order it comes, so a test can compare order
    /// and count together. The answers it gives to combat are neutral, except that holdAttacks
    /// decides what HoldsAttack returns.
    /// </summary>
    sealed class Ear : IBattleTutorial
    {
        public readonly List<string> heard = new();
        public bool holdAttacks;
        public bool HeroesImmortal => false;
        public bool ScriptsHeroWalk => false;
        public float? WalkGoal(HeroControl hero) => null;
        public void HeroArrived(HeroControl hero) => heard.Add("arrived " + hero.idHero);
        public int? FirstCardSlot(int index) => null;
        public void CardPlayed(ButtonSkillControl card) => heard.Add("card " + card.idSkill);
        public void SpecialCardDealt(ButtonSkillControl card) => heard.Add("special dealt " + card.idSkill);
        public void SpecialCardPlayed(ButtonSkillControl card) => heard.Add("special played " + card.idSkill);
        public void RageFull(HeroControl hero) => heard.Add("rage " + hero.idHero);
        public bool HoldsAttack(EnemyControl dog) { heard.Add("in reach " + dog.idDog); return holdAttacks; }
        public void AtHalfHealth(EnemyControl dog) => heard.Add("half " + dog.idDog);
        public void CampaignStarted() => heard.Add("campaign");
    }

    [Fact]
    public void A_full_rage_bar_deals_a_special_card_and_says_so()
    {
        var a = SkillFixture.Arena();
        var ear = new Ear();
        a.reg.tutorial = ear;
        var h = a.Still(1, 0f);
        // The bar is full before the skill is added. The expected list also fixes the order: the
        // dealt card is told before the rage.
        h.rage = 100;
        h.AddSkill(1, null);
        Assert.Equal(new[] { "special dealt 1", "rage 1" }, ear.heard);
    }

    [Fact]
    public void A_dog_is_heard_at_half_health_on_each_hit_from_then_on()
    {
        var a = SkillFixture.Arena();
        var ear = new Ear();
        a.reg.tutorial = ear;
        var dog = a.StillEnemy(15, 3f);
        // For a dog with 100 health half is 50. A hit of 49 leaves 51 and is silent, the next
        // leaves 50 and is heard, and the one after leaves 49 and is heard again.
        int half = dog.maxHealth / 2;
        dog.TakeHit(new Hit(half - 1));
        Assert.Empty(ear.heard);
        dog.TakeHit(new Hit(1));
        dog.TakeHit(new Hit(1));
        Assert.Equal(new[] { "half 15", "half 15" }, ear.heard);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_tutorial_may_hold_a_dogs_attack_as_it_reaches_its_target(bool hold, bool attacks)
    {
        var a = SkillFixture.Arena();
        var ear = new Ear { holdAttacks = hold };
        a.reg.tutorial = ear;
        var hero = a.Still(1, 0f);
        // The dog starts 0.8 away at the hero's own height, so 0.2 s is enough for it to come into
        // reach.
        var dog = a.Enemy(1, 0.8f, hero.position.Y);
        a.Run(0.2f);
        Assert.Contains("in reach 1", ear.heard);
        // An attack counts whether it shows in the flag or already in the running animation.
        Assert.Equal(attacks, dog.isAttack || dog.anim.CurrentName == dog.strAttack1);
    }

    [Fact]
    public void Outside_the_tutorial_nobody_listens_and_heroes_can_fall()
    {
        var a = new BattleArena(tut: 4).Empty();
        Assert.Same(BattleTutorial.None, a.reg.tutorial);
        var h = a.Still(1, 0f);
        h.TakeHit(new Hit(h.healthNow + 1));
        Assert.True(h.isDie);
    }

    // The tutorial battle's steps move on from the moments combat raises, and the script at once
    // from there (26 starts the last wave: 27; 18 and 28 show their first line: 19 and 29).
    [Theory]
    [InlineData(25, "half", 27)]
    [InlineData(24, "half", 24)]
    [InlineData(12, "rage", 14)]
    [InlineData(16, "reach", 19)]
    [InlineData(27, "reach", 29)]
    [InlineData(20, "reach", 20)]
    public void Tutorial_battle_steps_move_on_from_combats_moments(int step, string moment, int after)
    {
        var a = new BattleArena(tut: 0).Empty();
        Assert.IsType<TutorialBattleSteps>(a.reg.tutorial);
        var steps = a.reg.tutorial;
        var dog = a.StillEnemy(15, 3f);
        var hero = a.Still(1, 0f);
        // Setting the counter directly enters the script midway, without playing the steps before
        // it. The rows whose number stays the same show that a moment is ignored at a step not
        // waiting for it.
        GameContext.Of(a.host).countTut = step;
        switch (moment)
        {
            case "half": steps.AtHalfHealth(dog); break;
            case "rage": steps.RageFull(hero); break;
            // The attack is held exactly when the step moves on: at 16 the answer is true and the
            // counter ends at 19, at 20 it is false and stays 20.
            case "reach": Assert.Equal(after != step, steps.HoldsAttack(dog)); break;
        }
        Assert.Equal(after, GameContext.Of(a.host).countTut);
        if (step == 16) Assert.True(dog.isStop);
    }
}
