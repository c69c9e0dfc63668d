/*
 * Pins down the JSON text that records are saved as, and how tolerant reading is. The nested
 * classes serve as sample records whose defaults are mostly not zero, so a default that was kept
 * can be told from one that was wiped. Writing is compared with exact text, and reading is checked
 * through Deserialize, which throws, and TryDeserialize, which reports failure by its result.
 */
namespace PawLane.Engine.Tests.Services;

public class JsonTests
{
    public class Inner { public int level = 1; public bool isUnlock; public int[] slot = new int[3]; }

    public class Outer
    {
        public Inner[] items = { new(), new() };
        public int idAvatar = 1;
        public string nameUser = "";
        public long when;
        public float factor = 0.5f;
        public List<int> list = new();
        public int Doubled => idAvatar * 2; // not a field: never written
    }

    [Fact]
    public void Writes_fields_compact_in_declaration_order()
    {
        var o = new Outer { nameUser = "A\"b", when = -8585000000000000000L };
        // Changing one slot of the second item only shows that the two items keep separate arrays
        // and that array order is kept.
        o.items[1].slot[2] = 16;
        Assert.Equal(
            "{\"items\":[{\"level\":1,\"isUnlock\":false,\"slot\":[0,0,0]},{\"level\":1,\"isUnlock\":false,\"slot\":[0,0,16]}]," +
            "\"idAvatar\":1,\"nameUser\":\"A\\u0022b\",\"when\":-8585000000000000000,\"factor\":0.5,\"list\":[]}",
            Json.Serialize(o));
        // Members of an anonymous type are properties, yet they are written, unlike the computed
        // property of Outer.
        Assert.Equal("{\"selected\":[1,2,3]}", Json.Serialize(new { selected = new[] { 1, 2, 3 } }));
    }

    [Fact]
    public void Round_trips_and_keeps_letters_of_every_script()
    {
        // A long this close to its minimum would lose its last digits if it passed through a
        // double.
        var o = new Outer { nameUser = "Nguyễn Mèo 猫 ", when = long.MinValue + 5, factor = 0.1f };
        o.list.AddRange(new[] { 3, 1 });
        var text = Json.Serialize(o);
        Assert.Contains("Nguyễn Mèo 猫 ", text);
        var back = Json.Deserialize<Outer>(text)!;
        // Outer has no value equality, so the two objects are compared by their text.
        Assert.Equal(Json.Serialize(o), Json.Serialize(back));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_missing_keys_keep_defaults()
    {
        var o = Json.Deserialize<Outer>("{\"extra\":{\"x\":[1]},\"nameUser\":\"Z\"}")!;
        Assert.Equal("Z", o.nameUser);
        Assert.Equal(1, o.idAvatar);
        // The absent array keeps the two items made by the field initializer instead of becoming
        // null or empty.
        Assert.Equal(2, o.items.Length);
        Assert.Equal(0.5f, o.factor);
    }

    /// <summary>
    /// The refused texts cover nothing at all, blanks, a literal null, a cut-off object, a wrong
    /// value type, a fraction for a whole number, an array at the root and plain words. None may
    /// throw or hand back a half-filled record.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{\"idAvatar\":")]
    [InlineData("{\"idAvatar\":\"one\"}")]
    [InlineData("{\"idAvatar\":1.5}")]
    [InlineData("[]")]
    [InlineData("not json")]
    public void TryDeserialize_refuses_what_is_not_a_record(string? text)
    {
        Assert.False(Json.TryDeserialize<Outer>(text, out var value));
        Assert.Null(value);
    }

    [Fact]
    public void Deserialize_throws_on_bad_text()
    {
        // ThrowsAny also accepts subclasses of JsonException, which the parser may throw for
        // malformed text.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => Json.Deserialize<Outer>("{"));
    }
}
