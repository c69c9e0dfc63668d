using System.Globalization;
using System.Xml;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Pvp;

/// <summary>
/// Reading the server's answers: player records with their three team texts, the lists, the reward
/// answer, the battle history XML and the decimal integers inside it. A text that does not read
/// gives an error message instead of a record; the caller stops there and applies nothing.
/// </summary>
public static class PvpDecode
{
    /// <summary>A record and its team texts (JSON of FriendZone_Save, HeroInfo_Save and SelectedHero).</summary>
    public static bool TryPlayer<T>(string text, out T record, out string error) where T : PlayerPvP, new()
    {
        record = new T();
        if (!TryJson(text, out T? parsed, out error)) return false;
        record = parsed!;
        return TryTeams(record, out error);
    }

    /// <summary>Step two of decoding a record: its team texts into the underscore fields.</summary>
    public static bool TryTeams(PlayerPvP p, out string error)
    {
        if (!TryJson(p.teamInfo, out FriendZone_Save? team, out error)) { error = "teamInfo of " + p.userID + ": " + error; return false; }
        if (!TryJson(p.heroInfo, out HeroInfo_Save? heroes, out error)) { error = "heroInfo of " + p.userID + ": " + error; return false; }
        if (!TryJson(p.pvpData, out SelectedHero? lineUp, out error)) { error = "pvpData of " + p.userID + ": " + error; return false; }
        team!.Repair();
        heroes!.Repair();
        lineUp!.Repair();
        p._teamInfo = team;
        p._heroInfo = heroes;
        p._pvpData = lineUp;
        return true;
    }

    /// <summary>The opponent list, every entry's team texts decoded (in list order) before any is used.</summary>
    public static bool TryCompetitors(string text, out Competitor_Get list, out string error)
    {
        list = new Competitor_Get();
        if (!TryJson(text, out Competitor_Get? parsed, out error)) return false;
        var entries = (parsed!.listCompetitor ?? Array.Empty<EnemPvP_Get>()).Where(e => e != null).ToArray();
        foreach (var e in entries)
            if (!TryTeams(e, out error)) return false;
        list = new Competitor_Get { listCompetitor = entries };
        return true;
    }

    public static bool TryTop(string text, out TopRank_Get list, out string error)
    {
        list = new TopRank_Get();
        if (!TryJson(text, out TopRank_Get? parsed, out error)) return false;
        var entries = (parsed!.topRank ?? Array.Empty<Rank>()).Where(e => e != null).ToArray();
        foreach (var e in entries)
            if (!TryTeams(e, out error)) return false;
        list = new TopRank_Get { topRank = entries };
        return true;
    }

    public static bool TryRankReward(string text, out RankRewardPvP reward, out string error)
    {
        var ok = TryJson(text, out RankRewardPvP? parsed, out error);
        reward = parsed ?? new RankRewardPvP();
        return ok;
    }

    /// <summary>One saved hero (the history's side records) or one line-up.</summary>
    public static bool TryHeroInfo(string text, out HeroInfo hero, out string error)
    {
        var ok = TryJson(text, out HeroInfo? parsed, out error);
        hero = parsed ?? new HeroInfo();
        hero.Repair();
        return ok;
    }

    public static bool TryLineUp(string text, out SelectedHero lineUp, out string error)
    {
        var ok = TryJson(text, out SelectedHero? parsed, out error);
        lineUp = parsed ?? new SelectedHero();
        lineUp.Repair();
        return ok;
    }

    static bool TryJson<T>(string? text, out T? value, out string error) where T : class
    {
        error = "";
        if (Json.TryDeserialize(text, out value) && value != null) return true;
        error = "not a readable " + typeof(T).Name + ": " + Clip(text);
        return false;
    }

    static string Clip(string? s) => s == null ? "(none)" : s.Length <= 80 ? "\"" + s + "\"" : "\"" + s[..80] + "...\"";

    // ---- battle history ----

    static readonly string[] HistoryFields =
    {
        "idBattle", "idComperit", "userRank", "nameComperit", "rankComperit", "heroInfo", "pvpData",
        "comHeroInfo", "comPvpData", "countryComperit", "victory", "isAttack",
    };

    /// <summary>
    /// Every "battle" element in document order, wherever it stands; its child elements named after a
    /// field set that field (a repeated one overwrites), others are ignored. The empty text is an empty
    /// history. Documents with a DTD are refused: entity tricks never reach the game.
    /// </summary>
    public static bool TryHistory(string text, out List<HistoryPvP> history, out string error)
    {
        history = new List<HistoryPvP>();
        error = "";
        if (text.Length == 0) return true;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            MaxCharactersInDocument = 8 << 20,
        };
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(new StringReader(text), settings)) doc.Load(reader);
            foreach (XmlElement battle in doc.GetElementsByTagName("battle"))
            {
                var h = new HistoryPvP();
                foreach (XmlNode child in battle.ChildNodes)
                {
                    if (child is not XmlElement e || Array.IndexOf(HistoryFields, e.Name) < 0) continue;
                    if (!Set(h, e.Name, e.InnerText, out error)) return false;
                }
                history.Add(h);
            }
            return true;
        }
        catch (XmlException e)
        {
            error = "history is not readable XML: " + e.Message;
            history.Clear();
            return false;
        }
    }

    static bool Set(HistoryPvP h, string field, string value, out string error)
    {
        error = "";
        int n = 0;
        bool integer = field is "idBattle" or "userRank" or "rankComperit" or "victory" or "isAttack";
        if (integer && !TryInt(value, out n))
        {
            error = $"history field {field} is not a whole number: \"{value}\"";
            return false;
        }
        switch (field)
        {
            case "idBattle": h.idBattle = n; break;
            case "idComperit": h.idComperit = value; break;
            case "userRank": h.userRank = n; break;
            case "nameComperit": h.nameComperit = value; break;
            case "rankComperit": h.rankComperit = n; break;
            case "heroInfo": h.heroInfo = value; break;
            case "pvpData": h.pvpData = value; break;
            case "comHeroInfo": h.comHeroInfo = value; break;
            case "comPvpData": h.comPvpData = value; break;
            case "countryComperit": h.countryComperit = value; break;
            case "victory": h.victory = n; break;
            case "isAttack": h.isAttack = n; break;
        }
        return true;
    }

    /// <summary>A decimal integer: white space around the digits and a leading sign accepted, nothing else.</summary>
    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out value);

    // ---- power ----

    /// <summary>The line-up's power: each of its three heroes with the level, stars and gem stones the record holds.</summary>
    public static int TeamPower(PlayerPvP p)
    {
        int power = 0;
        foreach (var id in p.Team)
        {
            if (id < 1 || id > HeroInfo_Save.HeroCount) continue;
            var info = p.HeroOf(id);
            power += HeroRecipe.Instance.ReturnPowerHero(id, info.level, info.star, info.slot);
        }
        return power;
    }

    /// <summary>A history side's power: its three heroes at the one record's level and stars, no gem stones.</summary>
    public static int SidePower(int[] team, HeroInfo side)
    {
        int power = 0;
        foreach (var id in team)
        {
            if (id < 1 || id > HeroInfo_Save.HeroCount) continue;
            power += HeroRecipe.Instance.ReturnPowerHero(id, side.level, side.star, new int[3]);
        }
        return power;
    }
}
