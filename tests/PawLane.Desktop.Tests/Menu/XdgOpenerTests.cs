/*
 * Checks how links are handed to the desktop opener by putting a small shell script in its place.
 * The script records the arguments it receives in a file, so the test can compare them with the
 * link, and a missing file shows that the opener was not started.
 */
using PawLane.Desktop.Platform;
using PawLane.Engine;

namespace PawLane.Desktop.Tests.Menu;

public sealed class XdgOpenerTests
{
    [Fact]
    public void A_link_reaches_the_opener_as_one_literal_argument_and_other_links_never_start_it()
    {
        if (OperatingSystem.IsWindows()) return; // xdg-open is a desktop Linux opener
        var dir = Directory.CreateTempSubdirectory("pawlane-opener-").FullName;
        try
        {
            var outFile = Path.Combine(dir, "args.txt");
            var script = Path.Combine(dir, "fake-open");
            // Writes the argument count, then each argument on its own line; a link split in two
            // would give 2 on the first line.
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{outFile}'\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var log = new GameLog();
            var opener = new XdgOpener(log, script);

            var url = "https://example.com/?q=$(touch%20" + dir + "/pwned);ls&x=`id`";
            Assert.True(opener.Open(url));
            // The script runs in its own process, so poll for up to 100 x 20 ms = 2 s. The shell
            // creates the file before printf fills it, hence the short extra sleep.
            for (int i = 0; i < 100 && !File.Exists(outFile); i++) Thread.Sleep(20);
            Thread.Sleep(50);
            Assert.Equal(new[] { "1", url }, File.ReadAllLines(outFile));
            Assert.False(File.Exists(Path.Combine(dir, "pwned")));

            // Removed so that a file found later could only come from a new start.
            File.Delete(outFile);
            Assert.False(opener.Open("file:///etc/passwd"));
            Assert.False(opener.Open("--version"));
            Thread.Sleep(100);
            Assert.False(File.Exists(outFile));
            Assert.True(log.Contains("Refused to open"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
