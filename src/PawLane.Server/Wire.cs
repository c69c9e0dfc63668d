using System.Buffers;
using System.Net;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Xml;
using PawLane.Server.Storage;

namespace PawLane.Server;

/// The answers as the game reads them: player records as JSON with the wire field names in the
/// record's order, the battle history as XML of "battle" elements, and form bodies parsed in order.
public static class Wire
{
    static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// The player's own record, with the id that acts for them.
    public static string Player(PlayerRow p, int energyNow) => Json(w => WritePlayer(w, p, energyNow, p.userID));

    /// Other players' records: their public aliases stand in the user-id field.
    public static string List(string name, IEnumerable<(PlayerRow row, int energy)> players) => Json(w =>
    {
        w.WriteStartObject();
        w.WriteStartArray(name);
        foreach (var (row, energy) in players) WritePlayer(w, row, energy, row.alias);
        w.WriteEndArray();
        w.WriteEndObject();
    });

    public static string RankReward(int rankReward, int isReward) => Json(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("rankReward", rankReward);
        w.WriteNumber("isReward", isReward);
        w.WriteEndObject();
    });

    static void WritePlayer(Utf8JsonWriter w, PlayerRow p, int energyNow, string shownId)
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
        w.WriteNumber("energy", energyNow);
        w.WriteNumber("isBoss", 0);
        w.WriteNumber("isBlock", 0);
        w.WriteString("pvpHistory", "");
        w.WriteString("teamInfo", p.teamInfo);
        w.WriteString("heroInfo", p.heroInfo);
        w.WriteString("pvpData", p.pvpData);
        w.WriteEndObject();
    }

    static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, JsonOptions)) write(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// The empty text for no battles, else one "battle" element per entry with the twelve children.
    public static string History(IReadOnlyList<HistoryRow> battles)
    {
        if (battles.Count == 0) return "";
        var sb = new StringBuilder();
        var settings = new XmlWriterSettings { OmitXmlDeclaration = true, Encoding = new UTF8Encoding(false) };
        using (var x = XmlWriter.Create(sb, settings))
        {
            x.WriteStartElement("history");
            foreach (var b in battles)
            {
                x.WriteStartElement("battle");
                x.WriteElementString("idBattle", b.idBattle.ToString());
                x.WriteElementString("idComperit", b.idComperit);
                x.WriteElementString("userRank", b.userRank.ToString());
                x.WriteElementString("nameComperit", b.nameComperit);
                x.WriteElementString("rankComperit", b.rankComperit.ToString());
                x.WriteElementString("heroInfo", b.heroInfo);
                x.WriteElementString("pvpData", b.pvpData);
                x.WriteElementString("comHeroInfo", b.comHeroInfo);
                x.WriteElementString("comPvpData", b.comPvpData);
                x.WriteElementString("countryComperit", b.countryComperit);
                x.WriteElementString("victory", b.victory.ToString());
                x.WriteElementString("isAttack", b.isAttack.ToString());
                x.WriteEndElement();
            }
            x.WriteEndElement();
        }
        return sb.ToString();
    }

    /// Splits "a&b=c&d=e" into its pairs in order. The first pair names the action.
    /// Null when a field appears twice: which one the sender meant is not ours to guess.
    public static List<KeyValuePair<string, string>>? Pairs(string text)
    {
        var list = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in text.Split('&'))
        {
            if (part.Length == 0) continue;
            int eq = part.IndexOf('=');
            string name = WebUtility.UrlDecode(eq < 0 ? part : part[..eq]);
            string value = eq < 0 ? "" : WebUtility.UrlDecode(part[(eq + 1)..]);
            if (!seen.Add(name)) return null;
            list.Add(new(name, value));
        }
        return list;
    }
}
