namespace Laneweaver.Gameplay.Track;

/// <summary>
/// A stretch of air after a ramp: its start (the lip) and end (the landing's edge) in metres along
/// the road, and the rail point indices that lie over it (the same on all three rails).
/// </summary>
public readonly record struct TrackGap(float from, float to, int firstRailPoint, int lastRailPoint);
