using System.Globalization;
using System.Text.Json.Nodes;
using PawLane.Server.Storage;

namespace PawLane.Server;

/// The ladder's rules: positions 1..N with no gaps, energy, opponent offers, battles, history and
/// the daily ranking reward. Every rule that reads and then writes runs in one store transaction.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The gate is only awaited, never its wait handle, so it holds nothing to free; the rules live as long as the server.")]
public sealed class PvpRules(IPvpStore store, TimeProvider time)
{
    public const int MaxEnergy = 5;
    public const long EnergyStepMs = 60 * 60 * 1000;      // one energy back every hour
    public const long BattleWindowMs = 60 * 60 * 1000;    // a battle must be reported within an hour
    public const int OfferSize = 5;
    public const int OfferWindow = 10;                    // opponents are drawn from the ten places above
    public const int TopSize = 20;
    public const int HistorySize = 50;
    const int TrimEvery = 4;
    public const string BotPrefix = "bot_";

    public IPvpStore Store => store;

    /// Bots are the operator's: their ids are plain to guess, so no request acts for them.
    public static bool IsBot(string userID) => userID.StartsWith(BotPrefix, StringComparison.OrdinalIgnoreCase);
    volatile string rewardDayDone = "";
    readonly SemaphoreSlim dailyGate = new(1, 1);

    public long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    public string Today => TimeZoneInfo.ConvertTime(time.GetUtcNow(), time.LocalTimeZone).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    // ---- energy ----

    /// Energy after the hourly refill up to now, and the moment the next refill counts from.
    public static (int energy, long at) EnergyNow(int energy, long at, long now)
    {
        if (energy >= MaxEnergy) return (MaxEnergy, now);
        long steps = now > at ? (now - at) / EnergyStepMs : 0;
        long e = energy + steps;
        return e >= MaxEnergy ? (MaxEnergy, now) : ((int)e, at + steps * EnergyStepMs);
    }

    public int EnergyOf(PlayerRow p) => EnergyNow(p.energy, p.energyAt, NowMs).energy;
    public int EnergyOf(PlayerRow p, long now) => EnergyNow(p.energy, p.energyAt, now).energy;

    // ---- the daily reward ----

    /// At the server's midnight every position becomes a pending reward. Each process checks on its
    /// next request after midnight; the store lets exactly one of them take the snapshot.
    public Task CheckDailyRewardAsync() => NowMs < Volatile.Read(ref dayKnownUntil) ? Task.CompletedTask : CheckDayAsync();

    /// Before this moment (ms) the server's day is still the one rewarded: most requests skip the
    /// time zone arithmetic. Known a minute ahead at most, so a change of the zone's offset is seen.
    long dayKnownUntil;

    async Task CheckDayAsync()
    {
        var now = time.GetUtcNow();
        var local = TimeZoneInfo.ConvertTime(now, time.LocalTimeZone);
        string today = local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (today != rewardDayDone)
        {
            // One check per process at a time, so the first requests after midnight do not all queue
            // for the ladder lock.
            await dailyGate.WaitAsync();
            try
            {
                if (today != rewardDayDone)
                {
                    await store.WriteAsync(WriteScope.Ladder, w => w.SnapshotRewardsAsync(today));
                    rewardDayDone = today;
                }
            }
            finally { dailyGate.Release(); }
        }
        var left = local.Date.AddDays(1) - local.DateTime;
        Volatile.Write(ref dayKnownUntil, (now + (left < TimeSpan.FromMinutes(1) ? left : TimeSpan.FromMinutes(1))).ToUnixTimeMilliseconds());
    }

    // ---- players ----

    public async Task<bool> RegisterAsync(PlayerRow p)
    {
        if (IsBot(p.userID)) return false;
        p.sideHero = SideHero(p.heroInfo, p.pvpData);
        long now = NowMs;
        return await store.WriteAsync(WriteScope.Append, async w =>
        {
            if (await w.ExistsAsync(p.userID)) return false;
            p.rank = await w.MaxRankAsync() + 1;
            p.energy = MaxEnergy;
            p.energyAt = now;
            p.rankReward = 0;
            p.isReward = 0;
            await w.InsertAsync(p);
            return true;
        });
    }

