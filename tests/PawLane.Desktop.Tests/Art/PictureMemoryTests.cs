using PawLane.Desktop.Art;

namespace PawLane.Desktop.Tests.Art;

/// <summary>Big pictures are painted in bands and let go of their bytes once they are textures.</summary>
public class PictureMemoryTests
{
    [Theory]
    [InlineData("Map/map_1")]
    [InlineData("Map/map_4_far")]
    [InlineData("Map/map_6_near")]
    public void A_layer_painted_in_bands_matches_the_layer_painted_whole(string key)
    {
        var layer = MapPainter.LayerOf(key)!;
        var whole = new Painted(layer.PaintWhole(), true).Rgba;
        // Bands of a height the 8-pixel blocks do not divide, so shapes cross band edges mid-block.
        var banded = Painted.InBands(layer.PixelWidth, layer.PixelHeight, layer.Scale, layer.Paint, true, rows: 37).Rgba;
        Assert.Equal(whole.Length, banded.Length);
        int worst = 0, at = -1;
        for (int i = 0; i < whole.Length; i++)
        {
            int d = Math.Abs(whole[i] - banded[i]);
            if (d > worst) { worst = d; at = i; }
        }
        Assert.True(worst <= 2, $"{key}: byte {at} (pixel {at / 4 % layer.PixelWidth},{at / 4 / layer.PixelWidth}) differs by {worst}");
    }

    [Theory]
    [InlineData("Map/map_2_far", true)]   // sky to ground
    [InlineData("Map/map_2_near", false)] // props along the bottom edge
    [InlineData("UI/star_on", false)]
    public void Pictures_know_their_coloured_part_and_whether_they_are_opaque(string key, bool opaque)
    {
        var p = new SpriteAtlas().Picture(key);
        Assert.Equal(opaque, p.Opaque);
        // The box holds every coloured pixel and touches some on each side.
        var px = p.Rgba;
        int x0 = (int)MathF.Round(p.Content.X * p.Width), y0 = (int)MathF.Round(p.Content.Y * p.Height);
        int x1 = (int)MathF.Round(p.Content.Z * p.Width), y1 = (int)MathF.Round(p.Content.W * p.Height);
        bool Coloured(int x, int y) => px[(y * p.Width + x) * 4 + 3] > 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (x < x0 || x >= x1 || y < y0 || y >= y1) Assert.False(Coloured(x, y), $"{key}: colour at {x},{y} outside the box");
        Assert.Contains(Enumerable.Range(x0, x1 - x0), x => Coloured(x, y0));
        Assert.Contains(Enumerable.Range(x0, x1 - x0), x => Coloured(x, y1 - 1));
        Assert.Contains(Enumerable.Range(y0, y1 - y0), y => Coloured(x0, y));
        Assert.Contains(Enumerable.Range(y0, y1 - y0), y => Coloured(x1 - 1, y));
    }

    [Fact]
    public void A_clear_picture_counts_as_whole_and_not_opaque()
    {
        var p = new Painted(new Canvas(8, 8), true);
        Assert.Equal(new System.Numerics.Vector4(0, 0, 1, 1), p.Content);
        Assert.False(p.Opaque);
    }
}

/// <summary>Textures in the real window: the atlas keeps no bytes for them, and grey copies still work.</summary>
[Collection("window")]
public sealed class UploadedPictureTests(WindowFixture w)
{
    [WindowFact]
    public void An_uploaded_picture_lets_its_bytes_go_and_its_grey_copy_is_painted_again()
    {
        _ = w;
        var atlas = new SpriteAtlas();
        const string key = "UI/button_green";
        var expected = new SpriteAtlas().Picture(key).Greyed().Rgba;
        var tex = atlas.Texture(key);
        Assert.NotEqual(0u, tex.Id);
        var pic = atlas.Picture(key);
        Assert.False(pic.HasPixels);
        Assert.Throws<InvalidOperationException>(() => pic.Rgba);
        // What drawing needs is still there.
        Assert.Equal((tex.Width, tex.Height), atlas.Size(key));
        Assert.NotNull(atlas.NineSlice(key));
        Assert.Equal(expected, atlas.Greyed(key).Rgba);
        atlas.Dispose();
    }
}
