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
    /// <summary>
    /// Names asked for so far, whether or not the object holds them; compared by exact case, as
    /// JSON keys are.
    /// </summary>
    readonly HashSet<string> m_read = new(StringComparer.Ordinal);

    internal ContentObject(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        m_element = element;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in element.EnumerateObject())
        {
            // A repeated key is legal to the JSON parser, and TryGetProperty would quietly return
            // the last one, so it is refused before anything is read. Error needs file and path,
            // which is why they are set first.
            if (!seen.Add(p.Name))
            {
                throw Error(p.Name, "is given twice");
            }
        }
    }

    public string file { get; }

    static readonly JsonDocument s_emptyObject = JsonDocument.Parse("{}");

    /// <summary>An object with no members (an optional block left out), read with its defaults.</summary>
    public static ContentObject Empty(string file, string path) => new(file, path, s_emptyObject.RootElement);

    /// <summary>This object's JSON path, e.g. "$.levels[2]".</summary>
    public string path { get; }

    public string PathOf(string member) => path + "." + member;

    public ContentException Error(string member, string reason) => new(file, PathOf(member), reason);

    /// <summary>
    /// Does not count as reading: a key that was only tested here still fails in Done. A key
    /// holding null counts as present, although the getters treat it as missing.
    /// </summary>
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

    /// <summary>
    /// Shared lookup behind the getters. An explicit null is handled like an absent key: it gives
    /// null for an optional member, so the caller uses its default, and an error for a required
    /// one.
    /// </summary>
    JsonElement? Member(string member, bool required)
    {
        // Recorded before the lookup, so a key whose value is null and falls back to the default
        // is still known to Done.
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

    /// <summary>
    /// Words the refusal by which limits are really set: min 1 with no upper limit gives "must be a
    /// positive number", while 24 and 72 give "must be between 24 and 72".
    /// </summary>
    static string Bounds(int min, int max) =>
        min == 1 && max == int.MaxValue ? "must be a positive number"
        : min == 0 && max == int.MaxValue ? "must not be negative"
        : max == int.MaxValue ? $"must be at least {min}"
        : $"must be between {min} and {max}";

    internal static string FloatBounds(float min, float max) =>
        max == float.MaxValue
            ? (min == 0f ? "must not be negative" : "must be at least " + min.ToString(CultureInfo.InvariantCulture))
            : $"must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>A whole number in [min, max]; required unless a default is given.</summary>
    public int GetInt(string member, int? defaultValue = null, int min = int.MinValue, int max = int.MaxValue)
    {
        JsonElement? e = Member(member, defaultValue is null);
        if (e is null)
        {
            // The default is returned as given, without the range check below, so the caller must
            // pass a sensible one.
            return defaultValue!.Value;
        }
        // TryGetInt32 fails on a fraction or exponent and on overflow, so 5.0 and 3000000000 are
        // both refused rather than rounded or wrapped.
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
            throw Error(member, FloatBounds(min, max));
        }
        return v;
    }

    /// <summary>A number that must be above zero.</summary>
    public float GetPositiveFloat(string member, float? defaultValue = null)
    {
        float v = GetFloat(member, defaultValue);
        // The limits of GetFloat are inclusive and could not shut out zero itself. A default
        // passes through this test too.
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
        // Unlike in GetString, a default is checked as well, since the test runs on whatever value
        // comes back.
        string s = GetString(member, defaultValue);
        if (!IsId(s))
        {
            throw Error(member, "must start with a letter and hold only letters, digits, '_' and '-'");
        }
        return s;
    }

    public static bool IsId(string s)
    {
        // Testing the length first keeps s[0] valid for an empty string; 64 characters are
        // accepted, 65 are not.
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
    public T GetEnum<T>(string member, T? defaultValue = null, params T[] excluded) where T : struct, Enum =>
        ReadEnum(member, defaultValue, ignoreCase: false, excluded);

    /// <summary>An enumeration member by its name in any case ("straight" for Straight), as track files write them.</summary>
    public T GetEnumAnyCase<T>(string member) where T : struct, Enum => ReadEnum<T>(member, null, ignoreCase: true, []);

    T ReadEnum<T>(string member, T? defaultValue, bool ignoreCase, T[] excluded) where T : struct, Enum
    {
        JsonElement? e = Member(member, defaultValue is null);
        if (e is null)
        {
            return defaultValue!.Value;
        }
        string? s = e.Value.ValueKind == JsonValueKind.String ? e.Value.GetString() : null;
        if (s is not null && s.Length > 0 && Enum.TryParse(s, ignoreCase, out T v) && Enum.IsDefined(v)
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

    /// <summary>One of a few fixed words, e.g. a side "left", "right" or "both".</summary>
    public string GetChoice(string member, string[] choices, string? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(choices);
        string s = GetString(member, defaultValue);
        if (Array.IndexOf(choices, s) < 0)
        {
            throw Error(member, $"'{s}' is not valid: must be one of {string.Join(", ", choices)}");
        }
        return s;
    }

    /// <summary>A display name: 1 to maxLength characters, not only spaces.</summary>
    public string GetName(string member, int maxLength = 40)
    {
        string s = GetString(member, allowEmpty: true);
        if (string.IsNullOrWhiteSpace(s) || s.Length > maxLength)
        {
            throw Error(member, $"must be a name of 1 to {maxLength} characters");
        }
        return s;
    }

    /// <summary>A colour written "#rrggbb", as 0xRRGGBB; required unless a default is given.</summary>
    public uint GetRgb(string member, uint? defaultValue = null)
    {
        JsonElement? e = Member(member, defaultValue is null);
        if (e is null)
        {
            return defaultValue!.Value;
        }
        string? s = e.Value.ValueKind == JsonValueKind.String ? e.Value.GetString() : null;
        if (s is null || !TryRgb(s, out uint rgb))
        {
            throw Error(member, "must be a colour written #rrggbb");
        }
        return rgb;
    }

    /// <summary>A colour written "#rrggbb" as a game colour; required unless a default is given.</summary>
    public Color GetColor(string member, Color? defaultValue = null)
    {
        if (defaultValue is Color fallback && !Has(member))
        {
            Member(member, required: false);
            return fallback;
        }
        return ColorOf(GetRgb(member));
    }

    public static Color ColorOf(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    public static bool TryRgb(string s, out uint rgb)
    {
        rgb = 0;
        return s is { Length: 7 } && s[0] == '#'
            && uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rgb);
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

    /// <summary>An optional object: null when absent (its members are then the reader's defaults).</summary>
    public ContentObject? GetObjectOrNull(string member)
    {
        JsonElement? e = Member(member, required: false);
        if (e is null)
        {
            return null;
        }
        if (e.Value.ValueKind != JsonValueKind.Object)
        {
            throw Error(member, "must be an object");
        }
        return new ContentObject(file, PathOf(member), e.Value);
    }

    /// <summary>An array with at least minCount entries.</summary>
    public ContentArray GetArray(string member, int minCount)
    {
        ContentArray a = GetArray(member);
        if (a.Count < minCount)
        {
            throw Error(member, $"needs at least {minCount} entr{(minCount == 1 ? "y" : "ies")}");
        }
        return a;
    }

    /// <summary>An array; required unless optional, when a missing one reads as empty.</summary>
    public ContentArray GetArray(string member, bool optional = false)
    {
        JsonElement? e = Member(member, !optional);
        if (e is null)
        {
            // The empty array keeps the member's path, so a caller that needs items can still
            // report where they belong.
            return ContentArray.Empty(file, PathOf(member));
        }
        if (e.Value.ValueKind != JsonValueKind.Array)
        {
            throw Error(member, "must be an array");
        }
        return new ContentArray(file, PathOf(member), e.Value);
    }
}
