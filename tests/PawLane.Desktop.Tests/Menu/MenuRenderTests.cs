/*
 * Opens the main menu and a series of its panels in the shared test window, collects the sprite
 * keys their images use and asks the shared atlas whether it knows each one. Fresh resets the
 * saved state first, so earlier tests in the same window do not affect what the menu shows.
 */
using PawLane.Desktop.Art;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using PawLane.Game.Tutorial;

namespace PawLane.Desktop.Tests.Menu;

/// <summary>The main menu in the real window: it draws, and every picture it names has a painter.</summary>
[Collection("window")]
public sealed class MenuRenderTests(WindowFixture w)
{
    /// <summary>
    /// The order matters: SkipTutorial works on the prefs, so wiping them afterwards would undo it.
    /// </summary>
    static void Fresh(GameHost h)
    {
        h.Prefs.DeleteAll();
        SkipTutorial.Apply(h.Prefs, h.Clock);
        App.Create(h);
    }

    /// <summary>
    /// Inactive children are included, so pictures on hidden parts count too. Destroyed roots and
    /// images without a sprite are passed over.
    /// </summary>
    static IEnumerable<string> SpritesIn(GameHost h) =>
        h.Roots.Where(r => !r.IsDestroyed).SelectMany(r => r.GetComponentsInChildren<UiImage>(true))
            .Select(i => i.sprite).Where(s => s != null).Select(s => s!).Distinct();

    [WindowFact]
    public void The_menu_and_its_panels_draw_with_painted_pictures_only()
    {
        var h = w.Host;
        MainScene.Register(h);
        w.Scene(g => { Fresh(g); MainScene.Build(g); });
        var home = w.Frames(30);
        Assert.True(home.Colours(0, 0, 1280, 720) > 200, "the home screen is drawn");
        var driver = new UiDriver(h);
        var menu = MainManager.Instance!;
        // Starts with the home screen's keys and grows with each panel; as a set it reports a
        // shared picture once.
        var seen = new HashSet<string>(SpritesIn(h));
        foreach (var open in new Action[]
        {
            () => driver.Press("ButtonOpenPanelSetting"),
            () => driver.Press("ButtonOpenPanelSetAvatar"),
            () => menu.CreateDialogReward(new[] { 2, 3, 5, 9, 50 }, new[] { 5000, 10, 20, 1, 5 }),
            () => menu.ShowGift(),
            () => { menu.ShowPanelTop(); ButtonBackControl.idButton = 1; },
            () => App.Rate.OpenDialog(),
        })
        {
            open();
            w.Frames(40);
            // Keys are collected while the panel is still open, because the loop below destroys
            // it.
            seen.UnionWith(SpritesIn(h));
            // Close what opened (overlays close themselves; here they are simply removed).
            foreach (var name in new[] { "PanelSetting", "PanelSetAvatar", "PanelDialogReward", "DialogFreeGift", "DialogRate" })
                h.Destroy(h.Find(name));
            menu.HidePanelTop();
        }
        var unpainted = seen.Where(k => !SpriteAtlas.Shared.IsKnown(k)).ToList();
        Assert.True(unpainted.Count == 0, "no painter for: " + string.Join(", ", unpainted));
    }
}
