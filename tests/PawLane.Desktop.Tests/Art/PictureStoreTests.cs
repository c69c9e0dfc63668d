/*
 * Checks that painted pictures kept on disk come back byte for byte, and only under the build id
 * they were saved with. Each test gets a fresh temporary folder and opens several stores over it,
 * so what one store saves must reach another through the files alone. The atlas tests put a store
 * behind a SpriteAtlas and compare its pictures with known bytes or with an atlas that has no
 * store. Files are saved before the atlas is asked for a picture, since that decides whether it
 * reads or paints.
 */
using PawLane.Desktop.Art;

namespace PawLane.Desktop.Tests.Art;

public sealed class PictureStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-pictures-" + Guid.NewGuid().ToString("N"));
    static readonly Guid BuildA = new("11111111-2222-3333-4444-555555555555"), BuildB = new("99999999-2222-3333-4444-555555555555");

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test that stops before its first save
        // has none.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void A_kept_picture_reads_back_pixel_for_pixel_in_the_same_build_only()
    {
        var rgba = new byte[3 * 2 * 4];
        // The 24 bytes run 0, 7, 14 up to 161, all different, so a shifted or swapped byte shows.
        // Width 3 against height 2 shows swapped sides.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        new PictureStore(dir, ["Map/map_1"], BuildA).Save("Map/map_1", 3, 2, rgba);

        var back = new PictureStore(dir, ["Map/map_1"], BuildA).Load("Map/map_1");
        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
        Assert.Null(new PictureStore(dir, ["Map/map_1"], BuildB).Load("Map/map_1"));
        Assert.Single(Directory.GetFiles(dir)); // no temporary file left behind
    }

    [Theory]
    [InlineData(0)]    // empty file
    [InlineData(10)]   // cut inside the header
    [InlineData(40)]   // cut inside the pixels
    public void A_torn_or_missing_file_is_no_picture(int keepBytes)
    {
        var store = new PictureStore(dir, ["UI/glow"], BuildA);
        Assert.Null(store.Load("UI/glow"));
        var rgba = new byte[64 * 64 * 4];
        // Noise packs badly, so the file stays longer than the largest cut; the range below throws
        // if it is shorter than keepBytes.
        new Random(3).NextBytes(rgba);
        store.Save("UI/glow", 64, 64, rgba);
        var file = Directory.GetFiles(dir).Single();
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..keepBytes]);
        Assert.Null(store.Load("UI/glow"));
    }

    [Fact]
    public void The_atlas_reads_kept_keys_from_the_store_and_keeps_what_it_had_to_paint()
    {
        var kept = new byte[8 * 8 * 4];
        new Random(5).NextBytes(kept);
        new PictureStore(dir, ["UI/glow"], BuildA).Save("UI/glow", 8, 8, kept);
        var atlas = new SpriteAtlas { Store = new PictureStore(dir, ["UI/glow", "UI/button_green"], BuildA) };
        // The painter would not produce this noise, so equal bytes prove the picture came from the
        // store.
        Assert.Equal(kept, atlas.Picture("UI/glow").Rgba);

        // Not kept yet: painted as without a store, then written (on a worker) for the next run.
        var painted = new SpriteAtlas().Picture("UI/button_green").Rgba;
        Assert.Equal(painted, atlas.Picture("UI/button_green").Rgba);
        var store = new PictureStore(dir, ["UI/button_green"], BuildA);
        // Load gives null until the worker's file is complete, so this polls for up to 500 x 20
        // ms, about 10 seconds. If the file never comes, the assert below fails on null.
        for (int i = 0; i < 500 && store.Load("UI/button_green") == null; i++) Thread.Sleep(20);
        Assert.Equal(painted, store.Load("UI/button_green")?.Rgba);
    }

    [Fact]
    public void The_shipped_folder_is_read_when_the_data_folder_has_no_picture_of_this_build_and_never_written()
    {
        var data = Path.Combine(dir, "data");
        var shipped = Path.Combine(dir, "shipped");
        byte[] Pixels(byte v) => Enumerable.Repeat(v, 2 * 2 * 4).ToArray();
        new PictureStore(shipped, ["UI/glow", "Map/map_1"], BuildA).Save("UI/glow", 2, 2, Pixels(1));
        new PictureStore(shipped, ["UI/glow", "Map/map_1"], BuildA).Save("Map/map_1", 2, 2, Pixels(2));
        // The fill values 1, 2 and 3 tell which folder a loaded picture came from.
        new PictureStore(data, ["Map/map_1"], BuildA).Save("Map/map_1", 2, 2, Pixels(3));

        var store = new PictureStore(data, ["UI/glow", "Map/map_1"], BuildA, shipped);
        Assert.Equal(Pixels(1), store.Load("UI/glow")?.Rgba);
        Assert.Equal(Pixels(3), store.Load("Map/map_1")?.Rgba); // the data folder's own comes first
        // The shipped folder is held to the build id too: its UI/glow was saved under BuildA.
        Assert.Null(new PictureStore(data, ["UI/glow"], BuildB, shipped).Load("UI/glow"));

        var atlas = new SpriteAtlas { Store = store };
        Assert.Equal(Pixels(1), atlas.Picture("UI/glow").Rgba);
        // The one file is the Map/map_1 saved above; reading UI/glow from the shipped folder must
        // not copy it here.
        Assert.Single(Directory.GetFiles(data));
    }

    [Fact]
    public void The_build_s_painting_command_ships_every_start_up_picture_as_the_atlas_paints_it()
    {
        var shipped = Path.Combine(dir, "shipped");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, PawLane.Desktop.Cli.Commands.Run(["paint-startup-art", shipped], output, error));
        Assert.Equal("", error.ToString());
        // No build id is passed, so the store's default must match the one the command saved
        // under. Nothing is saved in the data folder, so each picture has to come from the shipped
        // one.
        var store = new PictureStore(Path.Combine(dir, "data"), PawLane.Desktop.Render.Warmup.StartupKeys, shipped: shipped);
        foreach (var key in PawLane.Desktop.Render.Warmup.StartupKeys)
            Assert.Equal(new SpriteAtlas().Picture(key).Rgba, store.Load(key)?.Rgba);
    }
}
