using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Menu;

/// <summary>
/// The hero panel's bag page: the hero's three gem sockets and the bag, one tab per gem kind with
/// nine places. A chosen gem goes into the socket of its kind; a socket tapped gives its gem back.
/// </summary>
public sealed class PanelBag : Behaviour, IHeroSubPanel, IHeroPageButtons
{
    public const string strMerge = "Bot/PanelHero/PanelMerge";
    public const int Places = ItemBags_Save.MaxPerList;
    public const string TermHeldAdded = "Notification/notifi_held_gems_added";
    public static readonly Color AddColor = new(255, 222, 60), RemoveColor = new(90, 190, 255);

    public PanelHero? _PanelHero;
    public PanelBag? _PanelBag;
    public List<ButtonItem> lstItem = new();
    public ButtonItem? itemSelected;
    /// <summary>The tab shown: 0 health, 1 damage, 2 crit.</summary>
    public int typeItem;

    public UiImage?[] slotImage = new UiImage?[3];
    public GameObject? bagParent;
    public Asset? itemPrefab, floatingTextPrefab;
    public Button? starUpButton, activeSkillButton;
    public GameObject? bgInfoGemStoneObject;
    public UiImage? iconGemStoneImage;
    public UiText? nameGemStoneText, infoGemStoneText;
    public GameObject? bgBag, bgBot;
    public UiImage?[] buttonGemBag = new UiImage?[3];
    /// <summary>Where a floating add or remove text starts, in the panel's space.</summary>
    public Vector2 floatingStart = new(370, 380);

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the bag needs the data object");
    MainManager? Main => _PanelHero?._Main ?? MainManager.Instance;
    int IdHero => _PanelHero?.idHeroNow ?? 1;

    public override void Awake() => _PanelBag = this;

    public override void Start()
    {
        var main = Main;
        if (main != null)
        {
            var arrows = _PanelHero?.buttonLeftRight;
            main.SetMoveAnimTransition_2(bgBag, SlideFrom.Right, arrows?[0], arrows?[1]);
            main.SetScaleAnimTransition(bgBot);
        }
    }

    public void GetObject(PanelHero hero)
    {
        _PanelHero = hero;
        ReleaseHeld();
        hero.ShowInfoAll_2();
        ButtonBag(0);
        ShowUI(hero.idHeroNow);
    }

    /// <summary>Gems held back for a full bag come in once their list has room.</summary>
    void ReleaseHeld()
    {
        if (Data.ReleaseHeldGems() > 0) Main?.CreateDialogNotification(TermHeldAdded);
    }

    public void ShowUI(int idHero)
    {
        var data = Data;
        if (idHero < 1 || idHero > HeroInfo_Save.HeroCount) return;
        var info = data.HeroInfoOf(idHero);
        for (int i = 0; i < slotImage.Length; i++)
        {
            var img = slotImage[i];
            if (!img.Exists()) continue;
            int gem = info.slot[i];
            img.gameObject.SetActive(gem != 0);
            if (gem != 0) img.sprite = data.ItemSprite(gem);
        }
        SetButton(starUpButton, info.star < DataManager.MaxStar);
        SetButton(activeSkillButton, !info.isUnlockSkill);
    }

    static void SetButton(Button? b, bool on)
    {
        if (!b.Exists()) return;
        b.interactable = on;
        var img = b.GetComponent<UiImage>();
        if (img != null) img.grey = !on;
    }

    public void ButtonBag1() => ButtonBag(0);
    public void ButtonBag2() => ButtonBag(1);
    public void ButtonBag3() => ButtonBag(2);

    /// <summary>Tab n: its image grey (the open one), the others normal, and its nine places.</summary>
    public void ButtonBag(int n)
    {
        for (int i = 0; i < buttonGemBag.Length; i++)
            if (buttonGemBag[i].Exists()) buttonGemBag[i]!.grey = i == n;
        SpawnItem(n);
    }

    /// <summary>Nine places: the tab's gems in list order, then empty ones; the first gem is chosen.</summary>
    public void SpawnItem(int typeItem)
    {
        this.typeItem = typeItem;
        foreach (var b in lstItem) if (b.Exists()) Host.Destroy(b.gameObject);
        lstItem.Clear();
        itemSelected = null;
        HideInfoGemStone();
        var list = Data.itemBags.ListOfKind(GemStones.KindOfTab(typeItem));
        for (int i = 0; i < Places && itemPrefab != null && bagParent.Exists(); i++)
        {
            var o = Host.Instantiate(itemPrefab, Vector3.Zero, bagParent);
            o.localScale = Vector2.One;
            o.name = "ButtonItem_" + i;
            o.GetComponent<RectTransform>()!.anchoredPosition = PlaceCentre(i);
            var b = o.GetComponent<ButtonItem>()!;
            b.GetObject(this, i < list.Count ? list[i].id : 0, i);
            lstItem.Add(b);
        }
        if (lstItem.Count > 0 && lstItem[0].idItem != 0) Choose(lstItem[0]);
    }

    /// <summary>Centre of bag place i in its parent: a row of nine.</summary>
    public static Vector2 PlaceCentre(int i) => new(40 + i * 76, 40);

    /// <summary>A bag place with a gem: the highlight moves to it and its info shows.</summary>
    public void Choose(ButtonItem b)
    {
        HideItemSelected(itemSelected);
        itemSelected = b;
        ShowItemSelected(b);
        ShowInfoGemStone(b.idItem);
    }

