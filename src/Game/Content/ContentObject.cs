using System.Globalization;
using System.Text.Json;

namespace Laneweaver.Gameplay.Content;

/// <summary>
/// A JSON object of a content file, read member by member with checks. Every member must be
/// read: <see cref="Done"/> reports the first key nothing asked for as an error (a typo must
/// not fall back to a default silently).
/// </summary>
public sealed class ContentObject
{
    readonly JsonElement m_element;
    readonly HashSet<string> m_read = new(StringComparer.Ordinal);

    internal ContentObject(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        m_element = element;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                throw Error(p.Name, "is given twice");
            }
        }
    }

    public string file { get; }

    /// <summary>This object's JSON path, e.g. "$.levels[2]".</summary>
    public string path { get; }

    public string PathOf(string member) => path + "." + member;

    public ContentException Error(string member, string reason) => new(file, PathOf(member), reason);

    public bool Has(string member) => m_element.TryGetProperty(member, out _);

    /// <summary>Fails on the first member nothing read.</summary>
    public void Done()
    {
        foreach (JsonProperty p in m_element.EnumerateObject())
        {
            if (!m_read.Contains(p.Name))
            {
                throw Error(p.Name, "unknown key");
            }
        }
    }

    JsonElement? Member(string member, bool required)
    {
        m_read.Add(member);
        if (m_element.TryGetProperty(member, out JsonElement e) && e.ValueKind != JsonValueKind.Null)
        {
            return e;
        }
        if (required)
        {
            throw Error(member, "is required");
        }
        return null;
    }

    static string Bounds(int min, int max) =>
        min == 1 && max == int.MaxValue ? "must be a positive number"
        : min == 0 && max == int.MaxValue ? "must not be negative"
        : max == int.MaxValue ? $"must be at least {min}"
        : $"must be between {min} and {max}";

    /// <summary>A whole number in [min, max]; required unless a default is given.</summary>
    public int GetInt(string member, int? defaultValue = null, int min = int.MinValue, int max = int.MaxValue)
    {
        JsonElement? e = Member(member, defaultValue is null);
        if (e is null)
        {
            return defaultValue!.Value;
        }
        if (e.Value.ValueKind != JsonValueKind.Number || !e.Value.TryGetInt32(out int v))
        {
            throw Error(member, "must be a whole number");
        }
        if (v < min || v > max)
        {
            throw Error(member, Bounds(min, max));
        }
        return v;
    }

    /// <summary>A finite number in [min, max]; required unless a default is given.</summary>
    public float GetFloat(string member, float? defaultValue = null, float min = float.MinValue, float max = float.MaxValue)
    {
        JsonElement? e = Member(member, defaultValue is null);
        if (e is null)
        {
            return defaultValue!.Value;
        }
        if (e.Value.ValueKind != JsonValueKind.Number || !e.Value.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            throw Error(member, "must be a number");
        }
        float v = (float)d;
        if (v < min || v > max)
        {
            string range = max == float.MaxValue
                ? (min == 0f ? "must not be negative" : "must be at least " + min.ToString(CultureInfo.InvariantCulture))
                : $"must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}";
            throw Error(member, range);
        }
        return v;
    }

    /// <summary>A number that must be above zero.</summary>
    public float GetPositiveFloat(string member, float? defaultValue = null)
    {
        float v = GetFloat(member, defaultValue);
        if (v <= 0f)
        {
            throw Error(member, "must be a positive number");
        }
        return v;
    }

    public bool GetBool(string member, bool? defaultValue = null)
    {
        JsonElement? e = Member(member, defaultValue is null);
        if (e is null)
        {
            return defaultValue!.Value;
        }
        return e.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(member, "must be true or false"),
        };
    }

    /// <summary>A string; empty strings are refused unless allowed.</summary>
    public string GetString(string member, string? defaultValue = null, bool allowEmpty = false)
    {
        JsonElement? e = Member(member, defaultValue is null);
        if (e is null)
        {
            return defaultValue!;
        }
        if (e.Value.ValueKind != JsonValueKind.String)
        {
            throw Error(member, "must be a string");
        }
        string s = e.Value.GetString()!;
        if (s.Length == 0 && !allowEmpty)
        {
            throw Error(member, "must not be empty");
        }
        return s;
    }

    /// <summary>
    /// A name made only of letters, digits, '_' and '-', starting with a letter: safe as a scene
    /// name and as a file name inside the content folder.
    /// </summary>
    public string GetId(string member, string? defaultValue = null)
    {
        string s = GetString(member, defaultValue);
        if (!IsId(s))
        {
            throw Error(member, "must start with a letter and hold only letters, digits, '_' and '-'");
        }
        return s;
    }

    public static bool IsId(string s)
    {
        if (s.Length == 0 || s.Length > 64 || !char.IsAsciiLetter(s[0]))
        {
            return false;
        }
        foreach (char c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>An enumeration member by its exact name.</summary>
    public T GetEnum<T>(string member, T? defaultValue = null, params T[] excluded) where T : struct, Enum
    {
        JsonElement? e = Member(member, defaultValue is null);
        if (e is null)
        {
            return defaultValue!.Value;
        }
        string? s = e.Value.ValueKind == JsonValueKind.String ? e.Value.GetString() : null;
        if (s is not null && Enum.TryParse(s, ignoreCase: false, out T v) && Enum.IsDefined(v)
            && Array.IndexOf(excluded, v) < 0 && !char.IsAsciiDigit(s[0]) && s[0] != '-')
        {
            return v;
        }
        var names = new List<string>();
        foreach (T value in Enum.GetValues<T>())
        {
            if (Array.IndexOf(excluded, value) < 0)
            {
                names.Add(value.ToString());
            }
        }
        throw Error(member, "must be one of " + string.Join(", ", names));
    }

    public ContentObject GetObject(string member)
    {
        JsonElement e = Member(member, required: true)!.Value;
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(member, "must be an object");
        }
        return new ContentObject(file, PathOf(member), e);
    }

    /// <summary>An array; required unless optional, when a missing one reads as empty.</summary>
    public ContentArray GetArray(string member, bool optional = false)
    {
        JsonElement? e = Member(member, !optional);
        if (e is null)
        {
            return ContentArray.Empty(file, PathOf(member));
        }
        if (e.Value.ValueKind != JsonValueKind.Array)
        {
            throw Error(member, "must be an array");
        }
        return new ContentArray(file, PathOf(member), e.Value);
    }
}
