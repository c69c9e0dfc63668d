using System.CommandLine;
using PawLane.Game.Platform;

namespace PawLane.Desktop.Cli;

/// <summary>
/// Which store and advert layers a run uses. The desktop has no payment provider and no advert
/// network: by default the store is unavailable and the adverts are the game's own house adverts.
/// </summary>
public sealed class PlatformFlags
{
    readonly Option<string?> store = Flags.Text("--store", "unavailable|sandbox", "the store: unavailable (default), or a sandbox that asks to confirm and charges nothing (else PAWLANE_STORE)");
    readonly Option<string?> ads = Flags.Text("--ads", "house|off", "adverts: the game's own house adverts (default) or off (else PAWLANE_ADS)");
    readonly Option<int> adsPerDay = Flags.Int("--ads-per-day", "N", "house adverts: rewarded adverts a day", HouseAdSdk.DefaultRewardedPerDay, 0, 1000);
    readonly Option<int> adsGap = Flags.Int("--ads-gap-minutes", "M", "house adverts: minutes of play between interstitials", (int)(HouseAdSdk.DefaultInterstitialGapSeconds / 60), 0, 1440);

    public void AddTo(Command c)
    {
        c.Add(store);
        c.Add(ads);
        c.Add(adsPerDay);
        c.Add(adsGap);
    }

    public Choice Read(CliArgs args) => new(
        Word(args.Value(store), "--store", "PAWLANE_STORE", "unavailable", "unavailable", "sandbox") == "sandbox",
        Word(args.Value(ads), "--ads", "PAWLANE_ADS", "house", "house", "off") == "off",
        args.Value(adsPerDay), args.Value(adsGap));

    static string Word(string? flag, string name, string env, string def, params string[] words)
    {
        var v = string.IsNullOrWhiteSpace(flag) ? Environment.GetEnvironmentVariable(env) : flag;
        if (string.IsNullOrWhiteSpace(v)) return def;
        v = v.Trim().ToLowerInvariant();
        if (Array.IndexOf(words, v) < 0)
            throw new CliError($"{(string.IsNullOrWhiteSpace(flag) ? env : name)} must be {string.Join(" or ", words)} (got \"{v}\")");
        return v;
    }

    /// <summary>The layers chosen for a run.</summary>
    public readonly record struct Choice(bool sandboxStore, bool adsOff, int adsPerDay = HouseAdSdk.DefaultRewardedPerDay,
        int adsGapMinutes = (int)(HouseAdSdk.DefaultInterstitialGapSeconds / 60))
    {
        /// <summary>The desktop's defaults: no store, house adverts at their usual caps.</summary>
        public static Choice Default => new(false, false);

        public void Apply(GameContext context)
        {
            if (sandboxStore) context.storeKit = () => new SandboxStoreKit();
            int perDay = adsPerDay, gap = adsGapMinutes;
            context.adSdk = adsOff ? () => new NoAdSdk() : () => new HouseAdSdk { rewardedPerDay = perDay, interstitialGapSeconds = gap * 60f };
        }
    }
}
