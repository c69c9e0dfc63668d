/*
 * Covers challenge battles from three sides: the scene with its lone boss, the win panel that pays
 * gold and gems, and the simulator that fights a challenge from options. The scene tests go
 * through the Challenge helper, and its setup action changes the saved data before the battle is
 * built. Gem drops are random, so the panel tests run over several seeds and compare what was
 * shown with what was stored.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Selection;

namespace PawLane.Game.Tests.Battle;

/// <summary>The challenge starter on the battle scene, its win panel, and sim's challenge runs.</summary>
public class ChallengeBattleTests
{
    /// <summary>
    /// Builds challenge n, counted from 1. Mode and challenge go on the request before the scene is
    /// built, since the starter is picked during the build, and a.reg is replaced by the registry
    /// of that scene. The two frames let the team and the boss appear.
    /// </summary>
    static BattleArena Challenge(int n, Action<DataManager>? setup = null, int seed = 7)
    {
        var a = new BattleArena(seed, setup: setup);
        var battle = BattleRequest.Of(a.host);
        battle.mode = BattleMode.Challenge;
        battle.challenge = ChallengeTable.Setup(n);
        a.reg = GamePlayScene.Build(a.host);
        a.host.RunFrames(2);
        return a;
    }

    [Fact]
    public void TheBossAloneFacesTheTeamAndBothKeepToTheChallengesStretch()
    {
        var a = Challenge(3);
        Assert.True(a.reg._ChallengeGame.enabled);
        Assert.False(a.reg._Game.enabled);
        Assert.True(a.Cam.rooms.enabledRooms);
        Assert.Equal(3, a.reg.lstHero.Count);
        var boss = Assert.Single(a.reg.lstEnemy).GetComponent<EnemyControl>()!;
        Assert.Equal(17, boss.idDog);
        Assert.False(a.Screen.waveObject!.activeSelf);
        Assert.True(a.Screen.skillFrameObject!.activeSelf);
        // Starting the battle counts as a try; challenge 3 is kept at index 2.
        Assert.Equal(1, a.data.challengeSave.challenge[2]);

        // Pushed far past either end, each comes back inside x in [-3, 10] at its next step.
        boss.position = new Vector3(14f, -1.5f, -1.5f);
        var hero = a.reg.lstHero[0];
        hero.position = new Vector3(-9f, hero.position.Y, hero.position.Z);
        a.host.RunFrames(1);
        Assert.InRange(boss.position.X, -3f, 10f);
        Assert.InRange(hero.position.X, -3f, 10f);
    }

    [Fact]
    public void GemsSocketedInTheBagFightInTheBattle()
    {
        var a = Challenge(1, d =>
        {
            foreach (int g in new[] { 10, 13, 16 })
            {
                // The gem is put in the bag before it is socketed in hero 1. The three ids are of
                // different kinds, as a hero takes one of each.
                d.SetItemBag(g);
                Assert.True(d.AddSlotGemStone(1, g, 0));
            }
        });
        var hero = a.reg.lstHero[0].GetComponent<HeroControl>()!;
        Assert.Equal(1, hero.idHero);
        // Hero 1 at level 1: 1240 health, 65 damage, crit 8; the level-3 gems add 500, 50 and 6.
        Assert.Equal((1740, 115, 14), (hero.maxHealthHero, hero.maxDamgeHero, hero.crit));
    }

    [Fact]
    public void AWinPaysTheGoldAndEachGemHalfTheTime()
    {
        int gemsShown = 0;
        for (int seed = 1; seed <= 12; seed++)
        {
            // A new arena for each seed, so the gold is 2000 every time and does not add up over
            // the loop.
            var a = Challenge(2, seed: seed);
            a.Screen.ShowWinChallenge();
            var panel = a.host.Find("PanelWinChallenge")!.GetComponent<PanelWinChallenge>()!;
            Assert.Equal(2000, a.data.GetGold());
            Assert.True(panel.itemObject[2]!.activeSelf);
            Assert.Equal("2000", panel.numberText[2]!.text);
            a.data.GetItemBags();
            Assert.Equal(panel.gemsPaid.Count, a.data.itemBags.lstItem2.Count);
            Assert.All(panel.gemsPaid, g => Assert.Equal(11, g));
            // The first two places on the panel are for gems, the third for gold. Those lit must
            // match the number paid, which in turn matches the bag.
            gemsShown += panel.itemObject.Take(2).Count(o => o!.activeSelf);
            Assert.Equal(panel.gemsPaid.Count, panel.itemObject.Take(2).Count(o => o!.activeSelf));
        }
        // 24 draws of one in two: far from none and far from all.
        Assert.InRange(gemsShown, 5, 19);
    }

    [Fact]
    public void AGemWonIntoAFullBagListIsHeldAndSaidSoNotLost()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            // Nine gems fill the bag list that challenge 1's gem would go into, so a drop has no
            // room there.
            var a = Challenge(1, d => { for (int i = 0; i < 9; i++) d.SetItemBag(10); }, seed);
            a.Screen.ShowWinChallenge();
            var panel = a.host.Find("PanelWinChallenge")!.GetComponent<PanelWinChallenge>()!;
            // Two draws of one in two give nothing in about a quarter of the seeds. Such a seed
            // proves nothing and is passed over; the first one with a drop is checked and ends the
            // test.
            if (panel.gemsPaid.Count == 0) continue;
            Assert.Equal(panel.gemsPaid, a.data.HeldGems());
            Assert.Equal(9, a.data.itemBags.lstItem1.Count);
            Assert.True(panel.heldNotice!.activeSelf);
            Assert.Contains(panel.heldObject, o => o != null && o.activeSelf);
            return;
        }
        Assert.Fail("no seed dropped a gem");
    }

    [Fact]
    public void SimFightsAChallengeWithSocketedGemsAndASpecialSkillAndReportsWhatWasPaid()
    {
        var o = new BattleSim.Options { challenge = 1, team = new[] { 1, 2, 3 }, heroLevel = 12, battles = 2, seed = 3, gems = new[] { 10, 13, 16 }, skillLw = 3 };
        // Null means the options are accepted; otherwise Validate returns the message tested
        // further down.
        Assert.Null(BattleSim.Validate(o, heroClasses: BattleSim.HeroClasses()));
        var r = BattleSim.Run(o);
        var json = r.ToJson();
        Assert.StartsWith("{\"challenge\":1,\"boss\":15,\"team\":[1,2,3],\"battles\":2,", json);
        Assert.Contains("\"gems\":[10,13,16],\"skillLw\":3,", json);
        Assert.Equal(2, r.wins);
        // Two wins at 1000 gold each.
        Assert.Equal(2000, r.goldPaid);
        // Two battles with two draws each give at most four gems.
        Assert.InRange(r.gemsPaid, 0, 4);
        Assert.EndsWith(",\"goldPaid\":2000,\"gemsPaid\":" + r.gemsPaid + "}", json);
    }

    /// <summary>
    /// Each row breaks a single rule, so its message cannot come from another check. Gems 8 and 10
    /// are different ids but of one kind. A skillLw of 0 stands for no special skill and is not
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("--challenge must be 1-6", 7, new int[0], 0)]
    [InlineData("gem stones 8-16 (got 5)", 1, new[] { 5 }, 0)]
    [InlineData("at most one gem of each kind", 1, new[] { 8, 10 }, 0)]
    [InlineData("--skill-lw 12 is not a special skill", 1, new int[0], 12)]
    public void SimRefusesChallengesGemsAndSkillsThatCannotBe(string message, int challenge, int[] gems, int skillLw)
    {
        var o = new BattleSim.Options { challenge = challenge, team = new[] { 1, 2, 3 }, gems = gems, skillLw = skillLw };
        Assert.Contains(message, BattleSim.Validate(o, heroClasses: BattleSim.HeroClasses()));
    }
}
