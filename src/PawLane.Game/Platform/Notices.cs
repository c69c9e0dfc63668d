namespace PawLane.Game.Platform;

/// <summary>
/// The term key of the last notification pop-up shown (scripts report it in "state").
/// The menu's notification dialog records every term it shows here.
/// </summary>
public static class Notices
{
    public static string? Last { get; private set; }

    public static void Shown(string term) => Last = term;

    public static void Clear() => Last = null;
}
