using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;
using PawLane.Game.Tests.Battle;

namespace PawLane.Game.Tests.Pvp;

public class DuelTests
{
    /// <summary>A duel of the player's uploaded team 1,2,3 against an opponent's 4,5,6 whose heroes are at level 9.</summary>
    static (BattleArena a, FakePvpHttp server) Duel(int[]? uploaded = null)
    {
        var a = new BattleArena();
        var server = new FakePvpHttp().Answer("ChangeRank", "1");
        a.host.Http = server;
        var ctx = GameContext.Of(a.host);
        ctx.pvp = FakePvpHttp.Settings();
        var heroes = new HeroInfo_Save();
        foreach (var h in heroes.heroInfo) h.level = 9;
        // Rank 17 belongs to the opponent and comes back later as the comperitRank field of the
        // result. With no uploaded team given, the player fields 1, 2, 3.
        ctx.battle = BattleRequest.Duel(new DuelOpponent { index = 1, rank = 17, team = new[] { 4, 5, 6 }, heroes = heroes }, uploaded ?? new[] { 1, 2, 3 });
        // The build is given only the host, so the server, settings and request must already be on
        // it or its context.
        a.reg = GamePlayScene.Build(a.host);
        a.host.RunFrames(2);
        return (a, server);
    }

    [Fact]
    public void The_uploaded_team_stands_left_and_the_opponent_mirrored_right_with_its_records_stats()
    {
        var (a, _) = Duel(uploaded: new[] { 2, 3, 1 });
        Assert.True(a.reg._PvPGame.enabled);
        Assert.False(a.reg._Game.enabled);
        var mine = a.reg.lstHero.Select(o => o.GetComponent<HeroControl>()!).ToList();
        var theirs = a.reg.lstEnemy.Select(o => o.GetComponent<HeroControl>()!).ToList();
        // The uploaded order 2, 3, 1 is deliberately unsorted, so a team that was sorted or taken
        // from the default would fail.
        Assert.Equal(new[] { 2, 3, 1 }, mine.Select(h => h.idHero));
        Assert.Equal(new[] { 4, 5, 6 }, theirs.Select(h => h.idHero));
        Assert.All(theirs, h => Assert.Equal("PvP", h.gameObject.tag));
        Assert.All(theirs, h => Assert.True(h.isBoss));
        Assert.All(mine, h => Assert.Equal("Hero", h.gameObject.tag));
        Assert.All(mine, h => Assert.True(h.gameObject.position.X < 0));
        Assert.All(theirs, h => Assert.True(h.gameObject.position.X > 0));
        // Level 9 from the opponent's record: the screen shows it and the stats follow it.
        Assert.Equal("9", a.reg._PvPGame._UIGame.enemyLevelPvPText[0]!.text);
        var data = a.data;
        // Hero 4: 1150 health + 95 a level past the first.
        Assert.Equal(1150 + 8 * 95, theirs[0].maxHealthHero);
        Assert.Equal(1, data.missionSave.mission[2]);
        Assert.Equal(("PvPMusic", "PVPBGM"), (a.host.RecordedAudio.CurrentPlaylist, a.host.RecordedAudio.CurrentSong));
    }

    [Fact]
    public void Both_sides_falling_in_one_frame_is_a_win_sent_once_with_the_opponents_rank()
    {
        var (a, server) = Duel();
        // Both lists are emptied between frames, so the next check finds both sides gone at once
        // and must settle the tie as a win. Three frames run but one request is expected, so the
        // result must not be sent again on later frames.
        a.reg.lstEnemy.Clear();
        a.reg.lstHero.Clear();
        a.host.RunFrames(3);
        var sent = server.sent.Where(r => r.Action == "ChangeRank").ToList();
        Assert.Single(sent);
        Assert.Equal(("1", "17", a.data.userID), (sent[0].Fields["victory"], sent[0].Fields["comperitRank"], sent[0].Fields["userID"]));
        Assert.True(a.reg.isWin);
        Assert.False(a.reg._PvPGame.isStart);
        Assert.NotNull(a.host.Find("PanelWinPvP"));
    }

    [Fact]
    public void A_lost_duel_sends_victory_0_and_marks_the_battle_over()
    {
        var (a, server) = Duel();
        a.reg.lstHero.Clear();
        a.host.RunFrames(3);
        Assert.Equal("0", server.sent.Single(r => r.Action == "ChangeRank").Fields["victory"]);
        // The flag is true after a loss as well: it says that the battle is over, not who won. The
        // outcome is in the victory field and the panel.
        Assert.True(a.reg.isWin);
        Assert.NotNull(a.host.Find("PanelLosePvP"));
    }
}
