/*
 * Connects the game to an advertising network through IAdSdk, so callers only ask for a show and
 * hand over an action. Awake takes the network from the run's context and Start registers the
 * callbacks; the init callback then triggers the first loads. Network callbacks go through the
 * host's queue, so the counters and kept actions change on the main thread. A show that cannot
 * begin reports false, a closed interstitial reports true, and a granted reward goes to the free
 * gift dialog. Both endings load the next advert.
 */
using PawLane.Engine;
using PawLane.Game.Menu;

namespace PawLane.Game.Platform;

/// <summary>What the game asks of an advertising network. Callbacks may come from any thread.</summary>
public interface IAdSdk
{
    /// <summary>
    /// The string pairs carry the placement first and a message second.
    /// </summary>
    void RegisterCallbacks(Action<bool, string> initFinished, Action<string, string> interstitialClosed, Action<string, string> rewardGiven);
    void Start(int argument);
    bool IsInterstitialReady(string placement);
    bool IsRewardedVideoReady();
    void LoadInterstitial(string placement, Action<string> success, Action<string, string> failure);
    void LoadRewardedVideo(Action<string> success, Action<string, string> failure);
    void ShowInterstitial(string placement);
    void ShowRewardedVideo(string placement);
    bool HasNetwork { get; }
}

/// <summary>
/// The advert layer: starts the network once, keeps one advert of each kind loaded, retries failed
/// loads up to three times in a row, and reports show outcomes on the main thread.
/// </summary>
public sealed class AdsController : Behaviour
{
    public const string PlacementInterstitial = "full", PlacementRewarded = "rewarded";
    public const int MaxRetries = 3;

    /// <summary>
    /// Guards the callback registration only; a repeated Init still calls the network's Start.
    /// </summary>
    bool _isInited;
    /// <summary>
    /// Failures in a row for each kind; only a successful load sets them back to 0.
    /// </summary>
    public int _interLoadFailureCounter, _rewardedLoadFailureCounter;

    public Action<bool>? _onCompleteRewardedAd, _onCompleteInterstitialAd;
    public IAdSdk? sdk;
    /// <summary>Interstitials asked for in this run (won and lost campaign battles).</summary>
    public int interstitialRequests;

    // A controller made outside the app object (battle tests) has no network: every show fails.
    bool Attached => gameObject != null && sdk != null;

    /// <summary>
    /// Replaces the context's plain controller with this one, so later requests through the context
    /// reach a real network.
    /// </summary>
    public override void Awake()
    {
        var ctx = GameContext.Of(Host);
        sdk = ctx.adSdk();
        if (sdk is HouseAdSdk house) house.Attach(Host);
        ctx.Ad = this;
    }

    public override void Start() => Init();

    public void Init()
    {
        if (!Attached) return;
        if (!_isInited)
        {
            _isInited = true;
            // Every network callback is moved to the main thread before it touches the game.
            var q = Host.Queue;
            // Registered before the network starts, so that an early init result finds its
            // handler.
            sdk!.RegisterCallbacks(
                (r, msg) => q.Enqueue(() => OnInitFinished(r, msg)),
                (p, msg) => q.Enqueue(() => OnInterstitialClosed(p, msg)),
                (p, msg) => q.Enqueue(() => OnRewardGiven(p, msg)));
        }
        sdk!.Start(2);
    }

    void OnInitFinished(bool result, string message)
    {
        Host.Log.Info("===> actionForSdkInitFinish Callback r: " + result + ", msg: " + message);
        LoadInter();
        LoadRewarded();
    }

    public bool HasNetworkConnection() => sdk?.HasNetwork ?? false;

    public bool IsRewardedAdReady() => sdk?.IsRewardedVideoReady() ?? false;

    /// <summary>
    /// Asking has a side effect: when nothing is loaded it begins a load and still answers false,
    /// so a later call may succeed.
    /// </summary>
    public bool IsInterstitialReady()
    {
        if (sdk == null) return false;
        if (sdk.IsInterstitialReady(PlacementInterstitial)) return true;
        LoadInter();
        return false;
    }

