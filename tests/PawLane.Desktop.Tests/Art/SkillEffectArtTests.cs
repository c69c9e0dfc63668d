/*
 * Loads the objects whose paths the skill asset tables name, instantiates each in a headless host
 * and draws its skeleton through a PoseRenderer into a RecordingSink. One test asserts that the
 * clip exists, that something is drawn and that the renderer logged nothing; the other lays the
 * same objects out on a contact sheet for a person to look at. Both take their list from Paths(),
 * and both must call SkillAssets.Register before Build, because Build loads from that host's
 * assets.
 */
using System.Numerics;
using PawLane.Desktop.Art;
using PawLane.Engine;
using PawLane.Game.Battle;
using Canvas = PawLane.Desktop.Art.Canvas;

namespace PawLane.Desktop.Tests.Art;

/// <summary>Every skill, special-skill, marker and summon object the battle makes is painted by the art.</summary>
public class SkillEffectArtTests
{
    /// <summary>
    /// Ids 1 to 30 whose ObjectOf is None are left out, as they have no object to load. The Lw ids,
    /// troopers and effects are listed by hand, so a new one is covered only once it is added here.
    /// </summary>
    static IEnumerable<string> Paths()
    {
        for (int id = 1; id <= 30; id++)
            if (SkillAssets.ObjectOf(id) != SkillAssets.SkillObject.None) yield return SkillAssets.SkillPath + id;
        foreach (int id in new[] { 4, 7, 8, 9, 14 }) yield return SkillAssets.LwPath + id;
        yield return SkillAssets.Trooper13;
        yield return SkillAssets.Trooper30;
        foreach (var p in new[] { SkillAssets.FxHeal, SkillAssets.FxBuffDamage, SkillAssets.FxBuffArmor, SkillAssets.FxBloodSuck, SkillAssets.FxRage })
            yield return p;
    }

    static GameObject Build(HeadlessHost host, string path) => host.Instantiate(host.Assets.Load(path), Vector3.Zero);

    /// <summary>
    /// ClipInfo checks HasKind and Has before it calls Get, so an unknown kind or clip gives null
    /// instead of a failed lookup.
    /// </summary>
    static PoseRenderer Renderer(List<string> log)
    {
        var pr = new PoseRenderer { Log = log.Add };
        var clips = BattleAssets.Clips;
        pr.ClipInfo = (kind, clip) => clips.HasKind(kind) && clips.Get(kind).Has(clip) ? (clips.Get(kind).Get(clip).length, null) : null;
        return pr;
    }

    [Fact]
    public void Every_skill_object_has_a_painter_and_a_clip_of_its_own()
    {
        var host = new HeadlessHost(1);
        SkillAssets.Register(host.Assets);
        var log = new List<string>();
        var pr = Renderer(log);
        foreach (var path in Paths())
        {
            var o = Build(host, path);
            var anim = o.GetComponent<SkeletonAnimation>();
            Assert.True(anim != null, path + " has no skeleton");
            Assert.True(BattleAssets.Clips.HasKind(anim!.kind), $"{path}: no clips for {anim.kind}");
            string clip = anim.CurrentName ?? "";
            Assert.True(anim.clips.Has(clip), $"{path}: {anim.kind} has no clip {clip}");
            var sink = new RecordingSink();
            // The pose is taken 30% into the clip whatever its length: a 2 s clip is drawn at 0.6
            // s.
            int n = pr.Draw(anim.kind, clip, 0.3f * anim.clips.Get(clip).length, null, false, Vector2.Zero, 1, Raylib_cs.Color.White, sink);
            Assert.True(n >= 1, $"{path}: {anim.kind} draws nothing");
        }
        // Checked after the loop, so a renderer message about any path fails the test.
        Assert.Empty(log);
    }

    [ExportFact("ART_SHEET_DIR")]
    public void Export_skill_effects_when_asked()
    {
        Directory.CreateDirectory(ContactSheet.Dir);
        var host = new HeadlessHost(1);
        SkillAssets.Register(host.Assets);
        var pr = Renderer(new List<string>());
        var paths = Paths().ToList();
        const int cols = 8, cw = 220, ch = 380;
        const float ppu = 80;
        // Rounds up to whole rows: 32 paths give 39 / 8 = 4, and 33 give 40 / 8 = 5.
        int rows = (paths.Count + cols - 1) / cols;
        var c = new Canvas(cols * cw, rows * ch, 1);
        c.Fill(new RoundRect(0, 0, cols * cw, rows * ch, 0), Palette.Hex(0xA8D870));
        for (int i = 0; i < paths.Count; i++)
        {
            var o = Build(host, paths[i]);
            var anim = o.GetComponent<SkeletonAnimation>()!;
            float s = o.localScale.Y;
            // Each object stands at the middle of its cell, 40 pixels above the bottom edge. Index
            // 9 is column 1, row 1: ox = 220 + 110 = 330 and oy = 380 + 380 - 40 = 720.
            float ox = (i % cols) * cw + cw / 2f, oy = (i / cols) * ch + ch - 40;
            var sink = new RecordingSink();
            float len = anim.clips.Get(anim.CurrentName ?? "").length;
            pr.Draw(anim.kind, anim.CurrentName, 0.4f * len, null, false, Vector2.Zero, anim.scale * s, Raylib_cs.Color.White, sink);
            sink.Composite(c, ox, oy, ppu);
            // Contact areas in red over the picture.
            var red = Palette.Alpha(Palette.Hex(0xFF2020), 0.8f);
            foreach (var col in o.GetComponentsInChildren<Collider>(true))
            {
                var off = col.offset * s;
                switch (col)
                {
                    case BoxCollider b:
                    {
                        float w = b.size.X * s * ppu, h = b.size.Y * s * ppu;
                        // World y points up and canvas y points down, so the offset is subtracted
                        // for y but added for x.
                        float x = ox + off.X * ppu - w / 2, y = oy - off.Y * ppu - h / 2;
                        // The inner rectangle is inset by 2 on each side, so the subtraction
                        // leaves a frame 2 pixels wide and the art stays visible.
                        c.Fill(new RoundRect(x, y, w, h, 0) - new RoundRect(x + 2, y + 2, w - 4, h - 4, 0), red);
                        break;
                    }
                    case CircleCollider cc:
                        c.Fill(new Ring(ox + off.X * ppu, oy - off.Y * ppu, cc.radius * s * ppu, 2), red);
                        break;
                    case EdgeCollider e:
                        c.Fill(new Stroke(3, e.points.Select(p => new Vector2(ox + p.X * s * ppu, oy - p.Y * s * ppu)).ToArray()), red);
                        break;
                }
            }
            // A ground line through the object's origin shows whether the art floats or sinks.
            c.Fill(new Stroke(2, new Vector2(ox - 30, oy), new Vector2(ox + 30, oy)), Palette.Hex(0x303030));
        }
        c.ExportPng(Path.Combine(ContactSheet.Dir, "skill_effects.png"));
    }
}
