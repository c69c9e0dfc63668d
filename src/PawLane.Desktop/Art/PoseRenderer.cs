/*
 * Turns an actor kind, clip and time into textured quads sent to a sink. Draw reads the kind's
 * name, fetches its sheet and hands cats, dogs and troopers to Biped, which asks Poses for the
 * pose and emits the parts from back to front; other kinds go to the effect renderer, then to a
 * plain tile. Sheets are painted once per key and shared by all callers, so Prepare or Prewarm can
 * fill the cache before the first Draw. Unload empties it, and later use paints again.
 */
using System.Numerics;
using PawLane.Desktop.Render;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>
/// Draws actors as a few textured quads from their painted sheets: cats ("Cat_7"), dogs ("Dog_3"),
/// troopers, the grade ring and the battle effects (see <see cref="EffectRenderer"/>).
/// Cats face right and dogs face left unless flipped. At scale 1 a cat stands about 1.7 world units tall.
/// </summary>
public sealed class PoseRenderer
{
    /// <summary>Design units per world unit at scale 1.</summary>
    public const float DesignPerUnit = 96f;
    /// <summary>Sheet pixels per design unit: enough for a window up to about 1.5 x the 1280 reference.</summary>
    public const float Res = 1.3f;

    /// <summary>
    /// A null value is a remembered failure: that key stays undrawn, without another attempt, until
    /// Unload clears the cache.
    /// </summary>
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<ActorSheet?>> sheets = new(StringComparer.Ordinal);
    /// <summary>
    /// Used as a set, so the byte means nothing; it limits the missing-painter message to one per
    /// kind.
    /// </summary>
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> loggedKinds = new(StringComparer.Ordinal);
    public readonly EffectRenderer Effects;

    /// <summary>Clip length and strike moment (seconds) from the game's clip table, when it has them.</summary>
    public Func<string, string, (float length, float? strike)?>? ClipInfo;
    /// <summary>
    /// Can be called from worker threads, because Prewarm paints there.
    /// </summary>
    public Action<string> Log = msg => Console.Error.WriteLine(msg);

    public PoseRenderer() { Effects = new EffectRenderer(this); }

    // Rig points relative to the torso centre, design units (y down).
    static readonly Vector2 BodyAt = new(0, -40), Neck = new(4, -30), Shoulder = new(6, -12), HipBack = new(-9, 19), HipFront = new(9, 19), TailBase = new(-18, 12);

