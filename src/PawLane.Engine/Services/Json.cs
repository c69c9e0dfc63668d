using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace PawLane.Engine;

/// <summary>
/// JSON of records: public fields by name, compact, in declaration order; unknown keys are
/// ignored and missing keys keep the field's default. The texts travel to other players' copies,
/// so the shape must stay exactly this.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Keep letters of every script readable (player names); quotes and controls stay escaped.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    // A record is its fields: properties (computed values, display helpers) are left out of any
    // type that has public fields. Types with no fields (anonymous objects) keep their properties.
    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        if (info.Type.GetFields(BindingFlags.Public | BindingFlags.Instance).Length == 0) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is PropertyInfo)
                info.Properties.RemoveAt(i);
    }

    public static string Serialize(object value) =>
        JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>Parses text into T; throws <see cref="JsonException"/> when the text is not valid for T.</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>False for empty text, the literal null, or text that does not parse as T.</summary>
    public static bool TryDeserialize<T>(string? text, out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            value = default;
            return false;
        }
    }
}
