/*
 * Shows a hero's five stats at the current and next level and raises the level, one step for gold
 * and kitchen goods or straight to 30 for diamonds. GetObject stores the hero panel and calls
 * ShowUI, which draws stats, bars and power and then has ShowUIUpgrade work out the cost of the
 * next level. That cost stays in public fields which ButtonLevelUp refreshes, checks and then
 * charges. The diamond jump goes through a dialog: ButtonMaxLevel opens it and
 * ButtonUpgradeMaxLevel pays. Both ways of levelling change the data inside one save scope and
 * redraw the page afterwards.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Economy;

namespace PawLane.Game.Menu;

/// <summary>
/// The hero panel's stats page: the five stats now and at the next level, power, and levelling
/// with gold and kitchen goods (or one jump to level 30 with diamonds).
/// </summary>
public sealed class PanelStats : Behaviour, IHeroSubPanel, IHeroPageButtons
{
    public const int Stats = 5;
    /// <summary>
    /// The ids follow the order of the saved counts: 5 is cookies[0], 6 is cookies[1] and 7 is
    /// cookies[2].
    /// </summary>
    public const int ItemCookies = 5, ItemFlowers = 6, ItemFlour = 7;

    public const string TermMaxLevel = "Notification/notifi_max_level";
    public const string TermNoMaterial = "Notification/notifi_not_enough_material";
    public const string TermNoDiamond = "Notification/notifi_not_enough_diamond";

    /// <summary>Level used as the full length of the stat bars.</summary>
    public int maxLevel = 100;
    /// <summary>
    /// These and the material fields below are written by ShowUIUpgrade and hold the cost for the
    /// hero and level it last saw; call it before relying on them.
    /// </summary>
    public int LevelHero, PriceGoldUpgrade;
    public int idMaterial1, NumberMaterial1, MaxNumberMaterial1;
    public int idMaterial2, NumberMaterial2, MaxNumberMaterial2;

    /// <summary>Gold to level up from level L (index L - 1); 0 at 30.</summary>
    public int[] priceGold =
    {
        220, 253, 291, 335, 385, 442, 509, 585, 673, 774, 890, 1024, 1177, 1354, 1557,
        1790, 2059, 2367, 2722, 3131, 3601, 4141, 4762, 5476, 6298, 7242, 8328, 9578, 11014, 0,
    };

    /// <summary>Diamonds to jump straight to level 30 from level L (index L - 1).</summary>
    public int[] priceDiamondMaxlevel =
    {
        500, 499, 498, 496, 494, 491, 487, 483, 479, 474, 468, 461, 454, 446, 438,
        429, 419, 408, 397, 385, 371, 354, 333, 307, 277, 243, 199, 143, 77, 0,
    };

    /// <summary>Cookies from level L (= L); flowers from 20-24 (1..5); flour from 25-29 (1..5).</summary>
    public int[] numberCookies1 = Enumerable.Range(1, 30).ToArray();
    /// <summary>
    /// Read at level - 20, so level 22 needs 3 flowers.
    /// </summary>
    public int[] numberCookies2 = { 1, 2, 3, 4, 5 };
    /// <summary>
    /// Read at level - 25, so level 29 needs 5 flour.
    /// </summary>
    public int[] numberCookies3 = { 1, 2, 3, 4, 5 };

    public PanelHero? _PanelHero;
    /// <summary>
    /// The indexes follow the arrays returned by GetHeroProperty, and StatText uses the same index
    /// to choose the number format.
    /// </summary>
    public UiText?[] statsText = new UiText?[Stats], statsLevelUpText = new UiText?[Stats];
    public FillImage?[] statsBarImage = new FillImage?[Stats];
    public UiImage? typeImage;
    /// <summary>The arrows to the next level's stats and the level-up price; hidden at level 30.</summary>
    public GameObject?[] statsArrowObject = new GameObject?[Stats];
    public GameObject? priceObject;
    public UiText? powerText, priceUpgradeText, numberMaterialText1, maxNumberMaterialText1;
    public GameObject? parentMaterial, materialObject2, maxLevelObject;
    public UiImage? iconMaterialImage1, iconMaterialImage2;
    public UiText? numberMaterialText2, maxNumberMaterialText2;
    public GameObject? panelDialogUpgrateMaxLevel;
    public UiText? priceUpgradeMaxLevelText;
    public Button? starUpButton, activeSkillButton, levelUpButton, maxLevelButton;
    public UiImage? fragmentImage;
    public UiText? numberFragmentText;
    public GameObject? bgStats, bgBot;

    /// <summary>
    /// Goods counts turn Enough or Short; the gold price uses PriceColor when it can be paid and
    /// Short when not.
    /// </summary>
    public static readonly Color Enough = new(120, 230, 90), Short = new(226, 64, 56), Ink = new(52, 34, 40), PriceColor = new(255, 212, 72);

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the stats page needs the data object");
    MainManager? Main => _PanelHero?._Main ?? MainManager.Instance;
    /// <summary>
    /// Falls back to hero 1 while no hero panel is set.
    /// </summary>
    int IdHero => _PanelHero?.idHeroNow ?? 1;

    /// <summary>Starts the page: the stats slide in (the arrows wait for it), the levelling block pops in.</summary>
    public void GetObject(PanelHero hero)
    {
        // Comes first because Main and IdHero both read through it.
        _PanelHero = hero;
        var main = Main;
        if (main != null)
        {
            var arrows = hero.buttonLeftRight;
            // Arrows that the hero panel lacks are passed as null instead of failing on a short
            // array.
            main.SetMoveAnimTransition_2(bgStats, SlideFrom.Right, arrows.Length > 0 ? arrows[0] : null, arrows.Length > 1 ? arrows[1] : null);
            main.SetScaleAnimTransition(bgBot);
        }
        hero.ShowInfoAll_2();
        ShowUI(hero.idHeroNow);
    }

    /// <summary>Crit and agile are hundredths: 5 shows as 0.05.</summary>
    public static string StatText(int index, int value) =>
        index == HeroRecipe.Crit || index == HeroRecipe.Agile
            ? (value / 100m).ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An id outside the hero list changes nothing. Otherwise idHero should be the hero panel's
    /// current one, because ShowUIUpgrade at the end reads IdHero and not this argument.
    /// </summary>
    public void ShowUI(int idHero)
    {
        var data = Data;
        var heroes = data.heroDataGet.lstHeroGet;
        if (idHero < 1 || idHero > heroes.Count) return;
        var row = heroes[idHero - 1];
        var info = data.HeroInfoOf(idHero);
        _PanelHero?.ShowFragmentHero(fragmentImage, numberFragmentText);
        if (typeImage.Exists())
        {
            typeImage.sprite = row.typeImage;
            typeImage.SetNativeSize();
        }

        int level = info.level;
        var recipe = HeroRecipe.Instance;
        var now = recipe.GetHeroProperty(idHero, level, info.star, info.slot);
        // maxLevel is the scale of the bars (100), not the level cap, so at level 30 this asks for
        // level 31; the text and arrow for it are hidden below.
        var next = recipe.GetHeroProperty(idHero, Math.Min(level + 1, maxLevel), info.star, info.slot);
        // Star and slot are the same in all three calls, so a bar compares levels only.
        var full = recipe.GetHeroProperty(idHero, maxLevel, info.star, info.slot);
        for (int i = 0; i < Stats; i++)
        {
            if (statsText[i].Exists()) statsText[i]!.text = StatText(i, now[i]);
            if (statsLevelUpText[i].Exists())
                statsLevelUpText[i]!.text = level >= DataManager.MaxLevel ? "" : StatText(i, next[i]);
            if (statsArrowObject[i].Exists()) statsArrowObject[i]!.SetActive(level < DataManager.MaxLevel);
            // The cast makes this a fraction, where integer division would give 0 for nearly every
            // hero: 50 of 200 fills 0.25. A stat that is 0 at full level gets an empty bar instead
            // of a division by zero.
            if (statsBarImage[i].Exists()) statsBarImage[i]!.fillAmount = full[i] == 0 ? 0 : (float)now[i] / full[i];
        }
        if (powerText.Exists()) powerText.text = HeroRecipe.Power(now).ToString(CultureInfo.InvariantCulture);
        _PanelHero?.ShowInfoAll_2();

        bool maxStar = info.star >= DataManager.MaxStar;
        SetButton(starUpButton, !maxStar);
        SetButton(activeSkillButton, !info.isUnlockSkill);
        ShowUIUpgrade();
    }

    /// <summary>
    /// Turns a button off completely, both look and taps, unlike SetGrey.
    /// </summary>
    static void SetButton(Button? b, bool on)
    {
        if (!b.Exists()) return;
        b.interactable = on;
        var img = b.GetComponent<UiImage>();
        if (img != null) img.grey = !on;
    }

    /// <summary>Cost of the next level: gold, cookies, and flowers (20-24) or flour (25-29).</summary>
    public void ShowUIUpgrade()
    {
        var data = Data;
        var info = data.HeroInfoOf(IdHero);
        int level = info.level;
        LevelHero = level;
        // Level L is priced at index L - 1, and the clamp keeps other levels inside the table.
        // Level 22 gives index 21: 4141 gold and 22 cookies, plus 3 flowers from the branch below.
        int i = Math.Clamp(level, 1, priceGold.Length) - 1;
        PriceGoldUpgrade = priceGold[i];
        if (priceUpgradeText.Exists())
        {
            priceUpgradeText.text = PriceGoldUpgrade.ToString(CultureInfo.InvariantCulture);
            priceUpgradeText.color = data.GetGold() < PriceGoldUpgrade ? Short : PriceColor;
        }

        var cookies = data.itemCookies.cookies;
        idMaterial1 = ItemCookies;
        NumberMaterial1 = cookies[0];
        MaxNumberMaterial1 = numberCookies1[i];
        ShowMaterial(numberMaterialText1, maxNumberMaterialText1, NumberMaterial1, MaxNumberMaterial1);

        // Cleared each time, so a hero below level 20 keeps nothing from the hero shown before;
        // need 0 against have 0 then passes the goods check in ButtonLevelUp.
        idMaterial2 = 0; NumberMaterial2 = 0; MaxNumberMaterial2 = 0;
        if (level >= 20 && level <= 24)
        {
            idMaterial2 = ItemFlowers;
            NumberMaterial2 = cookies[1];
            MaxNumberMaterial2 = numberCookies2[level - 20];
        }
        else if (level >= 25 && level <= 29)
        {
            idMaterial2 = ItemFlour;
            NumberMaterial2 = cookies[2];
            MaxNumberMaterial2 = numberCookies3[level - 25];
        }
        bool maxed = level >= DataManager.MaxLevel;
        if (parentMaterial.Exists()) parentMaterial.SetActive(!maxed);
        if (maxLevelObject.Exists()) maxLevelObject.SetActive(maxed);
        if (priceObject.Exists()) priceObject.SetActive(!maxed);
        // The second material appears only in the 20-29 range, where an id was set above.
        if (materialObject2.Exists()) materialObject2.SetActive(idMaterial2 != 0 && !maxed);
        if (idMaterial2 != 0)
        {
            if (iconMaterialImage2.Exists()) iconMaterialImage2.sprite = ItemSprite(idMaterial2);
            ShowMaterial(numberMaterialText2, maxNumberMaterialText2, NumberMaterial2, MaxNumberMaterial2);
        }
        if (iconMaterialImage1.Exists()) iconMaterialImage1.sprite = ItemSprite(idMaterial1);
        // Grey at 30 but still tappable: a tap tells the player why nothing happens.
        SetGrey(levelUpButton, maxed);
        SetGrey(maxLevelButton, maxed);
    }

    /// <summary>
    /// Changes the look only and leaves the button's interactable flag alone.
    /// </summary>
    static void SetGrey(Button? b, bool grey)
    {
        var img = b.Exists() ? b.GetComponent<UiImage>() : null;
        if (img != null) img.grey = grey;
    }

    static string ItemSprite(int idItem)
    {
        var items = Data.produceDataGet.lstProduce;
        // An id missing from the goods table falls back to a path built from the id.
        return idItem >= 1 && idItem <= items.Count ? items[idItem - 1].pathAsset : "Item/item_" + idItem;
    }

    static void ShowMaterial(UiText? held, UiText? needed, int have, int need)
    {
        if (held.Exists())
        {
            held.text = have.ToString(CultureInfo.InvariantCulture);
            // Having exactly the amount needed counts as enough.
            held.color = have < need ? Short : Enough;
        }
        if (needed.Exists()) needed.text = "/" + need;
    }

    void Notify(string term)
    {
        // With no main manager to show a dialog, the refusal is only heard.
        if (Main != null) Main.CreateDialogNotification(term);
        else Host.Audio.PlaySound("Button", "fail");
    }

    /// <summary>One level up: refused when locked, at 30, short of gold or short of goods.</summary>
    public void ButtonLevelUp()
    {
        var data = Data;
        int id = IdHero;
        var info = data.HeroInfoOf(id);
        // Recomputes the cost fields, so the checks and charges below match the hero's present
        // level and stock.
        ShowUIUpgrade();
        // The order of the checks decides which single message appears: a locked hero is told so
        // even when gold is short as well.
        if (!info.isUnlock) { Notify(PanelHero.TermNotUnlock); return; }
        if (info.level >= DataManager.MaxLevel) { Notify(TermMaxLevel); return; }
        if (data.GetGold() < PriceGoldUpgrade) { Notify(PanelHero.TermNoGold); return; }
        if (NumberMaterial1 < MaxNumberMaterial1 || NumberMaterial2 < MaxNumberMaterial2) { Notify(TermNoMaterial); return; }

        Host.Audio.PlaySound("Button", "upgrade");
        using (var save = data.Begin())
        {
            // The level rises before payment, but the charges come from fields that stay unchanged
            // until ShowUI below, so the player pays the price of the old level.
            data.SetLevelHeroInfo(id);
            data.SubGold(PriceGoldUpgrade);
            data.SubItemCookies(idMaterial1, MaxNumberMaterial1);
            // Below level 20 this passes id 0 and amount 0, so SubItemCookies has to accept that
            // pair.
            data.SubItemCookies(idMaterial2, MaxNumberMaterial2);
            data.SetMission((int)MissionKind.HeroLevelUp);
            save.Commit();
        }
        ShowUI(id);
        _PanelHero?.EffectLevelUp();
        PointTut(starUpButton?.gameObject);
    }

    /// <summary>
    /// Acts only in the tutorial stage that tours the hero panel (index 2).
    /// </summary>
    void PointTut(GameObject? target)
    {
        var tut = Main?._Tut;
        if (tut != null && tut.TutIndex == 2) tut.PointAt(target);
    }

    /// <summary>Asks before the jump to level 30; refused when locked or already there.</summary>
    public void ButtonMaxLevel()
    {
        var info = Data.HeroInfoOf(IdHero);
        if (!info.isUnlock) { Notify(PanelHero.TermNotUnlock); return; }
        if (info.level >= DataManager.MaxLevel) { Notify(TermMaxLevel); return; }
        if (priceUpgradeMaxLevelText.Exists())
            priceUpgradeMaxLevelText.text = priceDiamondMaxlevel[Math.Clamp(info.level, 1, priceDiamondMaxlevel.Length) - 1].ToString(CultureInfo.InvariantCulture);
        if (!panelDialogUpgrateMaxLevel.Exists()) return;
        panelDialogUpgrateMaxLevel.SetActive(true);
        // Moves the dialog behind no other child of its parent in the sibling order, and only its
        // Body is animated.
        panelDialogUpgrateMaxLevel.SetAsLastSibling();
        var body = panelDialogUpgrateMaxLevel.Find("Body");
        if (body != null) Main?.SetScaleAnimTransition(body);
    }

    /// <summary>The jump to level 30 for the diamonds of the hero's level; the dialog closes either way.</summary>
    public void ButtonUpgradeMaxLevel()
    {
        var data = Data;
        int id = IdHero;
        var info = data.HeroInfoOf(id);
        ButtonCloseDialogUpgradeMaxLevel();
        // The lock and level are tested again for the moment of paying, this time without a
        // message.
        if (!info.isUnlock || info.level >= DataManager.MaxLevel) return;
        // Read before the jump, because the table holds 0 for level 30. The jump costs diamonds
        // alone; gold and goods are not charged.
        int price = priceDiamondMaxlevel[Math.Clamp(info.level, 1, priceDiamondMaxlevel.Length) - 1];
        if (data.GetDiamond() < price) { Notify(TermNoDiamond); return; }
        Host.Audio.PlaySound("Button", "upgrade");
        using (var save = data.Begin())
        {
            data.SubDiamond(price);
            data.SetMaxLevelHero(id);
            data.SetMission((int)MissionKind.HeroLevelUp);
            save.Commit();
        }
        ShowUI(id);
        _PanelHero?.EffectLevelUp();
    }

    public void ButtonCloseDialogUpgradeMaxLevel()
    {
        if (panelDialogUpgrateMaxLevel.Exists()) panelDialogUpgrateMaxLevel.SetActive(false);
    }

    /// <summary>Closes the jump-to-30 dialog if it is open.</summary>
    public bool CloseOnBack()
    {
        // False means nothing was open here, leaving the back action to the caller; true means the
        // dialog has used it up.
        if (!panelDialogUpgrateMaxLevel.Exists() || !panelDialogUpgrateMaxLevel.activeSelf) return false;
        ButtonCloseDialogUpgradeMaxLevel();
        return true;
    }

    public void ButtonOpenPanelStarUp() => _PanelHero?.ButtonOpenPanelStarUp();
    public void ButtonOpenPanelActiveSkill() => _PanelHero?.ButtonOpenPanelActiveSkill();
    public void ButtonOpenPanelInfoHero() => _PanelHero?.ButtonOpenPanelInfoHero();
}
