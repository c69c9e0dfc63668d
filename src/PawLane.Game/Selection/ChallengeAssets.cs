/*
 * Builds the object tree of the challenge panel and wires it to its PanelChallenge component.
 * Register hands BuildPanel to the asset registry under MainManager.strChallenge. BuildPanel adds
 * the component first, because the parts created after it are stored in its fields and the buttons
 * take its methods as handlers. Texts and pictures that depend on the chosen challenge are filled
 * later by PanelChallenge.ShowUI.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Menu;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Selection;

/// <summary>Builder of the challenge panel: the boss on its arena card, its rewards, tries, fight.</summary>
public static class ChallengeAssets
{
    /// <summary>
    /// A builder already registered under this name is kept, so a second call changes nothing.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        if (!assets.Has(MainManager.strChallenge)) assets.Register(MainManager.strChallenge, BuildPanel);
    }

    static GameObject BuildPanel(GameHost h)
    {
        var root = h.CreateObject("PanelChallenge");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelChallenge>();
        Backdrop(h, root, NightShade);

        var body = Centered(h, "BgChallenge", root, 640, 396, 1000, 600);
        var bg = body.AddComponent<UiImage>();
        bg.sprite = "UI/panel";
        bg.raycastTarget = true;
        // PanelChallenge.Start passes this object to the scale transition, while the backdrop is
        // built on the root instead.
        p.bgChallenge = body;
        var banner = Img(h, "Banner", body, 300, -26, 400, 72, "UI/banner");
        p.titleText = Label(h, "Title", banner.gameObject, 40, 8, 320, 50, null, 30);

        // The boss on its arena, with the arrows to the other challenges.
        var card = Img(h, "Card", body, 60, 62, 420, 304, "Challenge/card_1");
        p.cardImage = card;
        p.animHero = HeroFigure.AddTo(h, Centered(h, "AnimBoss", card.gameObject, 210, 150, 300, 290), 3.4f, 0.9f);
        // ShowUI switches this box on while the required campaign level is still to be won, and
        // sets the request text only then.
        var lockBox = Img(h, "Locked", card.gameObject, 12, 12, 396, 280, null, new Color(20, 12, 34, 170)).gameObject;
        Icon(h, "Lock", lockBox, 198, 100, 96, "UI/lock");
        p.lockText = Label(h, "Request", lockBox, 20, 160, 356, 90, null, 22, Cream);
        p.lockObject = lockBox;
        var name = Img(h, "NameBoard", body, 90, 376, 360, 60, "UI/banner");
        p.bossNameText = Label(h, "BossName", name.gameObject, 40, 6, 280, 46, null, 26);
        // The arrows wrap around: left from challenge 1 shows challenge 6.
        Btn(h, body, 6, 176, 64, 80, "UI/arrow_left", null, p.ButtonLeft);
        Btn(h, body, 470, 176, 64, 80, "UI/arrow_right", null, p.ButtonRight);

        // What a win pays, the tries and the ways on.
        var info = Img(h, "Description", body, 530, 62, 420, 124, "UI/frame_slot").gameObject;
        p.desText = Label(h, "DesText", info, 18, 10, 380, 104, null, 18, Ink, TextAlign.Left, bold: false, outline: false);
        Label(h, "RewardsLabel", body, 530, 196, 420, 36, "UI/rewards", 26, Dusk, outline: false);
        // Frame i shows item i of ChallengeTable.Items, gems in 0 and 1 and gold in 2, so only the
        // last one keeps a text field for ShowUI to fill. The frames stand at x 548, 684 and 820.
        for (int i = 0; i < 3; i++)
        {
            var frame = Img(h, "Reward_" + i, body, 548 + i * 136, 236, 118, 118, "UI/frame_card").gameObject;
            p.itemImage[i] = Icon(h, "Icon", frame, 59, 54, 84, "Item/item_8");
            if (i < 2) Label(h, "Chance", frame, 0, 84, 118, 32, null, 20, Gold).text = "50%";
            else p.goldText = Label(h, "Gold", frame, 0, 84, 118, 32, null, 22, Gold);
        }
        Label(h, "TriesLabel", body, 530, 372, 230, 44, "UI/tries_left", 24, Dusk, TextAlign.Left, outline: false);
        p.startNumberText = Label(h, "StartNumber", body, 760, 372, 190, 44, null, 30, Dusk, TextAlign.Right, outline: false);
        var refresh = Btn(h, body, 530, 436, 200, 84, "UI/button_blue", null, p.ButtonRefresh);
        Label(h, "Label", refresh.gameObject, 8, 4, 184, 40, "UI/buy_tries", 22);
        var price = Amount(h, "Price", refresh.gameObject, 58, 40, "UI/icon_diamond", 22, 34);
        // The same constant is checked and subtracted by ButtonRefresh, so the price shown is the
        // price paid.
        price.text = ChallengeTable.RefillDiamonds.ToString(CultureInfo.InvariantCulture);
        Btn(h, body, 750, 436, 200, 84, "UI/button_green", "UI/fight", p.ButtonStart, 32);
        CornerClose(h, body, 1000, p.ButtonClose);
        return root;
    }
}
