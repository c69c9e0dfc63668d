/*
 * Holds the scene tree: each object links to its parent and its ordered children, or sits in the
 * host's root list when it has no parent. World position and scale are worked out from the parent
 * chain on every read, while the active state is cached per object and pushed down the subtree
 * when it changes. Changes to components or active state are first made here and then reported to
 * the host, so it sees finished state. Components reach the tree only through their owning object,
 * which AddComponent sets right after construction.
 */
using System.Numerics;

namespace PawLane.Engine;

/// <summary>
/// A scene object: name, tag, hierarchy, transform and components. The object is its own transform
/// (<c>transform</c> on a component returns it). Rotation is visual only and is not inherited;
/// world position = parent position + parent world scale x local position (z adds).
/// </summary>
public sealed class GameObject
{
    public string name;
    public string tag = "Untagged";
    public int layer;
    public readonly GameHost Host;
    public GameObject? parent { get; private set; }
    public readonly List<GameObject> children = new();
    public Vector3 localPosition;
    public Vector2 localScale = Vector2.One;
    /// <summary>Degrees about z, counter-clockwise.</summary>
    public float rotation;
    public bool activeSelf { get; private set; } = true;
    public bool IsDestroyed { get; internal set; }
    // Kept up to date on SetActive and SetParent so the frame never walks up the tree to ask.
    bool activeInTree = true;
    internal bool keepOnLoad;
    internal readonly long id;
    internal readonly List<Component> components = new();

