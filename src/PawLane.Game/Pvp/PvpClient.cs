using System.Globalization;
using System.Text;
using PawLane.Engine;
using PawLane.Protocol;
using static PawLane.Protocol.PvpWire;

namespace PawLane.Game.Pvp;

/// <summary>
/// Every request of the online mode, built one way: GET queries are the endpoint, "?", the action
/// word and escaped "&amp;"-joined pairs; POSTs are URL-encoded forms whose first field is the action
/// word with an empty value. Each returns the call in flight; its outcome arrives on the main thread
/// and the routine that waits for it cancels it when its panel goes. While the game's own server is
/// still starting, a request waits for it (up to the client's timeout) before it is sent.
/// </summary>
public sealed class PvpClient
{
    public static readonly TimeSpan ReadyWait = TimeSpan.FromSeconds(15);

    readonly GameHost host;
    public readonly PvpSettings Settings;
    /// <summary>Flag pictures of this run, per country code.</summary>
    public readonly PvpFlags Flags = new();

    /// <summary>The geolocation lookup; null: the settings decide (a URL, else this machine's region).</summary>
    public Func<CancellationToken, Task<HttpAnswer>>? geolocation;

    public PvpClient(GameHost host, PvpSettings settings)
    {
        this.host = host;
        Settings = settings;
    }

    // ---- GET ----

    public HttpCall GetUser(string userID) => Get(Actions.GetUser, (Fields.UserId, userID));

    public HttpCall GetCompetitor(string userID, int isRefresh) =>
        Get(Actions.GetCompetitor, (Fields.UserId, userID), (Fields.IsRefresh, isRefresh.ToString(CultureInfo.InvariantCulture)));

    public HttpCall GetTop() => Get(Actions.GetTop);
    public HttpCall GetHistory(string userID) => Get(Actions.GetPvpHistory, (Fields.UserId, userID));
    public HttpCall GetRankReward(string userID) => Get(Actions.RankReward, (Fields.UserId, userID));

    // ---- POST ----

    public HttpCall InsertNewUser(string userID, string userName, string country, string timeZone, string teamInfo, string heroInfo, string pvpData) =>
        Post(Actions.InsertNewUser, null, (Fields.UserId, userID), (Fields.UserName, userName), (Fields.Country, country),
            (Fields.TimeZone, timeZone), (Fields.TeamInfo, teamInfo), (Fields.HeroInfo, heroInfo), (Fields.PvpData, pvpData));

    public HttpCall DecreaseEnergy(string userID) => Post(Actions.DecreaseEnergy, null, (Fields.UserId, userID));
    public HttpCall ResetEnergy(string userID) => Post(Actions.ResetEnergy, null, (Fields.UserId, userID));
    public HttpCall UpdatePvpData(string userID, string pvpData) => Post(Actions.UpdatePvpData, null, (Fields.UserId, userID), (Fields.PvpData, pvpData));
    public HttpCall UpdateHeroInfo(string userID, string heroInfo) => Post(Actions.UpdateHeroInfo, null, (Fields.UserId, userID), (Fields.HeroInfo, heroInfo));

    /// <summary>The hero-group bonuses go under the field name "pvpData", as the server reads them.</summary>
    public HttpCall UpdateTeamInfo(string userID, string teamInfo) => Post(Actions.UpdateTeamInfo, null, (Fields.UserId, userID), (Fields.PvpData, teamInfo));

    public HttpCall ChangeRank(string userID, int victory, int comperitRank) =>
        Post(Actions.ChangeRank, null, (Fields.UserId, userID), (Fields.Victory, victory.ToString(CultureInfo.InvariantCulture)), (Fields.ComperitRank, comperitRank.ToString(CultureInfo.InvariantCulture)));

    public HttpCall UserGetReward(string userID) => Post(Actions.UserGetReward, null, (Fields.UserId, userID));

