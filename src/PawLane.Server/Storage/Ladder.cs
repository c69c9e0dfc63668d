using System.Collections.Concurrent;

namespace PawLane.Server.Storage;

/// One player's place in the process's ladder. The row is a snapshot, replaced whole when the store
/// says the player changed, never edited in place, so readers need no lock. The encoded parts of
/// the player's answers hang beside it and are dropped when what they show changes.
public sealed class Slot(PlayerRow first)
{
    public readonly string UserID = first.userID;
    PlayerRow row = first;
    Heads? heads;
    // Each answer part as plain bytes and as gzip pieces, kept apart: clients mostly ask for one.
    Cached? tail, packedTail;
    Cached? history, packedHistory;
    int textsVersion, historyVersion;
    string offer = "";

    public PlayerRow Row => Volatile.Read(ref row);
    internal void SetRow(PlayerRow r) => Volatile.Write(ref row, r);

    /// The opponents last drawn for this player, "id:rank,...".
    public string Offer { get => Volatile.Read(ref offer); set => Volatile.Write(ref offer, value); }

    /// The heads in stored gzip blocks; a head (well under 64 KiB) is one block, so its plain
    /// bytes are the block's after its five-byte header and one array serves both forms.
    internal sealed record Heads(PlayerRow Row, Packed Own, Packed Shown)
    {
        public ReadOnlyMemory<byte> OwnPlain => Own.Blocks.AsMemory(5);
        public ReadOnlyMemory<byte> ShownPlain => Shown.Blocks.AsMemory(5);
    }
    /// Bytes is what counts against the budget (a packed part's blocks).
    internal sealed record Cached(byte[] Bytes, int Version, Packed? Packed = null);

    /// The heads of this snapshot of the row, encoded once per change; kept while it is the current one.
    internal Heads HeadsOf(PlayerRow r)
    {
        var h = Volatile.Read(ref heads);
        if (h is not null && ReferenceEquals(h.Row, r)) return h;
        h = new Heads(r, Gzip.Stored(Wire.Head(r, r.userID)), Gzip.Stored(Wire.Head(r, r.alias)));
        if (ReferenceEquals(Row, r)) Volatile.Write(ref heads, h);
        return h;
    }

    internal byte[]? Tail => Volatile.Read(ref tail)?.Bytes;
    /// The plain tail if it was made for this version of the texts (a part dropped for a change
    /// may still be read for a moment after the version moved on).
    internal byte[]? TailOf(int version) => Volatile.Read(ref tail) is { } c && c.Version == version ? c.Bytes : null;
    internal Packed? PackedTail => Volatile.Read(ref packedTail)?.Packed;
    internal Packed? PackedTailOf(int version) => Volatile.Read(ref packedTail) is { } c && c.Version == version ? c.Packed : null;
    internal int TextsVersion => Volatile.Read(ref textsVersion);
    internal Cached? KeepTail(byte[] bytes, int version) => Keep(ref tail, new(bytes, version), ref textsVersion);
    internal Cached? KeepPackedTail(Packed p, int version) => Keep(ref packedTail, new(p.Blocks, version, p), ref textsVersion);
    internal void DropTail()
    {
        Interlocked.Increment(ref textsVersion);
        Volatile.Write(ref tail, null);
        Volatile.Write(ref packedTail, null);
    }
    internal bool Evict(Cached c) => Drop(ref tail, c) || Drop(ref packedTail, c) || Drop(ref history, c) || Drop(ref packedHistory, c);
    static bool Drop(ref Cached? field, Cached c) => ReferenceEquals(Interlocked.CompareExchange(ref field, null, c), c);

    internal byte[]? History => Volatile.Read(ref history)?.Bytes;
    internal byte[]? HistoryOf(int version) => Volatile.Read(ref history) is { } c && c.Version == version ? c.Bytes : null;
    internal Packed? PackedHistory => Volatile.Read(ref packedHistory)?.Packed;
    internal int HistoryVersion => Volatile.Read(ref historyVersion);
    internal Cached? KeepHistory(byte[] bytes, int version) => Keep(ref history, new(bytes, version), ref historyVersion);
    internal Cached? KeepPackedHistory(Packed p, int version) => Keep(ref packedHistory, new(p.Blocks, version, p), ref historyVersion);
    internal void DropHistory()
    {
        Interlocked.Increment(ref historyVersion);
        Volatile.Write(ref history, null);
        Volatile.Write(ref packedHistory, null);
    }

    /// Stores what a read found unless the player changed while it was being read.
    static Cached? Keep(ref Cached? field, Cached c, ref int current)
    {
        if (Volatile.Read(ref current) != c.Version) return null;
        Volatile.Write(ref field, c);
        if (Volatile.Read(ref current) != c.Version) { Volatile.Write(ref field, null); return null; }
        return c;
    }
}

/// The process's copy of the ladder: id to player and place to player, filled from the store at start
/// and kept current by the store after every committed write (its own, and on PostgreSQL those of
/// the other processes). Reads take no lock; changes come from one thread at a time.
public sealed class Ladder(long cacheBytes)
{
    readonly ConcurrentDictionary<string, Slot> byId = new(StringComparer.Ordinal);
    Slot?[] byRank = new Slot?[1024];
    int count;
    readonly object gate = new();

    // The large encoded parts (team texts, histories) are kept up to a budget, oldest dropped first.
    readonly ConcurrentQueue<(Slot slot, Slot.Cached cached)> kept = new();
    long keptBytes;

