/*
 * Decides how a traffic vehicle reacts to the obstacles listed in GameObstacle.onStage. Each frame
 * of play Decide has Sense pick the nearest ones ahead and behind per rail, then runs the rule of
 * the current state. Results leave in two ways: a new target on enemyPath, which Enemy steers by,
 * and the events, which Enemy turns into a speed or an effect. Enemy.Awake must therefore set
 * enemyPath and myObstacle and subscribe before the first decision.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// The driver of a traffic vehicle: once a frame it looks at the vehicles on its rail and on both
/// neighbouring rails and drives on, swerves to a free rail or brakes behind the one ahead. It
/// never moves the vehicle itself: it re-targets the shared path or hands over a speed.
/// </summary>
public sealed class EnemyAI : Behaviour
{
    public enum AIState
    {
        Move = 0,
        Left = 1,
        Right = 2,
        Brake = 3,
    }

    /// <summary>The nearest vehicle ahead and behind on one rail.</summary>
    public struct EnemyPair
    {
        /// <summary>
        /// Null when nothing was found on that side.
        /// </summary>
        public GameObstacle? front;
        public GameObstacle? back;
    }

    public const int CHANGE_RAIL_OFFSET = 20;

    public float confortDistance = 30f;
    public float minDistance = 10f;
    public EnemyPath enemyPath = null!;
    public GameObstacle myObstacle = null!;
    public bool disableAI;

    AIState m_state;
    /// <summary>
    /// The path index held when the last swerve began; ChangeRule waits for the path to get beyond
    /// it.
    /// </summary>
    int m_completedChangeIndex;
    Vector3 m_transformPosition;
    bool m_started;
    EnemyPair m_own, m_left, m_right;

    /// <summary>Raised with the speed (world units/s) the vehicle is to drive at.</summary>
    public event Action<float>? onBrake;

    public event Action? onLeft;

    public event Action? onRight;

    public AIState State => m_state;

    /// <summary>Stands in for the rider in tests that have no bike; the live bike otherwise.</summary>
    internal static Transform? riderOverride;

    /// <summary>
    /// The pool switches vehicles off and on, so a reused one must not resume a swerve or braking
    /// from its last run.
    /// </summary>
    protected override void OnEnable() => m_state = AIState.Move;

    protected override void Update()
    {
        // The level's setting is read on the first update only. After that Enemy.ZoneTouch changes
        // disableAI as the vehicle enters and leaves zones, and reading it again each frame would
        // undo that.
        if (!m_started)
        {
            m_started = true;
            disableAI = LevelManager.CurrentLevel.disableEnemyAI;
        }
        if (!Game.isPlaying)
        {
            return;
        }
        Decide();
    }

    /// <summary>One decision (the per-frame step without the race-state gate).</summary>
    internal void Decide()
    {
        // Sense and the rules all measure from this one position, so it has to be read first.
        m_transformPosition = transform.position;
        Sense(transform.forward);
        switch (m_state)
        {
            case AIState.Move:
                MoveRule();
                break;
            case AIState.Left:
            case AIState.Right:
                ChangeRule();
                break;
            case AIState.Brake:
                BrakeRule();
                break;
        }
    }

    void Sense(Vector3 forward)
    {
        // Cleared on each pass, or a vehicle that has left the stage or changed rail would still
        // count as a neighbour.
        m_own = default;
        m_left = default;
        m_right = default;
        List<GameObstacle> all = GameObstacle.onStage;
        // Read once: nothing in the loop moves this vehicle between rails.
        GameObject self = gameObject;
        RailType own = enemyPath.Rail;
        RailType right = enemyPath.RightRail;
        RailType left = enemyPath.LeftRail;
        for (int i = 0; i < all.Count; i++)
        {
            GameObstacle? e = all[i];
            if (e is null || e.gameObject == self)
            {
                continue;
            }
            // The own rail is tested first, so an obstacle lands in one pair at most even if two
            // of the three rail values are equal.
            if (e.rail == own)
            {
                Nearest(ref m_own, e, forward);
            }
            else if (e.rail == right)
            {
                Nearest(ref m_right, e, forward);
            }
            else if (e.rail == left)
            {
                Nearest(ref m_left, e, forward);
            }
        }
    }

    void Nearest(ref EnemyPair pair, GameObstacle e, Vector3 forward)
    {
        float d = Vector3.DistanceSquared(m_transformPosition, e.position);
        // A dot product of exactly zero, a vehicle level with this one, counts as ahead.
        if (Vector3.Dot(forward, e.position - m_transformPosition) >= 0f)
        {
            if (pair.front is null || d < Vector3.DistanceSquared(m_transformPosition, pair.front.position))
            {
                pair.front = e;
            }
        }
        else if (pair.back is null || d < Vector3.DistanceSquared(m_transformPosition, pair.back.position))
        {
            pair.back = e;
        }
    }

    /// <summary>Whether the rail on side next can be taken now.</summary>
    public bool CheckRail(RailType next, GameObstacle? front, GameObstacle? back, float confort)
    {
        if (enemyPath.Rail == next)
        {
            return false;
        }
        // An empty rail is accepted here, before any of the distance tests below.
        if (front is null && back is null)
        {
            return true;
        }
        // Distances are compared squared, so the factors act on squares too. With confort 30, k2
        // is 900: the front vehicle must be about 36.7 units away (1350), the back one 30 (900)
        // and the rider about 25.1 (630).
        float k2 = confort * confort;
        if (front is not null && Vector3.DistanceSquared(m_transformPosition, front.position) < k2 * 1.5f)
        {
            return false;
        }
        if (back is not null && Vector3.DistanceSquared(m_transformPosition, back.position) < k2)
        {
            return false;
        }
        Transform? rider = Rider;
        return rider is null || Vector3.DistanceSquared(m_transformPosition, rider.position) >= k2 * 0.7f;
    }

    /// <summary>
    /// Null without an override or a live player; CheckRail then skips the rider test.
    /// </summary>
    internal static Transform? Rider => riderOverride ?? Player.Instance?.transform;

    void MoveRule()
    {
        GameObstacle? front = m_own.front;
        if (front is null)
        {
            return;
        }
        float d2 = Vector3.DistanceSquared(m_transformPosition, front.position);
        float k2 = confortDistance * confortDistance;
        if (d2 >= k2)
        {
            return;
        }
        // With the default distances, a vehicle 20 units ahead (400, between 100 and 900) allows a
        // swerve, right tried before left. At 8 units (64) it is too close to turn out, so the
        // vehicle brakes to the front one's speed.
        bool roomToSwerve = d2 > minDistance * minDistance && !disableAI;
        if (roomToSwerve && CheckRail(RailType.Right, m_right.front, m_right.back, confortDistance))
        {
            BeginChange(enemyPath.RightRail, AIState.Right);
            onRight?.Invoke();
        }
        else if (roomToSwerve && CheckRail(RailType.Left, m_left.front, m_left.back, confortDistance))
        {
            BeginChange(enemyPath.LeftRail, AIState.Left);
            onLeft?.Invoke();
        }
        else
        {
            m_state = AIState.Brake;
            onBrake?.Invoke(front.speed);
        }
    }

    void BeginChange(RailType rail, AIState state)
    {
        // Must be read before UpdateIndex re-targets the path, as ChangeRule compares against the
        // index from before the swerve.
        m_completedChangeIndex = enemyPath.CurrentIndex;
        enemyPath.UpdateIndex(m_transformPosition, CHANGE_RAIL_OFFSET, rail);
        m_state = state;
    }

    void ChangeRule()
    {
        GameObstacle? front = m_own.front;
        if (front is not null)
        {
            float m = Vector3.Distance(m_transformPosition, front.position);
            if (m < confortDistance && front.speed < myObstacle.speed)
            {
                m_state = AIState.Brake;
                // Within 0.3 of the comfort distance, 9 units by default, matching speed is not
                // enough to open the gap: behind a vehicle doing 20 this one is told 15.
                onBrake?.Invoke(m < confortDistance * 0.3f ? front.speed - 5f : front.speed);
            }
        }
        // Tested after the braking check, so a finished swerve ends in Move even if braking was
        // just chosen; the speed already raised still stands.
        if (m_completedChangeIndex < enemyPath.CurrentIndex)
        {
            m_state = AIState.Move;
        }
    }

    void BrakeRule()
    {
        GameObstacle? front = m_own.front;
        // The front vehicle's speed is passed on each frame, so this one follows its changes. With
        // nothing in range no event is raised and Enemy keeps the last speed; the state stays
        // Brake until OnEnable resets it.
        if (front is not null && Vector3.DistanceSquared(m_transformPosition, front.position) < confortDistance * confortDistance)
        {
            onBrake?.Invoke(front.speed);
        }
    }
}
