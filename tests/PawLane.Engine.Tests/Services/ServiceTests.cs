/*
 * Tests the engine's small services, mostly without a window or a sound device: random numbers,
 * clock, main-thread queue, log, localization, recorded audio and the per-host service table. Each
 * test builds its own objects, so none depends on another's state or order. Where a service keeps
 * state, the test walks it through a sequence of calls and checks it between steps, so the order
 * of the lines matters.
 */
namespace PawLane.Engine.Tests.Services;

public class GameRandomTests
{
    [Fact]
    public void Same_seed_gives_same_sequence_other_seed_differs()
    {
        // Three separate generators, each with its own state: drawing from one must not move
        // another.
        var a = new GameRandom(42); var b = new GameRandom(42); var c = new GameRandom(43);
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 31)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Whole_numbers_are_half_open_and_reach_every_value(int min, int max)
    {
        // The seed is fixed, so the 5000 draws are the same in each run. They are plenty to meet
        // each of at most 30 values.
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The span is taken as long, since int.MaxValue - int.MinValue overflows an int. Only
        // spans up to 30 are counted in full: 1 to 31 must give 30 different values, 31 not among
        // them.
        if ((long)max - min <= 30) Assert.Equal((int)((long)max - min), seen.Count);
    }

    /// <summary>
    /// An empty or reversed range is no error: Range(5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Empty_whole_range_returns_min(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void Floats_stay_in_the_closed_range()
    {
        var r = new GameRandom(3);
        // Each starts at the opposite end, so the first draw already replaces them.
        float lo = 1, hi = 0;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
            float u = r.Value;
            Assert.InRange(u, 0f, 1f);
            lo = Math.Min(lo, u); hi = Math.Max(hi, u);
        }
        // Staying in range is not enough, as a constant would do that; the draws must also come
        // close to both ends.
        Assert.True(lo < 0.01f && hi > 0.99f);
        Assert.Equal(2f, r.Range(2f, 2f));
    }
}

public class ClockAndQueueTests
{
    [Fact]
    public void Fixed_clock_moves_only_when_told()
    {
        var c = new FixedClock(new DateTime(2024, 3, 1, 23, 59, 0));
        // The date was passed in without a kind, and the clock gives it out as local time.
        Assert.Equal(DateTimeKind.Local, c.Now.Kind);
        // 23:59 plus two minutes crosses midnight, so the date must move on as well as the time.
        c.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(new DateTime(2024, 3, 2, 0, 1, 0), c.Now);
        c.Now = new DateTime(2020, 1, 1);
        Assert.Equal(2020, c.Now.Year);
    }

    [Fact]
    public void Queue_runs_in_order_defers_reposts_and_survives_a_failing_action()
    {
        var log = new GameLog();
        var q = new MainThreadQueue(log);
        var seen = new List<int>();
        q.Enqueue(() => seen.Add(1));
        q.Enqueue(() => throw new InvalidOperationException("boom"));
        q.Enqueue(() => { seen.Add(2); q.Enqueue(() => seen.Add(3)); });
        // The count takes in the action that threw. The one posted while draining waits for the
        // next call, so an action that keeps reposting itself cannot hold a frame forever.
        Assert.Equal(3, q.Drain());
        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.Contains(log.Lines, l => l.Contains("boom"));
        Assert.Equal(1, q.Drain());
        Assert.Equal(new[] { 1, 2, 3 }, seen);
        Assert.Equal(0, q.Drain());
    }

    [Fact]
    public void Queue_takes_actions_from_many_threads()
    {
        var q = new MainThreadQueue();
        int count = 0;
        // The plain count++ is fine here: the threads only enqueue, and the actions run one after
        // another inside Drain.
        Parallel.For(0, 1000, _ => q.Enqueue(() => count++));
        q.Drain();
        Assert.Equal(1000, count);
    }

