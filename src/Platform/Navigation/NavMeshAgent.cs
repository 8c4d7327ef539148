namespace Laneweaver.Platform;

/// <summary>
/// Keeps its object on the navigation mesh. The object moves itself (in Update, or by a routine);
/// after the frame's movement the agent finds the mesh point nearest to the object's foot within
/// its areas and puts the object there, raised by <see cref="baseOffset"/>: onto the surface on a
/// hill, and back inside at the mesh's side. Switching the agent off releases the object (a jump).
/// The agent steers along no path, so it never turns its object.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    static readonly List<NavMeshAgent> s_active = new(32);

    int m_activeIndex = -1;
    Vector3 m_nextPosition;
    bool m_onNavMesh;
    bool m_justEnabled;

    /// <summary>The areas the agent may stand on.</summary>
    public int areaMask = NavMesh.AllAreas;

    /// <summary>Top speed for steering toward a destination; kept with the agent's settings.</summary>
    public float speed = 3.5f;

    /// <summary>When false the agent still finds its mesh point but leaves the object where it is.</summary>
    public bool updatePosition = true;

    /// <summary>Whether steering may turn the object; with no path to follow nothing turns it.</summary>
    public bool updateRotation = true;

    /// <summary>Height of the object's origin above the mesh point it stands on (world up).</summary>
    public float baseOffset;

    /// <summary>
    /// How far from the mesh the object may be and still be pulled back onto it. A grounded body
    /// strays a fraction of a unit per frame, so this only separates "on" from "far away".
    /// </summary>
    public float snapDistance = 10f;

    /// <summary>True while enabled and the last placement found the mesh.</summary>
    public bool isOnNavMesh => m_onNavMesh && isActiveAndEnabled;

    /// <summary>The mesh point the agent stands on (the object is there plus baseOffset up).</summary>
    public Vector3 nextPosition => m_nextPosition;

    /// <summary>Puts the agent at the mesh point nearest to newPosition (and its object there when
    /// <see cref="updatePosition"/>); false, and nothing moves,
    /// when the agent is off or no mesh point of its areas lies within snapDistance.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!isActiveAndEnabled)
        {
            return false;
        }
        Vector3 foot = newPosition - new Vector3(0f, baseOffset, 0f);
        if (!NavMesh.SamplePosition(foot, out NavMeshHit hit, snapDistance, areaMask))
        {
            return false;
        }
        m_nextPosition = hit.position;
        m_onNavMesh = true;
        if (updatePosition)
        {
            transform.position = hit.position + new Vector3(0f, baseOffset, 0f);
        }
        return true;
    }

    protected override void OnEnable()
    {
        if (m_activeIndex < 0)
        {
            m_activeIndex = s_active.Count;
            s_active.Add(this);
        }
        m_justEnabled = true;
        Follow(placing: true);
    }

    protected override void OnDisable()
    {
        Unregister();
        m_onNavMesh = false;
    }

    protected override void OnDestroy() => Unregister();

    void Unregister()
    {
        int i = m_activeIndex;
        if (i < 0)
        {
            return;
        }
        // Order does not matter: each agent places only itself.
        int last = s_active.Count - 1;
        NavMeshAgent moved = s_active[last];
        s_active[i] = moved;
        moved.m_activeIndex = i;
        s_active.RemoveAt(last);
        m_activeIndex = -1;
    }

    void Follow(bool placing)
    {
        Transform t = transform;
        Vector3 body = t.position;
        Vector3 up = new(0f, baseOffset, 0f);
        if (NavMesh.SamplePosition(body - up, out NavMeshHit hit, snapDistance, areaMask))
        {
            m_nextPosition = hit.position;
            m_onNavMesh = true;
            Vector3 target = hit.position + up;
            // Leave a body that is already in place untouched, so its pose version stays put.
            if (updatePosition && target != body)
            {
                t.position = target;
            }
            return;
        }
        // Warn from the frame step, when the agent falls off the mesh or starts off it, not on
        // every frame after; an agent switched off right after it was made (a pooled vehicle, a
        // display model) never warns.
        bool wasOn = m_onNavMesh;
        m_onNavMesh = false;
        if (!placing && (wasOn || m_justEnabled))
        {
            Log.Warning($"The navigation agent of \"{gameObject.name}\" is not close enough to the navigation mesh.");
        }
    }

    /// <summary>Frame step 7: every active agent puts its object on the mesh.</summary>
    internal static void UpdateAll()
    {
        for (int i = 0; i < s_active.Count; i++)
        {
            NavMeshAgent agent = s_active[i];
            agent.Follow(placing: false);
            agent.m_justEnabled = false;
        }
    }

    internal static int activeCount => s_active.Count;

    internal static void ResetAll()
    {
        foreach (NavMeshAgent a in s_active)
        {
            a.m_activeIndex = -1;
        }
        s_active.Clear();
    }
}
