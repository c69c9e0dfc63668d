/*
 * Describes 2D shapes by signed distance, each with a box that encloses it. Circles, strokes,
 * polygons and the like are the leaves; the methods and operators on Shape wrap them in new shapes
 * and leave the operands unchanged. A query runs down this tree: a wrapper maps the point into its
 * inner shape's frame, asks for the distance there and adjusts the answer, while Bounds maps the
 * inner box outward. Stroke and Polygon keep the caller's point array but compute their box once,
 * so the array must not change afterwards.
 */
using System.Numerics;

namespace PawLane.Desktop.Art;

/// <summary>Axis-aligned box in logical canvas units.</summary>
public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    /// <summary>
    /// The edges are inverted so that a union with it returns the other box unchanged, which makes
    /// it the starting value when gathering points.
    /// </summary>
    public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
    public Box Grow(float r) => new(X0 - r, Y0 - r, X1 + r, Y1 + r);
    public Box Move(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);
}

/// <summary>
/// A filled region described by its signed distance (negative inside). Distances make anti-aliased
/// edges, outlines (grow then fill) and soft shadows (wide edge) one operation each.
/// </summary>
public abstract class Shape
{
    public abstract float Dist(Vector2 p);
    public abstract Box Bounds { get; }

    public Shape Grow(float r) => r == 0 ? this : new Grown(this, r);
    public Shape Move(float dx, float dy) => new Moved(this, new Vector2(dx, dy));
    public Shape Rotate(float degrees, float cx, float cy) => new Rotated(this, degrees, new Vector2(cx, cy));
    public Shape Scale(float s, float cx, float cy) => new Scaled(this, s, new Vector2(cx, cy));
    public Shape MirrorX(float axis) => new Mirrored(this, axis);

    /// <summary>
    /// C# precedence applies when these are mixed: minus binds tighter than &amp;, and &amp;
    /// tighter than |, so a | b - c cuts c from b alone.
    /// </summary>
    public static Shape operator |(Shape a, Shape b) => new Union(a, b);
    public static Shape operator -(Shape a, Shape b) => new Subtract(a, b);
    public static Shape operator &(Shape a, Shape b) => new Intersect(a, b);

    sealed class Grown(Shape s, float r) : Shape
    {
        /// <summary>
        /// Lowering the distance by r pushes the edge outward. With a circle of radius 10 grown by
        /// 2, a point 11 from the centre gets 1 - 2 = -1, so it is inside.
        /// </summary>
        public override float Dist(Vector2 p) => s.Dist(p) - r;
        public override Box Bounds => s.Bounds.Grow(MathF.Max(r, 0));
    }
    sealed class Moved(Shape s, Vector2 d) : Shape
    {
        public override float Dist(Vector2 p) => s.Dist(p - d);
        public override Box Bounds => s.Bounds.Move(d.X, d.Y);
    }
    sealed class Scaled(Shape s, float k, Vector2 c) : Shape
    {
        /// <summary>
        /// The point is shrunk into the inner frame, and the result is multiplied by k to return to
        /// outer units. For a circle of radius 10 centred on c with k = 2, a point 30 away gives
        /// (15 - 10) * 2 = 10. k must be positive.
        /// </summary>
        public override float Dist(Vector2 p) => s.Dist(c + (p - c) / k) * k;
        public override Box Bounds
        {
            get { var b = s.Bounds; return new Box(c.X + (b.X0 - c.X) * k, c.Y + (b.Y0 - c.Y) * k, c.X + (b.X1 - c.X) * k, c.Y + (b.Y1 - c.Y) * k); }
        }
    }
    sealed class Mirrored(Shape s, float axis) : Shape
    {
        public override float Dist(Vector2 p) => s.Dist(new Vector2(2 * axis - p.X, p.Y));
        /// <summary>
        /// Mirroring swaps left and right, so X1 supplies the new X0: around axis 50, a box from 10
        /// to 30 becomes 70 to 90.
        /// </summary>
        public override Box Bounds { get { var b = s.Bounds; return new Box(2 * axis - b.X1, b.Y0, 2 * axis - b.X0, b.Y1); } }
    }
    sealed class Rotated : Shape
    {
        readonly Shape s; readonly Vector2 c; readonly float cos, sin;
        public Rotated(Shape s, float deg, Vector2 c)
        {
            this.s = s; this.c = c;
            float a = deg * MathF.PI / 180f; cos = MathF.Cos(a); sin = MathF.Sin(a);
        }
        public override float Dist(Vector2 p)
        {
            var d = p - c; // rotate back by -angle
            return s.Dist(c + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos));
        }
        public override Box Bounds
        {
            get
            {
                // Turns the four corners forward and encloses them. The result can be larger than
                // the shape: a 10 by 10 box at 45 degrees becomes about 14.1 wide.
                var b = s.Bounds; var r = Box.Empty;
                foreach (var q in new[] { new Vector2(b.X0, b.Y0), new Vector2(b.X1, b.Y0), new Vector2(b.X0, b.Y1), new Vector2(b.X1, b.Y1) })
                {
                    var d = q - c;
                    var w = c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
                    r = r.Union(new Box(w.X, w.Y, w.X, w.Y));
                }
                return r;
            }
        }
    }
    sealed class Union(Shape a, Shape b) : Shape
    {
        public override float Dist(Vector2 p) => MathF.Min(a.Dist(p), b.Dist(p));
        public override Box Bounds => a.Bounds.Union(b.Bounds);
    }
    sealed class Subtract(Shape a, Shape b) : Shape
    {
        /// <summary>
        /// Negating b's distance makes its inside count as outside. Cutting can only remove area,
        /// so a's box still encloses the result.
        /// </summary>
        public override float Dist(Vector2 p) => MathF.Max(a.Dist(p), -b.Dist(p));
        public override Box Bounds => a.Bounds;
    }
    sealed class Intersect(Shape a, Shape b) : Shape
    {
        public override float Dist(Vector2 p) => MathF.Max(a.Dist(p), b.Dist(p));
        public override Box Bounds => a.Bounds.Intersect(b.Bounds);
    }
}

