using PawLane.Engine;

namespace PawLane.Game.Platform;

/// <summary>The host the run-long objects belong to (set when the app object is made).</summary>
public static class Singletons
{
    public static GameHost? Host { get; internal set; }
}

/// <summary>
/// An object that exists once and survives scene changes. Asking for it finds the one in the scene
/// or makes one named after the type. After it was destroyed (the run is ending) it answers nothing.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    static T? s_instance;
    static bool s_applicationIsQuitting;

    public static bool HasInstance => s_instance.Exists() && s_instance!.Host == Singletons.Host;
    /// <summary>True once the instance is gone (or was never made on this run).</summary>
    public static bool InstanceDestroyed => !HasInstance;

    public static T? Instance
    {
        get
        {
            if (s_applicationIsQuitting)
            {
                Singletons.Host?.Log.Info(typeof(T).FullName + " [Singleton] is already destroyed. Returning null. Please check HasInstance first before accessing instance in destructor.");
                return null;
            }
            if (HasInstance) return s_instance;
            var host = Singletons.Host;
            if (host == null) return null;
            foreach (var root in host.Roots)
            {
                if (root.IsDestroyed) continue;
                var found = root.GetComponentInChildren<T>(true);
                if (found != null) { s_instance = found; return found; }
            }
            var o = host.CreateObject(typeof(T).FullName ?? typeof(T).Name);
            s_instance = o.AddComponent<T>();
            return s_instance;
        }
    }

    /// <summary>A new run (a new host) starts with no instance and no quitting mark.</summary>
    internal static void Forget()
    {
        s_instance = null;
        s_applicationIsQuitting = false;
    }

    public override void Awake()
    {
        if (HasInstance && s_instance != this)
        {
            Host.Destroy(gameObject);
            return;
        }
        s_instance = (T)this;
        s_applicationIsQuitting = false;
        Host.DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (s_instance != this) return;
        s_instance = null;
        s_applicationIsQuitting = true;
    }
}
