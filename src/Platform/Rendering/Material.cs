/*
 * Keeps properties in a small growing array that is searched by id, with m_count marking the used
 * part. Writes go through Slot, which finds or appends an entry and sets its kind, then store the
 * value and raise version; reads go through Find and fall back to a default when the id is absent.
 * The overloads taking a name turn it into an id and forward to the id versions. Entries are never
 * removed, so an id keeps its index for the life of the material.
 */
namespace Laneweaver.Platform;

/// <summary>
/// A shader kind with its colour, texture and named properties (floats, colours, vectors,
/// matrices, textures), set by name or by <see cref="Shader.PropertyToID"/> id. The renderer reads
/// "_Color", "_MainTex", "_EmissionColor" and "_TextureRotation"; other properties are kept for the
/// game's own use.
/// </summary>
public sealed class Material
{
    enum Kind : byte
    {
        Float,
        Vector,
        Matrix,
        Texture,
    }

    /// <summary>
    /// One entry has room for each kind of value; floats, colours and vectors share the value
    /// field, with a float held in X.
    /// </summary>
    struct Property
    {
        public int id;
        public Kind kind;
        public Vector4 value;
        public Matrix4x4 matrix;
        public Texture2D? texture;
    }

    /// <summary>
    /// Must not start empty, because Slot grows it by doubling and twice zero would still be zero.
    /// </summary>
    Property[] m_props = new Property[4];
    int m_count;

    public Material(Shader? shader = null)
    {
        this.shader = shader ?? Shader.Lit;
        // Writes a real entry, so a material made here reports its colour property as present and
        // starts at version 1.
        color = Color.white;
    }

    public Material(ShaderKind kind) : this(Shader.ForKind(kind))
    {
    }

    /// <summary>A copy with its own property values (textures are shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        // Cloning the array copies the structs, so later writes to either material leave the other
        // alone, while texture references point to the same objects. The version is not carried
        // over, so the copy starts at 0.
        m_props = (Property[])source.m_props.Clone();
        m_count = source.m_count;
    }

    public string name { get; set; } = "Material";

    public Shader shader { get; set; }

    public ShaderKind kind => shader.kind;

    /// <summary>Draw order within a pass; lower first. Transparent materials are also sorted by distance.</summary>
    public int renderQueue { get; set; }

    /// <summary>Bumped when any property changes.</summary>
    public uint version { get; private set; }

    public Color color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(ShaderProperty.MainTex);
        set => SetTexture(ShaderProperty.MainTex, value);
    }

    public bool HasProperty(string propertyName) => Find(Shader.PropertyToID(propertyName)) >= 0;

    /// <summary>
    /// Tells whether the id was ever set; a texture set to null still counts as present.
    /// </summary>
    public bool HasProperty(int id) => Find(id) >= 0;

    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    public void SetFloat(int id, float value) => Set(id, Kind.Float, new Vector4(value, 0f, 0f, 0f));

    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));

    public float GetFloat(int id)
    {
        int i = Find(id);
        // The kind is not checked, so reading a colour or vector as a float gives its first
        // channel. A missing id gives 0.
        return i >= 0 ? m_props[i].value.X : 0f;
    }

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetColor(int id, Color value) => Set(id, Kind.Vector, value);

    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    public Color GetColor(int id)
    {
        int i = Find(id);
        // A missing colour reads as transparent black, not white.
        return i >= 0 ? (Color)m_props[i].value : default;
    }

    public void SetVector(string propertyName, Vector4 value) => SetVector(Shader.PropertyToID(propertyName), value);

    public void SetVector(int id, Vector4 value) => Set(id, Kind.Vector, value);

    public Vector4 GetVector(string propertyName) => GetVector(Shader.PropertyToID(propertyName));

    public Vector4 GetVector(int id)
    {
        int i = Find(id);
        return i >= 0 ? m_props[i].value : default;
    }

    public void SetMatrix(string propertyName, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(propertyName), value);

    public void SetMatrix(int id, Matrix4x4 value)
    {
        int i = Slot(id, Kind.Matrix);
        m_props[i].matrix = value;
        version++;
    }

    public Matrix4x4 GetMatrix(string propertyName) => GetMatrix(Shader.PropertyToID(propertyName));

    public Matrix4x4 GetMatrix(int id)
    {
        int i = Find(id);
        // The kind is checked because an entry set only as a float or vector holds an all-zero
        // matrix, which would collapse whatever it was applied to; identity is returned instead.
        return i >= 0 && m_props[i].kind == Kind.Matrix ? m_props[i].matrix : Matrix4x4.Identity;
    }

    public void SetTexture(string propertyName, Texture2D? value) => SetTexture(Shader.PropertyToID(propertyName), value);

    public void SetTexture(int id, Texture2D? value)
    {
        int i = Slot(id, Kind.Texture);
        m_props[i].texture = value;
        version++;
    }

    public Texture2D? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));

    public Texture2D? GetTexture(int id)
    {
        int i = Find(id);
        return i >= 0 ? m_props[i].texture : null;
    }

    /// <summary>
    /// The texture-coordinate matrix the renderer applies (row-vector, on (u, v, 0, 1)):
    /// "_TextureRotation" as a matrix, or as an angle in degrees about the texture's centre.
    /// </summary>
    public Matrix4x4 textureMatrix
    {
        get
        {
            int i = Find(ShaderProperty.TextureRotation);
            if (i < 0)
            {
                return Matrix4x4.Identity;
            }
            // The kind from the latest write decides the reading, so setting an angle after a
            // matrix switches to the angle.
            if (m_props[i].kind == Kind.Matrix)
            {
                return m_props[i].matrix;
            }
            return UvRotation(m_props[i].value.X, new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>T(pivot) × R(degrees) × T(−pivot) on texture coordinates, as a row-vector matrix.</summary>
    public static Matrix4x4 UvRotation(float degrees, Vector2 pivot)
    {
        var p = new Vector3(pivot, 0f);
        // With row vectors the product applies left to right: move the pivot to the origin, turn,
        // move back. At 90 degrees about (0.5, 0.5), the point (1, 0.5) goes to (0.5, 0), then (0,
        // 0.5), then (0.5, 1).
        return Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateRotationZ(degrees * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p);
    }

    void Set(int id, Kind kind, Vector4 value)
    {
        int i = Slot(id, kind);
        m_props[i].value = value;
        version++;
    }

    /// <summary>
    /// Returns the index for an id, appending an entry if there is none. It may replace m_props
    /// with a larger array, so callers index the field only after it returns.
    /// </summary>
    int Slot(int id, Kind kind)
    {
        int i = Find(id);
        if (i < 0)
        {
            if (m_count == m_props.Length)
            {
                Array.Resize(ref m_props, m_count * 2);
            }
            i = m_count++;
            m_props[i].id = id;
        }
        // An existing entry changes kind in place, and its other value fields keep what they held.
        m_props[i].kind = kind;
        return i;
    }

    int Find(int id)
    {
        // Stops at m_count because unused entries have id 0 and could match a lookup by mistake.
        // Ids are unique, as Slot searches before it appends, so the first match is the only one.
        for (int i = 0; i < m_count; i++)
        {
            if (m_props[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }

    public override string ToString() => name;
}