public sealed class Circle(float cx, float cy, float r) : Shape
{
    public override float Dist(Vector2 p) => Vector2.Distance(p, new Vector2(cx, cy)) - r;
    public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

public sealed class Ellipse(float cx, float cy, float rx, float ry) : Shape
{
    public override float Dist(Vector2 p)
    {
        // Cheap ellipse distance: exact on the axes, close elsewhere; plenty for edges of a pixel.
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        float k0 = q.Length();
        // At the centre k1 is 0 and the division below would fail; the nearest edge there is one
        // shorter radius away.
        if (k0 < 1e-4f) return -MathF.Min(rx, ry);
        float k1 = new Vector2((p.X - cx) / (rx * rx), (p.Y - cy) / (ry * ry)).Length();
        // k0 is 1 on the outline and smaller inside. With radii 4 and 2, a point 6 right of centre
        // gives 1.5 * 0.5 / 0.375 = 2.
        return k0 * (k0 - 1f) / k1;
    }
    public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

public sealed class RoundRect(float x, float y, float w, float h, float r) : Shape
{
    public override float Dist(Vector2 p)
    {
        // Caps the radius at half the shorter side, so a 40 by 20 box asked for 15 gets 10 and
        // becomes a pill.
        float rr = MathF.Min(r, MathF.Min(w, h) / 2);
        float hx = w / 2 - rr, hy = h / 2 - rr;
        float qx = MathF.Abs(p.X - (x + w / 2)) - hx, qy = MathF.Abs(p.Y - (y + h / 2)) - hy;
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        // The first term counts outside the inner box, the second inside it. At the centre of a 40
        // by 20 box with radius 5 this is 0 - 5 - 5 = -10.
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - rr;
    }
    public override Box Bounds => new(x, y, x + w, y + h);
}

/// <summary>A thick line through points (round caps and joins): whiskers, tails, strokes, handles.</summary>
public sealed class Stroke : Shape
{
    readonly Vector2[] pts; readonly float r0, r1; readonly Box box;
    public Stroke(float width, params Vector2[] points) : this(width, width, points) { }
    /// <summary>Width tapers from w0 at the first point to w1 at the last.</summary>
    public Stroke(float w0, float w1, params Vector2[] points)
    {
        pts = points; r0 = w0 / 2; r1 = w1 / 2;
        var b = Box.Empty;
        foreach (var q in pts) b = b.Union(new Box(q.X, q.Y, q.X, q.Y));
        box = b.Grow(MathF.Max(r0, r1));
    }
    public override float Dist(Vector2 p)
    {
        float best = float.MaxValue;
        int n = pts.Length;
        // A single point has no segment for the loop to visit, so it is handled here as a round
        // dot.
        if (n == 1) return Vector2.Distance(p, pts[0]) - r0;
        for (int i = 0; i < n - 1; i++)
        {
            var a = pts[i]; var ab = pts[i + 1] - a;
            float len2 = ab.LengthSquared();
            // Finds the nearest place on the segment. Clamping to its ends gives the round caps,
            // and a repeated point uses 0 to avoid dividing by zero.
            float h = len2 < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
            // Taper follows the point index, not the length. Halfway along the second of two
            // segments t is 0.75, so widths 8 to 4 give a radius of 2.5.
            float t = (i + h) / (n - 1);
            float d = Vector2.Distance(p, a + ab * h) - (r0 + (r1 - r0) * t);
            if (d < best) best = d;
        }
        return best;
    }
    public override Box Bounds => box;

