/*
 * Normalises the direction at construction, so GetPoint can treat its argument as a length from
 * the origin.
 */
namespace Laneweaver.Platform;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        // A length of 1e-12 or less gives a zero direction, not a division by zero; GetPoint then
        // stays at the origin.
        this.direction = len > 1e-12f ? direction / len : Vector3.Zero;
    }

    public Vector3 origin { get; }

    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
