/*
 * Builds the menu's own panels, dialogs and list items in code and registers each builder under
 * the path it is loaded by. A typical builder makes a root and a box with Dialog, adds the panel's
 * behaviour to the root, then creates the widgets, binding buttons to the behaviour's methods and
 * storing in its fields what it has to change later. The behaviour must therefore be added before
 * any button that calls it. Texts made without a term and images made without a sprite are left
 * for the behaviour or its caller to fill. Spinner, at the end, turns the loading overlay's icon
 * each frame.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Economy;
using PawLane.Game.Platform;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Menu;

/// <summary>
/// The menu's own panels and dialogs by asset path: the notification, the reward pop-up and its row,
/// the loading overlay, settings, the avatar-and-name panel, the free-gift dialog, and the app's alert
/// and rating dialogs.
/// </summary>
public static class MenuAssets
{
    /// <summary>
    /// The builders are handed over as delegates and not run here. Most paths are constants of the
    /// class that owns the panel, so a changed path stays in step with its registration.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        assets.Register(MainManager.strDialogNotification, BuildNotification);
        assets.Register(MainManager.strDialogReward, BuildDialogReward);
        assets.Register(PanelDialogReward.strItemReward, BuildItemReward);
        assets.Register(MainManager.strPanelLoadData, BuildLoadData);
        assets.Register(MainManager.strPanelSetting, BuildSetting);
        assets.Register(MainManager.strSetAvatar, BuildSetAvatar);
        assets.Register(PanelSetAvatar.strButtonAvatar, BuildButtonAvatar);
        assets.Register(MainManager.strDialogFreeGift, BuildFreeGift);
        assets.Register(AppDialogs.Alert, BuildAlert);
        assets.Register(AppDialogs.Rate, BuildRate);
    }

    /// <summary>The notice: a dark box whose first child is the text.</summary>
    static GameObject BuildNotification(GameHost h)
    {
        // Tall enough for a notice of two lines inside the box's rim.
        var root = Node(h, "DialogNotification", null, Center, new Vector2(0, -40), new Vector2(680, 116));
        var img = root.AddComponent<UiImage>();
        img.sprite = "UI/panel_dark";
        // The notice is not a pointer target, so it does not take presses meant for the buttons
        // beneath it.
        img.raycastTarget = false;
        // Has to stay the first child, as the text is expected there. It has no term and starts
        // empty because the wording is supplied when a notice is shown.
        var t = Text(h, "Text", root, Center, new Vector2(0, -2), new Vector2(620, 76), null, "", 26, Color.White, TextAlign.Center, bold: true);
        t.outlineColor = Ink;
        return root;
    }

    static GameObject BuildDialogReward(GameHost h)
    {
        var (root, box) = Dialog(h, "PanelDialogReward", new Vector2(760, 420), "UI/rewards", null);
        var p = root.AddComponent<PanelDialogReward>();
        Image(h, "Rays", box, Center, new Vector2(0, -20), new Vector2(520, 300), "UI/glow", new Color(255, 240, 170, 150));
        // The container for the reward items. An ItemReward is 130 wide, so five side by side take
        // 650 of its 700 units.
        p.parent = Node(h, "Items", box, Center, new Vector2(0, -12), new Vector2(700, 200));
        p.bgParent = box;
        // This is the dialog's only button made here, so receiving and closing are one action,
        // ButtonClose.
        Button(h, box, Bottom, new Vector2(0, -58), new Vector2(240, 84), "UI/button_green", "UI/receive", p.ButtonClose, 32);
        return root;
    }

    /// <summary>
    /// A template for one reward: picture, amount and name start empty and are reached through the
    /// ItemReward fields.
    /// </summary>
    static GameObject BuildItemReward(GameHost h)
    {
        var row = Node(h, "ItemReward", null, Center, Vector2.Zero, new Vector2(130, 170));
        var item = row.AddComponent<ItemReward>();
        Image(h, "Frame", row, Top, new Vector2(0, 60), new Vector2(118, 118), "UI/frame_slot");
        item.itemImage = Image(h, "ItemImage", row, Top, new Vector2(0, 60), new Vector2(92, 92), null);
        item.itemImage.preserveAspect = true;
        // Centred at 104 and 32 high, the amount covers 88 to 120 and so lies over the lower edge
        // of the frame, which ends at 119. The name below starts at 121.
        item.numberItemText = Text(h, "NumberItem", row, Top, new Vector2(0, 104), new Vector2(150, 32), null, "", 26, Gold, TextAlign.Center, bold: true);
        item.numberItemText.outlineColor = Ink;
        item.nameItemText = Label(h, "NameItem", row, Top, new Vector2(0, 136), new Vector2(160, 30), null, 18);
        return row;
    }

    /// <summary>The loading overlay over the whole screen, with a turning paw.</summary>
    static GameObject BuildLoadData(GameHost h)
    {
        var root = Stretch(h, "PanelLoadData", null);
        // The shade goes in before the icon and the text, so that they come after it among the
        // root's children.
        ShadeImage(h, root);
        var spin = Image(h, "Spinner", root, Center, new Vector2(0, -30), new Vector2(96, 96), "UI/icon_settings").gameObject;
        spin.AddComponent<Spinner>();
        Label(h, "LoadingText", root, Center, new Vector2(0, 50), new Vector2(400, 40), "UI/connecting", 28, light: true);
        return root;
    }

    // Each row's label is placed from the centre as its controls are, so it stays on their line.
    static GameObject BuildSetting(GameHost h)
    {
        var (root, box) = Dialog(h, "PanelSetting", new Vector2(640, 650), "UI/settings", null);
        // The behaviour comes before the rows because every control below is bound to one of its
        // methods.
        var s = root.AddComponent<PanelSetting>();
        s.bgParent = box;
        CloseButton(h, box, s.ButtonClose);

        // The pivot is moved to the left edge after creation, so x = -260 is where the text
        // starts, 60 units inside the box. The other row labels do the same and line up with it.
        // The rows are 90 apart, at -161, -71 and 19.
        Label(h, "MusicLabel", box, Center, new Vector2(-260, -161), new Vector2(200, 44), "UI/music", 28, align: TextAlign.Left, bold: true).gameObject
            .GetComponent<RectTransform>()!.pivot = new Vector2(0, 0.5f);
        // Neither toggle is switched on here; both are stored in the panel's fields so that the
        // pair can be set to match the current setting.
        s.toggleTurnOnMusic = Choice(h, "ButtonTurnOnMusic", box, new Vector2(-10, -161), "UI/on", s.ButtonTurnOnMusic);
        s.toggleTurnOffMusic = Choice(h, "ButtonTurnOffMusic", box, new Vector2(150, -161), "UI/off", s.ButtonTurnOffMusic);

        Label(h, "LanguageLabel", box, Center, new Vector2(-260, -71), new Vector2(200, 44), "UI/language", 28, align: TextAlign.Left).gameObject
            .GetComponent<RectTransform>()!.pivot = new Vector2(0, 0.5f);
        s.toggleEnglish = Choice(h, "ButtonLanguageEnglish", box, new Vector2(-10, -71), "UI/english", s.ButtonLanguageEnglish);
        s.toggleVietnamese = Choice(h, "ButtonLanguageVietnamese", box, new Vector2(150, -71), "UI/vietnamese", s.ButtonLanguageVietnamese);

        // The country on the player's PvP flag (sent when registering); "Auto" leaves it to the region.
        Label(h, "CountryLabel", box, Center, new Vector2(-260, 19), new Vector2(200, 44), "PvP/pvp_country", 28, align: TextAlign.Left).gameObject
            .GetComponent<RectTransform>()!.pivot = new Vector2(0, 0.5f);
        // The arrows stand 100 either side of the country text at 70. The text covers 0 to 140 and
        // the arrows -60 to 0 and 140 to 200, so the edges just meet.
        Button(h, box, Center, new Vector2(-30, 19), new Vector2(60, 60), "UI/arrow_left", null, s.ButtonCountryPrevious);
        s.countryText = Label(h, "CountryText", box, Center, new Vector2(70, 19), new Vector2(140, 50), null, 28);
        Button(h, box, Center, new Vector2(170, 19), new Vector2(60, 60), "UI/arrow_right", null, s.ButtonCountryNext);

        Button(h, box, Bottom, new Vector2(-130, -190), new Vector2(230, 80), "UI/button_orange", "UI/rate_us", s.ButtonRateUs, 28);
        Button(h, box, Bottom, new Vector2(130, -190), new Vector2(230, 80), "UI/button_blue", "UI/feedback", s.ButtonFeedback, 28);
        // As wide as the two buttons above it together: they reach from -245 to 245, which is 490.
        // The object is kept so that the panel can reach the whole button.
        s.buttonReplayTutorial = Button(h, box, Bottom, new Vector2(0, -88), new Vector2(490, 76), "UI/button_green", "UI/replay_tutorial", s.ButtonReplayTutorial, 28).gameObject;
        return root;
    }

    /// <summary>One choice of a two-way group: a toggle whose look follows its state.</summary>
    static Toggle Choice(GameHost h, string name, GameObject box, Vector2 pos, string term, Action choose)
    {
        // The toggle's callback ignores the new value, so the action runs on a change to off as
        // well as to on. A handler passed here has to set its choice outright; one that flipped a
        // setting would go wrong.
        var o = Node(h, name, box, Center, pos, new Vector2(150, 64));
        o.AddComponent<UiImage>().sprite = "UI/button_grey";
        var t = o.AddComponent<Toggle>();
        // Pressing the chosen one keeps it chosen; pressing the other chooses it.
        t.onValueChanged = _ => choose();
        var label = Text(h, "Label", o, Center, new Vector2(0, -2), new Vector2(140, 50), term, "", 24, Color.White, TextAlign.Center, bold: true);
        label.outlineColor = Ink;
        return t;
    }

    static GameObject BuildSetAvatar(GameHost h)
    {
        var (root, box) = Dialog(h, "PanelSetAvatar", new Vector2(960, 620), "UI/change_avatar", null);
        var p = root.AddComponent<PanelSetAvatar>();
        // The field refers to the component itself, so code that goes through it reaches this same
        // panel.
        p._PanelSetAvatar = p;
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);

        var view = Image(h, "ScrollAvatar", box, Top, new Vector2(0, 250), new Vector2(860, 330), "UI/frame_card", new Color(255, 255, 255, 120));
        view.raycastTarget = true;
        var sv = view.gameObject.AddComponent<ScrollView>();
        // With y running downwards, a pivot of 0 is the top edge. The content hangs from the top
        // of the view, and extra height is added below it, where it can be scrolled to.
        var content = Node(h, "Content", view.gameObject, Top, Vector2.Zero, new Vector2(860, 330), new Vector2(0.5f, 0));
        sv.content = content;
        p.scr = sv;
        // The scrolled node is also the parent for the avatar buttons, so they move with the list.
        p.parentButtonAvatar = content;

        var input = Node(h, "InputName", box, Bottom, new Vector2(-150, -130), new Vector2(420, 60));
        input.AddComponent<UiImage>().sprite = "UI/frame_slot";
        var field = input.AddComponent<InputField>();
        // The limit comes from the panel's own constant, which keeps the field and the panel on
        // one number.
        field.characterLimit = PanelSetAvatar.NameLimit;
        p.randomNameText = field;
        p.randomNameObject = input;
        // Anchored to the field's top left corner with a negative y, so the hint stands just above
        // the field and does not cover the typed name.
        var hint = Label(h, "Hint", input, TopLeft, new Vector2(10, -14), new Vector2(300, 24), "UI/enter_name", 18, align: TextAlign.Left);
        hint.GetComponent<RectTransform>()!.pivot = new Vector2(0, 0.5f);
        p.buttonnRandomNameObject = Button(h, box, Bottom, new Vector2(170, -130), new Vector2(200, 64), "UI/button_blue", "UI/random_name", p.ButtonRandomName, 24).gameObject;
        p.buttonOkObject = Button(h, box, Bottom, new Vector2(0, -52), new Vector2(220, 76), "UI/button_green", "UI/ok", p.ButtonOK, 32).gameObject;
        return root;
    }

    /// <summary>
    /// Made without a parent, as one entry for the avatar list; the hero picture is empty until the
    /// entry is assigned an avatar.
    /// </summary>
    static GameObject BuildButtonAvatar(GameHost h)
    {
        var o = Node(h, "ButtonAvatar", null, TopLeft, Vector2.Zero, new Vector2(104, 104));
        var b = o.AddComponent<ButtonAvatar>();
        o.AddComponent<UiImage>().sprite = "UI/avatar_frame";
        o.AddComponent<Button>().onClick = b.ButtonClick;
        b.heroImage = Image(h, "HeroImage", o, Center, Vector2.Zero, new Vector2(82, 82), null);
        b.heroImage.preserveAspect = true;
        b.heroImage.round = true;
        // Anchor (1, 1) is the bottom right corner and (1, 0) below is the top right, so the lock
        // and the tick never overlap. Both are created visible, and the fields let the entry hide
        // them.
        b.lockObject = Image(h, "Lock", o, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(34, 34), "UI/lock").gameObject;
        b.chosenObject = Image(h, "Chosen", o, new Vector2(1, 0), new Vector2(-16, 16), new Vector2(36, 36), "UI/check").gameObject;
        return o;
    }

    static GameObject BuildFreeGift(GameHost h)
    {
        var (root, box) = Dialog(h, "DialogFreeGift", new Vector2(600, 440), "UI/free_gift", null);
        var d = root.AddComponent<DialogFreeGift>();
        d.rootImage = box;
        CloseButton(h, box, d.CancelDialog);
        Image(h, "Rays", box, Center, new Vector2(0, -30), new Vector2(360, 260), "UI/glow", new Color(255, 240, 170, 160));
        // The gold and diamond groups share one centre, so only one of them can be shown at a time
        // without overlapping. Their order in objectGifts is gold at 0 and diamond at 1.
        var goldGroup = Node(h, "GiftGold", box, Center, new Vector2(0, -30), new Vector2(300, 200));
        Image(h, "Icon", goldGroup, Center, new Vector2(0, -20), new Vector2(130, 130), "UI/icon_gold");
        // The text is made from the constant itself, so a changed gift amount shows here without
        // another edit.
        Amount(h, goldGroup, "x " + DialogFreeGift.GoldGift);
        var gemGroup = Node(h, "GiftDiamond", box, Center, new Vector2(0, -30), new Vector2(300, 200));
        d._iconGem = Image(h, "Icon", gemGroup, Center, new Vector2(0, -20), new Vector2(130, 130), "UI/icon_diamond");
        Amount(h, gemGroup, "x " + DialogFreeGift.DiamondGift);
        d.objectGifts = new[] { goldGroup, gemGroup };
        Button(h, box, Bottom, new Vector2(0, -62), new Vector2(280, 86), "UI/button_orange", "UI/watch_ad", d.WatchVideo, 30);
        return root;
    }

    /// <summary>
    /// Shows a ready-made string: the term is null, so nothing is looked up in the translations.
    /// </summary>
    static void Amount(GameHost h, GameObject parent, string text)
    {
        var t = Text(h, "Amount", parent, Center, new Vector2(0, 70), new Vector2(260, 44), null, text, 34, Gold, TextAlign.Center, bold: true);
        t.outlineColor = Ink;
    }

    /// <summary>The app's one-button alert: its own canvas over any scene.</summary>
    static GameObject BuildAlert(GameHost h)
    {
        var (root, box) = Dialog(h, "DialogAlert", new Vector2(620, 340), "UI/notice", null);
        // The order 900 puts the alert above the rating dialog at 800 and the menu canvas at 0.
        root.AddComponent<Canvas>().sortingOrder = 900;
        var a = root.AddComponent<DialogAlert>();
        // Dialog gave the title the term "UI/notice". It is cleared so that the title can hold
        // whatever text the alert is given.
        box.Find("Title")!.Find("TitleText")!.GetComponent<UiText>()!.term = null;
        a.titleText = box.Find("Title")!.Find("TitleText")!.GetComponent<UiText>();
        a.messageText = Label(h, "Message", box, Center, new Vector2(0, -10), new Vector2(540, 130), null, 26);
        Button(h, box, Bottom, new Vector2(0, -56), new Vector2(200, 76), "UI/button_green", "UI/ok", a.ButtonOk, 30);
        return root;
    }

    static GameObject BuildRate(GameHost h)
    {
        var (root, box) = Dialog(h, "DialogRate", new Vector2(660, 420), "UI/rate_us", null);
        root.AddComponent<Canvas>().sortingOrder = 800;
        var d = root.AddComponent<DialogRate>();
        d.bgParent = box;
        // Closing with the corner button counts as "later" and runs the dialog's ButtonLater.
        CloseButton(h, box, d.ButtonLater);
        // Five stars 76 apart around the centre, from -152 to 152. They are plain images without a
        // click action; the choice is made with the two buttons below.
        for (int i = 0; i < 5; i++)
            Image(h, "Star_" + i, box, Center, new Vector2((i - 2) * 76, -70), new Vector2(66, 66), "UI/star_on");
        Label(h, "Message", box, Center, new Vector2(0, 20), new Vector2(580, 70), "UI/rate_message", 26);
        Button(h, box, Bottom, new Vector2(-140, -64), new Vector2(240, 82), "UI/button_green", "UI/rate_us", d.ButtonRate, 30);
        Button(h, box, Bottom, new Vector2(140, -64), new Vector2(240, 82), "UI/button_blue", "UI/feedback", d.ButtonFeedback, 28);
        return root;
    }
}

/// <summary>Turns its object slowly (the loading overlay's paw).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>
    /// At 180 degrees a second a full turn takes two seconds.
    /// </summary>
    public float degreesPerSecond = 180;
    /// <summary>
    /// Uses unscaled time, so the icon keeps turning while game time is slowed or stopped.
    /// Multiplying by the frame time keeps the speed independent of the frame rate: a frame of 1/60
    /// second adds 3 degrees.
    /// </summary>
    public override void Update() => gameObject.rotation += degreesPerSecond * Host.Time.unscaledDeltaTime;
}
