using PawLane.Game.Battle.Ui;

namespace PawLane.Game.Battle;

/// <summary>
/// What combat tells the battle tutorial, and the few answers the tutorial gives back. Combat
/// raises these moments and never asks which step the tutorial is at; the registry holds the
/// tutorial of its battle (<see cref="BattleTutorial.None"/> outside the tutorial).
/// </summary>
public interface IBattleTutorial
{
    /// <summary>Heroes fall to 0 health and fight on while the player is still being taught.</summary>
    bool HeroesImmortal { get; }

    /// <summary>While true, a hero with no target leaves its moves to the script instead of looking for a fight.</summary>
    bool ScriptsHeroWalk { get; }

    /// <summary>The x the script sends a hero without a target to now; null: it stands where it is.</summary>
    float? WalkGoal(HeroControl hero);

    /// <summary>A hero has walked to the place the script sent it to.</summary>
    void HeroArrived(HeroControl hero);

    /// <summary>The line-up slot of the <paramref name="index"/>-th of the first cards; null: a random slot.</summary>
    int? FirstCardSlot(int index);

    /// <summary>An ordinary card was tapped (its hero may be gone).</summary>
    void CardPlayed(ButtonSkillControl card);

    /// <summary>A special card entered the card bar.</summary>
    void SpecialCardDealt(ButtonSkillControl card);

    /// <summary>A special card was tapped (its hero may be gone).</summary>
    void SpecialCardPlayed(ButtonSkillControl card);

    /// <summary>A hero's rage bar filled and earned its special card.</summary>
    void RageFull(HeroControl hero);

    /// <summary>A dog stands in reach of its target with its pause over; true: the script holds this attack.</summary>
    bool HoldsAttack(EnemyControl dog);

    /// <summary>A hit left a dog at or below half its health.</summary>
    void AtHalfHealth(EnemyControl dog);

    /// <summary>A campaign battle has set out its team, its stage and its first cards.</summary>
    void CampaignStarted();

    /// <summary>The battle screen's script moves on (a tap on its shade, or one of the moments above).</summary>
    void ShowTut() { }

    /// <summary>The tutorial battle's field is clear: no spawn under way and no dog left.</summary>
    void FieldClear(TutGameManager battle) { }
}

/// <summary>The battle without a tutorial: every moment passes unheard.</summary>
public sealed class BattleTutorial : IBattleTutorial
{
    public static readonly IBattleTutorial None = new BattleTutorial();

    BattleTutorial() { }

    public bool HeroesImmortal => false;
    public bool ScriptsHeroWalk => false;
    public float? WalkGoal(HeroControl hero) => null;
    public void HeroArrived(HeroControl hero) { }
    public int? FirstCardSlot(int index) => null;
    public void CardPlayed(ButtonSkillControl card) { }
    public void SpecialCardDealt(ButtonSkillControl card) { }
    public void SpecialCardPlayed(ButtonSkillControl card) { }
    public void RageFull(HeroControl hero) { }
    public bool HoldsAttack(EnemyControl dog) => false;
    public void AtHalfHealth(EnemyControl dog) { }
    public void CampaignStarted() { }
}