    /// <summary>An operator action: the key goes in the header, never in the form.</summary>
    public HttpCall InsertBot(string adminKey, string userID, string userName, int rank, string country, string timeZone,
        string teamInfo, string heroInfo, string pvpData) =>
        Post(Actions.InsertBot, adminKey, (Fields.UserId, userID), (Fields.UserName, userName), (Fields.Rank, rank.ToString(CultureInfo.InvariantCulture)),
            (Fields.Country, country), (Fields.TimeZone, timeZone), (Fields.TeamInfo, teamInfo), (Fields.HeroInfo, heroInfo), (Fields.PvpData, pvpData));

    public HttpCall ClearData(string? adminKey) => Post(Actions.ClearData, adminKey ?? Settings.adminKey);

    // ---- flags and geolocation ----

    /// <summary>The flag picture of a country (the code upper-cased), as bytes.</summary>
    public HttpCall Flag(string countryCode) => Send(() => Settings.FlagUrl(countryCode), (http, url, ct) => http.Get(url, true, ct));

    /// <summary>The geolocation answer as JSON text of <see cref="TimeServer"/>: from the configured URL, or made here
    /// from this machine's region (or the country the player chose in the settings) and time zone.</summary>
    public HttpCall Geolocation(string? chosenCountry)
    {
        if (geolocation != null) return HttpCall.Start(host, (_, ct) => geolocation(ct));
        var url = Settings.geolocationUrl;
        if (!string.IsNullOrEmpty(url)) return HttpCall.Start(host, (http, ct) => http.Get(url, false, ct));
        var (country, zone) = PvpSettings.LocalPlace();
        if (!string.IsNullOrEmpty(chosenCountry)) country = chosenCountry;
        var answer = new TimeServer { country_code = country, time_zone = new TimeZone { id = zone } };
        return HttpCall.Finished(Json.Serialize(answer), null);
    }

    // ---- building ----

    /// <summary>"?Action&amp;k=v&amp;...", every key and value escaped, so any name reaches the server as typed.</summary>
    public static string Query(string action, params (string key, string value)[] pairs)
    {
        var sb = new StringBuilder("?").Append(Uri.EscapeDataString(action));
        foreach (var (k, v) in pairs) sb.Append('&').Append(Uri.EscapeDataString(k)).Append('=').Append(Uri.EscapeDataString(v ?? ""));
        return sb.ToString();
    }

    /// <summary>The form of a POST: the action word first with an empty value, then the fields in order.</summary>
    public static List<KeyValuePair<string, string>> Form(string action, params (string key, string value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>> { new(action, "") };
        foreach (var (k, v) in fields) form.Add(new(k, v ?? ""));
        return form;
    }

    HttpCall Get(string action, params (string, string)[] pairs) =>
        Send(() => Settings.pvpEndpoint + Query(action, pairs), (http, url, ct) => http.Get(url, false, ct));

    HttpCall Post(string action, string? adminKey, params (string, string)[] fields)
    {
        var form = Form(action, fields);
        var headers = string.IsNullOrEmpty(adminKey) ? null : new[] { new KeyValuePair<string, string>(AdminKeyHeader, adminKey) };
        return Send(() => Settings.pvpEndpoint!, (http, url, ct) => http.PostForm(url, form, headers, ct));
    }

    HttpCall Send(Func<string> url, Func<IHttp, string, CancellationToken, Task<HttpAnswer>> send)
    {
        var settings = Settings;
        if (settings.state is PvpLinkState.Off or PvpLinkState.Unreachable)
            return HttpCall.Finished("", NotReachable(settings));
        return HttpCall.Start(host, async (http, ct) =>
        {
            if (!await settings.WaitReady(ReadyWait, ct).ConfigureAwait(false)) return HttpAnswer.Failed(NotReachable(settings));
            return await send(http, url(), ct).ConfigureAwait(false);
        });
    }

    static string NotReachable(PvpSettings s) =>
        "the PvP server is not reachable" + (s.state == PvpLinkState.Off ? " (none in this run)" : s.problem != null ? ": " + s.problem : "");
}
