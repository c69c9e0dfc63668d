/*
 * Times a series of paint calls one after another and writes the milliseconds to a text file in
 * the temp folder. The calls run in a fixed order in one process, so an early figure can include
 * one-time costs, such as JIT compilation, that later ones no longer pay.
 */
using System.Diagnostics;
using PawLane.Desktop.Art;

namespace PawLane.Desktop.Tests.Art;

/// <summary>Prints painting times when ART_TIMES is set (a figure, not a check).</summary>
public class PaintTimes
{
    [ExportFact("ART_TIMES")]
    public void Print_when_asked()
    {
        var lines = new List<string>();
        void Time(string what, Action a)
        {
            // The result is discarded; only the elapsed time is kept, rounded to whole
            // milliseconds.
            var sw = Stopwatch.StartNew(); a(); lines.Add($"{what}: {sw.Elapsed.TotalMilliseconds:0} ms");
        }
        Time("Map/map_1_far", () => SpritePainter.TryPaint("Map/map_1_far"));
        Time("Map/map_1", () => SpritePainter.TryPaint("Map/map_1"));
        Time("Map/map_1_near", () => SpritePainter.TryPaint("Map/map_1_near"));
        Time("HeroAvatar/avatar_1", () => SpritePainter.TryPaint("HeroAvatar/avatar_1"));
        Time("HeroAvatar/avatar_2", () => SpritePainter.TryPaint("HeroAvatar/avatar_2"));
        Time("Fragment/fragment_2", () => SpritePainter.TryPaint("Fragment/fragment_2"));
        Time("head only", () => CatPainter.HeadCanvas(CatLooks.Get(3), 1.6f));
        Time("Map/map_2", () => SpritePainter.TryPaint("Map/map_2"));
        Time("UI/panel", () => SpritePainter.TryPaint("UI/panel"));
        Time("Cat_1 sheet", () => PoseRenderer.BuildCat(CatLooks.Get(1), PoseRenderer.Res));
        Time("Cat_2 sheet", () => PoseRenderer.BuildCat(CatLooks.Get(2), PoseRenderer.Res));
        // Both draws below use this one renderer, so the second may profit from set-up done by the
        // first.
        var pr = new PoseRenderer();
        Time("Dog_20 sheet", () => pr.Draw("Dog_20", "npc_daiji", 0, null, false, default, 1, Raylib_cs.Color.White, new RecordingSink()));
        Time("fx + bullets", () => pr.Draw("Bullet_7", "", 0, null, false, default, 1, Raylib_cs.Color.White, new RecordingSink()));
        Time("all keys", () => { foreach (var k in SpritePainter.AllKeys()) SpritePainter.TryPaint(k); });
        // Overwrites the figures of the previous run.
        File.WriteAllLines(Path.Combine(Path.GetTempPath(), "art_times.txt"), lines);
    }
}
