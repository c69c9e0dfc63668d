using PawLane.Engine;

namespace PawLane.Game.Platform;

/// <summary>
/// The run-long app object: the advert, purchase and rating controllers live on it and survive
/// every scene change. Platform pieces (advert network, store, link opener) are seams so the
/// desktop and the tests can plug in their own.
/// </summary>
public sealed class App : Singleton<App>
{
    public const string KeyRateUs = "RateUs";
    /// <summary>The alert title: the app's display name.</summary>
    public const string ProductName = "PawLane";

    /// <summary>The store page and support address (build settings).</summary>
    public const string DefaultStorePage = "https://play.google.com/store/apps/details?id=com.pawlane.game";
    public const string DefaultSupportEmail = "support@pawlane.game";

    /// <summary>This run's context: the services and the state passed between scenes.</summary>
    public GameContext Context => GameContext.Of(Host);

    // The app's fields as the rest of the game names them, kept in the context of the running host.
    static GameContext Run => GameContext.Current;
    public static bool IsRateUs { get => Run.IsRateUs; set => Run.IsRateUs = value; }
    public static int TimesLevelComplete { get => Run.TimesLevelComplete; set => Run.TimesLevelComplete = value; }
    public static int TimesLevelFailure { get => Run.TimesLevelFailure; set => Run.TimesLevelFailure = value; }
    public static AdsController Ad { get => Run.Ad; set => Run.Ad = value; }
    public static IapController Iap { get => Run.Iap; set => Run.Iap = value; }
    public static RateController Rate { get => Run.Rate; set => Run.Rate = value; }
    public static CrashReporterStarter? CrashReporter => Run.CrashReporter;
    public static Func<IAdSdk> adSdk { get => Run.adSdk; set => Run.adSdk = value; }
    public static Func<IStoreKit> storeKit { get => Run.storeKit; set => Run.storeKit = value; }
    public static IUrlOpener urlOpener { get => Run.urlOpener; set => Run.urlOpener = value; }
    public static string storePageUrl { get => Run.storePageUrl; set => Run.storePageUrl = value; }
    public static string supportEmail { get => Run.supportEmail; set => Run.supportEmail = value; }

    public IStoreKit Kit { get; private set; } = null!;

    /// <summary>Makes the app object for a new run on this host, with its controllers.</summary>
    public static App Create(GameHost host)
    {
        host.MakeCurrent();
        var ctx = GameContext.Of(host);
        ctx.TimesLevelComplete = ctx.TimesLevelFailure = 0;
        return Instance!;
    }

    public override void Awake()
    {
        base.Awake();
        if (gameObject.IsDestroyed) return;
        CheckRateUs();
        Kit = Context.storeKit();
        if (!Kit.IsInitialized) Kit.Initialize();
        gameObject.AddComponent<AdsController>();
        gameObject.AddComponent<IapController>();
        gameObject.AddComponent<RateController>();
        Context.CrashReporter = gameObject.AddComponent<CrashReporterStarter>();
        SaveNotice.Create(Host);
    }

    /// <summary>
    /// Puts another store layer under the running game (the tour shows the unavailable store, then
    /// the sandbox's confirmation). Purchases under way with the old layer are left to fail with it.
    /// </summary>
    public void UseStore(IStoreKit kit)
    {
        var iap = GetComponent<IapController>();
        if (iap != null) iap.enabled = false;
        Kit = kit;
        if (!Kit.IsInitialized) Kit.Initialize();
        if (iap != null) iap.enabled = true;
    }

    public void CheckRateUs() => Context.IsRateUs = Host.Prefs.GetInt(KeyRateUs) != 0;

    public void SaveRateUs()
    {
        Context.IsRateUs = true;
        Host.Prefs.SetInt(KeyRateUs, 1);
    }

    /// <summary>The native one-button alert: a small dialog over whatever scene is open.</summary>
    public void ShowAlert(string title, string message)
    {
        Host.Log.Info("Alert: " + message);
        if (!Host.Assets.Has(AppDialogs.Alert)) return;
        var o = Host.Instantiate(Host.Assets.Load(AppDialogs.Alert), default);
        o.GetComponent<DialogAlert>()?.Show(title, message);
    }

    /// <summary>An alert whose message is a localisation term, filled with <paramref name="args"/>.</summary>
    public void ShowAlertTerm(string term, params object[] args) =>
        ShowAlert(ProductName, string.Format(System.Globalization.CultureInfo.InvariantCulture, Host.Loc.Get(term), args));

    /// <summary>Opens a web page or a new mail through the platform's opener.</summary>
    public void OpenUrl(string url)
    {
        if (!Context.urlOpener.Open(url)) Host.Log.Info("Could not open " + url);
    }
}

/// <summary>The crash reporter is the platform's; this keeps its place and reports a failed start.</summary>
public sealed class CrashReporterStarter : Behaviour
{
    public Func<string?> checkDependencies = () => null;

    public override void Start()
    {
        var status = checkDependencies();
        if (status != null) Host.Log.Info("Could not resolve all crash reporter dependencies: " + status);
    }
}

/// <summary>Opens a link ("https://..." or "mailto:...") outside the game.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

/// <summary>The opener of runs without a desktop: it only remembers what it was asked to open.</summary>
public sealed class LoggedUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();
    public bool Open(string url)
    {
        if (!SafeUrl.IsAllowed(url)) return false;
        opened.Add(url);
        return true;
    }
}

/// <summary>Only web pages and mail links, with no spaces or control characters, leave the game.</summary>
public static class SafeUrl
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2000) return false;
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
            return url.Length > 7 && url.IndexOf('@') > 7;
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
            && !string.IsNullOrEmpty(u.Host);
    }
}
