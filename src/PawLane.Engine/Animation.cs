using System.Globalization;
using System.Numerics;

namespace PawLane.Engine;

public sealed class ClipEvent
{
    public float time;
    public string name = "";
    public ClipEvent() { }
    public ClipEvent(float time, string name) { this.time = time; this.name = name; }
}

public sealed class Clip
{
    public string name = "";
    public float length = 1;
    public bool loop;
    /// <summary>Sorted by time.</summary>
    public List<ClipEvent> events = new();
}

/// <summary>The clips and skins of one skeleton kind. Unknown clip names get a default (1 s, no events).</summary>
public sealed class ClipSet
{
    public string kind = "";
    public Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    public string[] skins = Array.Empty<string>();

    public ClipSet() { }
    public ClipSet(string kind) { this.kind = kind; }

    public Clip Get(string name)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        c = new Clip { name = name, length = ClipTable.DefaultLength };
        clips[name] = c;
        return c;
    }

    public bool Has(string name) => clips.ContainsKey(name);
}

/// <summary>
/// Clip timings per kind from a text table. One row per line, comma separated, '#' starts a comment:
/// <code>
/// clip,Cat_7,hero_gongji1,0.8,once,attack@0.4
/// clip,Cat_7,hero_daiji,1.2,loop
/// clip,Cat_7,hero7_skill_1,1.5,once,hero7_skill_1@0.6;shake@0.9
/// skins,Ring,red|green|blue
/// </code>
/// A bad row is skipped and logged.
/// </summary>
public sealed class ClipTable
{
    public const float DefaultLength = 1f;
    readonly Dictionary<string, ClipSet> sets = new(StringComparer.Ordinal);

    public static ClipTable Parse(string text, GameLog? log = null)
    {
        var t = new ClipTable();
        t.Load(text, log);
        return t;
    }

    public void Load(string text, GameLog? log = null)
    {
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash].Trim();
            if (line.Length == 0) continue;
            var cols = line.Split(',');
            for (int i = 0; i < cols.Length; i++) cols[i] = cols[i].Trim();
            if (!TryRow(cols)) log?.Info($"Clip table line {lineNo} skipped: \"{raw.Trim()}\"");
        }
    }

    bool TryRow(string[] cols)
    {
        if (cols[0] == "skins" && cols.Length >= 3 && cols[1].Length > 0)
        {
            Get(cols[1]).skins = cols[2].Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return true;
        }
        if (cols[0] != "clip" || cols.Length < 4 || cols[1].Length == 0 || cols[2].Length == 0) return false;
        if (!float.TryParse(cols[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var len) || !(len > 0) || float.IsInfinity(len))
            return false;
        var clip = new Clip { name = cols[2], length = len, loop = cols.Length > 4 && cols[4] == "loop" };
        if (cols.Length > 5 && cols[5].Length > 0)
        {
            foreach (var ev in cols[5].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                int at = ev.LastIndexOf('@');
                if (at <= 0 || !float.TryParse(ev.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var et)
                    || et < 0 || float.IsNaN(et))
                    return false;
                clip.events.Add(new ClipEvent(Math.Min(et, len), ev[..at]));
            }
            clip.events.Sort(static (a, b) => a.time.CompareTo(b.time));
        }
        Get(cols[1]).clips[clip.name] = clip;
        return true;
    }

    /// <summary>The clip set of a kind; an unknown kind gets an empty set (every clip defaulted).</summary>
    public ClipSet Get(string kind)
    {
        if (!sets.TryGetValue(kind, out var s)) { s = new ClipSet(kind); sets[kind] = s; }
        return s;
    }

    public bool HasKind(string kind) => sets.ContainsKey(kind);
    public IEnumerable<string> Kinds => sets.Keys;
}

public sealed class TrackEntry
{
    public string Name = "";
    public bool Loop;
    public float Time;
    public float Length;
    public bool IsComplete;
    internal int nextEvent;
    internal Clip clip = null!;
}

