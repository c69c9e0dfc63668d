/*
 * Builds four panels in code: a builder makes an object tree with the UiKit helpers, adds the
 * panel's component and fills its fields with the images, labels and objects the panel works on.
 * Register only hands the builders over under MainManager's names; a tree comes into being when a
 * builder is called with a host, and its root is returned. Parts are stored by index, so days,
 * missions and groups must keep the same order here as in the panels' own tables. Positions are
 * relative to the parent object, and later children lie over earlier ones.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Menu;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Economy;

/// <summary>Builders of the daily sign-in calendar, the missions, the hero groups and the gift-code panel.</summary>
public static class DailyAssets
{
    /// <summary>
    /// BuildMission hangs its two boards from this offset: they start at 88 + 16 = 104 and, being
    /// 600 high, end at 704. The dialogs do not use it.
    /// </summary>
    const float Top = 88;

    public static void Register(AssetRegistry assets)
    {
        assets.Register(MainManager.strSignReward, BuildSignReward);
        assets.Register(MainManager.strMission, BuildMission);
        assets.Register(MainManager.strFriendZone, BuildFriendZone);
        assets.Register(MainManager.strGiftCode, BuildGiftCode);
    }

    // --- sign-in -----------------------------------------------------------------------------------------

    static GameObject BuildSignReward(GameHost h)
    {
        var (root, box) = Dialog(h, "PanelSignReward", new Vector2(1120, 600), "UI/sign_in", null);
        var p = root.AddComponent<PanelSignReward>();
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);
        p.weekText = Label(h, "Week", box, TopLeft, new Vector2(140, 84), new Vector2(240, 36), null, 24);
        // Listed in day order, because d picks both the handler and the panel slots that DayCard
        // fills; a swapped entry would claim another day than the card shows.
        Action[] claim = { p.ButtonDay1, p.ButtonDay2, p.ButtonDay3, p.ButtonDay4, p.ButtonDay5, p.ButtonDay6, p.ButtonDay7 };
        for (int d = 0; d < PanelSignReward.Days - 1; d++)
        {
            // Three cards to a row, each 220 wide with a gap of 12: d = 4 gives x = 40 + 1 * 232 =
            // 272 and y = 112 + 1 * 232 = 344.
            float x = 40 + d % 3 * 232, y = 112 + d / 3 * 232;
            var day = Btn(h, "ButtonDay" + (d + 1), box, x, y, 220, 220, "Sign/day", null, claim[d]);
            DayCard(h, p, day.gameObject, d, 220, 220, 78);
        }
        // The last day stands beside the grid: its height of 452 equals two cards and their gap
        // (220 + 12 + 220), and x = 756 clears the grid's right edge at 724.
        var seventh = Btn(h, "ButtonDay7", box, 756, 112, 324, 452, "Sign/day7", null, claim[6]);
        DayCard(h, p, seventh.gameObject, 6, 324, 452, 200);
        return root;
    }

    /// <summary>
    /// Dresses a day's button and stores the parts in slot d of the panel's arrays. The card must
    /// carry a UiImage, as a button from Btn does, since that image becomes the day's background.
    /// The seventh day (d = 6) gets a larger, gold, outlined name.
    /// </summary>
    static void DayCard(GameHost h, PanelSignReward p, GameObject card, int d, float w, float hgt, float icon)
    {
        p.bgDayImage[d] = card.GetComponent<UiImage>();
        var label = Label(h, "DayLabel", card, 0, 12, w, 34, null, 24, Color.White);
        label.text = "";
        label.term = "UI/day_" + (d + 1);
        p.iconImage[d] = Icon(h, "Icon", card, w / 2, hgt * 0.48f, icon, null);
        // Two lines of a long gem name still end inside the card's pane.
        p.nameText[d] = Label(h, "Name", card, 12, hgt - 72, w - 24, 52, null, d == 6 ? 28 : 19, d == 6 ? Gold : Ink, outline: d == 6);
        var tick = Icon(h, "Ticked", card, w - 42, 46, 64, "Sign/tick").gameObject;
        tick.SetActive(false);
        p.tickedObject[d] = tick;
    }

    // --- missions ----------------------------------------------------------------------------------------

    static GameObject BuildMission(GameHost h)
    {
        var root = h.CreateObject("PanelMission");
        root.AddComponent<RectTransform>().Stretch();
        var m = root.AddComponent<PanelMission>();
        Backdrop(h, root, Night);

        var list = Panel(h, "BgMission", root, 40, Top + 16, 600, 600, "UI/panel_dark").gameObject;
        m.bgMission = list;
        var title = Img(h, "TitleBoard", list, 120, -18, 360, 66, "UI/banner");
        Label(h, "Title", title.gameObject, 30, 6, 300, 50, "UI/missions", 30);
        for (int i = 0; i < PanelMission.Missions; i++)
        {
            // The click goes to a component on the row itself, which can only be added once Btn
            // has returned the row. Btn therefore gets an empty action, and onClick is set to
            // ButtonClick afterwards. Rows step by 88, so the sixth (i = 5) spans 504 to 584 of
            // the 600-high board and a seventh would not fit.
            var row = Btn(h, "ButtonMission_" + i, list, 24, 64 + i * 88, 552, 80, "UI/frame_card", null, () => { });
            var pick = row.gameObject.AddComponent<ButtonMission>();
            pick._PanelMission = m;
            pick.idMission = i;
            row.handler = null;
            row.onClick = pick.ButtonClick;
            var chosen = Img(h, "Chosen", row.gameObject, -6, -6, 564, 92, "UI/glow", new Color(255, 210, 80, 170)).gameObject;
            chosen.SetActive(false);
            m.rowChosen[i] = chosen;
            Icon(h, "Icon", row.gameObject, 46, 40, 56, PanelMission.Icons[i]);
            var d = Label(h, "Text", row.gameObject, 86, 6, 300, 34, "Main/mission_btn_des_" + (i + 1), 19, Cream, TextAlign.Left, bold: false);
            d.minScale = 0.6f;
            var bg = Img(h, "Bar", row.gameObject, 86, 44, 280, 22, "UI/bar_bg").gameObject;
            var fill = Stretch(h, "Fill", bg).AddComponent<FillImage>();
            fill.sprite = "UI/bar_exp";
            fill.raycastTarget = false;
            m.rowBar[i] = fill;
            m.rowProgressText[i] = Label(h, "Progress", row.gameObject, 376, 20, 90, 40, null, 22, Color.White);
            // The ready mark and the done mark share the centre (508, 40) and neither is hidden
            // here, so whoever updates the row has to show at most one of them.
            var ready = Icon(h, "Ready", row.gameObject, 508, 40, 44, "UI/red_point").gameObject;
            m.rowReady[i] = ready;
            m.rowDone[i] = Icon(h, "Done", row.gameObject, 508, 40, 50, "UI/check").gameObject;
        }

        var des = Panel(h, "BgDes", root, 670, Top + 16, 570, 600).gameObject;
        m.bgDes = des;
        m.redPoint = Icon(h, "RedPoint", des, 540, 24, 34, "UI/red_point").gameObject;
        m.missionIcon = Icon(h, "MissionIcon", des, 285, 118, 150, PanelMission.Icons[0]);
        Btn(h, "ButtonUp", des, 30, 84, 64, 80, "UI/arrow_left", null, m.ButtonUp);
        Btn(h, "ButtonDown", des, 476, 84, 64, 80, "UI/arrow_right", null, m.ButtonDown);
        m.descriptionText = Label(h, "Description", des, 40, 200, 490, 70, null, 26, Ink, outline: false);
        var bar = Img(h, "ProgressBar", des, 85, 276, 400, 28, "UI/bar_bg").gameObject;
        var pf = Stretch(h, "Fill", bar);
        // On a stretched rectangle a negative size delta shrinks it against its parent: the 400 by
        // 28 bar gets a fill of 394 by 22, leaving a rim visible.
        pf.GetComponent<RectTransform>()!.sizeDelta = new Vector2(-6, -6);
        m.progressBar = pf.AddComponent<FillImage>();
        m.progressBar.sprite = "UI/bar_health";
        m.progressBar.raycastTarget = false;
        Label(h, "RewardsLabel", des, 40, 320, 490, 36, "UI/rewards", 24, Dusk, outline: false);
        for (int k = 0; k < 2; k++)
        {
            var slot = Img(h, "Reward_" + k, des, 120 + k * 200, 360, 130, 130, "UI/frame_slot").gameObject;
            m.iconImage[k] = Icon(h, "Icon", slot, 65, 58, 90, null);
            m.numberText[k] = Label(h, "Number", slot, 0, 92, 130, 38, null, 24, Gold);
        }
        // Go, receive and received occupy the same rectangle. They are kept as separate objects so
        // that one can be shown at a time according to the mission's state; move or resize all
        // three together.
        m.buttonGo = Btn(h, "ButtonGo", des, 165, 510, 240, 76, "UI/button_blue", "UI/go", m.ButtonGo, 30).gameObject;
        m.buttonReceive = Btn(h, "ButtonReceive", des, 165, 510, 240, 76, "UI/button_green", "UI/receive", m.ButtonReceive, 30).gameObject;
        var done = Img(h, "Received", des, 165, 510, 240, 76, "UI/button_grey").gameObject;
        Label(h, "Label", done, 10, 4, 220, 62, "UI/received", 28);
        m.receivedObject = done;
        return root;
    }

    // --- hero groups -------------------------------------------------------------------------------------

    static GameObject BuildFriendZone(GameHost h)
    {
        var (root, box) = Dialog(h, "PanelFriendZone", new Vector2(1160, 620), "UI/friend_zone", null);
        var f = root.AddComponent<PanelFriendZone>();
        f.bgParent = box;
        CloseButton(h, box, f.ButtonClose);
        // Gathers the panel's five image holders so that a group index can select one; writing
        // images[g][k] below fills the panel's own holder. They must exist as soon as the
        // component is added, have room for the group's heroes, and number at least
        // FriendZone.Count.
        var images = new[] { f.groupImage1, f.groupImage2, f.groupImage3, f.groupImage4, f.groupImage5 };
        for (int g = 0; g < FriendZone.Count; g++)
        {
            var row = Img(h, "Group_" + (g + 1), box, 30, 84 + g * 104, 1100, 96, "UI/frame_card").gameObject;
            var name = Label(h, "GroupName", row, 18, 8, 150, 36, null, 22, Gold, TextAlign.Left);
            name.term = "UI/group_" + (g + 1);
            f.progressText[g] = Label(h, "Owned", row, 18, 48, 150, 36, null, 22, Cream, TextAlign.Left);
            var heroes = FriendZone.Heroes[g];
            for (int k = 0; k < heroes.Length; k++)
            {
                // Faces step by 96 from x = 170, so a third ends at 170 + 192 + 84 = 446. A fourth
                // would reach 542 and run under the reward icon, whose left edge is at 520 - 32 =
                // 488.
                var face = Img(h, "Hero_" + heroes[k], row, 170 + k * 96, 6, 84, 84, "HeroAvatar/avatar_" + heroes[k]);
                face.round = true;
                Img(h, "Frame", face.gameObject, -4, -4, 92, 92, "UI/avatar_frame");
                images[g][k] = face;
            }
            var (item, number, bonus) = FriendZone.Reward[g];
            Icon(h, "RewardIcon", row, 520, 48, 64, "Item/item_" + item);
            var amount = Label(h, "RewardNumber", row, 556, 28, 130, 40, null, 24, Gold, TextAlign.Left);
            amount.text = "x" + number;
            Label(h, "Bonus", row, 690, 10, 270, 76, bonus, 21, Cream, TextAlign.Left, bold: false);
            var on = Img(h, "Active", row, 956, 14, 136, 68, "UI/button_green").gameObject;
            // One line high, so a longer word shrinks instead of breaking over the button's rim.
            Label(h, "Label", on, 8, 14, 120, 36, "UI/active", 22);
            f.activeObject[g] = on;
        }
        return root;
    }

    // --- gift code ---------------------------------------------------------------------------------------

    static GameObject BuildGiftCode(GameHost h)
    {
        var (root, box) = Dialog(h, "PanelGiftCode", new Vector2(620, 420), "UI/gift_code", null);
        var g = root.AddComponent<PanelGiftCode>();
        g.bgParent = box;
        CloseButton(h, box, g.ButtonClose);
        Image(h, "Gift", box, Center, new Vector2(0, -40), new Vector2(170, 170), "Sign/gift_box");
        // The message is a fixed term and is not stored in the component; this dialog has no entry
        // field, and its one button closes it.
        Label(h, "Message", box, Center, new Vector2(0, 90), new Vector2(540, 90), "UI/gift_code_none", 24);
        return root;
    }
}