    /// <summary>
    /// Racing callers may each create a Lazy, but GetOrAdd stores only one, and its mode lets one
    /// thread paint while the others wait for the result.
    /// </summary>
    internal ActorSheet? Sheet(string key, Func<ActorSheet?> build) =>
        sheets.GetOrAdd(key, k => new Lazy<ActorSheet?>(() =>
        {
            try { return build(); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
            {
                // Returning null here makes the failure the cached value. Exception types outside
                // the filter reach the caller, and Lazy keeps them and throws them again on later
                // access.
                Log($"art: could not paint actor \"{k}\": {e.Message}");
                return null;
            }
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Paint the sheets of these kinds ahead on worker threads (e.g. during the loading screen).
    /// Only the pictures: textures are made on the drawing thread when first drawn.</summary>
    public Task Prewarm(IEnumerable<string> kinds)
    {
        // Copied on the caller's thread, so the source sequence is not read in the background.
        var list = kinds.ToList();
        return Task.Run(() => Parallel.ForEach(list, Prepare));
    }

    /// <summary>Build the sheet(s) a kind draws from, without drawing.</summary>
    public void Prepare(string kind)
    {
        kind ??= "";
        // An id outside the range falls through to Effects, just as it does in Draw; keep the two
        // sets of ranges equal or a kind will be warmed under the wrong painter.
        if (Num(kind, "Cat_", out int id) && id is >= 1 and <= 30) CatSheet(id);
        else if (Num(kind, "Dog_", out id) && id is >= 1 and <= 20) DogSheet(id);
        else if (kind is "Trooper_13" or "Trooper_30") TrooperSheet(kind == "Trooper_13" ? 13 : 30);
        else Effects.Prepare(kind);
        // Reading the property gets the shared sheet ready too, since Biped takes the shadow and
        // glow from it.
        _ = Effects.Shared;
    }

    public void Unload()
    {
        // The IsValueCreated test avoids painting a sheet merely to unload it.
        foreach (var s in sheets.Values) if (s.IsValueCreated) s.Value?.Unload();
        sheets.Clear();
    }

    static bool Num(string kind, string prefix, out int n)
    {
        // NumberStyles.None accepts digits only: "Cat_7" gives 7, while "Cat_-7" and "Cat_" fail.
        n = 0;
        return kind.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(kind.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, null, out n);
    }

    /// <summary>Draw one actor. position: its feet in world units (y up); returns the quads drawn.</summary>
    public int Draw(string kind, string? clip, float time, string? skin, bool flipX, Vector2 position, float scale, Color tint, IPoseSink sink)
    {
        kind ??= "";
        if (Num(kind, "Cat_", out int id) && id is >= 1 and <= 30)
            return Biped(CatSheet(id), kind, clip, time, flipX, position, scale, tint, sink, CatLooks.Get(id).Hold, false, 1);
        if (Num(kind, "Dog_", out id) && id is >= 1 and <= 20)
        {
            var look = DogLooks.Get(id);
            // Biped treats unflipped as facing right, so the flag is inverted for dogs. Size
            // enlarges the whole actor through the scale.
            return Biped(DogSheet(id), kind, clip, time, !flipX, position, scale * look.Size, tint, sink, look.Hold, look.Boss, look.Size);
        }
        if (kind == "Trooper_13")
            return Biped(TrooperSheet(13), kind, clip, time, flipX, position, scale * 0.8f, tint, sink, Hold.Melee, false, 1);
        if (kind == "Trooper_30")
            return Biped(TrooperSheet(30), kind, clip, time, flipX, position, scale, Multiply(tint, new Color(255, 235, 180, 215)), sink, Hold.Melee, false, 1);
        int n = Effects.Draw(kind, clip, time, skin, flipX, position, scale, tint, sink);
        // A negative count means Effects does not know the kind; zero is a valid answer and must
        // not fall through to the tile.
        if (n >= 0) return n;
        if (loggedKinds.TryAdd(kind, 0)) Log($"art: no painter for actor kind \"{kind}\"; drawing a plain tile");
        var tile = Sheet("tile", () => new ActorSheet.Builder(Res).AddCanvas("tile", SpritePainter.Fallback(), new Vector2(32, 64)).Build())!;
        Emit(sink, tile, "tile", position, Vector2.Zero, 0, new Vector2(0.5f * scale, 0.5f * scale), flipX, tint);
        return 1;
    }

    /// <summary>
    /// Channel 255 is neutral and 0 clears: 200 times 128 gives 100.
    /// </summary>
    internal static Color Multiply(Color a, Color b) => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    (float len, float strike) Timing(string kind, string? clip, ClipKind ck)
    {
        // Strike is a fraction of the clip's length here, not seconds.
        float len = Poses.DefaultLength(ck), strike = ck switch { ClipKind.Attack1 => 0.55f, ClipKind.Attack2 => 0.55f, ClipKind.Attack3 => 0.6f, _ => 0.5f };
        if (clip != null && ClipInfo?.Invoke(kind, clip) is { } info && info.length > 0)
        {
            len = info.length;
            // Converts seconds to a fraction: a strike at 0.3 in a 0.6 second clip gives 0.5. A
            // missing or negative strike keeps the default fraction.
            if (info.strike is float st && st >= 0) strike = Math.Clamp(st / len, 0.1f, 0.95f);
        }
        return (len, strike);
    }

    int Biped(ActorSheet? sheet, string kind, string? clip, float time, bool flip, Vector2 pos, float scale, Color tint, IPoseSink sink, Hold hold, bool boss, float size)
    {
        if (sheet == null) return 0;
        var ck = Poses.KindOf(clip);
        // A body has no use for an Effect clip, so it stands idle.
        if (ck == ClipKind.Effect) ck = ClipKind.Idle;
        var (len, strike) = Timing(kind, clip, ck);
        var p = Poses.Of(ck, time, len, strike, hold, boss);
        var k = new Vector2(scale, scale);
        // Redden 1 lowers green and blue to 165. Alpha is clamped first because a value above 255
        // would be invalid as a channel.
        var col = Multiply(tint, new Color(255, (int)(255 - 90 * p.Redden), (int)(255 - 90 * p.Redden), (int)(255 * Math.Clamp(p.Alpha, 0, 1))));
        int n = 0;
        var fx = Effects.Shared;
        // Shadow stays on the ground and shrinks when the actor leaves it.
        float air = Math.Clamp(-p.RootY / 40f, 0, 1);
        if (fx.TryGet("shadow", out _))
        {
            // RootY is negative when lifted, and 40 units gives the full effect. At -20, air is
            // 0.5 and the shadow shrinks to 0.825; dying widens it by 1.4.
            var sc = new Vector2(scale * (1 - 0.35f * air) * (ck == ClipKind.Die ? 1.4f : 1), scale * (1 - 0.35f * air));
            n += Emit(sink, fx, "shadow", pos, new Vector2(p.RootX, 0), 0, sc, flip, Multiply(col, new Color(255, 255, 255, 200)));
        }

        float rr = p.RootRot * MathF.PI / 180;
        Vector2 Root(Vector2 local)
        {
            // Rotate about the feet (the fall), then lift/shift.
            var r = new Vector2(local.X * MathF.Cos(rr) - local.Y * MathF.Sin(rr), local.X * MathF.Sin(rr) + local.Y * MathF.Cos(rr));
            // The shift comes after the turn; the other way round, a lifted actor would swing
            // around its starting point.
            return r + new Vector2(p.RootX, p.RootY);
        }
        float br = p.BodyRot * MathF.PI / 180;
        // Turns an offset about the torso centre, so tail, neck and hand follow the body's lean.
        Vector2 OnBody(Vector2 o) => new(o.X * MathF.Cos(br) - o.Y * MathF.Sin(br), o.X * MathF.Sin(br) + o.Y * MathF.Cos(br));
        var body = BodyAt + new Vector2(0, p.BodyY);

        if (p.Glow > 0.01f && fx.TryGet("glow", out _))
        {
            // Alpha overwrites the tint's own transparency, so col.A is multiplied back in to let
            // the glow fade with the actor.
            var g = Palette.Alpha(Multiply(col, GlowColor(kind)), p.Glow * col.A / 255f * 0.9f);
            n += Emit(sink, fx, "glow", pos, Root(body), 0, k * (1.4f + 0.3f * p.Glow), flip, g);
        }
        n += Emit(sink, sheet, "tail", pos, Root(body + OnBody(TailBase)), p.RootRot + p.BodyRot - 10 + p.TailRot, k, flip, col);
        // Body already includes BodyY; subtracting it keeps the legs on the ground while the torso
        // bobs. The front leg does the same.
        n += Emit(sink, sheet, "leg_back", pos, Root(body + HipBack + new Vector2(0, -p.BodyY) + p.FootBack), p.RootRot + p.LegBackRot, k, flip, col);
        // Width grows as height shrinks: Squash 0.81 gives a width of about 1.11. Squash must be
        // above zero.
        n += EmitScaled(sink, sheet, "body", pos, Root(body), p.RootRot + p.BodyRot, k, new Vector2(1 / MathF.Sqrt(p.Squash), p.Squash), flip, col);
        n += Emit(sink, sheet, "leg_front", pos, Root(body + HipFront + new Vector2(0, -p.BodyY) + p.FootFront), p.RootRot + p.LegFrontRot, k, flip, col);
        string head = p.Face switch { Face.Hurt => "head_hurt", Face.Knocked => "head_ko", Face.Happy => "head_happy", _ => "head" };
        n += Emit(sink, sheet, head, pos, Root(body + OnBody(Neck)), p.RootRot + p.BodyRot * 0.5f + p.HeadRot, k, flip, col);
        var hand = Root(body + OnBody(Shoulder + p.Hand));
        // Weapon and paw share one point, and the paw comes second so that it covers the grip.
        n += Emit(sink, sheet, "weapon", pos, hand, p.RootRot + p.WeaponRot, k, flip, col);
        n += Emit(sink, sheet, "paw", pos, hand, 0, k, flip, col);
        return n;
    }

    static Color GlowColor(string kind)
    {
        if (kind.StartsWith("Cat_", StringComparison.Ordinal) && int.TryParse(kind.AsSpan(4), out int id)) return EffectLooks.Skill(id).Main;
        if (kind.StartsWith("Dog_", StringComparison.Ordinal)) return Hex(0xFF6A4A);
        return Hex(0xFFE07A);
    }

    /// <summary>One part: its pivot placed at local (design units, y down, facing right) from the feet.</summary>
    internal static int Emit(IPoseSink sink, ActorSheet sheet, string part, Vector2 feet, Vector2 local, float rotDeg, Vector2 scale, bool flip, Color tint)
        => EmitScaled(sink, sheet, part, feet, local, rotDeg, scale, Vector2.One, flip, tint);

    internal static int EmitScaled(IPoseSink sink, ActorSheet sheet, string part, Vector2 feet, Vector2 local, float rotDeg, Vector2 scale, Vector2 stretch, bool flip, Color tint)
    {
        // An invisible tint or a part absent from the sheet counts as zero quads, so callers can
        // simply add the results.
        if (tint.A == 0 || !sheet.TryGet(part, out var pt)) return 0;
        // Sheet pixels to world units: at 1.3 pixels per unit, 130 pixels are 100 design units, or
        // about 1.04 world units.
        float unit = 1f / (sheet.PxPerUnit * DesignPerUnit);
        float sx = flip ? -1 : 1;
        // This is where the pivot lands, not the middle of the quad. Y is subtracted because
        // design y points down and world y up.
        var center = new Vector2(feet.X + sx * local.X * scale.X / DesignPerUnit, feet.Y - local.Y * scale.Y / DesignPerUnit);
        // A negative width marks the mirrored quad for the sink.
        var size = new Vector2(pt.Src.Width * unit * scale.X * stretch.X * sx, pt.Src.Height * unit * scale.Y * stretch.Y);
        var pivot = new Vector2(pt.Pivot.X / pt.Src.Width, pt.Pivot.Y / pt.Src.Height);
        // The pivot is a fraction of the part, so mirroring turns 0.46 into 0.54.
        if (flip) pivot.X = 1 - pivot.X;
        // Design rotation is clockwise on screen; the sink takes counter-clockwise world degrees.
        sink.Quad(sheet.Texture, pt.Src, center, size, pivot, flip ? rotDeg : -rotDeg, tint);
        return 1;
    }

    // ---- sheets ----------------------------------------------------------------------------------

    ActorSheet? CatSheet(int id) => Sheet("Cat_" + id, () => BuildCat(CatLooks.Get(id), Res));

    internal static ActorSheet BuildCat(CatLook l, float res)
    {
        var b = new ActorSheet.Builder(res);
        // The four heads share one size and pivot, so changing face does not move the head. Part
        // names must match those Biped asks for.
        foreach (var (name, face) in new[] { ("head", Face.Normal), ("head_hurt", Face.Hurt), ("head_ko", Face.Knocked), ("head_happy", Face.Happy) })
            b.Add(name, 100, 100, new Vector2(50, 88), c => CatPainter.Head(c, l, face));
        b.Add("body", 60, 64, new Vector2(30, 35), c => CatPainter.Body(c, l));
        b.Add("tail", 56, 64, new Vector2(46, 58), c => CatPainter.Tail(c, l));
        var legFur = CatPainter.LegFur(l);
        b.Add("leg_front", 24, 26, new Vector2(12, 3), c => CatPainter.Leg(c, legFur, Hex(0xFFA3B8)));
        b.Add("leg_back", 24, 26, new Vector2(12, 3), c => CatPainter.Leg(c, Darken(legFur, 0.12f), Hex(0xE890A4)));
        b.Add("paw", 18, 18, new Vector2(9, 9), c => CatPainter.Paw(c, legFur));
        var w = WeaponPainter.Make(l.Weapon, res);
        // The weapon brings its own grip as pivot, which puts the grip in the hand.
        b.AddCanvas("weapon", w.Canvas, w.Grip);
        return b.Build();
    }

    ActorSheet? DogSheet(int id) => Sheet("Dog_" + id, () =>
    {
        var l = DogLooks.Get(id);
        // Larger dogs get more pixels, up to 1.4 times: Size 1.2 gives 1.56 and Size 2 gives 1.82.
        // EmitScaled divides by the sheet's resolution, so this changes detail, not drawn size.
        float res = Res * MathF.Min(l.Size, 1.4f);
        var b = new ActorSheet.Builder(res);
        // The happy head uses the normal face, but the name must exist or a happy dog would lose
        // its head.
        foreach (var (name, face) in new[] { ("head", Face.Normal), ("head_hurt", Face.Hurt), ("head_ko", Face.Knocked), ("head_happy", Face.Normal) })
            b.Add(name, 100, 100, new Vector2(46, 86), c => DogPainter.Head(c, l, face));
        b.Add("body", 60, 64, new Vector2(30, 35), c => DogPainter.Body(c, l));
        b.Add("tail", 40, 40, new Vector2(34, 34), c => DogPainter.Tail(c, l));
        b.Add("leg_front", 24, 26, new Vector2(12, 3), c => CatPainter.Leg(c, l.Fur, Darken(l.Fur, 0.3f)));
        b.Add("leg_back", 24, 26, new Vector2(12, 3), c => CatPainter.Leg(c, Darken(l.Fur, 0.15f), Darken(l.Fur, 0.4f)));
        b.Add("paw", 18, 18, new Vector2(9, 9), c => CatPainter.Paw(c, l.Fur));
        var w = WeaponPainter.Make(l.Weapon, res);
        b.AddCanvas("weapon", w.Canvas, w.Grip);
        return b.Build();
    });

    // Hero 13's guard is a little armoured cat; hero 30's striker is a golden spirit lion.
    static readonly CatLook Guard = new(13, Hex(0xB7C2CF), Hex(0x8A94A6), Hex(0xE8EEF4), Pattern.Solid, Ears.Pointy, Hex(0xFFD23A), Hat.Knight, Hex(0xC9D3DE), Hex(0x8A4FD0), Weapon.SwordShield);
    static readonly CatLook Spirit = new(30, Hex(0xFFE08A), Hex(0xFFC24A), Hex(0xFFF6D0), Pattern.Solid, Ears.Round, Hex(0xFFFFFF), Hat.None, Hex(0), Hex(0xFFC24A), Weapon.Claws, Mane: Hex(0xFFB030));

    /// <summary>
    /// Any id but 13 gets the Spirit look; callers pass only 13 and 30.
    /// </summary>
    ActorSheet? TrooperSheet(int id) => Sheet("Trooper_" + id, () => BuildCat(id == 13 ? Guard : Spirit, Res));
}
