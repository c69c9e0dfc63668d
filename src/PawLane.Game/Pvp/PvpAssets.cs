/*
 * Builds the object trees of the online mode in code, without scene files. Register ties each
 * panel or row name to a builder, which takes the GameHost, creates a root, adds the matching
 * component to it and returns the root. The component comes before the buttons because their
 * handlers are methods of that very instance. While laying out, a builder stores in the
 * component's fields the widgets it will need later. A null picture or term leaves a widget blank
 * until code sets it, either here or in the component. Positions are mostly literal numbers, and
 * nothing is kept between two builds.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Menu;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Pvp;

/// <summary>
/// Builders of the online mode's panels and rows: the lobby with its register box and refill dialog,
/// an opponent frame, the ranking and its rows, the history and its rows, the reward panel with the
/// tier table, and the PvP shop with its offers. Buttons are named after their handlers.
/// </summary>
public static class PvpAssets
{
    /// <summary>
    /// Takes the names from constants on the classes concerned, not from literals, so renaming a
    /// panel or row changes the registered key with it. A new panel or row of this mode needs its
    /// line here as well as its builder.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        assets.Register(MainManager.strPanelPvP, BuildLobby);
        assets.Register(PanelPvP.strFrameSelectEnemy, BuildFrameSelectEnemy);
        assets.Register(MainManager.strPanelRanking, BuildRanking);
        assets.Register(PanelRanking.strFrameRankPvP, BuildFrameRank);
        assets.Register(PanelPvP.strPanelHistoryPvP, BuildHistory);
        assets.Register(PanelHistoryPvP.strFrameHistory, BuildFrameHistory);
        assets.Register(PanelPvP.strPanelRewardPvP, BuildReward);
        assets.Register(PanelPvP.strPanelShopPvP, BuildShop);
        assets.Register(PanelShopPvP.strButtonShopPvP, BuildButtonShop);
    }

    static readonly Color Ivory = new(255, 248, 232);

    // ---- lobby ----

    static GameObject BuildLobby(GameHost h)
    {
        // The two halves end level: the team card covers y 78 to 614 (78 + 536) and the opponent
        // list 124 to 614 (124 + 490). Changing W or H does not move them, as their offsets are
        // literals.
        const float W = 1180, H = 640;
        var (root, box) = Dialog(h, "PanelPvP", new Vector2(W, H), "PvP/pvp_title", null);
        var p = root.AddComponent<PanelPvP>();
        p._PanelPvP = p;
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);

        var card = Panel(h, "MyTeam", box, 30, 78, 400, 536, "UI/frame_card");
        Label(h, "MyTeamTitle", card.gameObject, 0, 10, 400, 40, "PvP/pvp_my_team", 26, Gold);
        // Three frames 100 wide at a step of 120 start at 30, 150 and 270 and end at 370, which
        // leaves the same margin of 30 on both sides of the 400-wide card. The picture names count
        // from 1, hence i + 1. heroImage must already have room for three entries.
        for (int i = 0; i < 3; i++)
        {
            var frame = Img(h, "TeamHero_" + i, card.gameObject, 30 + i * 120, 56, 100, 100, "UI/avatar_frame");
            var head = Image(h, "HeroImage", frame.gameObject, Center, Vector2.Zero, new Vector2(82, 82), "UI/avatar_" + (i + 1));
            head.preserveAspect = true;
            head.round = true;
            p.heroImage[i] = head;
        }
        p.myRankText = StatRow(h, card.gameObject, "Rank", 174, "UI/icon_trophy", "PvP/pvp_ui_ranking_rank");
        p.myPowerText = StatRow(h, card.gameObject, "Power", 224, "UI/icon_pvp", "PvP/pvp_ui_ranking_power");
        p.myEnergyText = StatRow(h, card.gameObject, "Energy", 274, "UI/icon_energy", "PvP/pvp_energy");
        // Starts at x 340 because the energy value beside it ends at 330 (200 + 130), so a long
        // number cannot run under the button.
        Btn(h, card.gameObject, 340, 276, 42, 42, "UI/plus", null, p.ButtonOpenDialogBuyEnergy);

        Btn(h, card.gameObject, 30, 334, 340, 64, "UI/button_green", "PvP/pvp_btn_team", p.ButtonSelectHero, 26);
        Btn(h, card.gameObject, 30, 406, 165, 58, "UI/button_blue", "PvP/pvp_btn_shop", p.ButtonShop, 22);
        Btn(h, card.gameObject, 205, 406, 165, 58, "UI/button_orange", "PvP/pvp_btn_history", p.ButtonHistory, 22);
        Btn(h, card.gameObject, 30, 472, 340, 58, "UI/button_orange", "PvP/pvp_btn_reward", p.ButtonReward, 22);

        Label(h, "OpponentsTitle", box, 460, 80, 690, 40, "PvP/pvp_opponents", 28, Ink, outline: false);
        // The list is 690 wide for opponent rows of 670, so 20 stay free beside them. Only the
        // content object is handed to the panel, since rows must become its children to belong to
        // the scroll area.
        var (_, content) = Scroll(h, "ScrollEnemy", box, 460, 124, 690, 490);
        p.parentFrameSelectEnemy = content;

        // Both extra dialogs get root as parent, not the lobby's box, so they are siblings of the
        // box and do not move or vanish with it. They come last and receive p because their
        // buttons and fields bind to the same PanelPvP.
        BuildRegisterBox(h, root, p);
        BuildRefillDialog(h, root, p);
        return root;
    }

    /// <summary>An icon, a label and the value on the right, one line of the team card.</summary>
    static UiText StatRow(GameHost h, GameObject card, string name, float y, string icon, string term)
    {
        Icon(h, name + "Icon", card, 52, y + 22, 40, icon);
        Label(h, name + "Label", card, 80, y, 150, 44, term, 24, Color.White, TextAlign.Left);
        return Label(h, name + "Text", card, 200, y, 130, 44, null, 28, Gold, TextAlign.Right);
    }

    static void BuildRegisterBox(GameHost h, GameObject root, PanelPvP p)
    {
        const float W = 660, H = 380;
        // Dialog returns two objects: the outer one is stored as panelRegister, so switching it
        // takes the whole dialog along, while all content goes into the inner body.
        var (box, body) = Dialog(h, "PanelRegister", root, W, H, "PvP/pvp_register_title");
        p.panelRegister = box;
        CornerClose(h, body, W, p.ButtonClosePanelRegister);
        Label(h, "Message", body, 40, 70, W - 80, 70, "PvP/pvp_register_message", 24, Ink, outline: false);
        var input = Box(h, "InputRegisterName", body, 90, 160, 480, 64);
        input.AddComponent<UiImage>().sprite = "UI/frame_slot";
        var field = input.AddComponent<InputField>();
        // The limit comes from PanelPvP, so the field and any check in the panel that uses the
        // same constant agree on the longest name.
        field.characterLimit = PanelPvP.NameLimit;
        p.nameRegisterText = field;
        // Is a child of the input box with a negative y, so it stands just above the box (from -26
        // to -2) and follows it when the box is moved.
        Label(h, "Hint", input, 14, -26, 300, 24, "UI/enter_name", 18, Ink, TextAlign.Left, outline: false);
        Btn(h, body, W / 2 - 120, 262, 240, 80, "UI/button_green", "UI/ok", p.ButtonOKRegister, 32);
    }

    static void BuildRefillDialog(GameHost h, GameObject root, PanelPvP p)
    {
        const float W = 620, H = 380;
        var (box, body) = Dialog(h, "PanelDialogBuyEnergy", root, W, H, "PvP/pvp_refill_title");
        p.panelDialogBuyEnergy = box;
        // The panel gets both objects here, unlike the register box: the outer one for the dialog
        // as a whole and the body for its content.
        p.dialogBuyEnergy = body;
        CornerClose(h, body, W, p.ButtonCloseDialogBuyEnergy);
        Icon(h, "EnergyIcon", body, 120, 150, 110, "UI/icon_energy");
        Label(h, "Message", body, 190, 90, 390, 120, "PvP/pvp_refill_message", 26, Ink, outline: false);
        // Has no term of its own, as its face is made of the diamond icon and the price label
        // placed inside it. Both are children of the button and move with it.
        var buy = Btn(h, body, W / 2 - 130, 258, 260, 82, "UI/button_green", null, p.ButtonBuyEnergy);
        Icon(h, "DiamondIcon", buy.gameObject, 76, 38, 50, "UI/icon_diamond");
        var price = Label(h, "Price", buy.gameObject, 110, 8, 120, 60, null, 34, Color.White, TextAlign.Left);
        // Written once, while building, from the constant the panel also offers, so the shown
        // price needs no separate edit. Invariant culture keeps the digits free of regional
        // formatting.
        price.text = PanelPvP.RefillPrice.ToString(CultureInfo.InvariantCulture);
    }

    static GameObject BuildFrameSelectEnemy(GameHost h)
    {
        // Root and background take their height from RowHeight, but the offsets of the contents
        // below are literals. After a change of RowHeight they have to be adjusted by hand to stay
        // centred.
        var o = ItemRoot(h, "FrameSelectEnemy", 670, FrameSelectEnemy.RowHeight);
        var f = o.AddComponent<FrameSelectEnemy>();
        Img(h, "Bg", o, 0, 0, 670, FrameSelectEnemy.RowHeight, "UI/frame_slot");
        var frame = Img(h, "AvatarFrame", o, 12, 8, 80, 80, "UI/avatar_frame");
        f.avatarImage = Image(h, "Avatar", frame.gameObject, Center, Vector2.Zero, new Vector2(66, 66), null);
        f.avatarImage.preserveAspect = true;
        f.avatarImage.round = true;
        f.nameUserText = Label(h, "Name", o, 106, 8, 400, 38, null, 26, Ink, TextAlign.Left, outline: false);
        f.flagImage = Img(h, "Flag", o, 106, 54, 42, 28, null);
        Icon(h, "RankIcon", o, 178, 68, 32, "UI/icon_trophy");
        f.rankText = Label(h, "Rank", o, 198, 50, 110, 36, null, 24, Dark, TextAlign.Left, outline: false);
        Icon(h, "PowerIcon", o, 322, 68, 32, "UI/icon_pvp");
        f.powerText = Label(h, "Power", o, 342, 50, 160, 36, null, 24, Dark, TextAlign.Left, outline: false);
        f.startButton = Btn(h, o, 516, 14, 140, 68, "UI/button_red", "PvP/pvp_btn_fight", f.ButtonStart, 26);
        return o;
    }

    // ---- ranking ----

    static GameObject BuildRanking(GameHost h)
    {
        const float W = 1100, H = 660;
        var (root, box) = Dialog(h, "PanelRanking", new Vector2(W, H), "PvP/pvp_ranking_title", null);
        var p = root.AddComponent<PanelRanking>();
        p._PanelRanking = p;
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);
        var (_, content) = Scroll(h, "ScrollRanking", box, 40, 84, 1020, 440);
        p.parent = content;

        // Lies in the box below the list, not in its content, so the player's own line stays in
        // view while the list scrolls. The list ends at 524 (84 + 440) and this row covers 536 to
        // 632 of the 660.
        var mine = Panel(h, "MyRow", box, 40, 536, 1020, 96, "UI/frame_card").gameObject;
        p.myRow = mine;
        p.myNameText = Label(h, "MyName", mine, 24, 8, 250, 40, "PvP/pvp_ui_ranking_you", 28, Gold, TextAlign.Left);
        Label(h, "MyRankLabel", mine, 24, 48, 90, 40, "PvP/pvp_ui_ranking_rank", 22, Color.White, TextAlign.Left);
        p.myRankText = Label(h, "MyRank", mine, 120, 48, 150, 40, null, 26, Gold, TextAlign.Left);
        for (int i = 0; i < 3; i++)
        {
            var border = Img(h, "MyBorder_" + i, mine, 470 + i * 84, 10, 76, 76, null);
            p.myBorder[i] = border;
            // Each head is a child of its border and centred in it: 62 inside 76 leaves an edge of
            // 7 all round. Both arrays share the index, so entry i of myHead belongs to entry i of
            // myBorder.
            p.myHead[i] = Image(h, "MyHead", border.gameObject, Center, Vector2.Zero, new Vector2(62, 62), null);
        }
        Icon(h, "MyPowerIcon", mine, 810, 48, 40, "UI/icon_pvp");
        p.myPowerText = Label(h, "MyPower", mine, 836, 28, 160, 40, null, 28, Gold, TextAlign.Left);
        return root;
    }

    static GameObject BuildFrameRank(GameHost h)
    {
        var o = ItemRoot(h, "FrameRankPvP", 1000, PanelRanking.RowHeight);
        var f = o.AddComponent<FrameRankPvP>();
        f.bgImage = Img(h, "Bg", o, 0, 0, 1000, PanelRanking.RowHeight, "UI/row_odd");
        f.topImage = Img(h, "Medal", o, 18, 6, 72, 72, null);
        f.topImage.preserveAspect = true;
        // Shares its centre with the medal, (54, 42): 18 + 36 and 6 + 36 there, 10 + 44 and 12 +
        // 30 here. A place can therefore show as medal or number without shifting.
        f.topText = Label(h, "Place", o, 10, 12, 88, 60, null, 32, Ink, outline: false);
        // Covers the whole row from 0, 0, so its children use the same coordinates as the row
        // itself. Switching this one object reaches flag, name, heads and power together, while
        // background, medal and place number stay outside it.
        var entry = Box(h, "Entry", o, 0, 0, 1000, PanelRanking.RowHeight);
        f.entryObject = entry;
        f.flagImage = Img(h, "Flag", entry, 112, 27, 45, 30, null);
        f.playerNameText = Label(h, "Name", entry, 170, 12, 290, 60, null, 26, Ink, TextAlign.Left, outline: false);
        for (int i = 0; i < 3; i++)
        {
            f.borderImage[i] = Img(h, "Border_" + i, entry, 480 + i * 82, 5, 74, 74, null);
            f.avatarImage[i] = Image(h, "Avatar", f.borderImage[i]!.gameObject, Center, Vector2.Zero, new Vector2(60, 60), null);
        }
        Icon(h, "PowerIcon", entry, 800, 42, 38, "UI/icon_pvp");
        f.powerText = Label(h, "Power", entry, 826, 22, 160, 40, null, 26, Dark, TextAlign.Left, outline: false);
        return o;
    }

    // ---- history ----

    static GameObject BuildHistory(GameHost h)
    {
        const float W = 1100, H = 660;
        var (root, box) = Dialog(h, "PanelHistoryPvP", new Vector2(W, H), "PvP/pvp_history_title", null);
        var p = root.AddComponent<PanelHistoryPvP>();
        p._PanelHistoryPvP = p;
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);
        var (_, content) = Scroll(h, "ScrollHistory", box, 40, 84, 1020, 546);
        p.parent = content;
        // Belongs to the box and not to the scroll content, so it is not among the rows when those
        // are cleared or counted. The panel gets the game object, to switch the whole label.
        p.emptyText = Label(h, "Empty", box, 40, 300, 1020, 60, "PvP/pvp_history_empty", 28, Ink, outline: false).gameObject;
        return root;
    }

    static GameObject BuildFrameHistory(GameHost h)
    {
        const float W = 1000, Hg = 140;
        var o = ItemRoot(h, "FrameHistory", W, PanelHistoryPvP.RowHeight);
        var f = o.AddComponent<FrameHistory>();
        // Ends at 144 (4 + 140) whatever RowHeight says, so a smaller RowHeight would let
        // neighbouring rows overlap.
        Img(h, "Bg", o, 0, 4, W, Hg, "UI/frame_slot");
        f.resultImage = Img(h, "Result", o, W / 2 - 60, 16, 120, 80, null);
        f.resultImage.preserveAspect = true;
        // The word under the badge, so the badge does not read as a button.
        f.resultText = Label(h, "ResultText", o, W / 2 - 100, 98, 200, 34, null, 24, Ink, outline: false);
        for (int side = 0; side < 2; side++)
        {
            // Both sides use the same layout, shifted from x 20 to x 600. The left name ends at
            // 402 (20 + 52 + 330) and the badge starts at 440, so the middle stays free for the
            // result.
            float x = side == 0 ? 20 : 600;
            f.flagImage[side] = Img(h, "Flag_" + side, o, x, 18, 42, 28, null);
            f.playerNameText[side] = Label(h, "Name_" + side, o, x + 52, 10, 330, 40, null, 24, Ink, TextAlign.Left, outline: false);
            f.rankText[side] = Label(h, "Rank_" + side, o, x, 48, 180, 30, null, 20, Dark, TextAlign.Left, outline: false);
            f.powerText[side] = Label(h, "Power_" + side, o, x + 180, 48, 200, 30, null, 20, Dark, TextAlign.Left, outline: false);
            // These are references to the component's own arrays, so the writes in the loop below
            // land in the component. Side 0 fills borderImage1 and headImage1, side 1 the pair
            // ending in 2; each needs room for three.
            var borders = side == 0 ? f.borderImage1 : f.borderImage2;
            var heads = side == 0 ? f.headImage1 : f.headImage2;
            for (int i = 0; i < 3; i++)
            {
                borders[i] = Img(h, "Border_" + side + "_" + i, o, x + i * 66, 80, 60, 60, null);
                heads[i] = Image(h, "Head", borders[i]!.gameObject, Center, Vector2.Zero, new Vector2(48, 48), null);
            }
        }
        return o;
    }

    // ---- rank reward ----

    static readonly string[] TierPlaces = { "1", "2", "3", "4 - 10", "11 - 100", "101 - 1000", "1001 - 5000", "5001 - 10000", "10000+" };

    static GameObject BuildReward(GameHost h)
    {
        const float W = 820, H = 640;
        var (root, box) = Dialog(h, "PanelRewardPvP", new Vector2(W, H), "PvP/pvp_reward_title", null);
        var p = root.AddComponent<PanelRewardPvP>();
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);
        p.yourRankText = Label(h, "YourRank", box, 40, 76, W - 80, 44, null, 30, Gold);

        // The height is the 40 of the header plus nine rows of 38, 382 in all. The nine is a
        // literal, so a change of TierCount must be repeated here.
        var table = Panel(h, "Tiers", box, 60, 126, W - 120, 40 + 9 * 38, "UI/frame_card").gameObject;
        Label(h, "PlaceHeader", table, 20, 4, 260, 36, "PvP/pvp_reward_place", 22, Gold, TextAlign.Left);
        Icon(h, "TicketHeader", table, 390, 22, 34, "UI/icon_ticket");
        Icon(h, "DiamondHeader", table, 560, 22, 34, "UI/icon_diamond");
        // Place texts come from TierPlaces and amounts from PanelRewardPvP, joined only by the
        // index t. TierPlaces must have at least TierCount entries, or the build fails with an
        // index error, and its ranges must match the tiers of that class. The last row, t = 8,
        // starts at 344 and ends at 380, inside the 382-high table.
        for (int t = 0; t < PanelRewardPvP.TierCount; t++)
        {
            float y = 40 + t * 38;
            Label(h, "Place_" + t, table, 20, y, 260, 36, null, 22, Color.White, TextAlign.Left).text = TierPlaces[t];
            // The column is centred under its icon: 330 + 60 gives 390, the ticket header's x. The
            // diamonds likewise give 500 + 60 = 560.
            Label(h, "Tickets_" + t, table, 330, y, 120, 36, null, 22, Ivory).text = PanelRewardPvP.Tickets(t).ToString(CultureInfo.InvariantCulture);
            Label(h, "Diamonds_" + t, table, 500, y, 120, 36, null, 22, Ivory).text = PanelRewardPvP.Diamonds(t).ToString(CultureInfo.InvariantCulture);
        }
        p.btnReceiveObject = Btn(h, box, W / 2 - 130, H - 108, 260, 80, "UI/button_green", "UI/receive", p.ButtonReceiveReward, 30).gameObject;
        return root;
    }

    // ---- shop ----

    static GameObject BuildShop(GameHost h)
    {
        const float W = 820, H = 640;
        var (root, box) = Dialog(h, "PanelShopPvP", new Vector2(W, H), "UI/pvp_shop", null);
        var p = root.AddComponent<PanelShopPvP>();
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);
        var pill = Img(h, "Tickets", box, 40, 74, 200, 46, "UI/pill");
        Icon(h, "TicketIcon", pill.gameObject, 26, 23, 46, "UI/icon_ticket");
        p.ticketText = Label(h, "TicketText", pill.gameObject, 56, 3, 130, 40, null, 24, Color.White);
        // A plain box without scrolling, so the offers have to fit: 720 by 500 holds three cards
        // of 220 side by side (660) and two of 236 on top of each other (472).
        p.parentButtonShopPvP = Box(h, "Offers", box, 50, 96, 720, 500);
        return root;
    }

    static GameObject BuildButtonShop(GameHost h)
    {
        const float W = 220, Hg = 236;
        var o = ItemRoot(h, "ButtonShopPvP", W, Hg);
        var b = o.AddComponent<ButtonShopPvP>();
        Img(h, "Bg", o, 0, 0, W, Hg, "UI/frame_card");
        b.fragmentImage = Icon(h, "Fragment", o, W / 2, 66, 100, null);
        b.nameFragmentText = Label(h, "Name", o, 8, 118, W - 16, 34, null, 18, Color.White);
        b.numberFragmentText = Label(h, "Stock", o, 8, 148, W - 16, 30, null, 20, Ivory);
        // The handler belongs to this card's own component, so each card buys its own offer. The
        // button is kept in buyButton, and its face is the ticket icon plus the price label filled
        // in later.
        var buy = Btn(h, o, 20, 180, W - 40, 48, "UI/button_green", null, b.ButtonBuy);
        b.buyButton = buy;
        Icon(h, "TicketIcon", buy.gameObject, 44, 24, 34, "UI/icon_ticket");
        b.numberPointPvPText = Label(h, "Price", buy.gameObject, 66, 4, 110, 40, null, 24, Color.White, TextAlign.Left);
        return o;
    }
}