    /// An operator's bot at the asked position; those at and below it move down one. A position past
    /// the bottom puts the bot at the bottom, so the ladder never has a gap.
    public async Task<bool> InsertBotAsync(PlayerRow p, int rank)
    {
        p.sideHero = SideHero(p.heroInfo, p.pvpData);
        long now = NowMs;
        return await store.WriteAsync(WriteScope.Ladder, async w =>
        {
            if (await w.ExistsAsync(p.userID)) return false;
            int bottom = await w.MaxRankAsync() + 1;
            p.rank = Math.Min(rank, bottom);
            if (p.rank < bottom) await w.ShiftDownAsync(p.rank);
            p.energy = MaxEnergy;
            p.energyAt = now;
            await w.InsertAsync(p);
            return true;
        });
    }

    /// Appends players at the bottom in the given order; ids already taken get a suffix.
    public async Task<int> AppendAsync(IReadOnlyList<PlayerRow> rows, Func<int, string>? idForRank = null)
    {
        foreach (var p in rows) p.sideHero = SideHero(p.heroInfo, p.pvpData);
        long now = NowMs;
        return await store.WriteAsync(WriteScope.Append, async w =>
        {
            int first = await w.MaxRankAsync() + 1;
            var taken = idForRank is null ? [] : await w.IdsWithPrefixAsync(BotPrefix);
            for (int i = 0; i < rows.Count; i++)
            {
                var p = rows[i];
                p.rank = first + i;
                if (idForRank is not null)
                {
                    string id = idForRank(p.rank);
                    for (int n = 2; taken.Contains(id); n++) id = idForRank(p.rank) + "_" + n;
                    taken.Add(id);
                    p.userID = id;
                }
                p.energy = MaxEnergy;
                p.energyAt = now;
            }
            await w.InsertManyAsync(rows);
            return first;
        });
    }

    public Task ClearAsync() => store.WriteAsync(WriteScope.Ladder, async w => { await w.ClearAsync(); return 0; });

    /// Stores one team text. The side hero the history shows depends on the heroes and the team, so
    /// it is worked out here from the stored other text, before the write.
    public async Task<bool> SetTextAsync(string userID, TeamText which, string value)
    {
        if (store.Ladder.Find(userID) is null) return false;
        var texts = await store.TextsAsync(userID);
        if (texts is null) return false;
        string side = which switch
        {
            TeamText.HeroInfo => SideHero(value, texts.Value.pvpData),
            TeamText.PvpData => SideHero(texts.Value.heroInfo, value),
            _ => SideHero(texts.Value.heroInfo, texts.Value.pvpData),
        };
        return await store.WriteAsync(WriteScope.Rows, async w =>
        {
            if ((await w.LockAsync(userID)).Count == 0) return false;
            await w.SetTextAsync(userID, which, value, side);
            return true;
        });
    }

    // ---- energy actions ----

    /// Spends one energy and opens a battle against the opponents last offered; with no offer drawn
    /// or no energy left it changes nothing.
    public Task<bool> DecreaseEnergyAsync(string userID)
    {
        long now = NowMs;
        return store.WriteAsync(WriteScope.Rows, async w =>
        {
            var rows = await w.LockAsync(userID);
            if (rows.Count == 0) return false;
            var p = rows[0];
            // No opponents drawn yet: there is nothing to fight, so nothing is spent.
            if (p.offer.Length == 0) return false;
            var (energy, at) = EnergyNow(p.energy, p.energyAt, now);
            if (energy < 1) return false;
            await w.SetEnergyAsync(userID, energy - 1, at);
            await w.SetBattleAsync(userID, now, p.offer);
            return true;
        });
    }

