namespace PawLane.Game.Data;

// Stored records: JSON texts in the preferences store (keys are the field names, in this order).
// HeroInfo_Save, HeroInfo, SelectedHero and FriendZone_Save also travel in PvP records, so their
// field names and order are shared with other players' copies of the game.
//
// Repair() brings a parsed record back to its fixed shape (arrays of the right length, no
// nulls), so a hand-edited save or an odd server answer can never make an index fail.

public interface ISaveRecord
{
    void Repair();
}

static class Shape
{
    public static T[] Fit<T>(T[]? a, int length, Func<int, T> make)
    {
        if (a != null && a.Length == length) return a;
        var b = new T[length];
        for (int i = 0; i < length; i++) b[i] = a != null && i < a.Length ? a[i] : make(i);
        return b;
    }

    public static int[] Ints(int[]? a, int length) => Fit(a, length, _ => 0);
    public static bool[] Bools(bool[]? a, int length) => Fit(a, length, _ => false);
}

public sealed class HeroInfo : ISaveRecord
{
    public int level = 1;
    public int star;
    public int idSkill_Lw;
    public int numberFragment;
    public int maxFragment = 20;
    public bool isUnlock;
    public int[] slot = new int[3];
    public bool isUnlockSkill;
    public int[] buySkill = new int[5];

    public void Repair()
    {
        slot = Shape.Ints(slot, 3);
        buySkill = Shape.Ints(buySkill, 5);
    }
}

public sealed class HeroInfo_Save : ISaveRecord
{
    public const int HeroCount = 30;

    public HeroInfo[] heroInfo = Shape.Fit(null, HeroCount, _ => new HeroInfo());
    public int idAvatar = 1;
    public string nameUser = "";
    public int pointPvP;

    public void Repair()
    {
        heroInfo = Shape.Fit(heroInfo, HeroCount, _ => new HeroInfo());
        for (int i = 0; i < heroInfo.Length; i++)
        {
            heroInfo[i] ??= new HeroInfo();
            heroInfo[i].Repair();
        }
        nameUser ??= "";
    }
}

public sealed class SelectedHero : ISaveRecord
{
    public int[] selected = new int[3];
    public void Repair() => selected = Shape.Ints(selected, 3);
}

public sealed class Item
{
    public int id;
    public string name = "";
    public int health;
    public int damage;
    public int crit;
}

public sealed class ItemBags_Save : ISaveRecord
{
    public const int MaxPerList = 9;

    public List<Item> lstItem1 = new();
    public List<Item> lstItem2 = new();
    public List<Item> lstItem3 = new();

    /// <summary>The list of a gem kind (None reads as crit, the last list).</summary>
    public List<Item> ListOfKind(GemKind kind) => kind switch { GemKind.Health => lstItem1, GemKind.Damage => lstItem2, _ => lstItem3 };

    public void Repair()
    {
        lstItem1 = Clean(lstItem1);
        lstItem2 = Clean(lstItem2);
        lstItem3 = Clean(lstItem3);
    }

    static List<Item> Clean(List<Item>? l)
    {
        var r = l ?? new List<Item>();
        r.RemoveAll(i => i == null);
        foreach (var i in r) i.name ??= "";
        return r;
    }
}

public sealed class ItemCookies_Save : ISaveRecord
{
    /// <summary>Counts of items 5 (cookies), 6 (flowers), 7 (flour).</summary>
    public int[] cookies = new int[3];
    public void Repair() => cookies = Shape.Ints(cookies, 3);
}

public sealed class Kitchen_Save : ISaveRecord
{
    /// <summary>Start of cooking per stove (date binary), 0 when idle.</summary>
    public long[] timeKitchen = new long[3];
    public int idCooking;
    public void Repair() => timeKitchen = Shape.Fit(timeKitchen, 3, _ => 0L);
}

public sealed class SignReward_Save : ISaveRecord
{
    public int tickDay;
    public bool isTicked;
    public int numberWeek;
    public void Repair() { }
}

public sealed class Challenge_Save : ISaveRecord
{
    public int[] challenge = new int[6];
    public void Repair() => challenge = Shape.Ints(challenge, 6);
}

public sealed class Mission_Save : ISaveRecord
{
    public int[] mission = new int[6];
    public bool[] isReceived = new bool[6];

    public void Repair()
    {
        mission = Shape.Ints(mission, 6);
        isReceived = Shape.Bools(isReceived, 6);
    }
}

public sealed class UnlockPackage_Save : ISaveRecord
{
    public bool[] package = new bool[7];
    public void Repair() => package = Shape.Bools(package, 7);
}

public sealed class FragmentRewardGamePlay_Save : ISaveRecord
{
    public int[] fragmentReward = new int[60];
    public void Repair() => fragmentReward = Shape.Ints(fragmentReward, 60);
}

public sealed class FriendZone_Save : ISaveRecord
{
    public bool[] isReceive = new bool[5];
    public void Repair() => isReceive = Shape.Bools(isReceive, 5);
}

public sealed class ShopPvP
{
    public int idHero;
    /// <summary>Tickets for one fragment.</summary>
    public int price;
    /// <summary>Fragments left to buy.</summary>
    public int number;
}

public sealed class ShopRewardPvP : ISaveRecord
{
    public bool isRefresh;
    public List<ShopPvP> shopPvP = new();

    public void Repair()
    {
        shopPvP ??= new List<ShopPvP>();
        shopPvP.RemoveAll(s => s == null);
    }
}

/// <summary>Hero ids of one state (unlocked or locked): all, class 1, class 2, other classes.</summary>
public sealed class Sort
{
    public List<int> lstAllHero = new();
    public List<int> lstGroup1 = new();
    public List<int> lstGroup2 = new();
    public List<int> lstGroup3 = new();
}

/// <summary>Element 0 the unlocked heroes, element 1 the locked ones; never stored.</summary>
public sealed class SortHero
{
    public List<Sort> lstIDHero = new();
}

/// <summary>One row of the built-in gem table.</summary>
public sealed class GemStone
{
    public int id;
    public GemKind kind;
    public int level;
    public int health;
    public int damage;
    public int crit;
}