    [Fact]
    public void Log_keeps_lines_feeds_sinks_and_logs_once_by_key()
    {
        var copy = new List<string>();
        var log = new GameLog(copy.Add);
        // A sink that throws must stop neither the log nor the other sinks, and its failure adds
        // no line of its own.
        log.AddSink(_ => throw new IOException("sink broken"));
        log.Info("Full Item");
        Assert.True(log.InfoOnce("k", "first"));
        // The key decides, not the text: a second message under "k" is dropped.
        Assert.False(log.InfoOnce("k", "second"));
        Assert.Equal(new[] { "Full Item", "first" }, log.Lines);
        Assert.Equal(new[] { "Full Item", "first" }, copy);
        // Ten lines more than the log holds: the oldest fall out, and the newest, numbered
        // MaxLines + 9, stays last.
        for (int i = 0; i < GameLog.MaxLines + 10; i++) log.Info("x" + i);
        Assert.Equal(GameLog.MaxLines, log.Lines.Count);
        Assert.Equal("x" + (GameLog.MaxLines + 9), log.Lines[^1]);
    }
}

public class LocalizationTests
{
    /// <summary>
    /// The first row names the languages. The rows after it hold a full term, an empty cell, a row
    /// too short for Vietnamese, an empty key and a null key; only the first three count as terms.
    /// </summary>
    static Localization Table(GameLog log)
    {
        var loc = new Localization(log);
        loc.Load(new[]
        {
            new string?[] { "Key", "English", "Vietnamese" },
            new string?[] { "Notification/notifi_fail", "Failed", "Thất bại" },
            new string?[] { "Hero/hero_name_1", "Tom", "" },
            new string?[] { "Only/english", "Only" },
            new string?[] { "", "skipped", "skipped" },
            new string?[] { null },
        });
        return loc;
    }

    [Fact]
    public void Texts_follow_the_language_and_fall_back_to_english()
    {
        var log = new GameLog();
        var loc = Table(log);
        int changes = 0;
        loc.LanguageChanged += () => changes++;
        Assert.Equal("English", loc.Language);
        Assert.Equal("Failed", loc.Get("Notification/notifi_fail"));
        // Names match without regard to case and are kept in the table's own spelling.
        loc.Language = "VietNamese"; // the development key's spelling
        Assert.Equal("Vietnamese", loc.Language);
        Assert.Equal("Thất bại", loc.Get("Notification/notifi_fail"));
        // An empty cell and a missing one both fall back to English.
        Assert.Equal("Tom", loc.Get("Hero/hero_name_1"));
        Assert.Equal("Only", loc.Get("Only/english"));
        loc.Language = "Vietnamese"; // no change, no notice
        loc.Language = "Klingon";    // unknown: ignored
        Assert.Equal("Vietnamese", loc.Language);
        // Three assignments, one notice: setting the same language again and naming an unknown one
        // raise nothing.
        Assert.Equal(1, changes);
        Assert.Equal(3, loc.Count);
    }

    [Fact]
    public void Missing_term_shows_its_key_and_is_logged_once()
    {
        var log = new GameLog();
        var loc = Table(log);
        Assert.Equal("Item/item_name_99", loc.Get("Item/item_name_99"));
        Assert.Equal("Item/item_name_99", loc.Get("Item/item_name_99"));
        // Asked for twice but logged once, so a label that is redrawn all the time does not flood
        // the log.
        Assert.Single(log.Lines, l => l.Contains("Item/item_name_99"));
    }

    [Fact]
    public void Language_chosen_before_loading_applies_to_the_table()
    {
        var loc = new Localization();
        // There is no table yet to check the name against. It is held until Load, which matches it
        // to the heading "Vietnamese".
        loc.Language = "vietnamese";
        loc.Load(new[] { new string?[] { "Key", "English", "Vietnamese" }, new string?[] { "a", "A", "Ă" } });
        Assert.Equal("Vietnamese", loc.Language);
        Assert.Equal("Ă", loc.Get("a"));
    }

    [Fact]
    public void A_shared_table_keeps_each_ones_language_and_a_later_load_leaves_the_sharer_alone()
    {
        var source = Table(new GameLog());
        var sharer = new Localization { Language = "Vietnamese" };
        // Only the terms are shared; each side keeps its own language.
        sharer.ShareTable(source);
        Assert.Equal("Thất bại", sharer.Get("Notification/notifi_fail"));
        Assert.Equal("Failed", source.Get("Notification/notifi_fail"));
        Assert.Equal(new[] { "English", "Vietnamese" }, sharer.Languages);

        // Load gives the source a new table and leaves the shared one as it was.
        source.Load(new[] { new string?[] { "Key", "English" }, new string?[] { "b", "B" } });
        Assert.Equal("B", source.Get("b"));
        // Getting the key back means the term is missing here; the source's new table would have
        // given "B".
        Assert.Equal("b", sharer.Get("b"));
        Assert.Equal(3, sharer.Count);
        Assert.Equal("Thất bại", sharer.Get("Notification/notifi_fail"));
    }
}

