using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Platform;

namespace PawLane.Game.Battle;

/// <summary>The four kinds of battle the GamePlay scene fights.</summary>
public enum BattleMode { Campaign, Challenge, Duel, Tutorial }

/// <summary>What a campaign win pays: the level's one-time hero fragment (0 none), gold and cookies.</summary>
public sealed class BattleRewards
{
    public int fragment, gold, cookies;
}

/// <summary>The challenge to fight: its boss kind, which of the six challenges, and its values.</summary>
public sealed class ChallengeSetup
{
    public int idBoss, idMapChallenge, numberGoldReward;
    public int[] idItemChallenge = new int[3];
    /// <summary>The result panel's OK was pressed: the menu opens the challenge panel on this challenge again.</summary>
    public bool backToPanel;
}

/// <summary>
/// The chosen duel opponent: where it stands in the lobby's list (countEnemy), its rank, its team and
/// its saved hero records. The PvP lobby fills it from the server's answer.
/// </summary>
public sealed class DuelOpponent
{
    public int index;
    public int rank;
    public int[] team = new int[3];
    public HeroInfo_Save heroes = new();

    /// <summary>The opponent's saved record of a hero kind (1-30); a kind it lacks reads as a fresh hero.</summary>
    public HeroInfo Hero(int idHero) =>
        idHero >= 1 && idHero <= heroes.heroInfo.Length && heroes.heroInfo[idHero - 1] is { } h ? h : new HeroInfo();
}

/// <summary>
/// Everything a battle needs from the menu, built there and handed to the GamePlay scene through the
/// app context. It stays as it was handed while the battle runs; a battle started without the menu
/// (sim, tests, scripts) builds its own.
/// </summary>
public sealed class BattleRequest
{
    public BattleMode mode;
    /// <summary>The campaign level (1-60).</summary>
    public int level = 1;
    /// <summary>The player's three heroes; null: the saved line-up.</summary>
    public int[]? team;
    /// <summary>A duel's opponent; null outside duels.</summary>
    public DuelOpponent? opponent;
    public BattleRewards rewards = new();
    public ChallengeSetup challenge = new();
    /// <summary>The records the player's heroes fight with; null: the saved ones. The tutorial battle brings fresh heroes of its own.</summary>
    public HeroInfo_Save? ownHeroes;
    /// <summary>The tutorial battle played again from the settings: it leaves the saved tutorial stage as it is.</summary>
    public bool replay;

    public bool IsDuel => mode == BattleMode.Duel;
    public bool IsChallenge => mode == BattleMode.Challenge;

    /// <summary>The heroes that fight for the player.</summary>
    public int[] Team(DataManager data) => team ?? data.selectedHero.selected;

    /// <summary>The record a player's hero of this kind (1-30) fights with.</summary>
    public HeroInfo OwnHero(DataManager data, int idHero) =>
        ownHeroes?.heroInfo[idHero - 1] ?? data.heroInfoSave.heroInfo[idHero - 1];

    /// <summary>The opponent's record of a hero kind in a duel; the player's own record otherwise.</summary>
    public HeroInfo OpponentHero(DataManager data, int idHero) =>
        opponent?.Hero(idHero) ?? data.heroInfoSave.heroInfo[idHero - 1];

    public static BattleRequest Campaign(int level, int[]? team = null, BattleRewards? rewards = null) =>
        new() { mode = BattleMode.Campaign, level = level, team = team, rewards = rewards ?? new BattleRewards() };

    public static BattleRequest Duel(DuelOpponent opponent, int[]? team = null) =>
        new() { mode = BattleMode.Duel, opponent = opponent, team = team };

    /// <summary>The request the battle of this host was handed (the app context carries it).</summary>
    public static BattleRequest Of(GameHost host) => GameContext.Of(host).battle;
}
