using PawLane.Game.Platform;
using System.Numerics;
using PawLane.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using ECanvas = PawLane.Engine.Canvas;

namespace PawLane.Desktop.Render;

/// <summary>
/// Draws the scene graph: world objects under the camera (sorting order, then depth z far to near),
/// then the screen canvases by sorting order. Everything is in reference pixels; a 2D camera maps
/// them onto the letterboxed window. Sprites and texts come from cached textures, so a frame is a
/// list of textured quads.
/// </summary>
public sealed class Renderer : IDisposable, IPoseSink
{
    readonly GameHost host;
    public IArt Art { get; private set; } = null!;
    public TextCache Texts { get; private set; } = null!;
    FontSet? fonts;
    public View View { get; private set; } = View.Fit(1280, 720);
    public static readonly Color Backdrop = new(24, 20, 30, 255);

    // Camera of the frame being drawn.
    Vector2 camCenter;
    float ppu = 80;

    // Pressed look: the control under a held mouse button.
    Selectable? pressed;

    readonly List<WorldItem> world = new();
    readonly List<ECanvas> canvases = new();
    readonly Stack<Rectangle> clips = new();
    int seq;

    public int Frame { get; private set; }
    public static readonly bool Stats = Environment.GetEnvironmentVariable("PAWLANE_RENDER_STATS") == "1";
    /// <summary>Quads and shapes issued in the last frame (bench figure).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>What the last frame filled, in canvases (1 = the whole 1280x720 picture once), and the
    /// part of it filled with blending: the software renderer's cost follows these, not the quad count.</summary>
    public float FilledCanvases { get; private set; }
    public float BlendedCanvases { get; private set; }
    bool blendOff;

    /// <summary>A quad of w x h reference px was issued; with its top-left corner, only the part on the
    /// canvas counts (turns and scissors are not counted).</summary>
    void Filled(float w, float h, float x = float.NaN, float y = float.NaN)
    {
        DrawCalls++;
        w = MathF.Abs(w); h = MathF.Abs(h);
        if (!float.IsNaN(x))
        {
            w = MathF.Max(0, MathF.Min(x + w, View.RefW) - MathF.Max(x, 0));
            h = MathF.Max(0, MathF.Min(y + h, View.RefH) - MathF.Max(y, 0));
        }
        float a = w * h / (View.RefW * View.RefH);
        FilledCanvases += a;
        if (!blendOff) BlendedCanvases += a;
    }

    void SetBlending(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        blendOff = !on;
    }

    // The system's fonts are looked up (fontconfig, a few processes) while the window opens.
    readonly Lazy<Task<FontSet>> fontsAhead;

    public Renderer(GameHost host)
    {
        this.host = host;
        uiCache = new UiCache(Execute);
        drawBack = DrawBack;
        toReference = w => View.ToReference(w);
        filledArea = (w, h) => Filled(w, h);
        host.SceneLoaded += PlanWarmup;
        fontsAhead = new(() => Task.Run(() => FontSet.Discover(host.Log.Info)));
    }

    /// <summary>Starts looking up the fonts now (the window's opening need not wait for it).</summary>
    public void FindFontsAhead() => _ = fontsAhead.Value;

    /// <summary>Starts looking up the faces for other scripts (after the first frame).</summary>
    public void FindFallbackFontsAhead() => fonts?.FindFallbacksAhead();

    /// <summary>Loading screens paint ahead for the screen after them.</summary>
    void PlanWarmup(string scene)
    {
        if (Art == null) return;
        if (scene == PawLane.Game.Menu.PanelFirstLoading.SceneName) Warmup.Start(Art, host.Log, (host as DesktopHost)?.FirstFrameDrawn);
        else if (scene == PawLane.Game.Menu.LoadingControl.SceneName && PawLane.Game.Platform.GameContext.Of(host).nextScene == PawLane.Game.Platform.SceneIndex.GamePlay) Warmup.Battle(Art, host);
    }

    Shader sampleOnly;

    public void Open(IArt? art = null)
    {
        if (sampleOnly.Id == 0) sampleOnly = Gpu.SampleOnlyShader();
        fonts ??= fontsAhead.Value.Result;
        Texts = new TextCache(fonts);
        Art = art ?? CreateArt();
    }

    /// <summary>The procedural art, its actors timed by the game's clip table.</summary>
    PawLane.Desktop.Art.ProceduralArt CreateArt()
    {
        var atlas = PawLane.Desktop.Art.SpriteAtlas.Shared;
        atlas.Log = host.Log.Info;
        var art = new PawLane.Desktop.Art.ProceduralArt(atlas);
        art.Poses.Log = host.Log.Info;
        var clips = PawLane.Game.Battle.BattleAssets.Clips;
        art.Poses.ClipInfo = (kind, clip) =>
        {
            if (!clips.HasKind(kind)) return null;
            var set = clips.Get(kind);
            if (!set.Has(clip)) return null;
            var c = set.Get(clip);
            float? strike = null;
            foreach (var e in c.events)
                if (e.name == "attack" || e.name.EndsWith("_skill_1", StringComparison.Ordinal)) { strike = e.time; break; }
            return (c.length, strike);
        };
        return art;
    }

    public void UseArt(IArt art)
    {
        Art?.Dispose();
        Art = art;
    }

    // ---------------- frame ----------------

