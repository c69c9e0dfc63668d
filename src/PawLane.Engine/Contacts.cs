/*
 * Finds which colliders have begun to touch and tells the behaviours on both sides.
 * ContactSystem.Step gathers the live colliders, has each cache its world bounds and shape, sorts
 * them by left edge and sweeps for pairs whose bounds meet. Touch then makes the exact test from
 * those cached values, so ComputeBounds must run first. Pairs missing from the previous step's set
 * are collected, and handlers are called only after the sweep has ended.
 */
using System.Numerics;

namespace PawLane.Engine;

/// <summary>
/// Trigger shape. Every frame (step 8) each pair of enabled colliders on active objects that starts to
/// overlap calls OnTriggerEnter(other) on the behaviours of both objects, once per new contact.
/// Offsets and sizes are scaled by the object's world scale; rotation is ignored.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>
    /// A disabled collider drops out of the pair set at the next step, so enabling it again while
    /// it still overlaps counts as a new contact.
    /// </summary>
    public bool enabled = true;
    public bool isTrigger = true;
    public Vector2 offset;
    /// <summary>
    /// Stays -1 until the first step that finds the collider live, then is kept even while it is
    /// disabled.
    /// </summary>
    internal int contactId = -1;
    internal float minX, maxX, minY, maxY;

    internal bool Live => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal Vector2 Center
    {
        get
        {
            var p = gameObject.position;
            var s = gameObject.lossyScale;
            return new Vector2(p.X + offset.X * s.X, p.Y + offset.Y * s.Y);
        }
    }

    internal abstract void ComputeBounds();
}

public sealed class CircleCollider : Collider
{
    public float radius = 0.5f;
    internal Vector2 c;
    internal float r;

    internal override void ComputeBounds()
    {
        c = Center;
        var s = gameObject.lossyScale;
        // The shape stays a circle under uneven scale by taking the larger axis. Abs keeps
        // mirrored objects valid: radius 0.5 at scale (2, -3) gives 1.5.
        r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        minX = c.X - r; maxX = c.X + r; minY = c.Y - r; maxY = c.Y + r;
    }
}

public sealed class BoxCollider : Collider
{
    public Vector2 size = Vector2.One;

    internal override void ComputeBounds()
    {
        var c = Center;
        var s = gameObject.lossyScale;
        float hx = MathF.Abs(size.X * s.X) * 0.5f, hy = MathF.Abs(size.Y * s.Y) * 0.5f;
        minX = c.X - hx; maxX = c.X + hx; minY = c.Y - hy; maxY = c.Y + hy;
    }
}

/// <summary>A polyline (points relative to the object). Touches circles and boxes, not other edges.</summary>
public sealed class EdgeCollider : Collider
{
    public Vector2[] points = Array.Empty<Vector2>();
    internal Vector2[] world = Array.Empty<Vector2>();

    internal override void ComputeBounds()
    {
        var p = gameObject.position;
        var s = gameObject.lossyScale;
        // The buffer is reused between steps and replaced only when the number of points changes.
        if (world.Length != points.Length) world = new Vector2[points.Length];
        minX = minY = float.MaxValue; maxX = maxY = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            var w = new Vector2(p.X + (points[i].X + offset.X) * s.X, p.Y + (points[i].Y + offset.Y) * s.Y);
            world[i] = w;
            minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
            minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
        }
        // Without points the extremes would stay inverted, so the bounds shrink to the object's
        // position. EdgeTouch still reports no contact, having no segment to test.
        if (points.Length == 0) { minX = maxX = p.X; minY = maxY = p.Y; }
    }
}

/// <summary>Sort-and-sweep on x over the live colliders; keeps last frame's pairs to tell new contacts.</summary>
internal sealed class ContactSystem
{
    readonly List<Collider> active = new();
    HashSet<long> previous = new(), current = new();
    /// <summary>
    /// New pairs wait here because handlers may move, disable or destroy colliders, which must not
    /// disturb the sweep.
    /// </summary>
    readonly List<(Collider a, Collider b)> entered = new();
    int nextId;

