using System.Reflection;

namespace PawLane.Game.Data;

/// <summary>A text shipped with the game, by its path under Resources/ ("Data/cat.csv").</summary>
public sealed class TextAsset
{
    public readonly string name;
    public readonly string text;

    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }
}

/// <summary>Reads the texts embedded from Resources/ (logical name = relative path).</summary>
public static class GameResources
{
    static Assembly Assembly => typeof(GameResources).Assembly;

    // Resource names carry the build machine's path separator; look them up with '/'.
    static readonly Lazy<Dictionary<string, string>> names = new(() =>
        Assembly.GetManifestResourceNames().ToDictionary(Normalize, n => n, StringComparer.Ordinal));

    public static bool Has(string path) => names.Value.ContainsKey(Normalize(path));

    /// <summary>The text at path; a missing resource is a data error naming the path.</summary>
    public static TextAsset Load(string path)
    {
        var name = Normalize(path);
        var stream = names.Value.TryGetValue(name, out var real) ? Assembly.GetManifestResourceStream(real) : null;
        if (stream == null) throw new DataError(name, 0, "-", "the game has no such resource");
        using var reader = new StreamReader(stream);
        return new TextAsset(name, reader.ReadToEnd());
    }

    public static IEnumerable<string> Names() => names.Value.Keys.OrderBy(n => n, StringComparer.Ordinal);

    static string Normalize(string path) => path.Replace('\\', '/');
}
