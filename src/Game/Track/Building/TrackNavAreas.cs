namespace Laneweaver.Gameplay.Track;

/// <summary>The navigation areas of a track, their numbers and names.</summary>
public static class TrackNavAreas
{
    public const int WALKABLE = 0;
    public const int NOT_WALKABLE = 1;
    public const int JUMP = 2;
    public const int LEFT = 3;
    public const int RIGHT = 4;
    public const int BORDER_L = 8;
    public const int BORDER_R = 9;

    /// <summary>Area names by number; unnamed numbers are empty.</summary>
    public static readonly string[] Names = ["Walkable", "Not Walkable", "Jump", "Left", "Right", "", "", "", "BorderL", "BorderR"];
}
