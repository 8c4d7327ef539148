namespace Laneweaver.Gameplay.Track;

/// <summary>
/// One stretch of road. Lengths are metres along the road. A curve turns by length / radius
/// (positive <see cref="turn"/> is right); a hill climbs <see cref="height"/> (negative: down) with
/// an eased profile; a bank tilts the road by <see cref="angle"/> degrees (positive: right side
/// down); a ramp climbs <see cref="height"/> over its length and is followed by <see cref="gap"/>
/// metres of air; a tunnel covers the road.
/// </summary>
public sealed class TrackSegment
{
    public TrackSegmentType type;
    public float length;
    public float radius;
    /// <summary>+1 right, −1 left, 0 straight.</summary>
    public int turn;
    public float height;
    public float angle;
    public float gap;

    /// <summary>Metres of road this entry covers, the gap after a ramp included.</summary>
    public float TotalLength => length + gap;
}
