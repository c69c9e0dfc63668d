using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using PawLane.Game.Selection;
using PawLane.Game.Tests.Menu;

namespace PawLane.Game.Tests.Selection;

/// <summary>
/// The main scene with the real map, level list, team selection and hero panel, plus the loading
/// and battle scenes so a chosen level can be fought to its end.
/// </summary>
sealed class SelectionGame : IDisposable
{
    public readonly MenuGame g;
    readonly AutoCards cards = new();

    public SelectionGame(Action<IPreferences>? stored = null, bool skipTutorial = true, Action<GameHost>? assets = null, string? saveFile = null)
    {
        g = new MenuGame(stored, skipTutorial, h =>
        {
            GamePlayScene.Register(h);
            assets?.Invoke(h);
        }, saveFile: saveFile);
    }

    public HeadlessHost host => g.host;
    public UiDriver ui => g.ui;
    public DataManager Data => g.Data;
    public MainManager Menu => g.Menu;
    public MapManager Map => MapManager.Instance!;
    public SelectMapManager List => Menu.panelSelectMap!.GetComponent<SelectMapManager>()!;
    public SelectHeroManager Team => Menu.panelSelectHero!.GetComponent<SelectHeroManager>()!;
    public PanelHero Hero => Menu.TempPanelBot!.GetComponent<PanelHero>()!;
    public PanelStats Stats => Hero.TempResourceObject!.GetComponent<PanelStats>()!;

    public void Press(string name) => g.Press(name);
    public List<string> Notices() => g.Notices();
    public string Term(string term) => host.Loc.Get(term);

    /// <summary>Presses a button and expects exactly this notice (by term) to be the one shown.</summary>
    public void Refused(string button, string term)
    {
        host.RunSeconds(1.1f);
        Press(button);
        Assert.Equal(new[] { Term(term) }, Notices());
        Assert.Equal(("Button", "fail"), ((RecordingAudio)host.Audio).LastSound!.Value);
    }

    public bool Interactable(string name) => ui.FindActive(name)?.GetComponent<Button>()?.interactable ?? false;
    public string Shown(string name) => g.Text(name);

    /// <summary>The text of a named object inside a named row.</summary>
    public string Shown(string row, string child) =>
        ui.FindActive(row)?.FindDeep(child)?.GetComponentInChildren<UiText>()?.DisplayText ?? throw new InvalidOperationException("no text " + child + " in " + row);

    /// <summary>Home -> map -> chapter of the level -> that level -> team selection.</summary>
    public void OpenTeamFor(int level)
    {
        Press("ButtonPlayOpenMap");
        Press("ButtonStage0" + MapManager.ChapterOf(level));
        if (Map.LevelNow != level) Press("SelectMap_" + level);
        Press("ButtonOpenSelectHero");
    }

    /// <summary>From the play button to the battle scene through the loading screen.</summary>
    public void PlayToBattle()
    {
        Press("ButtonPlayGame");
        Assert.True(host.RunUntil(() => host.Scene.Name == LoadingControl.SceneName, 1f), "no loading screen");
        Assert.True(host.RunUntil(() => host.Scene.Name == GamePlayScene.Name, 4f), "no battle scene");
        cards.Forget();
    }

    public ObjectGameManager Registry => host.Find("ObjectGameManager")!.GetComponent<ObjectGameManager>()!;

    /// <summary>Plays cards by the simulator's policy until the battle ends; true when won.</summary>
    public bool FightToEnd(float maxSeconds = 400)
    {
        var reg = Registry;
        Assert.True(host.RunUntil(() =>
        {
            cards.Step(reg, host.Time.time);
            return reg.isWin || reg.isLose;
        }, maxSeconds), "the battle did not end");
        host.RunSeconds(1f);
        return reg.isWin && !reg.isLose;
    }

    /// <summary>Leaves the result panel by a button and waits for the menu.</summary>
    public void LeaveBattle(string button)
    {
        ui.Press(button);
        Assert.True(host.RunUntil(() => host.Scene.Name == MainScene.Name, 5f), "not back at the menu");
        host.RunSeconds(0.6f);
    }

    public void Dispose()
    {
        g.Dispose();
    }
}