    /// The lowest place taken (the number of players when the ladder is whole).
    public int Count => Volatile.Read(ref count);
    public long CacheBytes => Interlocked.Read(ref keptBytes);
    public long CacheLimit => cacheBytes;

    public Slot? Find(string userID) => byId.TryGetValue(userID, out var s) ? s : null;

    public Slot? At(int rank)
    {
        var a = Volatile.Read(ref byRank);
        if (rank < 1 || rank > a.Length) return null;
        var s = a[rank - 1];
        return s is not null && s.Row.rank == rank ? s : null;
    }

    /// The players filed at places from..to with a snapshot of each, ordered by place. While a
    /// change is being put in place a player may show a neighbouring place or be missing for a moment.
    public List<(Slot slot, PlayerRow row)> Range(int from, int to)
    {
        var a = Volatile.Read(ref byRank);
        var list = new List<(Slot slot, PlayerRow row)>(Math.Max(0, Math.Min(to, Count) - from + 1));
        bool ordered = true;
        for (int r = Math.Max(1, from); r <= to && r <= a.Length; r++)
        {
            if (a[r - 1] is not { } s || Holds(list, s)) continue;
            var row = s.Row;
            if (list.Count > 0 && list[^1].row.rank > row.rank) ordered = false;
            list.Add((s, row));
        }
        if (!ordered) list.Sort((x, y) => x.row.rank.CompareTo(y.row.rank));
        return list;
    }

    static bool Holds(List<(Slot slot, PlayerRow row)> list, Slot s)
    {
        foreach (var p in list)
            if (ReferenceEquals(p.slot, s)) return true;
        return false;
    }

    public IEnumerable<Slot> All => byId.Values;

    /// Puts changed players in place; older versions than those held are ignored, so two reports
    /// of the same change, or a late one, cannot move a player back.
    public void Apply(IReadOnlyList<PlayerRow> rows, ICollection<string>? textsChanged = null, ICollection<string>? historyChanged = null)
    {
        lock (gate)
        {
            var moved = new List<(Slot slot, int from)>(rows.Count);
            foreach (var r in rows)
            {
                bool added = false;
                var slot = byId.GetOrAdd(r.userID, _ => { added = true; return new Slot(r); });
                var old = added ? null : slot.Row;
                if (old is not null && Older(r, old)) continue;
                moved.Add((slot, old?.rank ?? 0));
                slot.SetRow(r);
                if (r.offer.Length > 0) slot.Offer = r.offer;
            }
            var a = byRank;
            foreach (var (slot, from) in moved)
                if (from >= 1 && from <= a.Length && ReferenceEquals(a[from - 1], slot) && slot.Row.rank != from) a[from - 1] = null;
            foreach (var (slot, _) in moved) Place(slot);
            if (textsChanged is not null) foreach (var id in textsChanged) Find(id)?.DropTail();
            if (historyChanged is not null) foreach (var id in historyChanged) Find(id)?.DropHistory();
        }
    }

    /// The whole ladder anew (after renumbering, clearing or a missed notification). Players kept
    /// keep their slots, so offers survive; players gone are removed.
    public void ReplaceAll(IReadOnlyList<PlayerRow> rows)
    {
        lock (gate)
        {
            var ids = new HashSet<string>(rows.Select(r => r.userID), StringComparer.Ordinal);
            foreach (var id in byId.Keys)
                if (!ids.Contains(id)) byId.TryRemove(id, out _);
            int max = rows.Count == 0 ? 0 : rows.Max(r => r.rank);
            var a = new Slot?[Math.Max(1024, max * 5 / 4)];
            foreach (var r in rows)
            {
                var slot = byId.GetOrAdd(r.userID, _ => new Slot(r));
                // Read before a change the writer has applied since: keep the newer one.
                if (Older(r, slot.Row)) { if (slot.Row.rank >= 1 && slot.Row.rank <= a.Length) a[slot.Row.rank - 1] = slot; continue; }
                slot.SetRow(r);
                if (r.offer.Length > 0) slot.Offer = r.offer;
                slot.DropTail();
                slot.DropHistory();
                if (r.rank >= 1) a[r.rank - 1] = slot;
            }
            Volatile.Write(ref byRank, a);
            Volatile.Write(ref count, max);
        }
    }

    /// A row of the same player (same store row) that has seen fewer changes.
    static bool Older(PlayerRow r, PlayerRow than) => r.id == than.id && r.ver < than.ver;

    void Place(Slot slot)
    {
        int rank = slot.Row.rank;
        if (rank < 1) return;
        var a = byRank;
        if (rank > a.Length)
        {
            var bigger = new Slot?[Math.Max(rank, a.Length * 2)];
            a.CopyTo(bigger, 0);
            a = bigger;
            Volatile.Write(ref byRank, a);
        }
        a[rank - 1] = slot;
        if (rank > count) Volatile.Write(ref count, rank);
    }

    /// Counts a newly kept part against the budget and drops the oldest parts beyond it.
    internal void Kept(Slot slot, Slot.Cached? cached)
    {
        if (cached is null) return;
        kept.Enqueue((slot, cached));
        Interlocked.Add(ref keptBytes, cached.Bytes.Length);
        while (Interlocked.Read(ref keptBytes) > cacheBytes && kept.TryDequeue(out var old))
        {
            old.slot.Evict(old.cached);
            Interlocked.Add(ref keptBytes, -old.cached.Bytes.Length);
        }
    }
}
