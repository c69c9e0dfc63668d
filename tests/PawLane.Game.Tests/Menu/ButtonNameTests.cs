using System.Reflection;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Platform;
using PawLane.Game.Ui;

namespace PawLane.Game.Tests.Menu;

/// <summary>Scripts press buttons by object name, so every button is named after what it does.</summary>
public class ButtonNameTests
{
    [Theory]
    [InlineData("p.ButtonOK", "ButtonOK")]
    [InlineData("() => MainManager.Instance?.ButtonOpenSelectHero()", "ButtonOpenSelectHero")]
    [InlineData("main.ShowGift", "ShowGift")]
    [InlineData("() => b.ButtonClick(id)", "ButtonClick")]
    [InlineData("onShop!", "onShop")]
    public void A_handler_is_named_by_the_last_member_the_call_names(string expression, string name) =>
        Assert.Equal(name, UiKit.HandlerName(expression));

    /// <summary>The handler a button runs: as its builder named it, else the method it calls.</summary>
    static (string? method, string? owner) HandlerOf(Button b)
    {
        var m = b.onClick?.Method;
        var owner = b.onClick?.Target?.GetType();
        bool generated = m == null || m.Name.Contains('<') || m.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() != null;
        return (b.handler ?? (generated ? null : m!.Name), owner is { } t && !t.Name.Contains('<') ? t.Name : null);
    }

    /// <summary>
    /// Named after its handler; a row or control whose handler is its own click is named after its
    /// type (without "Control"), with its key after "_" when there are many.
    /// </summary>
    static bool Matches(string name, string? handler, string? owner)
    {
        if (handler != null && name == handler) return true;
        if (owner == null) return false;
        var type = owner.EndsWith("Control", StringComparison.Ordinal) && owner != "ButtonBackControl" ? owner[..^"Control".Length] : owner;
        return name == type || name.StartsWith(type + "_", StringComparison.Ordinal);
    }

    static List<string> Mismatches(GameHost host)
    {
        var bad = new List<string>();
        foreach (var root in host.Roots)
            foreach (var b in root.GetComponentsInChildren<Button>(true))
            {
                var (handler, owner) = HandlerOf(b);
                // The README fixes the tutorial shade's name; its handler is the screen's ButtonPanelTut.
                if (b.gameObject.name == "PanelTut" && handler == "ButtonPanelTut") continue;
                if (!Matches(b.gameObject.name, handler, owner)) bad.Add($"{b.gameObject.name} runs {owner}.{handler ?? "(a lambda)"}");
            }
        return bad;
    }

    [Fact]
    public void Every_button_of_every_screen_and_panel_is_named_after_its_handler()
    {
        using var g = new MenuGame(assets: GamePlayScene.Register);
        var host = g.host;
        foreach (var path in host.Assets.Paths.ToList())
        {
            // Actors and battle effects carry no buttons; building them needs a battle.
            if (path.StartsWith("HeroPrefabs/", StringComparison.Ordinal) || path.StartsWith("EnemyPrefabs/", StringComparison.Ordinal)) continue;
            try { host.Instantiate(host.Assets.Load(path), default); }
            catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException) { }
        }
        host.RunFrames(1);
        var bad = Mismatches(host);
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.True(host.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).Count() > 100, "too few buttons were built to check");
    }

    [Fact]
    public void Every_button_of_a_battle_is_named_after_its_handler()
    {
        using var g = new MenuGame(assets: GamePlayScene.Register);
        GameContext.Of(g.host).battle = BattleRequest.Campaign(1, new[] { 1, 2, 3 });
        g.host.LoadSceneNow(GamePlayScene.Name);
        g.host.RunSeconds(8);
        var bad = Mismatches(g.host);
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}