    public Task<bool> ResetEnergyAsync(string userID)
    {
        long now = NowMs;
        return store.WriteAsync(WriteScope.Rows, async w =>
        {
            if ((await w.LockAsync(userID)).Count == 0) return false;
            await w.SetEnergyAsync(userID, MaxEnergy, now);
            return true;
        });
    }

    // ---- opponents ----

    /// Up to five opponents from the ten places just above (filled from just below when fewer than
    /// five are above, so the top player gets the five below). While isRefresh is 1 the last offer
    /// is shown again (with current positions); isRefresh 0 draws anew.
    public async Task<List<(Slot slot, PlayerRow row)>?> CompetitorsAsync(string userID, bool keepLast)
    {
        var slot = store.Ladder.Find(userID);
        if (slot is null) return null;
        var me = slot.Row;
        var offer = new List<(Slot slot, PlayerRow row)>(OfferSize);
        string last = slot.Offer;
        // Shown again with the places of the moment; unchanged places need no new text.
        bool same = false;
        if (keepLast && last.Length > 0)
        {
            var shown = ParseOffer(last);
            same = true;
            foreach (var (id, rank) in shown)
                if (id != userID && store.Ladder.Find(id) is { } s)
                {
                    var row = s.Row;
                    offer.Add((s, row));
                    same &= row.rank == rank;
                }
            same &= offer.Count == shown.Count;
            offer.Sort((a, b) => a.row.rank.CompareTo(b.row.rank));
        }
        if (offer.Count == 0) { offer = Draw(me); same = false; }
        // The places stored are those shown: each snapshot is taken once. Told to the store even when
        // unchanged here: on a shared store another process may have stored a newer offer since.
        await store.SaveOfferAsync(userID, same ? last : FormatOffer(offer.Select(o => o.row)));
        return offer;
    }

    List<(Slot slot, PlayerRow row)> Draw(PlayerRow me)
    {
        int above = Math.Min(OfferWindow, me.rank - 1);
        int below = Math.Max(0, OfferSize - above);
        var higher = store.Ladder.Range(me.rank - above, me.rank + below);
        var lower = new List<(Slot slot, PlayerRow row)>(below);
        // The list is ordered by place: those below (and the player) are at its end.
        while (higher.Count > 0 && higher[^1].row.rank >= me.rank)
        {
            if (higher[^1].row.rank > me.rank && higher[^1].row.userID != me.userID) lower.Insert(0, higher[^1]);
            higher.RemoveAt(higher.Count - 1);
        }
        higher.RemoveAll(p => p.row.userID == me.userID);
        // A partial shuffle: the first five of the ten above, drawn without repeats.
        for (int i = 0; i < Math.Min(OfferSize, higher.Count - 1); i++)
        {
            int j = Random.Shared.Next(i, higher.Count);
            (higher[i], higher[j]) = (higher[j], higher[i]);
        }
        if (higher.Count > OfferSize) higher.RemoveRange(OfferSize, higher.Count - OfferSize);
        for (int i = 0; i < lower.Count && higher.Count < OfferSize; i++) higher.Add(lower[i]);
        higher.Sort((a, b) => a.row.rank.CompareTo(b.row.rank));
        return higher;
    }

