using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Ui;

namespace PawLane.Game.Menu;

/// <summary>
/// The merge page: three equal gems of level 1 or 2 from one bag tab make one gem of the next
/// level. The merge places only point at bag places; nothing is stored until the merge.
/// </summary>
public sealed class PanelMerge : Behaviour, IHeroSubPanel
{
    public const int Places = ItemBags_Save.MaxPerList;

    public PanelMerge? _PanelMerge;
    public PanelHero? _PanelHero;
    public List<ButtonItemMerge> lstItem = new();
    /// <summary>The bag places sitting in the three merge places (none when empty).</summary>
    public ButtonItemMerge?[] lstMerge = new ButtonItemMerge?[3];
    public int typeItem;

    public GameObject? bagParent;
    public Asset? itemPrefab;
    public UiImage?[] slotMergeImage = new UiImage?[3];
    /// <summary>The gem the three make, shown once they are in place.</summary>
    public UiImage? resultImage;
    /// <summary>Played over the result socket when a merge is made, with the new gem in it.</summary>
    public Burst? mergeBurst;
    public UiImage? mergeBurstGem;
    public GameObject? bgBag, bgMerge;
    public UiImage?[] buttonGemBag = new UiImage?[3];

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the merge needs the data object");

    public override void Awake()
    {
        _PanelMerge = this;
        lstMerge = new ButtonItemMerge?[3];
    }

    public override void Start()
    {
        var main = _PanelHero?._Main ?? MainManager.Instance;
        main?.SetMoveAnimTransition(bgMerge, SlideFrom.Right);
        main?.SetMoveAnimTransition(bgBag, SlideFrom.Left);
    }

    public void GetObject(PanelHero hero)
    {
        _PanelHero = hero;
        ButtonBag(0);
    }

    /// <summary>The bag's tabs and places follow the hero panel, not one hero.</summary>
    public void ShowUI(int idHero) { }

    public void ButtonBag1() => ButtonBag(0);
    public void ButtonBag2() => ButtonBag(1);
    public void ButtonBag3() => ButtonBag(2);

    public void ButtonBag(int n)
    {
        for (int i = 0; i < buttonGemBag.Length; i++)
            if (buttonGemBag[i].Exists()) buttonGemBag[i]!.grey = i == n;
        ClearListMerge();
        SpawnItem(n);
    }

    public void SpawnItem(int typeItem)
    {
        this.typeItem = typeItem;
        foreach (var b in lstItem) if (b.Exists()) Host.Destroy(b.gameObject);
        lstItem.Clear();
        var list = Data.itemBags.ListOfKind(GemStones.KindOfTab(typeItem));
        for (int i = 0; i < Places && itemPrefab != null && bagParent.Exists(); i++)
        {
            var o = Host.Instantiate(itemPrefab, Vector3.Zero, bagParent);
            o.localScale = Vector2.One;
            o.name = "ButtonItemMerge_" + i;
            o.GetComponent<RectTransform>()!.anchoredPosition = PanelBag.PlaceCentre(i);
            var b = o.GetComponent<ButtonItemMerge>()!;
            b.GetObject(_PanelHero, this, i < list.Count ? list[i].id : 0, i);
            lstItem.Add(b);
        }
    }

    public int ReturnNumberSlotMerge() => lstMerge.Count(m => m != null);

    /// <summary>First occupied merge place (0 when none).</summary>
    public int ReturnPos()
    {
        for (int i = 0; i < lstMerge.Length; i++) if (lstMerge[i] != null) return i;
        return 0;
    }

    /// <summary>First empty merge place (0 when none).</summary>
    public int ReturnPosSlotMerge()
    {
        for (int i = 0; i < lstMerge.Length; i++) if (lstMerge[i] == null) return i;
        return 0;
    }

    public bool CheckItemOnSlot(ButtonItemMerge itemObject) => lstMerge.Contains(itemObject);

    /// <summary>Puts a bag gem into a merge place; a full set, a repeat or an unequal gem is refused silently.</summary>
    public void AddGemStoneToSlotMerge(ButtonItemMerge b)
    {
        int place;
        if (ReturnNumberSlotMerge() == 0) place = 0;
        else
        {
            if (ReturnNumberSlotMerge() >= 3) { Host.Log.Info("Full Slot"); return; }
            if (CheckItemOnSlot(b)) return;
            var first = lstMerge[ReturnPos()]!;
            if (first.idItem != b.idItem || first.levelItem != b.levelItem) { Host.Log.Info("another"); return; }
            place = ReturnPosSlotMerge();
        }
        lstMerge[place] = b;
        ShowPlace(place, b.idItem);
        b.ShowIcon(false);
        ShowResult();
    }

