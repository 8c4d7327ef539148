using Laneweaver.Gameplay.Core;
namespace Laneweaver.Gameplay.Track;

/// <summary>A track as authored: theme, seed for its scenery, the road's segments and what stands along it.</summary>
public sealed class TrackDescription
{
    /// <summary>The level name; also the file name without extension.</summary>
    public string id = "";
    /// <summary>The file as named in messages ("content/tracks/DesertRun.json").</summary>
    public string file = "";
    public int seed;
    public LevelTheme theme;
    public TrackSegment[] segments = [];
    public TrackGate[] gates = [];
    public TrackZone[] zones = [];

    /// <summary>Metres of road from the first segment to the end of the last.</summary>
    public float TotalLength
    {
        get
        {
            float total = 0f;
            foreach (TrackSegment s in segments)
            {
                total += s.TotalLength;
            }
            return total;
        }
    }
}
