/*
 * Runs campaign battles on the headless arena and checks what surrounds the fighting: the choice
 * of starter, the waves, winning and losing, the music and the camera. Many tests call Campaign,
 * swap in their own waves with SetWaves before the first countdown ends, and then advance
 * simulated time. SetWaves takes one array per wave, each holding groups of dog id and count. The
 * expected moments rest on the spawn timing, a 4 s countdown followed by dogs appearing one after
 * another, so changing those delays shifts the times used here.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;

namespace PawLane.Game.Tests.Battle;

public class CampaignBattleTests
{
    /// <summary>
    /// Strikes down whatever is still alive in a list of heroes or dogs. It loops over a copy,
    /// because deaths take objects out of the registry's lists. A hero first loses its immortality,
    /// and SetHealth is given the amount to take away, not the health to leave.
    /// </summary>
    static void KillAll(List<GameObject> list)
    {
        foreach (var o in list.ToArray())
        {
            var e = o.GetComponent<EnemyControl>();
            if (e != null && !e.isDie) e.TakeHit(new Hit(1_000_000, 0, false, Flinch.Never));
            var h = o.GetComponent<HeroControl>();
            if (h != null && !h.isDie) { h.immortal = false; h.SetHealth(1_000_000); }
        }
    }

    [Fact]
    public void Registry_enables_only_the_campaign_starter_after_the_tutorial()
    {
        var a = new BattleArena().Campaign();
        Assert.True(a.reg._Game.enabled);
        Assert.False(a.reg._ChallengeGame.enabled);
        Assert.False(a.reg._PvPGame.enabled);
        Assert.False(a.reg._TutGame.enabled);
    }

    /// <summary>
    /// Ten stages make a chapter, both numbers counted from 1. Level 13 gives 12 / 10 + 1 = 2 and
    /// 12 % 10 + 1 = 3; level 60 gives 6 and 10, not 7 and 0.
    /// </summary>
    [Theory]
    [InlineData(1, "1-1")]
    [InlineData(13, "2-3")]
    [InlineData(60, "6-10")]
    public void Stage_number_shows_the_chapter_and_the_place_in_it(int level, string shown)
    {
        var a = new BattleArena().Campaign(level);
        a.host.RunFrames(2);
        Assert.Equal(shown, a.Screen.stageNumberText!.text);
    }

    [Theory]
    [InlineData(0, 0, 0, "tut")]
    [InlineData(4, 1, 0, "pvp")]
    [InlineData(4, 0, 1, "challenge")]
    public void Registry_picks_the_starter_of_the_mode(int tut, int pvp, int mode, string expected)
    {
        var a = new BattleArena(tut: tut);
        var request = BattleRequest.Of(a.host);
        if (mode != 0) request.mode = BattleMode.Challenge;
        if (pvp == 1) request.mode = BattleMode.Duel;
        // The mode has to be on the request before the scene is built, because the starter is
        // chosen during the build.
        var reg = GamePlayScene.Build(a.host);
        var on = new[] { reg._Game.enabled, reg._ChallengeGame.enabled, reg._PvPGame.enabled, reg._TutGame.enabled };
        Assert.Equal(1, on.Count(x => x));
        Assert.True(expected switch { "tut" => reg._TutGame.enabled, "pvp" => reg._PvPGame.enabled, _ => reg._ChallengeGame.enabled });
        if (tut == 0) Assert.Contains(a.host.RecordedAudio.Calls, c => c.Contains("gj_1"));
    }

    [Fact]
    public void Team_appears_at_the_spawn_points_in_slot_order_and_fills_the_died_list()
    {
        var a = new BattleArena(team: new[] { 4, 1, 7 }).Campaign();
        a.host.RunFrames(1);
        Assert.Equal(3, a.reg.lstHero.Count);
        // The died list holds the whole team's ids from the start, before anyone has fallen.
        Assert.Equal(new[] { 4, 1, 7 }, a.reg.lstHeroDied);
        for (int i = 0; i < 3; i++)
        {
            var h = a.reg.lstHero[i].GetComponent<HeroControl>()!;
            Assert.Equal(i, h.idInList);
            Assert.False(h.isBoss);
        }
        // The tolerance leaves room for a first step taken in the frame already run.
        Assert.Equal(GamePlayScene.HeroSpawn[0].X, a.reg.lstHero[0].position.X, 0.1f);
    }

    [Fact]
    public void Battle_neither_wins_nor_loses_before_the_first_wave_has_fully_appeared()
    {
        var a = new BattleArena().Campaign();
        a.SetWaves(1, new[] { (1, 3) });
        a.host.RunFrames(2);
        // The team is gone long before the first dog appears, so only the unfinished wave holds
        // back the defeat.
        KillAll(a.reg.lstHero);
        a.Run(1.5f);
        Assert.Empty(a.reg.lstHero);
        // 4 s countdown, then 3 dogs 0.3 s apart and 0.7 s after the group: appeared at ~5.6 s.
        a.Run(3.5f);
        // About 5 s have passed and the last dog is still to come at about 5.6 s, so the empty
        // hero list does not count as a loss yet.
        Assert.False(a.reg.isLose);
        Assert.False(a.Game.isStartGame);
        Assert.True(a.RunUntil(() => a.reg.isLose, 2f));
        Assert.True(a.Game.isStartGame);
    }

    [Fact]
    public void Wave_number_shows_one_of_n_through_the_first_countdown_and_advances_when_it_ends()
    {
        var a = new BattleArena().Campaign();
        a.SetWaves(1, new[] { (1, 1) }, new[] { (1, 1) }, new[] { (1, 1) });
        a.host.RunFrames(1);
        Assert.Equal("1/3", a.Screen.waveNumberText!.text);
        // The checks sit on both sides of the 4 s countdown: at about 3.9 s curWave is still 0
        // though the screen says 1/3, and at about 4.1 s it is 1.
        a.Run(3.9f);
        Assert.Equal("1/3", a.Screen.waveNumberText.text);
        Assert.Equal(0, a.Game.curWave);
        a.Run(0.2f);
        Assert.Equal(1, a.Game.curWave);
        Assert.Equal(3, a.Game.maxWave);
    }

    [Fact]
    public void Clearing_the_first_group_of_the_last_wave_early_does_not_win()
    {
        var a = new BattleArena().Campaign();
        // One wave of two groups: a single dog 1, then two of dog 2.
        a.SetWaves(1, new[] { (1, 1), (2, 2) });
        // First group appears at 4 s; the second group's first dog comes 1.0 s later.
        Assert.True(a.RunUntil(() => a.reg.lstEnemy.Count == 1, 5f));
        KillAll(a.reg.lstEnemy);
        // This stays just inside the 1.0 s gap, with the field empty while the second group is
        // still due.
        a.Run(0.95f);
        Assert.False(a.reg.isWin);
        // Waiting for isStartGame as well makes sure the whole wave has appeared before the field
        // is cleared for good.
        Assert.True(a.RunUntil(() => a.reg.lstEnemy.Count == 2 && a.Game.isStartGame, 3f));
        Assert.False(a.reg.isWin);
        KillAll(a.reg.lstEnemy);
        Assert.True(a.RunUntil(() => a.reg.isWin, 3f));
        // Victory leaves curWave one past the last wave, here 2 with a maxWave of 1.
        Assert.Equal(a.Game.maxWave + 1, a.Game.curWave);
    }

    [Fact]
    public void A_wave_of_empty_groups_moves_straight_on_to_victory()
    {
        var a = new BattleArena().Campaign();
        // A group with a count of 0 brings nobody to defeat, so the win must come without a kill.
        // The 6 s limit covers the 4 s countdown.
        a.SetWaves(1, new[] { (1, 0) });
        Assert.True(a.RunUntil(() => a.reg.isWin, 6f));
    }

    /// <summary>
    /// In 16, 3, 18, 2 both 16 and 18 are bosses and the later one wins, though an ordinary dog
    /// follows it. Dog 14 is not a boss, so that wave gives 0 and the bar stays hidden.
    /// </summary>
    [Theory]
    [InlineData(new[] { 16, 3, 18, 2 }, 18)]
    [InlineData(new[] { 1, 2, 14 }, 0)]
    [InlineData(new[] { 15 }, 15)]
    public void Boss_bar_is_the_last_boss_id_of_the_wave(int[] ids, int boss)
    {
        var a = new BattleArena().Campaign();
        a.SetWaves(1, ids.Select(id => (id, 1)).ToArray());
        // Just past the countdown, so the wave under test has become the current one.
        a.Run(4.05f);
        Assert.Equal(boss, a.Game.CheckShowHPBoss());
        Assert.Equal(boss != 0, a.Screen.bgBoss!.activeSelf);
    }

    [Fact]
    public void Enemies_appear_at_the_spawn_x_with_a_height_between_minus_2_and_minus_0_8()
    {
        var a = new BattleArena().Campaign();
        a.SetWaves(1, new[] { (1, 8) });
        var seen = new List<Vector3>();
        // If the time runs out first, the count check below fails.
        a.RunUntil(() => a.reg.lstEnemy.Count == 8, 8f);
        foreach (var e in a.reg.lstEnemy) seen.Add(e.GetComponent<EnemyControl>()!.gameObject.position);
        Assert.Equal(8, seen.Count);
        Assert.All(seen, p => Assert.InRange(p.Y, -2.0f, -0.8f));
        // They walk left from the same x; the first has walked longest.
        Assert.True(seen[0].X <= seen[7].X);
        Assert.True(seen[7].X <= GamePlayScene.EnemySpawnX);
    }

    // Maps 5 and 6 play the music of maps 1 and 2; each level's row names its music.
    [Theory]
    [InlineData(1, "GameMusic_1", "gj_1")]
    [InlineData(41, "GameMusic_1", "gj_1")]
    [InlineData(11, "GameMusic_2", "gj_2")]
    [InlineData(51, "GameMusic_2", "gj_2")]
    [InlineData(21, "GameMusic_3", "gj_3")]
    [InlineData(31, "GameMusic_4", "gj_4")]
    public void Map_music(int level, string playlist, string song)
    {
        var a = new BattleArena().Empty();
        // Sounds recorded while the arena was built are skipped, so only those from PlayAudio are
        // examined.
        int seen = a.host.RecordedAudio.Calls.Count;
        // Levels count from 1 and the rows from 0, so level 41 is row 40.
        a.Game.PlayAudio(a.data.stageDataGet.lstStageGet[level - 1]);
        var calls = a.host.RecordedAudio.Calls.Skip(seen).ToList();
        Assert.Contains("PlayPlaylist " + playlist, calls);
        Assert.Contains(calls, c => c.Contains(song));
    }

    [Fact]
    public void Campaign_start_counts_mission_0_and_deals_the_first_cards()
    {
        var a = new BattleArena();
        // Read before Campaign, which adds the 1 expected below.
        int before = a.data.missionSave.mission[0];
        a.Campaign();
        a.host.RunFrames(1);
        Assert.Equal(before + 1, a.data.missionSave.mission[0]);
        Assert.True(a.Screen._SkillFrame.isStartSpawnCart);
    }

    [Fact]
    public void Camera_follows_the_hero_furthest_right_the_earlier_on_a_tie()
    {
        var a = new BattleArena().Empty();
        var h0 = a.Hero(1, 1f, -1f, 0);
        var h1 = a.Hero(2, 3f, -1.4f, 1);
        var h2 = a.Hero(3, 3f, -1.8f, 2);
        // Positions are written again so that the tie is exact: the second and third hero both
        // stand at x 3, and the second must be chosen because it comes earlier in the list.
        h0.gameObject.position = new Vector3(1f, -1f, -1f);
        h1.gameObject.position = new Vector3(3f, -1.4f, -1.4f);
        h2.gameObject.position = new Vector3(3f, -1.8f, -1.8f);
        a.Cam.SetCameraTarget();
        var rig = a.Cam.cameraRig;
        Assert.Single(rig.targets);
        Assert.Same(h1.gameObject, rig.targets[0].target);
        Assert.Equal(0f, rig.targets[0].influenceV);
        Assert.Equal(new Vector2(0.3f, 0f), rig.targets[0].offset);
        Assert.Equal(0.35f, rig.horizontalOffset);
    }

    [Fact]
    public void Camera_stops_following_and_holds_when_the_last_hero_is_gone()
    {
        var a = new BattleArena().Empty();
        var h = a.Hero(1, 2f, -1f, 0);
        // Gives the camera time to follow the hero, so that there is something to let go of.
        a.Run(1f);
        h.immortal = false;
        h.SetHealth(1_000_000);
        Assert.True(a.RunUntil(() => a.reg.lstHero.Count == 0, 3f));
        // The camera gets a moment to drop its target before its resting place is noted; after
        // that it must not drift at all.
        a.Run(0.3f);
        var rig = a.Cam.cameraRig;
        Assert.Empty(rig.targets);
        Assert.Equal(0f, rig.horizontalOffset);
        var held = rig.position;
        a.Run(1f);
        Assert.Equal(held, rig.position);
    }

    [Fact]
    public void Level_1_is_fought_to_an_end()
    {
        var a = new BattleArena().Campaign(1);
        // Either result will do. The test fails only when the battle is still undecided after 300
        // simulated seconds.
        Assert.True(a.RunUntil(() => a.reg.isWin || a.reg.isLose, 300f));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void The_first_campaign_battles_after_the_tutorial_hide_the_third_top_bar_item(int tut, bool shown)
    {
        var a = new BattleArena(tut: tut).Campaign();
        a.host.RunFrames(1);
        Assert.Equal(shown, a.Screen.hideTopTut[2]!.activeSelf);
    }
}
