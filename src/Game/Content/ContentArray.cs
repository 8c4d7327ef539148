/*
 * Wraps one JSON array so that a bad item fails with a ContentException naming the file and the
 * item's path. Callers loop up to Count and read each index with the typed reader they expect,
 * which checks the JSON kind before converting. Items are read from the parsed document on demand,
 * so read them before its ContentDocument is disposed.
 */
using System.Text.Json;

namespace Laneweaver.Gameplay.Content;

/// <summary>A JSON array of a content file; items are read with their own paths ("$.levels[2]").</summary>
public sealed class ContentArray
{
    readonly JsonElement m_element;
    /// <summary>
    /// Set when there is no JSON behind the array: m_element is then a default value whose
    /// GetArrayLength would throw, so Count must test this first.
    /// </summary>
    readonly bool m_empty;

    internal ContentArray(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        m_element = element;
    }

    ContentArray(string file, string path)
    {
        this.file = file;
        this.path = path;
        m_empty = true;
    }

    internal static ContentArray Empty(string file, string path) => new(file, path);

    public string file { get; }

    public string path { get; }

    public int Count => m_empty ? 0 : m_element.GetArrayLength();

    public string PathAt(int index) => path + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    public ContentException Error(string reason) => new(file, path, reason);

    public ContentException ErrorAt(int index, string reason) => new(file, PathAt(index), reason);

    /// <summary>
    /// Index must be below Count; an empty array has no valid index.
    /// </summary>
    JsonElement At(int index) => m_element[index];

    public ContentObject Object(int index)
    {
        JsonElement e = At(index);
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw ErrorAt(index, "must be an object");
        }
        return new ContentObject(file, PathAt(index), e);
    }

    public float Float(int index)
    {
        JsonElement e = At(index);
        // The kind comes first because TryGetDouble throws on a non-number. The range is tested as
        // a double: 1e39 is finite there but would become infinity as a float.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            throw ErrorAt(index, "must be a number");
        }
        return (float)d;
    }

    public int Int(int index)
    {
        JsonElement e = At(index);
        // Fractions and values beyond 32 bits fail here, such as 1.5 or 3000000000.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
        {
            throw ErrorAt(index, "must be a whole number");
        }
        return v;
    }

    public string String(int index)
    {
        JsonElement e = At(index);
        // A JSON null is refused here too, so GetString can't return null below; an empty string
        // passes.
        if (e.ValueKind != JsonValueKind.String)
        {
            throw ErrorAt(index, "must be a string");
        }
        return e.GetString()!;
    }
}