    public bool IsRewardedReady()
    {
        if (sdk == null) return false;
        if (sdk.IsRewardedVideoReady()) return true;
        LoadRewarded();
        return false;
    }

    public void LoadInter()
    {
        if (!Attached) return;
        var q = Host.Queue;
        sdk!.LoadInterstitial(PlacementInterstitial,
            p => q.Enqueue(() =>
            {
                Host.Log.Info("===> actionForIntsLoadSuccess Callback at: " + p);
                _interLoadFailureCounter = 0;
            }),
            (p, msg) => q.Enqueue(() =>
            {
                Host.Log.Info("===> actionForIntsLoadFail Callback at: " + p);
                // With MaxRetries 3, the first failure raises the counter to 1 and reloads, and
                // the third raises it to 3 and reloads. A fourth finds 3 and stops, making four
                // attempts in all. Later requests still load, but get no retries until one
                // succeeds.
                if (_interLoadFailureCounter < MaxRetries) { _interLoadFailureCounter++; LoadInter(); }
            }));
    }

    public void LoadRewarded()
    {
        if (!Attached) return;
        var q = Host.Queue;
        sdk!.LoadRewardedVideo(
            p => q.Enqueue(() =>
            {
                Host.Log.Info("===> actionForRewardLoadSuccess Callback at: " + p);
                _rewardedLoadFailureCounter = 0;
            }),
            (p, msg) => q.Enqueue(() =>
            {
                Host.Log.Info("===> actionForRewardLoadFail Callback at: " + p + ", fail reason: " + msg);
                if (_rewardedLoadFailureCounter < MaxRetries) { _rewardedLoadFailureCounter++; LoadRewarded(); }
            }));
    }

    /// <summary>
    /// The request is counted even when no advert can be shown.
    /// </summary>
    public void ShowInterstitialAd(Action<bool>? onCompleteShowAd)
    {
        interstitialRequests++;
        _onCompleteInterstitialAd = onCompleteShowAd;
        // The network check comes first, so being offline skips the readiness check and the load
        // it may begin.
        if (HasNetworkConnection() && IsInterstitialReady()) sdk!.ShowInterstitial(PlacementInterstitial);
        else Report(false, interstitial: true);
    }

    public void ShowRewardedAd(Action<bool>? onCompleteShowAd)
    {
        _onCompleteRewardedAd = onCompleteShowAd;
        if (HasNetworkConnection() && IsRewardedReady()) sdk!.ShowRewardedVideo(PlacementRewarded);
        else Report(false, interstitial: false);
    }

    void OnInterstitialClosed(string placement, string message)
    {
        Host.Log.Info("===> actionForInterstitialDidClose Callback at: " + placement);
        Report(true, interstitial: true);
        LoadInter();
    }

    void OnRewardGiven(string placement, string message)
    {
        Host.Log.Info("===> actionForSdkRewardDidGiven Callback at: " + placement);
        FindFreeGiftDialog()?.RewardVideoComplete();
        LoadRewarded();
    }

    /// <summary>
    /// Returns the first dialog in root order, or null when none is open; the reward call is then
    /// skipped.
    /// </summary>
    DialogFreeGift? FindFreeGiftDialog()
    {
        foreach (var r in Host.Roots)
        {
            if (r.IsDestroyed) continue;
            var d = r.GetComponentInChildren<DialogFreeGift>(true);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The outcome goes to the kept action on the main thread; the action is then cleared.</summary>
    void Report(bool result, bool interstitial)
    {
        void Tell()
        {
            // The action is read when Tell runs, and cleared before the call, so an action that
            // requests another show does not have its new callback wiped.
            var action = interstitial ? _onCompleteInterstitialAd : _onCompleteRewardedAd;
            if (interstitial) _onCompleteInterstitialAd = null; else _onCompleteRewardedAd = null;
            action?.Invoke(result);
        }
        // A controller without a game object has no host queue to use, so the action runs at once,
        // inside the show call.
        if (gameObject != null) Host.Queue.Enqueue(Tell);
        else Tell();
    }
}
