/*
 * Checks the pose renderer without a window by recording the quads it emits and comparing their
 * counts, centres, sizes and tints. RecordingSink stands where the real drawing target would, and
 * most tests draw through one shared renderer; those about warm-up and logging make their own. The
 * export method replays recorded quads onto a CPU canvas to write strips and battle scenes for
 * viewing.
 */
using System.Numerics;
using PawLane.Desktop.Art;
using PawLane.Desktop.Render;
using Raylib_cs;

namespace PawLane.Desktop.Tests.Art;

/// <summary>Records quads; can also composite them on the CPU for a look by eye.</summary>
sealed class RecordingSink : IPoseSink
{
    /// <summary>
    /// Kept in drawing order, which the tests rely on when they compare two draws index by index.
    /// </summary>
    public readonly List<(Texture2D tex, Rectangle src, Vector2 center, Vector2 size, Vector2 pivot, float rot, Color tint)> Quads = new();
    public void Quad(Texture2D texture, Rectangle source, Vector2 center, Vector2 size, Vector2 pivot, float rotation, Color tint)
        => Quads.Add((texture, source, center, size, pivot, rotation, tint));

    /// <summary>Paint the recorded quads into a canvas: world origin at (ox, oy) pixels, ppu pixels per unit, y up.</summary>
    public void Composite(Canvas c, float ox, float oy, float ppu)
    {
        // Recorded order is painting order, so later quads cover earlier ones.
        foreach (var q in Quads)
        {
            // The recorded texture id serves as a key to find the sheet and its CPU pixels, so no
            // graphics card is needed; quads without such a picture are skipped.
            var sheet = ActorSheet.ByPlaceholder(q.tex.Id);
            var pic = sheet?.Picture;
            if (pic == null || q.tint.A == 0) continue;
            // A negative width means mirrored. The box uses the absolute size, and only the
            // texture coordinate is flipped further down.
            float w = MathF.Abs(q.size.X) * ppu, h = MathF.Abs(q.size.Y) * ppu;
            bool flip = q.size.X < 0;
            // Screen rotation is clockwise by -rot (the sink's degrees are counter-clockwise, y up).
            float a = -q.rot * MathF.PI / 180, cs = MathF.Cos(a), sn = MathF.Sin(a);
            // World y points up and canvas y down, hence the minus: centre (1, 2) with origin
            // (640, 360) and ppu 80 lands at (720, 200).
            var pc = new Vector2(ox + q.center.X * ppu, oy - q.center.Y * ppu);
            // The pivot is a fraction of the box, and it is the pivot that lands on pc: a pixel
            // there maps to exactly piv inside the quad.
            var piv = new Vector2(q.pivot.X * w, q.pivot.Y * h);
            // At least as long as the diagonal, so the scanned square covers the quad at any angle
            // around a pivot inside it: 30 x 40 has diagonal 50 and r = 70.
            float r = w + h;
            for (int y = (int)(pc.Y - r); y < pc.Y + r; y++)
                for (int x = (int)(pc.X - r); x < pc.X + r; x++)
                {
                    if (x < 0 || y < 0 || x >= c.Width || y >= c.Height) continue;
                    float dx = x + 0.5f - pc.X, dy = y + 0.5f - pc.Y;
                    // Turns the pixel centre back by the quad's angle to find its place in the
                    // unrotated box. Going from pixel to texture leaves no holes, as stepping
                    // through texels could.
                    float lx = dx * cs + dy * sn + piv.X, ly = -dx * sn + dy * cs + piv.Y;
                    if (lx < 0 || ly < 0 || lx >= w || ly >= h) continue;
                    float u = lx / w, v = ly / h;
                    if (flip) u = 1 - u;
                    var px = pic.Sample(q.src.X + u * q.src.Width, q.src.Y + v * q.src.Height);
                    float ta = q.tint.A / 255f;
                    // Tint alpha scales colour and alpha together, so a faded quad keeps its
                    // colour in proportion to its coverage: alpha 128 multiplies all four channels
                    // by about 0.5.
                    px = new Vector4(px.X * q.tint.R / 255f, px.Y * q.tint.G / 255f, px.Z * q.tint.B / 255f, px.W) * ta;
                    c.Blend(x, y, px);
                }
        }
    }
}

public class PoseRendererTests
{
    static readonly string[] HeroClips = ["hero_daiji", "hero_paobu", "hero_gongji1", "hero_gongji2", "hero_shouji", "hero_siwang", "hero_tuichang"];
    static readonly string[] EnemyClips = ["npc_daiji", "npc_paobu", "npc_gongji", "npc_gongji2", "npc_gongji3", "npc_shouji", "npc_siwang"];
    /// <summary>
    /// Static because xunit makes a new test instance per case; tests of one class run one after
    /// another, so by default they do not use it at the same time.
    /// </summary>
    static readonly PoseRenderer Shared = new();