    public void ShowItemSelected(ButtonItem? curObject)
    {
        if (curObject.Exists() && curObject.selectedObject.Exists()) curObject.selectedObject!.SetActive(true);
    }

    public void HideItemSelected(ButtonItem? preObject)
    {
        if (preObject.Exists() && preObject.selectedObject.Exists()) preObject.selectedObject!.SetActive(false);
    }

    public void ShowInfoGemStone(int idGem)
    {
        if (!bgInfoGemStoneObject.Exists()) return;
        bgInfoGemStoneObject.SetActive(true);
        if (iconGemStoneImage.Exists()) iconGemStoneImage.sprite = Data.ItemSprite(idGem);
        if (nameGemStoneText.Exists()) nameGemStoneText.term = "Item/item_name_" + idGem;
        if (infoGemStoneText.Exists()) infoGemStoneText.term = "Main/hero_ui_hero_infoGem_" + idGem;
    }

    public void HideInfoGemStone()
    {
        if (bgInfoGemStoneObject.Exists()) bgInfoGemStoneObject.SetActive(false);
    }

    /// <summary>Equip: the chosen gem goes into the socket of its kind when that socket is empty.</summary>
    public void ButtonAdd()
    {
        var data = Data;
        int id = IdHero;
        if (!data.HeroInfoOf(id).isUnlock)
        {
            Notify(PanelHero.TermNotUnlock);
            return;
        }
        if (!itemSelected.Exists() || itemSelected.idItem == 0) return;
        int gem = itemSelected.idItem;
        if (data.AddSlotGemStone(id, gem, itemSelected.idPos))
        {
            ReleaseHeld();
            ShowUI(id);
            ButtonBag(GemStones.Socket(gem));
            _PanelHero?.ShowInfoAll_2();
        }
        ShowInfoGemWhenAdd(gem);
    }

    public void ButtonSlot1() => UpdateItem(0);
    public void ButtonSlot2() => UpdateItem(1);
    public void ButtonSlot3() => UpdateItem(2);

    /// <summary>Unequip: the socket's gem goes back to the end of its bag list (a full list keeps it in the socket).</summary>
    public void UpdateItem(int idSlot)
    {
        var data = Data;
        int id = IdHero;
        int gem = data.HeroInfoOf(id).slot[idSlot];
        if (gem == 0) return;
        if (!data.RemoveSlotGemStone(id, idSlot))
        {
            if (GemStones.IsGem(gem)) Notify("Notification/notifi_full_bag");
            ShowUI(id);
            return;
        }
        ShowUI(id);
        ButtonBag(GemStones.Socket(gem));
        ShowInfoGemWhenRemove(gem);
    }

    public void ShowInfoGemWhenAdd(int idGem) => Floating("Main/hero_ui_hero_addGem_" + idGem, AddColor);
    public void ShowInfoGemWhenRemove(int idGem) => Floating("Main/hero_ui_hero_removeGem_" + idGem, RemoveColor);

    /// <summary>A text that rises 300 px over 1 s and is gone after it.</summary>
    void Floating(string term, Color color)
    {
        if (floatingTextPrefab == null) return;
        var o = Host.Instantiate(floatingTextPrefab, Vector3.Zero, gameObject);
        o.localScale = Vector2.One;
        var rt = o.GetComponent<RectTransform>()!;
        rt.anchoredPosition = floatingStart;
        var text = o.GetComponentInChildren<UiText>();
        if (text != null)
        {
            text.term = term;
            text.color = color;
        }
        Tween.Anchor(rt, floatingStart - new Vector2(0, 300), 1f).Ease(Ease.OutQuad);
        Host.Destroy(o, 1f);
    }

    public void ButtonMerge()
    {
        var hero = _PanelHero;
        if (hero == null) return;
        var page = hero.SpawnByResource(strMerge, hero.subPanelParent);
        page?.GetComponent<IHeroSubPanel>()?.GetObject(hero);
        Main?.ButtonOpenMerge();
    }

    void Notify(string term)
    {
        if (Main != null) Main.CreateDialogNotification(term);
        else Host.Audio.PlaySound("Button", "fail");
    }

    public void ButtonOpenPanelStarUp() => _PanelHero?.ButtonOpenPanelStarUp();
    public void ButtonOpenPanelActiveSkill() => _PanelHero?.ButtonOpenPanelActiveSkill();
    public void ButtonOpenPanelInfoHero() => _PanelHero?.ButtonOpenPanelInfoHero();
}

/// <summary>One place of the bag: a gem (or nothing) and its position in the tab's list.</summary>
public sealed class ButtonItem : Behaviour
{
    public PanelBag? _PanelBag;
    public int idItem;
    public int idPos;
    public UiImage? itemImage;
    public GameObject? selectedObject;

    public void GetObject(PanelBag obj, int idItem, int idPos)
    {
        _PanelBag = obj;
        this.idItem = idItem;
        this.idPos = idPos;
        if (itemImage.Exists())
        {
            itemImage.gameObject.SetActive(idItem != 0);
            if (idItem != 0) itemImage.sprite = DataManager.Instance!.ItemSprite(idItem);
        }
        if (selectedObject.Exists()) selectedObject.SetActive(false);
    }

    public void ButtonClick()
    {
        if (idItem != 0) _PanelBag?.Choose(this);
    }
}
