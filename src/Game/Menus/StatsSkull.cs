/*
 * Swaps the materials of one child mesh renderer to change its look. Awake finds the renderer,
 * inactive children included; until then Status and SetGold still record their state, but Apply
 * changes no materials.
 */
namespace Laneweaver.Gameplay.Menus;

/// <summary>One mark model of the results screen: unlit, lit (with its sparkle) or gold.</summary>
public sealed class StatsSkull : Behaviour
{
    public Material?[] onMaterials = [];
    public Material?[] offMaterials = [];
    public Material?[] goldMaterials = [];
    public ParticleSystem? particle;

    MeshRenderer? m_meshRenderer;

    /// <summary>The state last set: null until the animation reaches this model.</summary>
    public bool? Lit { get; private set; }

    public bool IsGold { get; private set; }

    protected override void Awake() => m_meshRenderer = GetComponentInChildren<MeshRenderer>(true);

    public bool Status
    {
        set
        {
            Lit = value;
            Apply(value ? onMaterials : offMaterials);
            if (particle is null)
            {
                return;
            }
            if (value)
            {
                // The object must be active before Play, as a particle system on an inactive
                // object does not run.
                particle.gameObject.SetActive(true);
                particle.Play(true);
            }
            else
            {
                particle.Stop(true);
                particle.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Changes only the materials: Lit and the sparkle stay as Status last left them.
    /// </summary>
    public void SetGold()
    {
        IsGold = true;
        Apply(goldMaterials);
    }

    void Apply(Material?[] source)
    {
        if (m_meshRenderer is null)
        {
            return;
        }
        int slots = m_meshRenderer.sharedMaterials.Length;
        var list = new Material?[slots];
        for (int i = 0; i < slots; i++)
        {
            // The renderer's slot count is kept: with 3 slots and 2 source materials the last slot
            // becomes null, and surplus source materials are ignored.
            list[i] = i < source.Length ? source[i] : null;
        }
        m_meshRenderer.sharedMaterials = list;
    }
}
