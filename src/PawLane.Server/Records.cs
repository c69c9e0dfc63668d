using PawLane.Server.Storage;

namespace PawLane.Server;

/// The read answers, put together from encoded parts kept beside the ladder: a record is its head,
/// the energy digit of the moment and its tail; a list is those records between fixed bytes.
/// Parts missing from the cache (dropped for the budget, or changed) are read from the store once.
public sealed class Records(PvpRules rules)
{
    static readonly byte[] TopStart = Wire.ListStart("topRank");
    static readonly byte[] CompetitorStart = Wire.ListStart("listCompetitor");

    Ladder Ladder => rules.Store.Ladder;

    /// The pieces of an answer in order; written out without joining them.
    public sealed class Parts(int capacity)
    {
        public readonly List<ReadOnlyMemory<byte>> list = new(capacity);
        public int Length { get; private set; }
        public void Add(ReadOnlyMemory<byte> part) { list.Add(part); Length += part.Length; }
    }

    async ValueTask<byte[]?> TailAsync(Slot slot)
    {
        if (slot.Tail is { } kept) return kept;
        int version = slot.TextsVersion;
        var texts = await rules.Store.TextsAsync(slot.UserID);
        if (texts is null) return null;
        var tail = Wire.Tail(texts.Value.teamInfo, texts.Value.heroInfo, texts.Value.pvpData);
        Ladder.Kept(slot, slot.KeepTail(tail, version));
        return tail;
    }

    /// The record of one snapshot of the player: an offer shows the places it was drawn with.
    /// Fills the cache with the best-placed players' records, up to nine tenths of its budget, so
    /// the first asks after a start are answered from memory.
    public Task WarmAsync(CancellationToken stop) => rules.Store.ScanTextsAsync((id, team, heroes, pvp) =>
    {
        if (Ladder.CacheBytes > Ladder.CacheLimit / 10 * 9 || stop.IsCancellationRequested) return false;
        if (Ladder.Find(id) is { Tail: null } slot)
        {
            int version = slot.TextsVersion;
            Ladder.Kept(slot, slot.KeepTail(Wire.Tail(team, heroes, pvp), version));
        }
        return true;
    }, stop);

    async ValueTask<bool> AddRecord(Parts parts, Slot slot, PlayerRow row, bool own, long now)
    {
        var tail = await TailAsync(slot);
        if (tail is null) return false;
        var heads = slot.HeadsOf(row);
        parts.Add(own ? heads.Own : heads.Shown);
        parts.Add(Wire.Digits[rules.EnergyOf(row, now)]);
        parts.Add(tail);
        return true;
    }

    /// The player's own record, with the id that acts for them; null for an unknown player.
    public async ValueTask<Parts?> OwnAsync(string userID)
    {
        var slot = Ladder.Find(userID);
        if (slot is null) return null;
        var parts = new Parts(3);
        return await AddRecord(parts, slot, slot.Row, own: true, rules.NowMs) ? parts : null;
    }

    public async ValueTask<Parts> ListAsync(IReadOnlyList<(Slot slot, PlayerRow row)> players)
    {
        var parts = new Parts(players.Count * 4 + 2);
        parts.Add(CompetitorStart);
        await AddList(parts, players, rules.NowMs);
        parts.Add(Wire.ListEnd);
        return parts;
    }

    async ValueTask AddList(Parts parts, IReadOnlyList<(Slot slot, PlayerRow row)> players, long now)
    {
        bool first = true;
        foreach (var (slot, row) in players)
        {
            int before = parts.list.Count;
            if (!first) parts.Add(Wire.Comma);
            if (await AddRecord(parts, slot, row, own: false, now)) first = false;
            else parts.list.RemoveRange(before, parts.list.Count - before);
        }
    }

    // ---- the top list: one answer kept until a place in it, or what it shows, changes ----

    sealed record Top(PlayerRow[] Rows, int[] Energies, byte[] Bytes);
    Top? top;

    public async ValueTask<byte[]> TopAsync()
    {
        long now = rules.NowMs;
        var kept = Volatile.Read(ref top);
        if (kept is not null && Still(kept, now)) return kept.Bytes;

        var players = Ladder.Range(1, PvpRules.TopSize);
        var rows = players.Select(p => p.row).ToArray();
        var parts = new Parts(players.Count * 4 + 2);
        parts.Add(TopStart);
        await AddList(parts, players, now);
        parts.Add(Wire.ListEnd);
        var bytes = new byte[parts.Length];
        int at = 0;
        foreach (var p in parts.list) { p.Span.CopyTo(bytes.AsSpan(at)); at += p.Length; }
        var fresh = new Top(rows, rows.Select(r => rules.EnergyOf(r, now)).ToArray(), bytes);
        // Kept only if nothing moved while it was put together.
        if (Still(fresh, now)) Volatile.Write(ref top, fresh);
        return bytes;
    }

    bool Still(Top t, long now)
    {
        int n = Math.Min(PvpRules.TopSize, Ladder.Count);
        if (t.Rows.Length != n) return false;
        for (int i = 0; i < n; i++)
        {
            var s = Ladder.At(i + 1);
            if (s is null || !ReferenceEquals(s.Row, t.Rows[i]) || rules.EnergyOf(t.Rows[i], now) != t.Energies[i]) return false;
        }
        return true;
    }

    // ---- histories ----

    /// The player's history answer, kept until the player's next battle.
    public async ValueTask<byte[]> HistoryAsync(string userID)
    {
        var slot = Ladder.Find(userID);
        if (slot is null) return [];
        if (slot.History is { } kept) return kept;
        int version = slot.HistoryVersion;
        var bytes = Wire.History(await rules.Store.HistoryAsync(userID, PvpRules.HistorySize));
        Ladder.Kept(slot, slot.KeepHistory(bytes, version));
        return bytes;
    }
}
