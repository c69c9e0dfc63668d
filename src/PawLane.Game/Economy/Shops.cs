using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;

namespace PawLane.Game.Economy;

/// <summary>A store product and what a completed purchase of it grants.</summary>
public sealed record StoreOffer(string product, int[] idItem, int[] numberItem, int pack = -1, int idHero = 0)
{
    /// <summary>A hero pack stays open after the purchase and shows the hero it gave.</summary>
    public bool IsHeroPack => idHero != 0;
}

/// <summary>What the diamond shop and the seven one-time offer packs sell.</summary>
public static class StoreOffers
{
    public static readonly StoreOffer[] Diamonds =
    {
        new("100 Diamonds", [(int)Currency.Diamond], [100]),
        new("600 Diamonds", [(int)Currency.Diamond], [600]),
        new("1300 Diamonds", [(int)Currency.Diamond], [1300]),
        new("2000 Diamonds", [(int)Currency.Diamond], [2000]),
        new("3000 Diamonds", [(int)Currency.Diamond], [3000]),
    };

    /// <summary>The packs by pack index, with the menu's asset path of each.</summary>
    public static readonly (string path, StoreOffer offer)[] Packs =
    {
        (MainManager.strGiftGoldAndDiamond, new("Starter Package", [3, 2], [100, 5000], 0)),
        (MainManager.strPanelGiftCookies, new("Small Package", [5], [50], 1)),
        (MainManager.strPanelGiftComboCookies, new("Medium Package", [5, 6, 7], [20, 10, 5], 2)),
        (MainManager.strPanelGiftComboCookies_2, new("Big Package", [5, 6, 7], [40, 15, 15], 3)),
        (MainManager.strPanelGiftGemStone, new("Gem Stone", [10, 13, 16], [1, 1, 1], 4)),
        (MainManager.strPanelGiftHero_1, new("Hero Package 1", [3], [200], 5, 10)),
        (MainManager.strPanelGiftHero_2, new("Hero Package 2", [3], [100], 6, 18)),
    };

    /// <summary>Diamond-priced offers: (diamonds taken, gold given) per gold-shop button.</summary>
    public static readonly (int price, int gold)[] Gold = { (1, 500), (10, 5000), (60, 35000), (120, 75000), (200, 150000) };
    public const int EnergyPrice = 20, EnergyAmount = 50;
}

/// <summary>The base of every shop panel: the scale-in of its box, the close button and the back key.</summary>
public abstract class ShopPanel : Behaviour, IBackClosable
{
    public const string TermNoDiamond = "Notification/notifi_not_enough_diamond";
    public GameObject? bgParent;

    protected static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("a shop needs the data object");
    protected static MainManager? Main => MainManager.Instance;
    protected IapController Iap => GameContext.Of(Host).Iap;

    public override void Start()
    {
        Main?.SetScaleAnimTransition(bgParent);
        ShowPrices();
    }

    protected virtual void ShowPrices() { }

    public void ButtonClose() => Host.Destroy(gameObject);

    public bool CloseOnBack()
    {
        ButtonClose();
        return true;
    }

    protected void Refuse(string term)
    {
        Host.Audio.PlaySound("Button", "fail");
        Main?.CreateDialogNotification(term);
    }

    /// <summary>Takes diamonds for something, in one save; false (and the notice) when there are too few.</summary>
    protected bool PayDiamonds(int price, Action grant)
    {
        var data = Data;
        if (data.GetDiamond() < price)
        {
            Refuse(TermNoDiamond);
            return false;
        }
        Rewards.InOneSave(data, () =>
        {
            data.SubDiamond(price);
            grant();
        });
        return true;
    }
}

/// <summary>Diamonds for real money, through the store.</summary>
public sealed class PanelDiamondShop : ShopPanel
{
    public UiText?[] txtPriceProduct = new UiText?[StoreOffers.Diamonds.Length];

    protected override void ShowPrices()
    {
        for (int i = 0; i < txtPriceProduct.Length; i++)
            if (txtPriceProduct[i].Exists()) txtPriceProduct[i]!.text = Iap.GetPriceOfProduct(StoreOffers.Diamonds[i].product);
    }

