/*
 * Presents the heroes a draw has already granted; nothing here grants or saves anything. The
 * creator of a result panel calls its `GetObject`, which fills it, as there is no `Start` to do
 * so. `PanelRewardDial100` shows one hero in full, while `PanelRewardDial900` spawns a
 * `FragmentInDial` per drawn hero, fills it and schedules its reveal. Both views look the hero up
 * by its 1-based id and clamp its grade to 1-3 to choose the artwork.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Economy;

/// <summary>
/// A single draw's result: the hero large on its grade ring, in the grade's colours, with its skill.
/// It shows what the draw granted (the wheel and the sign-in grant when the action is taken).
/// </summary>
public sealed class PanelRewardDial100 : Behaviour, IBackClosable
{
    public const string TermNewHero = "UI/new_hero", TermFragments = "UI/dial_fragments";

    public int idHero;
    public bool isNew;
    public HeroFigure? animHero;
    public UiImage? typeImage, effectImage, bgImage, effectGiftImage, skillImage;
    /// <summary>Pictures by hero grade 1..3: the grade badge, the rays, the backdrop.</summary>
    public string[] typeHeroSprite = { "HeroGrade/grade_1", "HeroGrade/grade_2", "HeroGrade/grade_3" };
    /// <summary>
    /// Same order and length as the badges, because one clamped grade minus 1 indexes all three
    /// arrays.
    /// </summary>
    public string[] typeEffectSprite = { "Dial/rays_1", "Dial/rays_2", "Dial/rays_3" };
    public string[] typeBgSprite = { "Dial/result_bg_1", "Dial/result_bg_2", "Dial/result_bg_3" };
    public UiText? nameHeroText, nameSkillText, desSkillText, gainText, gradeText;
    public GameObject? buttonOkTut, bgParent;

    IEconomyTutorial Tut => IEconomyTutorial.Of(MainManager.Instance);

    /// <summary>
    /// Stores both fields first, since `ShowUI` reads them instead of taking arguments.
    /// </summary>
    public void GetObject(DrawnHero drawn)
    {
        idHero = drawn.idHero;
        isNew = drawn.isNew;
        ShowUI();
    }

    /// <summary>
    /// More than a refresh: each full run also replays the opening animation and the sound and
    /// reports to the tutorial again.
    /// </summary>
    public void ShowUI()
    {
        var data = DataManager.Instance;
        // With no data object or an id outside the hero table, it stops before touching any
        // picture, and the sound and tutorial step are skipped too.
        if (data == null || idHero < 1 || idHero > data.heroDataGet.lstHeroGet.Count) return;
        var row = data.heroDataGet.lstHeroGet[idHero - 1];
        animHero?.Show(idHero, "HeroUI/hero_" + idHero + "_lh/hero_" + idHero + "_lh_SkeletonData", HeroFigure.Idle, 1.15f);
        // Keeps the array index valid whatever the table holds: a grade of 0 becomes 1 and a grade
        // of 5 becomes 3.
        int type = Math.Clamp(row.typeHero2, 1, 3);
        if (typeImage.Exists()) typeImage.sprite = typeHeroSprite[type - 1];
        if (effectImage.Exists()) effectImage.sprite = typeEffectSprite[type - 1];
        if (effectGiftImage.Exists()) effectGiftImage.sprite = typeEffectSprite[type - 1];
        if (bgImage.Exists()) bgImage.sprite = typeBgSprite[type - 1];
        var skills = data.skillHeroDataGet.lstSkillGet;
        // The skill table is separate from the hero table and may be shorter, so it gets its own
        // bound check.
        if (skillImage.Exists() && idHero <= skills.Count) skillImage.sprite = skills[idHero - 1].strSkillImage;
        var loc = Host.Loc;
        if (nameHeroText.Exists()) nameHeroText.text = loc.Get("Hero/hero_name_" + idHero);
        if (nameSkillText.Exists()) nameSkillText.text = loc.Get("Skill/ui_skill_name") + " " + loc.Get("Skill/skill_name_" + idHero);
        if (desSkillText.Exists()) desSkillText.text = loc.Get("Skill/skill_des_" + idHero);
        if (gradeText.Exists()) gradeText.term = "UI/grade_" + type;
        if (gainText.Exists())
            gainText.text = isNew ? loc.Get(TermNewHero) : loc.Get(TermFragments) + " x" + HeroDraw.FragmentsForOwned;
        if (bgParent.Exists()) MainManager.Instance?.SetScaleAnimTransition(bgParent);
        Host.Audio.PlaySound("Button", "receive_reward");
        Tut.DrawResultShown(buttonOkTut);
    }

    public void ButtonClose()
    {
        // The tutorial hears of the closing during a guided draw alone, and before the panel is
        // destroyed.
        var tut = Tut;
        if (tut.GuidedDraw) tut.DrawResultClosed();
        Host.Destroy(gameObject);
    }

    public bool CloseOnBack()
    {
        ButtonClose();
        return true;
    }
}

/// <summary>A tenfold draw's result: ten tiles turning over one after another.</summary>
public sealed class PanelRewardDial900 : Behaviour, IBackClosable
{
    public const string strFragmentInDial = "Bot/PanelDial/FragmentInDial";
    public const float TileDelay = 0.18f;

    public PanelDial? _PanelDial;
    public Asset? fragmentPrefab;
    public GameObject? fragmentParent, bgParent;
    public readonly List<FragmentInDial> tiles = new();

    public void GetObject(PanelDial wheel, DrawnHero[] drawn)
    {
        _PanelDial = wheel;
        SpawnFragment(drawn);
    }

    /// <summary>One tile per drawn hero, in the order drawn, in two rows of five.</summary>
    public void SpawnFragment(DrawnHero[] drawn)
    {
        // A prefab assigned beforehand wins; otherwise it is loaded by path if the asset exists.
        // Without either, no tiles, animation or sound follow.
        fragmentPrefab ??= Host.Assets.Has(strFragmentInDial) ? Host.Assets.Load(strFragmentInDial) : null;
        if (fragmentPrefab == null) return;
        for (int i = 0; i < drawn.Length; i++)
        {
            var o = Host.Instantiate(fragmentPrefab, default, fragmentParent ?? gameObject);
            o.name = "FragmentInDial_" + i;
            // Has to come before `Reveal`, which sets the width of this same object to zero when
            // the tile has no card; resetting the scale later would show it early.
            o.localScale = Vector2.One;
            var rt = o.GetComponent<RectTransform>();
            // Remainder gives the column and integer division the row, both centred on the parent.
            // Tile 0 lands at (-392, -125), tile 7 at (0, 125) and tile 9 at (392, 125). An
            // eleventh tile would start a third row at y = 375.
            if (rt != null) rt.anchoredPosition = new Vector2((i % 5 - 2) * 196, (i / 5 - 0.5f) * 250);
            var tile = o.GetComponent<FragmentInDial>()!;
            tile.GetObject(_PanelDial, drawn[i]);
            // Starts are staggered by index: the first tile turns at 0.25 s and the tenth at 0.25
            // + 9 × 0.18 = 1.87 s.
            tile.Reveal(0.25f + i * TileDelay);
            tiles.Add(tile);
        }
        if (bgParent.Exists()) MainManager.Instance?.SetScaleAnimTransition(bgParent);
        Host.Audio.PlaySound("Button", "receive_reward");
    }

    public void ButtonClose() => Host.Destroy(gameObject);

    public bool CloseOnBack()
    {
        ButtonClose();
        return true;
    }
}

/// <summary>One hero of a tenfold draw: a new hero in its frame and glow, or an owned one's five fragments.</summary>
public sealed class FragmentInDial : Behaviour
{
    public GameObject? borderObject, card, glow;
    public UiImage? heroImage, frameImage, gradeImage;
    public UiText? nameFragmentText, nameHeroText;
    public int idHero;
    public bool isNew;

    public void GetObject(PanelDial? wheel, DrawnHero drawn)
    {
        idHero = drawn.idHero;
        isNew = drawn.isNew;
        ShowUI();
    }

    /// <summary>
    /// Chooses between two looks by `isNew`: avatar, border and plain name for a new hero, or
    /// fragment picture and name with the fragment count for an owned one. Exactly one of the two
    /// name texts is switched on.
    /// </summary>
    public void ShowUI()
    {
        var data = DataManager.Instance;
        if (data == null || idHero < 1 || idHero > data.heroDataGet.lstHeroGet.Count) return;
        var row = data.heroDataGet.lstHeroGet[idHero - 1];
        string name = Host.Loc.Get("Hero/hero_name_" + idHero);
        int grade = Math.Clamp(row.typeHero2, 1, 3);
        if (frameImage.Exists()) frameImage.sprite = "HeroBorder/border_" + grade;
        if (gradeImage.Exists()) gradeImage.sprite = "HeroGrade/grade_" + grade;
        if (glow.Exists())
        {
            glow.GetComponent<UiImage>()!.sprite = "Dial/rays_" + grade;
            // Grade 1 glows even when the hero was already owned; other grades glow just for a new
            // hero.
            glow.SetActive(isNew || grade == 1);
        }
        if (borderObject.Exists()) borderObject.SetActive(isNew);
        if (heroImage.Exists())
        {
            heroImage.sprite = isNew ? row.avatar : row.fragment;
        }
        if (nameHeroText.Exists())
        {
            nameHeroText.gameObject.SetActive(isNew);
            nameHeroText.text = name;
        }
        if (nameFragmentText.Exists())
        {
            nameFragmentText.gameObject.SetActive(!isNew);
            nameFragmentText.text = name + " (x" + HeroDraw.FragmentsForOwned + ")";
        }
    }

    /// <summary>The tile turns over after delay seconds.</summary>
    public void Reveal(float delay)
    {
        var target = card ?? gameObject;
        // Zero width with full height hides the tile at once, so the later scaling opens it
        // sideways like a turning card.
        target.localScale = new Vector2(0, 1);
        Tween.After(gameObject, delay, () =>
        {
            // The panel can be closed during the wait, so the target is checked again before it is
            // animated.
            if (!target.Exists()) return;
            Tween.Scale(target, Vector2.One, 0.22f).Ease(Ease.OutQuad);
        });
    }
}
