/*
 * Lets the player pick a portrait among the unlocked heroes and type a name, with the save step
 * kept in ButtonOK. Start fills the name field and lays out a ButtonAvatar for each hero; a tap on
 * one comes back to the panel's ButtonClick, which notes the choice in idHeroNow and redraws the
 * marks of the whole list. ButtonOK cleans the name, refuses an empty one, saves and destroys the
 * panel, while closing or going back skips the save. During the menu tutorial's first tour these
 * steps also point at the control to use next.
 */
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Menu;

/// <summary>Avatar and name: pick an owned hero's portrait, type a name (at most 20 characters), OK saves both.</summary>
public sealed class PanelSetAvatar : Behaviour, IBackClosable
{
    public const int NameLimit = 20;
    const int Columns = 7;
    const float Cell = 118;
    public const string strButtonAvatar = "Bot/PanelSetAvatar/ButtonAvatar";

    public PanelSetAvatar? _PanelSetAvatar;
    public GameObject? parentButtonAvatar;
    public GameObject? randomNameObject, buttonnRandomNameObject, buttonOkObject;
    public InputField? randomNameText;
    /// <summary>
    /// Stays 0 until a portrait is picked; ButtonOK then leaves out ChangeIDAvatar, so a player can
    /// change the name alone.
    /// </summary>
    public int idHeroNow;
    public ScrollView? scr;
    public GameObject? bgParent;
    public readonly List<ButtonAvatar> buttons = new();

    public override void Start()
    {
        _PanelSetAvatar ??= this;
        MainManager.Instance?.SetScaleAnimTransition(bgParent);
        if (randomNameText != null)
        {
            randomNameText.characterLimit = NameLimit;
            // The name the home screen shows, the default one while none is saved.
            var name = DataManager.Instance?.heroInfoSave.nameUser;
            randomNameText.text = string.IsNullOrWhiteSpace(name) ? Host.Loc.Get(MainManager.TermDefaultName) : name;
        }
        // Has to run before the tutorial block below, which takes its target from the buttons
        // list.
        BuildButtons();
        // The first tour picks the third owned portrait first; the list holds still meanwhile.
        if (Tutorial is { } tut && buttons.Count > 2)
        {
            if (scr != null) scr.horizontal = false;
            tut.PointAt(buttons[2].gameObject);
        }
    }

    /// <summary>The tutorial manager while its first tour (avatar, name, wheel) runs.</summary>
    static IMenuTutorial? Tutorial => MainManager.Instance?._Tut is { TutIndex: 1 } t ? t : null;

