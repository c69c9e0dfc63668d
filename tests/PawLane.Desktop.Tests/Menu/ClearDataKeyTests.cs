/*
 * Presses the key in a headless game that is linked to a real PvpServer on loopback, then reads
 * the server's answer from the game's log. The server accepts one key and each case gives the game
 * its own, so the same path covers both acceptance and refusal.
 */
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;
using PawLane.Game.Tutorial;
using PawLane.Server;

namespace PawLane.Desktop.Tests.Menu;

/// <summary>Development key 9 against the game's own PvP server: the operator key decides.</summary>
public sealed class ClearDataKeyTests
{
    [Theory]
    [InlineData("right-key", "1")]
    [InlineData("wrong-key", "ClearData refused: HTTP 403 Forbidden")]
    public async Task Key_9_asks_the_server_to_clear_its_data_with_the_operator_key(string givenKey, string logged)
    {
        var dir = Directory.CreateTempSubdirectory("pawlane-clear-").FullName;
        // Port 0 lets the system pick a free port; the real address is read from the server
        // afterwards.
        await using var server = await PvpServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0", SqlitePath = Path.Combine(dir, "pvp.db"), AdminKey = "right-key", ConsoleLog = false,
        });
        try
        {
            var pvp = new PvpSettings { adminKey = givenKey };
            pvp.SetReady(server.EndpointUrl, server.BaseUrl + "/Flags/");
            var host = new HeadlessHost(seed: 1);
            // The context and prefs are filled before the scene loads, so the menu starts in
            // development mode, linked to the server and past the tutorial.
            GameContext.Of(host).pvp = pvp;
            GameContext.Of(host).devMode = true;
            SkipTutorial.Apply(host.Prefs, host.Clock);
            App.Create(host);
            MainScene.Register(host);
            host.LoadSceneNow(MainScene.Name);
            host.RunFrames(2);

            host.Input.PressKey(Key.Num9);
            host.RunFrames(1);
            Assert.NotNull(host.Find("PanelLoadData"));
            // The reply arrives in real time, but the game moves only when frames are run, so the
            // loop alternates a short wait with one frame. The deadline turns a lost reply into a
            // failed assertion.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (host.Find("PanelLoadData") != null && DateTime.UtcNow < deadline)
            {
                await Task.Delay(10);
                host.RunFrames(1);
            }
            Assert.Null(host.Find("PanelLoadData"));
            Assert.Equal(logged, host.Log.Lines.Last(l => l == "1" || l.StartsWith("ClearData", StringComparison.Ordinal)));
            Assert.NotNull(MainManager.Instance);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
