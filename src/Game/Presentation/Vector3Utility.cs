namespace Laneweaver.Gameplay.Presentation;

/// <summary>Small vector tests the traffic and the rider share.</summary>
public static class Vector3Utility
{
    /// <summary>True when the dot product is 0 or more: perpendicular counts as the same direction.</summary>
    public static bool IsSameDirection(Vector3 directionA, Vector3 directionB) => Vector3.Dot(directionA, directionB) >= 0f;

    public static float SqrDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return dz * dz + (dx * dx + dy * dy);
    }

    /// <summary>result = a − b, also returned.</summary>
    public static Vector3 Substraction(Vector3 a, Vector3 b, out Vector3 result)
    {
        result = a - b;
        return result;
    }
}
