using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using PawLane.Game.Ui;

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
        if (layer == null) return;
        card.gameObject.SetParent(layer, keepWorld: true);
        TutPointer.CreateArrowTutGame(host, card.gameObject);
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

    // ---- the tutorial battle's script ----

    /// <summary>The line of the battle tutorial numbered <paramref name="n"/> (1-16), in the player's language.</summary>
    public static string Line(GameHost host, int n) => host.Loc.Get("Tut/tut_said_" + n);

    TutGameManager Battle => screen._ObjectGame._TutGame;
    SkillFrameManager Bar => screen._SkillFrame;

    // The field is clear between the small waves: two pairs of dogs, then the boss.
    public void FieldClear(TutGameManager battle)
    {
        if (!InTutorialBattle) return;
        switch (Step)
        {
            case 11: battle.StartSpawn(TutGameManager.SmallDogKind, 2); Step = 12; break;
            case 12: battle.StartSpawn(TutGameManager.SmallDogKind, 2); Step = 14; break;
            case 14: Step = 15; break;
            case 15: battle.SpawnEnemyWave2(); Step = 16; break;
        }
    }

    /// <summary>One step of the script, by the step it finds (the battle screen's ShowTut).</summary>
    public void ShowTut()
    {
        if (!InTutorialBattle) return;
        var ui = screen;
        switch (Step)
        {
            case 0:
                Step = 1;
                ShowTut();
                break;
            case 1: Shade(true); Say(0, 1); Step = 2; break;
            case 2: Hush(0); Say(1, 2); Step = 3; break;
            case 3: Say(0, 3); Hush(1); Step = 4; break;
            case 4: Hush(0); Say(1, 4); Step = 5; break;
            case 5:
                Shade(false);
                Hush(0);
                Hush(1);
                Battle.SpawnHerox2();
                Step = 6;
                break;
            case 6:
                if (ui.countNumberHero < 3) break;
                Step = 7;
                ShowTut();
                break;
            case 7:
                Shade(true);
                Narrate(5);
                Lift(0);
                Step = 8;
                break;
            case 8:
                Lower(0);
                Lift(1);
                Narrate(6);
                ui.skillFrameObject?.SetActive(true);
                Step = 9;
                break;
            case 9:
                Narrate(7);
                Taps(false);
                Lower(1);
                Bar.SpawnFirstSkill();
                LiftNewestCard();
                Step = 10;
                break;
            case 10:
                Battle.StartSpawn(TutGameManager.SmallDogKind, 2);
                Shade(false);
                ui.dialogTutObject?.SetActive(false);
                Bar.isStartSpawnCart = true;
                Step = 11;
                break;
            case 14:
                Freeze();
                Shade(true);
                Narrate(8);
                break;
            case 15:
                Unfreeze();
                Shade(false);
                ui.dialogTutObject?.SetActive(false);
                break;
            case 16:
                Shade(true);
                ui.dialogTutObject?.SetActive(false);
                break;
            case 18:
                Freeze();
                Shade(true);
                Say(2, 9);
                ui.dialogTutObject?.SetActive(false);
                Taps(true);
                Step = 19;
                break;
            case 19: Say(0, 10); Hush(2); Step = 20; break;
            case 20: Hush(0); Say(2, 11); Step = 21; break;
            case 21: Say(0, 12); Hush(2); Step = 22; break;
            case 22: Say(0, 13); Step = 23; break;
            case 23: Hush(0); Say(2, 14); Step = 24; break;
            case 24: Say(2, 15); Step = 25; break;
            case 25:
                Hush(0);
                Hush(2);
                SetActors(heroes: true, dogs: true, stop: false);
                Bar.isStartSpawnCart = true;
                Shade(false);
                break;
            case 26:
                Shade(true);
                Taps(false);
                Freeze();
                Hush(2);
                Battle.SpawnEnemyWave3();
                Step = 27;
                break;
            case 27:
                if (ui.isTut1) break;
                ui.isTut1 = true;
                // The heroes hold; the last dogs walk on, or none would ever reach a hero and
                // bring the boss's last words (a special card tapped now would stall the battle).
                SetActors(heroes: true, dogs: false, stop: true);
                RemoveTrooper();
                Taps(true);
                break;
            case 28:
                SetActors(heroes: false, dogs: true, stop: true);
                Hush(0);
                Say(2, 16);
                Taps(true);
                Step = 29;
                break;
            case 29:
                // The battle is won: the menu's first tour comes next, whatever happens after this
                // (a replay from the settings leaves the finished tutorial finished).
                if (!BattleRequest.Of(host).replay) DataManager.Instance?.SetTut(1);
                Hush(2);
                ui.ShowWinTut();
                Battle.MoveBossEndGame();
                Taps(false);
                Step = 30;
                break;
        }
    }

    void Shade(bool on) => screen.panelTut?.SetActive(on);

    void Taps(bool on)
    {
        if (screen.panelTut?.GetComponent<Button>() is { } b) b.interactable = on;
    }

    void Say(int bubble, int line)
    {
        if (screen.dialogSaidObject[bubble] is not { } said) return;
        said.SetActive(true);
        if (Speaker(bubble) is { } who) OverHead(said, who);
        if (screen.saidText[bubble] is { } t) t.text = Line(host, line);
    }

    // Bubble 0 is hero 1's, 2 the boss's; the wounded friend (1) lies where it was put.
    GameObject? Speaker(int bubble)
    {
        var battle = screen._ObjectGame;
        return bubble switch
        {
            0 => battle.lstHero.FirstOrDefault(h => h.Exists()),
            2 => battle.lstEnemy.FirstOrDefault(d => d.Exists() && d.GetComponent<EnemyControl>()?.idDog == TutGameManager.BossKind),
            _ => null,
        };
    }

    // Knock-backs and the walk leave speakers anywhere along the lane: the bubble follows them
    // sideways, kept whole on the screen.
    void OverHead(GameObject said, GameObject who)
    {
        if (said.GetComponent<RectTransform>() is not { } rt || screen._Cam?.cameraRig is not { } cam) return;
        float half = UiHitTest.ReferenceWidth / 2, room = half - rt.sizeDelta.X / 2 - 10;
        float x = cam.ToCanvas(who.position).X - half;
        rt.anchoredPosition = new(Math.Clamp(x, -room, room), rt.anchoredPosition.Y);
    }

    void Hush(int bubble) => screen.dialogSaidObject[bubble]?.SetActive(false);

    void Narrate(int line)
    {
        screen.dialogTutObject?.SetActive(true);
        if (screen.tutText != null) screen.tutText.text = Line(host, line);
    }

    // chidrenTut[i] goes above the shade (curParentTut[i]) and back (preParentTut[i]) to its old
    // place among its siblings, so what was under the shade is under it again.
    readonly int[] homeIndex = new int[2];

    void Lift(int i)
    {
        if (screen.chidrenTut[i] is not { } c || screen.curParentTut[i] is not { } layer) return;
        homeIndex[i] = c.GetSiblingIndex();
        UiKit.Reparent(c, layer);
    }

    void Lower(int i)
    {
        if (screen.chidrenTut[i] is not { } c || screen.preParentTut[i] is not { } home) return;
        UiKit.Reparent(c, home);
        c.SetSiblingIndex(homeIndex[i]);
    }

    /// <summary>The card just dealt (the bar's last card) goes above the shade, where it can be tapped.</summary>
    void LiftNewestCard()
    {
        var bar = Bar.gameObject;
        var card = bar.children.LastOrDefault(c => c.GetComponent<ButtonSkillControl>() != null);
        if (card == null || screen.curParentTut[2] is not { } layer) return;
        card.SetParent(layer, keepWorld: true);
        // The arrow goes with the card when it is played.
        TutPointer.CreateArrowTutGame(host, card);
    }

    /// <summary>Everyone stands still, hero 13's fighter leaves and no card comes.</summary>
    void Freeze()
    {
        SetActors(heroes: true, dogs: true, stop: true);
        RemoveTrooper();
        Bar.isStartSpawnCart = false;
    }

    void Unfreeze()
    {
        SetActors(heroes: true, dogs: true, stop: false);
        RemoveTrooper();
        Bar.isStartSpawnCart = true;
    }

    void SetActors(bool heroes, bool dogs, bool stop)
    {
        var reg = screen._ObjectGame;
        if (heroes)
            foreach (var h in reg.lstHero)
                if (h.Exists() && h.GetComponent<HeroControl>() is { } hc) Hold(hc, stop);
        if (dogs)
            foreach (var d in reg.lstEnemy)
                if (d.Exists() && d.GetComponent<EnemyControl>() is { } ec) Hold(ec, stop);
    }

    // A frozen actor drops its attack; a freed one starts its next attack afresh rather than waiting
    // on the end of an attack it never played.
    static void Hold(BattleActor actor, bool stop)
    {
        actor.isStop = stop;
        actor.isAttack = false;
    }

    void RemoveTrooper()
    {
        var reg = screen._ObjectGame;
        if (reg.trooper13.Exists()) host.Destroy(reg.trooper13);
        reg.trooper13 = null;
    }
}
