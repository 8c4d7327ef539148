/*
 * Wraps the platform's JSON serializer with one fixed set of rules for writing and reading
 * records. Compact and indented options differ only in layout, so text written with either can be
 * read back by the same methods.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Laneweaver.Platform;

/// <summary>JSON of plain records: public fields in declaration order, camel names as declared.</summary>
public static class JsonUtility
{
    static readonly JsonSerializerOptions s_compact = Make(false);
    static readonly JsonSerializerOptions s_pretty = Make(true);

    static JsonSerializerOptions Make(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
    };

    /// <summary>
    /// The shared instance itself, not a copy; the serializer locks it against changes after its
    /// first use.
    /// </summary>
    public static JsonSerializerOptions Options => s_compact;

    public static string ToJson(object value, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Passes the runtime type because the static type is just object.
        return JsonSerializer.Serialize(value, value.GetType(), prettyPrint ? s_pretty : s_compact);
    }

    /// <summary>Reads a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? value = JsonSerializer.Deserialize<T>(json, s_compact);
        // The text "null" parses without error, so it is turned into an exception here.
        return value ?? throw new JsonException($"The text does not hold a {typeof(T).Name}.");
    }

    /// <summary>
    /// Malformed text and types the serializer can't handle give false with a message; a null json
    /// still throws.
    /// </summary>
    public static bool TryFromJson<T>(string json, out T? value, out string? error)
    {
        try
        {
            value = FromJson<T>(json);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            value = default;
            error = e.Message;
            return false;
        }
        catch (NotSupportedException e)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }
}
