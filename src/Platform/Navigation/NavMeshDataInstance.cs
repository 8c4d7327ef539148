namespace Laneweaver.Platform;

/// <summary>
/// The handle of mesh data added to <see cref="NavMesh"/>. Handles are never reused, so a stale
/// handle (kept past its scene, or removed twice) can never take away data added later.
/// </summary>
public readonly struct NavMeshDataInstance : IEquatable<NavMeshDataInstance>
{
    internal NavMeshDataInstance(int id) => this.id = id;

    internal int id { get; }

    /// <summary>True while the data is part of the navigation mesh.</summary>
    public bool valid => id != 0 && NavMesh.Contains(id);

    /// <summary>Takes the data out of every later query; does nothing once it is out.</summary>
    public void Remove() => NavMesh.RemoveNavMeshData(this);

    public bool Equals(NavMeshDataInstance other) => id == other.id;

    public override bool Equals(object? obj) => obj is NavMeshDataInstance other && Equals(other);

    public override int GetHashCode() => id;

    public static bool operator ==(NavMeshDataInstance left, NavMeshDataInstance right) => left.Equals(right);

    public static bool operator !=(NavMeshDataInstance left, NavMeshDataInstance right) => !left.Equals(right);
}
