using System.Collections.Concurrent;

namespace PawLane.Engine;

/// <summary>
/// Pictures that arrived over the network (PNG bytes) by sprite key, for the renderer to decode
/// the first time a key is drawn. Any thread may put; a key keeps its first picture.
/// </summary>
public sealed class PictureStore
{
    readonly ConcurrentDictionary<string, byte[]> pictures = new(StringComparer.Ordinal);

    public bool Has(string key) => pictures.ContainsKey(key);
    public void Put(string key, byte[] png) => pictures.TryAdd(key, png);
    public byte[]? Get(string key) => pictures.TryGetValue(key, out var b) ? b : null;
    public int Count => pictures.Count;
}
