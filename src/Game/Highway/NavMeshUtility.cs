namespace Laneweaver.Gameplay.Highway;

/// <summary>Snapping onto the road's navigation mesh.</summary>
public static class NavMeshUtility
{
    /// <summary>The usual search radius.</summary>
    public const float SAMPLE_POSITION_DISTANCE = 25f;

    /// <summary>
    /// The nearest navigation-mesh point within <paramref name="distance"/> in the areas of
    /// <paramref name="areaMask"/> (-1: all); the zero vector and false when there is none.
    /// </summary>
    public static bool SamplePosition(Vector3 position, out Vector3 hitPosition, float distance, int areaMask)
    {
        if (NavMesh.SamplePosition(position, out NavMeshHit hit, distance, areaMask))
        {
            hitPosition = hit.position;
            return true;
        }
        hitPosition = Vector3.Zero;
        return false;
    }
}
