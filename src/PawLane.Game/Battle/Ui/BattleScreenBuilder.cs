/*
 * Builds the battle screen as one object tree in code and stores its parts in UIGameManager's
 * fields, through which the running battle reaches them. Build is the entry for a battle scene: it
 * registers the asset builders, instantiates the screen, whose builder is BuildTree, and then
 * fills in the scene references that BuildTree has no access to. BuildTree calls one helper per
 * region, and their order matters, because later siblings are drawn over earlier ones and
 * BuildTutorial reads fields that BuildCardBar and BuildWin set. BuildCard is a separate asset
 * builder for single cards, which the card bar loads by path. RewardRow, at the end, spreads the
 * win panel's rewards once it is known which of them are shown.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Ui;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Battle.Ui;

/// <summary>
/// Lays out the battle screen on the 1280x720 canvas: the top bar (hero slots, stage or boss bar,
/// wave, pause), the duel's top display, the card bar at the bottom, and the pause, win and lose
/// panels. Buttons are named after their handlers so scripts can press them by name.
/// </summary>
public static class BattleScreenBuilder
{
    public const int CanvasOrder = 10;
    /// <summary>
    /// Distance between the centres of neighbouring card slots. With cards 96 wide it leaves a gap
    /// of 8, and SlotX turns it into positions: slot 0 at -416, slot 4 at 0, slot 8 at 416.
    /// </summary>
    public const float SlotPitch = 104f;
    public static readonly Vector2 CardSize = new(96, 128);

    /// <summary>Builds the screen for a battle scene and hands it the registry and the camera.</summary>
    public static UIGameManager Build(GameHost host, ObjectGameManager reg, CameraControl cam)
    {
        // Has to come before the load below, which finds the screen by its path. Building the
        // screen in turn loads the boss warning and both card kinds, so those paths must be
        // registered by then too. Paths that already have a builder keep it, so calling this for
        // each battle is harmless.
        BattleScreenAssets.Register(host.Assets);
        var obj = host.Instantiate(host.Assets.Load(BattleScreenAssets.Screen), Vector3.Zero);
        var ui = obj.GetComponent<UIGameManager>()!;
        ui._ObjectGame = reg;
        ui._Cam = cam;
        // The card bar keeps its own reference to the registry, so it is set here as well as on
        // the screen. This relies on BuildCardBar having stored the bar in _SkillFrame.
        ui._SkillFrame._ObjectGame = reg;
        return ui;
    }

    /// <summary>The screen's object tree (the asset "Game/UIGame").</summary>
    public static GameObject BuildTree(GameHost h)
    {
        var root = h.CreateObject("UIGame");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortingOrder = CanvasOrder;
        var ui = root.AddComponent<UIGameManager>();
        // Only the asset is kept here; no banner is placed in the tree.
        ui.bossWarning = h.Assets.Load(BattleScreenAssets.BossWarning);

        // The order of these calls is also the stacking order: the bars lie lowest, UiParent's
        // content goes over them, the panels over that, and the tutorial's shade and bubbles on
        // top.
        BuildTop(h, ui, root);
        BuildTopPvP(h, ui, root);
        BuildCardBar(h, ui, root);
        ui.uiParent = Stretch(h, "UiParent", root);
        ui.panelPause = BuildPause(h, ui, root);
        ui.panelWin = BuildWin(h, ui, root);
        ui.panelLose = BuildLose(h, ui, root);
        // Must stay after BuildCardBar and BuildWin, since it copies skillFrameObject and
        // buttonHomeWinObject; run earlier, it would copy fields not yet set.
        BuildTutorial(h, ui, root);
        return root;
    }

    // ---- top bar ----

    static void BuildTop(GameHost h, UIGameManager ui, GameObject root)
    {
        var top = Stretch(h, "TopGamePlay", root);
        ui.topGamePlayObject = top;

        var heroes = Stretch(h, "HeroSlots", top);
        for (int i = 0; i < 3; i++)
        {
            // Slots are 200 wide at a pitch of 206, so they start at x 12, 218 and 424 and the row
            // ends at 624, short of the canvas centre at 640. The boss bar starts at 636, which
            // leaves little room to widen them.
            var slot = Image(h, "HeroSlot_" + i, heroes, TopLeft, new Vector2(12 + i * 206, 10), new Vector2(200, 84), "UI/frame_slot", null, Vector2.Zero);
            var frame = Image(h, "AvatarFrame", slot.gameObject, TopLeft, new Vector2(6, 6), new Vector2(72, 72), "UI/avatar_frame", null, Vector2.Zero);
            var avatar = Image(h, "Avatar", frame.gameObject, Center, Vector2.Zero, new Vector2(62, 62), "HeroAvatar/avatar_" + (i + 1));
            avatar.round = true;
            // Index i is the slot's place in the row and is the same in the avatar, level, health
            // and rage arrays, so one index reaches everything in a slot.
            ui.avatarHeroImage[i] = avatar;
            var badge = Image(h, "LevelBadge", slot.gameObject, TopLeft, new Vector2(4, 56), new Vector2(30, 26), "UI/red_point", null, Vector2.Zero);
            ui.levelHeroText[i] = Text(h, "LevelText", badge.gameObject, Center, Vector2.Zero, new Vector2(30, 26), null, "1", 18, Color.White, bold: true);
            ui.healthBarHeroImage[i] = Bar(h, "HealthBar", slot.gameObject, TopLeft, new Vector2(84, 20), new Vector2(108, 18), "UI/bar_health", Vector2.Zero);
            ui.rageBarHeroImage[i] = Bar(h, "RageBar", slot.gameObject, TopLeft, new Vector2(84, 48), new Vector2(108, 12), "UI/bar_rage", Vector2.Zero);
            ui.rageBarHeroImage[i]!.fillAmount = 0;
        }
        // Index 0 pairs the hero row with the parent it is built under. BuildCardBar fills index 1
        // the same way, so the two arrays must be kept in step.
        ui.chidrenTut[0] = heroes;
        ui.preParentTut[0] = top;

        // Stage plaque, replaced by the boss bar while a boss wave runs.
        var stage = Image(h, "BgStage", top, Top, new Vector2(210, 12), new Vector2(230, 64), "UI/panel", null, new Vector2(0.5f, 0));
        Text(h, "StageLabel", stage.gameObject, TopLeft, new Vector2(14, 8), new Vector2(96, 48), "UI/stage", "", 22, Cream, TextAlign.Left, bold: true, pivot: Vector2.Zero);
        ui.stageNumberText = Text(h, "StageNumberText", stage.gameObject, TopRight, new Vector2(-14, 8), new Vector2(110, 48), null, "1-1", 30, Gold, TextAlign.Right, bold: true, pivot: new Vector2(1, 0));
        ui.bgStage = stage.gameObject;

        // Left of the wave plaque, clear of it.
        var boss = Node(h, "BgBoss", top, Top, new Vector2(196, 8), new Vector2(400, 80), new Vector2(0.5f, 0));
        Image(h, "BossPlate", boss, Center, Vector2.Zero, new Vector2(400, 80), "UI/panel");
        var headFrame = Image(h, "HeadFrame", boss, TopLeft, new Vector2(6, 6), new Vector2(68, 68), "UI/avatar_frame", null, Vector2.Zero);
        ui.headBossImage = Image(h, "HeadBoss", headFrame.gameObject, Center, Vector2.Zero, new Vector2(60, 60), "EnemyHead/head_15");
        Text(h, "BossLabel", boss, TopLeft, new Vector2(92, 12), new Vector2(120, 20), "UI/boss", "", 20, new Color(255, 96, 72), TextAlign.Left, bold: true, pivot: Vector2.Zero, outlineColor: UiKit.Dark);
        ui.healthBarBossImage = Bar(h, "HealthBarBoss", boss, TopLeft, new Vector2(84, 34), new Vector2(300, 20), "UI/bar_boss", Vector2.Zero);
        ui.rageBarBossImage = Bar(h, "RageBarBoss", boss, TopLeft, new Vector2(84, 56), new Vector2(300, 12), "UI/bar_rage", Vector2.Zero);
        ui.rageBarBossImage.fillAmount = 0;
        // The boss bar covers x 636 to 1036 and the stage plaque 735 to 965, so they overlap and
        // only one of them may be visible. The stage plaque is the one shown at first.
        boss.SetActive(false);
        ui.bgBoss = boss;

        // Anchored by its right edge at 1188, the plaque starts at 1038, just 2 past the end of
        // the boss bar. Widening either one makes them collide.
        var wave = Image(h, "Wave", top, TopRight, new Vector2(-92, 14), new Vector2(150, 60), "UI/panel", null, new Vector2(1, 0));
        // One line, as the stage plaque: the label on the left, the count on the right.
        Text(h, "WaveLabel", wave.gameObject, TopLeft, new Vector2(12, 6), new Vector2(70, 48), "UI/wave", "", 20, Cream, TextAlign.Left, bold: true, pivot: Vector2.Zero);
        ui.waveNumberText = Text(h, "WaveNumberText", wave.gameObject, TopRight, new Vector2(-12, 6), new Vector2(70, 48), null, "1/1", 28, Gold, TextAlign.Right, bold: true, pivot: new Vector2(1, 0));
        ui.waveObject = wave.gameObject;

        // The button hangs on the root and not on the top bar, so hiding topGamePlayObject leaves
        // it on screen.
        var pause = UiKit.Button(h, root, TopRight, new Vector2(-14, 12), new Vector2(64, 64), "UI/pause", null, ui.ButtonPause);
        // The button is created without a pivot argument, so it is set afterwards. With (1, 0) the
        // offset above measures from the button's top right corner: 14 in from the right edge and
        // 12 down.
        pause.gameObject.GetComponent<RectTransform>()!.pivot = new Vector2(1, 0);

        // The pieces of the top display that the tutorial hides as a group; the hero row is not
        // among them. Pause needs its own entry because it is not a child of the top bar.
        ui.hideTopTut[0] = stage.gameObject;
        ui.hideTopTut[1] = wave.gameObject;
        ui.hideTopTut[2] = pause.gameObject;
    }

    static void BuildTopPvP(GameHost h, UIGameManager ui, GameObject root)
    {
        var top = Stretch(h, "TopPvP", root);
        ui.topPvPObject = top;
        for (int side = 0; side < 2; side++)
        {
            // Side 0 is the player's and side 1 the opponent's; this flag picks the anchor, the
            // sign of x, the pivot, the names and the target arrays.
            bool enemy = side == 1;
            for (int i = 0; i < 3; i++)
            {
                var anchor = enemy ? TopRight : TopLeft;
                // The opponent's row mirrors the player's by negating x and pivoting on the right
                // edge. For i = 1 the player's slot spans 198 to 378 and the opponent's 902 to
                // 1082, so index 0 is the outermost slot on both sides. The contents of a slot are
                // not mirrored: the avatar is on the left in both.
                float x = enemy ? -(12 + i * 186) : 12 + i * 186;
                var slot = Image(h, (enemy ? "EnemySlot_" : "PlayerSlot_") + i, top, anchor, new Vector2(x, 10), new Vector2(180, 72),
                    "UI/frame_slot", null, enemy ? new Vector2(1, 0) : Vector2.Zero);
                var frame = Image(h, "AvatarFrame", slot.gameObject, TopLeft, new Vector2(5, 5), new Vector2(62, 62), "UI/avatar_frame", null, Vector2.Zero);
                var avatar = Image(h, "Avatar", frame.gameObject, Center, Vector2.Zero, new Vector2(54, 54), "HeroAvatar/avatar_" + (i + 1));
                avatar.round = true;
                var badge = Image(h, "LevelBadge", slot.gameObject, TopLeft, new Vector2(2, 46), new Vector2(28, 24), "UI/red_point", null, Vector2.Zero);
                var level = Text(h, "LevelText", badge.gameObject, Center, Vector2.Zero, new Vector2(28, 24), null, "1", 16, Color.White, bold: true);
                var health = Bar(h, "HealthBar", slot.gameObject, TopLeft, new Vector2(74, 18), new Vector2(98, 16), "UI/bar_health", Vector2.Zero);
                var rage = Bar(h, "RageBar", slot.gameObject, TopLeft, new Vector2(74, 42), new Vector2(98, 10), "UI/bar_rage", Vector2.Zero);
                rage.fillAmount = 0;
                if (enemy)
                {
                    ui.enemyAvatarPvPImage[i] = avatar; ui.enemyLevelPvPText[i] = level;
                    ui.enemyHealthPvPImage[i] = health; ui.enemyRageBarImage[i] = rage;
                }
                else
                {
                    ui.playerAvatarPvPImage[i] = avatar; ui.playerLevelPvPText[i] = level;
                    ui.playerHealthPvPImage[i] = health; ui.playerRageBarImage[i] = rage;
                }
            }
        }
        Text(h, "Versus", top, Top, new Vector2(0, 22), new Vector2(80, 50), "UI/vs", "", 40, Gold, bold: true, pivot: new Vector2(0.5f, 0));
        // Starts hidden because it occupies the same strip as the normal top bar, which starts
        // visible; a duel has to switch them.
        top.SetActive(false);
    }

    // ---- card bar ----

    static void BuildCardBar(GameHost h, UIGameManager ui, GameObject root)
    {
        // Nine pitches plus a margin of 20 give a width of 956. The 9 is written out here, in
        // BarBack and in the tutorial's TutLayer_2, so a change in the number of slots must reach
        // all three as well as SlotX's centre slot.
        var bar = Node(h, "SkillFrame", root, Bottom, new Vector2(0, -10), new Vector2(SlotPitch * 9 + 20, 150), new Vector2(0.5f, 1));
        var frame = bar.AddComponent<SkillFrameManager>();
        Image(h, "BarBack", bar, Center, Vector2.Zero, new Vector2(SlotPitch * 9 + 20, 150), "UI/panel_dark", new Color(255, 255, 255, 220));

        for (int p = 0; p < SkillFrameManager.SlotCount; p++)
        {
            // The offset of 6 pushes the slots slightly below the bar's middle to make room for
            // the key hints. A slot then spans -58 to 70 vertically, and its hint, centred at -68,
            // sits just above it.
            var pos = new Vector2(SlotX(p), 6);
            Image(h, "SlotSkill_" + p, bar, Center, pos, CardSize, "UI/frame_slot", new Color(255, 255, 255, 150));
            Text(h, "KeyHint_" + p, bar, Center, new Vector2(SlotX(p), -68), new Vector2(40, 18), null, (p + 1).ToString(CultureInfo.InvariantCulture), 14, Cream);
        }
        // The split between the 4-slot and 5-slot halves.
        Image(h, "Middle", bar, Center, new Vector2((SlotX(3) + SlotX(4)) / 2, 6), new Vector2(6, 112), null, Gold);

        // The index within a half is not the screen slot; SlotOfLeft and SlotOfRight translate it.
        // Going through SkillFrameManager keeps these anchors in agreement with its own numbering.
        for (int i = 0; i < SkillFrameManager.LeftSlots; i++)
            frame.posLeftFrame[i] = Node(h, "PosLeftFrame_" + i, bar, Center, new Vector2(SlotX(SkillFrameManager.SlotOfLeft(i)), 6), CardSize);
        for (int i = 0; i < SkillFrameManager.RightSlots; i++)
            frame.posRightFrame[i] = Node(h, "PosRightFrame_" + i, bar, Center, new Vector2(SlotX(SkillFrameManager.SlotOfRight(i)), 6), CardSize);
        // Spawn points lie one pitch beyond the end slots, at x -520 and 520, while the bar ends
        // at -478 and 478, so the centre of a card placed there is outside the bar.
        frame.posLeftSpawn = Node(h, "PosLeftSpawn", bar, Center, new Vector2(SlotX(-1), 6), CardSize);
        frame.posRightSpawn = Node(h, "PosRightSpawn", bar, Center, new Vector2(SlotX(SkillFrameManager.SlotCount), 6), CardSize);
        frame.btnSkillPrefabs = h.Assets.Load(BattleScreenAssets.Card);
        frame.btnSkill_LwPrefabs = h.Assets.Load(BattleScreenAssets.SpecialCard);
        frame._UIGame = ui;

        // The screen and the bar refer to each other from here on; Build depends on this field to
        // hand the bar its registry.
        ui._SkillFrame = frame;
        ui.skillFrameObject = bar;
        ui.chidrenTut[1] = bar;
        ui.preParentTut[1] = root;
        // The bar is built hidden, and nothing in this class shows it; the battle does so through
        // skillFrameObject.
        bar.SetActive(false);
    }

    /// <summary>x of screen slot p (0..8, left to right) from the bar's centre.</summary>
    public static float SlotX(int p) => (p - 4) * SlotPitch;

    /// <summary>A card: a dark card face, the skill art under the class border, the name, and level pips on top.</summary>
    public static GameObject BuildCard(GameHost h, bool special)
    {
        var o = h.CreateObject(special ? "ButtonSkillLw" : "ButtonSkill");
        o.tag = ButtonSkillControl.CardTag;
        o.AddComponent<RectTransform>().Place(Center, Vector2.Zero, CardSize);
        var face = o.AddComponent<UiImage>();
        face.sprite = special ? "UI/panel_dark" : "UI/frame_card";
        face.raycastTarget = true;
        var button = o.AddComponent<Button>();
        var card = o.AddComponent<ButtonSkillControl>();
        card.Index = special ? CardKind.Special : CardKind.Skill;
        // Created before the skill art so that it lies behind it. Only special cards have it.
        if (special) Image(h, "Glow", o, Top, new Vector2(0, -8), new Vector2(112, 112), "UI/glow", null, new Vector2(0.5f, 0));
        card.skillImage = Image(h, "SkillImage", o, Top, new Vector2(0, 8), new Vector2(80, 80), special ? "SkillLw/skill_lw_1" : "SkillCard/skill_1", null, new Vector2(0.5f, 0));
        // The border is 96 square and the art 80 square, set 8 lower, which leaves an even rim of
        // 8 around the art. Resizing one means adjusting the other and the art's offset.
        card.borderSkill = Image(h, "Border", o, Top, Vector2.Zero, new Vector2(96, 96), "SkillFrame/frame_0", null, new Vector2(0.5f, 0));
        card.skillNameText = Text(h, "SkillNameText", o, Bottom, new Vector2(0, -2), new Vector2(94, 28), null, "", 14,
            special ? Gold : Color.White, bold: true, pivot: new Vector2(0.5f, 1));
        // Pips sit at x -20, 0 and 20 and stick out 9 above the card's top edge. Special cards get
        // none, so code that uses levelImage must not expect pips on them.
        if (!special)
            for (int i = 0; i < 3; i++)
                card.levelImage[i] = Image(h, "Level_" + i, o, Top, new Vector2((i - 1) * 20, -9), new Vector2(20, 20), "UI/bar_pip", null, new Vector2(0.5f, 0));
        button.onClick = card.ButtonClick;
        return o;
    }

    // ---- panels ----

    static GameObject PanelBase(GameHost h, string name, GameObject root, Vector2 size, out GameObject body)
    {
        var panel = Stretch(h, name, root);
        // The shade goes on the panel itself and the body is its child, so the body is drawn over
        // the shade. Callers add their content to body, and hiding the panel hides all of it.
        ShadeImage(h, panel);
        body = Image(h, "Body", panel, Center, Vector2.Zero, size, "UI/panel").gameObject;
        panel.SetActive(false);
        return panel;
    }

    static GameObject BuildPause(GameHost h, UIGameManager ui, GameObject root)
    {
        var panel = PanelBase(h, "PanelPause", root, new Vector2(460, 300), out var body);
        Text(h, "Title", body, Top, new Vector2(0, 60), new Vector2(400, 60), "UI/paused", "", 44, Gold, bold: true);
        UiKit.Button(h, body, Center, new Vector2(0, 10), new Vector2(260, 64), "UI/button_green", "UI/resume", ui.ButtonContinue);
        UiKit.Button(h, body, Center, new Vector2(0, 90), new Vector2(260, 64), "UI/button_orange", "UI/home", ui.ButtonHome);
        return panel;
    }

    static GameObject BuildWin(GameHost h, UIGameManager ui, GameObject root)
    {
        var panel = PanelBase(h, "PanelWin", root, new Vector2(640, 460), out var body);
        Text(h, "Title", body, Top, new Vector2(0, 56), new Vector2(560, 72), "UI/victory", "", 60, Gold, bold: true);
        ui.rewardsLabelObject = Text(h, "RewardsLabel", body, Top, new Vector2(0, 128), new Vector2(400, 36), "UI/rewards", "", 26, Dark, bold: true, outline: false).gameObject;
        var row = Image(h, "Rewards", body, Center, new Vector2(0, 20), new Vector2(540, 150), "UI/frame_slot").gameObject;
        // The tutorial's win pays nothing: a line stands where the rewards go.
        ui.tutWinObject = Text(h, "TutorialWon", body, Center, new Vector2(0, 0), new Vector2(540, 130), "UI/tutorial_won", "", 30, Dark, bold: true, outline: false).gameObject;
        // This line overlaps the reward row, so whoever shows it must hide the row's contents and
        // the rewards label; that is why the label and each reward are reachable on their own.
        ui.tutWinObject.SetActive(false);

        // All three rewards are created at the same x, the middle of the row, and overlap until
        // RewardRow.Arrange spreads them.
        var gold = Reward(h, row, "RewardGold", "UI/icon_gold", out ui.goldNumberText);
        var cookies = Reward(h, row, "RewardCookies", "UI/icon_cookie", out ui.cookiesNumberText);
        var fragment = Reward(h, row, "FragmentImage", "Fragment/fragment_1", out ui.fragmentNumberText);
        // Reward returns the icon object, so its image can be fetched here; the battle needs it to
        // show the fragment that was actually won.
        ui.fragmentImage = fragment.GetComponent<UiImage>();
        // The array order is the order from left to right. Since each amount is a child of its
        // icon, hiding an item removes both and Arrange closes the gap.
        panel.AddComponent<RewardRow>().items = new[] { gold, cookies, fragment };

        UiKit.Button(h, body, Bottom, new Vector2(-200, -70), new Vector2(180, 66), "UI/button_blue", "UI/heroes", ui.ButtonHero);
        var home = UiKit.Button(h, body, Bottom, new Vector2(0, -70), new Vector2(180, 66), "UI/button_orange", "UI/home", ui.ButtonHome);
        UiKit.Button(h, body, Bottom, new Vector2(200, -70), new Vector2(180, 66), "UI/button_green", "UI/next_level", ui.ButtonNextLevel);
        ui.buttonHomeWinObject = home.gameObject;
        return panel;
    }

    /// <summary>One reward: its icon (the object that is shown or hidden) with the amount under it.</summary>
    static GameObject Reward(GameHost h, GameObject row, string name, string sprite, out UiText? amount)
    {
        // The icon sits high enough that its amount stays inside the row's rim.
        var icon = Image(h, name, row, Center, new Vector2(0, -24), new Vector2(76, 76), sprite);
        icon.preserveAspect = true;
        // Parented to the icon so that it moves and hides with it.
        amount = Text(h, "Amount", icon.gameObject, Bottom, new Vector2(0, 24), new Vector2(160, 36), null, "0", 30, Color.White, bold: true);
        return icon.gameObject;
    }

    static GameObject BuildLose(GameHost h, UIGameManager ui, GameObject root)
    {
        var panel = PanelBase(h, "PanelLose", root, new Vector2(600, 400), out var body);
        Text(h, "Title", body, Top, new Vector2(0, 60), new Vector2(520, 72), "UI/defeat", "", 60, new Color(255, 110, 90), bold: true);
        Text(h, "Hint", body, Center, new Vector2(0, -10), new Vector2(500, 80), "UI/lose_hint", "", 26, Dark, outline: false);
        // The heroes and home buttons use the same handlers as those on the win panel, and home
        // also the pause panel's, so a change to either handler affects every panel that binds it.
        UiKit.Button(h, body, Bottom, new Vector2(-110, -70), new Vector2(200, 66), "UI/button_blue", "UI/heroes", ui.ButtonHero);
        UiKit.Button(h, body, Bottom, new Vector2(110, -70), new Vector2(200, 66), "UI/button_orange", "UI/home", ui.ButtonHome);
        return panel;
    }

    static void BuildTutorial(GameHost h, UIGameManager ui, GameObject root)
    {
        var shade = Stretch(h, "PanelTut", root);
        var shadeImg = shade.AddComponent<UiImage>();
        shadeImg.color = new Color(10, 12, 24, 150);
        // The shade itself is the button, so a tap anywhere on it reaches ButtonPanelTut.
        var tap = shade.AddComponent<Button>();
        tap.onClick = ui.ButtonPanelTut;
        shade.SetActive(false);
        ui.panelTut = shade;

        // Highlight layers drawn above the shade: [0], [1] cover the screen, [2] matches the card bar.
        ui.curParentTut[0] = Stretch(h, "TutLayer_0", root);
        ui.curParentTut[1] = Stretch(h, "TutLayer_1", root);
        // Anchor, offset, size and pivot repeat those of the SkillFrame node, so a child with the
        // same local position appears in the same place under either parent. Change the two
        // together.
        ui.curParentTut[2] = Node(h, "TutLayer_2", root, Bottom, new Vector2(0, -10), new Vector2(SlotPitch * 9 + 20, 150), new Vector2(0.5f, 1));
        // For index 2 the card bar is the parent, whereas for index 1 it is the child; this entry
        // is for something that lives inside the bar.
        ui.preParentTut[2] = ui.skillFrameObject;

        // Above the fighters' heads, so the narration never hides who it talks about.
        var narration = Image(h, "DialogTut", root, Center, new Vector2(0, -150), new Vector2(720, 150), "UI/panel").gameObject;
        ui.tutText = Text(h, "TutText", narration, Center, Vector2.Zero, new Vector2(660, 120), null, "", 26, Dark, outline: false);
        narration.SetActive(false);
        ui.dialogTutObject = narration;

        // Hero 1's bubble over its head on the left, the wounded friend's beside it, the boss's over its crown on the right.
        var bubblePos = new[] { new Vector2(-300, -160), new Vector2(-160, -120), new Vector2(300, -190) };
        // One index ties together a bubble's position, its text and its object: 0 for hero 1, 1
        // for the wounded friend, 2 for the boss.
        for (int i = 0; i < 3; i++)
        {
            var bubble = Image(h, "DialogSaid_" + i, root, Center, bubblePos[i], new Vector2(360, 120), "UI/panel").gameObject;
            ui.saidText[i] = Text(h, "SaidText", bubble, Center, Vector2.Zero, new Vector2(320, 100), null, "", 22, Dark, outline: false);
            bubble.SetActive(false);
            ui.dialogSaidObject[i] = bubble;
        }
        // Both fields point to the same button on the win panel, so hiding or moving it through
        // one shows in the other.
        ui.buttonHomeTut = ui.buttonHomeWinObject;
    }
}

/// <summary>Centres the shown rewards of the win panel in their row.</summary>
public class RewardRow : Behaviour
{
    public GameObject[] items = Array.Empty<GameObject>();
    /// <summary>
    /// Distance between the centres of neighbouring rewards. Amount texts are 160 wide, so a
    /// smaller value than that would let them run into each other.
    /// </summary>
    public float spacing = 170f;

    /// <summary>
    /// Has to be called after the items' visibility is settled and again whenever it changes, as
    /// nothing in this class calls it by itself.
    /// </summary>
    public void Arrange()
    {
        // Uses each item's own flag and not its state in the hierarchy, so the row can be arranged
        // while the panel around it is still hidden.
        var shown = items.Where(i => i.activeSelf).ToList();
        for (int k = 0; k < shown.Count; k++)
        {
            var rt = shown[k].GetComponent<RectTransform>()!;
            // Centres the row around x 0: three items land at -170, 0 and 170, two at -85 and 85,
            // one at 0. The division must be by 2f, because whole-number division would put two
            // items at 0 and 170. The height is kept as built.
            rt.anchoredPosition = new Vector2((k - (shown.Count - 1) / 2f) * spacing, rt.anchoredPosition.Y);
        }
    }
}
