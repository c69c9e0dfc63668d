/*
 * Plays the scripted first battle on a headless host and checks where the script's step counter
 * stands, what the screen shows and when the win comes. Each test makes its own Tut, which sets up
 * an arena in tutorial mode and builds the battle scene in it. A test then either lets the script
 * run from the start or writes Step to enter it midway, and moves it on with taps, card clicks,
 * kills or direct calls. RunUntil waits in simulated time, so a slow walk or spawn costs no real
 * delay.
 */
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Platform;
using PawLane.Game.Tests.Battle;

namespace PawLane.Game.Tests.Tutorial;

/// <summary>The scripted first battle, driven through its screen as the player drives it.</summary>
public class TutorialBattleTests
{
    sealed class Tut
    {
        public readonly BattleArena a;
        public Tut()
        {
            // The request is put in tutorial mode before the scene is built, and the registry that
            // Build returns is stored in a.reg, through which the tests reach the heroes, the dogs
            // and the script.
            a = new BattleArena(tut: 0, team: new[] { 1, 2, 13 });
            BattleRequest.Of(a.host).mode = BattleMode.Tutorial;
            a.reg = GamePlayScene.Build(a.host);
        }
        public UIGameManager Ui => a.reg._TutGame._UIGame;
        /// <summary>
        /// Reads and writes the script's own counter on the host. Writing it jumps to a step
        /// without running those before it, so a test must itself supply what they would have left
        /// behind, such as a wave of dogs.
        /// </summary>
        public int Step { get => GameContext.Of(a.host).countTut; set => GameContext.Of(a.host).countTut = value; }
        public bool Tap() => new UiDriver(a.host).Click("PanelTut");
        public bool Shown(GameObject? o) => o != null && o.activeInHierarchy;
        public void RunUntil(Func<bool> done, float seconds)
        {
            // The condition is tested before each slice of 0.1 s, so one that already holds costs
            // no time. It is asked once more in the assertion, and must therefore be free of side
            // effects.
            for (float t = 0; t < seconds && !done(); t += 0.1f) a.host.RunSeconds(0.1f);
            Assert.True(done(), "step " + Step + ", dogs " + a.reg.lstEnemy.Count + ", spawning " + a.reg._TutGame.isSpawnEnemy);
        }
        /// <summary>
        /// Builds a new list on each call, in the order of lstEnemy, so callers can index it and
        /// KillDogs can walk it while the hits change the registry.
        /// </summary>
        public List<EnemyControl> Dogs => a.reg.lstEnemy.Where(o => o.Exists()).Select(o => o.GetComponent<EnemyControl>()!).ToList();
        public void KillDogs()
        {
            foreach (var d in Dogs) if (!d.isDie) d.TakeHit(new Hit(1_000_000, 0, false, Flinch.Never));
        }
    }

    [Fact]
    public void Hero_one_walks_in_and_talks_then_the_others_join_and_the_first_card_is_hero_ones()
    {
        var t = new Tut();
        Assert.True(t.a.reg._TutGame.enabled);
        t.RunUntil(() => t.Step == 2, 10);
        Assert.Single(t.a.reg.lstHero);
        Assert.True(t.Shown(t.Ui.panelTut));
        Assert.Equal(t.a.host.Loc.Get("Tut/tut_said_1"), t.Ui.saidText[0]!.text);
        // Four taps carry the step from 2 to 6. The last also leaves the talk panel hidden and the
        // heroes complete, in team order.
        for (int i = 0; i < 4; i++) Assert.True(t.Tap());
        Assert.Equal(6, t.Step);
        Assert.False(t.Shown(t.Ui.panelTut));
        Assert.Equal(new[] { 1, 2, 13 }, t.a.reg.lstHero.Select(h => h.GetComponent<HeroControl>()!.idHero));
        t.RunUntil(() => t.Step == 8, 15);
        Assert.True(t.Shown(t.Ui.dialogTutObject));
        // A highlighted object is moved under curParentTut, and the next tap hands it back to
        // preParentTut while the following one is lifted. Index 0 returns as index 1 goes up.
        Assert.Same(t.Ui.curParentTut[0], t.Ui.chidrenTut[0]!.parent);
        t.Tap();
        Assert.Same(t.Ui.preParentTut[0], t.Ui.chidrenTut[0]!.parent);
        Assert.Same(t.Ui.curParentTut[1], t.Ui.chidrenTut[1]!.parent);
        t.Tap();
        Assert.Equal(10, t.Step);
        // The lifted card is hero 1's and the shade no longer moves the script on.
        var lifted = t.Ui.curParentTut[2]!.children.Select(c => c.GetComponent<ButtonSkillControl>()).Single(c => c != null)!;
        Assert.Equal(1, lifted.hero!.GetComponent<HeroControl>()!.idHero);
        Assert.False(t.Tap());
        Assert.Equal(10, t.Step);
        Assert.True(new UiDriver(t.a.host).Click(lifted.gameObject.name));
        Assert.Equal(11, t.Step);
    }

