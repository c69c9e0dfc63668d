/*
 * Shows a hero's own battle skill and, below it, a row for each special skill of the hero's class,
 * where the player buys one or puts it in use. PanelHero enters through GetObject, which stores
 * the panel before ShowUI fills the page and SpawnFrameSkill rebuilds the rows. Each
 * ButtonSpecialSkill works out its state from the saved hero info and shows the one button that
 * fits. Buying redraws only that row, while using a skill redraws the page, because the row used
 * before changes too. The hero comes from PanelHero.idHeroNow, which rows and page share.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Menu;

/// <summary>
/// The special-skill page: the hero's own battle skill, and the five special skills of its class,
/// each row offering to buy it (500 gold) or to put it in use once the feature is activated.
/// </summary>
public sealed class PanelSpecialSkill : Behaviour, IHeroSubPanel, IHeroPageButtons
{
    public const int RowHeight = 74;

    public PanelHero? _PanelHero;
    public PanelSpecialSkill? _PanelSpecialSkill;
    public List<ButtonSpecialSkill> lstSkill = new();
    /// <summary>
    /// The three groups hold skill ids; a skill's index within its group is the position that
    /// buySkill is read by.
    /// </summary>
    public int[] group1 = { 1, 2, 3, 4, 5 };
    public int[] group2 = { 6, 7, 8, 9, 10 };
    public int[] group3 = { 11, 12, 13, 14, 15 };

    public GameObject? skillParent;
    public Asset? skillRowPrefab;
    public UiImage? skillImage;
    public UiText? skillNameText, skillDesText;
    public Button? starUpButton, activeSkillButton, infoButton;
    public UiImage? fragmentImage;
    public UiText? numberFragmentText;
    public GameObject? bgSpecialSkill, bgBot;

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the special skills need the data object");
    public MainManager? Main => _PanelHero?._Main ?? MainManager.Instance;

    public void GetObject(PanelHero hero)
    {
        var main = hero._Main ?? MainManager.Instance;
        if (main != null)
        {
            var arrows = hero.buttonLeftRight;
            // Needs at least two entries in buttonLeftRight; a shorter array throws here.
            main.SetMoveAnimTransition_2(bgSpecialSkill, SlideFrom.Right, arrows[0], arrows[1]);
            main.SetScaleAnimTransition(bgBot);
        }
        // Set before ShowUI, since SpawnFrameSkill makes no rows while this is null.
        _PanelHero = hero;
        _PanelSpecialSkill = this;
        ShowUI(hero.idHeroNow);
        hero.ShowInfoAll_2();
        var tut = Tutorial;
        if (tut == null) return;
        // The tour of the hero panel ends on the fourth skill: buy it (or use it) next.
        tut.RemoveOverlay();
        var row = lstSkill.Count > 3 ? lstSkill[3] : null;
        // The state doubles as the index of the button to point at. Max lifts NotActivated (0) to
        // the Buy button (1) and leaves 1, 2 and 3 as they are.
        if (row != null) tut.PointAt(row.buttonObject[Math.Max(row.state, ButtonSpecialSkill.Buy)]);
    }

    /// <summary>The menu tutorial while it tours the hero panel, else null.</summary>
    public IMenuTutorial? Tutorial => Main?._Tut is { TutIndex: 2 } t ? t : null;

    /// <summary>The special skills of a hero class: 1-5, 6-10, or 11-15 for any other class.</summary>
    public int[] GroupOf(int typeHero1) => typeHero1 switch { 1 => group1, 2 => group2, _ => group3 };

    /// <summary>
    /// An id outside the hero list leaves the page untouched. The star button is live below the top
    /// star count, and the activate button only until the skill is unlocked.
    /// </summary>
    public void ShowUI(int idHero)
    {
        var data = Data;
        var heroes = data.heroDataGet.lstHeroGet;
        if (idHero < 1 || idHero > heroes.Count) return;
        var info = data.HeroInfoOf(idHero);
        _PanelHero?.ShowFragmentHero(fragmentImage, numberFragmentText);
        SetButton(starUpButton, info.star < DataManager.MaxStar);
        SetButton(activeSkillButton, !info.isUnlockSkill);
        var skills = data.skillHeroDataGet.lstSkillGet;
        if (skillImage.Exists() && idHero <= skills.Count) skillImage.sprite = skills[idHero - 1].strSkillImage;
        var loc = Host.Loc;
        // Two looked-up strings are joined, so the result goes in as text; the description is a
        // single key and can be set as a term.
        if (skillNameText.Exists()) skillNameText.text = loc.Get("Skill/ui_skill_name") + " " + loc.Get("Skill/skill_name_" + idHero);
        if (skillDesText.Exists()) skillDesText.term = "Skill/skill_des_" + idHero;
        SpawnFrameSkill(info.isUnlockSkill);
    }

    static void SetButton(Button? b, bool on)
    {
        if (!b.Exists()) return;
        b.interactable = on;
        var img = b.GetComponent<UiImage>();
        if (img != null) img.grey = !on;
    }

    /// <summary>Five rows, positions 0..4, with the skill ids of the hero's class group.</summary>
    public void SpawnFrameSkill(bool isUnlockSkill)
    {
        foreach (var r in lstSkill) if (r.Exists()) Host.Destroy(r.gameObject);
        lstSkill.Clear();
        if (skillRowPrefab == null || !skillParent.Exists() || _PanelHero == null) return;
        var heroes = Data.heroDataGet.lstHeroGet;
        // The class is taken from the hero panel, not from ShowUI's argument, so callers must pass
        // the hero that idHeroNow names or the rows will belong to another hero than the rest of
        // the page.
        int idHero = _PanelHero.idHeroNow;
        // An id out of range counts as class 0, which GroupOf answers with the third group.
        var group = GroupOf(idHero >= 1 && idHero <= heroes.Count ? heroes[idHero - 1].typeHero1 : 0);
        for (int i = 0; i < group.Length; i++)
        {
            var o = Host.Instantiate(skillRowPrefab, Vector3.Zero, skillParent);
            o.localScale = Vector2.One;
            o.name = "ButtonSpecialSkill_" + group[i];
            // Rows lie 74 apart, from y = 0 for the first to 4 * 74 = 296 for the fifth.
            o.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, i * RowHeight);
            var row = o.GetComponent<ButtonSpecialSkill>()!;
            row.GetObject(_PanelHero, this, group[i], i, isUnlockSkill);
            lstSkill.Add(row);
        }
    }

    public void ButtonOpenPanelStarUp() => _PanelHero?.ButtonOpenPanelStarUp();
    public void ButtonOpenPanelActiveSkill() => _PanelHero?.ButtonOpenPanelActiveSkill();
    public void ButtonOpenPanelInfoHero() => _PanelHero?.ButtonOpenPanelInfoHero();
}

/// <summary>One special skill of the page: not activated, buy, use, or in use.</summary>
public sealed class ButtonSpecialSkill : Behaviour
{
    public const int Price = 500;
    /// <summary>
    /// These values are also the indexes of buttonObject, so a new or renumbered state needs its
    /// button at the same place in that array.
    /// </summary>
    public const int NotActivated = 0, Buy = 1, Use = 2, InUse = 3;

    public PanelHero? _PanelHero;
    public PanelSpecialSkill? _PanelSpecialSkill;
    public int idSkill;
    /// <summary>Position 0..4 in the class group.</summary>
    public int id;
    public bool isUnlockSkill;
    public UiImage? iconImage;
    public UiText? nameSkilText, activeButtonText, descriptionText, priceText, lockedPriceText;
    public GameObject?[] buttonObject = new GameObject?[4];
    /// <summary>The state shown (one of the four).</summary>
    public int state;

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the special skills need the data object");

    public void GetObject(PanelHero obj, PanelSpecialSkill obj2, int idSkill, int id, bool isUnlockSkill)
    {
        _PanelHero = obj;
        _PanelSpecialSkill = obj2;
        this.idSkill = idSkill;
        this.id = id;
        this.isUnlockSkill = isUnlockSkill;
        // Five rows share one template: their buttons are told apart by the skill.
        if (buttonObject[Buy].Exists()) buttonObject[Buy]!.name = "ButtonBuy_" + idSkill;
        if (buttonObject[Use].Exists()) buttonObject[Use]!.name = "ButtonUse_" + idSkill;
        ShowUI();
    }

    int IdHero => _PanelHero?.idHeroNow ?? 1;

    public void ShowUI()
    {
        var data = Data;
        if (nameSkilText.Exists()) nameSkilText.term = "SpecialSkill/special_skill_name_" + idSkill;
        var rows = data.skillHeroData_Lw_Get.lstSkill_Lw_Get;
        if (iconImage.Exists() && idSkill >= 1 && idSkill <= rows.Count) iconImage.sprite = rows[idSkill - 1].strSkillImage;
        if (descriptionText.Exists()) descriptionText.term = "SpecialSkill/special_skill_des_" + idSkill;

        var info = data.HeroInfoOf(IdHero);
        // The saved hero info replaces the value handed to GetObject, so a later ShowUI on the
        // same row picks up an activation made since.
        isUnlockSkill = info.isUnlockSkill;
        // Activation is tested first, as it hides whatever was bought. For skill 8 of the second
        // group, id is 2: buySkill[2] == 0 means Buy, otherwise InUse if idSkill_Lw is 8 and Use
        // if it is any other id.
        if (!isUnlockSkill) state = NotActivated;
        else if (info.buySkill[id] == 0) state = Buy;
        else state = info.idSkill_Lw == idSkill ? InUse : Use;
        for (int i = 0; i < buttonObject.Length; i++)
            if (buttonObject[i].Exists()) buttonObject[i]!.SetActive(i == state);
        // NotActivated and Buy both show 500, the two bought states 0.
        string price = state <= Buy ? Price.ToString(CultureInfo.InvariantCulture) : "0";
        if (priceText.Exists()) priceText.text = price;
        if (lockedPriceText.Exists()) lockedPriceText.text = price;
    }

    /// <summary>Buys the skill for 500 gold; short of gold, the gold shop opens instead.</summary>
    public void ButtonBuy()
    {
        var data = Data;
        var main = _PanelSpecialSkill?.Main;
        // Relies on the state of the last ShowUI; a tap in any other state does nothing.
        if (state != Buy) return;
        // Exactly 500 gold is enough.
        if (data.GetGold() < Price)
        {
            main?.ButtonOpenPanelShopGold();
            return;
        }
        using (var save = data.Begin())
        {
            // The setter is given the position counted from 1 (1..5), whereas buySkill is read
            // from 0. Purchase and payment share one save scope, so a single Commit covers both.
            data.SetBuySpecialSkill(IdHero, id + 1);
            data.SubGold(Price);
            save.Commit();
        }
        Host.Audio.PlaySound("Button", "upgrade");
        ShowUI();
        // ShowUI has just renewed the state, so this points at the button now visible.
        _PanelSpecialSkill?.Tutorial?.PointAt(buttonObject[state]);
    }

    /// <summary>Puts this bought skill in use; the one used before is simply replaced.</summary>
    public void ButtonUse()
    {
        if (state != Use) return;
        // Takes the skill id (1..15), not the position that buying uses.
        Data.SetSkillLwHero(IdHero, idSkill);
        // The whole page is rebuilt, this row included, so that the skill used before drops from
        // InUse back to Use.
        _PanelSpecialSkill?.ShowUI(IdHero);
        _PanelSpecialSkill?.Tutorial?.PointAt(_PanelSpecialSkill.Main?.buttonBackTut);
    }
}
