using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Selection;

/// <summary>
/// The hero group panel: three pages of portraits, one per class (warriors, rangers, mystics).
/// Locked heroes are grey.
/// </summary>
public sealed class GroupHero : Behaviour, IMenuPanel
{
    public const int Pages = 3;

    public MainManager? _Main;
    public GameObject?[] panelGroup = new GameObject?[Pages];
    /// <summary>Element i is the portrait of hero kind i + 1.</summary>
    public UiImage?[] heroImage = new UiImage?[HeroInfo_Save.HeroCount];
    public UiImage?[] btnGroup = new UiImage?[Pages];
    /// <summary>[0] tab not selected, [1] tab selected.</summary>
    public string[] imageActive = { "UI/tab_off", "UI/tab_on" };
    /// <summary>The page shown (0-2).</summary>
    public int pageNow;

    public void GetObject(MainManager main)
    {
        _Main = main;
        var data = DataManager.Instance;
        if (data == null) return;
        for (int i = 0; i < heroImage.Length; i++)
            if (heroImage[i].Exists()) heroImage[i]!.grey = !data.HeroInfoOf(i + 1).isUnlock;
    }

    public override void Start()
    {
        ShowPage(0);
        (_Main ?? MainManager.Instance)?.ShowPanelTop();
    }

    public void ButtonGroup1() => ShowPage(0);
    public void ButtonGroup2() => ShowPage(1);
    public void ButtonGroup3() => ShowPage(2);

    void ShowPage(int n)
    {
        pageNow = n;
        for (int i = 0; i < Pages; i++)
        {
            if (panelGroup[i].Exists()) panelGroup[i]!.SetActive(i == n);
            if (btnGroup[i].Exists()) btnGroup[i]!.sprite = imageActive[i == n ? 1 : 0];
        }
    }

    /// <summary>Closes the panel (the back button does the same).</summary>
    public void ClosePanelGroupHero() => (_Main ?? MainManager.Instance)?.ClosePanelGroupHero();
}
