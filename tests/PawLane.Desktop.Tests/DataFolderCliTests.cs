/*
 * Runs the data, sim and play commands in process on data folders in different states and compares
 * exit codes, messages and the files left behind. Command builds the arguments, with Script
 * writing the file that play needs, and Run captures both outputs. The test framework makes a new
 * instance for each case, so the constructor and Dispose give every case a temporary folder of its
 * own.
 */
using PawLane.Desktop.Cli;
using PawLane.Engine;

namespace PawLane.Desktop.Tests;

/// <summary>The commands on a data folder they cannot use, on one another game holds, and the headless log.</summary>
public sealed class DataFolderCliTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-cli-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderCliTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so an IOException
        // during the clean-up is dropped.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call overwrites the same file, so a script must have been run before the next one is
    /// written.
    /// </summary>
    string Script(string text)
    {
        var file = Path.Combine(dir, "run.script");
        File.WriteAllText(file, text);
        return file;
    }

    (int code, string output, string error) Run(params string[] argv)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(argv, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The trailing underscore matters: a member named plain Commands would hide the Commands class
    /// that Run calls.
    /// </summary>
    public static TheoryData<string> Commands_() => new() { "data", "sim", "play" };

    /// <summary>
    /// Any name other than data and sim runs play. Its script goes into the test's own folder and
    /// not into dataDir, so it can be written even when dataDir is unusable.
    /// </summary>
    string[] Command(string name, string dataDir) => name switch
    {
        "data" => ["data", "--data-dir", dataDir],
        "sim" => ["sim", "--level", "1", "--team", "1,2,3", "--data-dir", dataDir],
        _ => ["play", "--script", Script("wait 1"), "--headless", "--data-dir", dataDir],
    };

    [Theory]
    [MemberData(nameof(Commands_))]
    public void A_data_folder_under_a_file_or_that_is_a_file_is_exit_2_with_one_line(string command)
    {
        // Two paths are tried: the file itself, and a folder below it. For the second, the message
        // has to name the file that is in the way.
        var file = Path.Combine(dir, "save");
        File.WriteAllText(file, "not a folder");
        foreach (var (path, why) in new[] { (file, "it is a file, not a folder"), (Path.Combine(file, "PawLane"), file + " is a file, not a folder") })
        {
            var (code, output, error) = Run(Command(command, path));
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.Equal($"cannot use the data folder {path}: {why}" + Environment.NewLine, error);
        }
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Theory]
    [MemberData(nameof(Commands_))]
    public void A_read_only_data_folder_is_exit_2_with_one_line(string command)
    {
        // /sys is a system mount found on Linux; on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var (code, _, error) = Run(Command(command, "/sys"));
        Assert.Equal(2, code);
        Assert.StartsWith("cannot use the data folder /sys: it is read-only (", error);
        // TrimEnd removes the final newline, which would otherwise split off an empty second line.
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData("sim")]
    [InlineData("play")]
    public void A_second_game_on_a_held_folder_is_refused_with_exit_3_and_the_save_is_left_alone(string command)
    {
        var save = Path.Combine(dir, "prefs.json");
        File.WriteAllText(save, "{\"ints\":{\"Gold\":777,\"Tut\":4}}");
        // The test itself plays the first game: the folder is held until the using block ends.
        using (DataFolder.Open(dir))
        {
            var (code, output, error) = Run(Command(command, dir));
            Assert.Equal(3, code);
            Assert.Equal("", output);
            Assert.Equal($"PawLane is already running on the data folder {dir}; close it first" + Environment.NewLine, error);
        }
        Assert.Equal("{\"ints\":{\"Gold\":777,\"Tut\":4}}", File.ReadAllText(save));
        // The refused run must stop before it opens a log, or it would disturb the log of the game
        // that holds the folder.
        Assert.False(File.Exists(Path.Combine(dir, LogFile.Name)));

        // With the other game gone the folder is free again.
        Assert.Equal(0, Run(Command(command, dir)).code);
    }

    [Fact]
    public void A_headless_run_keeps_its_log_in_the_data_folder_and_the_one_before_as_old()
    {
        var (code, _, _) = Run("play", "--script", Script("wait 1\nclick NoSuchButton"), "--headless", "--data-dir", dir);
        Assert.Equal(1, code);
        var log = Path.Combine(dir, LogFile.Name);
        var first = File.ReadAllText(log);
        Assert.Contains("Script failed: line 2: click NoSuchButton", first);

        Assert.Equal(0, Run("play", "--script", Script("wait 1"), "--headless", "--data-dir", dir).code);
        // The first log has to turn up unchanged under the old name, so the second run must set it
        // aside before writing its own.
        Assert.Equal(first, File.ReadAllText(Path.Combine(dir, LogFile.OldName)));
        Assert.NotEqual("", File.ReadAllText(log));
    }
}
