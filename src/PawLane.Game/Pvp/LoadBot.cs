using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Pvp;

/// <summary>One bot as "InsertBot" sends it.</summary>
public sealed record BotUpload(string userID, string userName, int rank, string country, string timeZone, string teamInfo, string heroInfo, string pvpData);

/// <summary>
/// The operator's bot tool (the scene "LoadBot", reached from the menu in a --dev run): one button
/// uploads a bot for each place 501-1000, one after the other, with the operator key. The bots are
/// made by the run's bot maker (the server's own seeder and tables, handed over by the desktop);
/// a failed place is logged and the loop goes on.
/// </summary>
public sealed class LoadBot : Behaviour
{
    public const string SceneName = "LoadBot";
    public int first = 501, last = 1000;
    public UiText? progressText;
    public int sent, failed;

    public void ButtonLoadBot() => StartRoutine(UploadBot());

    IEnumerator<object?> UploadBot()
    {
        var context = GameContext.Of(Host);
        if (context.botMaker == null)
        {
            Host.Log.Info("LoadBot: no bot maker in this run");
            yield break;
        }
        var client = context.Pvp(Host);
        for (int rank = first; rank <= last; rank++)
        {
            var bot = context.botMaker(rank);
            var call = client.InsertBot(client.Settings.adminKey ?? "", bot.userID, bot.userName, bot.rank, bot.country, bot.timeZone,
                bot.teamInfo, bot.heroInfo, bot.pvpData);
            while (!call.IsDone) yield return null;
            if (call.Error == null && call.Text == PawLane.Protocol.PvpWire.Answers.Ok) sent++;
            else failed++;
            Host.Log.Info(bot.userID + ": " + (call.Error ?? call.Text));
            if (progressText != null) progressText.text = $"{rank - first + 1}/{last - first + 1}  ({failed})";
        }
    }

    public void ButtonBackToMenu() => DataManager.Instance?.LoadScene(SceneIndex.Main);

    public static void Register(GameHost host) => host.RegisterScene(SceneName, Build);

    static void Build(GameHost h)
    {
        var canvas = Canvas(h, "CanvasLoadBot");
        Backdrop(h, canvas, Night);
        var tool = canvas.AddComponent<LoadBot>();
        Text(h, "Title", canvas, Top, new Vector2(0, 120), new Vector2(900, 60), "PvP/loadbot_title", "", 44, Gold, bold: true);
        Button(h, canvas, Center, new Vector2(0, -20), new Vector2(360, 100), "UI/button_green", "PvP/loadbot_upload", tool.ButtonLoadBot, 30);
        tool.progressText = Text(h, "Progress", canvas, Center, new Vector2(0, 90), new Vector2(600, 50), null, "", 30, Cream);
        Button(h, canvas, Bottom, new Vector2(0, -80), new Vector2(240, 80), "UI/button_blue", "UI/back", tool.ButtonBackToMenu);
    }
}
