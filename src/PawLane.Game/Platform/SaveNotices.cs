using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Ui;

namespace PawLane.Game.Platform;

/// <summary>
/// A band at the top of every screen while the save cannot be written (a read-only data folder,
/// a full disk): the game plays on, and the player knows that nothing of it is kept.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Term = "UI/notice_cannot_save";

    public GameObject? band;

    public static SaveNotice Create(GameHost h)
    {
        if (h.Find("SaveNotice")?.GetComponent<SaveNotice>() is { } live) return live;
        var canvas = UiKit.Canvas(h, "SaveNotice", order: 900);
        h.DontDestroyOnLoad(canvas);
        var notice = canvas.AddComponent<SaveNotice>();
        var band = UiKit.Image(h, "SaveNoticeBand", canvas, UiKit.Top, new Vector2(110, 78), new Vector2(300, 26), "UI/pill", UiKit.Shade).gameObject;
        UiKit.Text(h, "SaveNoticeText", band, UiKit.Center, Vector2.Zero, new Vector2(290, 24), Term, "", 18, UiKit.Gold, bold: true);
        notice.band = band;
        notice.Refresh();
        return notice;
    }

    public override void Update() => Refresh();

    void Refresh()
    {
        bool show = Host.Prefs.SaveProblem != null;
        if (band.Exists() && band.activeSelf != show) band.SetActive(show);
    }
}

/// <summary>
/// What a second game on a data folder another game holds shows instead of starting: one dialog
/// saying so, whose button ends the run.
/// </summary>
public static class FolderInUseScreen
{
    public const string SceneName = "FolderInUse";
    public const string Term = "UI/notice_folder_in_use";

    public static void Show(GameHost host, Action quit)
    {
        if (host.Loc.Count == 0) Data.GameTexts.LoadShipped(host.Loc);
        host.RegisterScene(SceneName, h =>
        {
            var canvas = UiKit.Canvas(h, "FolderInUseCanvas");
            UiKit.Backdrop(h, canvas, UiKit.Night);
            var (root, box) = UiKit.Dialog(h, "DialogFolderInUse", new Vector2(640, 340), "UI/notice", onClose: null);
            root.SetParent(canvas, keepWorld: false);
            UiKit.Label(h, "Message", box, UiKit.Center, new Vector2(0, -30), new Vector2(560, 150), Term, 28);
            UiKit.Button(h, "ButtonQuit", box, UiKit.Bottom, new Vector2(0, -84), new Vector2(220, 72), "UI/button_green", "UI/quit", quit);
        });
        host.LoadSceneNow(SceneName);
    }
}
