using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Highway;

/// <summary>
/// A static obstacle on the road (roadworks): a solid box the bike crashes into and a trigger box
/// of the same size in which traffic explodes. Its obstacle entry is its own: drivers and the
/// spawner do not see it.
/// </summary>
public sealed class Obstacle : Behaviour, IBikeHazard
{
    /// <summary>Cleared while the rider is invincible after a crash.</summary>
    public static bool EnableCollisions = true;

    /// <summary>Blasts of vehicles that exploded in it that it can hold at once without allocating.</summary>
    const int BLASTS_HELD = 4;

    public RailType railType;

    BoxCollider? m_collider;
    GameObstacle? m_gameObstacle;

    public bool DealsDamage => false;

    public float CrashDamage => 0f;

    public GameObstacle? Entry => m_gameObstacle;

    protected override void Awake()
    {
        m_collider = GetComponent<BoxCollider>();
        BoxCollider trigger = gameObject.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        if (m_collider is not null)
        {
            trigger.center = m_collider.center;
            trigger.size = m_collider.size;
        }
        // A vehicle exploding in it leaves its blast here for a while: room for a few of them.
        transform.EnsureChildCapacity(transform.childCount + BLASTS_HELD);
        PathFinding? follower = GetComponent<PathFinding>();
        if (follower is not null)
        {
            Destroy(follower);
        }
    }

    protected override void Start()
    {
        m_gameObstacle = new GameObstacle();
        RailType rail = NearestRail(transform.position);
        m_gameObstacle.gameObject = gameObject;
        m_gameObstacle.speed = 0f;
        m_gameObstacle.rail = rail;
        m_gameObstacle.size = m_collider?.size.Z ?? 0f;
        m_gameObstacle.Initialize();
        m_gameObstacle.enemyAI = null;
        railType = rail;
    }

    /// <summary>The rail whose nearest point is strictly nearest; a tie goes to the lower index; 0 without a road.</summary>
    public static RailType NearestRail(Vector3 position)
    {
        if (Road.instance?.rails is not Rail[] rails)
        {
            return RailType.Left;
        }
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < Road.RAIL_COUNT && i < rails.Length; i++)
        {
            Vector3 p = Road.SearchBestPoint(position, i, out int index, 0, Road.UNBOUNDED);
            if (index < 0)
            {
                continue;
            }
            float d = Vector3.DistanceSquared(p, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return (RailType)best;
    }
}
