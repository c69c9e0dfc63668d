/*
 * Shows a list of rewards that the caller passes as two parallel arrays, item ids and counts.
 * GetObject stores them and has SpawnItem create one row per pair, placed by RowPosition and
 * filled by the row's own ItemReward component. Nothing here changes the player's data.
 */
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Economy;

/// <summary>The reward pop-up: one row per item with its picture and count. It only shows; callers grant.</summary>
public sealed class PanelDialogReward : Behaviour, IBackClosable
{
    public const string strItemReward = "Bot/PanelDialogReward/ItemReward";

    public GameObject? parent;
    public GameObject? bgParent;
    public int[] idItem = Array.Empty<int>();
    public int[] numberItem = Array.Empty<int>();

    /// <summary>
    /// Call it once per pop-up, since SpawnItem only adds rows. Null arrays become empty, and
    /// unequal lengths are logged while the surplus entries are left out.
    /// </summary>
    public void GetObject(int[] idItem, int[] numberItem)
    {
        this.idItem = idItem ?? Array.Empty<int>();
        this.numberItem = numberItem ?? Array.Empty<int>();
        if (this.idItem.Length != this.numberItem.Length)
            Host.Log.Info($"Reward pop-up: {this.idItem.Length} items but {this.numberItem.Length} counts; showing the pairs");
        SpawnItem();
        MainManager.Instance?.SetScaleAnimTransition(bgParent);
    }

    public void SpawnItem()
    {
        // Without the row asset the pop-up still opens, just with no rows.
        if (!Host.Assets.Has(strItemReward)) return;
        int n = Math.Min(idItem.Length, numberItem.Length);
        for (int i = 0; i < n; i++)
        {
            var row = Host.Instantiate(Host.Assets.Load(strItemReward), default, parent ?? gameObject);
            row.name = "ItemReward_" + i;
            row.localScale = System.Numerics.Vector2.One;
            var rt = row.GetComponent<RectTransform>();
            if (rt != null) rt.anchoredPosition = RowPosition(i, n);
            row.GetComponent<ItemReward>()?.GetObject(idItem[i], numberItem[i]);
        }
    }

    /// <summary>Rows centred in lines of at most five.</summary>
    public static System.Numerics.Vector2 RowPosition(int i, int n)
    {
        const int perLine = 5;
        const float dx = 140, dy = 180;
        int lines = (n + perLine - 1) / perLine;
        int line = i / perLine;
        int inLine = Math.Min(perLine, n - line * perLine);
        return new System.Numerics.Vector2((i % perLine - (inLine - 1) / 2f) * dx, (line - (lines - 1) / 2f) * dy);
    }

    public void ButtonClose() => Host.Destroy(gameObject);

    public bool CloseOnBack() { ButtonClose(); return true; }
}

/// <summary>One reward row: the item's picture at its native size and "x " + count.</summary>
public sealed class ItemReward : Behaviour
{
    public UiImage? itemImage;
    public UiText? numberItemText, nameItemText;
    public int idItem, numberItem;

    public void GetObject(int idItem, int numberItem)
    {
        this.idItem = idItem;
        this.numberItem = numberItem;
        var items = DataManager.Instance?.produceDataGet.lstProduce;
        // Ids count from 1, so item 1 reads element 0. An id outside the list leaves the picture
        // as it was, though the count and name are still set.
        if (itemImage.Exists() && items != null && idItem >= 1 && idItem <= items.Count)
        {
            itemImage.sprite = items[idItem - 1].pathAsset;
            // Must follow the sprite assignment, as the size comes from the picture.
            itemImage.SetNativeSize();
        }
        if (numberItemText.Exists()) numberItemText.text = "x " + numberItem;
        if (nameItemText.Exists()) nameItemText.term = "Item/item_name_" + idItem;
    }
}
