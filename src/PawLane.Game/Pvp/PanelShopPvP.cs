/*
 * Sells hero fragments for tickets from the offer list in Data.shopRewardPvP. GetObject spawns one
 * ButtonShopPvP per offer and hands it the offer's index; a press comes back through that button
 * to PanelShopPvP.ButtonBuy, which checks the stock and the price and books the sale. Buttons keep
 * no stock of their own: ShowUI reads the shared offer again, so it has to run after the booking
 * to show the new number.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Pvp;

/// <summary>Six hero fragments for PvP tickets, ten of each a day (the offer is drawn by the data object).</summary>
public sealed class PanelShopPvP : PvpPanel
{
    public const string strButtonShopPvP = "Bot/PvP/ButtonShopPvP";

    public PanelShopPvP? _PanelShopPvP;
    public PanelPvP? _PanelPvP;
    public readonly List<ButtonShopPvP> lstButtonShopPvP = new();
    public GameObject? parentButtonShopPvP, bgParent;
    public UiText? ticketText;

    public void GetObject(PanelPvP? lobby)
    {
        _PanelShopPvP = this;
        _PanelPvP = lobby;
        Main?.SetScaleAnimTransition(bgParent);
        var parent = parentButtonShopPvP ?? gameObject;
        // The smaller of the two counts, so a short offer list spawns fewer buttons instead of
        // being read past its end.
        int offers = Math.Min(DataManager.ShopOffers, Data.shopRewardPvP.shopPvP.Count);
        for (int i = 0; i < offers; i++)
        {
            var o = Spawn(strButtonShopPvP, parent);
            o.name = "ButtonShopPvP_" + i;
            var rt = o.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(0, 0);
                // Lays the buttons out in three columns: i = 4 gives column 1 and row 1, so x =
                // 120 + 240 = 360 and y = 128 + 246 = 374.
                rt.anchoredPosition = new System.Numerics.Vector2(120 + (i % 3) * 240, 128 + (i / 3) * 246);
            }
            var b = o.GetComponent<ButtonShopPvP>();
            if (b == null) continue;
            b.GetObject(this, i);
            lstButtonShopPvP.Add(b);
        }
        ShowTickets();
    }

    void ShowTickets()
    {
        if (ticketText != null) ticketText.text = Data.GetTicket().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sold out is said before too few tickets; a sale takes the tickets, lowers the stock and adds the fragment.</summary>
    public void ButtonBuy(int count, int idFragment)
    {
        var offers = Data.shopRewardPvP.shopPvP;
        if (count < 0 || count >= offers.Count) return;
        var offer = offers[count];
        if (offer.number <= 0)
        {
            Notify("Notification/notifi_by_ticket_comeback_on_tomorrow");
            return;
        }
        // A balance equal to the price is enough, and leaves 0 tickets.
        if (Data.GetTicket() < offer.price)
        {
            Notify("Notification/notifi_by_ticket_not_enough_ticket");
            return;
        }
        // The three changes make up one sale and are committed together. The fragment is booked by
        // the hero's id, while the dialog below takes the item's id.
        using (var save = Data.Begin())
        {
            Data.SubTicket(offer.price);
            Data.SubBuyNumber(count);
            Data.AddFragment(offer.idHero, 1);
            save.Commit();
        }
        Main?.CreateDialogReward(new[] { idFragment }, new[] { 1 });
        if (count < lstButtonShopPvP.Count) lstButtonShopPvP[count].ShowUI();
        ShowTickets();
    }
}

/// <summary>One offer of the PvP shop: the fragment, its price in tickets and the stock left of 10.</summary>
public sealed class ButtonShopPvP : Behaviour
{
    public PanelShopPvP? _PanelShopPvP;
    public int count, idHero, idFragment;
    public UiImage? fragmentImage;
    public UiText? numberPointPvPText, nameFragmentText, numberFragmentText;
    public Button? buyButton;

    public void GetObject(PanelShopPvP panel, int count)
    {
        _PanelShopPvP = panel;
        this.count = count;
        if (buyButton != null) buyButton.gameObject.name = "ButtonBuy_" + count;
        ShowUI();
    }

    public void ShowUI()
    {
        var data = DataManager.Instance;
        // Without data or an offer at this index the button keeps what it showed before.
        if (data == null || count >= data.shopRewardPvP.shopPvP.Count) return;
        var offer = data.shopRewardPvP.shopPvP[count];
        idHero = offer.idHero;
        // Item ids of fragments lie 46 above the hero ids: hero 1 has fragment 47, named by the
        // term "Item/item_name_47". ButtonBuy passes this id on for the reward dialog.
        idFragment = idHero + 46;
        var heroes = data.heroDataGet.lstHeroGet;
        // Hero ids start at 1, so hero 1 is heroes[0]; an id outside the list leaves the picture
        // unchanged.
        if (fragmentImage != null && idHero >= 1 && idHero <= heroes.Count) fragmentImage.sprite = heroes[idHero - 1].fragment;
        if (numberPointPvPText != null) numberPointPvPText.text = offer.price.ToString(CultureInfo.InvariantCulture);
        if (numberFragmentText != null) numberFragmentText.text = offer.number + "/" + DataManager.ShopFragments;
        if (nameFragmentText != null) nameFragmentText.term = "Item/item_name_" + idFragment;
    }

    public void ButtonBuy() => _PanelShopPvP?.ButtonBuy(count, idFragment);
}