    internal GameObject(GameHost host, string name, long id)
    {
        Host = host;
        this.name = name;
        this.id = id;
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Links a new object under p without SetParent's cycle check, removal from an old list or host
    /// notice. Copying p's flag is enough only while activeSelf is still true, its starting value.
    /// </summary>
    internal void AttachInitial(GameObject p)
    {
        parent = p;
        p.children.Add(this);
        activeInTree = p.activeInTree;
    }

    /// <summary>
    /// Destruction does not touch the cached flag, so it has to be tested here as well.
    /// </summary>
    public bool activeInHierarchy => activeInTree && !IsDestroyed;

    /// <summary>Recomputes the cached flag for this object and its subtree; true when it changed here.</summary>
    internal bool RecomputeActive()
    {
        bool now = activeSelf && (parent == null || (parent.activeInTree && !parent.IsDestroyed));
        // Children depend on this object only through its flag, so an unchanged flag ends the
        // walk. If B is switched off itself, toggling its parent A leaves B false and B's subtree
        // is not visited.
        if (now == activeInTree) return false;
        activeInTree = now;
        for (int i = 0; i < children.Count; i++) children[i].RecomputeActive();
        return true;
    }

    public Vector3 position
    {
        get
        {
            if (parent == null) return localPosition;
            var pp = parent.position;
            var ps = parent.lossyScale;
            // With a parent at X 10 and world scale X 2, a local X of 3 gives 10 + 2 x 3 = 16.
            return new Vector3(pp.X + ps.X * localPosition.X, pp.Y + ps.Y * localPosition.Y, pp.Z + localPosition.Z);
        }
        set
        {
            if (parent == null) { localPosition = value; return; }
            var pp = parent.position;
            var ps = parent.lossyScale;
            // Inverse of the getter: world X 16 under a parent at 10 with scale 2 stores (16 - 10)
            // / 2 = 3. On an axis where the parent's scale is 0 no local value could reach the
            // target, so 0 is stored instead of an infinity or NaN.
            localPosition = new Vector3(
                ps.X != 0 ? (value.X - pp.X) / ps.X : 0,
                ps.Y != 0 ? (value.Y - pp.Y) / ps.Y : 0,
                value.Z - pp.Z);
        }
    }

    /// <summary>World scale (product of local scales up the chain).</summary>
    public Vector2 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public GameObject transform => this;
    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        // The flags must be updated before the host is told, so that activeInHierarchy already
        // gives the new answer during RefreshActive.
        RecomputeActive();
        Host.RefreshActive(this, byDeactivation: !value);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent<{typeof(T).Name}> on destroyed object \"{name}\"");
        var c = new T();
        // The owner is set only after the constructor has run, so a component's constructor cannot
        // use gameObject, Host or position. Owner and list entry are both in place before the host
        // hears of the component.
        c.gameObject = this;
        components.Add(c);
        Host.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins, and T may be a base class or an interface. A destroyed
        // object yields null, because its components all count as destroyed.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// The component a builder must have put here. Its absence is a wiring fault, so it throws,
    /// naming the object and the type, instead of letting the caller do nothing.
    /// </summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (ch.IsDestroyed || (!includeInactive && !ch.activeSelf)) continue;
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, and inactive objects on the way up are searched too.
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All T on this object and its active descendants (all with includeInactive), depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Tests activeSelf rather than the whole chain, so an inactive ancestor above the starting
        // object does not stop the search. Matches are appended; into is not cleared.
        if (IsDestroyed || (!includeInactive && !activeSelf)) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Direct child by name, or a "a/b/c" path of names. Inactive children are found too.</summary>
    public GameObject? Find(string nameOrPath)
    {
        GameObject? cur = this;
        int start = 0;
        // For "a/b" the first pass matches "a" and moves start to 2, and the second finds no slash
        // and returns the match for "b". The first live sibling with a matching name is followed,
        // with no return to a later namesake if the rest of the path fails.
        while (cur != null && start <= nameOrPath.Length)
        {
            int slash = nameOrPath.IndexOf('/', start);
            var part = slash < 0 ? nameOrPath.AsSpan(start) : nameOrPath.AsSpan(start, slash - start);
            GameObject? next = null;
            var kids = cur.children;
            for (int i = 0; i < kids.Count; i++)
                if (!kids[i].IsDestroyed && part.SequenceEqual(kids[i].name)) { next = kids[i]; break; }
            cur = next;
            if (slash < 0) return cur;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>First descendant (depth first) with this name; inactive ones too.</summary>
    public GameObject? FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (ch.IsDestroyed) continue;
            if (ch.name == name) return ch;
            var r = ch.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public GameObject? GetChild(int index) => index >= 0 && index < children.Count ? children[index] : null;
    public int childCount => children.Count;

    public void SetParent(GameObject? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // The walk begins at newParent itself, so parenting an object to itself is refused too. A
        // cycle would make the loops and recursion over parents endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent \"{name}\" under its own descendant");
        // Both values depend on the current parent, so they must be read before the links change.
        var world = position;
        var wasActive = activeInHierarchy;
        if (parent != null) parent.children.Remove(this); else Host.roots.Remove(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this); else Host.roots.Add(this);
        // Only position is kept: localScale stays as it is, so the world scale can change with the
        // new parent.
        if (keepWorld) position = world;
        RecomputeActive();
        if (wasActive != activeInHierarchy) Host.RefreshActive(this, byDeactivation: wasActive);
    }

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : Host.roots.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent != null ? parent.children : Host.roots;
        list.Remove(this);
        // The limit is the count after removal, so index is the final place: moving A to 1 in A,
        // B, C gives B, A, C. Any larger index, such as int.MaxValue, means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool CompareTag(string t) => tag == t;

    public override string ToString() => IsDestroyed ? $"{name} (destroyed)" : name;
}

/// <summary>A part of a scene object.</summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;
    public GameHost Host => gameObject.Host;
    public GameObject transform => gameObject;
    public bool IsDestroyed => gameObject.IsDestroyed || removed;
    /// <summary>
    /// Marks a single component as gone while its object lives on; lookups then skip it.
    /// </summary>
    internal bool removed;

    public Vector3 position { get => gameObject.position; set => gameObject.position = value; }
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T RequireComponent<T>() where T : class => gameObject.RequireComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
}
