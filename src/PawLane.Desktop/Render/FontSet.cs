using System.Diagnostics;
using Raylib_cs;

namespace PawLane.Desktop.Render;

/// <summary>One glyph bitmap (8-bit coverage) at one pixel size.</summary>
public sealed class Glyph
{
    public int W, H, OffsetX, OffsetY, Advance;
    public byte[] Coverage = [];
    public static readonly Glyph Empty = new();
}

/// <summary>A font file from the system and the characters it covers.</summary>
public sealed class FontFace
{
    public readonly string Path;
    byte[]? data;
    readonly List<(int from, int to)> charset;
    readonly Dictionary<(int size, int cp), Glyph> glyphs = new();

    /// <param name="data">the file's bytes, or null to read them when a glyph is first needed
    /// (the Thai and CJK faces are megabytes that most runs never use)</param>
    public FontFace(string path, byte[]? data, List<(int, int)> charset)
    {
        Path = path; this.data = data; this.charset = charset;
    }

    public bool Covers(int cp)
    {
        // An unknown charset (fc-query missing) means "try everything".
        if (charset.Count == 0) return true;
        int lo = 0, hi = charset.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (cp < charset[mid].from) hi = mid - 1;
            else if (cp > charset[mid].to) lo = mid + 1;
            else return true;
        }
        return false;
    }

    public Glyph Get(int cp, int size)
    {
        if (glyphs.TryGetValue((size, cp), out var g)) return g;
        Load(size, [cp]);
        return glyphs.TryGetValue((size, cp), out g) ? g : Glyph.Empty;
    }

    /// <summary>Rasterises every missing glyph of a text in one call (font parsing is the slow part).</summary>
    public void Preload(IEnumerable<int> cps, int size)
    {
        var missing = cps.Where(c => !glyphs.ContainsKey((size, c))).Distinct().ToArray();
        if (missing.Length > 0) Load(size, missing);
    }

    unsafe void Load(int size, int[] cps)
    {
        try { data ??= File.ReadAllBytes(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = []; }
        if (data.Length == 0) { foreach (var cp in cps) glyphs[(size, cp)] = Glyph.Empty; return; }
        GlyphInfo* g;
        fixed (byte* f = data) fixed (int* c = cps)
            g = Raylib.LoadFontData(f, data.Length, size, c, cps.Length, FontType.Default);
        if (g == null) { foreach (var cp in cps) glyphs[(size, cp)] = Glyph.Empty; return; }
        for (int i = 0; i < cps.Length; i++)
        {
            var gi = g[i];
            var gl = new Glyph { W = gi.Image.Width, H = gi.Image.Height, OffsetX = gi.OffsetX, OffsetY = gi.OffsetY, Advance = gi.AdvanceX };
            gl.Coverage = new byte[Math.Max(0, gl.W * gl.H)];
            if (gi.Image.Data != null && gl.Coverage.Length > 0)
                new ReadOnlySpan<byte>(gi.Image.Data, gl.Coverage.Length).CopyTo(gl.Coverage);
            glyphs[(size, cps[i])] = gl;
        }
        Raylib.UnloadFontData(g, cps.Length);
    }

    /// <param name="lazy">read the file only when a glyph is first needed</param>
    /// <param name="charset">fontconfig's charset of the file when known, else it is asked for</param>
    public static FontFace? Open(string path, bool lazy = false, string? charset = null)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return new FontFace(path, lazy ? null : File.ReadAllBytes(path), Ranges(charset ?? FontSet.Run("fc-query", "-f", "%{charset}", path) ?? ""));
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>fontconfig's charset ("20-7e a0-17f 1a0 ...") as sorted ranges.</summary>
    static List<(int, int)> Ranges(string text)
    {
        var ranges = new List<(int, int)>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var ab = part.Split('-');
            try
            {
                int a = Convert.ToInt32(ab[0], 16), b = ab.Length > 1 ? Convert.ToInt32(ab[1], 16) : a;
                ranges.Add((a, b));
            }
            catch (FormatException) { }
        }
        ranges.Sort();
        return ranges;
    }
}

/// <summary>
/// The faces text is drawn with, found through fontconfig: a sans face with Latin and Vietnamese,
/// its bold, then Thai and CJK faces for player names. Characters go to the first face covering them.
/// The fallbacks are looked up when first needed or asked for ahead (a handful of fontconfig
/// processes that the first frame, in Latin letters, need not wait for).
/// </summary>
public sealed class FontSet
{
    public readonly FontFace? Regular, Bold;
    readonly Lazy<List<FontFace>> fallbacks;

