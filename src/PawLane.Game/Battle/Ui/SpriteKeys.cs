namespace PawLane.Game.Battle.Ui;

/// <summary>Sprite keys from table paths, and safe row look-ups by 1-based id.</summary>
public static class SpriteKeys
{
    /// <summary>The key is the part of a table path before its first dot; an empty path gives the fallback.</summary>
    public static string Cut(string? path, string fallback)
    {
        if (string.IsNullOrEmpty(path)) return fallback;
        int dot = path.IndexOf('.');
        return dot < 0 ? path : dot == 0 ? fallback : path[..dot];
    }

    public static T? Row<T>(IReadOnlyList<T>? rows, int id) where T : class =>
        rows != null && id >= 1 && id <= rows.Count ? rows[id - 1] : null;
}
