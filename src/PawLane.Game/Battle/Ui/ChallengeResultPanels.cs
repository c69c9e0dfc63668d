/*
 * Shows the end of a challenge battle and, for a win, grants the reward. ChallengeResultAssets
 * registers a builder per panel path, and each builder assembles the widgets, attaches the panel
 * component and binds the OK button to it. GetObject must then be called with the battle screen:
 * the win panel rolls and pays the rewards there, while the lose panel only stores the screen.
 * Both OK buttons go through ChallengeResultAssets.Home, which copes with a screen that no longer
 * exists.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Ui;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Battle.Ui;

/// <summary>
/// A won challenge: its gold always, and each of its two gems with an even chance. A gem whose bag
/// list is full is held for the player (it comes in once there is room) and the panel says so.
/// </summary>
public class PanelWinChallenge : Behaviour, IResultPanel
{
    public const string Path = "Game/PanelWinChallenge";
    public const string TermHeld = "Notification/notifi_gem_held";

    public UIGameManager? _UIGame;
    /// <summary>
    /// Index i means the same reward here and in the icon, number and held arrays, so they must be
    /// filled in step. The builder adds each frame in its final left-to-right order.
    /// </summary>
    public GameObject?[] itemObject = new GameObject?[3];
    public UiImage?[] iconImage = new UiImage?[3];
    public UiText?[] numberText = new UiText?[3];
    /// <summary>Per gem frame: the mark that the gem waits for room in the bag.</summary>
    public GameObject?[] heldObject = new GameObject?[3];
    public GameObject? heldNotice;
    /// <summary>What this win paid: gold, and the gems (in the bag or held).</summary>
    public int goldPaid;
    public List<int> gemsPaid = new();

    /// <summary>
    /// Pays as well as displays, so call it once per win: each call grants the gold again, rolls
    /// the gems again and appends to gemsPaid. DataManager.Instance must already exist.
    /// </summary>
    public void GetObject(UIGameManager _UIGame)
    {
        this._UIGame = _UIGame;
        var data = DataManager.Instance!;
        var setup = BattleRequest.Of(Host).challenge;
        var items = setup.idItemChallenge;
        bool anyHeld = false;
        // Gold and gems are granted inside one save scope and committed once after the loop, so an
        // early return added in between would skip the Commit.
        using (var save = data.Begin())
        {
            for (int i = 0; i < items.Length && i < 3; i++)
            {
                if (iconImage[i].Exists()) iconImage[i]!.sprite = data.ItemSprite(items[i]);
                if (heldObject[i].Exists()) heldObject[i]!.SetActive(false);
                // The last entry is the gold and the ones before it are gems. With three items, i
                // = 0 and 1 are rolled as gems and i = 2 pays numberGoldReward; with a single item
                // there is no roll, only gold.
                if (i == items.Length - 1)
                {
                    Show(i, setup.numberGoldReward.ToString(CultureInfo.InvariantCulture));
                    data.AddGold(setup.numberGoldReward);
                    goldPaid = setup.numberGoldReward;
                    continue;
                }
                // The upper bound is exclusive, so the roll is 0 or 1: 1 wins the gem, 0 hides its
                // frame and grants nothing.
                if (Host.Random.Range(0, 2) != 1)
                {
                    if (itemObject[i].Exists()) itemObject[i]!.SetActive(false);
                    continue;
                }
                Show(i, "1");
                // False means the gem was held, not lost, so it still counts in gemsPaid. One held
                // gem is enough to show the shared notice.
                bool inBag = data.GiveGem(items[i]);
                gemsPaid.Add(items[i]);
                if (!inBag && heldObject[i].Exists()) heldObject[i]!.SetActive(true);
                anyHeld |= !inBag;
            }
            save.Commit();
        }
        if (heldNotice.Exists()) heldNotice.SetActive(anyHeld);
        // Runs after the loop because only then is it settled which frames stay visible.
        GetComponent<RewardRow>()?.Arrange();
    }

    void Show(int i, string number)
    {
        if (itemObject[i].Exists()) itemObject[i]!.SetActive(true);
        if (numberText[i].Exists()) numberText[i]!.text = number;
    }

    public void ButtonOKChallenge() => ChallengeResultAssets.Home(this, _UIGame);
}

/// <summary>A lost challenge: nothing is paid; the try was spent when the battle began.</summary>
public class PanelLoseChallenge : Behaviour, IResultPanel
{
    public const string Path = "Game/PanelLoseChallenge";

    public UIGameManager? _UIGame;

    public void GetObject(UIGameManager _UIGame) => this._UIGame = _UIGame;

    public void ButtonOKChallenge() => ChallengeResultAssets.Home(this, _UIGame);
}

/// <summary>Builders of the two challenge result panels.</summary>
public static class ChallengeResultAssets
{
    /// <summary>
    /// A path that is already registered is kept, so calling this again changes nothing.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        if (!assets.Has(PanelWinChallenge.Path)) assets.Register(PanelWinChallenge.Path, BuildWin);
        if (!assets.Has(PanelLoseChallenge.Path)) assets.Register(PanelLoseChallenge.Path, BuildLose);
    }

    /// <summary>Back to the menu through the screen, or straight there when the screen is gone.</summary>
    public static void Home(Behaviour panel, UIGameManager? ui)
    {
        // The screen's own handler does the whole job when it exists. Otherwise the time scale is
        // set back to 1 here before the menu loads; without a DataManager only that reset happens.
        if (ui.Exists()) { ui.ButtonOKChallenge(); return; }
        panel.Host.Time.timeScale = 1;
        DataManager.Instance?.LoadScene(Platform.SceneIndex.Main);
    }

    /// <summary>
    /// Returns the stretched root, which carries the shade and later the panel component; body is
    /// the visible box that callers parent their widgets to.
    /// </summary>
    static GameObject Base(GameHost h, string name, Vector2 size, string title, Color titleColor, out GameObject body)
    {
        var o = h.CreateObject(name);
        o.AddComponent<RectTransform>().Stretch();
        ShadeImage(h, o);
        body = Image(h, "Body", o, Center, Vector2.Zero, size, "UI/panel").gameObject;
        body.GetComponent<UiImage>()!.raycastTarget = true;
        var ribbon = Image(h, "Banner", body, Top, new Vector2(0, 0), new Vector2(460, 78), "UI/banner");
        var t = Text(h, "Title", ribbon.gameObject, Center, new Vector2(0, -4), new Vector2(420, 56), title, "", 34, titleColor, bold: true);
        t.outlineColor = Dark;
        return o;
    }

    static GameObject BuildWin(GameHost h)
    {
        var o = Base(h, "PanelWinChallenge", new Vector2(680, 470), "UI/challenge_won", Gold, out var body);
        var p = o.AddComponent<PanelWinChallenge>();
        Text(h, "RewardsLabel", body, Top, new Vector2(0, 96), new Vector2(400, 36), "UI/rewards", "", 26, Dark, bold: true, outline: false);
        var row = Image(h, "Rewards", body, Center, new Vector2(0, 6), new Vector2(580, 170), "UI/frame_slot").gameObject;
        var frames = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // All three frames start at the same centre point; RewardRow gets them below and
            // spaces them when GetObject calls Arrange.
            var frame = Image(h, "Reward_" + i, row, Center, Vector2.Zero, new Vector2(140, 140), "UI/frame_card").gameObject;
            p.itemObject[i] = frame;
            frames[i] = frame;
            p.iconImage[i] = Image(h, "Icon", frame, Center, new Vector2(0, -12), new Vector2(92, 92), "Item/item_8");
            p.iconImage[i]!.preserveAspect = true;
            p.numberText[i] = Text(h, "Number", frame, Bottom, new Vector2(0, -22), new Vector2(136, 36), null, "", 28, Color.White, bold: true);
            // Only the two gem frames get a lock. heldObject[2] stays null, which the Exists
            // checks in GetObject allow for.
            if (i < 2)
            {
                var held = Image(h, "Held", frame, TopRight, new Vector2(-8, 10), new Vector2(44, 44), "UI/lock").gameObject;
                p.heldObject[i] = held;
                held.SetActive(false);
            }
        }
        o.AddComponent<RewardRow>().items = frames;
        o.GetComponent<RewardRow>()!.spacing = 170;
        var notice = Text(h, "HeldNotice", body, Center, new Vector2(0, 118), new Vector2(600, 40), PanelWinChallenge.TermHeld, "", 20, new Color(170, 60, 40), bold: true, outline: false);
        p.heldNotice = notice.gameObject;
        notice.gameObject.SetActive(false);
        UiKit.Button(h, body, Bottom, new Vector2(0, -62), new Vector2(240, 70), "UI/button_green", "UI/ok", p.ButtonOKChallenge);
        return o;
    }

    static GameObject BuildLose(GameHost h)
    {
        var o = Base(h, "PanelLoseChallenge", new Vector2(600, 400), "UI/challenge_lost", new Color(255, 120, 100), out var body);
        // Added before the button, which needs this instance for its click handler.
        var p = o.AddComponent<PanelLoseChallenge>();
        Image(h, "SadPaw", body, Center, new Vector2(0, -40), new Vector2(110, 110), "UI/icon_hero").preserveAspect = true;
        Text(h, "Hint", body, Center, new Vector2(0, 50), new Vector2(520, 70), "UI/challenge_lose_hint", "", 24, Dark, outline: false);
        UiKit.Button(h, body, Bottom, new Vector2(0, -62), new Vector2(240, 70), "UI/button_green", "UI/ok", p.ButtonOKChallenge);
        return o;
    }
}
