using System.CommandLine;
using PawLane.Desktop.Art;
using PawLane.Desktop.Render;

namespace PawLane.Desktop.Cli;

/// <summary>
/// "paint-startup-art DIR" (hidden; a Release build and a publish run it): paints the start-up
/// screen's pictures into DIR stamped with this build, so that a first launch reads them from beside
/// the game instead of painting them before its first frame. Exit 1 when one cannot be painted or written.
/// </summary>
public sealed class PaintStartupArtCommand : CliCommand
{
    readonly Argument<string> dirArg = new("DIR") { Description = "the folder to paint into" };

    public PaintStartupArtCommand() : base("paint-startup-art", "paint the start-up screen's pictures into DIR (the build does this)")
    {
        Hidden = true;
        Add(dirArg);
    }

    protected override int Run(CliArgs args)
    {
        var dir = Path.GetFullPath(args.Value(dirArg));
        var store = new PictureStore(dir, Warmup.StartupKeys);
        var atlas = new SpriteAtlas { Log = m => args.Error.WriteLine(m) };
        var failed = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Warmup.StartupKeys, key =>
        {
            var p = atlas.Picture(key);
            if (p.Known) store.Save(key, p.Width, p.Height, p.Rgba);
            if (!p.Known || store.Load(key) == null) failed.Add(key);
        });
        if (!failed.IsEmpty)
        {
            args.Error.WriteLine($"could not paint or write {string.Join(", ", failed.Order(StringComparer.Ordinal))} into {dir}");
            return 1;
        }
        args.Output.WriteLine($"painted {Warmup.StartupKeys.Length} start-up pictures into {dir}");
        return 0;
    }
}
