/*
 * Registers a builder that assembles the kitchen screen in code and hands its pieces to a
 * PanelKitchen component. Build creates that component first, because the button callbacks are
 * bound to it, then fills its arrays one stove at a time, so index i means the same stove in each
 * of them. Parts that belong to a running or finished stove start inactive. Bobbing, at the end,
 * is a self-contained motion that Build attaches to the steam and to the finished goods.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Menu;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Economy;

/// <summary>Builder of the kitchen: three stoves on a counter, each with its timer and three buttons.</summary>
public static class KitchenAssets
{
    /// <summary>
    /// Vertical origin of the layout: stoves span 98 to 568 and the hint box starts at 588, so
    /// changing it moves both together.
    /// </summary>
    const float Top = 88;
    static readonly string[] StoveTerms = { "UI/stove_1", "UI/stove_2", "UI/stove_3" };

    public static void Register(AssetRegistry assets) => assets.Register(MainManager.strKitchen, Build);

    static GameObject Build(GameHost h)
    {
        var root = h.CreateObject("PanelKitchen");
        root.AddComponent<RectTransform>().Stretch();
        var k = root.AddComponent<PanelKitchen>();
        Backdrop(h, root, Color.White, "Kitchen/bg");

        var stoves = Box(h, "BgKitchen", root, 40, Top + 10, 1200, 470);
        k.bgKitchen = stoves;
        // These three arrays and StoveTerms hold three entries each and are indexed up to
        // PanelKitchen.Stoves, so raising that constant without extending them throws while
        // building.
        Action[] cook = { k.ButtonCook1, k.ButtonCook2, k.ButtonCook3 };
        Action[] receive = { k.ButtonReceive1, k.ButtonReceive2, k.ButtonReceive3 };
        Action[] pay = { k.ButtonReceiveByDiamond1, k.ButtonReceiveByDiamond2, k.ButtonReceiveByDiamond3 };
        for (int i = 0; i < PanelKitchen.Stoves; i++)
        {
            // The one-based n goes into object names and asset paths, while the zero-based i
            // indexes the arrays.
            int n = i + 1;
            // Columns start at x 20, 420 and 820; with a width of 360 the last ends at 1180,
            // leaving the same margin of 20 on the right of the 1200-wide box.
            var s = Box(h, "Stove_" + n, stoves, 20 + i * 400, 0, 360, 470);
            var plate = Img(h, "NameBoard", s, 50, 0, 260, 56, "UI/banner");
            Label(h, "Name", plate.gameObject, 30, 4, 200, 44, StoveTerms[i], 24);
            Icon(h, "Stove", s, 180, 196, 250, "Kitchen/stove_" + n);
            var steam = Box(h, "Cooking", s, 0, 0, 360, 300);
            Icon(h, "Steam", steam, 180, 84, 130, "Kitchen/steam_" + n).gameObject.AddComponent<Bobbing>();
            k.cookingObject[i] = steam;
            steam.SetActive(false);
            // Ready: the goods pop out over the stove in a burst of sparkles.
            var ready = Box(h, "Ready", s, 0, 0, 360, 300);
            Icon(h, "Sparkle", ready, 180, 120, 200, "Dial/sparkle").gameObject.AddComponent<Spinner>().degreesPerSecond = 30;
            Icon(h, "Goods", ready, 180, 120, 96, "Item/item_" + PanelKitchen.StoveItem[i]).gameObject.AddComponent<Bobbing>();
            ready.SetActive(false);
            k.readyObject[i] = ready;
            var yield = Img(h, "Yield", s, 230, 60, 120, 40, "UI/pill");
            Icon(h, "ItemIcon", yield.gameObject, 22, 20, 44, "Item/item_" + PanelKitchen.StoveItem[i]);
            var y = Label(h, "YieldText", yield.gameObject, 44, 2, 90, 36, null, 22, Cream);
            y.text = PanelKitchen.MinYield + "-" + PanelKitchen.MaxYield;
            var clock = Img(h, "TimeBoard", s, 90, 352, 180, 46, "UI/frame_slot");
            Icon(h, "ClockIcon", clock.gameObject, 26, 23, 34, "Kitchen/clock");
            k.kitchenTimeText[i] = Label(h, "Time", clock.gameObject, 46, 4, 126, 38, null, 26, Dusk, outline: false);
            var barBg = Img(h, "Progress", s, 80, 330, 200, 16, "UI/bar_bg").gameObject;
            var fillObj = Stretch(h, "Fill", barBg);
            var fill = fillObj.AddComponent<FillImage>();
            fill.sprite = "UI/bar_rage";
            fill.raycastTarget = false;
            // The stored reference is the fill, but the object switched off below is its parent
            // bar; the fill stays invisible until that parent is activated.
            k.progressImage[i] = fill;
            barBg.SetActive(false);

            // The cook, receive and pay buttons share one rectangle, and Build hides none of them;
            // which one shows is decided through the object arrays filled here.
            var cookButton = Btn(h, "ButtonCook" + n, s, 80, 408, 200, 62, "UI/button_green", "UI/cook", cook[i], 26);
            k.buttonCookObject[i] = cookButton.gameObject;
            // Only the first stove's button is also kept as the tutorial target.
            if (i == 0) k.buttonCookTut = cookButton.gameObject;
            k.buttonReceiveObject[i] = Btn(h, "ButtonReceive" + n, s, 80, 408, 200, 62, "UI/button_orange", "UI/receive", receive[i], 26).gameObject;
            var now = Btn(h, "ButtonReceiveByDiamond" + n, s, 80, 408, 200, 62, "UI/button_blue", null, pay[i]);
            Icon(h, "Diamond", now.gameObject, 44, 30, 38, "UI/icon_diamond");
            var price = Label(h, "Price", now.gameObject, 66, 8, 120, 42, null, 26, Color.White, TextAlign.Left);
            price.text = PanelKitchen.StovePrice[i].ToString(CultureInfo.InvariantCulture);
            k.buttonReceiveByDiamondObject[i] = now.gameObject;
        }

        var des = Panel(h, "BgDes", root, 240, Top + 500, 800, 110, "UI/panel_dark").gameObject;
        k.bgDes = des;
        Icon(h, "Chef", des, 64, 55, 90, "Kitchen/chef");
        Label(h, "Hint", des, 120, 12, 660, 86, "UI/kitchen_hint", 22, Cream, TextAlign.Left, bold: false);
        return root;
    }
}

/// <summary>Bobs its UI object up and down and breathes its size (steam over a cooking stove).</summary>
public sealed class Bobbing : Behaviour
{
    public float amplitude = 8, period = 1.6f;
    float clock;
    System.Numerics.Vector2 rest;
    RectTransform? rt;

    /// <summary>
    /// Remembers the position the builder gave the object; Update offsets from it instead of adding
    /// to the current position, so the motion can't drift.
    /// </summary>
    public override void Start()
    {
        rt = GetComponent<RectTransform>();
        if (rt != null) rest = rt.anchoredPosition;
    }

    /// <summary>
    /// Overwrites position and scale, so values set elsewhere after Start don't last. With the
    /// defaults, the offset is -8 at 0.4 s, 0 at 0.8 s and +8 at 1.2 s. Unscaled time keeps it
    /// moving when game time is slowed, and period must not be zero because it divides the clock.
    /// </summary>
    public override void Update()
    {
        if (rt == null) return;
        clock += Host.Time.unscaledDeltaTime;
        float wave = MathF.Sin(clock / period * MathF.Tau);
        rt.anchoredPosition = rest + new System.Numerics.Vector2(0, -amplitude * wave);
        // Twice the bob's frequency gives two breaths per bob, with the scale between 0.95 and
        // 1.05.
        float breathe = 1 + 0.05f * MathF.Sin(clock / period * MathF.Tau * 2);
        gameObject.localScale = new System.Numerics.Vector2(breathe, breathe);
    }
}
