namespace Laneweaver.Platform;

/// <summary>One point of a contact; the normal points away from the other collider, toward this one.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);
