using PawLane.Server.Storage;

namespace PawLane.Server;

/// The read answers, put together from encoded parts kept beside the ladder: a record is its head,
/// the energy digit of the moment and its tail; a list is those records between fixed bytes. Each
/// part is kept as plain bytes and, for clients that take gzip, as gzip pieces (the team texts
/// compressed, the small parts stored), whichever is asked for. Parts missing from the cache
/// (dropped for the budget, or changed) are made from the other form or read from the store once.
public sealed class Records(PvpRules rules)
{
    /// A fixed part and its stored gzip piece.
    internal sealed class Piece(byte[] plain)
    {
        public readonly byte[] Plain = plain;
        public readonly Packed Packed = Gzip.Stored(plain);
    }

    static readonly Piece TopStart = new(Wire.ListStart("topRank"));
    static readonly Piece CompetitorStart = new(Wire.ListStart("listCompetitor"));
    static readonly Piece Comma = new(Wire.Comma), ListEnd = new(Wire.ListEnd);
    static readonly Piece[] Digits = Wire.Digits.Select(d => new Piece(d)).ToArray();

    Ladder Ladder => rules.Store.Ladder;

    /// The pieces of an answer in order, written out without joining them: plain bytes, or gzip
    /// pieces that go between the gzip header and a trailer made of their combined CRC and length.
    public sealed class Parts(int capacity, bool packed)
    {
        public readonly List<ReadOnlyMemory<byte>> list = new(capacity);
        public bool IsPacked => packed;
        /// The bytes in the list (without header and trailer when packed).
        public int Length { get; private set; }
        public uint Crc { get; private set; }
        public int PlainLength { get; private set; }

        public void Add(ReadOnlyMemory<byte> part) { list.Add(part); Length += part.Length; PlainLength += part.Length; }

        public void Add(Packed p)
        {
            list.Add(p.Blocks);
            Length += p.Blocks.Length;
            Crc = Gzip.Combine(Crc, p);
            PlainLength += p.Length;
        }

        internal void Add(Piece p) { if (packed) Add(p.Packed); else Add(p.Plain); }

        public static Parts Of(byte[] plain) { var p = new Parts(1, false); p.Add(plain); return p; }
        public static Parts Of(Packed packed) { var p = new Parts(1, true); p.Add(packed); return p; }
    }

    async ValueTask<byte[]?> TailAsync(Slot slot)
    {
        if (slot.Tail is { } kept) return kept;
        int version = slot.TextsVersion;
        // The gzip piece is kept for most players (the game asks for it): unpacking it is cheaper than the store.
        var tail = slot.PackedTailOf(version) is { } packed ? Gzip.Inflate(packed) : await ReadTailAsync(slot);
        if (tail is not null) Ladder.Kept(slot, slot.KeepTail(tail, version));
        return tail;
    }

    async ValueTask<Packed?> PackedTailAsync(Slot slot)
    {
        if (slot.PackedTail is { } kept) return kept;
        int version = slot.TextsVersion;
        var tail = slot.TailOf(version) ?? await ReadTailAsync(slot);
        if (tail is null) return null;
        var packed = Gzip.Deflate(tail);
        Ladder.Kept(slot, slot.KeepPackedTail(packed, version));
        return packed;
    }

    async ValueTask<byte[]?> ReadTailAsync(Slot slot)
    {
        var texts = await rules.Store.TextsAsync(slot.UserID);
        return texts is null ? null : Wire.Tail(texts.Value.teamInfo, texts.Value.heroInfo, texts.Value.pvpData);
    }

    /// Fills the cache with the best-placed players' records as gzip pieces (what the game asks
    /// for), up to nine tenths of its budget, so the first asks after a start are answered from memory.
    public Task WarmAsync(CancellationToken stop) => rules.Store.ScanTextsAsync((id, team, heroes, pvp) =>
    {
        if (Ladder.CacheBytes > Ladder.CacheLimit / 10 * 9 || stop.IsCancellationRequested) return false;
        if (Ladder.Find(id) is { PackedTail: null } slot)
        {
            int version = slot.TextsVersion;
            Ladder.Kept(slot, slot.KeepPackedTail(Gzip.Deflate(Wire.Tail(team, heroes, pvp)), version));
        }
        return true;
    }, stop);

