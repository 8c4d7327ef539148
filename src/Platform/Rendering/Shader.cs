namespace Laneweaver.Platform;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, point lights and fog; opaque.</summary>
    Lit,

    /// <summary>Texture times colour, fogged; opaque.</summary>
    Unlit,

    /// <summary>Alpha blended, drawn after the opaque pass, far to near.</summary>
    Transparent,

    /// <summary>Added onto what is behind it (glows, flares, trails); no depth writes.</summary>
    Additive,
}

/// <summary>A named shader kind, and the process-wide numbering of material property names.</summary>
public sealed class Shader
{
    static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly Lock s_lock = new();

    public static readonly Shader Lit = new("Laneweaver/Lit", ShaderKind.Lit);
    public static readonly Shader Unlit = new("Laneweaver/Unlit", ShaderKind.Unlit);
    public static readonly Shader Transparent = new("Laneweaver/Transparent", ShaderKind.Transparent);
    public static readonly Shader Additive = new("Laneweaver/Additive", ShaderKind.Additive);

    Shader(string name, ShaderKind kind)
    {
        this.name = name;
        this.kind = kind;
    }

    public string name { get; }

    public ShaderKind kind { get; }

    public static Shader ForKind(ShaderKind kind) => kind switch
    {
        ShaderKind.Unlit => Unlit,
        ShaderKind.Transparent => Transparent,
        ShaderKind.Additive => Additive,
        _ => Lit,
    };

    /// <summary>Finds a shader by its name or its kind's name ("Lit", "Unlit", ...); null when unknown.</summary>
    public static Shader? Find(string name)
    {
        foreach (Shader s in (ReadOnlySpan<Shader>)[Lit, Unlit, Transparent, Additive])
        {
            if (s.name == name || string.Equals(s.kind.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>The same id for the same name, for the life of the process; safe from any thread.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_lock)
        {
            if (!s_ids.TryGetValue(name, out int id))
            {
                id = s_ids.Count + 1;
                s_ids.Add(name, id);
            }
            return id;
        }
    }

    public override string ToString() => name;
}