    public static IEnumerable<object[]> Actors()
    {
        for (int i = 1; i <= 30; i++) yield return ["Cat_" + i];
        for (int i = 1; i <= 20; i++) yield return ["Dog_" + i];
        yield return ["Trooper_13"];
        yield return ["Trooper_30"];
    }

    [Theory]
    [MemberData(nameof(Actors))]
    public void Every_clip_draws_a_handful_of_quads_from_one_sheet(string kind)
    {
        // Dogs play the enemy clips. The others play the hero clips plus one more: a cat its own
        // skill, so "Cat_12" gives "hero12_skill_1", and a trooper "hero_gongji".
        var clips = kind.StartsWith("Dog_", StringComparison.Ordinal) ? EnemyClips : HeroClips.Append(kind.StartsWith("Cat_", StringComparison.Ordinal) ? $"hero{kind[4..]}_skill_1" : "hero_gongji");
        foreach (var clip in clips)
            foreach (var t in new[] { 0f, 0.2f, 0.45f, 0.7f })
            {
                var sink = new RecordingSink();
                int n = Shared.Draw(kind, clip, t, null, false, new Vector2(2, -1), 1, Color.White, sink);
                Assert.Equal(n, sink.Quads.Count);
                Assert.InRange(n, 5, 10);
                var sheets = sink.Quads.Select(q => q.tex.Id).Distinct().ToList();
                Assert.True(sheets.Count <= 2, $"{kind} {clip}: {sheets.Count} textures"); // its own sheet and the shared shadow/glow
                foreach (var q in sink.Quads)
                {
                    // A quad whose texture is no known sheet gives null here and fails the test on
                    // the next line.
                    var sheet = ActorSheet.ByPlaceholder(q.tex.Id)!;
                    Assert.True(q.src.X >= 0 && q.src.Y >= 0 && q.src.X + q.src.Width <= sheet.Width && q.src.Y + q.src.Height <= sheet.Height);
                    Assert.True(float.IsFinite(q.center.X) && float.IsFinite(q.center.Y) && float.IsFinite(q.rot));
                    // The figure stands at x = 2, so this keeps each quad centre within 4 units of
                    // its feet.
                    Assert.InRange(q.center.X, -2, 6);
                }
            }
    }

    [Fact]
    public void Clips_move_the_figure_differently()
    {
        // Compares centres only: clips that differ just in rotation, size or tint would count as
        // equal.
        List<Vector2> Centers(string kind, string clip, float t)
        {
            var sink = new RecordingSink();
            Shared.Draw(kind, clip, t, null, false, Vector2.Zero, 1, Color.White, sink);
            return sink.Quads.Select(q => q.center).ToList();
        }
        var idle = Centers("Cat_1", "hero_daiji", 0.3f);
        // Skips the first clip, which is the idle one being compared against.
        foreach (var clip in HeroClips.Skip(1).Append("hero1_skill_1"))
            Assert.NotEqual(idle, Centers("Cat_1", clip, 0.3f));
        Assert.NotEqual(Centers("Cat_1", "hero_gongji1", 0.35f), Centers("Cat_1", "hero_gongji2", 0.35f));
        Assert.NotEqual(Centers("Dog_18", "npc_gongji2", 0.5f), Centers("Dog_18", "npc_gongji3", 0.5f));
        // Idle loops: one period later the pose is the same.
        var a = Centers("Cat_4", "hero_daiji", 0.1f);
        var b = Centers("Cat_4", "hero_daiji", 0.1f + Poses.DefaultLength(ClipKind.Idle));
        // A small tolerance, because adding the period to 0.1 can round differently from 0.1
        // itself.
        for (int i = 0; i < a.Count; i++) Assert.True(Vector2.Distance(a[i], b[i]) < 1e-3f);
    }

    [Fact]
    public void Flipping_mirrors_about_the_feet_and_dogs_face_the_other_way()
    {
        var r = new RecordingSink(); var l = new RecordingSink();
        Shared.Draw("Cat_2", "hero_daiji", 0.2f, null, false, new Vector2(1, 0), 1, Color.White, r);
        Shared.Draw("Cat_2", "hero_daiji", 0.2f, null, true, new Vector2(1, 0), 1, Color.White, l);
        for (int i = 0; i < r.Quads.Count; i++)
        {
            // Mirroring about the feet at x = 1 turns x into 2 - x: a centre at 1.3 moves to 0.7.
            Assert.Equal(2 - r.Quads[i].center.X, l.Quads[i].center.X, 3);
            Assert.Equal(-r.Quads[i].size.X, l.Quads[i].size.X, 3);
        }
        var cat = new RecordingSink(); var dog = new RecordingSink();
        Shared.Draw("Cat_1", "hero_daiji", 0, null, false, Vector2.Zero, 1, Color.White, cat);
        Shared.Draw("Dog_1", "npc_daiji", 0, null, false, Vector2.Zero, 1, Color.White, dog);
        // Both are drawn unflipped, so the sign of the width shows which way the artwork itself is
        // turned. The second quad from the end is compared in each.
        Assert.True(cat.Quads[^2].size.X > 0 && dog.Quads[^2].size.X < 0);
    }

