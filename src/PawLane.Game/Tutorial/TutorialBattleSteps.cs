using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Platform;

namespace PawLane.Game.Tutorial;

/// <summary>
/// The tutorial's ear in the battle: the stage and the step it is at decide what each moment of
/// combat does. Stage 0 is the tutorial battle, whose steps the battle screen's script advances;
/// in stages 1-3 heroes only stay on their feet. The step numbers live here and in the script, not
/// in combat.
/// </summary>
public sealed class TutorialBattleSteps : IBattleTutorial
{
    readonly GameHost host;
    readonly UIGameManager screen;

    public TutorialBattleSteps(GameHost host, UIGameManager screen)
    {
        this.host = host;
        this.screen = screen;
    }

    /// <summary>The tutorial for a battle of this host: these steps while a tutorial stage runs, else none.</summary>
    public static IBattleTutorial For(GameHost host, UIGameManager screen) =>
        GameContext.Of(host).TutIndex <= 3 ? new TutorialBattleSteps(host, screen) : BattleTutorial.None;

    GameContext Context => GameContext.Of(host);
    bool InTutorialBattle => Context.TutIndex == 0;
    int Step { get => Context.countTut; set => Context.countTut = value; }

    public bool HeroesImmortal => Context.TutIndex <= 3;

    // Steps 0-10: the heroes walk in and the first card is taught before any dog comes.
    public bool ScriptsHeroWalk => InTutorialBattle && Step <= 10;

    public float? WalkGoal(HeroControl hero) => Step switch { 0 => -5f, 6 => -6f, _ => null };

    public void HeroArrived(HeroControl hero)
    {
        screen.countNumberHero += 1;
        screen.ShowTut();
    }

    // The first card of the tutorial battle is hero 1's.
    public int? FirstCardSlot(int index) => index == 0 && InTutorialBattle ? 0 : null;

    public void CardPlayed(ButtonSkillControl card)
    {
        if (InTutorialBattle && Step == 10) screen.ShowTut();
    }

    public void SpecialCardDealt(ButtonSkillControl card)
    {
        if (!InTutorialBattle || Step > 14) return;
        Step = 14;
        screen.ShowTut();
        var layer = screen.curParentTut.Length > 2 ? screen.curParentTut[2] : null;
        if (layer != null) card.gameObject.SetParent(layer, keepWorld: true);
    }

    public void SpecialCardPlayed(ButtonSkillControl card)
    {
        if (!InTutorialBattle) return;
        if (Step == 14) Step = 15;
        screen.ShowTut();
    }

    public void RageFull(HeroControl hero)
    {
        if (!InTutorialBattle || Step is < 11 or > 13) return;
        Step = 14;
        screen.ShowTut();
    }

    // Step 16: the boss freezes as it reaches the heroes; step 27: a dog's arrival moves the script on.
    public bool HoldsAttack(EnemyControl dog)
    {
        if (!InTutorialBattle) return false;
        if (Step == 16)
        {
            dog.isStop = true;
            dog.isAttack = false;
            Step = 18;
            screen.ShowTut();
            return true;
        }
        if (Step == 27)
        {
            Step = 28;
            screen.ShowTut();
            return true;
        }
        return false;
    }

    public void AtHalfHealth(EnemyControl dog)
    {
        if (!InTutorialBattle || Step != 25) return;
        Step = 26;
        screen.ShowTut();
    }

    // The first campaign battles after the tutorial battle keep the top bar's third item out of the way.
    public void CampaignStarted()
    {
        if (Context.TutIndex is 1 or 2 && screen.hideTopTut.Length > 2) screen.hideTopTut[2]?.SetActive(false);
    }
}
