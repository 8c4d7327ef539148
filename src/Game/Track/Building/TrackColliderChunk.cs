namespace Laneweaver.Gameplay.Track;

/// <summary>One stretch of the road's "Road"-layer collision surface: a static triangle mesh.</summary>
public sealed class TrackColliderChunk
{
    public string name = "";
    public float fromDistance;
    public float toDistance;
    public Vector3[] vertices = [];
    /// <summary>Triangles, three indices each, fronts facing up.</summary>
    public int[] indices = [];
}
