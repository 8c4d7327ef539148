namespace Laneweaver.Gameplay.Highway;

/// <summary>One lane's polyline in world space, in driving order.</summary>
[Serializable]
public sealed class Rail
{
    public Vector3[] points = [];

    public Rail()
    {
    }

    public Rail(Vector3[] points) => this.points = points;
}
