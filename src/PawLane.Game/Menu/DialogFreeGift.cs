using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Platform;

namespace PawLane.Game.Menu;

/// <summary>The free gift: watch a rewarded advert for 5000 gold (kind <see cref="KindGold"/>) or 10 diamonds
/// (kind <see cref="KindDiamond"/>).</summary>
public sealed class DialogFreeGift : Behaviour
{
    public const int GoldGift = 5000, DiamondGift = 10;
    /// <summary>The gift kinds the menu draws (<c>typeGift</c>), also the index of the button's picture.</summary>
    public const int KindGold = 0, KindDiamond = 1;

    public int _type, _typeGem;
    /// <summary>One picture group per gift kind; only the group of the kind shows.</summary>
    public GameObject?[] objectGifts = new GameObject?[2];
    public UiImage? _iconGem;
    public string[] _spriteGem = { "UI/icon_diamond", "UI/icon_diamond" };
    public GameObject? rootImage;

    public void RefreshUI(int type, int typeGem)
    {
        _type = type;
        _typeGem = typeGem;
        for (int i = 0; i < objectGifts.Length; i++)
            if (objectGifts[i].Exists()) objectGifts[i]!.SetActive(i == type);
        if (_iconGem.Exists() && typeGem >= 0 && typeGem < _spriteGem.Length) _iconGem.sprite = _spriteGem[typeGem];
        MainManager.Instance?.SetScaleAnimTransition(rootImage);
    }

    public void WatchVideo()
    {
        GameContext.Of(Host).Ad.ShowRewardedAd(ok =>
        {
            Host.Log.Info("actionForSdkRewardDidGiven: " + ok);
            if (!ok) Failed();
        });
    }

    void Failed()
    {
        if (App.HasInstance) App.Instance!.ShowAlertTerm("UI/no_connection");
        Hide();
    }

    public void RewardVideoComplete()
    {
        if (!gameObject.activeSelf) return; // paid already: a second notice pays nothing
        Host.Log.Info("actionForSdkRewardDidGiven: " + _type);
        var data = DataManager.Instance;
        if (data != null)
        {
            using (var save = data.Begin())
            {
                if (_type == KindGold) data.AddGold(GoldGift);
                else data.AddDiamond(DiamondGift);
                save.Commit();
            }
            bool gold = _type == KindGold;
            MainManager.Instance?.CreateDialogReward(new[] { (int)(gold ? Currency.Gold : Currency.Diamond) }, new[] { gold ? GoldGift : DiamondGift });
        }
        Hide();
    }

    void Hide() => gameObject.SetActive(false);

    public void CancelDialog()
    {
        var target = rootImage ?? gameObject;
        Tween.Scale(target, Vector2.Zero, 1f).Ease(Ease.InBack).OnComplete(() => Host.Destroy(gameObject));
    }
}
