using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using PawLane.Game.Tutorial;

namespace PawLane.Game.Tests.Menu;

/// <summary>
/// A headless run on the main scene: a fixed clock, a save as the finished tutorial leaves it (unless
/// told otherwise), the app object and the menu, pressed through the UI driver.
/// </summary>
sealed class MenuGame : IDisposable
{
    public static readonly DateTime Now = new(2024, 5, 10, 9, 0, 0);

    public readonly FixedClock clock;
    public readonly HeadlessHost host;
    public readonly UiDriver ui;
    public readonly LoggedUrlOpener opener = new();

    /// <param name="saveFile">A save file to play on (as the desktop does), instead of a store in memory.</param>
    /// <param name="clock">A clock two runs share (a game closed, then started again later).</param>
    public MenuGame(Action<IPreferences>? stored = null, bool skipTutorial = true, Action<GameHost>? assets = null, bool start = true, string? saveFile = null,
        Action<GameContext>? context = null, FixedClock? clock = null)
    {
        this.clock = clock ?? new FixedClock(Now);
        host = new HeadlessHost(seed: 3, clock: this.clock);
        if (saveFile != null) host.Prefs = new FilePreferences(saveFile, host.Log);
        if (skipTutorial) SkipTutorial.Apply(host.Prefs, this.clock);
        stored?.Invoke(host.Prefs);
        var run = GameContext.Of(host);
        run.urlOpener = opener;
        context?.Invoke(run);
        App.Create(host);
        MainScene.Register(host);
        if (!host.HasScene(LoadingControl.SceneName))
            host.RegisterScene(LoadingControl.SceneName, h => h.CreateObject("Loading").AddComponent<LoadingControl>());
        assets?.Invoke(host);
        ui = new UiDriver(host);
        if (start) Open();
    }

    /// <summary>Loads the main scene and runs its first frames.</summary>
    public void Open()
    {
        host.LoadSceneNow(MainScene.Name);
        host.RunFrames(3);
    }

    public MainManager Menu => MainManager.Instance!;
    public DataManager Data => DataManager.Instance!;
    public IPreferences Prefs => host.Prefs;

    /// <summary>Presses a button and lets half a second pass (panels pop in over 0.4 s).</summary>
    public void Press(string name)
    {
        ui.Press(name);
        host.RunSeconds(0.5f);
    }

    public string Text(string name) => ui.TextOf(name) ?? throw new InvalidOperationException("no text on " + name);

    /// <summary>The notices shown now (their texts).</summary>
    public List<string> Notices() => host.Roots.Where(r => !r.IsDestroyed)
        .SelectMany(r => r.GetComponentsInChildren<RectTransform>())
        .Where(rt => rt.gameObject.name == "DialogNotification" && !rt.gameObject.IsDestroyed)
        .Select(rt => rt.gameObject.children[0].GetComponent<UiText>()!.text).ToList();

    public bool LogHas(string line) => host.Log.Lines.Any(l => l.Contains(line));

    public void Dispose()
    {
        try { Directory.Delete(host.DataDir, true); } catch (IOException) { }
    }
}

/// <summary>A stand-in panel or screen that records what the menu asked of it.</summary>
sealed class FakeScreen : Behaviour, IStageMap, ITeamSelection, IHeroPanel, IMenuPanel
{
    public readonly List<string> calls = new();
    public void ActiveStage() => calls.Add("ActiveStage");
    public void SelectMapNextLevel() => calls.Add("SelectMapNextLevel");
    public void GetObject() => calls.Add("GetObject");
    public void OpenStats(int idHero) => calls.Add("OpenStats " + idHero);
    public void ButtonOpenBag() => calls.Add("ButtonOpenBag");
    public void GetObject(MainManager main) => calls.Add("GetObject main");

    /// <summary>Registers a full-screen stand-in (with a close button named after the given handler) at path.</summary>
    public static void Register(GameHost host, string path, string? childName = null)
    {
        host.Assets.Register(path, h =>
        {
            var root = h.CreateObject(path[(path.LastIndexOf('/') + 1)..]);
            root.AddComponent<RectTransform>().Stretch();
            var img = root.AddComponent<UiImage>();
            img.raycastTarget = true;
            root.AddComponent<FakeScreen>();
            if (childName != null)
            {
                var c = h.CreateObject(childName, root);
                c.AddComponent<RectTransform>().Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 300));
            }
            return root;
        });
    }

    public static List<string> CallsOn(GameObject? o) => o?.GetComponent<FakeScreen>()?.calls ?? throw new InvalidOperationException("no stand-in");
}