    public void ButtonBuyDiamond1() => Buy(0);
    public void ButtonBuyDiamond2() => Buy(1);
    public void ButtonBuyDiamond3() => Buy(2);
    public void ButtonBuyDiamond4() => Buy(3);
    public void ButtonBuyDiamond5() => Buy(4);

    void Buy(int index)
    {
        var offer = StoreOffers.Diamonds[index];
        var data = Data;
        Iap.Buy(offer.product, () =>
        {
            // The store's own alert says it went through; no reward pop-up.
            data.AddDiamond(offer.numberItem[0]);
            if (!gameObject.IsDestroyed) ButtonClose();
        });
    }
}

/// <summary>Gold for diamonds.</summary>
public sealed class PanelGoldShop : ShopPanel
{
    public void ButtonBuyGold1() => Buy(0);
    public void ButtonBuyGold2() => Buy(1);
    public void ButtonBuyGold3() => Buy(2);
    public void ButtonBuyGold4() => Buy(3);
    public void ButtonBuyGold5() => Buy(4);

    void Buy(int index)
    {
        var (price, gold) = StoreOffers.Gold[index];
        if (PayDiamonds(price, () => Data.AddGold(gold))) ButtonClose();
    }
}

/// <summary>Energy for diamonds.</summary>
public sealed class PanelEnergyShop : ShopPanel
{
    public void ButtonBuy()
    {
        if (PayDiamonds(StoreOffers.EnergyPrice, () => Data.AddEnergy(StoreOffers.EnergyAmount))) ButtonClose();
    }
}

/// <summary>
/// A one-time offer pack bought through the store. What it grants is its offer; once bought its
/// menu button is hidden for good. A hero pack stays open and shows the hero it gave.
/// </summary>
public sealed class PanelGift : ShopPanel
{
    public const string TermBagFull = "Notification/notifi_full_bag";
    public StoreOffer offer = StoreOffers.Packs[0].offer;
    public UiText? txtPrice;

    protected override void ShowPrices()
    {
        if (txtPrice.Exists()) txtPrice!.text = Iap.GetPriceOfProduct(offer.product);
    }

    public void ButtonBuy()
    {
        var data = Data;
        if (data.unlockPackage.package[offer.pack]) { ButtonClose(); return; }
        // Gems paid for must fit: refuse before the purchase, never drop them after.
        if (!Rewards.CanTake(data, offer.idItem, offer.numberItem))
        {
            Refuse(TermBagFull);
            return;
        }
        if (Iap.IsPending(offer.product)) return;
        Iap.Buy(offer.product, () => Bought(data));
    }

    void Bought(DataManager data)
    {
        // A second completion for a pack already granted pays nothing.
        if (data.unlockPackage.package[offer.pack]) return;
        DrawnHero drawn = default;
        Rewards.InOneSave(data, () =>
        {
            Rewards.Pay(data, offer.idItem, offer.numberItem);
            if (offer.IsHeroPack)
            {
                bool owned = data.HeroInfoOf(offer.idHero).isUnlock;
                data.UnlockHero(offer.idHero);
                data.AddFragment(offer.idHero, HeroDraw.FragmentsForOwned);
                drawn = new DrawnHero(offer.idHero, !owned);
            }
            data.SetUnlockPackage(offer.pack);
        });
        var main = Main;
        main?.CheckShowPackage();
        if (offer.IsHeroPack)
        {
            ShowHero(drawn);
            return;
        }
        main?.CreateDialogReward(offer.idItem, offer.numberItem);
        if (!gameObject.IsDestroyed) ButtonClose();
    }

    void ShowHero(DrawnHero drawn)
    {
        if (!Host.Assets.Has(PanelDial.strDialogReward100)) return;
        var parent = Main?.mainParent;
        var o = Host.Instantiate(Host.Assets.Load(PanelDial.strDialogReward100), default, parent);
        o.GetComponent<PanelRewardDial100>()?.GetObject(drawn);
    }
}
