namespace PawLane.Game.Data;

/// <summary>A gem's kind, numbered as the bag lists are (<c>lstItem1</c>..<c>lstItem3</c>).</summary>
public enum GemKind
{
    None = 0,
    Health = 1,
    Damage = 2,
    Crit = 3,
}

/// <summary>The built-in gem table: item ids 8..16, three kinds (health, damage, crit) by three levels.</summary>
public static class GemStones
{
    public static readonly GemStone[] gemStoneData =
    {
        new() { id = 8, kind = GemKind.Health, level = 1, health = 100 },
        new() { id = 9, kind = GemKind.Health, level = 2, health = 300 },
        new() { id = 10, kind = GemKind.Health, level = 3, health = 500 },
        new() { id = 11, kind = GemKind.Damage, level = 1, damage = 10 },
        new() { id = 12, kind = GemKind.Damage, level = 2, damage = 30 },
        new() { id = 13, kind = GemKind.Damage, level = 3, damage = 50 },
        new() { id = 14, kind = GemKind.Crit, level = 1, crit = 2 },
        new() { id = 15, kind = GemKind.Crit, level = 2, crit = 4 },
        new() { id = 16, kind = GemKind.Crit, level = 3, crit = 6 },
    };

    public static GemStone? Get(int idItem) => idItem >= 8 && idItem <= 16 ? gemStoneData[idItem - 8] : null;

    /// <summary>The gem's kind; <see cref="GemKind.None"/> for an id that is not a gem.</summary>
    public static GemKind Kind(int idItem) => Get(idItem)?.kind ?? GemKind.None;

    public static bool IsGem(int idItem) => Get(idItem) != null;

    public static readonly GemKind[] Kinds = { GemKind.Health, GemKind.Damage, GemKind.Crit };

    /// <summary>The kind a bag tab (0..2) shows: tabs and sockets are in kind order.</summary>
    public static GemKind KindOfTab(int tab) => Kinds[Math.Clamp(tab, 0, Kinds.Length - 1)];

    /// <summary>1..3; 0 for an id that is not a gem.</summary>
    public static int Level(int idItem) => Get(idItem)?.level ?? 0;

    /// <summary>Socket of a gem kind: 0 health, 1 damage, 2 crit.</summary>
    public static int Socket(int idItem) => (int)Kind(idItem) - 1;
}

/// <summary>Stored amounts add without wrapping round: a sum beyond the int range stops at its end.</summary>
public static class Amounts
{
    public static int Add(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);
}