    /// <summary>Draws one frame; capture (if given) receives the 1280x720 picture before it is shown.</summary>
    public void Draw(Action<Image>? capture = null)
    {
        View = View.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Frame++;
        DrawCalls = 0;
        FilledCanvases = BlendedCanvases = 0;
        var cam = new Camera2D { Zoom = View.Scale, Offset = new Vector2(View.OffsetX, View.OffsetY) };
        CollectWorld(cam);
        HandBackReleasedPictures();
        if (CacheUi) RecordUi(cam);
        HandBackReleasedPictures();
        Raylib.BeginDrawing();
        // The software renderer pays for every pixel filled: clear to the backdrop (not at all when an
        // opaque picture covers the canvas) and paint only the bars black.
        if (!worldCoversCanvas) Gpu.ClearColour(Backdrop);
        DrawBars();
        Raylib.BeginMode2D(cam);
        clips.Clear();
        PushClip(new Rectangle(0, 0, View.RefW, View.RefH));
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawWorld();
        Rlgl.DrawRenderBatchActive();
        HandBackReleasedPictures();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (CacheUi) uiCache.Draw(toReference, filledArea);
        else DrawScreenCanvases();
        Rlgl.DrawRenderBatchActive();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Stats && Frame % 60 == 0)
            Console.Error.WriteLine($"render: world {System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds:F2} ms ({world.Count} items), ui {System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds:F2} ms, quads {DrawCalls}, texts {Texts.Count} painted {Texts.Painted}");
        PopClip();
        Raylib.EndMode2D();
        if (capture != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = CaptureCanvas();
            capture(img);
            Raylib.UnloadImage(img);
        }
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        if (Stats && Frame % 60 == 0)
            Console.Error.WriteLine($"render: end {System.Diagnostics.Stopwatch.GetElapsedTime(t3).TotalMilliseconds:F2} ms");
        if (Frame % 60 == 0) Texts.Trim(Frame);
        // The first frame goes on screen before the collector compacts what its uploads let go.
        if (Frame > 1) CollectReleasedPictures();
    }

    /// <summary>
    /// Pictures let go after upload are large arrays that the collector would hold on to for a long
    /// time: once a screen's worth has been uploaded (a slow frame anyway), collect and compact.
    /// </summary>
    void CollectReleasedPictures()
    {
        HandBackReleasedPictures();
        // The collector lets the heap grow by a cache-sized budget (16 MB and more) before it looks,
        // and keeps that memory. The live heap is small (mostly big arrays it need not trace), so a
        // full collection every few MB of garbage costs about a millisecond and keeps memory flat.
        long allocated = GC.GetTotalAllocatedBytes();
        if (allocated - allocatedAtCollect < GarbageBudget) return;
        if (GC.CollectionCount(2) == fullCollections) GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        fullCollections = GC.CollectionCount(2);
        allocatedAtCollect = GC.GetTotalAllocatedBytes();
    }

    /// <summary>A battle's first frame uploads its pictures (the battlefield layers alone are tens of MB):
    /// their bytes go back as soon as a lot was let go, not all at once at the frame's end.</summary>
    void HandBackReleasedPictures()
    {
        if (Frame > 1 && PawLane.Desktop.Art.Painted.Released >= 8 << 20) PawLane.Desktop.Art.Painted.ReturnMemory();
    }

    const long GarbageBudget = 4 << 20;
    static long allocatedAtCollect;
    static int fullCollections;

    void DrawBars()
    {
        var (x, y, w, h) = View.CanvasPixels;
        if (x > 0) { Raylib.DrawRectangle(0, 0, x, View.WindowH, Color.Black); Raylib.DrawRectangle(x + w, 0, View.WindowW - x - w, View.WindowH, Color.Black); }
        if (y > 0) { Raylib.DrawRectangle(0, 0, View.WindowW, y, Color.Black); Raylib.DrawRectangle(0, y + h, View.WindowW, View.WindowH - y - h, Color.Black); }
    }

    Image CaptureCanvas()
    {
        var img = Raylib.LoadImageFromScreen();
        var (x, y, w, h) = View.CanvasPixels;
        // HiDPI: the framebuffer can be larger than the window's logical size.
        float dpi = img.Width / (float)Math.Max(1, View.WindowW);
        Raylib.ImageCrop(ref img, new Rectangle(x * dpi, y * dpi, w * dpi, h * dpi));
        if (img.Width != (int)View.RefW || img.Height != (int)View.RefH)
            Raylib.ImageResize(ref img, (int)View.RefW, (int)View.RefH);
        return img;
    }

    /// <summary>Remembers which control the mouse went down on (for the pressed look).</summary>
    public void TrackPress(InputState input)
    {
        if (input.mousePressed) pressed = UiHitTest.SelectableAt(host, input.mousePosition);
        if (!input.mouseHeld && !input.mousePressed) pressed = null;
    }

    bool IsPressedNow(Selectable s) =>
        s == pressed && s.CanPress && host.Input.mouseHeld && UiHitTest.SelectableAt(host, host.Input.mousePosition) == s;

    // ---------------- world ----------------

    enum ItemKind { Sprite, Actor, Text, WorldCanvas }

    readonly record struct WorldItem(int Order, float Z, int Seq, ItemKind Kind, Component Component);

    readonly MergedLayers merged = new();
    int mergedAt = -1;
    // The merged picture covers the whole canvas this frame.
    bool worldCoversCanvas;
    // The merged picture is copied from the still picture this frame.
    bool backCopied;
    readonly StillPicture still = new();
    readonly Action drawBack;

    /// <summary>PAWLANE_STILL_BACK=0 samples the back picture every frame (to measure what keeping it saves).</summary>
    static readonly bool StillBack = Environment.GetEnvironmentVariable("PAWLANE_STILL_BACK") != "0";

    /// <summary>Frames whose back picture was copied as it was kept (tests and bench).</summary>
    public int StillBackCopies => still.Copies;

    (int X0, int Y0, int X1, int Y1) CanvasScissor => WindowRect(new Rectangle(0, 0, View.RefW, View.RefH), 0);

    void DrawBack()
    {
        var (centre, size) = merged.Placement((SpriteRenderer)world[mergedAt].Component);
        var (texture, source) = merged.Picture;
        SolidQuad(texture, source, centre, size, new Vector2(0.5f, 0.5f), 0);
    }

    /// <summary>The world items of this frame in drawing order (before drawing starts: merging layers
    /// draws into a texture of its own).</summary>
    void CollectWorld(Camera2D cam2d)
    {
        world.Clear();
        mergedAt = -1;
        worldCoversCanvas = backCopied = false;
        var cam = host.MainCamera;
        if (cam == null || !cam.gameObject.activeInHierarchy) return;
        camCenter = cam.ViewCenter;
        ppu = View.RefW / MathF.Max(0.01f, cam.viewSize.X);
        seq = 0;
        var roots = host.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        world.Sort(static (a, b) =>
        {
            int c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Z.CompareTo(a.Z); // farther (larger z) first
            return c != 0 ? c : a.Seq.CompareTo(b.Seq);
        });
        // The first two sprites, when they are an opaque back layer and the layer on it, as one picture.
        if (world.Count >= 2 && world[0].Kind == ItemKind.Sprite && world[1].Kind == ItemKind.Sprite && MergeLayers)
        {
            var back = (SpriteRenderer)world[0].Component;
            var front = (SpriteRenderer)world[1].Component;
            if (merged.TryPrepare(back, front, ShapeOf(back.sprite!).Opaque, Art, Backdrop))
            {
                mergedAt = 0;
                var (centre, size) = merged.Placement(back);
                var a = WorldToRef(centre - size / 2);
                var b = WorldToRef(centre + size / 2);
                worldCoversCanvas = a.X <= 0 && b.Y <= 0 && b.X >= View.RefW && a.Y >= View.RefH;
                var c = WorldToRef(centre);
                var (texture, source) = merged.Picture;
                backCopied = StillBack && still.Prepare(new StillPicture.Key(texture.Id, merged.Version, source, c, size * ppu, View.Scale, View.OffsetX, View.OffsetY, View.WindowW, View.WindowH),
                    cam2d, CanvasScissor, drawBack);
            }
        }
    }

    /// <summary>PAWLANE_MERGE_LAYERS=0 draws the layers one by one (to measure what merging saves).</summary>
    static readonly bool MergeLayers = Environment.GetEnvironmentVariable("PAWLANE_MERGE_LAYERS") != "0";

    void DrawWorld()
    {
        if (world.Count == 0) return;
        for (int i = 0; i < world.Count; i++)
        {
            var item = world[i];
            if (i == mergedAt)
            {
                if (backCopied)
                {
                    still.Copy(CanvasScissor);
                    blendOff = true;
                    Filled(View.RefW, View.RefH, 0, 0);
                    blendOff = false;
                }
                else DrawBack();
                i++;
                continue;
            }
            switch (item.Kind)
            {
                case ItemKind.Sprite: DrawSprite((SpriteRenderer)item.Component); break;
                case ItemKind.Actor: DrawActor((SkeletonAnimation)item.Component); break;
                case ItemKind.Text: DrawWorldText((WorldText)item.Component); break;
                case ItemKind.WorldCanvas: DrawWorldCanvas((ECanvas)item.Component); break;
            }
        }
    }

    void Collect(GameObject o)
    {
        if (o.IsDestroyed || !o.activeSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            switch (c)
            {
                case ECanvas cv:
                    // Screen canvases are drawn after the world; a world-space one sits in it at its depth.
                    if (cv.worldSpace) world.Add(new WorldItem(cv.sortingOrder, o.position.Z, seq++, ItemKind.WorldCanvas, cv));
                    return;
                case SpriteRenderer sr when sr.enabled && sr.sprite != null && sr.alpha > 0:
                    world.Add(new WorldItem(sr.sortingOrder, o.position.Z, seq++, ItemKind.Sprite, sr));
                    break;
                case SkeletonAnimation sa when sa.enabled && sa.alpha > 0:
                    world.Add(new WorldItem(sa.sortingOrder, o.position.Z, seq++, ItemKind.Actor, sa));
                    break;
                case WorldText wt when wt.enabled && wt.alpha > 0 && wt.text.Length > 0:
                    world.Add(new WorldItem(wt.sortingOrder, o.position.Z, seq++, ItemKind.Text, wt));
                    break;
            }
        }
        for (int i = 0; i < o.children.Count; i++) Collect(o.children[i]);
    }

    /// <summary>World units (y up) to reference pixels (y down).</summary>
    public Vector2 WorldToRef(Vector2 w) =>
        new(View.RefW / 2 + (w.X - camCenter.X) * ppu, View.RefH / 2 - (w.Y - camCenter.Y) * ppu);

    /// <summary>The part of a sprite that has any colour (u0, v0, u1, v1 in 0..1) and whether it is fully opaque.</summary>
    readonly record struct SpriteShape(float U0, float V0, float U1, float V1, bool Opaque)
    {
        public static readonly SpriteShape Whole = new(0, 0, 1, 1, false);
    }

    readonly Dictionary<string, SpriteShape> shapes = new(StringComparer.Ordinal);

    /// <summary>
    /// Measured once per sprite when painted: the software renderer pays for transparent pixels too,
    /// so wide battlefield layers are drawn only where they have colour, and fully opaque ones
    /// without blending.
    /// </summary>
    SpriteShape ShapeOf(string key)
    {
        if (shapes.TryGetValue(key, out var sh)) return sh;
        sh = SpriteShape.Whole;
        if (Art is PawLane.Desktop.Art.ProceduralArt pa)
        {
            var pic = pa.Atlas.Picture(key);
            sh = new SpriteShape(pic.Content.X, pic.Content.Y, pic.Content.Z, pic.Content.W, pic.Opaque);
        }
        shapes[key] = sh;
        return sh;
    }

    void DrawSprite(SpriteRenderer sr)
    {
        var tex = Art.Sprite(sr.sprite!);
        if (tex == null) return;
        var t = tex.Value.Texture;
        var o = sr.gameObject;
        var size = sr.size * o.lossyScale;
        var p = o.position;
        var tint = sr.tint.ToRay().Mul(sr.alpha);
        var sh = ShapeOf(sr.sprite!);
        // Only the coloured part of the picture; the pivot stays the picture's centre.
        float u0 = sh.U0, u1 = sh.U1;
        if (sr.flipX) (u0, u1) = (1 - u1, 1 - u0);
        var src = new Rectangle(sh.U0 * t.Width, sh.V0 * t.Height, (sh.U1 - sh.U0) * t.Width, (sh.V1 - sh.V0) * t.Height);
        var part = new Vector2(size.X * (u1 - u0), size.Y * (sh.V1 - sh.V0));
        var pivot = new Vector2((0.5f - u0) / MathF.Max(1e-4f, u1 - u0), (0.5f - sh.V0) / MathF.Max(1e-4f, sh.V1 - sh.V0));
        if (sr.flipX) part.X = -part.X;
        if (sh.Opaque && tint.A == 255 && tint.R == 255 && tint.G == 255 && tint.B == 255) SolidQuad(t, src, new Vector2(p.X, p.Y), part, pivot, o.rotation);
        else if (sh.Opaque && tint.A == 255)
        {
            SetBlending(false);
            Quad(t, src, new Vector2(p.X, p.Y), part, pivot, o.rotation, tint);
            SetBlending(true);
        }
        else Quad(t, src, new Vector2(p.X, p.Y), part, pivot, o.rotation, tint);
    }

    /// <summary>An opaque picture as painted: no blending, and a shader that only samples it (the
    /// default one also multiplies by the tint and the vertex colour, by 1 here, per pixel).</summary>
    void SolidQuad(Texture2D t, Rectangle src, Vector2 centre, Vector2 size, Vector2 pivot, float rotation)
    {
        SetBlending(false);
        Raylib.BeginShaderMode(sampleOnly);
        Quad(t, src, centre, size, pivot, rotation, Color.White);
        Raylib.EndShaderMode();
        SetBlending(true);
    }

    void DrawActor(SkeletonAnimation sa)
    {
        var o = sa.gameObject;
        var p = o.position;
        var s = o.lossyScale;
        bool flip = sa.flipX ^ (s.X < 0);
        Art.DrawActor(sa.kind, sa.CurrentName, sa.CurrentTime, sa.skin, flip, new Vector2(p.X, p.Y), sa.scale * MathF.Abs(s.Y),
            new Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp(sa.alpha * 255, 0, 255)), this);
    }

    /// <summary>IPoseSink: a textured quad in world units.</summary>
    public void Quad(Texture2D texture, Rectangle source, Vector2 center, Vector2 size, Vector2 pivot, float rotation, Color tint)
    {
        var c = WorldToRef(center);
        var src = source;
        if (size.X < 0) { src.Width = -src.Width; size.X = -size.X; }
        if (size.Y < 0) { src.Height = -src.Height; size.Y = -size.Y; }
        var dest = new Rectangle(c.X, c.Y, size.X * ppu, size.Y * ppu);
        Raylib.DrawTexturePro(texture, src, dest, new Vector2(dest.Width * pivot.X, dest.Height * pivot.Y), -rotation, tint);
        Filled(dest.Width, dest.Height, dest.X - dest.Width * pivot.X, dest.Y - dest.Height * pivot.Y);
    }

    void DrawWorldText(WorldText wt)
    {
        var o = wt.gameObject;
        var p = WorldToRef(new Vector2(o.position.X, o.position.Y));
        float px = wt.size * ppu * MathF.Abs(o.lossyScale.Y);
        var color = wt.color with { a = 255 };
        var style = new TextStyle(PixelSize(px), true, color.Pack(), wt.outlineColor.Pack(), wt.outline ? OutlineFor(PixelSize(px)) : 0, HAlign.Center, false);
        DrawTextAt(wt.text, style, 0, 0, p, new Vector2(0.5f, 0.5f), Xf.Identity, wt.alpha * wt.color.a / 255f);
    }

    void DrawWorldCanvas(ECanvas cv)
    {
        var o = cv.gameObject;
        var rt = o.GetComponent<RectTransform>();
        if (rt == null) return;
        var size = rt.sizeDelta;
        var centre = WorldToRef(new Vector2(o.position.X, o.position.Y));
        float k = ppu / MathF.Max(0.01f, cv.pixelsPerUnit);
        DrawUiTree(o, new Xf(k, 0, centre - size * k * 0.5f), Vector2.One);
    }

    // ---------------- UI ----------------

    /// <summary>
    /// Canvas px to reference px: p' = Offset + K * R(Angle) p, Angle in raylib degrees (clockwise on
    /// screen). Objects' rotations turn their subtree about their pivot; hit tests ignore rotation.
    /// </summary>
    readonly record struct Xf(float K, float Angle, Vector2 Offset)
    {
        public static readonly Xf Identity = new(1, 0, Vector2.Zero);

        public Vector2 Apply(Vector2 p)
        {
            if (Angle == 0) return Offset + K * p;
            float a = Angle * MathF.PI / 180, c = MathF.Cos(a), s = MathF.Sin(a);
            return Offset + K * new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }

        /// <summary>Then scale by s about c (reference px).</summary>
        public Xf ScaledAbout(Vector2 c, float s) => new(K * s, Angle, c + (Offset - c) * s);

        /// <summary>First turn by deg (screen, clockwise) about pivot (canvas px).</summary>
        public Xf TurnedAbout(Vector2 pivot, float deg)
        {
            var fixedPoint = Apply(pivot);
            var turned = this with { Angle = Angle + deg, Offset = Vector2.Zero };
            return turned with { Offset = fixedPoint - turned.Apply(pivot) };
        }

        /// <summary>Axis-aligned bounds of a canvas rect, reference px.</summary>
        public Rectangle Bounds(Rect r)
        {
            var a = Apply(r.min); var b = Apply(new Vector2(r.xMax, r.y)); var c = Apply(r.max); var d = Apply(new Vector2(r.x, r.yMax));
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
    }

    void DrawScreenCanvases()
    {
        UiHitTest.SortedCanvases(host, canvases);
        foreach (var cv in canvases) DrawUiTree(cv.gameObject, Xf.Identity, Vector2.One);
    }

    /// <summary>PAWLANE_UI_CACHE=0 draws the screen UI straight every frame (to measure what the cache saves).</summary>
    static readonly bool CacheUi = Environment.GetEnvironmentVariable("PAWLANE_UI_CACHE") != "0";
    readonly UiCache uiCache;
    readonly Func<Vector2, Vector2> toReference;
    readonly Action<float, float> filledArea;
    // While set, UI drawing calls are kept for the cache instead of drawn.
    bool recording;

    /// <summary>Tiles of the screen UI copied from its cached texture in the last frame.</summary>
    public int CachedUiTiles => CacheUi ? uiCache.CopiedTiles : 0;
    public int RefilledUiTiles => CacheUi ? uiCache.RefilledTiles : 0;

    /// <summary>Records the screen UI and brings its cached texture up to date (before drawing starts).</summary>
    void RecordUi(Camera2D cam)
    {
        recording = true;
        uiCache.Begin(View.WindowW, View.WindowH);
        clips.Clear();
        PushClip(new Rectangle(0, 0, View.RefW, View.RefH));
        DrawScreenCanvases();
        PopClip();
        recording = false;
        uiCache.Prepare(cam);
    }

    /// <summary>A UI drawing call: kept while recording, else drawn.</summary>
    void Emit(in UiOp op, Rectangle bounds)
    {
        if (recording) uiCache.Add(op, WindowRect(bounds, 1), WindowRect(clips.Peek(), 0));
        else Execute(op);
    }

    void EmitTexture(Texture2D tex, Rectangle src, Rectangle dest, Vector2 origin, float rotation, Color tint) =>
        Emit(new UiOp { Kind = UiOpKind.Texture, Texture = tex, Source = src, Dest = dest, Origin = origin, Rotation = rotation, Tint = tint },
            Turned(new Vector2(dest.X, dest.Y), new Rectangle(-origin.X, -origin.Y, dest.Width, dest.Height), rotation, 1));

    void Execute(UiOp o)
    {
        var d = o.Dest;
        switch (o.Kind)
        {
            case UiOpKind.Texture:
                Raylib.DrawTexturePro(o.Texture, o.Source, d, o.Origin, o.Rotation, o.Tint);
                Filled(d.Width, d.Height, d.X - o.Origin.X, d.Y - o.Origin.Y);
                break;
            case UiOpKind.Rectangle:
                Raylib.DrawRectanglePro(d, o.Origin, o.Rotation, o.Tint);
                Filled(d.Width, d.Height, d.X - o.Origin.X, d.Y - o.Origin.Y);
                break;
            case UiOpKind.Patch when o.Scale == 0:
                Raylib.DrawTextureNPatch(o.Texture, o.Patch, d, Vector2.Zero, 0, o.Tint);
                Filled(d.Width, d.Height, d.X, d.Y);
                break;
            case UiOpKind.Patch:
                Rlgl.PushMatrix();
                Rlgl.Translatef(o.Origin.X, o.Origin.Y, 0);
                if (o.Rotation != 0) Rlgl.Rotatef(o.Rotation, 0, 0, 1);
                Rlgl.Scalef(o.Scale, o.Scale, 1);
                Raylib.DrawTextureNPatch(o.Texture, o.Patch, d, Vector2.Zero, 0, o.Tint);
                Rlgl.PopMatrix();
                Filled(d.Width * o.Scale, d.Height * o.Scale, o.Origin.X - d.Width * o.Scale / 2, o.Origin.Y - d.Height * o.Scale / 2);
                break;
            case UiOpKind.Radial:
                Radial(o.Texture, new Rect(d.X, d.Y, d.Width, d.Height), new Xf(o.Scale, o.Rotation, o.Origin), o.Source.X, o.Tint);
                break;
            case UiOpKind.DefaultText:
                Raylib.DrawTextEx(Raylib.GetFontDefault(), o.Text, o.Origin, o.Scale, o.Scale / 10, o.Tint);
                break;
        }
    }

    /// <summary>Bounds of a rect (local to a point) turned by deg about that point and scaled by k.</summary>
    static Rectangle Turned(Vector2 at, Rectangle local, float deg, float k)
    {
        float a = deg * MathF.PI / 180, c = MathF.Cos(a) * k, s = MathF.Sin(a) * k;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? local.X : local.X + local.Width, y = (i & 2) == 0 ? local.Y : local.Y + local.Height;
            float px = at.X + x * c - y * s, py = at.Y + x * s + y * c;
            x0 = MathF.Min(x0, px); y0 = MathF.Min(y0, py); x1 = MathF.Max(x1, px); y1 = MathF.Max(y1, py);
        }
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <param name="scale">the product of the local scales above (rects already include it; texts and corners need it)</param>
    void DrawUiTree(GameObject o, Xf xf, Vector2 scale)
    {
        if (o.IsDestroyed || !o.activeSelf) return;
        var rt = o.GetComponent<RectTransform>();
        Rect r = rt?.WorldRect ?? default;
        if (rt != null && o.rotation != 0)
            xf = xf.TurnedAbout(r.min + r.size * rt.pivot, -o.rotation);
        bool dim = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && IsPressedNow(s))
            {
                // Pressed look: the control and its children shrink a little and darken.
                xf = xf.ScaledAbout(xf.Apply(r.center), 0.93f);
                dim = true;
            }
        if (rt != null)
        {
            // Scale of this object's own pixels on the reference canvas (uniform: the smaller axis).
            float k = xf.K * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case FillImage f when f.enabled: DrawFill(f, r, xf, k, dim); break;
                    case UiImage img when img.enabled: DrawImage(img, r, xf, k, dim); break;
                    case UiText t when t.enabled: DrawUiText(t, r, xf, k); break;
                    case InputField f when f.enabled: DrawInputField(f, r, xf, k); break;
                    case UiSkeleton sk when sk.enabled: DrawUiSkeleton(sk, r, xf, dim); break;
                }
            }
        }
        var sv = o.GetComponent<ScrollView>();
        bool clipped = sv != null && sv.enabled && rt != null;
        if (clipped) PushClip(xf.Bounds(r));
        // A nested canvas is drawn with its parent, in place.
        for (int i = 0; i < o.children.Count; i++)
        {
            var ch = o.children[i];
            DrawUiTree(ch, xf, ch.GetComponent<RectTransform>() != null ? scale * ch.localScale : scale);
        }
        if (clipped) PopClip();
    }

    /// <summary>A texture (part) over a canvas rect.</summary>
    void TexQuad(Texture2D tex, Rectangle src, Rect r, Xf xf, Color tint)
    {
        var c = xf.Apply(r.center);
        float w = r.width * xf.K, h = r.height * xf.K;
        EmitTexture(tex, src, new Rectangle(c.X, c.Y, w, h), new Vector2(w / 2, h / 2), xf.Angle, tint);
    }

    void ColorQuad(Rect r, Xf xf, Color color)
    {
        var c = xf.Apply(r.center);
        float w = r.width * xf.K, h = r.height * xf.K;
        var dest = new Rectangle(c.X, c.Y, w, h);
        var origin = new Vector2(w / 2, h / 2);
        Emit(new UiOp { Kind = UiOpKind.Rectangle, Dest = dest, Origin = origin, Rotation = xf.Angle, Tint = color },
            Turned(c, new Rectangle(-w / 2, -h / 2, w, h), xf.Angle, 1));
    }

    Color ImageTint(UiImage img, bool dim)
    {
        var c = img.color.ToRay();
        if (dim) c = new Color((byte)(c.R * 0.82f), (byte)(c.G * 0.82f), (byte)(c.B * 0.82f), c.A);
        return c;
    }

    UiPoseSink? uiPoses;

    /// <summary>A skeleton standing in a UI rect: the actor art about its feet, unitsTall units to the rect's height.</summary>
    void DrawUiSkeleton(UiSkeleton sk, Rect r, Xf xf, bool dim)
    {
        var a = sk.Anim;
        if (!a.enabled || a.kind.Length == 0 || r.height <= 0) return;
        var tint = sk.color.ToRay().Mul(a.alpha);
        if (tint.A == 0) return;
        if (dim) tint = new Color((byte)(tint.R * 0.82f), (byte)(tint.G * 0.82f), (byte)(tint.B * 0.82f), tint.A);
        uiPoses ??= new UiPoseSink(this);
        uiPoses.Xf = xf;
        uiPoses.Feet = sk.FeetIn(r);
        uiPoses.Ppu = sk.PixelsPerUnit(r.height);
        Art.DrawActor(a.kind, a.CurrentName, a.CurrentTime, a.skin, a.flipX, Vector2.Zero, a.scale, tint, uiPoses);
    }

    /// <summary>The art's quads (world units about the feet at 0, y up) mapped into a UI rect.</summary>
    sealed class UiPoseSink(Renderer owner) : IPoseSink
    {
        public Xf Xf;
        public Vector2 Feet;
        public float Ppu;

        public void Quad(Texture2D texture, Rectangle source, Vector2 center, Vector2 size, Vector2 pivot, float rotation, Color tint)
        {
            var c = Xf.Apply(Feet + new Vector2(center.X, -center.Y) * Ppu);
            var src = source;
            if (size.X < 0) { src.Width = -src.Width; size.X = -size.X; }
            if (size.Y < 0) { src.Height = -src.Height; size.Y = -size.Y; }
            float k = Ppu * Xf.K;
            var dest = new Rectangle(c.X, c.Y, size.X * k, size.Y * k);
            owner.EmitTexture(texture, src, dest, new Vector2(dest.Width * pivot.X, dest.Height * pivot.Y), Xf.Angle - rotation, tint);
        }
    }

    SpriteTex? SpriteOf(UiImage img) => img.sprite == null ? null : img.round ? Art.RoundSprite(img.sprite, img.grey)
        : img.grey ? Art.GreySprite(img.sprite) : Art.Sprite(img.sprite);

    void DrawImage(UiImage img, Rect r, Xf xf, float k, bool dim)
    {
        var tint = ImageTint(img, dim);
        if (tint.A == 0 || r.width <= 0 || r.height <= 0) return;
        var st = SpriteOf(img);
        if (st == null)
        {
            if (img.sprite == null) ColorQuad(r, xf, img.grey ? Grey(tint) : tint);
            return;
        }
        var tex = st.Value.Texture;
        if (img.preserveAspect) r = FitAspect(r, tex.Width, tex.Height);
        if (st.Value.Sliced) DrawSliced(st.Value, r, xf, k, tint);
        else TexQuad(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, xf, tint);
    }

    static Color Grey(Color c)
    {
        byte l = (byte)(0.3f * c.R + 0.59f * c.G + 0.11f * c.B);
        return new Color(l, l, l, c.A);
    }

    static Rect FitAspect(Rect r, float w, float h)
    {
        if (w <= 0 || h <= 0) return r;
        float s = MathF.Min(r.width / w, r.height / h);
        return new Rect(r.x + (r.width - w * s) / 2, r.y + (r.height - h * s) / 2, w * s, h * s);
    }

    /// <summary>A nine-slice sprite: corners at texture size (shrunk when the rect is smaller), edges and middle stretched.</summary>
    /// <param name="cornerScale">how large the corners are drawn (1 = texture size)</param>
    void DrawSliced(SpriteTex st, Rect r, Xf xf, float cornerScale, Color tint)
    {
        var b = st.Border; // left, top, right, bottom in texture px
        var tex = st.Texture;
        float w = r.width * xf.K, h = r.height * xf.K;
        float k = MathF.Min(cornerScale, MathF.Min(w / MathF.Max(1, b.X + b.Z), h / MathF.Max(1, b.Y + b.W)));
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, tex.Width, tex.Height),
            Left = (int)b.X, Top = (int)b.Y, Right = (int)b.Z, Bottom = (int)b.W, Layout = NPatchLayout.NinePatch,
        };
        var c = xf.Apply(r.center);
        if (MathF.Abs(k - 1) < 1e-3f && xf.Angle == 0)
        {
            var dest = new Rectangle(c.X - w / 2, c.Y - h / 2, w, h);
            Emit(new UiOp { Kind = UiOpKind.Patch, Texture = tex, Patch = info, Dest = dest, Tint = tint }, dest);
            return;
        }
        // Small or turned: draw the patch about its centre, larger, and scale it down.
        var local = new Rectangle(-w / 2 / k, -h / 2 / k, w / k, h / k);
        Emit(new UiOp { Kind = UiOpKind.Patch, Texture = tex, Patch = info, Dest = local, Origin = c, Rotation = xf.Angle, Scale = k, Tint = tint },
            Turned(c, local, xf.Angle, k));
    }

    void DrawFill(FillImage f, Rect r, Xf xf, float k, bool dim)
    {
        float a = f.fillAmount;
        if (a <= 0) return;
        var tint = ImageTint(f, dim);
        var st = SpriteOf(f);
        Texture2D? tex = st?.Texture;
        if (st == null && f.sprite != null) return;
        float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;
        Rectangle src = new(0, 0, tw, th);
        Rect dst = r;
        switch (f.fillMethod)
        {
            case FillMethod.Horizontal:
                dst.width = r.width * a; src.Width = tw * a;
                if (f.fillFromEnd) { dst.x = r.x + r.width - dst.width; src.X = tw - src.Width; }
                break;
            case FillMethod.Vertical:
                dst.height = r.height * a; src.Height = th * a;
                if (!f.fillFromEnd) { dst.y = r.y + r.height - dst.height; src.Y = th - src.Height; }
                break;
            case FillMethod.Radial:
                DrawRadial(tex, r, xf, a, tint);
                return;
        }
        if (tex == null) ColorQuad(dst, xf, f.grey ? Grey(tint) : tint);
        else if (st!.Value.Sliced)
        {
            // A sliced bar keeps its rounded ends: draw it whole, clipped to the filled part.
            PushClip(xf.Bounds(dst));
            DrawSliced(st.Value, r, xf, k, tint);
            PopClip();
        }
        else TexQuad(tex.Value, src, dst, xf, tint);
    }

    /// <summary>Clockwise pie from 12 o'clock (a cooldown dial), as a textured triangle fan.</summary>
    void DrawRadial(Texture2D? tex, Rect r, Xf xf, float amount, Color tint) =>
        Emit(new UiOp
        {
            Kind = UiOpKind.Radial, Texture = tex ?? default, Dest = new Rectangle(r.x, r.y, r.width, r.height),
            Source = new Rectangle(amount, 0, 0, 0), Scale = xf.K, Rotation = xf.Angle, Origin = xf.Offset, Tint = tint,
        }, xf.Bounds(r));

    void Radial(Texture2D tex, Rect r, Xf xf, float amount, Color tint)
    {
        var c = r.center;
        int steps = Math.Max(3, (int)(48 * amount));
        Rlgl.SetTexture(tex.Id != 0 ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 Edge(float t)
        {
            float ang = -MathF.PI / 2 + t * MathF.Tau * amount;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            // Out to the rect's edge (a square-ish dial covers the corners).
            float s = MathF.Min(r.width / 2 / MathF.Max(1e-4f, MathF.Abs(d.X)), r.height / 2 / MathF.Max(1e-4f, MathF.Abs(d.Y)));
            return c + d * s;
        }
        void V(Vector2 p)
        {
            Rlgl.TexCoord2f((p.X - r.x) / r.width, (p.Y - r.y) / r.height);
            var q = xf.Apply(p);
            Rlgl.Vertex2f(q.X, q.Y);
        }
        var prev = Edge(0);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(i / (float)steps);
            V(c); V(next); V(prev); // counter-clockwise on screen for raylib's culling
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    // ---------------- text ----------------

    static int PixelSize(float px) => Math.Max(6, (int)MathF.Round(px));
    static int OutlineFor(int sizePx) => Math.Max(1, (int)MathF.Round(sizePx * 0.08f));

    void DrawUiText(UiText t, Rect r, Xf xf, float own)
    {
        var s = t.DisplayText;
        if (string.IsNullOrEmpty(s) || t.color.a == 0 || own <= 0) return;
        // While a panel scales in or a button is pressed the size changes every frame: paint at the
        // next eighth of the scale and draw that a little smaller, rather than paint anew each frame.
        float k = MathF.Abs(own - 1) < 1e-3f ? own : MathF.Max(0.125f, MathF.Ceiling(own * 8) / 8);
        float scale = k * View.Scale;
        // The rect is already scaled by the objects above; the text box is measured at the painted scale.
        float boxScale = k / own * xf.K * View.Scale;
        int size = PixelSize(t.fontSize * scale);
        var style = new TextStyle(size, t.bold, (t.color with { a = 255 }).Pack(), t.outlineColor.Pack(), t.outline ? OutlineFor(size) : 0,
            t.align switch { TextAlign.Left => HAlign.Left, TextAlign.Right => HAlign.Right, _ => HAlign.Center }, true);
        int boxW = (int)(r.width * boxScale), boxH = (int)(r.height * boxScale);
        var (ax, px) = t.align switch
        {
            TextAlign.Left => (r.x, 0f),
            TextAlign.Right => (r.xMax, 1f),
            _ => (r.center.X, 0.5f),
        };
        if (t.clip) PushClip(xf.Bounds(r));
        DrawTextAt(s, style, boxW, boxH, new Vector2(ax, r.center.Y), new Vector2(px, 0.5f), xf, t.color.a / 255f, own / k, t.minScale);
        if (t.clip) PopClip();
    }

    void DrawInputField(InputField f, Rect r, Xf xf, float own)
    {
        string shown = f.text;
        bool caret = f.IsFocused && (Frame / 30) % 2 == 0;
        int size = PixelSize(26 * own * View.Scale);
        if (shown.Length > 0)
        {
            // Twenty wide letters are longer than the field: the rest is cut at its frame.
            var style = new TextStyle(size, false, 0x302838FF, 0, 0, HAlign.Left, false);
            PushClip(xf.Bounds(new Rect(r.x + 6, r.y, r.width - 12, r.height)));
            DrawTextAt(shown, style, 0, 0, new Vector2(r.x + 12, r.center.Y), new Vector2(0, 0.5f), xf, 1);
            PopClip();
        }
        if (caret)
        {
            float x = MathF.Min(r.x + 12 + MeasurePx(shown, size) / (xf.K * View.Scale), r.xMax - 12);
            ColorQuad(new Rect(x + 2, r.y + r.height * 0.22f, 2.5f, r.height * 0.56f), xf, new Color(48, 40, 56, 255));
        }
    }

    float MeasurePx(string s, int sizePx)
    {
        if (fonts == null || !fonts.Available || s.Length == 0) return 0;
        var lines = TextRaster.Layout(fonts, s, sizePx, false, 0, false);
        return lines.Count == 0 ? 0 : lines.Max(l => l.Width);
    }

    /// <summary>Draws a cached text texture with its block's pivot at anchor (canvas px under xf).</summary>
    /// <param name="shrink">the texture was painted for a scale this much larger than xf's</param>
    void DrawTextAt(string text, TextStyle style, int boxW, int boxH, Vector2 anchor, Vector2 pivot, Xf xf, float alpha, float shrink = 1,
        float minScale = 0.55f)
    {
        if (alpha <= 0) return;
        var e = Texts.Get(new TextCache.Key(text, style, boxW, boxH, minScale), Frame);
        float toLocal = shrink / (xf.K * View.Scale); // texture px -> canvas px
        if (e == null)
        {
            // No system font: raylib's own, unturned.
            float fs = style.SizePx / View.Scale;
            var size = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, fs, fs / 10);
            var pos = xf.Apply(anchor) - size * pivot;
            uint c = style.Color;
            Emit(new UiOp { Kind = UiOpKind.DefaultText, Text = text, Origin = pos, Scale = fs, Tint = new Color((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)(alpha * 255)) },
                new Rectangle(pos.X, pos.Y, size.X, size.Y));
            return;
        }
        var tint = new Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp(alpha * 255 + 0.5f, 0, 255));
        var src = new Rectangle(0, 0, e.Width, e.Height);
        float w = e.Width * shrink / View.Scale, h = e.Height * shrink / View.Scale; // reference px
        if (xf.Angle == 0)
        {
            var topLeft = xf.Apply(anchor) - new Vector2(w, h) * pivot;
            // Snap to whole window pixels so glyphs stay crisp.
            if (shrink == 1)
            {
                var win = View.ToWindow(topLeft);
                topLeft = View.ToReference(new Vector2(MathF.Round(win.X), MathF.Round(win.Y)));
            }
            EmitTexture(e.Texture, src, new Rectangle(topLeft.X, topLeft.Y, w, h), Vector2.Zero, 0, tint);
            return;
        }
        var local = new Vector2(e.Width, e.Height) * toLocal;
        var centre = anchor - local * pivot + local / 2;
        TexQuad(e.Texture, src, new Rect(centre.X - local.X / 2, centre.Y - local.Y / 2, local.X, local.Y), xf, tint);
    }

    // ---------------- clipping ----------------

    // While recording, clips are only kept: each call carries the one in force.
    void PushClip(Rectangle r)
    {
        if (clips.Count > 0) r = Intersect(clips.Peek(), r);
        clips.Push(r);
        if (!recording) ApplyClip(r);
    }

    void PopClip()
    {
        clips.Pop();
        if (recording) return;
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else Raylib.EndScissorMode();
    }

    void ApplyClip(Rectangle r)
    {
        var (x0, y0, x1, y1) = WindowRect(r, 0);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The window pixels a reference rect touches, grown by margin.</summary>
    (int X0, int Y0, int X1, int Y1) WindowRect(Rectangle r, int margin)
    {
        var a = View.ToWindow(new Vector2(r.X, r.Y));
        var b = View.ToWindow(new Vector2(r.X + r.Width, r.Y + r.Height));
        return ((int)MathF.Floor(a.X) - margin, (int)MathF.Floor(a.Y) - margin, (int)MathF.Ceiling(b.X) + margin, (int)MathF.Ceiling(b.Y) + margin);
    }

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public void Dispose()
    {
        if (sampleOnly.Id != 0) Raylib.UnloadShader(sampleOnly);
        merged.Dispose();
        still.Dispose();
        uiCache.Dispose();
        Texts?.Dispose();
        Art?.Dispose();
    }
}
