using PawLane.Engine;

namespace PawLane.Game.Platform;

/// <summary>
/// An object that exists once per run and survives scene changes. Asking for it finds the one in the
/// scene or makes one named after the type. After it was destroyed (the run is ending) it answers
/// nothing. Each host keeps its own, so runs side by side never share one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    sealed class Slot
    {
        public T? instance;
        public bool applicationIsQuitting;
    }

    static Slot SlotOf(GameHost host) => host.Services.GetOrAdd(() => new Slot());

    public static bool HasInstance => GameHost.Current is { } h && SlotOf(h).instance.Exists();
    /// <summary>True once the instance is gone (or was never made on this run).</summary>
    public static bool InstanceDestroyed => !HasInstance;

    public static T? Instance
    {
        get
        {
            var host = GameHost.Current;
            if (host == null) return null;
            var slot = SlotOf(host);
            if (slot.applicationIsQuitting)
            {
                host.Log.Info(typeof(T).FullName + " [Singleton] is already destroyed. Returning null. Please check HasInstance first before accessing instance in destructor.");
                return null;
            }
            if (slot.instance.Exists()) return slot.instance;
            foreach (var root in host.Roots)
            {
                if (root.IsDestroyed) continue;
                var found = root.GetComponentInChildren<T>(true);
                if (found != null) { slot.instance = found; return found; }
            }
            var o = host.CreateObject(typeof(T).FullName ?? typeof(T).Name);
            slot.instance = o.AddComponent<T>();
            return slot.instance;
        }
    }

    public override void Awake()
    {
        var slot = SlotOf(Host);
        if (slot.instance.Exists() && slot.instance != this)
        {
            Host.Destroy(gameObject);
            return;
        }
        slot.instance = (T)this;
        slot.applicationIsQuitting = false;
        Host.DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        var slot = SlotOf(Host);
        if (slot.instance != this) return;
        slot.instance = null;
        slot.applicationIsQuitting = true;
    }
}
