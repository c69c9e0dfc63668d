/*
 * Checks that opening a data folder either yields a usable folder or fails with an error that
 * explains itself, and that a lock keeps a second game out. Every test gets a fresh temporary
 * folder from the constructor, and Dispose deletes it afterwards. The lock tests open the same
 * folder repeatedly, so the order in which handles are disposed decides which open succeeds. Cases
 * that need Linux system folders or the flock tool return early where those are absent, and then
 * count as passed.
 */
using System.Diagnostics;

namespace PawLane.Engine.Tests.Services;

/// <summary>The data folder: made and checked at start, one game at a time on it.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time from meeting in one folder
    /// and its lock.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The word "file" stands for an ordinary file made inside the test folder; other values are
    /// used as real paths. With "sub/deeper" the obstacle is a parent of the requested path, so the
    /// expected reason leaves out "it".
    /// </summary>
    [Theory]
    [InlineData("file", "", "it is a file, not a folder")]
    [InlineData("file", "sub/deeper", "is a file, not a folder")]
    [InlineData("/sys", "pawlane", "it cannot be created")]   // a read-only system folder, even for root
    [InlineData("/sys", "", "it is read-only")]
    public void A_folder_that_cannot_be_made_or_written_is_one_line_naming_it_and_why(string under, string rest, string why)
    {
        if (under == "/sys" && !OperatingSystem.IsLinux()) return;
        var baseDir = under == "file" ? Path.Combine(dir, "afile") : under;
        if (under == "file") File.WriteAllText(baseDir, "x");
        var path = rest.Length == 0 ? baseDir : Path.Combine(baseDir, rest);

        var e = Assert.Throws<DataFolderError>(() => DataFolder.Open(path));
        Assert.StartsWith("cannot use the data folder " + path + ": ", e.Message);
        Assert.Contains(why, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_read_only_folder_can_be_played_on_when_asked_and_says_why()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = DataFolder.Open("/sys", readOnlyOk: true);
        Assert.Contains("read-only", folder.ReadOnlyReason);
        Assert.False(folder.HoldsLock);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_refuses_the_folder_rather_than_play_unlocked()
    {
        // A directory under the lock file's name makes opening it as a file fail, even for a user
        // with full rights.
        Directory.CreateDirectory(Path.Combine(dir, DataFolder.LockFileName));
        var e = Assert.Throws<DataFolderError>(() => DataFolder.Open(dir));
        Assert.Contains("its lock file pawlane.lock cannot be opened", e.Message);
    }

    [Fact]
    public void One_game_holds_the_folder_until_it_lets_go()
    {
        var first = DataFolder.Open(dir);
        Assert.True(first.HoldsLock);
        Assert.Null(first.ReadOnlyReason);
        var e = Assert.Throws<DataFolderInUse>(() => DataFolder.Open(dir));
        Assert.Contains(dir, e.Message);
        // This open succeeds while the first handle still has the lock, because it does not ask
        // for the lock itself.
        using (DataFolder.Open(dir, takeLock: false)) { } // a reader that writes nothing may look

        first.Dispose();
        using var second = DataFolder.Open(dir);
        Assert.True(second.HoldsLock);
    }

    [Fact]
    public void The_lock_of_a_killed_process_is_taken_over()
    {
        // flock(1) takes the same operating-system lock the game takes.
        if (!File.Exists("/usr/bin/flock")) return;
        var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", [Path.Combine(dir, DataFolder.LockFileName), "sleep", "60"]))!;
        try
        {
            // Opening succeeds until flock has the lock, so each success is disposed at once;
            // keeping it would block the very process being waited for. DataFolderInUse is the
            // sign that the other process holds it.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                try { DataFolder.Open(dir).Dispose(); return false; }
                catch (DataFolderInUse) { return true; }
            }, 5000), "the other process never held the lock");
        }
        finally
        {
            // Killing flock alone would leave sleep running with the inherited lock for up to 60
            // seconds.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        // flock's child (sleep) holds the lock too and may outlive flock by a moment.
        DataFolder? taken = null;
        // Only DataFolderInUse is retried. Another exception escapes and fails the test with its
        // own message.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            try { taken = DataFolder.Open(dir); return true; }
            catch (DataFolderInUse) { return false; }
        }, 5000), "the lock was not freed when its holder was killed");
        using (taken) Assert.True(taken!.HoldsLock);
    }
}
