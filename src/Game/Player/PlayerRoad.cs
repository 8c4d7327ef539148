namespace Laneweaver.Game.Player;

/// <summary>The bike's questions to the road: the surface near a point, the road below, and the obstacle switch.</summary>
internal static class PlayerRoad
{
    public static bool ObstacleCollisions { get; set; } = true;

    /// <summary>The surface point nearest to position within radius, any area.</summary>
    public static bool SamplePosition(Vector3 position, float radius, out Vector3 hit)
    {
        _ = position;
        _ = radius;
        hit = Vector3.Zero;
        return false;
    }

    /// <summary>A ray against the "Road" layer, unlimited length.</summary>
    public static bool RaycastRoad(Vector3 origin, Vector3 direction, out float distance)
    {
        _ = origin;
        _ = direction;
        distance = 0f;
        return false;
    }
}