    [Fact]
    public void Death_fades_out_and_bosses_stand_taller()
    {
        var end = new RecordingSink();
        Shared.Draw("Cat_5", "hero_siwang", 1f, null, false, Vector2.Zero, 1, Color.White, end);
        // Either outcome passes: nothing drawn at all, or only quads that are almost fully
        // transparent.
        Assert.True(end.Quads.Count == 0 || end.Quads.All(q => q.tint.A < 10));
        float Height(string kind)
        {
            var s = new RecordingSink();
            Shared.Draw(kind, "npc_daiji", 0, null, false, Vector2.Zero, 1, Color.White, s);
            // With the feet at y = 0 and y up, the highest quad centre stands in for the figure's
            // height.
            return s.Quads.Max(q => q.center.Y);
        }
        Assert.True(Height("Dog_20") > Height("Dog_1") * 1.5f);
    }

    public static IEnumerable<object[]> Effects()
    {
        foreach (var k in EffectRenderer.Kinds) yield return [k];
        // A sample of numbers per family rather than the full range, to keep the case count small.
        foreach (var i in new[] { 1, 7, 15, 29 }) yield return ["Bullet_" + i];
        foreach (var i in new[] { 8, 15 }) yield return ["EnemyBullet_" + i];
        foreach (var i in new[] { 1, 10, 16, 30 }) yield return ["Skill_" + i];
        foreach (var i in new[] { 4, 7, 8, 9, 1 }) yield return ["SkillLw_" + i];
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_draw_a_few_quads(string kind)
    {
        var sink = new RecordingSink();
        int n = Shared.Draw(kind, "TX_hero_1", 0.1f, "red", false, Vector2.Zero, 1, Color.White, sink);
        Assert.InRange(n, 1, 8);
    }

    [Fact]
    public async Task Prewarm_builds_sheets_off_the_drawing_thread()
    {
        var pr = new PoseRenderer();
        // Mixes actors, effects and an unknown kind. If "Nope_1" made the warm-up throw, the await
        // would raise it here and fail the test.
        await pr.Prewarm(["Cat_3", "Dog_17", "Skill_3", "SkillLw_7", "Bullet_6", "Trooper_13", "Nope_1"]);
        var sink = new RecordingSink();
        Assert.True(pr.Draw("Dog_17", "npc_gongji3", 0.3f, null, false, Vector2.Zero, 1, Color.White, sink) >= 5);
    }

    [Fact]
    public void Unknown_kinds_draw_a_tile_and_are_logged_once()
    {
        // Its own renderer, so kinds reported by other tests cannot affect the count and the log
        // callback does not stay on the shared one.
        var pr = new PoseRenderer();
        var log = new List<string>();
        pr.Log = log.Add;
        for (int i = 0; i < 3; i++) Assert.Equal(1, pr.Draw("Goblin_1", "x", 0, null, false, Vector2.Zero, 1, Color.White, new RecordingSink()));
        // An unknown clip of a known kind stands idle.
        Assert.True(pr.Draw("Cat_2", "no_such_clip", 0, null, false, Vector2.Zero, 1, Color.White, new RecordingSink()) >= 5);
        // Covers all four draws: the repeated unknown kind leaves one entry, and the unknown clip
        // adds none.
        Assert.Single(log);
    }

    [ExportFact("ART_SHEET_DIR")]
    public void Export_pose_sheet_when_asked()
    {
        Directory.CreateDirectory(ContactSheet.Dir);
        void Strip(string name, IEnumerable<(string kind, string clip, float t)> frames, int cols)
        {
            var list = frames.ToList();
            int rows = (list.Count + cols - 1) / cols;
            var c = new Canvas(cols * 150, rows * 190, 1);
            c.Fill(new RoundRect(0, 0, cols * 150, rows * 190, 0), Palette.Hex(0xA8D870));
            for (int i = 0; i < list.Count; i++)
            {
                var sink = new RecordingSink();
                Shared.Draw(list[i].kind, list[i].clip, list[i].t, "red", false, Vector2.Zero, 1, Color.White, sink);
                // The feet sit 65 pixels into the cell and 15 above its bottom edge. Clipping is
                // at the canvas, not the cell, so a figure reaching above 175 / 80, about 2.2
                // units, runs into the row above.
                sink.Composite(c, (i % cols) * 150 + 65, (i / cols) * 190 + 175, 80);
            }
            c.ExportPng(Path.Combine(ContactSheet.Dir, name + ".png"));
        }
        // A battle as the player sees it: layers, the grade rings, three cats against dogs, some effects.
        for (int m = 1; m <= 6; m++)
        {
            // Layers as the battle lays them: 48 x 9 units centred at x 10 (the near strip 48 x 1.6 at y -4);
            // the view shows x -8..8 at 80 pixels a unit.
            var c = new Canvas(1280, 720, 1);
            foreach (var layer in new[] { $"Map/map_{m}_far", $"Map/map_{m}" })
                c.Draw(SpritePainter.TryPaint(layer)!, 640 + (10 - 24) * 80, 0, 48 * 80, 720);
            // Collects the whole scene and is painted once, after the far layers and before the
            // near strip, so the strip covers the actors' feet where they overlap.
            var sink = new RecordingSink();
            string[] skins = ["red", "green", "blue"];
            for (int i = 0; i < 3; i++)
            {
                var feet = new Vector2(-5.2f + i * 1.5f, -1.2f - (i % 2) * 0.9f);
                // The ring goes in before its cat so that the cat is painted over it.
                Shared.Draw("Ring", "", 0.3f * i, skins[i], false, feet, 1, Color.White, sink);
                // Three cats per map, counting down: map 1 shows 5, 4, 3 and map 6 shows 30, 29,
                // 28, so the numbers stay within 1 to 30.
                Shared.Draw("Cat_" + (m * 5 - i), i == 1 ? "hero_gongji1" : "hero_daiji", 0.3f, null, false, feet, 1, Color.White, sink);
            }
            Shared.Draw("Bullet_" + (m * 5 - 2), "", 0.2f, null, false, new Vector2(-1, -0.7f), 1, Color.White, sink);
            Shared.Draw("Skill_" + m, "TX_hero_" + m, 0.4f, null, false, new Vector2(0.5f, -1.4f), 1, Color.White, sink);
            for (int i = 0; i < 3; i++)
                Shared.Draw("Dog_" + (m * 2 + i), i == 0 ? "npc_gongji" : "npc_paobu", 0.2f * i, null, false, new Vector2(2 + i * 1.6f, -1.3f - (i % 2) * 0.8f), 1, Color.White, sink);
            Shared.Draw("Dog_" + (14 + m), "npc_daiji", 0.1f, null, false, new Vector2(6.4f, -1.6f), 1, Color.White, sink);
            Shared.Draw("Stun", "", 0.4f, null, false, new Vector2(5.2f, 0.6f), 1, Color.White, sink);
            Shared.Draw("Hit", "", 0.1f, null, false, new Vector2(2f, -0.5f), 1, Color.White, sink);
            sink.Composite(c, 640, 360, 80);
            // The strip's top is at y = -4 + 0.8 = -3.2, which is pixel 360 + 256 = 616. At 128
            // pixels high it ends at 744, so its lowest 24 pixels fall below the canvas.
            c.Draw(SpritePainter.TryPaint($"Map/map_{m}_near")!, 640 + (10 - 24) * 80, 360 + (4 - 0.8f) * 80, 48 * 80, 1.6f * 80);
            c.ExportPng(Path.Combine(ContactSheet.Dir, $"battle_{m}.png"));
        }
        Strip("actors_cats", Enumerable.Range(1, 30).Select(i => ("Cat_" + i, "hero_daiji", 0f)), 10);
        Strip("actors_dogs", Enumerable.Range(1, 20).Select(i => ("Dog_" + i, "npc_daiji", 0f)), 10);
        // Eight clips at four moments make 32 frames; with 8 columns each row holds two clips side
        // by side.
        Strip("actors_clips", HeroClips.Append("hero7_skill_1").SelectMany(cl => new[] { 0.15f, 0.35f, 0.5f, 0.7f }.Select(t => ("Cat_7", cl, t))), 8);
        Strip("actors_melee", HeroClips.Append("hero1_skill_1").SelectMany(cl => new[] { 0.15f, 0.35f, 0.5f, 0.7f }.Select(t => ("Cat_1", cl, t))), 8);
        Strip("actors_boss", EnemyClips.SelectMany(cl => new[] { 0.15f, 0.35f, 0.5f, 0.7f }.Select(t => ("Dog_16", cl, t))), 8);
        Strip("actors_effects", Effects().Select(o => ((string)o[0], "TX_hero_1", 0.3f)).Concat(new[] { ("Ring", "", 0f), ("Trooper_13", "hero_daiji", 0f), ("Trooper_30", "hero_gongji1", 0.3f) }), 8);
    }
}
