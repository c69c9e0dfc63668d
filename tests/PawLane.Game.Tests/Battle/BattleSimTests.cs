/*
 * Checks the battle simulator through its public calls: the JSON line of a run, repeatability for
 * a seed, the sharing of work among threads, the save folder and the refusal of bad options. The
 * repeatability tests run equal options twice, or with other job counts, and compare what is left
 * once wall-clock timing is taken out. The threading tests call the hand-out directly with
 * counting delegates, so no battle is fought there.
 */
using System.Text.RegularExpressions;
using PawLane.Game.Battle;

namespace PawLane.Game.Tests.Battle;

public class BattleSimTests
{
    /// <summary>
    /// Real time differs between equal runs, so this pair is cut out before comparing. Its comma
    /// stays behind, so the result is for comparison only and no longer valid JSON.
    /// </summary>
    static string WithoutSpeed(string json) => Regex.Replace(json, "\"simSecondsPerWallSecond\":[0-9.]+", "");

    [Fact]
    public void Sim_prints_one_json_line_and_repeats_itself_for_a_seed()
    {
        var o = new BattleSim.Options { level = 1, team = new[] { 1, 2, 3 }, battles = 2, seed = 7 };
        var first = BattleSim.Run(o).ToJson();
        // Anchored at both ends: a renamed, moved or added key fails, and so does a decimal comma.
        Assert.Matches("^\\{\"level\":1,\"team\":\\[1,2,3\\],\"battles\":2,\"wins\":\\d+,\"losses\":\\d+,\"meanBattleSeconds\":[0-9.]+," +
                       "\"cardsPlayed\":\\d+,\"specialCardsPlayed\":\\d+,\"simSecondsPerWallSecond\":[0-9.]+," +
                       "\"skillsUsed\":\\d+,\"specialSkillsUsed\":\\d+,\"goldPaid\":\\d+,\"gemsPaid\":0\\}$", first);
        var r = BattleSim.Run(o);
        // Every battle must end as a win or a loss; a draw or an unfinished one would make the sum
        // fall short of 2.
        Assert.Equal(2, r.wins + r.losses);
        // Each won level pays its gold (level 1: 120).
        Assert.Equal(120 * r.wins, r.goldPaid);
        Assert.True(r.meanBattleSeconds > 4);
        Assert.Equal(WithoutSpeed(first), WithoutSpeed(r.ToJson()));
    }

    [Fact]
    public void Each_battle_has_its_own_seed_so_any_number_of_jobs_gives_the_same_line()
    {
        var o = new BattleSim.Options { level = 3, team = new[] { 1, 2, 3 }, battles = 4, seed = 11 };
        var one = WithoutSpeed(BattleSim.Run(o, jobs: 1).ToJson());
        Assert.Equal(one, WithoutSpeed(BattleSim.Run(o, jobs: 3).ToJson()));
        // More jobs than battles.
        Assert.Equal(one, WithoutSpeed(BattleSim.Run(o, jobs: 8).ToJson()));

        // Battle i of a run is battle i of any longer run with the same seed.
        var cells = BattleSim.RunBattles([o, new BattleSim.Options { level = 3, team = new[] { 1, 2, 3 }, battles = 2, seed = 11 }], 4, null, null);
        Assert.Equal(cells[0][..2].Select(b => b with { wallSeconds = 0 }), cells[1].Select(b => b with { wallSeconds = 0 }));
        // If these seeds were equal, the comparisons above could still pass while the same fight
        // was merely repeated.
        Assert.NotEqual(BattleSim.BattleSeed(11, 0), BattleSim.BattleSeed(11, 1));
        Assert.NotEqual(BattleSim.BattleSeed(11, 0), BattleSim.BattleSeed(12, 0));
    }

    [Theory]
    [InlineData(50, 1)]
    [InlineData(50, 4)]
    [InlineData(3, 8)]
    [InlineData(0, 2)]
    public void Threads_take_every_index_once(int count, int threads)
    {
        var runs = new int[count];
        // The atomic increment keeps a double hand-out visible as 2, even when two threads hit the
        // same index together.
        BattleSim.RunOnThreads(count, threads, i => Interlocked.Increment(ref runs[i]));
        Assert.All(runs, n => Assert.Equal(1, n));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_failing_job_stops_the_hand_out_and_its_exception_comes_out_whole(int threads)
    {
        var ran = new int[1000];
        // Assert.Throws wants this exact type, so an AggregateException around it would fail.
        var e = Assert.Throws<InvalidOperationException>(() => BattleSim.RunOnThreads(ran.Length, threads, i =>
        {
            Interlocked.Increment(ref ran[i]);
            if (i == 7) throw new InvalidOperationException("battle 7 broke");
        }));
        Assert.Equal("battle 7 broke", e.Message);
        // Other threads may already be past index 7, so only repeats are ruled out here; one
        // thread runs 0 to 7, which makes 8.
        Assert.All(ran, n => Assert.InRange(n, 0, 1));
        // On one thread nothing after the failure runs.
        if (threads == 1) Assert.Equal(8, ran.Sum());
    }

    [Fact]
    public void Sim_keeps_its_save_in_the_named_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pawlane-simtest-" + Guid.NewGuid().ToString("N"));
        try
        {
            BattleSim.Run(new BattleSim.Options { level = 1, team = new[] { 4, 5, 6 }, battles = 1, heroLevel = 3, dataDir = dir, cardsAuto = false });
            var prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));
            Assert.Contains("Selected_Hero", prefs);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(1, new[] { 1, 2, 3 }, null)]
    [InlineData(0, new[] { 1, 2, 3 }, "level 0 is outside 1-60")]
    [InlineData(61, new[] { 1, 2, 3 }, "level 61 is outside 1-60")]
    [InlineData(1, new[] { 1, 2 }, "--team needs exactly three hero ids, for example 1,2,3")]
    [InlineData(1, new[] { 1, 2, 31 }, "unknown hero 31 (heroes are 1-30)")]
    [InlineData(1, new[] { 1, 1, 2 }, "--team needs three different heroes")]
    public void Bad_arguments_are_refused_with_a_clear_message(int level, int[] team, string? message)
    {
        // A null message means the options are accepted.
        Assert.Equal(message, BattleSim.Validate(new BattleSim.Options { level = level, team = team }));
    }
}