    /// <summary>One button per hero: the unlocked ones first, then the locked ones, each in the sorted order.</summary>
    void BuildButtons()
    {
        var data = DataManager.Instance;
        if (data == null || !Host.Assets.Has(strButtonAvatar)) return;
        var order = new List<int>();
        // Two passes over the same sequence keep its order within each half: ids 3, 1, 2 with 1
        // and 2 unlocked come out as 1, 2, 3.
        foreach (var id in SortedIds(data)) if (data.HeroInfoOf(id).isUnlock) order.Add(id);
        foreach (var id in SortedIds(data)) if (!data.HeroInfoOf(id).isUnlock) order.Add(id);
        var content = parentButtonAvatar ?? gameObject;
        var contentRt = content.GetComponent<RectTransform>();
        float width = contentRt?.sizeDelta.X ?? Columns * Cell;
        // The seven columns take 7 * 118 = 826; any width beyond that is split between left and
        // right. Without a RectTransform the width is taken as 826 and the margin is 0.
        float margin = (width - Columns * Cell) / 2;
        // Adding Columns - 1 before the integer division rounds the row count up: 15 heroes give
        // 21 / 7 = 3 rows and a height of 3 * 118 + 12 = 366. The 12 leaves 6 at each end,
        // matching the offset in the positions below.
        if (contentRt != null) contentRt.sizeDelta = new System.Numerics.Vector2(width, (order.Count + Columns - 1) / Columns * Cell + 12);
        for (int i = 0; i < order.Count; i++)
        {
            int id = order[i];
            var o = Host.Instantiate(Host.Assets.Load(strButtonAvatar), default, content);
            o.name = "ButtonAvatar_" + id;
            var rt = o.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.anchorMin = rt.anchorMax = System.Numerics.Vector2.Zero;
                // The 0.5 aims at the middle of a cell: i = 8 is column 1, row 1, so x is margin +
                // 177 and y is 183. Both i % Columns and i / Columns rely on integer arithmetic.
                rt.anchoredPosition = new System.Numerics.Vector2(margin + (i % Columns + 0.5f) * Cell, 6 + (i / Columns + 0.5f) * Cell);
            }
            var b = o.GetComponent<ButtonAvatar>();
            // An object without the component keeps its cell but is not listed, so positions in
            // buttons can then differ from grid positions.
            if (b == null) continue;
            b.GetObject(this, id);
            buttons.Add(b);
        }
    }

    /// <summary>
    /// Yields every id from 1 to HeroCount exactly once. Add returns false for an id already seen,
    /// which drops repeats, and the second loop appends those the sort lists lack: lists holding 3,
    /// 1, 3 with four heroes give 3, 1, 2, 4.
    /// </summary>
    static IEnumerable<int> SortedIds(DataManager data)
    {
        var seen = new HashSet<int>();
        foreach (var id in data.sortHero.lstIDHero.SelectMany(s => s.lstAllHero))
            if (id >= 1 && id <= HeroInfo_Save.HeroCount && seen.Add(id)) yield return id;
        for (int id = 1; id <= HeroInfo_Save.HeroCount; id++)
            if (seen.Add(id)) yield return id;
    }

    public void ButtonClick(int idHero)
    {
        var data = DataManager.Instance;
        // Taps on locked portraits end here; ButtonAvatar passes them on unchecked.
        if (data == null || idHero < 1 || idHero > HeroInfo_Save.HeroCount || !data.HeroInfoOf(idHero).isUnlock) return;
        idHeroNow = idHero;
        MainManager.Instance?.SetAvatar(idHero);
        foreach (var b in buttons) b.SetChosen(b.idHero == idHero);
        Tutorial?.PointAt(buttonnRandomNameObject);
    }

    public void ButtonRandomName()
    {
        if (randomNameText != null) randomNameText.text = "Your name";
        // The name can still be typed over: the field stays bright beside OK.
        Tutorial?.PointAt(buttonOkObject, randomNameObject);
    }

    public void ButtonOK()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        var name = CleanName(randomNameText?.text);
        // An empty name leaves the panel open with the picked portrait kept, so the player can
        // type and press OK again.
        if (name.Length == 0)
        {
            MainManager.Instance?.CreateDialogNotification("Notification/notifi_name_empty");
            return;
        }
        using (var save = data.Begin())
        {
            if (idHeroNow != 0) data.ChangeIDAvatar(idHeroNow);
            data.ChageNameUser(idHeroNow, name);
            save.Commit();
        }
        MainManager.Instance?.ShowAvatar();
        // The tour goes on to the lucky wheel.
        if (Tutorial is { } tut && MainManager.Instance is { } main) tut.PointAt(main.gameObject.FindDeep(nameof(main.ButtonOpenPanelDial)));
        Host.Destroy(gameObject);
    }

    /// <summary>The name without control or direction characters (ZWNJ/ZWJ stay for scripts and emoji), trimmed:
    /// the PvP server refuses names that hold them.</summary>
    public static string CleanName(string? text)
    {
        // Works on UTF-16 units, so the surrogate halves of an emoji pass both tests and stay
        // together. Tabs and line breaks count as control characters and vanish without leaving a
        // space: "A\tB" becomes "AB". Trimming comes last, to catch spaces that stood behind a
        // removed character; null gives an empty string.
        var sb = new System.Text.StringBuilder();
        foreach (var ch in text ?? "")
        {
            var cat = char.GetUnicodeCategory(ch);
            if (cat == System.Globalization.UnicodeCategory.Control || ch == '\uFFFD') continue;
            if (cat == System.Globalization.UnicodeCategory.Format && ch != '\u200C' && ch != '\u200D') continue;
            sb.Append(ch);
        }
        return sb.ToString().Trim();
    }

    public void ButtonClose()
    {
        MainManager.Instance?.ShowAvatar();
        Host.Destroy(gameObject);
    }

    public bool CloseOnBack() { ButtonClose(); return true; }
}

/// <summary>One avatar choice; heroes the player does not own are grey and do nothing.</summary>
public sealed class ButtonAvatar : Behaviour
{
    public PanelSetAvatar? _PanelSetAvatar;
    public int idHero;
    public UiImage? heroImage;
    public GameObject? chosenObject, lockObject;

    /// <summary>
    /// Expects an id from 1 up to the length of the hero list, as the list is read at idHero - 1.
    /// It ends with the mark off, so no portrait looks chosen until the first tap.
    /// </summary>
    public void GetObject(PanelSetAvatar panel, int idHero)
    {
        _PanelSetAvatar = panel;
        this.idHero = idHero;
        var data = DataManager.Instance;
        if (data == null) return;
        if (heroImage.Exists())
        {
            heroImage.sprite = data.heroDataGet.lstHeroGet[idHero - 1].avatar;
            heroImage.grey = !data.HeroInfoOf(idHero).isUnlock;
        }
        var img = GetComponent<UiImage>();
        if (img != null) img.grey = !data.HeroInfoOf(idHero).isUnlock;
        if (lockObject.Exists()) lockObject.SetActive(!data.HeroInfoOf(idHero).isUnlock);
        SetChosen(false);
    }

    public void SetChosen(bool on)
    {
        if (chosenObject.Exists()) chosenObject.SetActive(on);
    }

    public void ButtonClick() => _PanelSetAvatar?.ButtonClick(idHero);
}