    void ShowPlace(int place, int idItem)
    {
        var img = slotMergeImage[place];
        if (!img.Exists()) return;
        img.gameObject.SetActive(idItem != 0);
        if (idItem != 0) img.sprite = Data.ItemSprite(idItem);
    }

    void ShowResult()
    {
        if (!resultImage.Exists()) return;
        bool full = ReturnNumberSlotMerge() == 3;
        resultImage.gameObject.SetActive(full);
        if (full) resultImage.sprite = Data.ItemSprite(lstMerge[0]!.idItem + 1);
    }

    public void ButtonSlotMerge1() => RemoveGemstoneFromSlotMerge(0);
    public void ButtonSlotMerge2() => RemoveGemstoneFromSlotMerge(1);
    public void ButtonSlotMerge3() => RemoveGemstoneFromSlotMerge(2);

    public void RemoveGemstoneFromSlotMerge(int place)
    {
        var b = lstMerge[place];
        if (b == null) return;
        lstMerge[place] = null;
        ShowPlace(place, 0);
        if (b.Exists()) b.ShowIcon(true);
        ShowResult();
    }

    public void ClearListMerge()
    {
        for (int i = 0; i < lstMerge.Length; i++)
        {
            lstMerge[i] = null;
            ShowPlace(i, 0);
        }
        ShowResult();
    }

    /// <summary>Three equal gems leave the bag and one of the next level joins it.</summary>
    public void ButtonMerge()
    {
        if (ReturnNumberSlotMerge() < 3) { Host.Log.Info("Error"); return; }
        var data = Data;
        int gem = lstMerge[0]!.idItem;
        int tab = GemStones.Socket(gem);
        using (var save = data.Begin())
        {
            // Highest positions first, so the earlier ones stay where they are.
            foreach (var (id, pos) in lstMerge.Select(m => (m!.idItem, m.idPos)).OrderByDescending(p => p.idPos).ToList())
                data.RemoveItemBag(id, pos);
            data.SetItemBag(gem + 1);
            save.Commit();
        }
        Host.Audio.PlaySound("Button", "upgrade");
        if (mergeBurstGem.Exists()) mergeBurstGem.sprite = data.ItemSprite(gem + 1);
        mergeBurst?.Play();
        // Two places were freed: gems held back for a full bag may come in now.
        if (data.ReleaseHeldGems() > 0) (_PanelHero?._Main ?? MainManager.Instance)?.CreateDialogNotification(PanelBag.TermHeldAdded);
        ClearListMerge();
        SpawnItem(tab);
    }
}

/// <summary>One bag place of the merge page: its gem with its level and kind.</summary>
public sealed class ButtonItemMerge : Behaviour
{
    public PanelMerge? _PanelMerge;
    public PanelHero? _PanelHero;
    public int idItem;
    public int idPos;
    /// <summary>Gem level 1..3, 0 for an empty place.</summary>
    public int levelItem;
    /// <summary>Gem kind - 1: the tab 0..2.</summary>
    public int typeItem;
    public UiImage? itemImage;

    public void GetObject(PanelHero? obj, PanelMerge obj2, int idItem, int idPos)
    {
        _PanelHero = obj;
        _PanelMerge = obj2;
        this.idItem = idItem;
        this.idPos = idPos;
        levelItem = GemStones.Level(idItem);
        typeItem = GemStones.Socket(idItem);
        if (itemImage.Exists() && idItem != 0) itemImage.sprite = DataManager.Instance!.ItemSprite(idItem);
        ShowIcon(idItem != 0);
    }

    public void ShowIcon(bool on)
    {
        if (itemImage.Exists()) itemImage.gameObject.SetActive(on && idItem != 0);
    }

    /// <summary>Level-3 gems and empty places stay where they are.</summary>
    public void ButtonClick()
    {
        if (levelItem == 1 || levelItem == 2) _PanelMerge?.AddGemStoneToSlotMerge(this);
    }
}
