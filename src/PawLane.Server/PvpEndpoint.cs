using System.Security.Cryptography;
using System.Text;
using PawLane.Server.Storage;

namespace PawLane.Server;

/// "/Quillmont/PVPMode.php": GET actions named by the first query word, POST actions named by the
/// first form field. Every value is checked before anything is read or written; a refused request
/// answers "0" (or an HTTP error for a malformed request) and changes nothing.
sealed class PvpEndpoint(PvpRules rules, string? adminKey, long maxBodyBytes, ILogger log)
{
    readonly byte[]? adminKeyHash = string.IsNullOrEmpty(adminKey) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(adminKey));

    readonly record struct Reply(int status, string body, string type = "text/plain; charset=utf-8")
    {
        public static Reply Text(string s) => new(200, s);
        public static Reply Json(string s) => new(200, s, "application/json; charset=utf-8");
        public static Reply Bool(bool ok) => new(200, ok ? Wire.Ok : Wire.Fail);
        public static readonly Reply Bad = new(400, Wire.Fail);
    }

    public async Task GetAsync(HttpContext ctx)
    {
        var pairs = Wire.Pairs((ctx.Request.QueryString.Value ?? "").TrimStart('?'));
        await Answer(ctx, pairs is null || pairs.Count == 0 ? Reply.Bad : await Guarded(() => Get(pairs)));
    }

    public async Task PostAsync(HttpContext ctx)
    {
        var media = ctx.Request.ContentType?.Split(';')[0].Trim();
        if (!string.Equals(media, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
        {
            await Answer(ctx, new Reply(415, Wire.Fail));
            return;
        }
        string? body = await ReadBody(ctx);
        if (body is null)
        {
            await Answer(ctx, new Reply(413, Wire.Fail));
            return;
        }
        var pairs = Wire.Pairs(body);
        await Answer(ctx, pairs is null || pairs.Count == 0 ? Reply.Bad : await Guarded(() => Post(ctx, pairs)));
    }

    async Task<Reply> Guarded(Func<Task<Reply>> handle)
    {
        try
        {
            await rules.CheckDailyRewardAsync();
            return await handle();
        }
        catch (Exception e)
        {
            log.LogError(e, "request failed");
            return new Reply(500, Wire.Fail);
        }
    }

    static async Task Answer(HttpContext ctx, Reply r)
    {
        ctx.Response.StatusCode = r.status;
        ctx.Response.ContentType = r.type;
        await ctx.Response.WriteAsync(r.body);
    }

    /// The body, or null when it is larger than allowed.
    async Task<string?> ReadBody(HttpContext ctx)
    {
        if (ctx.Request.ContentLength > maxBodyBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        try
        {
            int n;
            while ((n = await ctx.Request.Body.ReadAsync(chunk)) > 0)
            {
                if (buffer.Length + n > maxBodyBytes) return null;
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    sealed class Fields(List<KeyValuePair<string, string>> pairs)
    {
        readonly Dictionary<string, string> map = pairs.Skip(1).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        public string Action => pairs[0].Key;
        public string? this[string name] => map.GetValueOrDefault(name);
    }

    // ---- GET ----

    async Task<Reply> Get(List<KeyValuePair<string, string>> pairs)
    {
        var f = new Fields(pairs);
        string? userID = f["userID"];
        switch (f.Action)
        {
            case "GetUser":
            {
                if (!WireCheck.UserId(userID)) return Reply.Text(Wire.Fail);
                var p = await rules.Store.FindAsync(userID!);
                return p is null ? Reply.Text(Wire.NoUser) : Reply.Json(Wire.Player(p, rules.EnergyOf(p)));
            }
            case "GetCompetitor":
            {
                if (!WireCheck.UserId(userID) || !WireCheck.Flag(f["isRefresh"], out int isRefresh)) return Reply.Text(Wire.Fail);
                var list = await rules.CompetitorsAsync(userID!, keepLast: isRefresh == 1);
                return list is null ? Reply.Text(Wire.NoUser) : Reply.Json(Wire.List("listCompetitor", list.Select(p => (p, rules.EnergyOf(p)))));
            }
            case "GetTop":
            {
                var top = await rules.Store.ByRankAsync(1, PvpRules.TopSize);
                return Reply.Json(Wire.List("topRank", top.Select(p => (p, rules.EnergyOf(p)))));
            }
            case "GetPVPHistory":
            {
                if (!WireCheck.UserId(userID)) return new Reply(400, "");
                var battles = await rules.Store.HistoryAsync(userID!, PvpRules.HistorySize);
                return new Reply(200, Wire.History(battles), battles.Count == 0 ? "text/plain; charset=utf-8" : "text/xml; charset=utf-8");
            }
            case "RankReward":
            {
                if (!WireCheck.UserId(userID)) return Reply.Bad;
                var p = await rules.Store.FindAsync(userID!);
                return Reply.Json(Wire.RankReward(p?.rankReward ?? 0, p?.isReward ?? 0));
            }
            default:
                return Reply.Bad;
        }
    }

    // ---- POST ----

    async Task<Reply> Post(HttpContext ctx, List<KeyValuePair<string, string>> pairs)
    {
        var f = new Fields(pairs);
        string? userID = f["userID"];
        switch (f.Action)
        {
            case "InsertNewUser":
            {
                var p = NewPlayer(f);
                if (p is null) return Reply.Text(Wire.Fail);
                bool ok = await rules.RegisterAsync(p);
                if (ok) log.LogInformation("registered {UserId} at {Rank}", p.userID, p.rank);
                return Reply.Bool(ok);
            }
            case "DecreaseEnergy":
                return Reply.Bool(WireCheck.UserId(userID) && await rules.DecreaseEnergyAsync(userID!));
            case "ResetEnergy":
                return Reply.Bool(WireCheck.UserId(userID) && await rules.ResetEnergyAsync(userID!));
            case "UpdatePvPData":
                return Reply.Bool(WireCheck.UserId(userID) && WireCheck.PvpData(f["pvpData"])
                    && await rules.SetTextAsync(userID!, TeamText.PvpData, f["pvpData"]!));
            case "UpdateHeroInfo":
                return Reply.Bool(WireCheck.UserId(userID) && WireCheck.HeroInfo(f["heroInfo"])
                    && await rules.SetTextAsync(userID!, TeamText.HeroInfo, f["heroInfo"]!));
            case "UpdateTeamInfo":
                // The game sends the hero-group bonuses under the name "pvpData".
                return Reply.Bool(WireCheck.UserId(userID) && WireCheck.TeamInfo(f["pvpData"])
                    && await rules.SetTextAsync(userID!, TeamText.TeamInfo, f["pvpData"]!));
            case "ChangeRank":
            {
                if (!WireCheck.UserId(userID) || !WireCheck.Flag(f["victory"], out int victory)
                    || !WireCheck.Int(f["comperitRank"], out int rank) || rank < 1)
                    return Reply.Text(Wire.Fail);
                var outcome = await rules.ChangeRankAsync(userID!, victory, rank);
                if (outcome == PvpRules.Outcome.Refused)
                    log.LogWarning("result refused for {UserId}: no open battle against place {Rank}", userID, rank);
                return Reply.Bool(outcome == PvpRules.Outcome.Counted);
            }
            case "UserGetReward":
                return Reply.Bool(WireCheck.UserId(userID) && await rules.TakeRewardAsync(userID!));
            case "InsertBot":
            {
                if (!Operator(ctx, f.Action)) return new Reply(403, Wire.Fail);
                var p = NewPlayer(f);
                if (p is null || !WireCheck.Int(f["rank"], out int rank) || rank < 1 || rank > WireCheck.MaxRank) return Reply.Text(Wire.Fail);
                bool ok = await rules.InsertBotAsync(p, rank);
                if (ok) log.LogInformation("operator inserted bot {UserId} at {Rank}", p.userID, p.rank);
                return Reply.Bool(ok);
            }
            case "ClearData":
            {
                if (!Operator(ctx, f.Action)) return new Reply(403, Wire.Fail);
                await rules.ClearAsync();
                log.LogWarning("operator cleared all PvP data");
                return Reply.Text(Wire.Ok);
            }
            default:
                return Reply.Bad;
        }
    }

    static PlayerRow? NewPlayer(Fields f)
    {
        string? userID = f["userID"], name = f["userName"], country = f["country"], tz = f["timeZone"];
        string? team = f["teamInfo"], heroes = f["heroInfo"], pvp = f["pvpData"];
        if (!WireCheck.UserId(userID) || !WireCheck.Name(name) || !WireCheck.Country(country) || !WireCheck.TimeZone(tz)
            || !WireCheck.TeamInfo(team) || !WireCheck.HeroInfo(heroes) || !WireCheck.PvpData(pvp))
            return null;
        return new PlayerRow { userID = userID!, userName = name!, country = country!, timeZone = tz!, teamInfo = team!, heroInfo = heroes!, pvpData = pvp! };
    }

    /// The operator key from the header, compared in constant time (hashes, so the length leaks nothing).
    bool Operator(HttpContext ctx, string action)
    {
        string? given = ctx.Request.Headers[PvpServer.AdminHeader];
        bool ok = adminKeyHash is not null && given is not null
            && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), adminKeyHash);
        if (!ok) log.LogWarning("{Action} refused: {Reason}", action, adminKeyHash is null ? "no operator key configured" : "wrong or missing operator key");
        return ok;
    }
}
