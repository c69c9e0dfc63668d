using PawLane.Game.Battle;

namespace PawLane.Game.Selection;

/// <summary>
/// The six boss challenges: challenge n (1-6) fights boss kind 14 + n, opens once campaign level
/// 10 x n is won, pays 1000 x n gold and may drop up to two gems of its kind.
/// </summary>
public static class ChallengeTable
{
    public const int Count = 6;
    /// <summary>Tries a day, and the diamonds that buy the next two once both are used.</summary>
    public const int TriesPerDay = 2, RefillDiamonds = 10;

    static readonly int[,] items =
    {
        { 8, 8, 2 }, { 11, 11, 2 }, { 14, 14, 2 }, { 9, 9, 2 }, { 12, 12, 2 }, { 15, 15, 2 },
    };

    public static int Boss(int n) => 14 + n;

    /// <summary>The campaign level that must be won ("LevelGamePlay" above it) to open challenge n.</summary>
    public static int RequiredLevel(int n) => 10 * n;

    public static int Gold(int n) => 1000 * n;

    /// <summary>The three reward items of challenge n: two gem stones, then gold (item 2).</summary>
    public static int[] Items(int n) => new[] { items[n - 1, 0], items[n - 1, 1], items[n - 1, 2] };

    /// <summary>The boss's animated preview.</summary>
    public static string BossAsset(int n) => $"Enemy/npc_{Boss(n)}/npc_{Boss(n)}_SkeletonData";

    /// <summary>What a battle of challenge n needs to know.</summary>
    public static ChallengeSetup Setup(int n) => new()
    {
        idBoss = Boss(n),
        idMapChallenge = n,
        idItemChallenge = Items(n),
        numberGoldReward = Gold(n),
    };
}
