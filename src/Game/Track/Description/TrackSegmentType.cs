namespace Laneweaver.Gameplay.Track;

/// <summary>What one stretch of a track does to the road.</summary>
public enum TrackSegmentType
{
    Straight,
    Curve,
    Hill,
    Bank,
    Ramp,
    Tunnel,
}
