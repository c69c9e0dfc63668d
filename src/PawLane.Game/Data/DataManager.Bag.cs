namespace PawLane.Game.Data;

/// <summary>Gems won while their bag list was full, waiting for a free place (key "HeldGems").</summary>
public sealed class HeldGems_Save : ISaveRecord
{
    public List<int> gems = new();

    public void Repair()
    {
        gems ??= new List<int>();
        gems.RemoveAll(id => !GemStones.IsGem(id));
    }
}

// Item pictures, and gems that arrive when the bag has no room for them.
public sealed partial class DataManager
{
    public const string KeyHeldGems = "HeldGems";

    /// <summary>The icon of an item as the item table names it.</summary>
    public string ItemSprite(int idItem)
    {
        var items = produceDataGet.lstProduce;
        return idItem >= 1 && idItem <= items.Count ? items[idItem - 1].pathAsset : "Item/item_" + idItem;
    }

    static HeldGems_Save DefaultHeldGems() => new();

    /// <summary>The gems waiting for room in the bag, oldest first.</summary>
    public IReadOnlyList<int> HeldGems() => LoadRecord(KeyHeldGems, DefaultHeldGems).gems;

    /// <summary>
    /// A won gem: into the bag when its list has room, else held back until there is (a full bag
    /// never swallows a gem). True when it went straight into the bag.
    /// </summary>
    public bool GiveGem(int idItem)
    {
        if (!GemStones.IsGem(idItem)) return false;
        itemBags = LoadRecord(KeyItemBags, DefaultItemBags);
        if (HasRoomInBag(idItem)) return SetItemBag(idItem);
        Edit(KeyHeldGems, DefaultHeldGems, r => r.gems.Add(idItem));
        log.Info($"Bag full: gem {idItem} is held until there is room");
        return false;
    }

    /// <summary>Moves held gems into the bag while their lists have room; answers how many moved.</summary>
    public int ReleaseHeldGems()
    {
        var held = LoadRecord(KeyHeldGems, DefaultHeldGems);
        if (held.gems.Count == 0) return 0;
        // Into the bag and off the held list in one save: a gem is never in both, nor in neither.
        using var save = Begin();
        itemBags = LoadRecord(KeyItemBags, DefaultItemBags);
        var moved = new List<int>();
        foreach (int id in held.gems)
        {
            if (!HasRoomInBag(id)) continue;
            if (SetItemBag(id)) moved.Add(id);
        }
        if (moved.Count == 0) return 0;
        Edit(KeyHeldGems, DefaultHeldGems, r =>
        {
            foreach (int id in moved) r.gems.Remove(id);
        });
        return save.Commit() ? moved.Count : 0;
    }
}
