using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Platform;

/// <summary>
/// The advert layer of a desktop build, which has no advertising network: the game's own "house
/// adverts", a few seconds' showcase of one of its heroes. Like a network it caps how often it has
/// an advert to show: rewarded videos a few a day (counted in the save, so a restart does not reset
/// them), interstitials at most one every few minutes of play.
/// </summary>
public sealed class HouseAdSdk : IAdSdk
{
    public const string KeyDay = "HouseAdsDay", KeyRewarded = "HouseAdsRewarded";
    public const int DefaultRewardedPerDay = 5;
    public const float DefaultInterstitialGapSeconds = 180, ShowSeconds = 5;

    public int rewardedPerDay = DefaultRewardedPerDay;
    public float interstitialGapSeconds = DefaultInterstitialGapSeconds;

    GameHost? host;
    Action<bool, string>? initFinished;
    Action<string, string>? interClosed, rewardGiven;
    bool interReady, showing;
    // The first interstitial also waits a gap of play, so a new run does not open on an advert.
    float lastInterstitialAt;

    public bool HasNetwork => true;

    /// <summary>The host whose screen shows the adverts and whose save counts them.</summary>
    public void Attach(GameHost h)
    {
        host = h;
        lastInterstitialAt = h.Time.unscaledTime;
    }

    public void RegisterCallbacks(Action<bool, string> initFinished, Action<string, string> interstitialClosed, Action<string, string> rewardGiven)
    {
        this.initFinished = initFinished; interClosed = interstitialClosed; this.rewardGiven = rewardGiven;
    }

    public void Start(int argument) => initFinished?.Invoke(host != null, host != null ? "house adverts" : "no screen to show adverts on");

    float PlaySeconds => host?.Time.unscaledTime ?? 0;

    public bool IsInterstitialReady(string placement) =>
        interReady && !showing && PlaySeconds - lastInterstitialAt >= interstitialGapSeconds;

    // The adverts are the game's own, so one is at hand whenever today's cap has room: a new day
    // brings them back without waiting for a load that the exhausted retries no longer ask for.
    public bool IsRewardedVideoReady() => host != null && !showing && RewardedLeftToday() > 0;

    public void LoadInterstitial(string placement, Action<string> success, Action<string, string> failure)
    {
        if (host == null) { failure(placement, "no screen"); return; }
        interReady = true;
        success(placement);
    }

    public void LoadRewardedVideo(Action<string> success, Action<string, string> failure)
    {
        if (host == null || RewardedLeftToday() <= 0)
        {
            failure(AdsController.PlacementRewarded, "no fill: today's adverts are used up");
            return;
        }
        success(AdsController.PlacementRewarded);
    }

    public void ShowInterstitial(string placement)
    {
        if (!IsInterstitialReady(placement)) return;
        interReady = false;
        lastInterstitialAt = PlaySeconds;
        Show(() => interClosed?.Invoke(placement, "closed"));
    }

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoReady()) return;
        Show(() =>
        {
            CountRewarded();
            rewardGiven?.Invoke(placement, "watched");
        });
    }

    void Show(Action ended)
    {
        var h = host!;
        showing = true;
        void End() { showing = false; ended(); }
        if (!h.Assets.Has(AppDialogs.HouseAdvert)) { End(); return; }
        var o = h.Instantiate(h.Assets.Load(AppDialogs.HouseAdvert), default);
        var ad = o.GetComponent<HouseAdvert>();
        if (ad == null) { End(); return; }
        ad.Play(h.Random.Range(1, 31), ShowSeconds, End);
    }

    string Today => host!.Clock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Rewarded adverts still to show today.</summary>
    public int RewardedLeftToday()
    {
        if (host == null) return 0;
        var prefs = host.Prefs;
        int used = prefs.GetString(KeyDay) == Today ? prefs.GetInt(KeyRewarded) : 0;
        return Math.Max(0, rewardedPerDay - used);
    }

    void CountRewarded()
    {
        var prefs = host!.Prefs;
        int used = prefs.GetString(KeyDay) == Today ? prefs.GetInt(KeyRewarded) : 0;
        using var save = prefs.Begin();
        prefs.SetString(KeyDay, Today);
        prefs.SetInt(KeyRewarded, used + 1);
        save.Commit();
    }
}

/// <summary>The advert layer with adverts turned off (--ads off): nothing is ever ready.</summary>
public sealed class NoAdSdk : IAdSdk
{
    Action<bool, string>? initFinished;
    public bool HasNetwork => true;
    public void RegisterCallbacks(Action<bool, string> initFinished, Action<string, string> interstitialClosed, Action<string, string> rewardGiven) =>
        this.initFinished = initFinished;
    public void Start(int argument) => initFinished?.Invoke(true, "adverts off");
    public bool IsInterstitialReady(string placement) => false;
    public bool IsRewardedVideoReady() => false;
    public void LoadInterstitial(string placement, Action<string> success, Action<string, string> failure) => failure(placement, "adverts off");
    public void LoadRewardedVideo(Action<string> success, Action<string, string> failure) => failure(AdsController.PlacementRewarded, "adverts off");
    public void ShowInterstitial(string placement) { }
    public void ShowRewardedVideo(string placement) { }
}

/// <summary>
/// A house advert on screen: one hero's art, name and skill over the whole screen with a countdown;
/// it closes itself when the countdown ends (on real time, so a paused game still counts down).
/// </summary>
public sealed class HouseAdvert : Behaviour
{
    public HeroFigure? figure;
    public UiText? nameText, skillText, countdownText;
    float left;
    Action? ended;

    public void Play(int idHero, float seconds, Action onEnded)
    {
        left = seconds;
        ended = onEnded;
        figure?.Show(idHero, "HeroUI/hero_" + idHero + "_lh/hero_" + idHero + "_lh_SkeletonData", HeroFigure.Idle, 1.2f);
        var loc = Host.Loc;
        if (nameText.Exists()) nameText!.text = loc.Get("Hero/hero_name_" + idHero);
        if (skillText.Exists()) skillText!.text = loc.Get("Skill/skill_name_" + idHero) + ": " + loc.Get("Skill/skill_des_" + idHero);
        Tick();
    }

    public override void Update()
    {
        if (ended == null) return;
        left -= Host.Time.unscaledDeltaTime;
        Tick();
        if (left > 0) return;
        var a = ended;
        ended = null;
        Host.Destroy(gameObject);
        a();
    }

    void Tick()
    {
        if (countdownText.Exists()) countdownText!.text = Math.Max(1, (int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
    }

    // Taken away early (a scene change), the advert still ends, so its outcome is reported.
    public override void OnDestroy()
    {
        var a = ended;
        ended = null;
        a?.Invoke();
    }
}
