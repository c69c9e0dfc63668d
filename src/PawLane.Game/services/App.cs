namespace PawLane.Game;

/// <summary>
/// The run-long app frame: counters of this run and the advert and rating services.
/// </summary>
public static class App
{
    public static bool IsRateUs;
    public static int TimesLevelComplete;
    public static int TimesLevelFailure;
    public static AdsController Ad = new();
    public static RateController Rate = new();
}

/// <summary>Adverts. No advert network on the desktop: an interstitial is counted and skipped.</summary>
public class AdsController
{
    public int interstitialRequests;

    public void ShowInterstitialAd(Action<bool>? onCompleteShowAd)
    {
        interstitialRequests++;
        onCompleteShowAd?.Invoke(false);
    }
}

/// <summary>The store-rating prompt, asked every few campaign wins until the player rates.</summary>
public class RateController
{
    public int timesLevelCompleteToRateUs = 5;
    public int promptsShown;

    public void ShowPrompt()
    {
        if (App.IsRateUs || App.TimesLevelComplete <= 0) return;
        if (App.TimesLevelComplete % timesLevelCompleteToRateUs != 0) return;
        promptsShown++;
    }
}
