/*
 * Exercises a key and value store in its memory and file forms: typed keys, copies, batches that
 * commit or roll back, and saving that survives failures. Tests that take a kind run once for each
 * form through Make. The file tests write through one FilePreferences and then build another on
 * the same path, since only a new instance shows what reached the disk. Outside a batch each
 * change is saved at once; inside one, saving waits for the outermost commit.
 */
namespace PawLane.Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The failed-save test blocks this same path with ".tmp" added, so it depends on the store
    /// using that name for its temporary file.
    /// </summary>
    string File1 => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        // The folder is not made up front, and memory cases never create it, so deletion has to
        // check first.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    public static IEnumerable<object[]> Stores()
    {
        yield return new object[] { "memory" };
        yield return new object[] { "file" };
    }

    IPreferences Make(string kind) => kind == "file" ? new FilePreferences(File1, new GameLog()) : new MemoryPreferences();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_hold_one_value_of_one_kind(string kind)
    {
        var p = Make(kind);
        Assert.False(p.HasKey("Gold"));
        // The fallback passed to a read is returned but not stored: the next read of the same key
        // gives a different fallback.
        Assert.Equal(7, p.GetInt("Gold", 7));
        Assert.Equal("x", p.GetString("Gold", "x"));

        p.SetInt("Gold", 150);
        Assert.True(p.HasKey("Gold"));
        Assert.Equal(150, p.GetInt("Gold"));
        Assert.Equal("", p.GetString("Gold")); // an int key reads as absent for strings

        p.SetString("Gold", "abc"); // the key changes kind
        Assert.Equal(0, p.GetInt("Gold"));
        Assert.Equal("abc", p.GetString("Gold"));

        // An empty string is a stored value, so HasKey must tell it from an absent key even though
        // GetString returns "" for both.
        p.SetString("Empty", "");
        Assert.True(p.HasKey("Empty"));

        p.DeleteKey("Gold");
        Assert.False(p.HasKey("Gold"));
        p.SetInt("A", 1);
        p.DeleteAll();
        Assert.False(p.HasKey("A"));
        Assert.False(p.HasKey("Empty"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_copy_holds_the_values_and_lives_apart(string kind)
    {
        // The cast has to work for both kinds, so FilePreferences must stay a subclass of
        // MemoryPreferences.
        var p = (MemoryPreferences)Make(kind);
        p.SetInt("Gold", 150);
        p.SetString("HeroInfo", "{\"level\":3}");

        var copy = p.Copy();
        Assert.Equal(150, copy.GetInt("Gold"));
        Assert.Equal("{\"level\":3}", copy.GetString("HeroInfo"));
        Assert.Equal("", copy.GetString("Gold")); // still an int key

        // Changes go both ways after the copy, an overwrite and a delete on one side and an
        // addition on the other, so shared storage in either direction would be caught.
        copy.SetInt("Gold", 9);
        copy.DeleteKey("HeroInfo");
        p.SetInt("Diamond", 4);
        Assert.Equal(150, p.GetInt("Gold"));
        Assert.True(p.HasKey("HeroInfo"));
        Assert.False(copy.HasKey("Diamond"));
    }

    [Fact]
    public void File_store_survives_reopening_and_leaves_no_temporary_file()
    {
        var p = new FilePreferences(File1, new GameLog());
        p.SetInt("Gold", -5);
        p.SetInt("Energy", int.MaxValue);
        p.SetString("UserName", "Mèo \"Tom\" \u00e1\u1ea1 \n 猫");
        p.SetString("NextDay", "-8585000000000000000");
        // Deleting must be saved too; otherwise Energy would come back when the file is reopened.
        p.DeleteKey("Energy");

        var q = new FilePreferences(File1, new GameLog());
        Assert.Equal(-5, q.GetInt("Gold"));
        Assert.False(q.HasKey("Energy"));
        Assert.Equal("Mèo \"Tom\" \u00e1\u1ea1 \n 猫", q.GetString("UserName"));
        Assert.Equal("-8585000000000000000", q.GetString("NextDay"));
        // Saving goes through a temporary file that is renamed over the real one, so prefs.json
        // must be the only file left.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each content is either broken JSON or valid JSON of the wrong shape. The store must start
    /// empty rather than throw, and keep the exact bytes under another name for recovery.
    /// </summary>
    [Theory]
    [InlineData("")]                       // torn write of an older version
    [InlineData("{\"ints\":{\"Gold\":1")] // cut short
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"Gold\":\"many\"}}")]
    public void Unreadable_file_is_kept_aside_and_logged_never_overwritten(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File1, content);
        var log = new GameLog();

        var p = new FilePreferences(File1, log);
        Assert.False(p.HasKey("Gold"));
        Assert.NotNull(p.BrokenCopyPath);
        Assert.Equal(content, File.ReadAllText(p.BrokenCopyPath!));
        Assert.Contains(log.Lines, l => l.Contains(p.BrokenCopyPath!));

        // This save writes a new prefs.json, and the copy set aside must still hold the old
        // content afterwards.
        p.SetInt("Gold", 3);
        Assert.Equal(content, File.ReadAllText(p.BrokenCopyPath!));
        Assert.Equal(3, new FilePreferences(File1, new GameLog()).GetInt("Gold"));
    }

    [Fact]
    public void Unknown_sections_in_the_file_are_ignored()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File1, "{\"version\":9,\"ints\":{\"Tut\":4},\"strings\":{\"UserName\":\"Kim\"}}");
        var p = new FilePreferences(File1, new GameLog());
        Assert.Null(p.BrokenCopyPath);
        Assert.Equal(4, p.GetInt("Tut"));
        Assert.Equal("Kim", p.GetString("UserName"));
    }

    [Fact]
    public void A_failed_save_keeps_values_in_memory_and_says_so_once()
    {
        var log = new GameLog();
        var p = new FilePreferences(File1, log);
        // This first save must succeed before the path is blocked, as it puts the value 1 on disk
        // that the last assertion reads back.
        p.SetInt("Gold", 1);
        Directory.CreateDirectory(File1 + ".tmp"); // the temporary file cannot be created
        p.SetInt("Gold", 2);
        p.SetInt("Gold", 3);
        Assert.Equal(3, p.GetInt("Gold"));
        // Two saves fail in a row, for 2 and 3, but only one line is logged, so a lasting fault
        // does not flood the log.
        Assert.Single(log.Lines, l => l.Contains("could not be saved"));
        Assert.Equal(1, new FilePreferences(File1, new GameLog()).GetInt("Gold"));
    }

    [Fact]
    public void A_committed_batch_is_one_save_and_an_uncommitted_one_puts_every_value_back()
    {
        var p = new FilePreferences(File1, new GameLog());
        p.SetInt("Gold", 100);
        p.SetString("Hero", "a");
        // The setup has already saved, so later counts are compared with this number rather than
        // with zero.
        int saves = p.Saves;

        using (var save = p.Begin())
        {
            p.SetInt("Gold", 40);
            p.SetString("Hero", "b");
            p.SetInt("Cookies", 3);
            Assert.Equal(saves, p.Saves); // nothing reaches the disk before the commit
            Assert.True(save.Commit());
        }
        Assert.Equal(saves + 1, p.Saves);
        var reopened = new FilePreferences(File1, new GameLog());
        Assert.Equal((40, "b", 3), (reopened.GetInt("Gold"), reopened.GetString("Hero"), reopened.GetInt("Cookies")));

        bool toldRollback = false;
        // Leaving the block without Commit is what rolls back; the callback lets the caller know
        // that it happened.
        using (p.Begin(() => toldRollback = true))
        {
            // The three changes cover the three ways to undo: restore an overwritten value, bring
            // back a deleted key and remove an added one.
            p.SetInt("Gold", 0);
            p.DeleteKey("Hero");
            p.SetInt("New", 1);
        }
        Assert.True(toldRollback);
        Assert.Equal((40, "b", false), (p.GetInt("Gold"), p.GetString("Hero"), p.HasKey("New")));
        // Rolling back touches memory only. The disk never saw the batch, so no save is needed.
        Assert.Equal(saves + 1, p.Saves);
    }

    /// <summary>
    /// An inner commit only agrees to the outer batch. In the first half both commit and Gold 20
    /// with Level 2 stay; in the second the inner one is disposed uncommitted, so the outer Commit
    /// returns false and Gold 30 and Level 3 are both undone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void Batches_nest_and_an_inner_one_left_open_rolls_the_whole_action_back(string kind)
    {
        var p = Make(kind);
        p.SetInt("Gold", 10);
        using (var outer = p.Begin())
        {
            p.SetInt("Gold", 20);
            using (var inner = p.Begin())
            {
                p.SetInt("Level", 2);
                inner.Commit();
            }
            Assert.True(outer.Commit());
        }
        Assert.Equal((20, 2), (p.GetInt("Gold"), p.GetInt("Level")));

        using (var outer = p.Begin())
        {
            p.SetInt("Gold", 30);
            using (p.Begin()) p.SetInt("Level", 3); // gave up
            Assert.False(outer.Commit());
        }
        Assert.Equal((20, 2), (p.GetInt("Gold"), p.GetInt("Level")));
    }

    [Fact]
    public void A_batch_that_changes_nothing_does_not_write()
    {
        var p = new FilePreferences(File1, new GameLog());
        // An empty commit must not even create the file.
        using (var save = p.Begin()) save.Commit();
        Assert.Equal(0, p.Saves);
        Assert.False(File.Exists(File1));
    }

    /// <summary>
    /// Up to and including the moment before the rename, the real file must be untouched, so a
    /// failure at each step leaves Gold at 1 on disk while memory already holds 2.
    /// </summary>
    [Theory]
    [InlineData(FilePreferences.SaveStep.OpenTemp)]
    [InlineData(FilePreferences.SaveStep.WriteFirstHalf)]
    [InlineData(FilePreferences.SaveStep.WriteRest)]
    [InlineData(FilePreferences.SaveStep.Sync)]
    [InlineData(FilePreferences.SaveStep.Rename)]
    public void A_save_that_fails_at_any_step_leaves_the_last_file_whole_and_tells_why(FilePreferences.SaveStep failAt)
    {
        var p = new FilePreferences(File1, new GameLog());
        p.SetInt("Gold", 1);
        // The hook runs before the named step and stands in for a full disk by throwing there.
        p.BeforeStep = step => { if (step == failAt) throw new IOException("disk full"); };
        p.SetInt("Gold", 2);
        Assert.Equal("disk full", p.SaveProblem);
        Assert.Equal(2, p.GetInt("Gold"));
        var reopened = new FilePreferences(File1, new GameLog());
        Assert.Null(reopened.BrokenCopyPath);
        Assert.Equal(1, reopened.GetInt("Gold"));

        p.BeforeStep = null;
        // Only Energy changes here, yet the file must also gain the Gold value 2 whose own save
        // failed. That success clears SaveProblem.
        p.SetInt("Energy", 5); // the next save carries everything held in memory
        Assert.Null(p.SaveProblem);
        Assert.Equal((2, 5), (new FilePreferences(File1, new GameLog()).GetInt("Gold"), new FilePreferences(File1, new GameLog()).GetInt("Energy")));
    }
}
