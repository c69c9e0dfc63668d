using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PawLane.Server;

/// Shape checks for every value a client sends. The server stores the team texts unchanged, so
/// they must read as the game's own records: other players' games decode them.
public static class WireCheck
{
    public const int MaxUserId = 64;
    public const int MaxName = 32;
    public const int MaxTimeZone = 64;
    public const int MaxTeamInfo = 512;
    public const int MaxHeroInfo = 16 * 1024;
    public const int MaxPvpData = 256;
    public const int MaxRank = 100_000_000;

    /// A per-installation id: letters, digits, '_', '-', '.'; these also survive an unescaped query.
    public static bool UserId(string? s) =>
        s is { Length: > 0 and <= MaxUserId } && s.All(ch => ch is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-' or '.');

    /// A display name: any script, spaces kept, but not blank and no control or direction-override characters.
    public static bool Name(string? s)
    {
        if (s is null || s.Length == 0 || s.Length > MaxName || string.IsNullOrWhiteSpace(s)) return false;
        foreach (var ch in s)
        {
            var cat = char.GetUnicodeCategory(ch);
            if (cat == UnicodeCategory.Control) return false;
            if (cat == UnicodeCategory.Format && ch != '\u200C' && ch != '\u200D') return false;
        }
        return !s.Contains('\uFFFD');
    }

    /// Two letters, or empty when the lookup found no country.
    public static bool Country(string? s) =>
        s is not null && (s.Length == 0 || (s.Length == 2 && s.All(char.IsAsciiLetter)));

    public static bool TimeZone(string? s) =>
        s is { Length: <= MaxTimeZone } && s.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '/' or '+' or '-' or ':' or '.');

    /// A decimal int as the game writes it: optional minus, digits, nothing else.
    public static bool Int(string? s, out int value)
    {
        value = 0;
        // Checked by hand first: the parser lets trailing NULs through ("3\0" reads as 3).
        if (s is not { Length: > 0 and <= 11 }) return false;
        for (int i = s[0] == '-' ? 1 : 0; i < s.Length; i++)
            if (!char.IsAsciiDigit(s[i])) return false;
        return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool Flag(string? s, out int value) => Int(s, out value) && value is 0 or 1;

    // ---- team texts ----

    /// FriendZone_Save: {"isReceive":[5 booleans]}.
    public static bool TeamInfo(string? s) => Json(s, MaxTeamInfo, root =>
        root.TryGetProperty("isReceive", out var a) && Array(a, 5, e => e.ValueKind is JsonValueKind.True or JsonValueKind.False));

    /// SelectedHero: {"selected":[3 hero ids 1..30]}.
    public static bool PvpData(string? s) => Json(s, MaxPvpData, root =>
        root.TryGetProperty("selected", out var a) && Array(a, 3, e => IntIn(e, 1, 30)));

    /// HeroInfo_Save: 30 hero records, avatar, name, points.
    public static bool HeroInfo(string? s) => Json(s, MaxHeroInfo, root =>
        root.TryGetProperty("heroInfo", out var heroes) && Array(heroes, 30, Hero)
        && Optional(root, "idAvatar", e => IntIn(e, 1, 30))
        && Optional(root, "nameUser", e => e.ValueKind == JsonValueKind.Null || (e.ValueKind == JsonValueKind.String && e.GetString()!.Length <= 64))
        && Optional(root, "pointPvP", e => IntIn(e, int.MinValue, int.MaxValue)));

    /// One HeroInfo record, within the ranges the game can reach.
    public static bool Hero(JsonElement h) =>
        h.ValueKind == JsonValueKind.Object
        && h.TryGetProperty("level", out var level) && IntIn(level, 1, 30)
        && h.TryGetProperty("star", out var star) && IntIn(star, 0, 3)
        && Optional(h, "idSkill_Lw", e => IntIn(e, 0, 15))
        && Optional(h, "numberFragment", e => IntIn(e, 0, int.MaxValue))
        && Optional(h, "maxFragment", e => IntIn(e, 0, int.MaxValue))
        && Optional(h, "isUnlock", Bool)
        && Optional(h, "slot", e => Array(e, 3, g => IntIn(g, 0, 0) || IntIn(g, 8, 16)))
        && Optional(h, "isUnlockSkill", Bool)
        && Optional(h, "buySkill", e => Array(e, 5, b => IntIn(b, int.MinValue, int.MaxValue)));

    static bool Json(string? s, int maxBytes, Func<JsonElement, bool> check)
    {
        if (s is null || s.Length == 0 || s.Length > maxBytes || Encoding.UTF8.GetByteCount(s) > maxBytes) return false;
        try
        {
            using var doc = JsonDocument.Parse(s, new JsonDocumentOptions { MaxDepth = 8 });
            return doc.RootElement.ValueKind == JsonValueKind.Object && check(doc.RootElement);
        }
        catch (JsonException) { return false; }
    }

    static bool Optional(JsonElement obj, string name, Func<JsonElement, bool> check) =>
        !obj.TryGetProperty(name, out var e) || check(e);

    static bool Array(JsonElement e, int length, Func<JsonElement, bool> item) =>
        e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == length && e.EnumerateArray().All(item);

    static bool Bool(JsonElement e) => e.ValueKind is JsonValueKind.True or JsonValueKind.False;

    static bool IntIn(JsonElement e, int min, int max) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v >= min && v <= max;
}
