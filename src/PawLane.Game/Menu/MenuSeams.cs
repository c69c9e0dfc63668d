namespace PawLane.Game.Menu;

// What the main menu calls on the screens that other modules build. Each screen's behaviour
// implements its interface; the main scene finds it on the screen's object when it is created,
// so nothing here knows the screens' classes.

/// <summary>The stage map (MapManager).</summary>
public interface IStageMap
{
    /// <summary>Reads the progress and opens the chapters (the map was just shown).</summary>
    void ActiveStage();
    /// <summary>Opens the chapter of the next level as if its button had been pressed.</summary>
    void SelectMapNextLevel();
}

/// <summary>Team selection (SelectHeroManager).</summary>
public interface ITeamSelection
{
    /// <summary>Prepares the screen for a campaign or PvP line-up (mode 0, list and slots rebuilt).</summary>
    void GetObject();
}

/// <summary>A bottom-slot panel that is handed the menu when it opens (the hero group panel).</summary>
public interface IMenuPanel
{
    void GetObject(MainManager main);
}

/// <summary>The hero panel (PanelHero).</summary>
public interface IHeroPanel
{
    /// <summary>Opens the stats page of the given hero.</summary>
    void OpenStats(int idHero);
    /// <summary>Destroys the right-hand sub-panel (merge) and opens the bag again.</summary>
    void ButtonOpenBag();
}

/// <summary>The challenge panel (PanelChallenge).</summary>
public interface IChallengePanel
{
    /// <summary>Shows challenge n (1-6).</summary>
    void Show(int n);
}

/// <summary>The menu steps of the tutorial manager; every call is optional for a menu without one.</summary>
public interface IMenuTutorial
{
    int TutIndex { get; }
    /// <summary>Removes the dimming layer.</summary>
    void RemoveOverlay();
    /// <summary>Puts the dimming layer and the pointer arrow on a target; <paramref name="alsoLifted"/> stay bright beside it.</summary>
    void PointAt(Engine.GameObject? target, params Engine.GameObject?[] alsoLifted);
    /// <summary>The last menu step is done: stores the finished tutorial and removes its layer.</summary>
    void EndTutorial();
    /// <summary>The finished tutorial's battle once more, leaving the save as it is.</summary>
    void ReplayTutorial() { }
}
