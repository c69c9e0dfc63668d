using System.IO.Compression;

namespace PawLane.Desktop.Art;

/// <summary>
/// Painted pictures kept on disk between runs, one file a key, so a launch shows the start-up
/// screen without painting its battlefield again (over a second of work on a few cores). Each file
/// is stamped with the build that painted it: another build paints afresh and overwrites it. A file
/// that is missing, torn or from another build is simply painted again; the store never fails a run.
/// A build paints the start-up screen's pictures into a folder beside the game (<see cref="Shipped"/>),
/// read when the data folder has none, so even a first launch does not paint them.
/// </summary>
public sealed class PictureStore
{
    const uint Magic = 0x54524150; // "PART"
    readonly string dir;
    readonly string? shipped;
    readonly Guid build;
    readonly HashSet<string> keys;

    /// <summary>The folder beside the game that its build paints the start-up pictures into.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "startup-art");

    /// <param name="keys">the pictures worth keeping (the rest are painted as they are needed)</param>
    /// <param name="shipped">a read-only folder of the same build's pictures, read when dir has none</param>
    public PictureStore(string dir, IEnumerable<string> keys, Guid? build = null, string? shipped = null)
    {
        this.dir = dir;
        this.shipped = shipped;
        this.keys = new HashSet<string>(keys, StringComparer.Ordinal);
        this.build = build ?? BuildStamp();
    }

    /// <summary>This build of the painters: the code that paints, and the tables its looks read.</summary>
    static Guid BuildStamp()
    {
        Span<byte> a = stackalloc byte[16], b = stackalloc byte[16];
        typeof(PictureStore).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(a);
        typeof(PawLane.Game.Data.DataManager).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(b);
        for (int i = 0; i < 16; i++) a[i] ^= b[i];
        return new Guid(a);
    }

    public bool Keeps(string key) => keys.Contains(key);

    string FileOf(string key, string? folder = null) => Path.Combine(folder ?? dir, key.Replace('/', '_') + ".pic");

    /// <summary>The kept picture, or null when there is none from this build.</summary>
    public Painted? Load(string key) => LoadFile(FileOf(key)) ?? (shipped == null ? null : LoadFile(FileOf(key, shipped)));

    Painted? LoadFile(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var file = File.OpenRead(path);
            using var r = new BinaryReader(file);
            if (r.ReadUInt32() != Magic || new Guid(r.ReadBytes(16)) != build) return null;
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (w <= 0 || h <= 0 || w > 16384 || h > 16384) return null;
            var rgba = new byte[w * h * 4];
            using var z = new ZLibStream(file, CompressionMode.Decompress);
            z.ReadExactly(rgba);
            return Painted.FromRgba(w, h, rgba);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Keeps the picture (written to a temporary file, then renamed, so a reader never sees half of one).</summary>
    public void Save(string key, int width, int height, byte[] rgba)
    {
        var path = FileOf(key);
        var temp = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            using (var file = File.Create(temp))
            {
                using var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true);
                w.Write(Magic);
                w.Write(build.ToByteArray());
                w.Write(width);
                w.Write(height);
                w.Flush();
                using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
                z.Write(rgba);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
