using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Battle.Ui;

/// <summary>A card of the bar: a hero's skill card (merges up to level 3) or a special-skill card a hero's rage earned.</summary>
public enum CardKind { Skill = 1, Special = 2 }

/// <summary>
/// One card of the card bar: an ordinary skill card (Index 1, levels 1-3) or a special-skill card
/// (Index 2). Tapping it makes its hero act; a card whose hero is dead or gone is just discarded.
/// </summary>
public class ButtonSkillControl : Behaviour
{
    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the battle needs the data object");

    public const string CardTag = "ButtonSkill";

    public CardKind Index = CardKind.Skill;
    public SkillFrameManager _SkillFrame = null!;
    public GameObject? hero;
    public int idSkill;
    public int levelSkill;
    public UiImage? skillImage;
    public UiImage?[] levelImage = new UiImage?[3];
    public UiText? skillNameText;
    public UiImage? borderSkill;

    /// <summary>Greyed because its hero died; a revive takes it back.</summary>
    public bool isGray;
    /// <summary>The slide to its slot now running, so a re-pack can replace it.</summary>
    public Tween? slide;

    public bool IsSpecial => Index == CardKind.Special;
    public bool IsSliding => slide != null && slide.IsActive;

    /// <summary>Arms an ordinary card.</summary>
    public void GetObject1(SkillFrameManager _SkillFrame, int _idSkill, GameObject? _hero)
    {
        Arm(_SkillFrame, _idSkill, _hero);
        var data = Data;
        if (skillImage != null)
            skillImage.sprite = SpriteKeys.Cut(SpriteKeys.Row(data.skillHeroDataGet.lstSkillGet, _idSkill)?.strSkillImage, "SkillCard/skill_" + _idSkill);
        if (skillNameText != null) skillNameText.term = "Skill/skill_name_" + _idSkill;
        // Ready before its first frame: an ordinary card is born at level 1.
        if (levelSkill == 0) levelSkill = 1;
        ShowLevel();
    }

    /// <summary>Arms a special-skill card; its border is that of the hero row with the same number.</summary>
    public void GetObject2(SkillFrameManager _SkillFrame, int _idSkill, GameObject? _hero)
    {
        Arm(_SkillFrame, _idSkill, _hero);
        var data = Data;
        if (skillImage != null)
            skillImage.sprite = SpriteKeys.Cut(SpriteKeys.Row(data.skillHeroData_Lw_Get.lstSkill_Lw_Get, _idSkill)?.strSkillImage, "SkillLw/skill_lw_" + _idSkill);
        if (skillNameText != null) skillNameText.term = "SpecialSkill/special_skill_name_" + _idSkill;
        levelSkill = 0;
        ShowLevel();
    }

    void Arm(SkillFrameManager frame, int id, GameObject? h)
    {
        this._SkillFrame = frame;
        idSkill = id;
        hero = h.Exists() ? h : null;
        var row = SpriteKeys.Row(Data.heroDataGet.lstHeroGet, id);
        int cls = row != null ? row.typeHero1 : 1;
        if (borderSkill != null) borderSkill.sprite = frame.BorderFor(cls);
        var control = HeroOf();
        if (control != null && !control.lstSkill.Contains(gameObject)) control.lstSkill.Add(gameObject);
    }

    public override void Start()
    {
        if (Index == CardKind.Skill && levelSkill == 0) levelSkill = 1;
        ShowLevel();
    }

    /// <summary>The card's hero, when it is still on the field.</summary>
    public HeroControl? HeroOf() => hero.Exists() ? hero.GetComponent<HeroControl>() : null;

    /// <summary>True when tapping the card would make its hero act.</summary>
    public bool CanAct
    {
        get
        {
            var h = HeroOf();
            return h != null && !h.isDie && !isGray;
        }
    }

    /// <summary>The card's tap handler.</summary>
    public void ButtonClick()
    {
        if (IsDestroyed) return;
        _SkillFrame.PlayCard(this);
    }

    /// <summary>One level up, pips shown.</summary>
    public void SetLevel()
    {
        levelSkill++;
        ShowLevel();
    }

    /// <summary>Shows the first levelSkill pips, centred over the card.</summary>
    public void ShowLevel()
    {
        const float Spacing = 22f;
        for (int i = 0; i < levelImage.Length; i++)
        {
            var pip = levelImage[i];
            if (pip == null) continue;
            bool on = Index == CardKind.Skill && i < levelSkill;
            pip.gameObject.SetActive(on);
            var rt = pip.GetComponent<RectTransform>();
            if (on && rt != null) rt.anchoredPosition = new Vector2((i - (levelSkill - 1) / 2f) * Spacing, rt.anchoredPosition.Y);
        }
    }

    public void AddGrayColor() => SetGrey(true);

    public void RemoveGrayColor() => SetGrey(false);

    void SetGrey(bool grey)
    {
        if (IsDestroyed) return;
        isGray = grey;
        if (skillImage != null) skillImage.grey = grey;
        if (borderSkill != null) borderSkill.grey = grey;
        foreach (var pip in levelImage)
            if (pip != null) pip.grey = grey;
    }
}