public class RecordingAudioTests
{
    [Fact]
    public void Records_calls_and_tracks_the_current_song()
    {
        var a = new RecordingAudio();
        a.PlayPlaylist("MainMusic");
        a.PlaySong("ZJM");
        a.PauseMusic();
        // A paused song still counts as the one playing; the pause is told by MusicPaused alone.
        Assert.True(a.IsPlaying("ZJM"));
        Assert.True(a.MusicPaused);
        a.ResumeMusic();
        a.PlaySound("Button", "fail");
        Assert.Equal(("Button", "fail"), a.LastSound);
        Assert.Equal(new[] { "PlayPlaylist MainMusic", "PlaySong ZJM", "PauseMusic", "ResumeMusic", "PlaySound Button fail" }, a.Calls);
        // Playing a single song leaves the current playlist in place.
        Assert.Equal("MainMusic", a.CurrentPlaylist);
        Assert.False(a.IsPlaying("gj_1"));
    }

    [Fact]
    public void Without_a_log_the_music_state_is_kept_and_no_call_is_recorded()
    {
        // Only the recording is off. Song, playlist and pause are still tracked, while LastSound
        // stays null because sounds are part of the record.
        var a = new RecordingAudio { KeepLog = false };
        a.PlayPlaylist("MainMusic");
        a.PlaySong("ZJM");
        a.PauseMusic();
        a.PlaySound("Button", "fail");
        Assert.True(a.IsPlaying("ZJM"));
        Assert.True(a.MusicPaused);
        Assert.Equal("MainMusic", a.CurrentPlaylist);
        Assert.Empty(a.Calls);
        Assert.Empty(a.Sounds);
        Assert.Null(a.LastSound);
    }
}

public class HostServicesTests
{
    sealed class Marker { public int id; }

    [Fact]
    public void Each_host_keeps_its_own_services_and_the_one_stepped_last_on_a_thread_is_current()
    {
        var a = new HeadlessHost(1);
        var b = new HeadlessHost(2);
        a.Services.Set(new Marker { id = 1 });
        b.Services.Set(new Marker { id = 2 });
        Assert.Same(b, GameHost.Current); // the newest host is current where it was made
        // Stepping a host makes it current on this thread, even though b was made later.
        a.RunFrames(1);
        Assert.Equal(1, GameHost.Current!.Services.Get<Marker>()!.id);
        b.RunFrames(1);
        Assert.Equal(2, GameHost.Current!.Services.Get<Marker>()!.id);
    }

    [Fact]
    public void Hosts_on_two_threads_each_see_their_own()
    {
        var seen = new int[2];
        // ToList matters: the query is lazy, and the threads started must be the very ones joined
        // below.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            var h = new HeadlessHost(i);
            h.Services.Set(new Marker { id = i + 10 });
            for (int f = 0; f < 200; f++)
            {
                h.RunFrames(1);
                // An exception here would be unhandled and end the test process. Returning leaves
                // seen[i] at 0 instead, which the last assert catches.
                if (GameHost.Current!.Services.Get<Marker>()!.id != i + 10) return;
            }
            seen[i] = GameHost.Current!.Services.Get<Marker>()!.id;
        })).ToList();
        threads.ForEach(t => t.Start());
        // Both threads have ended before seen is read, and each wrote only its own slot.
        threads.ForEach(t => t.Join());
        Assert.Equal(new[] { 10, 11 }, seen);
    }

    [Fact]
    public void A_service_is_forgotten_only_by_the_one_that_holds_it()
    {
        var h = new HeadlessHost(1);
        var older = new Marker { id = 1 };
        var newer = new Marker { id = 2 };
        h.Services.Set(older);
        // One service is held per type, so this takes the older one's place.
        h.Services.Set(newer);
        // An owner that cleans up late must not remove its successor, so this call changes
        // nothing.
        h.Services.RemoveIf(older);
        Assert.Same(newer, h.Services.Get<Marker>());
        h.Services.RemoveIf(newer);
        Assert.Null(h.Services.Get<Marker>());
    }
}
