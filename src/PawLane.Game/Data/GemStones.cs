namespace PawLane.Game.Data;

/// <summary>The built-in gem table: item ids 8..16, three kinds (health, damage, crit) by three levels.</summary>
public static class GemStones
{
    public static readonly GemStone[] gemStoneData =
    {
        new() { id = 8, kind = 1, level = 1, health = 100 },
        new() { id = 9, kind = 1, level = 2, health = 300 },
        new() { id = 10, kind = 1, level = 3, health = 500 },
        new() { id = 11, kind = 2, level = 1, damage = 10 },
        new() { id = 12, kind = 2, level = 2, damage = 30 },
        new() { id = 13, kind = 2, level = 3, damage = 50 },
        new() { id = 14, kind = 3, level = 1, crit = 2 },
        new() { id = 15, kind = 3, level = 2, crit = 4 },
        new() { id = 16, kind = 3, level = 3, crit = 6 },
    };

    public static GemStone? Get(int idItem) => idItem >= 8 && idItem <= 16 ? gemStoneData[idItem - 8] : null;

    /// <summary>1 health, 2 damage, 3 crit; 0 for an id that is not a gem.</summary>
    public static int Kind(int idItem) => Get(idItem)?.kind ?? 0;

    /// <summary>1..3; 0 for an id that is not a gem.</summary>
    public static int Level(int idItem) => Get(idItem)?.level ?? 0;

    /// <summary>Socket of a gem kind: 0 health, 1 damage, 2 crit.</summary>
    public static int Socket(int idItem) => Kind(idItem) - 1;
}

/// <summary>Stored amounts add without wrapping round: a sum beyond the int range stops at its end.</summary>
public static class Amounts
{
    public static int Add(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);
}
