namespace Laneweaver.Gameplay.Core;

/// <summary>
/// A checkpoint: taken once, in its track's order, by the rider's body only; adds its bonus to the
/// race clock and lights its gate up.
/// </summary>
public sealed class CheckTime : Behaviour
{
    public const string ASFALTO = "Asfalto";
    public const string BARANDAS = "Barandas";
    public const string COLUMNAS = "Columnas";

    public static readonly int SHADER_COLOR_ID = Shader.PropertyToID("_Color");
    public static readonly int SHADER_SPECULAR_COLOR_ID = Shader.PropertyToID("_SpecColor");
    public static readonly int SHADER_SHININESS_ID = Shader.PropertyToID("_Shininess");
    public static readonly int SHADER_ILLUM_ID = Shader.PropertyToID("_Illum");

    static int m_indexInstance;

    public int index;
    /// <summary>Seconds added to the clock.</summary>
    public int timeBonus;
    /// <summary>The one layer of the rider's body; a mask of several layers never matches.</summary>
    public LayerMask layerPlayer;
    public Color colorTing = new(0.2f, 1f, 0.35f);
    public Color specColor = Color.white;
    public float shininessVar = 0.8f;
    public Texture2D? lightmapAsfalto;
    public Texture2D? lightmapBaranda;
    public Texture2D? lightmapColumna;
    /// <summary>The glow our renderer draws for the lit gate (it has no self-illumination maps).</summary>
    public Color illumColor = new(0.1f, 0.6f, 0.2f);

    readonly List<MeshRenderer> m_renders = new(8);
    Action<Scene, LoadSceneMode>? m_onSceneLoaded;

    // Each gate part's own copy of its material, made when the checkpoint wakes with the lit
    // properties in place, so passing it mid-race swaps materials instead of building them. Used
    // only while the part still shows the very material (unchanged) it was copied from.
    Material?[] m_lit = [];
    Material?[] m_litFrom = [];
    uint[] m_litFromVersion = [];

    /// <summary>The next checkpoint to pass, for the whole process; back to 0 when a race scene has loaded.</summary>
    public static int NextIndex => m_indexInstance;

    public bool IsUsed { get; private set; }

    protected override void Awake()
    {
        IsUsed = false;
        gameObject.GetComponentsInChildren(true, m_renders);
        PrepareLit();
        m_onSceneLoaded = OnSceneLoaded;
        SceneManager.sceneLoaded += m_onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (m_onSceneLoaded is not null)
        {
            SceneManager.sceneLoaded -= m_onSceneLoaded;
            m_onSceneLoaded = null;
        }
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene == gameObject.scene)
        {
            m_indexInstance = 0;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsUsed || layerPlayer.value != 1 << other.gameObject.layer || index != m_indexInstance)
        {
            return;
        }
        m_indexInstance++;
        Hermes.Broadcast(HermesEvent.AddTimeBonus, (float)timeBonus);
        IsUsed = true;
        for (int i = 0; i < m_renders.Count; i++)
        {
            MeshRenderer r = m_renders[i];
            Material? prepared = i < m_lit.Length ? m_lit[i] : null;
            Material? from = i < m_litFrom.Length ? m_litFrom[i] : null;
            if (prepared is not null && from is not null && ReferenceEquals(r.sharedMaterial, from) && from.version == m_litFromVersion[i])
            {
                r.material = prepared;
            }
            Light(r.material, r.gameObject.name);
        }
    }

    void Light(Material m, string part)
    {
        m.SetColor(SHADER_COLOR_ID, colorTing);
        m.SetColor(SHADER_SPECULAR_COLOR_ID, specColor);
        m.SetFloat(SHADER_SHININESS_ID, shininessVar);
        m.SetColor(ShaderProperty.EmissionColor, illumColor);
        switch (part)
        {
            case ASFALTO:
                m.SetTexture(SHADER_ILLUM_ID, lightmapAsfalto);
                break;
            case BARANDAS:
                m.SetTexture(SHADER_ILLUM_ID, lightmapBaranda);
                break;
            case COLUMNAS:
                m.SetTexture(SHADER_ILLUM_ID, lightmapColumna);
                break;
        }
    }

    /// <summary>Copies each part's material the way the renderer would, lit already; the pass sets the values again.</summary>
    void PrepareLit()
    {
        int n = m_renders.Count;
        m_lit = new Material?[n];
        m_litFrom = new Material?[n];
        m_litFromVersion = new uint[n];
        for (int i = 0; i < n; i++)
        {
            MeshRenderer r = m_renders[i];
            Material? source = r.sharedMaterial;
            if (source is null)
            {
                continue;
            }
            var copy = new Material(source) { name = source.name + " (Instance)" };
            Light(copy, r.gameObject.name);
            m_lit[i] = copy;
            m_litFrom[i] = source;
            m_litFromVersion[i] = source.version;
        }
    }

    /// <summary>Back to checkpoint 0 (a fresh process, for tests).</summary>
    internal static void ResetPassOrder() => m_indexInstance = 0;
}
