using System.Numerics;

namespace PawLane.Engine;

public sealed class CameraTarget
{
    public GameObject target = null!;
    public float influenceH = 1, influenceV = 1;
    public Vector2 offset;
    /// <summary>Seconds over which the influence fades in (0 = at once).</summary>
    public float duration;
    internal float blend = 1;
}

public sealed class Room
{
    public string name = "";
    /// <summary>World rect (y up): x, y = lower-left corner.</summary>
    public Rect rect;
    public Room() { }
    public Room(string name, Rect rect) { this.name = name; this.rect = rect; }
}

public sealed class RoomSet
{
    public List<Room> rooms = new();
    public bool enabledRooms;
    public Room? ActiveRoom { get; internal set; }
    public void Add(string name, Rect rect) => rooms.Add(new Room(name, rect));
    public void RemoveRoom(string name)
    {
        rooms.RemoveAll(r => r.name == name);
        if (ActiveRoom != null && ActiveRoom.name == name) ActiveRoom = null;
    }
}

public sealed class ShakePreset
{
    public string name = "";
    public float duration = 0.3f;
    /// <summary>Largest offset in world units, per axis.</summary>
    public Vector2 strength = new(0.15f, 0.15f);
    /// <summary>New shake direction this many times a second.</summary>
    public float frequency = 30;
}

/// <summary>
/// 2D camera: follows weighted targets (per-axis influence, target offsets, a horizontal lead),
/// keeps inside numeric limits and the active room, and shakes with two decaying presets.
/// Runs in LateUpdate (after every Update). enabled = false freezes it where it is.
/// Draw at <see cref="ViewCenter"/> = position + ShakeOffset.
/// </summary>
public sealed class CameraRig : Behaviour
{
    /// <summary>Camera centre in world units (hides the object position on purpose).</summary>
    public new Vector2 position;
    public Vector2 viewSize = new(16, 9);
    public List<CameraTarget> targets = new();
    /// <summary>Lead as a fraction of half the view width: 0.35 puts the camera 0.35 x 8 units right of the targets.</summary>
    public float horizontalOffset;
    /// <summary>Seconds-ish of smoothing; 0 snaps.</summary>
    public float followSmoothness = 0.15f;
    /// <summary>Limits on the view's left and right edges (world x).</summary>
    public bool useLimits;
    public float minX = -10, maxX = 30;
    public bool useLimitsV;
    public float minY = -4.5f, maxY = 4.5f;
    public RoomSet rooms = new();
    public ShakePreset[] shakePresets =
    {
        new() { name = "light", duration = 0.25f, strength = new Vector2(0.12f, 0.12f), frequency = 30 },
        new() { name = "strong", duration = 0.6f, strength = new Vector2(0.35f, 0.3f), frequency = 25 },
    };
    public int shakeSeed = 12345;
    public Vector2 ShakeOffset { get; private set; }
    public Vector2 ViewCenter => position + ShakeOffset;
    /// <summary>Where a world point shows on the reference canvas (y down), as the view draws it.</summary>
    public Vector2 ToCanvas(Vector3 world)
    {
        float ppu = UiHitTest.ReferenceWidth / MathF.Max(0.01f, viewSize.X);
        var c = ViewCenter;
        return new(UiHitTest.ReferenceWidth / 2 + (world.X - c.X) * ppu, UiHitTest.ReferenceHeight / 2 - (world.Y - c.Y) * ppu);
    }
    public Rect ViewRect => new(ViewCenter.X - viewSize.X / 2, ViewCenter.Y - viewSize.Y / 2, viewSize.X, viewSize.Y);

    System.Random? shakeRng;
    ShakePreset? shaking;
    float shakeTime, shakeStepTime;
    Vector2 shakeFrom, shakeTo;

    public CameraTarget AddTarget(GameObject t, float influenceH = 1, float influenceV = 1, float duration = 0, Vector2 offset = default)
    {
        var ct = new CameraTarget { target = t, influenceH = influenceH, influenceV = influenceV, duration = duration, offset = offset, blend = duration > 0 ? 0 : 1 };
        targets.Add(ct);
        return ct;
    }

    public void RemoveTarget(GameObject t) => targets.RemoveAll(x => x.target == t);
    public void RemoveAllTargets() => targets.Clear();

