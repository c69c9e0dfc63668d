using PawLane.Game.Data;

namespace PawLane.Game.Economy;

/// <summary>
/// Pays items by their item id (1 energy, 2 gold, 3 diamonds, 4 PvP tickets, 5-7 cookies, flowers,
/// flour, 8-16 gem stones, 47-76 hero fragments), so every economy feature grants the same way.
/// </summary>
public static class Rewards
{
    public const int FirstFragment = 47, LastFragment = 76;

    /// <summary>False when the reward cannot be taken whole now: gem stones need room in their bag list.</summary>
    public static bool CanTake(DataManager data, int idItem, int number) => CanTake(data, new[] { idItem }, new[] { number });

    /// <summary>True when every (item, number) pair can be taken whole.</summary>
    public static bool CanTake(DataManager data, int[] idItem, int[] numberItem)
    {
        // Gems of one kind share a list: count them together.
        var perKind = new Dictionary<GemKind, int>();
        for (int i = 0; i < Math.Min(idItem.Length, numberItem.Length); i++)
            perKind[GemStones.Kind(idItem[i])] = perKind.GetValueOrDefault(GemStones.Kind(idItem[i])) + numberItem[i];
        foreach (var kind in GemStones.Kinds)
            if (data.itemBags.ListOfKind(kind).Count + perKind.GetValueOrDefault(kind) > ItemBags_Save.MaxPerList) return false;
        return true;
    }

    public const string TermGemHeld = "Notification/notifi_gem_held";

    /// <summary>Pays one reward. False when a gem found its bag list full and is held for the player until there is room.</summary>
    public static bool Pay(DataManager data, int idItem, int number)
    {
        bool allInBag = true;
        switch (idItem)
        {
            case (int)Currency.Energy: data.AddEnergy(number); break;
            case (int)Currency.Gold: data.AddGold(number); break;
            case (int)Currency.Diamond: data.AddDiamond(number); break;
            case (int)Currency.Ticket: data.AddTicket(number); break;
            case (int)Currency.Cookies or (int)Currency.Flowers or (int)Currency.Flour: data.SetItemCookies(idItem, number); break;
            case >= FirstFragment and <= LastFragment: data.AddFragment(idItem - FirstFragment + 1, number); break;
            default:
                if (GemStones.IsGem(idItem))
                {
                    for (int i = 0; i < number; i++) allInBag &= data.GiveGem(idItem);
                    break;
                }
                data.Log.Info($"Item {idItem} is not a reward the economy pays; nothing granted");
                break;
        }
        return allInBag;
    }

    public static bool Pay(DataManager data, int[] idItem, int[] numberItem)
    {
        bool allInBag = true;
        for (int i = 0; i < Math.Min(idItem.Length, numberItem.Length); i++) allInBag &= Pay(data, idItem[i], numberItem[i]);
        return allInBag;
    }

    /// <summary>
    /// One player action that writes several records (a price and what it buys, a claim and its
    /// reward): it is saved whole or not at all.
    /// </summary>
    public static void InOneSave(DataManager data, Action action)
    {
        using var save = data.Begin();
        action();
        save.Commit();
    }
}
