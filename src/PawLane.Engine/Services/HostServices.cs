namespace PawLane.Engine;

/// <summary>
/// What a run keeps beside its scenes, one of each type per host (the game's app context, its
/// shared managers). Two hosts in one process never see each other's.
/// </summary>
public sealed class HostServices
{
    readonly Dictionary<Type, object> items = new();

    public T? Get<T>() where T : class => items.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>The one of type T, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (items.TryGetValue(typeof(T), out var o)) return (T)o;
        var made = make();
        items[typeof(T)] = made;
        return made;
    }

    public void Set<T>(T? value) where T : class
    {
        if (value == null) items.Remove(typeof(T));
        else items[typeof(T)] = value;
    }

    /// <summary>Forgets the one of type T only if it is <paramref name="value"/> (a newer one stays).</summary>
    public void RemoveIf<T>(T value) where T : class
    {
        if (items.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, value)) items.Remove(typeof(T));
    }
}