/// <summary>
/// One-track skeletal animation player. The clock advances in frame step 7 by game time x timeScale
/// (or by unscaled time when <see cref="unscaledTime"/> is set, as for menus):
/// events fire when the clip time passes their time (in order, several in one step, again on every loop),
/// Complete fires at the end (each loop of a looping clip); a finished one-shot clip holds its last pose.
/// A handler that sets another animation stops the rest of the old clip's notices.
/// The renderer reads kind, CurrentName, CurrentTime, skin and flipX.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    public string kind = "";
    public ClipSet clips = new();
    public string? skin;
    public bool flipX;
    public float timeScale = 1;
    /// <summary>Advance by real frame time, ignoring Time.timeScale (menus keep moving while a battle is paused).</summary>
    public bool unscaledTime;
    public int sortingOrder;
    public float alpha = 1;
    /// <summary>World size hint for the renderer (units); headless ignores it.</summary>
    public float scale = 1;
    TrackEntry? current;

    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, string>? Event;

    public TrackEntry? Current => current;
    public string? CurrentName => current?.Name;
    public float CurrentTime => current?.Time ?? 0;
    public bool CurrentLoop => current?.Loop ?? false;

    public bool IsPlaying(string name) => current != null && current.Name == name;

    /// <summary>Always replaces the current animation and starts it at time 0.</summary>
    public TrackEntry SetAnimation(string name, bool loop)
    {
        var clip = clips.Get(name);
        current = new TrackEntry { Name = name, Loop = loop, Time = 0, Length = clip.length, clip = clip };
        return current;
    }

    public void ClearTrack() => current = null;

    public void SetSkin(string? name) => skin = name;

    // Clip times are summed in floats; a notice counts as reached within this margin (far below one frame).
    const float Epsilon = 1e-4f;

    internal void Advance(float dt)
    {
        var e = current;
        if (e == null || e.IsComplete) return;
        float step = dt * timeScale;
        if (!(step > 0)) return;
        float to = e.Time + step;
        float len = e.Length > Epsilon ? e.Length : Epsilon;
        var evs = e.clip.events;
        // A huge step on a looping clip would loop for ever; cap the loops handled in one frame.
        for (int guard = 0; to >= len - Epsilon && guard < 100; guard++)
        {
            if (!FireEvents(e, evs, float.MaxValue)) return;
            if (e.Loop)
            {
                e.Time = 0;
                e.nextEvent = 0;
                Complete?.Invoke(e);
                if (current != e) return;
                to = MathF.Max(0, to - len);
            }
            else
            {
                e.Time = e.Length;
                e.IsComplete = true;
                Complete?.Invoke(e);
                return;
            }
        }
        if (to >= len) to = 0;
        if (!FireEvents(e, evs, to + Epsilon)) return;
        e.Time = to;
    }

    // Fires the not yet fired events with time below 'until'. False when a handler changed the animation.
    bool FireEvents(TrackEntry e, List<ClipEvent> evs, float until)
    {
        while (e.nextEvent < evs.Count && evs[e.nextEvent].time < until)
        {
            var ev = evs[e.nextEvent++];
            e.Time = Math.Min(ev.time, e.Length);
            Event?.Invoke(e, ev.name);
            if (current != e) return false;
        }
        return true;
    }
}

/// <summary>
/// A skeleton drawn inside a UI rect (a hero standing in a menu slot). Its clock is the
/// <see cref="SkeletonAnimation"/> on the same object (added if missing) set to unscaled time, so
/// clips, skins, events and Complete work as for a world actor. The rect's height spans
/// <see cref="unitsTall"/> actor units and the feet stand at <see cref="feet"/> (fractions of the rect,
/// y down), so the animation's scale sizes the figure as it does in the world.
/// </summary>
public sealed class UiSkeleton : Behaviour
{
    public Vector2 feet = new(0.5f, 0.9f);
    public float unitsTall = 2;
    /// <summary>Multiplies the figure's colours (a dark tint for a locked hero); alpha fades it.</summary>
    public Color color = Color.White;
    SkeletonAnimation? anim;

    public SkeletonAnimation Anim
    {
        get
        {
            if (anim.Exists()) return anim!;
            anim = GetComponent<SkeletonAnimation>();
            if (anim == null)
            {
                anim = gameObject.AddComponent<SkeletonAnimation>();
                anim.unscaledTime = true;
            }
            return anim;
        }
    }

    public override void Awake() => _ = Anim;

    /// <summary>Shows kind (timed by clips) playing clip from its start.</summary>
    public TrackEntry Play(string kind, ClipSet clips, string clip, bool loop = true, string? skin = null)
    {
        var a = Anim;
        a.kind = kind;
        a.clips = clips;
        a.skin = skin;
        return a.SetAnimation(clip, loop);
    }

    /// <summary>Reference px per actor unit inside a rect of this height.</summary>
    public float PixelsPerUnit(float rectHeight) => rectHeight / MathF.Max(0.01f, unitsTall);

    /// <summary>Where the feet stand in the rect (reference px, y down).</summary>
    public Vector2 FeetIn(Rect r) => new(r.x + r.width * feet.X, r.y + r.height * feet.Y);
}
