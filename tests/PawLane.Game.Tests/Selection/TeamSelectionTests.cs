/*
 * Exercises the team-selection screen inside a SelectionGame host: the saved line-up, the hero
 * list, the play button and the PvP upload. A test can seed the preferences through callbacks
 * given to the constructor, then opens the screen, presses buttons by object name and reads the
 * saved data, the UI tree or the BattleRequest. Without a seed the line-up is heroes 1, 2 and 3.
 * SelectHeroManager.idMode is reached statically and OpenTeamFor puts it back to 0, so a test that
 * needs another mode sets it after that call. The PvP tests start from PvPGame, which puts a fake
 * server in place before the screen opens.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;
using PawLane.Game.Tests.Pvp;
using PawLane.Game.Selection;
using PawLane.Game.Tests.Menu;

namespace PawLane.Game.Tests.Selection;

/// <summary>Team selection: the slots, the hero list, the play rules and the energy charge.</summary>
public class TeamSelectionTests
{
    /// <summary>
    /// Ids are given in slot order and 0 stands for an empty slot, so Team(1, 0, 3) leaves the
    /// middle slot free.
    /// </summary>
    static Action<IPreferences> Team(params int[] ids) =>
        p => p.SetString(DataManager.KeySelectedHero, Json.Serialize(new SelectedHero { selected = ids }));

    /// <summary>
    /// Hero ids count from 1 and the array from 0, so id 13 unlocks heroInfo[12] and an id of 0
    /// would throw. Heroes not named keep whatever a new HeroInfo_Save gives them.
    /// </summary>
    static Action<IPreferences> Unlocked(params int[] ids) => p =>
    {
        var save = new HeroInfo_Save();
        foreach (var id in ids) save.heroInfo[id - 1].isUnlock = true;
        p.SetString(DataManager.KeyHeroInfo, Json.Serialize(save));
    };

    static Action<IPreferences> All(params Action<IPreferences>[] steps) => p => { foreach (var s in steps) s(p); };

    /// <summary>
    /// Removing hero 2 writes 0 in its place instead of closing the gap: [1, 2, 3] becomes [1, 0,
    /// 3]. The next tap then has to find that gap, which gives [1, 2, 3] again.
    /// </summary>
    [Fact]
    public void TappingAChosenHeroEmptiesItsSlotAndTheNextTapFillsThatSlot()
    {
        using var s = new SelectionGame();
        s.OpenTeamFor(1);
        var data = s.Data;
        Assert.True(s.ui.FindActive("SelectHero_2")!.Find("Choose")!.activeSelf);
        s.Press("SelectHero_2");
        Assert.Equal(new[] { 1, 0, 3 }, data.selectedHero.selected);
        Assert.False(s.ui.FindActive("SelectHero_2")!.Find("Choose")!.activeSelf);
        Assert.False(s.ui.FindActive("ButtonHero2")!.Find("Hero")!.activeSelf);
        // Stored at once.
        Assert.Contains("[1,0,3]", s.host.Prefs.GetString(DataManager.KeySelectedHero).Replace(" ", ""));
        s.Press("SelectHero_2");
        Assert.Equal(new[] { 1, 2, 3 }, data.selectedHero.selected);
        // With three chosen, a fourth does nothing (hero 4 is locked: unlock it first).
        data.UnlockHero(4);
        // The rows were built while hero 4 was still locked, so the list is rebuilt. The press
        // then tests the limit of three heroes and not the lock.
        s.Team.Rebuild();
        s.Press("SelectHero_4");
        Assert.Equal(new[] { 1, 2, 3 }, data.selectedHero.selected);
        Assert.False(s.ui.FindActive("SelectHero_4")!.Find("Choose")!.activeSelf);
    }

    /// <summary>
    /// The slot button works by position, while the row is named by hero id. Slot 1 holds hero 1
    /// here, so the press must both store [0, 2, 3] and take the mark off that hero's row.
    /// </summary>
    [Fact]
    public void TappingASlotEmptiesIt()
    {
        using var s = new SelectionGame();
        s.OpenTeamFor(1);
        s.Press("ButtonHero1");
        Assert.Equal(new[] { 0, 2, 3 }, s.Data.selectedHero.selected);
        Assert.False(s.ui.FindActive("SelectHero_1")!.Find("Choose")!.activeSelf);
        Assert.True(s.ui.FindActive("ButtonHero1")!.Find("Empty")!.activeSelf);
        // An empty slot stays empty.
        s.Press("ButtonHero1");
        Assert.Equal(new[] { 0, 2, 3 }, s.Data.selectedHero.selected);
    }

    [Fact]
    public void TheListShowsUnlockedHeroesFirstAndLockedOnesGreyAndDisabled()
    {
        using var s = new SelectionGame(Unlocked(1, 2, 3, 13));
        s.OpenTeamFor(1);
        var rows = s.Team.lstSelectHero.Select(o => o.GetComponent<SelectHero>()!).ToList();
        Assert.Equal(30, rows.Count);
        var sort = s.Data.sortHero.lstIDHero;
        // The expected order is the first sort group followed by the second, compared row by row,
        // so a hero that is missing, doubled or misplaced fails.
        Assert.Equal(sort[0].lstAllHero.Concat(sort[1].lstAllHero), rows.Select(r => r.idHero));
        // TakeWhile stops at the first locked row. A result of 4 therefore means that the unlocked
        // heroes all lead the list, while a plain count would also pass with them scattered.
        Assert.Equal(4, rows.TakeWhile(r => s.Data.HeroInfoOf(r.idHero).isUnlock).Count());
        var locked = rows.First(r => r.idHero == 5);
        Assert.True(locked.headImage!.grey);
        Assert.False(s.Interactable("SelectHero_5"));
        Assert.True(s.Interactable("SelectHero_13"));
    }

    [Fact]
    public void EachSlotShowsItsOwnHerosNameStarsPowerAndClass()
    {
        using var s = new SelectionGame(p =>
        {
            var save = new HeroInfo_Save();
            // The star counts 2, 0 and 3 differ, and only hero 3 is set to level 7, so a slot that
            // shows another hero's values is caught.
            for (int i = 0; i < 3; i++) save.heroInfo[i].isUnlock = true;
            save.heroInfo[0].star = 2;
            save.heroInfo[1].star = 0;
            save.heroInfo[2].star = 3;
            save.heroInfo[2].level = 7;
            p.SetString(DataManager.KeyHeroInfo, Json.Serialize(save));
        });
        s.OpenTeamFor(1);
        var team = s.Team;
        int[] stars = { 2, 0, 3 };
        int total = 0;
        for (int slot = 0; slot < 3; slot++)
        {
            int id = slot + 1;
            var info = s.Data.HeroInfoOf(id);
            // The expected power comes from the game's own recipe and the saved level, star and
            // slot, so a change of balance needs no new numbers here.
            int power = HeroRecipe.Instance.ReturnPowerHero(id, info.level, info.star, info.slot);
            total += power;
            var marks = slot switch { 0 => team.starHero1, 1 => team.starHero2, _ => team.starHero3 };
            // Stars are counted by active marks, so hero 2 with star 0 must show none at all.
            Assert.Equal(stars[slot], marks.Count(m => m!.activeSelf));
            Assert.Equal(s.Term("Main/hero_ui_name") + " " + s.Term("Hero/hero_name_" + id), team.nameText[slot]!.text);
            Assert.Equal(s.Term("Main/hero_ui_power") + " " + power, team.powerText[slot]!.text);
            Assert.Equal(s.Data.heroDataGet.lstHeroGet[id - 1].typeImage, team.typeImage[slot]!.sprite);
            // The hero stands animated on its grade ring, from the row's skeleton asset.
            var row = s.Data.heroDataGet.lstHeroGet[id - 1];
            var figure = team.animHero[slot]!;
            Assert.Equal(row.asset + "_SkeletonData", figure.skeletonDataAsset);
            var body = figure.body!.Anim;
            Assert.Equal(("Cat_" + id, "hero_daiji", true), (body.kind, body.CurrentName, body.CurrentLoop));
            // The figure is drawn at 1.6 times the scale in the hero's data row. Four decimals are
            // compared because the product is a float.
            Assert.Equal(row.scale * 1.6f, body.scale, 4);
            Assert.Equal(HeroFigure.RingSkin(row.typeHero2), figure.ring!.Anim.skin);
            Assert.True(figure.ring.gameObject.activeInHierarchy);
        }
        Assert.Equal(total, team.TeamPower());
        // Translated text stands before the number, so only the end is compared. The leading space
        // keeps a total of 250 from matching a label that ends in 1250.
        Assert.EndsWith(" " + total, team.teamPowerText!.text);
        Assert.Equal(s.Term("Main/map_btn_start"), team.btnStartText!.DisplayText);
    }

    /// <summary>
    /// The rows stand for campaign, challenge and PvP: idMode tells the first two apart, and isPvP
    /// is set for the third.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void WithTwoHeroesChosenPlayRefusesInEveryMode(int mode, bool pvp)
    {
        using var s = new SelectionGame(Team(1, 0, 3));
        s.OpenTeamFor(1);
        // Set after the screen is open, because OpenTeamFor resets the mode to 0 and the challenge
        // row would otherwise test the campaign again.
        SelectHeroManager.idMode = mode;
        s.Menu.isPvP = pvp ? 1 : 0;
        int energy = s.Data.GetEnergy();
        s.Refused("ButtonPlayGame", "Notification/notifi_you_must_choose_full_slot");
        // A scene change would need time to show. Three seconds later the game must still be in
        // the main scene with its energy untouched.
        s.host.RunSeconds(3f);
        Assert.Equal(MainScene.Name, s.host.Scene.Name);
        Assert.Equal(energy, s.Data.GetEnergy());
    }

    [Fact]
    public void ACampaignBattleWithEnergyEqualToTheCostStartsAndLeavesNone()
    {
        using var s = new SelectionGame();
        s.OpenTeamFor(1);
        int cost = s.List.energy;
        Assert.True(cost > 0);
        // Takes away everything above the cost: with 20 energy and a cost of 5 it removes 15 and
        // leaves 5. This is the lowest amount that may still start a battle.
        s.Data.SubEnergy(s.Data.GetEnergy() - cost);
        Assert.Equal(cost.ToString(CultureInfo.InvariantCulture), s.Shown("PlayEnergyCost"));
        s.PlayToBattle();
        Assert.Equal(0, s.Data.GetEnergy());
        Assert.Equal(0, (BattleRequest.Of(s.host).IsChallenge ? 1 : 0));
        Assert.Equal(1, BattleRequest.Of(s.host).level);
    }

    [Fact]
    public void PlayHandsTheBattleARequestWithTheLevelTheTeamAndTheLevelsRewards()
    {
        using var s = new SelectionGame();
        s.OpenTeamFor(1);
        s.PlayToBattle();
        var request = BattleRequest.Of(s.host);
        // Level 1 pays hero 2's fragment once, 120 gold and, as the newest level, 15 cookies.
        Assert.Equal((BattleMode.Campaign, 1), (request.mode, request.level));
        Assert.Equal(new[] { 1, 2, 3 }, request.team);
        Assert.Equal((2, 120, 15), (request.rewards.fragment, request.rewards.gold, request.rewards.cookies));
        // The team was handed over: a change to the saved line-up now is not this battle's.
        s.Data.SetSelectHero(0, 0);
        // The battle gets two frames to run after slot 0 of the save was set to 0. Request and
        // registry must still hold 1, 2, 3; reading the save again would give 0, 2, 3.
        s.host.RunFrames(2);
        Assert.Equal(new[] { 1, 2, 3 }, request.Team(s.Data));
        Assert.Equal(new[] { 1, 2, 3 }, s.Registry.lstHeroDied);
    }

    [Fact]
    public void TooLittleEnergyRefusesAndChangesNothing()
    {
        using var s = new SelectionGame();
        s.OpenTeamFor(1);
        int cost = s.List.energy;
        // Leaves one less than the cost: with 20 energy and a cost of 5 it removes 16 and leaves
        // 4. Together with the test for equal energy this pins the limit from both sides.
        s.Data.SubEnergy(s.Data.GetEnergy() - cost + 1);
        s.Refused("ButtonPlayGame", "Notification/notifi_not_enough_energy");
        s.host.RunSeconds(3f);
        Assert.Equal(cost - 1, s.Data.GetEnergy());
        Assert.Equal(MainScene.Name, s.host.Scene.Name);
    }

    [Fact]
    public void AChallengeBattleStartsWithoutTouchingEnergy()
    {
        using var s = new SelectionGame();
        s.Press("ButtonPlayOpenMap");
        s.Press("ButtonBackControl");
        // The challenge panel sets its mode and opens the screen without resetting it.
        SelectHeroManager.idMode = 1;
        s.Menu.ButtonOpenPanelSlectHeroInChallenge();
        s.host.RunSeconds(0.5f);
        Assert.False(s.ui.IsVisible("PlayEnergy"));
        int energy = s.Data.GetEnergy();
        s.Press("ButtonPlayGame");
        // RunUntil stops as soon as the loading scene is reached and gives false if that takes
        // more than a second. The loading index and the request are then read while that scene is
        // still current.
        Assert.True(s.host.RunUntil(() => s.host.Scene.Name == LoadingControl.SceneName, 1f));
        Assert.Equal(3, LoadingControl.indexLoading);
        Assert.Equal(energy, s.Data.GetEnergy());
        Assert.Equal(1, (BattleRequest.Of(s.host).IsChallenge ? 1 : 0));
    }

    [Fact]
    public void OpeningTheScreenFromTheLevelListSetsCampaignModeAgain()
    {
        using var s = new SelectionGame();
        // Stands for a mode left over from an earlier challenge. If it survived, the campaign
        // screen would hide its energy cost.
        SelectHeroManager.idMode = 1;
        s.OpenTeamFor(1);
        Assert.Equal(0, SelectHeroManager.idMode);
        Assert.True(s.ui.IsVisible("PlayEnergy"));
    }

    [Fact]
    public void PlayPressedTwiceChargesOnce()
    {
        using var s = new SelectionGame();
        s.OpenTeamFor(1);
        int energy = s.Data.GetEnergy(), cost = s.List.energy;
        s.ui.Press("ButtonPlayGame");
        // The second call goes straight to the handler, so it arrives even if the first press has
        // disabled or covered the button. The handler itself has to ignore it, or the loss would
        // be twice the cost.
        s.Team.ButtonPlayGame();
        s.host.RunFrames(2);
        Assert.Equal(energy - cost, s.Data.GetEnergy());
    }

    // --- PvP line-up upload ----------------------------------------------------------------------

    SelectionGame PvPGame(FakePvpHttp server)
    {
        var s = new SelectionGame(assets: h => FakeScreen.Register(h, MainManager.strPanelPvP));
        s.host.Http = server;
        GameContext.Of(s.host).pvpClient = new PvpClient(s.host, FakePvpHttp.Settings());
        s.Menu.isPvP = 1;
        s.Menu.ButtonOpenSelectHeroPvP();
        s.host.RunSeconds(0.5f);
        return s;
    }

    // The server's "0" (refused) ends the chain like a transport error: nothing is reported as uploaded.
    [Theory]
    [InlineData(null, null, "Notification/notifi_success", true, 3)]
    [InlineData("UpdatePvPData", null, "Notification/notifi_fail", true, 1)]
    [InlineData("UpdateHeroInfo", null, "Notification/notifi_fail", false, 2)]
    [InlineData("UpdateTeamInfo", null, "Notification/notifi_fail", true, 3)]
    [InlineData(null, "UpdatePvPData", "Notification/notifi_fail", true, 1)]
    [InlineData(null, "UpdateHeroInfo", "Notification/notifi_fail", false, 2)]
    public void APvPLineUpIsUploadedInThreeStepsAndAnErrorEndsTheChain(string? failOn, string? refusedOn, string notice, bool lobby, int requests)
    {
        // The three steps succeed by default. A name in failing breaks that request like a
        // transport error, while a second Answer replaces the "1" with a refusal.
        var server = new FakePvpHttp().Answer("UpdatePvPData", "1").Answer("UpdateHeroInfo", "1").Answer("UpdateTeamInfo", "1");
        if (failOn != null) server.failing.Add(failOn);
        if (refusedOn != null) server.Answer(refusedOn, "0");
        using var s = PvPGame(server);
        Assert.Equal(s.Term("Main/game_btn_confirm"), s.Team.btnStartText!.DisplayText);
        int energy = s.Data.GetEnergy();
        s.Press("ButtonPlayGame");
        // The request that fails is counted too: an error in UpdateHeroInfo gives two actions, and
        // UpdateTeamInfo must not be sent after it.
        Assert.Equal(new[] { "UpdatePvPData", "UpdateHeroInfo", "UpdateTeamInfo" }.Take(requests), server.Actions);
        Assert.Equal("{\"selected\":[1,2,3]}", server.sent[0].Fields["pvpData"]);
        Assert.Equal(s.Data.userID, server.sent[0].Fields["userID"]);
        if (requests == 3)
        {
            // The hero-group bonuses travel under "pvpData", as the server reads them.
            Assert.Equal(Json.Serialize(s.Data.friendZoneSave), server.sent[2].Fields["pvpData"]);
            Assert.False(server.sent[2].Fields.ContainsKey("teamInfo"));
        }
        Assert.Equal(new[] { s.Term(notice) }, s.Notices());
        Assert.False(s.ui.IsVisible("PanelSelectHero"));
        // The lobby comes back after success and after a failure in the first or last step, but
        // not when UpdateHeroInfo fails or is refused.
        Assert.Equal(lobby, s.Menu.TempPanelBot.Exists());
        Assert.Null(s.Menu.TempPanelLoadData);
        // Confirming a PvP line-up is not the start of a battle, so it costs no energy and stays
        // in the main scene.
        Assert.Equal(energy, s.Data.GetEnergy());
        Assert.Equal(MainScene.Name, s.host.Scene.Name);
    }

    [Fact]
    public void The_back_arrow_leaves_the_PvP_team_selection_for_the_lobby_without_uploading()
    {
        // No answers are set up because no request is expected. One sent by mistake would appear
        // in Actions.
        var server = new FakePvpHttp();
        using var s = PvPGame(server);
        Assert.True(s.ui.IsVisible("PanelSelectHero"));
        s.Press("ButtonBackControl");
        Assert.False(s.ui.IsVisible("PanelSelectHero"));
        Assert.True(s.Menu.TempPanelBot.Exists());
        Assert.Empty(server.Actions);
    }
}
