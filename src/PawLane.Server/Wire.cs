using System.Buffers;
using System.Net;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using PawLane.Server.Storage;

namespace PawLane.Server;

/// The answers as the game reads them: player records as JSON with the wire field names in the
/// record's order, the battle history as XML of "battle" elements, and form bodies parsed in order.
/// A record is cut in three so its parts are encoded once and reused: the head (up to "energy"),
/// the energy digit (it changes with the clock) and the tail with the large team texts.
public static class Wire
{
    static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static readonly byte[][] Digits = Enumerable.Range(0, 10).Select(i => new[] { (byte)('0' + i) }).ToArray();
    public static readonly byte[] Comma = ","u8.ToArray();
    public static readonly byte[] ListEnd = "]}"u8.ToArray();

    public static byte[] ListStart(string name) => Encoding.UTF8.GetBytes("{\"" + name + "\":[");

    /// From "{" to the colon after "energy"; shownId is the acting id for the player's own record and
    /// the public alias everywhere else.
    public static byte[] Head(PlayerRow p, string shownId)
    {
        var bytes = Json(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("id", p.id);
            w.WriteString("userID", shownId);
            w.WriteString("userName", p.userName);
            w.WriteNumber("rank", p.rank);
            w.WriteString("country", p.country);
            w.WriteNumber("rankReward", p.rankReward);
            w.WriteNumber("isReward", p.isReward);
            w.WriteString("timeZone", p.timeZone);
            w.WriteString("competitor", "");
            w.WriteEndObject();
        });
        var energy = ",\"energy\":"u8;
        var head = new byte[bytes.Length - 1 + energy.Length];
        bytes.AsSpan(0, bytes.Length - 1).CopyTo(head);
        energy.CopyTo(head.AsSpan(bytes.Length - 1));
        return head;
    }

    /// From the comma after the energy digit to the closing brace.
    public static byte[] Tail(string teamInfo, string heroInfo, string pvpData)
    {
        var bytes = Json(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("isBoss", 0);
            w.WriteNumber("isBlock", 0);
            w.WriteString("pvpHistory", "");
            w.WriteString("teamInfo", teamInfo);
            w.WriteString("heroInfo", heroInfo);
            w.WriteString("pvpData", pvpData);
            w.WriteEndObject();
        });
        bytes[0] = (byte)',';
        return bytes;
    }

    public static byte[] RankReward(int rankReward, int isReward) => Json(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("rankReward", rankReward);
        w.WriteNumber("isReward", isReward);
        w.WriteEndObject();
    });

    static byte[] Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, JsonOptions)) write(w);
        return buffer.WrittenSpan.ToArray();
    }

    // ---- history ----

    /// One entry's children after "idBattle", encoded when the battle is written; the number comes
    /// from the store when the history is read (the first side's entry learns it only on insert).
    public static string HistoryRest(HistoryRow b)
    {
        var sb = new StringBuilder(1024);
        Element(sb, "idComperit", b.idComperit);
        Element(sb, "userRank", b.userRank.ToString());
        Element(sb, "nameComperit", b.nameComperit);
        Element(sb, "rankComperit", b.rankComperit.ToString());
        Element(sb, "heroInfo", b.heroInfo);
        Element(sb, "pvpData", b.pvpData);
        Element(sb, "comHeroInfo", b.comHeroInfo);
        Element(sb, "comPvpData", b.comPvpData);
        Element(sb, "countryComperit", b.countryComperit);
        Element(sb, "victory", b.victory.ToString());
        Element(sb, "isAttack", b.isAttack.ToString());
        return sb.ToString();
    }

    /// Text content escaped as an XML writer escapes it; the texts hold no control characters
    /// (names refuse them, JSON escapes them).
    static void Element(StringBuilder sb, string name, string text)
    {
        sb.Append('<').Append(name).Append('>');
        // Copied a run at a time between the characters that need escaping (most texts have none).
        var rest = text.AsSpan();
        int at;
        while ((at = rest.IndexOfAny("&<>")) >= 0)
        {
            sb.Append(rest[..at]).Append(rest[at] switch { '&' => "&amp;", '<' => "&lt;", _ => "&gt;" });
            rest = rest[(at + 1)..];
        }
        sb.Append(rest).Append("</").Append(name).Append('>');
    }

    /// The empty text for no battles, else one "battle" element per entry, newest first.
    public static byte[] History(IReadOnlyList<(long idBattle, string rest)> entries)
    {
        if (entries.Count == 0) return [];
        var sb = new StringBuilder(entries.Count * 1024);
        sb.Append("<history>");
        foreach (var (id, rest) in entries)
            sb.Append("<battle><idBattle>").Append(id).Append("</idBattle>").Append(rest).Append("</battle>");
        sb.Append("</history>");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    // ---- requests ----

    /// Splits "a&b=c&d=e" into its pairs in order. The first pair names the action.
    /// Null when a field appears twice: which one the sender meant is not ours to guess.
    public static List<KeyValuePair<string, string>>? Pairs(string text)
    {
        var list = new List<KeyValuePair<string, string>>(4);
        var all = text.AsSpan();
        foreach (var range in all.Split('&'))
        {
            var part = all[range];
            if (part.Length == 0) continue;
            int eq = part.IndexOf('=');
            string name = Decode(eq < 0 ? part : part[..eq]);
            string value = eq < 0 ? "" : Decode(part[(eq + 1)..]);
            foreach (var seen in list)
                if (seen.Key == name) return null;
            list.Add(new(name, value));
        }
        return list;
    }

    static string Decode(ReadOnlySpan<char> s) => s.IndexOfAny('%', '+') < 0 ? new string(s) : WebUtility.UrlDecode(new string(s));
}
