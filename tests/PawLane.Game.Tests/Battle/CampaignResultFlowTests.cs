/*
 * Plays level 1 on the built scene through to its result, and pauses another run halfway. Cards
 * are chosen by the bar's own TryPlayBestCard, and buttons are clicked by object name through
 * UiDriver, so the tests follow the path a player takes. The fixed seed keeps the fight
 * repeatable.
 */
using PawLane.Engine;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using PawLane.Game.Selection;

namespace PawLane.Game.Tests.Battle;

/// <summary>Whole campaign battles on the real scene, the cards played by the automatic policy.</summary>
public class CampaignResultFlowTests
{
    [Fact]
    public void LevelOneIsWonWithCardsPaidAndLeftThroughTheNextLevelButton()
    {
        var a = new BattleArena(seed: 7).Campaign(level: 1);
        // The rewards and the completion count are static and would otherwise carry over from an
        // earlier test, so they are set before the battle can pay them out.
        SelectMapManager.goldReward = 120;
        SelectMapManager.cookiesReward = 2;
        SelectMapManager.fragmentReward = 4;
        App.TimesLevelComplete = 0;
        int gold = a.data.GetGold();
        var bar = a.Screen._SkillFrame;
        var driver = new UiDriver(a.host);

        bool over = a.host.RunUntil(() =>
        {
            // The condition also does the playing: each time it is checked, it tries to play a
            // card before looking at the result.
            bar.TryPlayBestCard();
            return a.reg.isWin || a.reg.isLose;
        }, 300f);
        Assert.True(over);
        Assert.True(a.reg.isWin);
        Assert.True(bar.cardsPlayed > 0);
        Assert.True(driver.IsVisible("PanelWin"));
        Assert.Equal(gold + 120, a.data.GetGold());
        Assert.Equal(2, a.data.GetLevelGamePlay());
        // The fragment reward of 4 names the hero and not an amount: hero 4 gets one fragment.
        Assert.Equal(1, a.data.HeroInfoOf(4).numberFragment);
        Assert.Equal(1, App.TimesLevelComplete);

        // Cards stop coming once the battle is won.
        int cards = bar.lstLeftFrame.Count + bar.lstRightFrame.Count;
        a.host.RunSeconds(5f);
        Assert.Equal(cards, bar.lstLeftFrame.Count + bar.lstRightFrame.Count);

        Assert.True(driver.Click("ButtonNextLevel"), driver.LastError);
        // The next level is stored by the click itself; the loading scene is there one frame
        // later.
        Assert.Equal(1, a.data.GetNextLevel());
        a.host.RunFrames(1);
        Assert.Equal(LoadingControl.SceneName, a.host.Scene.Name);
        Assert.Equal(2, LoadingControl.indexLoading);
    }

    [Fact]
    public void PausingMidBattleFreezesItAndContinuingResumes()
    {
        var a = new BattleArena(seed: 7).Campaign(level: 1);
        var driver = new UiDriver(a.host);
        // Six seconds take the battle past the 4 s countdown.
        a.host.RunSeconds(6f);
        Assert.True(driver.Click("ButtonPause"), driver.LastError);
        a.host.RunFrames(1);
        var hero = a.reg.lstHero[0];
        var at = hero.position;
        int wave = a.Game.curWave;
        // The host keeps running while paused, so an unchanged position and wave show that the
        // battle itself stands still.
        a.host.RunSeconds(5f);
        Assert.Equal(at, hero.position);
        Assert.Equal(wave, a.Game.curWave);
        Assert.True(driver.Click("ButtonContinue"), driver.LastError);
        a.host.RunSeconds(3f);
        Assert.NotEqual(at, hero.position);
    }
}