    [Fact]
    public void Without_a_special_card_the_boss_comes_once_the_second_pair_of_dogs_is_gone()
    {
        var t = new Tut();
        t.a.host.RunFrames(2);
        t.Step = 11;
        var battle = t.a.reg._TutGame;
        // Called directly, one Update takes the step from 11 to 12 without running the host.
        battle.Update();
        Assert.Equal(12, t.Step);
        // Two dogs alone would not prove that the wave is complete, so the wait also needs
        // isSpawnEnemy to be off before they are killed.
        t.RunUntil(() => t.Dogs.Count == 2 && !battle.isSpawnEnemy, 5);
        Assert.All(t.Dogs, d => Assert.Equal(1, d.idDog));
        t.KillDogs();
        t.RunUntil(() => t.Step == 14, 5);
        t.RunUntil(() => t.Dogs.Count == 2 && !battle.isSpawnEnemy, 5);
        t.KillDogs();
        t.RunUntil(() => t.Step == 16, 10);
        t.RunUntil(() => t.Dogs.Count == 1, 5);
        Assert.Equal(TutGameManager.BossKind, t.Dogs[0].idDog);
    }

    [Fact]
    public void A_special_card_freezes_the_battle_and_playing_it_unfreezes()
    {
        var t = new Tut();
        t.RunUntil(() => t.Step == 2, 10);
        var hero = t.a.reg.lstHero[0].GetComponent<HeroControl>()!;
        t.Step = 12;
        // The test spawns the card itself instead of waiting for one; at step 12 this moves the
        // script to 14 and stops the hero.
        t.Ui._SkillFrame.SpawnButtonSkill_Lw(4, hero.gameObject);
        Assert.Equal(14, t.Step);
        Assert.True(hero.isStop);
        Assert.False(t.Ui._SkillFrame.isStartSpawnCart);
        Assert.Equal(t.a.host.Loc.Get("Tut/tut_said_8"), t.Ui.tutText!.text);
        // Takes the last card under the parent, not a single one, so other cards there do not
        // matter.
        var card = t.Ui.curParentTut[2]!.children.Select(c => c.GetComponent<ButtonSkillControl>()).Last(c => c != null)!;
        Assert.True(new UiDriver(t.a.host).Click(card.gameObject.name));
        Assert.Equal(15, t.Step);
        Assert.False(hero.isStop);
        Assert.True(t.Ui._SkillFrame.isStartSpawnCart);
        Assert.False(t.Shown(t.Ui.panelTut));
    }

    [Fact]
    public void Step_27s_freeze_happens_once_and_the_last_dog_ends_the_battle_in_stage_one()
    {
        var t = new Tut();
        t.RunUntil(() => t.Step == 2, 10);
        var hero = t.a.reg.lstHero[0].GetComponent<HeroControl>()!;
        t.Step = 25;
        t.a.reg._TutGame.SpawnEnemyWave3();
        var dog = t.Dogs[0];
        // Health is set to half and the callback invoked by hand, so the step goes from 25 to 27
        // without a fight.
        dog.healthNow = dog.maxHealth / 2;
        t.a.reg.tutorial.AtHalfHealth(dog);
        Assert.Equal(27, t.Step);
        Assert.Equal(6, t.Dogs.Count);
        t.Ui.ShowTut();
        Assert.True(hero.isStop && dog.isStop);
        // The last wave, come after the freeze, walks on to its targets.
        Assert.False(t.Dogs[^1].isStop);
        // Clearing the flags by hand makes a second freeze visible: if ShowTut stopped them again
        // at this step, the next check would fail.
        hero.isStop = dog.isStop = false;
        t.Ui.ShowTut();
        Assert.False(hero.isStop || dog.isStop);
        // A dog reaching its target: the boss's last words, then the win.
        Assert.True(t.a.reg.tutorial.HoldsAttack(dog));
        Assert.Equal(29, t.Step);
        Assert.Equal(t.a.host.Loc.Get("Tut/tut_said_16"), t.Ui.saidText[2]!.text);
        // One tap stores the finished tutorial in the preferences and wins, although the test has
        // killed no dog.
        Assert.True(t.Tap());
        Assert.Equal(1, t.a.host.Prefs.GetInt("Tut"));
        Assert.True(t.a.reg.isWin);
        Assert.True(t.Shown(t.Ui.panelWin));
        Assert.Same(t.Ui.curParentTut[0], t.Ui.buttonHomeTut!.parent);
        Assert.NotNull(t.Ui.buttonHomeTut.Find("ArrowTut"));
        Assert.False(t.Tap());
    }
    // The boss's words sit over the boss wherever knock-backs left it, and stay whole on the screen.
    [Theory]
    [InlineData(-2f, false)]
    [InlineData(3f, false)]
    [InlineData(40f, true)]
    public void The_boss_bubble_follows_the_boss_along_the_lane(float fromCentre, bool atEdge)
    {
        var t = new Tut();
        t.a.host.RunFrames(2);
        t.a.reg._TutGame.SpawnEnemyWave2();
        t.RunUntil(() => t.Dogs.Count == 1, 5);
        var boss = t.Dogs[0];
        var cam = t.Ui._Cam.cameraRig;
        boss.gameObject.position = new System.Numerics.Vector3(cam.ViewCenter.X + fromCentre, boss.gameObject.position.Y, boss.gameObject.position.Z);
        t.Step = 16;
        Assert.True(t.a.reg.tutorial.HoldsAttack(boss));
        Assert.Equal(19, t.Step);
        var bubble = t.Ui.dialogSaidObject[2]!.GetComponent<RectTransform>()!;
        float x = bubble.anchoredPosition.X;
        // The lane maps to 80 screen units per world unit: -2 gives -160 and 3 gives 240. An
        // offset of 40 would give 3200, so the bubble stops at 640 - 180 - 10 = 450.
        if (atEdge) Assert.Equal(1280 / 2 - 180 - 10, x, 0.01f);
        else Assert.Equal(fromCentre * 80, x, 0.5f);
    }
}
