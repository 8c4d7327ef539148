namespace Laneweaver.Gameplay.Presentation;

/// <summary>Speed units: designer speeds are display units (km/h as shown), the world moves in units per second.</summary>
public static class MathUtility
{
    /// <summary>Display units to world units per second.</summary>
    public const float KILOMETERS_TO_METERS = 0.66666675f;

    /// <summary>World units per second to display units: the float one step below 1.5.</summary>
    public const float METERS_TO_KILOMETERS = 1.4999999f;
}