    public void Step(GameHost host)
    {
        var all = host.colliders;
        active.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.Live) continue;
            // Ids are never reused, so a stale pair from last frame cannot hide a new contact.
            if (c.contactId < 0) c.contactId = nextId++;
            c.ComputeBounds();
            active.Add(c);
        }
        // Insertion sort: the order barely changes between frames.
        for (int i = 1; i < active.Count; i++)
        {
            var c = active[i];
            int j = i - 1;
            // The strict comparison leaves colliders with equal minX in their existing order.
            while (j >= 0 && active[j].minX > c.minX) { active[j + 1] = active[j]; j--; }
            active[j + 1] = c;
        }
        current.Clear();
        entered.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var a = active[i];
            for (int j = i + 1; j < active.Count; j++)
            {
                var b = active[j];
                // The list is sorted by minX, so every later collider starts further right still
                // and the inner loop can end. The y test can only skip one pair.
                if (b.minX > a.maxX) break;
                if (b.minY > a.maxY || b.maxY < a.minY) continue;
                if (a.gameObject == b.gameObject) continue;
                if (!Touch(a, b)) continue;
                long key = Key(a.contactId, b.contactId);
                current.Add(key);
                if (!previous.Contains(key))
                    entered.Add(a.contactId < b.contactId ? (a, b) : (b, a));
            }
        }
        (previous, current) = (current, previous);
        // The sets are already swapped, so returning here, or a handler that throws, still leaves
        // this step's pairs as the next step's previous.
        if (entered.Count == 0) return;
        // Deterministic order regardless of positions.
        entered.Sort(static (p, q) => p.a.contactId != q.a.contactId ? p.a.contactId.CompareTo(q.a.contactId) : p.b.contactId.CompareTo(q.b.contactId));
        for (int i = 0; i < entered.Count; i++)
        {
            var (a, b) = entered[i];
            Notify(host, a, b);
            Notify(host, b, a);
        }
        entered.Clear();
    }

    /// <summary>
    /// Puts the lower id in the high 32 bits, so a pair has one key in either order: ids 7 and 3
    /// both ways give 3 * 2^32 + 7.
    /// </summary>
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    static void Notify(GameHost host, Collider self, Collider other)
    {
        // Checked again because an earlier handler in the same step may have disabled or destroyed
        // either side.
        if (!self.Live || !other.Live) return;
        var comps = self.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Only destroyed behaviours are skipped; a disabled one still gets the call.
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            // With CatchErrors off the exception leaves Step, and the remaining new contacts are
            // not notified.
            try { b.OnTriggerEnter(other); }
            catch (Exception e) when (host.CatchErrors) { host.ReportError(e, b, "OnTriggerEnter"); }
            if (!other.Live) return;
        }
    }

    /// <summary>
    /// Expects pairs whose bounds already overlap, since two boxes are accepted without a further
    /// test. Mixed pairs are swapped so that each helper sees its shapes in one order.
    /// </summary>
    internal static bool Touch(Collider a, Collider b)
    {
        switch (a)
        {
            // Compares squares to avoid a root. Just touching counts: radii 1 and 1 at distance 2
            // give 4 <= 4.
            case CircleCollider ca when b is CircleCollider cb:
                { float r = ca.r + cb.r; return Vector2.DistanceSquared(ca.c, cb.c) <= r * r; }
            case CircleCollider ca when b is BoxCollider:
                return CircleBox(ca, b);
            case BoxCollider when b is CircleCollider cb:
                return CircleBox(cb, a);
            case BoxCollider when b is BoxCollider:
                return true; // bounds already overlap
            case EdgeCollider ea when b is not EdgeCollider:
                return EdgeTouch(ea, b);
            case not EdgeCollider when b is EdgeCollider eb:
                return EdgeTouch(eb, a);
            default:
                return false;
        }
    }

    static bool CircleBox(CircleCollider c, Collider box)
    {
        // Clamping the centre to the box gives the box's nearest point, or the centre itself when
        // inside (distance 0).
        float nx = Math.Clamp(c.c.X, box.minX, box.maxX), ny = Math.Clamp(c.c.Y, box.minY, box.maxY);
        float dx = c.c.X - nx, dy = c.c.Y - ny;
        return dx * dx + dy * dy <= c.r * c.r;
    }

    static bool EdgeTouch(EdgeCollider e, Collider other)
    {
        var w = e.world;
        // One point makes no segment, so the loop below would miss it.
        if (w.Length == 1) return PointTouch(w[0], other);
        // The line is open: n points give n - 1 segments, and the last is not joined to the first.
        for (int i = 0; i + 1 < w.Length; i++)
        {
            if (other is CircleCollider c)
            {
                if (SegmentDistSq(c.c, w[i], w[i + 1]) <= c.r * c.r) return true;
            }
            else if (SegmentBox(w[i], w[i + 1], other.minX, other.minY, other.maxX, other.maxY)) return true;
        }
        return false;
    }

    static bool PointTouch(Vector2 p, Collider o) => o is CircleCollider c
        ? Vector2.DistanceSquared(p, c.c) <= c.r * c.r
        : p.X >= o.minX && p.X <= o.maxX && p.Y >= o.minY && p.Y <= o.maxY;

    static float SegmentDistSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping t keeps the nearest point on the segment. For p (5,1) and a segment from (0,0)
        // to (4,0), 20 / 16 = 1.25 becomes 1, giving a squared distance of 2. A zero-length
        // segment uses t = 0, avoiding a division by zero.
        float t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1) : 0;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    // Liang-Barsky clip of the segment against the box.
    static bool SegmentBox(Vector2 a, Vector2 b, float x0, float y0, float x1, float y1)
    {
        // t0..t1 is the part of the segment not yet cut away. From x = -1 to 3 against a box
        // spanning 0..2, the two x clips leave 0.25..0.75.
        float t0 = 0, t1 = 1, dx = b.X - a.X, dy = b.Y - a.Y;
        return Clip(-dx, a.X - x0, ref t0, ref t1) && Clip(dx, x1 - a.X, ref t0, ref t1)
            && Clip(-dy, a.Y - y0, ref t0, ref t1) && Clip(dy, y1 - a.Y, ref t0, ref t1);
    }

    static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        // Keeps the t for which p * t <= q. With p = 0 the segment runs parallel to this side, so
        // it is wholly in or out; negative p raises the entry t0, positive p lowers the exit t1.
        if (p == 0) return q >= 0;
        float r = q / p;
        if (p < 0) { if (r > t1) return false; if (r > t0) t0 = r; }
        else { if (r < t0) return false; if (r < t1) t1 = r; }
        return true;
    }
}
