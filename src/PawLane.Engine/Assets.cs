namespace PawLane.Engine;

/// <summary>Something loaded by path from which scene objects are built.</summary>
public sealed class Asset
{
    public readonly string Path;
    public readonly Func<GameHost, GameObject> Build;
    public Asset(string path, Func<GameHost, GameObject> build) { Path = path; Build = build; }
    public override string ToString() => Path;
}

public sealed class AssetNotFoundException : Exception
{
    public readonly string AssetPath;
    public AssetNotFoundException(string path) : base($"Asset not found: \"{path}\"") { AssetPath = path; }
}

/// <summary>Builders by asset path ("HeroPrefabs/Cat_7", "Bot/PanelHero"...). Registering a path again replaces it.</summary>
public sealed class AssetRegistry
{
    readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);

    public Asset Register(string path, Func<GameHost, GameObject> builder)
    {
        var a = new Asset(path, builder);
        assets[path] = a;
        return a;
    }

    /// <summary>Throws <see cref="AssetNotFoundException"/> (message names the path) for an unknown path.</summary>
    public Asset Load(string path)
        => path != null && assets.TryGetValue(path, out var a) ? a : throw new AssetNotFoundException(path ?? "(null)");

    public bool TryLoad(string path, out Asset asset)
    {
        if (path != null && assets.TryGetValue(path, out var a)) { asset = a; return true; }
        asset = null!;
        return false;
    }

    public bool Has(string path) => path != null && assets.ContainsKey(path);
    public IEnumerable<string> Paths => assets.Keys;
}
