using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Pvp;
using PawLane.Game.Tutorial;

namespace PawLane.Game.Platform;

/// <summary>The scene the loading screen goes on to (the numbers of DataManager.LoadScene).</summary>
public enum SceneIndex { None = 0, Main = 2, GamePlay = 3 }

/// <summary>
/// What a run keeps across scenes: the app's services (adverts, store, rating, the PvP client and
/// settings) and the state one scene leaves for the next (the battle request, the loading screen's
/// target, the back button's screen, the last notice). One per host, owned by <see cref="App"/>;
/// a run without an app object (battle tests, sim) gets plain controllers that only count what
/// was asked of them.
/// </summary>
public sealed class GameContext
{
    /// <summary>The context of this host, made on first use.</summary>
    public static GameContext Of(GameHost host) => host.Services.GetOrAdd(() => new GameContext());

    /// <summary>The context of the host working on this thread (for the class-wide fields the menu names).</summary>
    public static GameContext Current =>
        GameHost.Current is { } h ? Of(h) : throw new InvalidOperationException("no game host is running");

    // Controllers on the app object; each registers itself here when it is made.
    public AdsController Ad = new();
    public IapController Iap = new();
    public RateController Rate;
    public CrashReporterStarter? CrashReporter;

    public GameContext()
    {
        Rate = new RateController { context = this };
        Iap.context = this;
    }

    // Platform seams, chosen by whoever starts the run (the desktop sets its own).
    public Func<IAdSdk> adSdk = () => new HouseAdSdk();
    public Func<IStoreKit> storeKit = () => new UnavailableStoreKit();
    public IUrlOpener urlOpener = new LoggedUrlOpener();

    /// <summary>The store page and support address (build settings).</summary>
    public string storePageUrl = App.DefaultStorePage;
    public string supportEmail = App.DefaultSupportEmail;

    /// <summary>A --dev run: the development keys and the operator screens (the bot tool) are on.</summary>
    public bool devMode;

    /// <summary>The bot tool's maker of one bot per place (the desktop hands over the server's seeder).</summary>
    public Func<int, BotUpload>? botMaker;

    /// <summary>The PvP addresses of this run, and the client that asks the server.</summary>
    public PvpSettings pvp = new();
    public PvpClient? pvpClient;

    /// <summary>The PvP client of this run, made on first use over <see cref="pvp"/>.</summary>
    public PvpClient Pvp(GameHost host) => pvpClient ??= new PvpClient(host, pvp);

    /// <summary>The player has chosen to rate the app ("RateUs").</summary>
    public bool IsRateUs;
    /// <summary>Campaign victories and defeats in this run.</summary>
    public int TimesLevelComplete, TimesLevelFailure;

    /// <summary>The battle the menu is preparing, handed to the GamePlay scene when it loads.</summary>
    public BattleRequest battle = new();
    /// <summary>The opponent chosen in the PvP lobby (its place in the list: PanelPvP.countEnemy).</summary>
    public int duelChoice;
    /// <summary>Where the loading screen goes next.</summary>
    public SceneIndex nextScene;
    /// <summary>The screen the menu's back button closes (ButtonBackControl's ids).</summary>
    public int backId;
    /// <summary>The term key of the last notification shown (scripts report it).</summary>
    public string? lastNotice;
    /// <summary>Step within the current tutorial stage.</summary>
    public int countTut;
    /// <summary>The tutorial manager, once the main scene made one.</summary>
    public ITutorialSteps? tutorial;
    /// <summary>False while the battle tutorial is not built: a new save then starts as after it, so a new
    /// player never lands in an empty tutorial battle. The tutorial sets it when it lands.</summary>
    public bool tutorialBuilt;

    /// <summary>Tutorial stage: 0 the tutorial battle, 1-3 menu tours, 4 or more done (done without a save).</summary>
    public int TutIndex => battle.mode == BattleMode.Tutorial ? 0 : DataManager.Instance?.TutIndex ?? 4;
}