    public void Shake(int preset)
    {
        if (preset < 0 || preset >= shakePresets.Length) { Host.Log.Info($"Camera shake preset {preset} does not exist"); return; }
        shakeRng ??= new System.Random(shakeSeed);
        shaking = shakePresets[preset];
        shakeTime = 0;
        shakeStepTime = 0;
        shakeFrom = ShakeOffset;
        shakeTo = NextShake(shaking, 1);
    }

    public bool IsShaking => shaking != null;

    /// <summary>Moves straight to where the targets want it (no smoothing).</summary>
    public void SnapToTargets() => Follow(0, snap: true);

    public override void LateUpdate()
    {
        float dt = Host.Time.deltaTime;
        Follow(dt, snap: false);
        UpdateShake(dt);
    }

    public override void OnDisable()
    {
        ShakeOffset = Vector2.Zero;
        shaking = null;
    }

    void Follow(float dt, bool snap)
    {
        float sumH = 0, sumV = 0, x = 0, y = 0;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.target.Exists()) { targets.RemoveAt(i); continue; }
        }
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.blend < 1) t.blend = t.duration > 0 ? MathF.Min(1, t.blend + dt / t.duration) : 1;
            var p = t.target.position;
            float h = t.influenceH * t.blend, v = t.influenceV * t.blend;
            x += (p.X + t.offset.X) * h; sumH += h;
            y += (p.Y + t.offset.Y) * v; sumV += v;
        }
        var desired = position;
        if (sumH > 0) desired.X = x / sumH + horizontalOffset * viewSize.X * 0.5f;
        if (sumV > 0) desired.Y = y / sumV;
        desired = Confine(desired, targets.Count > 0 ? FirstTarget() : desired);
        if (snap || followSmoothness <= 0) position = desired;
        else
        {
            float k = 1 - MathF.Exp(-dt / followSmoothness);
            position += (desired - position) * k;
        }
        position = Confine(position, targets.Count > 0 ? FirstTarget() : position);
    }

    Vector2 FirstTarget()
    {
        var p = targets[0].target.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Limits and the active room applied to a camera centre.</summary>
    public Vector2 Confine(Vector2 c, Vector2 focus)
    {
        float hw = viewSize.X * 0.5f, hh = viewSize.Y * 0.5f;
        if (useLimits) c.X = ClampSpan(c.X, minX + hw, maxX - hw);
        if (useLimitsV) c.Y = ClampSpan(c.Y, minY + hh, maxY - hh);
        if (rooms.enabledRooms)
        {
            Room? room = null;
            for (int i = 0; i < rooms.rooms.Count; i++)
                if (rooms.rooms[i].rect.Contains(focus)) { room = rooms.rooms[i]; break; }
            room ??= rooms.ActiveRoom != null && rooms.rooms.Contains(rooms.ActiveRoom) ? rooms.ActiveRoom : null;
            rooms.ActiveRoom = room;
            if (room != null)
            {
                var r = room.rect;
                c.X = ClampSpan(c.X, r.xMin + hw, r.xMax - hw);
                c.Y = ClampSpan(c.Y, r.yMin + hh, r.yMax - hh);
            }
        }
        return c;
    }

    // A span narrower than the view centres the camera on it.
    static float ClampSpan(float v, float lo, float hi) => lo <= hi ? Math.Clamp(v, lo, hi) : (lo + hi) * 0.5f;

    void UpdateShake(float dt)
    {
        if (shaking == null) return;
        shakeTime += dt;
        if (shakeTime >= shaking.duration) { shaking = null; ShakeOffset = Vector2.Zero; return; }
        float step = 1f / MathF.Max(1, shaking.frequency);
        shakeStepTime += dt;
        while (shakeStepTime >= step)
        {
            shakeStepTime -= step;
            shakeFrom = shakeTo;
            shakeTo = NextShake(shaking, 1 - shakeTime / shaking.duration);
        }
        ShakeOffset = Vector2.Lerp(shakeFrom, shakeTo, shakeStepTime / step) * (1 - shakeTime / shaking.duration);
    }

    Vector2 NextShake(ShakePreset p, float decay)
    {
        float a = (float)(shakeRng!.NextDouble() * Math.PI * 2);
        return new Vector2(MathF.Cos(a) * p.strength.X, MathF.Sin(a) * p.strength.Y) * MathF.Max(0.2f, decay);
    }
}
