using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// Everything a race scene needs from a track, as plain data: built off the main thread and turned
/// into scene objects by the race scene builder.
/// </summary>
public sealed class TrackGeometry
{
    public const float LANE_WIDTH = 4f;
    public const int LANES = 3;
    public const float SHOULDER_WIDTH = 2f;
    public const float BORDER_WIDTH = 1f;
    /// <summary>Half the width of the three lanes.</summary>
    public const float LANES_HALF = LANE_WIDTH * LANES * 0.5f;
    public const float SHOULDER_EDGE = LANES_HALF + SHOULDER_WIDTH;
    /// <summary>Half the width of the whole surface, border strips included.</summary>
    public const float ROAD_HALF = SHOULDER_EDGE + BORDER_WIDTH;
    /// <summary>Where "start-road" stands: some road is left behind it for the chase camera.</summary>
    public const float START_DISTANCE = TrackLoader.START_DISTANCE;
    public const float END_MARGIN = 5f;

    public required TrackDescription description;
    public required TrackPath path;
    public Rail[] rails = [];
    /// <summary>The gaps after ramps, in road order; rail points over them have no road below.</summary>
    public TrackGap[] gaps = [];
    public List<MeshData> roadMeshes = new();
    public List<TrackColliderChunk> colliders = new();
    public Vector3[] navVertices = [];
    public int[] navIndices = [];
    /// <summary>Area number of each navigation triangle.</summary>
    public int[] navAreas = [];
    public TrackPlacement start = new();
    public TrackPlacement end = new();
    public List<TrackPlacement> gates = new();
    public List<TrackPlacement> zones = new();
    public TrackScenery? scenery;

    /// <summary>Lateral offset of a rail's lane centre from the road's centre line.</summary>
    public static float RailOffset(int rail) => (rail - 1) * LANE_WIDTH;
}
