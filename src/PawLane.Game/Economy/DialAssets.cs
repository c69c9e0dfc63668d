/*
 * Builds the lucky wheel's screen, the result windows for one draw and for ten, and the tile that
 * stands for one drawn item. Register passes the four builders on by name; each returns a finished
 * root whose component holds references to the parts it works with. BuildDial reads the loaded
 * hero data once, for the odds, and uses DrawCard and PriceButton for both ways to draw.
 * BuildReward900 leaves an empty holder for tiles, while BuildFragment makes a single tile. Within
 * a parent the order of creation matters, as later children lie over earlier ones.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Menu;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Economy;

/// <summary>Builders of the lucky wheel, its single and tenfold results and a result tile.</summary>
public static class DialAssets
{
    const float Top = 88;

    public static void Register(AssetRegistry assets)
    {
        assets.Register(MainManager.strDial, BuildDial);
        assets.Register(PanelDial.strDialogReward100, BuildReward100);
        assets.Register(PanelDial.strDialogReward900, BuildReward900);
        assets.Register(PanelRewardDial900.strFragmentInDial, BuildFragment);
    }

    static GameObject BuildDial(GameHost h)
    {
        var root = h.CreateObject("PanelDial");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelDial>();
        p._PanelDial = p;
        Backdrop(h, root, Color.White, "Dial/bg");

        // The wheel on its stand, lights round its rim, the pointer on top.
        const float cx = 392, cy = 392;
        Icon(h, "Stand", root, cx, cy + 222, 300, "Dial/stand");
        var effect = Icon(h, "Effect", root, cx, cy, 600, "Dial/sparkle").gameObject;
        effect.SetActive(false);
        p.animEffect = effect;
        Icon(h, "Frame", root, cx, cy, 500, "Dial/frame");
        // The wheel's face is an object of its own, created between the frame and the hub, so it
        // can turn while the frame, lights, hub and pointer stay still. DialWheel sits on the root
        // for the same reason: turning the object it sits on would turn the whole screen.
        var wheel = Icon(h, "Wheel", root, cx, cy, 428, "Dial/wheel").gameObject;
        var dial = root.AddComponent<DialWheel>();
        dial.face = wheel;
        dial.lightsA = Icon(h, "LightsA", root, cx, cy, 500, "Dial/lights_a").gameObject;
        dial.lightsB = Icon(h, "LightsB", root, cx, cy, 500, "Dial/lights_b").gameObject;
        p.animDream = dial;
        Icon(h, "Hub", root, cx, cy, 106, "Dial/hub");
        // The pointer straddles the rim: the 500-wide frame has its top at 392 - 250 = 142, and
        // the pointer, centred at 160 and 76 high, covers 122 to 198.
        Icon(h, "Pointer", root, cx, cy - 232, 76, "Dial/pointer");

        // The draw column.
        var title = Img(h, "TitleBoard", root, 770, Top + 8, 440, 70, "UI/banner");
        Label(h, "Title", title.gameObject, 40, 6, 360, 50, "UI/wheel", 30);

        var chances = Panel(h, "Chances", root, 764, Top + 88, 452, 64, "UI/panel_dark").gameObject;
        var heroes = Data.DataManager.Instance?.heroDataGet.lstHeroGet;
        // The result is indexed by grade, so slot 0 is not shown and at least four slots are
        // needed. With no data loaded the array of zeros makes each grade read 0% and the screen
        // still builds.
        var odds = heroes != null ? HeroDraw.GradeChances(p.rate, heroes) : new float[4];
        for (int g = 1; g <= 3; g++)
        {
            float x = 24 + (g - 1) * 146;
            Icon(h, "Grade_" + g, chances, x + 18, 32, 40, "HeroGrade/grade_" + g);
            var pct = Label(h, "Chance_" + g, chances, x + 42, 10, 100, 44, null, 24, Cream, TextAlign.Left);
            // Rounding goes to the nearest whole number, ties to even, so 0.125 shows as 12%. Each
            // grade is rounded alone, and the shown figures need not add up to 100: three equal
            // thirds read 33% each.
            pct.text = MathF.Round(odds[g] * 100) + "%";
        }

        var goods = Panel(h, "Goods", root, 764, Top + 162, 452, 64, "UI/frame_slot").gameObject;
        Icon(h, "FlowerIcon", goods, 50, 32, 50, "Item/item_6");
        p._countFlower = Label(h, "CountFlower", goods, 82, 10, 130, 44, null, 28, Ink, TextAlign.Left, outline: false);
        Icon(h, "FlourIcon", goods, 262, 32, 50, "Item/item_7");
        p._countFlour = Label(h, "CountFlour", goods, 294, 10, 130, 44, null, 28, Ink, TextAlign.Left, outline: false);

        // The two cards stack below the goods strip: this one covers 326 to 504, the next starts
        // at 516. A change to the card height in DrawCard needs both offsets checked.
        var one = DrawCard(h, root, "SingleDraw", Top + 238, "UI/spin_x1", "Item/item_5", "+" + PanelDial.CookiesBonus);
        var buy100 = PriceButton(h, one, "ButtonOpen100", 20, "UI/button_blue", "UI/icon_diamond", PanelDial.PriceSingle, p.ButtonOpen100);
        PriceButton(h, one, "OpenWithFlower", 234, "UI/button_green", "Item/item_6", PanelDial.FlowersSingle, p.OpenWithFlower);
        p.buttonOpenTut = buy100.gameObject;

        var ten = DrawCard(h, root, "TenDraw", Top + 428, "UI/spin_x10", "Item/item_6", "+" + PanelDial.FlowersBonus);
        PriceButton(h, ten, "ButtonOpen900", 20, "UI/button_orange", "UI/icon_diamond", PanelDial.PriceTen, p.ButtonOpen900);
        PriceButton(h, ten, "OpenWithFlour", 234, "UI/button_green", "Item/item_7", PanelDial.FlourTen, p.OpenWithFlour);
        return root;
    }

    /// <summary>A card of one way to draw: its title, the bonus it pays, two price buttons under.</summary>
    static GameObject DrawCard(GameHost h, GameObject root, string name, float y, string titleTerm, string bonusIcon, string bonus)
    {
        var card = Panel(h, name, root, 764, y, 452, 178).gameObject;
        Label(h, "Title", card, 24, 18, 200, 44, titleTerm, 30, Dusk, TextAlign.Left, outline: false);
        var b = Label(h, "BonusLabel", card, 200, 22, 140, 36, "UI/bonus", 20, Ink, TextAlign.Right, bold: false, outline: false);
        b.minScale = 0.6f;
        Icon(h, "BonusIcon", card, 362, 40, 40, bonusIcon);
        var amount = Label(h, "Bonus", card, 384, 22, 56, 36, null, 22, Dusk, TextAlign.Left, outline: false);
        amount.text = bonus;
        return card;
    }

    /// <summary>
    /// The price is only displayed: onClick receives no amount, so the number passed here must be
    /// the one its handler charges. At 198 wide, buttons at x = 20 and x = 234 leave a gap of 16
    /// and equal margins of 20 on the 452-wide card.
    /// </summary>
    static Button PriceButton(GameHost h, GameObject card, string name, float x, string sprite, string icon, int price, Action onClick)
    {
        var b = Btn(h, name, card, x, 74, 198, 82, sprite, null, onClick);
        Icon(h, "Icon", b.gameObject, 56, 38, 50, icon);
        var t = Label(h, "Price", b.gameObject, 84, 12, 100, 50, null, 30, Color.White, TextAlign.Left);
        t.text = price.ToString(CultureInfo.InvariantCulture);
        return b;
    }

    // --- results ---------------------------------------------------------------------------------------

    static GameObject BuildReward100(GameHost h)
    {
        var root = Stretch(h, "PanelDialogRewardDial100", null);
        ShadeImage(h, root);
        var r = root.AddComponent<PanelRewardDial100>();
        var box = Centered(h, "BgParent", root, 640, 380, 1000, 600);
        r.bgParent = box;
        r.bgImage = Img(h, "Bg", box, 0, 0, 1000, 600, "Dial/result_bg_3");
        // The board takes pointer hits itself, so a press beside the button stops here and does
        // not reach the shade behind it.
        r.bgImage.raycastTarget = true;

        // The hero on the left in the grade's rays.
        r.effectImage = Icon(h, "Rays", box, 300, 310, 620, "Dial/rays_3");
        r.effectImage.gameObject.AddComponent<Spinner>().degreesPerSecond = 14;
        // A smaller, half-transparent set of rays on the same centre, turning the other way
        // (negative speed), so the two layers slide across each other. Both are created before the
        // hero's box and therefore stay behind the figure.
        r.effectGiftImage = Icon(h, "RaysBack", box, 300, 310, 460, "Dial/rays_3");
        r.effectGiftImage.color = new Color(255, 255, 255, 150);
        r.effectGiftImage.gameObject.AddComponent<Spinner>().degreesPerSecond = -22;
        var figure = Box(h, "Hero", box, 90, 70, 420, 470);
        r.animHero = HeroFigure.AddTo(h, figure, 3.2f, 0.9f);

        var ribbon = Img(h, "Ribbon", box, 300, -34, 400, 76, "UI/banner");
        r.gainText = Label(h, "Gain", ribbon.gameObject, 30, 6, 340, 54, null, 32);

        // What was drawn, on the right.
        var info = Panel(h, "Info", box, 520, 80, 440, 400, "UI/panel").gameObject;
        r.typeImage = Icon(h, "Grade", info, 62, 62, 76, "HeroGrade/grade_3");
        r.gradeText = Label(h, "GradeName", info, 108, 30, 300, 34, null, 22, Dusk, TextAlign.Left, outline: false);
        r.nameHeroText = Label(h, "HeroName", info, 108, 62, 316, 46, null, 32, Ink, TextAlign.Left, outline: false);
        Img(h, "Rule", info, 30, 124, 380, 4, "UI/bar_bg");
        r.skillImage = Icon(h, "Skill", info, 78, 196, 96, null);
        r.nameSkillText = Label(h, "SkillName", info, 136, 150, 284, 84, null, 24, Dusk, TextAlign.Left, outline: false);
        r.desSkillText = Label(h, "SkillDescription", info, 30, 256, 384, 124, null, 20, Ink, TextAlign.Left, bold: false, outline: false);
        var ok = Btn(h, "ButtonClose", box, 620, 500, 240, 82, "UI/button_green", "UI/ok", r.ButtonClose, 32);
        r.buttonOkTut = ok.gameObject;
        return root;
    }

    static GameObject BuildReward900(GameHost h)
    {
        var root = Stretch(h, "PanelDialogRewardDial900", null);
        ShadeImage(h, root);
        var r = root.AddComponent<PanelRewardDial900>();
        var box = Centered(h, "BgParent", root, 640, 388, 1080, 620);
        r.bgParent = box;
        var bg = Img(h, "Bg", box, 0, 0, 1080, 620, "Dial/result_bg_ten");
        bg.raycastTarget = true;
        var ribbon = Img(h, "Ribbon", box, 320, -34, 440, 76, "UI/banner");
        Label(h, "Title", ribbon.gameObject, 30, 6, 380, 54, "UI/spin_x10", 32);
        // Left empty for the result tiles. Its 1000 by 500 area holds two rows of five 184 by 236
        // tiles (920 by 472), and it ends at 290 + 250 = 540, just above the button at 548.
        r.fragmentParent = Centered(h, "Fragments", box, 540, 290, 1000, 500);
        Btn(h, "ButtonClose", box, 420, 548, 240, 82, "UI/button_green", "UI/ok", r.ButtonClose, 32);
        return root;
    }

    static GameObject BuildFragment(GameHost h)
    {
        var o = Node(h, "FragmentInDial", null, Center, Vector2.Zero, new Vector2(184, 236));
        var t = o.AddComponent<FragmentInDial>();
        // All visible parts hang under this inner card, so it can be moved, scaled or hidden while
        // the outer object keeps its place and size in the holder.
        var card = Stretch(h, "Card", o);
        t.card = card;
        // Created before the plate so that it shines from behind it; at 250 wide it reaches 33
        // beyond each side of the 184-wide tile.
        t.glow = Icon(h, "Glow", card, 92, 96, 250, "Dial/rays_3").gameObject;
        t.glow.AddComponent<Spinner>().degreesPerSecond = 18;
        Img(h, "Plate", card, 12, 10, 160, 214, "UI/frame_card");
        t.heroImage = Icon(h, "HeroImage", card, 92, 94, 118, null);
        t.frameImage = Icon(h, "Border", card, 92, 94, 140, "HeroBorder/border_3");
        t.gradeImage = Icon(h, "Grade", card, 150, 36, 44, "HeroGrade/grade_3");
        var fresh = Img(h, "New", card, 20, -4, 100, 40, "UI/banner");
        Label(h, "NewText", fresh.gameObject, 10, 2, 80, 32, "UI/new", 20);
        // Despite the field's name this is the "new" ribbon; the image called Border goes into
        // frameImage.
        t.borderObject = fresh.gameObject;
        t.nameHeroText = Label(h, "NameHero", card, 14, 172, 156, 44, null, 20, Mint, TextAlign.Center);
        // Shares its rectangle with the hero name above, in another colour and size, so only one
        // of the two labels should carry text at a time.
        t.nameFragmentText = Label(h, "NameFragment", card, 14, 172, 156, 44, null, 18, Cream, TextAlign.Center);
        return o;
    }
}
