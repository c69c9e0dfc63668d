/*
 * Paints pictures through SpritePainter directly, and through SpriteAtlas, which adds caching,
 * sizes, nine-slice borders and round portraits. The checks compare pixels in memory, so none of
 * them needs a window. SpritePainter.Localize is static and shared by the whole process, which is
 * why the test that replaces it restores the old lookup and the class sits in a collection that
 * does not run in parallel.
 */
using System.Security.Cryptography;
using PawLane.Desktop.Art;

namespace PawLane.Desktop.Tests.Art;

// Name images ask the painter's one text lookup; the tests that swap it run apart from the others.
[CollectionDefinition("painter texts", DisableParallelization = true)]
public sealed class PainterTextsCollection;

[Collection("painter texts")]
public class SpritePainterTests
{
    [Fact]
    public void Every_key_paints_a_non_empty_picture_without_a_window()
    {
        // Problems are gathered and asserted once at the end, so a single run names each bad key.
        var failures = new List<string>();
        var hashes = new Dictionary<string, string>();
        foreach (var key in SpritePainter.AllKeys())
        {
            var c = SpritePainter.TryPaint(key);
            if (c == null) { failures.Add($"{key}: no painter"); continue; }
            float cov = c.Coverage();
            // "UI/shade" is a flat tint; every other picture has shapes on transparency.
            if (cov < 0.02f) failures.Add($"{key}: nearly empty ({cov:P1})");
            // Bullets may share a missile (melee kinds never shoot); every other picture is its own.
            if (key.StartsWith("Bullet/", StringComparison.Ordinal)) continue;
            // The first key with a given hash stays in the dictionary, so later copies are
            // reported against it. Only the colour bytes are hashed, not the width and height.
            string h = Convert.ToHexString(SHA256.HashData(c.ToRgba()));
            if (hashes.TryGetValue(h, out var twin)) failures.Add($"{key}: same picture as {twin}");
            else hashes[h] = key;
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The ids are walked in rising order and compared as a sequence, so both a missing boss and an
    /// extra one fail.
    /// </summary>
    [Fact]
    public void The_dogs_painted_as_bosses_are_the_enemy_tables_bosses() =>
        Assert.Equal(new[] { 15, 16, 17, 18, 19, 20 }, Enumerable.Range(1, 20).Where(id => DogLooks.Get(id).Boss));

    /// <summary>
    /// The rows cover an extension to drop, spaces to trim around the path, and a backslash to turn
    /// into a slash.
    /// </summary>
    [Theory]
    [InlineData("HeroAvatar/avatar_3.png", "HeroAvatar/avatar_3")]
    [InlineData(" Item/item_12.png ", "Item/item_12")]
    [InlineData("UI\\panel", "UI/panel")]
    public void Table_paths_lose_their_extension(string path, string key) => Assert.Equal(key, SpritePainter.Normalize(path));

    /// <summary>
    /// The rows are an unknown folder, a number past the last avatar, a negative number, a missing
    /// number and an empty key.
    /// </summary>
    [Theory]
    [InlineData("Nope/nothing")]
    [InlineData("HeroAvatar/avatar_31")]
    [InlineData("HeroAvatar/avatar_-1")]
    [InlineData("Item/item_")]
    [InlineData("")]
    public void Unknown_keys_get_a_tile_and_are_logged_once(string key)
    {
        var atlas = new SpriteAtlas();
        var log = new List<string>();
        atlas.Log = log.Add;
        Assert.False(atlas.IsKnown(key));
        // The same unknown key goes through Size, Picture and Texture on one atlas, so the single
        // log line shows that the atlas remembers what it has reported.
        var (w, h) = atlas.Size(key);
        Assert.True(w > 0 && h > 0);
        atlas.Picture(key);
        atlas.Texture(key); // no window: an empty texture, no crash
        Assert.Single(log);
    }

    [Fact]
    public void Name_images_show_the_localised_name_and_repaint_after_a_language_change()
    {
        var atlas = new SpriteAtlas();
        // The lookup outlives this test, so it is kept here and put back in the finally block even
        // when an assertion fails.
        var old = SpritePainter.Localize;
        try
        {
            SpritePainter.Localize = k => k == "Skill/skill_name_4" ? "Rolling Rice" : null;
            var english = atlas.Picture("SkillName/skill_name_4").Rgba;
            SpritePainter.Localize = k => k == "Skill/skill_name_4" ? "Cơm Lăn Tròn" : null;
            Assert.Equal(english, atlas.Picture("SkillName/skill_name_4").Rgba); // cached
            // Changing Localize alone does not repaint anything: the atlas goes on returning the
            // cached English pixels until ForgetNames is called.
            atlas.ForgetNames();
            Assert.NotEqual(english, atlas.Picture("SkillName/skill_name_4").Rgba);
        }
        finally { SpritePainter.Localize = old; }
    }

    [Fact]
    public void Item_fragments_reuse_the_hero_fragment_picture()
    {
        var a = SpritePainter.TryPaint("Item/item_53")!.ToRgba();
        var b = SpritePainter.TryPaint("Fragment/fragment_7")!.ToRgba();
        Assert.Equal(a, b);
    }

    [Fact]
    public void Stretchable_pieces_carry_nine_slice_borders_inside_the_picture()
    {
        var atlas = new SpriteAtlas();
        foreach (var key in new[] { "UI/panel", "UI/button_green", "UI/bar_bg", "UI/bar_health" })
        {
            var n = atlas.NineSlice(key);
            Assert.NotNull(n);
            var (w, h) = atlas.Size(key);
            // Opposite borders must add up to less than the picture, or no centre is left to
            // stretch. Borders of 20 and 20 on a width of 40 would fail.
            Assert.True(n!.Value.Left + n.Value.Right < w && n.Value.Top + n.Value.Bottom < h, key);
        }
        // Null is the answer for a picture without borders, so callers have to test for it.
        Assert.Null(atlas.NineSlice("UI/star_on"));
    }

    [Fact]
    public void A_round_portrait_is_the_square_one_cut_to_its_circle()
    {
        var atlas = new SpriteAtlas();
        var square = atlas.Picture("HeroAvatar/avatar_3");
        var round = atlas.Picture(SpriteAtlas.RoundKey("HeroAvatar/avatar_3.png"));
        Assert.Equal("Round/HeroAvatar/avatar_3", SpriteAtlas.RoundKey("HeroAvatar/avatar_3.png"));
        Assert.True(round.Known);
        Assert.Equal((square.Width, square.Height), (round.Width, round.Height));
        // The sample points lie a tenth of the way in from each corner. On a 100 pixel square,
        // (10, 10) is about 57 from the centre, outside a circle of radius 50.
        int w = square.Width, h = square.Height;
        // The backdrop fills the square's corner region; the circle leaves it clear.
        foreach (var (x, y) in new[] { (w / 10, h / 10), (w - 1 - w / 10, h / 10), (w / 10, h - 1 - h / 10), (w - 1 - w / 10, h - 1 - h / 10) })
        {
            // W is the alpha channel: 1 is opaque and 0 is fully clear.
            Assert.Equal(1f, square.Pixel(x, y).W);
            Assert.Equal(0f, round.Pixel(x, y).W);
        }
        // Inside the circle nothing changes.
        foreach (var (x, y) in new[] { (w / 2, h / 2), (w / 2, 3), (3, h / 2), (w / 2, h - 4) })
            Assert.Equal(square.Pixel(x, y), round.Pixel(x, y));
    }
}