    /// <summary>Points along a quadratic curve, for bent strokes.</summary>
    public static Vector2[] Curve(Vector2 a, Vector2 control, Vector2 b, int steps = 12)
    {
        var r = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            // The curve starts at a and ends at b but is only pulled towards control, which has a
            // weight of half at the middle.
            r[i] = u * u * a + 2 * u * t * control + t * t * b;
        }
        return r;
    }
}

/// <summary>Filled polygon (any winding), optionally with rounded corners.</summary>
public sealed class Polygon : Shape
{
    readonly Vector2[] v; readonly float round; readonly Box box;
    public Polygon(params Vector2[] points) : this(0, points) { }
    public Polygon(float round, params Vector2[] points)
    {
        v = points; this.round = round;
        var b = Box.Empty;
        foreach (var q in v) b = b.Union(new Box(q.X, q.Y, q.X, q.Y));
        // Rounding is added outside the given points, so the polygon reaches that much past them
        // and the box must grow too.
        box = b.Grow(round);
    }
    public static Polygon Of(float round, params float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new Polygon(round, p);
    }
    /// <summary>A regular star or polygon: k points, outer and inner radius, first point up.</summary>
    public static Polygon Star(float cx, float cy, int k, float outer, float inner, float round = 0, float rotDeg = 0)
    {
        var p = new Vector2[k * 2];
        for (int i = 0; i < k * 2; i++)
        {
            // Steps by half the angle between tips, as even points are tips and odd ones notches:
            // 36 degrees for k = 5. The -90 puts the first tip at the top.
            float a = (rotDeg - 90 + i * 180f / k) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new Polygon(round, p);
    }
    public static Polygon Regular(float cx, float cy, int k, float r, float round = 0, float rotDeg = 0)
    {
        var p = new Vector2[k];
        for (int i = 0; i < k; i++)
        {
            float a = (rotDeg - 90 + i * 360f / k) * MathF.PI / 180f;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new Polygon(round, p);
    }
    public override float Dist(Vector2 p)
    {
        // Works with squared distances and takes one root at the end. At least one point is
        // required.
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            float h = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0, 1);
            d = MathF.Min(d, (w - e * h).LengthSquared());
            // Counts edges crossed to the right of p; an odd count means inside. The uneven
            // comparison skips level edges, which would divide by zero, and counts a corner shared
            // by two edges once.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) &&
                p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return (inside ? -MathF.Sqrt(d) : MathF.Sqrt(d)) - round;
    }
    public override Box Bounds => box;
}

/// <summary>A band between two radii, optionally only an arc of it (degrees, 0 = right, clockwise).</summary>
public sealed class Ring(float cx, float cy, float r, float width, float fromDeg = 0, float toDeg = 360) : Shape
{
    public override float Dist(Vector2 p)
    {
        var d = p - new Vector2(cx, cy);
        float band = MathF.Abs(d.Length() - r) - width / 2;
        if (toDeg - fromDeg >= 360) return band;
        float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float mid = (fromDeg + toDeg) / 2, half = (toDeg - fromDeg) / 2;
        // Wraps the angle difference so the seam at 180 degrees does no harm: a = -170 and mid =
        // 170 give 20, not 340.
        float off = MathF.Abs(((a - mid) % 360 + 540) % 360 - 180);
        if (off <= half) return band;
        // Outside the arc: distance to the nearer end cap.
        float end = (((a - mid) % 360 + 540) % 360 - 180) > 0 ? toDeg : fromDeg;
        float ea = end * MathF.PI / 180f;
        var ep = new Vector2(cx + r * MathF.Cos(ea), cy + r * MathF.Sin(ea));
        // Measuring from the end point of the arc's centre line gives a round cap of half the
        // width, which reaches past the stated angle.
        return Vector2.Distance(p, ep) - width / 2;
    }
    public override Box Bounds => new(cx - r - width, cy - r - width, cx + r + width, cy + r + width);
}