    public static string FormatOffer(IEnumerable<PlayerRow> offer)
    {
        var text = new System.Text.StringBuilder(128);
        foreach (var p in offer)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(CultureInfo.InvariantCulture, $"{p.userID}:{p.rank}");
        }
        return text.ToString();
    }

    public static List<(string userID, int rank)> ParseOffer(string text)
    {
        var list = new List<(string, int)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = part.LastIndexOf(':');
            if (colon > 0 && int.TryParse(part.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int rank))
                list.Add((part[..colon], rank));
        }
        return list;
    }

    // ---- battles ----

    public enum Outcome { Refused, Counted }

    /// A result counts only for the battle opened by the last "DecreaseEnergy", within the hour,
    /// against an opponent of that offer (named by the position it was shown with), and only once.
    /// A won battle against a better-placed opponent swaps the two positions; either way both
    /// players get a history entry.
    public Task<Outcome> ChangeRankAsync(string userID, int victory, int comperitRank)
    {
        long now = NowMs;
        return store.WriteAsync(WriteScope.Rows, async w =>
        {
            // Which opponent the position names, from the battle as stored; then both rows locked.
            var seen = await w.PeekAsync(userID);
            if (seen is null || !BattleOpen(seen, now)) return Outcome.Refused;
            string? target = null;
            foreach (var (id, rank) in ParseOffer(seen.battleOffer))
                if (rank == comperitRank && id != userID) { target = id; break; }
            if (target is null) return Outcome.Refused;

            var rows = await w.LockAsync(userID, target);
            var me = rows.FirstOrDefault(r => r.userID == userID);
            var other = rows.FirstOrDefault(r => r.userID == target);
            // Another request may have closed or replaced this battle since we looked.
            if (me is null || me.battleAt != seen.battleAt || me.battleOffer != seen.battleOffer || !BattleOpen(me, now))
                return Outcome.Refused;
            await w.SetBattleAsync(userID, 0, "");
            if (other is null) return Outcome.Refused;

            int myRank = me.rank, otherRank = other.rank;
            if (victory == 1 && otherRank < myRank)
                await w.SwapRanksAsync(userID, myRank, target, otherRank);
            var mine = new HistoryRow
            {
                userID = userID, idComperit = other.alias, userRank = myRank, nameComperit = other.userName, rankComperit = otherRank,
                heroInfo = me.sideHero, pvpData = me.pvpData, comHeroInfo = other.sideHero, comPvpData = other.pvpData,
                countryComperit = other.country, victory = victory, isAttack = 1, atMs = now,
            };
            var theirs = new HistoryRow
            {
                userID = target, idComperit = me.alias, userRank = otherRank, nameComperit = me.userName, rankComperit = myRank,
                heroInfo = other.sideHero, pvpData = other.pvpData, comHeroInfo = me.sideHero, comPvpData = me.pvpData,
                countryComperit = me.country, victory = 1 - victory, isAttack = 0, atMs = now,
            };
            await w.AddBattleAsync(mine, theirs);
            // Reads take the newest fifty; the older ones are cut at one battle in four (at random),
            // not at every one, so a player keeps about fifty-odd stored.
            if (Random.Shared.Next(TrimEvery) == 0)
            {
                await w.TrimHistoryAsync(userID, HistorySize);
                await w.TrimHistoryAsync(target, HistorySize);
            }
            return Outcome.Counted;
        });
    }

    static bool BattleOpen(PlayerRow p, long now) => p.battleAt != 0 && now - p.battleAt <= BattleWindowMs && now >= p.battleAt;

    /// The history shows one hero record per side and applies its level and star to all three
    /// heroes, so record the team's first hero with the team's mean level and star.
    public static string SideHero(string heroInfo, string pvpData)
    {
        try
        {
            var heroes = JsonNode.Parse(heroInfo)!["heroInfo"]!.AsArray();
            var team = JsonNode.Parse(pvpData)!["selected"]!.AsArray().Select(n => (int)n!).ToArray();
            var chosen = team.Select(id => heroes[id - 1]!).ToArray();
            var first = chosen[0].DeepClone().AsObject();
            first["level"] = (int)Math.Round(chosen.Average(h => (int)h["level"]!), MidpointRounding.AwayFromZero);
            first["star"] = (int)Math.Round(chosen.Average(h => (int)h["star"]!), MidpointRounding.AwayFromZero);
            return first.ToJsonString();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or IndexOutOfRangeException or ArgumentException or FormatException or System.Text.Json.JsonException)
        {
            // Texts are checked when they arrive; a bot seeded by hand may still hold odd ones.
            return "{}";
        }
    }

    // ---- rewards ----

    public Task<bool> TakeRewardAsync(string userID) =>
        store.WriteAsync(WriteScope.Rows, w => w.TakeRewardAsync(userID));
}
