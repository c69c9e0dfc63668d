using PawLane.Engine;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;

namespace PawLane.Game.Tests.Pvp;

public class LoadBotTests
{
    [Fact]
    public void The_bot_tool_uploads_one_bot_per_place_in_order_with_the_key_and_goes_on_past_a_refusal()
    {
        var host = new HeadlessHost();
        // Only bot_503 is refused, in the middle of the range, so the uploads after it show that
        // the run continues.
        var server = new FakePvpHttp().Answer("InsertBot", r => r.Fields["userID"] == "bot_503" ? "0" : "1");
        host.Http = server;
        var ctx = GameContext.Of(host);
        ctx.pvp = FakePvpHttp.Settings();
        ctx.pvp.adminKey = "op-key";
        ctx.botMaker = rank => new BotUpload("bot_" + rank, "Bot " + rank, rank, "vn", "", "{}", "{}", "{\"selected\":[1,2,3]}");
        LoadBot.Register(host);
        host.LoadSceneNow(LoadBot.SceneName);
        var tool = host.Find("CanvasLoadBot")!.GetComponent<LoadBot>()!;
        tool.first = 501;
        tool.last = 505;
        new UiDriver(host).Press("ButtonLoadBot");
        host.RunFrames(20);
        // The server records a request before answering it, so the refused bot is in this list
        // too.
        Assert.Equal(new[] { "bot_501", "bot_502", "bot_503", "bot_504", "bot_505" }, server.sent.Select(r => r.Fields["userID"]));
        Assert.All(server.sent, r => Assert.Equal("op-key", r.AdminKey));
        Assert.All(server.sent, r => Assert.Equal("", r.Fields["timeZone"]));
        Assert.Equal(new[] { "501", "502", "503", "504", "505" }, server.sent.Select(r => r.Fields["rank"]));
        // Five ranks from 501 to 505 give four accepted and one refused.
        Assert.Equal((4, 1), (tool.sent, tool.failed));
        Assert.Contains(host.Log.Lines, l => l == "bot_503: 0");
    }
}
