/*
 * Plays the online mode from scripts and reads the results out of the printed state lines. Play
 * puts the steps from the start screen to the menu in front of every script, skips the tutorial
 * and returns the states split into lines, from which Field picks single numbers. One test goes
 * through registration, a battle, the history and the ranking; the other points the game at a
 * closed port to see how the lobby and the ranking cope without a server.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using PawLane.Desktop.Cli;

namespace PawLane.Desktop.Tests;

/// <summary>The online mode played headless by a script against the game's own server on a fresh ladder.</summary>
public sealed class PvpScriptTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-pvpplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    (int code, string[] states, string error) Play(string script, params string[] extra)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "run.script");
        File.WriteAllText(file, "until visible ButtonOpen 5\nclick ButtonOpen\nuntil scene Main 2\n" + script);
        var output = new StringWriter();
        var error = new StringWriter();
        // The save goes into a subfolder, apart from the script file.
        int code = Commands.Run(["play", "--script", file, "--headless", "--skip-tutorial", "--data-dir", Path.Combine(dir, "data"), .. extra], output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    /// <summary>
    /// Takes the first whole number after the quoted name, minus sign included: "pvpRank":201 gives
    /// 201. A missing field makes the parse throw, which fails the test.
    /// </summary>
    static int Field(string state, string name) => int.Parse(Regex.Match(state, "\"" + name + "\":(-?\\d+)").Groups[1].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void A_new_player_registers_fights_and_finds_the_battle_in_the_history_and_the_ladder_in_the_ranking()
    {
        // The first name is refused with a notice, and the panel stays open for the second, which
        // is typed with spaces around it. The five states are, in order: the refusal, the lobby,
        // the lobby after the battle, the history and the ranking.
        var (code, states, error) = Play("""
            click ButtonOpenPanelPvP
            until visible PanelRegister 30
            type InputRegisterName Al
            click ButtonOKRegister
            state
            type InputRegisterName   Ann  
            click ButtonOKRegister
            until visible ButtonStart_0 30
            state
            click ButtonStart_0
            until scene GamePlay 10
            cards auto
            until over 300
            wait 1
            click ButtonOKPvP
            until scene Main 10
            click ButtonOpenPanelPvP
            until visible ButtonStart_0 30
            state
            click ButtonHistory
            wait 1
            state
            click ButtonClose
            click ButtonClose
            click ButtonOpenPanelRanking
            wait 1
            state
            """);
        Assert.True(code == 0, error);
        Assert.Contains("\"notice\":\"Notification/notifi_name_too_short\"", states[0]);
        // A fresh ladder of 200 bots: the new player joins at the bottom with full energy and opponents.
        Assert.Equal(201, Field(states[1], "pvpRank"));
        Assert.Equal(5, Field(states[1], "pvpEnergy"));
        Assert.Equal(5, Field(states[1], "opponents"));
        // One battle spent one energy; a win against a better place swaps, a loss moves nobody.
        Assert.Equal(4, Field(states[2], "pvpEnergy"));
        // The battle's outcome is not fixed: a loss stays at 201, while a win takes the opponent's
        // place, accepted up to ten places higher.
        Assert.True(Field(states[2], "pvpRank") is >= 191 and <= 201);
        Assert.Equal(1, Field(states[3], "historyRows"));
        // The ranking reports 20 rows, not the whole ladder of 201.
        Assert.Equal(20, Field(states[4], "rankingRows"));
    }

    [Fact]
    public void A_server_that_refuses_connections_closes_the_lobby_with_a_notice_and_charges_nothing()
    {
        // A port nobody listens on: every request is refused at once.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port; stopping the listener closes it again, but
        // its number is known.
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var (code, states, error) = Play("""
            state
            click ButtonOpenPanelPvP
            wait 0.5
            state
            click ButtonOpenPanelRanking
            wait 0.5
            state
            """, "--pvp-url", "http://127.0.0.1:" + port);
        // An unreachable server is shown to the player as a notice, so the script itself still has
        // to succeed.
        Assert.True(code == 0, error);
        Assert.Contains("\"notice\":\"Notification/notifi_server_error\"", states[1]);
        Assert.Equal(0, Field(states[1], "opponents"));
        Assert.Equal(0, Field(states[2], "rankingRows"));
        // Compared with the state before the lobby was opened, so the check does not depend on the
        // starting amount.
        Assert.Equal(Field(states[0], "diamond"), Field(states[2], "diamond"));
    }
}
