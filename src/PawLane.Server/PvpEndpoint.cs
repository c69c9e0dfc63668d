/*
 * Turns each PvP request into one call on the ladder's rules or its stored records and writes the
 * answer back. GetAsync and PostAsync parse the query or form body into ordered pairs. Guarded
 * then runs the daily reward check and hands them to Get or Post, which check the fields and
 * return a Reply that Answer alone sends. No request state is kept between calls: what is shared
 * is the operator key's hash and a few constant answers. The battle actions build on each other
 * through the store: GetCompetitor saves an offer, DecreaseEnergy opens a battle on it, and
 * ChangeRank reports the result.
 */
using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using PawLane.Protocol;
using PawLane.Server.Storage;

namespace PawLane.Server;

/// The PvP endpoint: GET actions named by the first query word, POST actions named by the
/// first form field. Every value is checked before anything is read or written; a refused request
/// answers "0" (or an HTTP error for a malformed request) and changes nothing.
sealed class PvpEndpoint(PvpRules rules, Records records, string? adminKey, long maxBodyBytes, ILogger log)
{
    /// <summary>
    /// Null when no key is configured, and Operator then refuses every request. Hashed once here,
    /// so a request only has to hash the key it was given.
    /// </summary>
    readonly byte[]? adminKeyHash = string.IsNullOrEmpty(adminKey) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(adminKey));

    const string PlainText = "text/plain; charset=utf-8";
    const string JsonText = "application/json; charset=utf-8";
    static readonly byte[] NoUserBytes = Encoding.ASCII.GetBytes(PvpWire.Answers.NoUser);
    static readonly byte[] FailBytes = Encoding.ASCII.GetBytes(PvpWire.Answers.Fail);
    static readonly byte[] OkBytes = Encoding.ASCII.GetBytes(PvpWire.Answers.Ok);

    /// <summary>
    /// Either bytes or parts is set, and Answer relies on it: with parts null it reads bytes
    /// without a check.
    /// </summary>
    readonly record struct Reply(int status, byte[]? bytes, string type = PlainText, Records.Parts? parts = null)
    {
        public static Reply Text(byte[] s) => new(200, s);
        public static Reply Json(byte[] s) => new(200, s, JsonText);
        public static Reply Json(Records.Parts p) => new(200, null, JsonText, p);
        public static Reply Bool(bool ok) => new(200, ok ? OkBytes : FailBytes);
        /// <summary>
        /// These replies and their byte arrays are shared by all requests, so code that sends them
        /// may copy from them but must not write into them.
        /// </summary>
        public static readonly Reply Fail = Text(FailBytes);
        public static readonly Reply NoUser = Text(NoUserBytes);
        public static readonly Reply Bad = new(400, FailBytes);
        public static Reply Error(int status) => new(status, FailBytes);
    }

    public async Task GetAsync(HttpContext ctx)
    {
        // The leading question mark has to go, or it would become part of the first key, which
        // names the action. A query without pairs gets 400 before Guarded, so it does not trigger
        // the daily check.
        var pairs = Wire.Pairs((ctx.Request.QueryString.Value ?? "").TrimStart('?'));
        // Only tells the records what the client takes. Whether the answer is really sent as gzip
        // is decided in Answer by the parts' own IsPacked.
        bool gzip = Gzip.Accepted(ctx.Request.Headers.AcceptEncoding);
        await Answer(ctx, pairs is null || pairs.Count == 0 ? Reply.Bad : await Guarded(() => Get(pairs, gzip)));
    }

    public async Task PostAsync(HttpContext ctx)
    {
        // Parameters such as "; charset=UTF-8" are cut off before comparing. A missing content
        // type gives null, which matches nothing and ends in 415 without the body being read.
        var media = ctx.Request.ContentType?.Split(';')[0].Trim();
        if (!string.Equals(media, PvpWire.FormMediaType, StringComparison.OrdinalIgnoreCase))
        {
            await Answer(ctx, Reply.Error(415));
            return;
        }
        var (body, status) = await ReadBody(ctx);
        // Null means the body was not read; an empty body is an empty string and goes on to the
        // parser.
        if (body is null)
        {
            await Answer(ctx, Reply.Error(status));
            return;
        }
        var pairs = Wire.Pairs(body);
        await Answer(ctx, pairs is null || pairs.Count == 0 ? Reply.Bad : await Guarded(() => Post(ctx, pairs)));
    }

    /// <summary>
    /// The handler comes as a delegate so that it starts only after the day check, inside the try.
    /// The reward actions therefore see today's snapshot, and if the check throws, the action does
    /// not run and the client gets 500.
    /// </summary>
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
            return Reply.Error(500);
        }
    }

    /// Answers up to this size are copied into the connection's buffer at once, in one piece.
    const int OneBuffer = 4000;

    static async Task Answer(HttpContext ctx, Reply r)
    {
        var response = ctx.Response;
        response.StatusCode = r.status;
        response.ContentType = r.type;
        var parts = r.parts;
        bool packed = parts is { IsPacked: true };
        // Must equal the bytes written below exactly, because it is announced as Content-Length
        // and the server rejects a mismatch. Packed parts of 300 bytes give 10 + 300 + 10 = 320.
        int length = parts is null ? r.bytes!.Length : packed ? Gzip.Header.Length + parts.Length + Gzip.TrailerLength : parts.Length;
        response.ContentLength = length;
        if (packed)
        {
            response.Headers.ContentEncoding = "gzip";
            response.Headers.Vary = "Accept-Encoding";
        }
        // The head first, so the body goes straight into the connection's buffers.
        await response.StartAsync();
        var writer = response.BodyWriter;
        if (length <= OneBuffer)
        {
            // The span may be longer than asked for, so only length bytes are committed. An empty
            // body works too: nothing is copied and the advance is 0.
            var span = writer.GetSpan(length);
            Body(r, packed, span);
            writer.Advance(length);
        }
        else if (parts is null) writer.Write(r.bytes);
        else
        {
            // The order is fixed by the gzip format. The parts are blocks that do not end the
            // stream, so without the trailer a client would see a truncated answer.
            if (packed) writer.Write(Gzip.Header);
            foreach (var part in parts.list) writer.Write(part.Span);
            if (packed)
            {
                Span<byte> trailer = stackalloc byte[Gzip.TrailerLength];
                // The trailer takes the CRC and length of the uncompressed text, hence PlainLength
                // and not Length.
                Gzip.Trailer(trailer, parts.Crc, parts.PlainLength);
                writer.Write(trailer);
            }
        }
        await writer.FlushAsync();
    }

    /// Copies the body into to: the bytes, the parts, or the gzip header, parts and trailer.
    static void Body(Reply r, bool packed, Span<byte> to)
    {
        if (r.parts is not { } parts)
        {
            r.bytes.CopyTo(to);
            return;
        }
        // Counts the bytes written so far; each piece starts where the last one ended, the first
        // after the 10 header bytes when packed.
        int at = 0;
        if (packed) { Gzip.Header.CopyTo(to); at = Gzip.Header.Length; }
        foreach (var part in parts.list) { part.Span.CopyTo(to[at..]); at += part.Length; }
        if (packed) Gzip.Trailer(to[at..], parts.Crc, parts.PlainLength);
    }

    /// The body, or null and the status to answer: too large, or not sent in time. A client that
    /// sends too slowly is common on phones; one log line says so, without a stack trace.
    async Task<(string? body, int status)> ReadBody(HttpContext ctx)
    {
        // A body sent without a length gives null here, and the comparison is false; the loop
        // below then enforces the limit. A body of exactly maxBodyBytes is accepted.
        if (ctx.Request.ContentLength > maxBodyBytes) return (null, StatusCodes.Status413PayloadTooLarge);
        // Read where the server received it, without a buffer of our own per request.
        var reader = ctx.Request.BodyReader;
        try
        {
            while (true)
            {
                var read = await reader.ReadAsync();
                var buffer = read.Buffer;
                // Nothing is consumed between reads, so the buffer holds the whole body so far and
                // its length is the running total.
                if (buffer.Length > maxBodyBytes)
                {
                    reader.AdvanceTo(buffer.End);
                    return (null, StatusCodes.Status413PayloadTooLarge);
                }
                if (read.IsCompleted)
                {
                    // Decoded once the body is complete, so a multi-byte character split between
                    // two reads still comes out whole.
                    string body = Encoding.UTF8.GetString(buffer);
                    reader.AdvanceTo(buffer.End);
                    return (body, 200);
                }
                // Consumes nothing but marks everything as examined, so the next read waits for
                // new data and returns old and new together: 1000 bytes, then 1000 more, gives
                // 2000. Without the second argument the loop would spin on the same bytes.
                reader.AdvanceTo(buffer.Start, buffer.End);
            }
        }
        catch (BadHttpRequestException e)
        {
            // The server reports its own limits and timeouts through this exception; its status is
            // passed on to the client, and an oversized body is answered without a log line.
            if (e.StatusCode != StatusCodes.Status413PayloadTooLarge)
                log.LogInformation("request body not read ({Status}): {Reason}", e.StatusCode, e.Message);
            return (null, e.StatusCode);
        }
    }

    /// <summary>
    /// Needs at least one pair, which both callers check first. The first pair's key is the action
    /// and its value is ignored, so lookups start at the second. For a repeated name the first
    /// value wins, and a missing one gives null.
    /// </summary>
    sealed class Fields(List<KeyValuePair<string, string>> pairs)
    {
        public string Action => pairs[0].Key;
        public string? this[string name]
        {
            get
            {
                for (int i = 1; i < pairs.Count; i++)
                    if (pairs[i].Key == name) return pairs[i].Value;
                return null;
            }
        }
    }

    // ---- GET ----

    async Task<Reply> Get(List<KeyValuePair<string, string>> pairs, bool gzip)
    {
        var f = new Fields(pairs);
        string? userID = f[PvpWire.Fields.UserId];
        switch (f.Action)
        {
            case PvpWire.Actions.GetUser:
            {
                if (!WireCheck.UserId(userID)) return Reply.Fail;
                var own = await records.OwnAsync(userID!, gzip);
                return own is null ? Reply.NoUser : Reply.Json(own);
            }
            case PvpWire.Actions.GetCompetitor:
            {
                // Though a GET, this writes: CompetitorsAsync saves the offer shown, and
                // DecreaseEnergy opens no battle without a stored offer.
                if (!WireCheck.UserId(userID) || !WireCheck.Flag(f[PvpWire.Fields.IsRefresh], out int isRefresh)) return Reply.Fail;
                var list = await rules.CompetitorsAsync(userID!, keepLast: isRefresh == 1);
                return list is null ? Reply.NoUser : Reply.Json(await records.ListAsync(list, gzip));
            }
            case PvpWire.Actions.GetTop:
                return Reply.Json(await records.TopAsync(gzip));
            case PvpWire.Actions.GetPvpHistory:
            {
                // Unlike the other actions, a malformed id is answered here with 400 and an empty
                // body.
                if (!WireCheck.UserId(userID)) return new Reply(400, []);
                var xml = await records.HistoryAsync(userID!, gzip);
                // Emptiness is judged by PlainLength, since a packed empty text still has bytes:
                // Gzip.Stored makes a 5-byte block from nothing.
                return new Reply(200, null, xml.PlainLength == 0 ? PlainText : "text/xml; charset=utf-8", xml);
            }
            case PvpWire.Actions.RankReward:
            {
                if (!WireCheck.UserId(userID)) return Reply.Bad;
                // A well-formed id that is not on the ladder gets zeros, not the no-user answer.
                var p = rules.Store.Ladder.Find(userID!)?.Row;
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
        string? userID = f[PvpWire.Fields.UserId];
        switch (f.Action)
        {
            case PvpWire.Actions.InsertNewUser:
            {
                var p = NewPlayer(f);
                if (p is null) return Reply.Fail;
                bool ok = await rules.RegisterAsync(p);
                // The rank is assigned inside RegisterAsync, so it can be logged only after
                // success. A bot id or one already taken gives false.
                if (ok) log.LogInformation("registered {UserId} at {Rank}", p.userID, p.rank);
                return Reply.Bool(ok);
            }
            case PvpWire.Actions.DecreaseEnergy:
                // Acts runs first and stops the expression, so the rule is not called with a null,
                // malformed or bot id. The same holds for the actions below.
                return Reply.Bool(Acts(userID) && await rules.DecreaseEnergyAsync(userID!));
            case PvpWire.Actions.ResetEnergy:
                return Reply.Bool(Acts(userID) && await rules.ResetEnergyAsync(userID!));
            case PvpWire.Actions.UpdatePvpData:
                return Reply.Bool(Acts(userID) && WireCheck.PvpData(f[PvpWire.Fields.PvpData])
                    && await rules.SetTextAsync(userID!, TeamText.PvpData, f[PvpWire.Fields.PvpData]!));
            case PvpWire.Actions.UpdateHeroInfo:
                return Reply.Bool(Acts(userID) && WireCheck.HeroInfo(f[PvpWire.Fields.HeroInfo])
                    && await rules.SetTextAsync(userID!, TeamText.HeroInfo, f[PvpWire.Fields.HeroInfo]!));
            case PvpWire.Actions.UpdateTeamInfo:
                // The game sends the hero-group bonuses under the name "pvpData".
                return Reply.Bool(Acts(userID) && WireCheck.TeamInfo(f[PvpWire.Fields.PvpData])
                    && await rules.SetTextAsync(userID!, TeamText.TeamInfo, f[PvpWire.Fields.PvpData]!));
            case PvpWire.Actions.ChangeRank:
            {
                // No upper limit is needed for the rank: it names an opponent by the place shown
                // in the offer, and ChangeRankAsync refuses a place that is not in it.
                if (!Acts(userID) || !WireCheck.Flag(f[PvpWire.Fields.Victory], out int victory)
                    || !WireCheck.Int(f[PvpWire.Fields.ComperitRank], out int rank) || rank < 1)
                    return Reply.Fail;
                var outcome = await rules.ChangeRankAsync(userID!, victory, rank);
                if (outcome == PvpRules.Outcome.Refused)
                    log.LogWarning("result refused for {UserId}: no open battle against place {Rank}", userID, rank);
                // Counted means the result was recorded, so a lost battle also answers OK.
                // Reporting it again is refused, because the first report closed the battle.
                return Reply.Bool(outcome == PvpRules.Outcome.Counted);
            }
            case PvpWire.Actions.UserGetReward:
                return Reply.Bool(Acts(userID) && await rules.TakeRewardAsync(userID!));
            case PvpWire.Actions.InsertBot:
            {
                // The key is checked before the fields, so a caller without it gets 403 whatever
                // else was sent.
                if (!Operator(ctx, f.Action)) return Reply.Error(403);
                var p = NewPlayer(f);
                // A rank past the bottom is accepted and lowered by the rule: with 40 players, 100
                // becomes 41. The log line therefore shows p.rank, not the rank asked for.
                if (p is null || !WireCheck.Int(f[PvpWire.Fields.Rank], out int rank) || rank < 1 || rank > WireCheck.MaxRank) return Reply.Fail;
                bool ok = await rules.InsertBotAsync(p, rank);
                if (ok) log.LogInformation("operator inserted bot {UserId} at {Rank}", p.userID, p.rank);
                return Reply.Bool(ok);
            }
            case PvpWire.Actions.ClearData:
            {
                if (!Operator(ctx, f.Action)) return Reply.Error(403);
                await rules.ClearAsync();
                log.LogWarning("operator cleared all PvP data");
                return Reply.Bool(true);
            }
            default:
                return Reply.Bad;
        }
    }

    /// A well-formed id that may act for its player (never a bot's).
    static bool Acts(string? userID) => WireCheck.UserId(userID) && !PvpRules.IsBot(userID!);

    /// <summary>
    /// Shared by registration and bot insertion. One bad or missing field of the seven gives null.
    /// Rank and energy are left unset, because the rules assign them inside their transaction.
    /// </summary>
    static PlayerRow? NewPlayer(Fields f)
    {
        string? userID = f[PvpWire.Fields.UserId], name = f[PvpWire.Fields.UserName], country = f[PvpWire.Fields.Country], tz = f[PvpWire.Fields.TimeZone];
        string? team = f[PvpWire.Fields.TeamInfo], heroes = f[PvpWire.Fields.HeroInfo], pvp = f[PvpWire.Fields.PvpData];
        if (!WireCheck.UserId(userID) || !WireCheck.Name(name) || !WireCheck.Country(country) || !WireCheck.TimeZone(tz)
            || !WireCheck.TeamInfo(team) || !WireCheck.HeroInfo(heroes) || !WireCheck.PvpData(pvp))
            return null;
        return new PlayerRow { userID = userID!, userName = name!, country = country!, timeZone = tz!, teamInfo = team!, heroInfo = heroes!, pvpData = pvp! };
    }

    /// The operator key from the header, compared in constant time (hashes, so the length leaks nothing).
    bool Operator(HttpContext ctx, string action)
    {
        // A missing header gives null and is refused before anything is hashed.
        string? given = ctx.Request.Headers[PvpWire.AdminKeyHeader];
        bool ok = adminKeyHash is not null && given is not null
            && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), adminKeyHash);
        // The reason goes only to the log; the client gets the same 403 in either case.
        if (!ok) log.LogWarning("{Action} refused: {Reason}", action, adminKeyHash is null ? "no operator key configured" : "wrong or missing operator key");
        return ok;
    }
}
