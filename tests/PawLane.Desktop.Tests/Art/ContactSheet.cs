/*
 * Paints the keys SpritePainter lists, grouped by the part before the slash, and saves each group
 * as a grid in one PNG. The export sets the painter's static name lookup first, hands each group
 * to Sheet for scaling and placing, and clears the lookup at the end.
 */
using PawLane.Desktop.Art;

namespace PawLane.Desktop.Tests.Art;

/// <summary>Writes contact sheets of the painted art when ART_SHEET_DIR is set, for looking at by eye.</summary>
[Collection("painter texts")]
public class ContactSheet
{
    public static string Dir => Environment.GetEnvironmentVariable("ART_SHEET_DIR") ?? throw new InvalidOperationException("ART_SHEET_DIR is not set");

    internal static void Sheet(string name, IEnumerable<Canvas> pictures, float cell, int columns, string? background = null)
    {
        var list = pictures.ToList();
        // Rounds up: 11 pictures in 10 columns give 20 / 10 = 2 rows.
        int rows = (list.Count + columns - 1) / columns;
        var sheet = new Canvas((int)(columns * cell), (int)(rows * cell), 1);
        sheet.Fill(new RoundRect(-1, -1, columns * cell + 2, rows * cell + 2, 0), background == "dark" ? Palette.Hex(0x4A4060) : Palette.Hex(0xE8E2D6));
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            // The tighter side decides, leaving at least 4 pixels around: in a 180 cell, 344 x 86
            // gets k = 0.5.
            float k = MathF.Min((cell - 8) / p.Width, (cell - 8) / p.Height);
            float w = p.Width * k, h = p.Height * k;
            sheet.Draw(p, (i % columns) * cell + (cell - w) / 2, (i / columns) * cell + (cell - h) / 2, w, h);
        }
        sheet.ExportPng(Path.Combine(Dir, name + ".png"));
    }

    [ExportFact("ART_SHEET_DIR")]
    public void Export_when_asked()
    {
        Directory.CreateDirectory(Dir);
        // Name images with the English names of the localisation table.
        var csv = Path.Combine(AppContext.BaseDirectory, "../../../../../src/PawLane.Game/Resources/Localization.csv");
        if (File.Exists(csv))
        {
            // Grouping first keeps the first row of a repeated key, where ToDictionary alone would
            // throw.
            var names = File.ReadAllLines(csv).Select(l => l.Split(',')).Where(p => p.Length >= 2).GroupBy(p => p[0]).ToDictionary(g => g.Key, g => g.First()[1]);
            SpritePainter.Localize = k => names.GetValueOrDefault(k);
        }
        var groups = SpritePainter.AllKeys().GroupBy(k => k.Split('/')[0]);
        foreach (var g in groups)
        {
            bool big = g.Key is "Map";
            // Select is lazy: painting happens inside Sheet, while the lookup is still set.
            Sheet("sprites_" + g.Key, g.Select(k => SpritePainter.TryPaint(k) ?? SpritePainter.Fallback()), big ? 640 : 180, big ? 3 : 10);
        }
        SpritePainter.Localize = null;
    }
}
