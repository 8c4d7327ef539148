using System.Text.Json;

namespace Laneweaver.Platform;

/// <summary>
/// Named facts about the run that the desktop writes as one JSON object when it exits
/// (<c>--report FILE</c>). Any part of the game may add its own with <see cref="Set(string, string)"/>.
/// </summary>
public static class RunReport
{
    static readonly List<string> s_keys = new(16);
    static readonly Dictionary<string, object?> s_values = new(StringComparer.Ordinal);
    static readonly Lock s_lock = new();

    public static void Set(string key, string? value) => Put(key, value);

    public static void Set(string key, double value) => Put(key, value);

    public static void Set(string key, long value) => Put(key, value);

    public static void Set(string key, bool value) => Put(key, value);

    public static void Set(string key, IReadOnlyList<string> value) => Put(key, value.ToArray());

    static void Put(string key, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (s_lock)
        {
            if (!s_values.ContainsKey(key))
            {
                s_keys.Add(key);
            }
            s_values[key] = value;
        }
    }

    public static bool TryGet(string key, out object? value)
    {
        lock (s_lock)
        {
            return s_values.TryGetValue(key, out value);
        }
    }

    public static void Clear()
    {
        lock (s_lock)
        {
            s_keys.Clear();
            s_values.Clear();
        }
    }

    /// <summary>The facts as an indented JSON object, in the order they were first set.</summary>
    public static string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            lock (s_lock)
            {
                foreach (string key in s_keys)
                {
                    w.WritePropertyName(key);
                    WriteValue(w, s_values[key]);
                }
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case double:
                w.WriteNullValue();
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string[] list:
                w.WriteStartArray();
                foreach (string item in list)
                {
                    w.WriteStringValue(item);
                }
                w.WriteEndArray();
                break;
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }

    /// <summary>Writes the report to a file through a temporary file, so a crash never leaves half a report.</summary>
    public static void WriteTo(string path)
    {
        // A fresh temporary file and a rename: a device or a link at the target is refused, and a
        // name planted beside it is never opened.
        SafeFile.Write(Path.GetFullPath(path), System.Text.Encoding.UTF8.GetBytes(ToJson()));
    }
}
