using System.Globalization;

namespace PawLane.Game.Pvp;

/// <summary>Whether the PvP server can be asked yet.</summary>
public enum PvpLinkState
{
    /// <summary>No server in this run (headless runs, tests).</summary>
    Off,
    /// <summary>The game's own server is still starting in the background.</summary>
    Starting,
    Ready,
    /// <summary>The server could not be started; <see cref="PvpSettings.problem"/> says why.</summary>
    Unreachable,
}

/// <summary>
/// The three outside addresses of the online mode: the PvP endpoint, the flag image base and the
/// geolocation URL. The host fills them at start-up, either from the player's settings (a shared
/// server) or from the game's own server on this machine once it is listening, which may be a few
/// frames after the menu appears; the PvP panels check <see cref="state"/> before asking.
/// </summary>
public sealed class PvpSettings
{
    /// <summary>An HTTP URL whose path is "/Quillmont/PVPMode.php".</summary>
    public string? pvpEndpoint;
    /// <summary>An HTTP URL ending in "/Flags/".</summary>
    public string? flagImageBase;
    /// <summary>The IP-geolocation lookup asked at registration; null: the machine's own region and time zone.</summary>
    public string? geolocationUrl;
    /// <summary>The operator key for the development key's "ClearData" (the game's own server has a fresh one each run).</summary>
    public string? adminKey;

    // Written by the start-up task, read by the game loop: the addresses are set before the state.
    public volatile PvpLinkState state;
    public string? problem;

    public bool IsReady => state == PvpLinkState.Ready;

    /// <summary>Waits while the game's own server is still starting; true once it is ready.</summary>
    public async Task<bool> WaitReady(TimeSpan limit, CancellationToken cancel)
    {
        var end = DateTime.UtcNow + limit;
        while (state == PvpLinkState.Starting && DateTime.UtcNow < end)
            await Task.Delay(20, cancel).ConfigureAwait(false);
        return state == PvpLinkState.Ready;
    }

    public void SetReady(string endpoint, string flagBase)
    {
        pvpEndpoint = endpoint;
        flagImageBase = flagBase;
        problem = null;
        state = PvpLinkState.Ready;
    }

    public void SetUnreachable(string why)
    {
        problem = why;
        state = PvpLinkState.Unreachable;
    }

    /// <summary>The picture of a country's flag: the base, the upper-cased code, ".png".</summary>
    public string FlagUrl(string countryCode) => flagImageBase + countryCode.ToUpperInvariant() + ".png";

    /// <summary>
    /// Country code and time zone of this machine, for registering without a geolocation service.
    /// The country is empty when the system names no real region (the invariant culture says "IV").
    /// </summary>
    public static (string country, string timeZone) LocalPlace()
    {
        string country = "";
        try
        {
            var code = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            if (code.Length == 2 && code != "IV" && code.All(char.IsAsciiLetter)) country = code.ToUpperInvariant();
        }
        catch (ArgumentException) { }
        return (country, TimeZoneInfo.Local.Id);
    }
}
