/*
 * Builds the start-up screen and the loading screen in code and registers both builders under
 * their asset paths. The start-up screen starts no animation: it hands its bar, loading group and
 * start panel to PanelFirstLoading. The loading screen picks its chapter from the requested battle
 * while it is being built and starts its own tweens, timed by LoadingControl.WaitSeconds.
 */
using PawLane.Game.Platform;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Menu;

/// <summary>Builders of the app frame's screens: the start-up screen and the loading screen.</summary>
public static class AppFrameAssets
{
    public const string FirstLoading = "App/PanelFirstLoading";
    public const string GameLoading = "App/PanelGameLoading";

    public static void Register(AssetRegistry assets)
    {
        assets.Register(FirstLoading, BuildFirstLoading);
        assets.Register(GameLoading, BuildGameLoading);
    }


    /// <summary>The title over the first battlefield, a loading bar, then the Play button.</summary>
    static GameObject BuildFirstLoading(GameHost h)
    {
        var canvas = Canvas(h, "CanvasFirstLoading");
        Backdrop(h, canvas, Color.White, "Map/map_1", "Background");
        Image(h, "Glow", canvas, Top, new Vector2(0, 200), new Vector2(1280, 400), "UI/glow", new Color(255, 255, 255, 110));
        Title(h, "Title", canvas, Top, new Vector2(0, 170), new Vector2(900, 150), "UI/game_title", 120, Gold);
        // Heroes 1 to 3 stand side by side: (i - 1) * 150 puts them at -150, 0 and 150 around the
        // centre.
        for (int i = 0; i < 3; i++)
        {
            var frame = Image(h, "Hero_" + (i + 1), canvas, Top, new Vector2((i - 1) * 150, 330), new Vector2(120, 120), "HeroBorder/border_" + (i + 1));
            Image(h, "Avatar", frame.gameObject, Center, Vector2.Zero, new Vector2(100, 100), "HeroAvatar/avatar_" + (i + 1));
        }

        var loading = Node(h, "Loading", canvas, Bottom, new Vector2(0, -150), new Vector2(600, 100));
        Title(h, "LoadingText", loading, Top, new Vector2(0, 20), new Vector2(600, 40), "UI/loading", 30, Cream);
        var bar = Bar(h, "LoadingBar", loading, Top, new Vector2(0, 70), new Vector2(560, 34), "UI/bar_rage", inset: 3);

        // Takes the same place as the loading group above. Neither is switched off here;
        // PanelFirstLoading gets hold of both through the fields set below.
        var panel = Node(h, "PanelStart", canvas, Bottom, new Vector2(0, -150), new Vector2(400, 130));
        // Added before the button because the button needs control.ButtonOpen as its handler.
        var control = canvas.AddComponent<PanelFirstLoading>();
        var open = Button(h, panel, Center, Vector2.Zero, new Vector2(320, 110), "UI/button_green", null, control.ButtonOpen);
        Title(h, "Label", open.gameObject, Center, new Vector2(0, -3), new Vector2(296, 94), "UI/play", 44, Color.White);

        control.panelFirstMainObject = panel;
        control.loadingObject = loading;
        control.loadingBar = bar;
        return canvas;
    }

    /// <summary>The loading screen: the chapter ahead, a bar that fills over the 2 s wait, a cat riding it.</summary>
    static GameObject BuildGameLoading(GameHost h)
    {
        var canvas = Canvas(h, "CanvasGameLoading", 50);
        // Chapter 1 stands in when there is no game data, when the next scene is not a battle, or
        // when the level lies outside the stage list.
        int map = 1;
        var stages = DataManager.Instance?.stageDataGet.lstStageGet;
        int level = BattleRequest.Of(h).level;
        // Levels count from 1 and the list from 0, so level 3 reads stages[2]; the range test
        // keeps level 0 or one past the end from throwing.
        if (GameContext.Of(h).nextScene == SceneIndex.GamePlay && stages != null && level >= 1 && level <= stages.Count)
            map = stages[level - 1].idMap;
        Backdrop(h, canvas, Color.White, "Map/map_" + map, "Background");
        Image(h, "Shade", canvas, Center, Vector2.Zero, new Vector2(1280, 720), null, new Color(20, 14, 30, 120));
        Image(h, "Chapter", canvas, Center, new Vector2(0, -70), new Vector2(420, 280), "MapChapter/chapter_" + map);
        Title(h, "MapName", canvas, Center, new Vector2(0, 100), new Vector2(800, 60), "Map/map_name_" + map, 44, Gold);
        Title(h, "LoadingText", canvas, Bottom, new Vector2(0, -190), new Vector2(600, 44), "UI/loading", 32, Cream);
        var bar = Bar(h, "LoadingBar", canvas, Bottom, new Vector2(0, -80), new Vector2(640, 36), "UI/bar_exp", inset: 3);
        // Emptied first so the tween runs the whole way from 0 to 1.
        bar.fillAmount = 0;
        Tween.Fill(bar, 1, LoadingControl.WaitSeconds).Ease(Ease.InOutQuad);
        // Two fallbacks: without a DataManager the result is 1, and with no positive id selected
        // FirstOrDefault gives 0, which Math.Max below raises to 1.
        int hero = DataManager.Instance?.selectedHero.selected.FirstOrDefault(id => id > 0) ?? 1;
        var rider = Image(h, "Rider", canvas, Bottom, new Vector2(-320, -118), new Vector2(76, 76), "HeroAvatar/avatar_" + Math.Max(1, hero));
        // The rider crosses -320 to 320, the width of the 640 bar, with the same duration and ease
        // as the fill, which keeps it at the bar's moving end. Change one and the other has to
        // follow.
        Tween.Value(rider.gameObject, -320, 320, LoadingControl.WaitSeconds, x =>
        {
            var rt = rider.GetComponent<RectTransform>()!;
            // Makes it hop: y goes from -118 up to -128 and back once every 22 * pi, about 69
            // units of x, so roughly nine hops in one crossing.
            rt.anchoredPosition = new Vector2(x, -118 - MathF.Abs(MathF.Sin(x / 22f)) * 10);
        }).Ease(Ease.InOutQuad);
        canvas.AddComponent<LoadingControl>();
        return canvas;
    }

    // The frame screens' big bold outlined words.
    static UiText Title(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string term, int fontSize, Color color) =>
        Text(h, name, parent, anchor, pos, size, term, "", fontSize, color, bold: true, outlineColor: Ink);
}
