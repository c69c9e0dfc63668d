using PawLane.Engine;

namespace PawLane.Game.Pvp;

/// <summary>
/// The country the player chose in the settings for their flag (kept under "PvPCountry"); empty:
/// the geolocation answer, or this machine's region, decides at registration.
/// </summary>
public static class PvpCountry
{
    public const string KeyCountry = "PvPCountry";

    /// <summary>The choices the settings cycle through: the machine's own region first (empty), then these.</summary>
    public static readonly string[] Choices =
    {
        "", "US", "VN", "TH", "RU", "JP", "CN", "IT", "SA", "AU", "BR", "NL", "PH", "FR", "DE", "HU", "PL",
        "GB", "CA", "ES", "KR", "IN", "ID", "MX", "TR",
    };

    public static string Chosen(IPreferences prefs)
    {
        var c = prefs.GetString(KeyCountry);
        return PvpFlags.IsCode(c) ? c.ToUpperInvariant() : "";
    }

    public static void Choose(IPreferences prefs, string code) =>
        prefs.SetString(KeyCountry, PvpFlags.IsCode(code) ? code.ToUpperInvariant() : "");

    /// <summary>The next choice after the current one (wrapping), stored.</summary>
    public static string Next(IPreferences prefs, int step)
    {
        int i = Array.IndexOf(Choices, Chosen(prefs));
        if (i < 0) i = 0;
        var next = Choices[((i + step) % Choices.Length + Choices.Length) % Choices.Length];
        Choose(prefs, next);
        return next;
    }
}
