using System.Collections.Concurrent;
using System.Reflection;

namespace PawLane.Engine;

/// <summary>
/// The behaviours that run one frame hook, in the order they started. Kept up to date as they go
/// live or not; a walk over it moves its cursor with inserts and removals, so a behaviour switched
/// on or off by another one's Update runs (or not) exactly as if every behaviour were visited.
/// </summary>
internal sealed class RunList
{
    readonly List<Behaviour> items = new();
    int cursor = -1;

    public int Count => items.Count;

    /// <summary>A behaviour that just started: it has the latest start order, so it goes last.</summary>
    public void Add(Behaviour b) => items.Add(b);

    public void Set(Behaviour b, bool live)
    {
        int at = IndexOf(b.startSeq);
        if (live)
        {
            if (at < items.Count && items[at] == b) return;
            items.Insert(at, b);
            if (at <= cursor) cursor++;
        }
        else if (at < items.Count && items[at] == b)
        {
            items.RemoveAt(at);
            if (at <= cursor) cursor--;
        }
    }

    int IndexOf(long startSeq)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].startSeq < startSeq) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    public Walk Begin() { cursor = -1; return new Walk(this); }

    public struct Walk(RunList list)
    {
        public readonly bool Next(out Behaviour b)
        {
            if (++list.cursor < list.items.Count) { b = list.items[list.cursor]; return true; }
            list.cursor = -1;
            b = null!;
            return false;
        }
    }
}

/// <summary>Which frame hooks a behaviour type writes (asked once per type).</summary>
internal static class FrameHooks
{
    static readonly ConcurrentDictionary<Type, (bool update, bool lateUpdate)> known = new();

    public static (bool update, bool lateUpdate) Of(Behaviour b) => known.GetOrAdd(b.GetType(), static t =>
        (Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.LateUpdate))));

    static bool Overrides(Type t, string name)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            var m = c.GetMethod(name, declared, Type.EmptyTypes);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
