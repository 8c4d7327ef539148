namespace Laneweaver.Game.Content;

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