    /// One record of one snapshot of the player (an offer shows the places it was drawn with),
    /// after a comma unless it is the first; false, and nothing added, when its texts are gone.
    async ValueTask<bool> AddRecord(Parts parts, Slot slot, PlayerRow row, bool own, bool first, long now)
    {
        var heads = slot.HeadsOf(row);
        var digit = Digits[rules.EnergyOf(row, now)];
        if (parts.IsPacked)
        {
            var tail = await PackedTailAsync(slot);
            if (tail is null) return false;
            if (!first) parts.Add(Comma);
            parts.Add(own ? heads.Own : heads.Shown);
            parts.Add(digit);
            parts.Add(tail);
        }
        else
        {
            var tail = await TailAsync(slot);
            if (tail is null) return false;
            if (!first) parts.Add(Comma);
            parts.Add(own ? heads.OwnPlain : heads.ShownPlain);
            parts.Add(digit);
            parts.Add(tail);
        }
        return true;
    }

    /// The player's own record, with the id that acts for them; null for an unknown player.
    public async ValueTask<Parts?> OwnAsync(string userID, bool packed)
    {
        var slot = Ladder.Find(userID);
        if (slot is null) return null;
        var parts = new Parts(4, packed);
        return await AddRecord(parts, slot, slot.Row, own: true, first: true, rules.NowMs) ? parts : null;
    }

    public async ValueTask<Parts> ListAsync(IReadOnlyList<(Slot slot, PlayerRow row)> players, bool packed)
    {
        var parts = new Parts(players.Count * 4 + 2, packed);
        parts.Add(CompetitorStart);
        await AddList(parts, players, rules.NowMs);
        parts.Add(ListEnd);
        return parts;
    }

    async ValueTask AddList(Parts parts, IReadOnlyList<(Slot slot, PlayerRow row)> players, long now)
    {
        bool first = true;
        foreach (var (slot, row) in players)
            if (await AddRecord(parts, slot, row, own: false, first, now)) first = false;
    }

    // ---- the top list: one answer kept until a place in it, or what it shows, changes ----

    sealed class Top(PlayerRow[] rows, int[] energies, byte[] bytes)
    {
        public readonly PlayerRow[] Rows = rows;
        public readonly int[] Energies = energies;
        public readonly Parts Plain = Parts.Of(bytes);
        /// Compressed whole on the first ask for it: the list repeats itself a lot.
        Parts? packed;
        public Parts Packed
        {
            get
            {
                if (Volatile.Read(ref packed) is { } kept) return kept;
                Interlocked.CompareExchange(ref packed, Parts.Of(Gzip.Deflate(bytes)), null);
                return packed;
            }
        }
    }
    Top? top;

    public async ValueTask<Parts> TopAsync(bool packed)
    {
        long now = rules.NowMs;
        var kept = Volatile.Read(ref top);
        if (kept is null || !Still(kept, now))
        {
            var players = Ladder.Range(1, PvpRules.TopSize);
            var rows = players.Select(p => p.row).ToArray();
            var parts = new Parts(players.Count * 4 + 2, false);
            parts.Add(TopStart);
            await AddList(parts, players, now);
            parts.Add(ListEnd);
            var bytes = new byte[parts.Length];
            int at = 0;
            foreach (var p in parts.list) { p.Span.CopyTo(bytes.AsSpan(at)); at += p.Length; }
            kept = new Top(rows, rows.Select(r => rules.EnergyOf(r, now)).ToArray(), bytes);
            // Kept only if nothing moved while it was put together.
            if (Still(kept, now)) Volatile.Write(ref top, kept);
        }
        return packed ? kept.Packed : kept.Plain;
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

    /// The player's history answer, kept until the player's next battle; empty for none.
    public async ValueTask<Parts> HistoryAsync(string userID, bool packed)
    {
        var slot = Ladder.Find(userID);
        if (slot is null) return Parts.Of([]);
        if (packed && slot.PackedHistory is { } keptPacked) return Parts.Of(keptPacked);
        if (!packed && slot.History is { } kept) return Parts.Of(kept);
        int version = slot.HistoryVersion;
        var bytes = slot.HistoryOf(version) ?? Wire.History(await rules.Store.HistoryAsync(userID, PvpRules.HistorySize));
        // No battles: the empty text, which no compression makes shorter.
        if (!packed || bytes.Length == 0)
        {
            Ladder.Kept(slot, slot.KeepHistory(bytes, version));
            return Parts.Of(bytes);
        }
        var made = Gzip.Deflate(bytes);
        Ladder.Kept(slot, slot.KeepPackedHistory(made, version));
        return Parts.Of(made);
    }
}
