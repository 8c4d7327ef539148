using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Laneweaver.Platform;

/// <summary>JSON of plain records: public fields in declaration order, camel names as declared.</summary>
public static class JsonUtility
{
    static readonly Shapes s_shapes = new();
    static readonly JsonSerializerOptions s_compact = Make(false);
    static readonly JsonSerializerOptions s_pretty = Make(true);

    static JsonSerializerOptions Make(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
        Converters = { new AbsentStringAsEmpty() },
        TypeInfoResolver = s_shapes,
    };

    /// <summary>
    /// Adds record shapes generated at compile time (a <see cref="JsonSerializerContext"/> made
    /// with IncludeFields). A program compiled ahead of time has no reflection-based JSON, so
    /// every record it reads or writes must be added before its first use.
    /// </summary>
    public static void AddShapes(IJsonTypeInfoResolver shapes) => s_shapes.Add(shapes);

    /// <summary>The added shapes first, then reflection where the runtime has it.</summary>
    sealed class Shapes : IJsonTypeInfoResolver
    {
        readonly Lock m_lock = new();
        volatile IJsonTypeInfoResolver[] m_added = [];
        readonly IJsonTypeInfoResolver? m_reflection = Reflection();

        public void Add(IJsonTypeInfoResolver shapes)
        {
            ArgumentNullException.ThrowIfNull(shapes);
            lock (m_lock)
            {
                if (Array.IndexOf(m_added, shapes) < 0)
                {
                    m_added = [.. m_added, shapes];
                }
            }
        }

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (IJsonTypeInfoResolver r in m_added)
            {
                if (r.GetTypeInfo(type, options) is JsonTypeInfo info)
                {
                    return info;
                }
            }
            return m_reflection?.GetTypeInfo(type, options);
        }

        [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only where the runtime keeps reflection-based JSON.")]
        [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only where the runtime keeps reflection-based JSON.")]
        static IJsonTypeInfoResolver? Reflection() => JsonSerializer.IsReflectionEnabledByDefault ? new DefaultJsonTypeInfoResolver() : null;
    }

    /// <summary>An absent (null) string is written as "", as every reader of our records expects.</summary>
    sealed class AbsentStringAsEmpty : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.Null => null,
            JsonTokenType.String => reader.GetString(),
            _ => throw new JsonException($"a JSON {reader.TokenType}, not a string"),
        };

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");
    }

    /// <summary>
    /// The shared instance itself, not a copy; the serializer locks it against changes after its
    /// first use.
    /// </summary>
    public static JsonSerializerOptions Options => s_compact;

    public static string ToJson(object value, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        JsonSerializerOptions options = prettyPrint ? s_pretty : s_compact;
        return JsonSerializer.Serialize(value, options.GetTypeInfo(value.GetType()));
    }

    /// <summary>Reads a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? value = JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)s_compact.GetTypeInfo(typeof(T)));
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

    /// <summary>
    /// Reads a record member by member: a member whose value does not read as its field keeps the
    /// field's default and its JSON path is added to <paramref name="skipped"/>; nested records and
    /// list elements are read the same way. Throws <see cref="JsonException"/> only when the text
    /// is not a JSON object at all.
    /// </summary>
    public static T FromJsonByMember<T>(string json, List<string> skipped) where T : class, new() =>
        (T)FromJsonByMember(typeof(T), json, skipped);

    /// <summary>The same for a record type known at run time.</summary>
    public static object FromJsonByMember(Type type, string json, List<string> skipped)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(skipped);
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"a JSON {doc.RootElement.ValueKind}, not an object");
        }
        if (!IsRecord(type))
        {
            throw new ArgumentException($"{type.Name} is not a record with public fields.", nameof(type));
        }
        return ReadRecord(type, doc.RootElement, "", skipped);
    }

    /// <summary>A class of public fields with a parameterless constructor (not a string or a collection).</summary>
    public static bool IsRecord(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null;

    static object ReadRecord(Type type, JsonElement obj, string path, List<string> skipped)
    {
        object target = Activator.CreateInstance(type)!;
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            FieldInfo? field = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly)
            {
                continue; // members the record lacks are ignored, as the whole-text reader does
            }
            if (p.Value.ValueKind == JsonValueKind.Null && !field.FieldType.IsValueType)
            {
                continue; // an absent value: the field keeps its default
            }
            string at = path.Length == 0 ? p.Name : path + "." + p.Name;
            object? fresh = field.FieldType.IsValueType ? null : field.GetValue(target);
            if (TryReadValue(field.FieldType, p.Value, at, skipped, out object? value, fresh))
            {
                field.SetValue(target, value);
            }
            else
            {
                skipped.Add(at);
            }
        }
        return target;
    }

    static bool TryReadValue(Type type, JsonElement e, string at, List<string> skipped, out object? value, object? fresh = null)
    {
        value = null;
        if (IsRecord(type))
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            value = ReadRecord(type, e, at, skipped);
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                return false;
            }
            Type element = type.GetGenericArguments()[0];
            // The record's own list is filled when it has one: a program compiled ahead of time
            // can make only the list types its code makes.
            var list = fresh as IList ?? (IList)Activator.CreateInstance(type)!;
            list.Clear();
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                string itemAt = $"{at}[{i++}]";
                if (TryReadValue(element, item, itemAt, skipped, out object? read) && (read is not null || !element.IsValueType))
                {
                    list.Add(read);
                }
                else
                {
                    // The element keeps its place, so the indices of the others stay as stored.
                    skipped.Add(itemAt);
                    list.Add(element.IsValueType || IsRecord(element) ? Activator.CreateInstance(element) : null);
                }
            }
            value = list;
            return true;
        }
        try
        {
            value = e.Deserialize(s_compact.GetTypeInfo(type));
            return value is not null || !type.IsValueType;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }
}