    public bool Available => Regular != null;

    public List<FontFace> Fallbacks => fallbacks.Value;

    FontSet(FontFace? regular, FontFace? bold, Action<string>? log)
    {
        Regular = regular; Bold = bold ?? regular;
        fallbacks = new(() => FindFallbacks(regular, log), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public static FontSet Discover(Action<string>? log = null)
    {
        var regular = Match("sans:lang=vi", false) ?? Known(false);
        var bold = Match("sans:bold:lang=vi", true) ?? Known(true);
        log?.Invoke($"fonts: regular={regular?.Path ?? "none"} bold={bold?.Path ?? "none"}");
        return new FontSet(regular, bold, log);
    }

    /// <summary>Looks up the fallbacks on a worker, unless that is done or under way.</summary>
    public void FindFallbacksAhead()
    {
        if (!fallbacks.IsValueCreated) _ = Task.Run(() => fallbacks.Value);
    }

    static List<FontFace> FindFallbacks(FontFace? regular, Action<string>? log)
    {
        var found = new List<FontFace>();
        foreach (var (lang, probe) in new[] { ("th", 0x0E01), ("zh-cn", 0x4E00), ("ja", 0x3042), ("ko", 0xAC00) })
        {
            if (regular?.Covers(probe) == true || found.Any(f => f.Covers(probe))) continue;
            var face = ForLanguage(lang, probe, found.Select(f => f.Path).Append(regular?.Path ?? ""));
            if (face != null) found.Add(face);
        }
        log?.Invoke($"fonts: fallbacks=[{string.Join(", ", found.Select(f => f.Path))}]");
        return found;
    }

    /// <summary>The face for a character: the main face, else the first fallback that has it.</summary>
    public FontFace? FaceFor(int cp, bool bold)
    {
        var main = bold ? Bold : Regular;
        if (main == null) return null;
        if (cp < 0x250 || main.Covers(cp)) return main;
        foreach (var f in Fallbacks) if (f.Covers(cp)) return f;
        return main;
    }

    static FontFace? Match(string pattern, bool bold)
    {
        // The file and its charset from one process (the window's opening shares the cores with it).
        var found = Run("fc-match", "-f", "%{file}\t%{charset}", pattern)?.Split('\t', 2);
        string? file = found?[0];
        var face = Usable(file) ? FontFace.Open(file!, charset: found!.Length > 1 && found[1].Length > 0 ? found[1] : null) : null;
        if (face != null && !face.Covers(0x1EA0)) return null; // no Vietnamese: try the known ones
        return face;
    }

    /// <summary>fontconfig's best sans for a language, else any listed face that has the probe character.</summary>
    static FontFace? ForLanguage(string lang, int probe, IEnumerable<string> taken)
    {
        var used = taken.ToHashSet();
        var candidates = new List<string>();
        string? best = Run("fc-match", "-f", "%{file}", $"sans:lang={lang}");
        if (best != null) candidates.Add(best);
        string? list = Run("fc-list", $":lang={lang}", "file");
        if (list != null)
            candidates.AddRange(list.Split('\n').Select(l => l.Trim().TrimEnd(':').Trim())
                .OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) || f.Contains("Oblique", StringComparison.OrdinalIgnoreCase) || f.Contains("Italic", StringComparison.OrdinalIgnoreCase) ? 1 : 0));
        // raylib reads .ttf/.otf only, not font collections.
        foreach (var f in candidates.Where(Usable).Where(f => !used.Contains(f)).Distinct())
        {
            var face = FontFace.Open(f, lazy: true);
            if (face != null && face.Covers(probe)) return face;
        }
        return null;
    }

    static FontFace? Known(bool bold)
    {
        string[] known = bold
            ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "C:/Windows/Fonts/arialbd.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"]
            : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "C:/Windows/Fonts/arial.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf"];
        var f = known.FirstOrDefault(File.Exists);
        return f == null ? null : FontFace.Open(f);
    }

    static bool Usable(string? f) =>
        !string.IsNullOrEmpty(f) && File.Exists(f) &&
        (f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    internal static string? Run(string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string s = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? s.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
