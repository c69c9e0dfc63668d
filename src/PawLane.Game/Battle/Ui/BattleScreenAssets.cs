using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using PawLane.Game.Ui;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Battle.Ui;

/// <summary>
/// Asset builders of the battle screen: the screen itself, the two card kinds, the boss warning
/// banner, the challenge result panels, plain stand-ins for the duel result panels and the waiting overlay
/// (their own screens replace them by registering the same paths).
/// </summary>
public static class BattleScreenAssets
{
    public const string Screen = "Game/UIGame";
    public const string Card = "Game/ButtonSkill";
    public const string SpecialCard = "Game/ButtonSkill_Lw";
    public const string BossWarning = "Game/BossWarning";
    public const string PanelLoadData = "Bot/PanelLoadData";

    static readonly (string path, string title, string badge, bool pvp)[] ResultStandIns =
    {
        ("Game/PanelWinPvP", "UI/pvp_won", "UI/result_win", true),
        ("Game/PanelLosePvP", "UI/pvp_lost", "UI/result_lose", true),
    };

    /// <summary>Registers the builders; paths another screen already registered are left alone.</summary>
    public static void Register(AssetRegistry assets)
    {
        Add(assets, Screen, BattleScreenBuilder.BuildTree);
        Add(assets, Card, h => BattleScreenBuilder.BuildCard(h, special: false));
        Add(assets, SpecialCard, h => BattleScreenBuilder.BuildCard(h, special: true));
        Add(assets, BossWarning, BuildBossWarning);
        Add(assets, PanelLoadData, BuildLoadData);
        ChallengeResultAssets.Register(assets);
        foreach (var (path, title, badge, pvp) in ResultStandIns)
            Add(assets, path, h => BuildResultStandIn(h, path, title, badge, pvp));
    }

    static void Add(AssetRegistry assets, string path, Func<GameHost, GameObject> build)
    {
        if (!assets.Has(path)) assets.Register(path, build);
    }

    /// <summary>The "BOSS!" banner with a line under it; it pulses while it lives (3 s).</summary>
    static GameObject BuildBossWarning(GameHost h)
    {
        var o = h.CreateObject("BossWarning");
        o.AddComponent<RectTransform>().Place(Center, new Vector2(0, -80), new Vector2(760, 200));
        var band = o.AddComponent<UiImage>();
        band.sprite = "UI/boss_warning";
        band.raycastTarget = false;
        var text = Text(h, "WarningText", o, Bottom, new Vector2(0, -20), new Vector2(900, 50), "UI/boss_incoming", "", 34, Color.White, bold: true);
        text.outlineColor = new Color(90, 0, 0);
        o.AddComponent<Pulse>();
        return o;
    }

    static GameObject BuildLoadData(GameHost h)
    {
        var o = h.CreateObject("PanelLoadData");
        o.AddComponent<RectTransform>().Stretch();
        ShadeImage(h, o);
        Text(h, "LoadingText", o, Center, Vector2.Zero, new Vector2(600, 80), "UI/loading", "", 36, Color.White, bold: true);
        return o;
    }

    static GameObject BuildResultStandIn(GameHost h, string path, string title, string badge, bool pvp)
    {
        var o = h.CreateObject(path[(path.IndexOf('/') + 1)..]);
        o.AddComponent<RectTransform>().Stretch();
        ShadeImage(h, o);
        var body = Image(h, "Body", o, Center, Vector2.Zero, new Vector2(560, 340), "UI/panel").gameObject;
        Text(h, "Title", body, Top, new Vector2(0, 70), new Vector2(500, 80), title, "", 48, Gold, bold: true);
        // The win's star or the loss's cross between the title and the way home.
        Image(h, "Badge", body, Center, new Vector2(0, 4), new Vector2(150, 100), badge).preserveAspect = true;
        var panel = o.AddComponent<ResultPanelStandIn>();
        panel.button = pvp
            ? UiKit.Button(h, body, Bottom, new Vector2(0, -70), new Vector2(220, 66), "UI/button_green", "UI/ok", panel.ButtonOKPvP)
            : UiKit.Button(h, body, Bottom, new Vector2(0, -70), new Vector2(220, 66), "UI/button_green", "UI/ok", panel.ButtonOKChallenge);
        panel.pvp = pvp;
        return o;
    }
}

/// <summary>A plain result panel with one way home.</summary>
public class ResultPanelStandIn : Behaviour, IResultPanel
{
    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the battle needs the data object");

    public UIGameManager? _UIGame;
    public Button? button;
    public bool pvp;

    public void GetObject(UIGameManager _UIGame) => this._UIGame = _UIGame;

    public void ButtonOKPvP() => ButtonOK();
    public void ButtonOKChallenge() => ButtonOK();

    void ButtonOK()
    {
        // The screen may be gone after a failed duel report; the way home must still work.
        if (_UIGame.Exists())
        {
            if (pvp) _UIGame.ButtonOKPvP(); else _UIGame.ButtonOKChallenge();
            return;
        }
        Host.Time.timeScale = 1;
        Data.LoadScene(SceneIndex.Main);
    }
}

/// <summary>Fades an image in and out on unscaled time (warning banners).</summary>
public class Pulse : Behaviour
{
    public float period = 0.6f;
    UiImage? image;

    public override void Start() => image = GetComponent<UiImage>();

    public override void Update()
    {
        if (image == null) return;
        float t = Host.Time.unscaledTime / period;
        float a = 0.55f + 0.45f * MathF.Abs(MathF.Sin(t * MathF.PI));
        image.color = image.color.WithAlpha(a);
    }
}
