using System.Security.Cryptography;
using PawLane.Engine;

namespace PawLane.Game.Pvp;

/// <summary>
/// The installation's PvP user id: 22 random URL-safe letters and digits behind "p" (the server
/// accepts 1-64 of A-Z a-z 0-9 _ - .; "bot_" ids are for bots), made once and kept in the
/// preferences store. A stored value the server would refuse is replaced by a fresh one.
/// </summary>
public static class PvpIdentity
{
    public const string KeyUserId = "PvPUserID";
    const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static string UserId(IPreferences prefs)
    {
        var id = prefs.GetString(KeyUserId);
        if (IsValid(id)) return id;
        id = NewId();
        prefs.SetString(KeyUserId, id);
        return id;
    }

    public static string NewId() => "p" + RandomNumberGenerator.GetString(Letters, 22);

    public static bool IsValid(string? id) =>
        id is { Length: >= 1 and <= 64 } && !id.StartsWith("bot_", StringComparison.Ordinal)
        && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');
}
