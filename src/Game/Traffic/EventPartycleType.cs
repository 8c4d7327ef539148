namespace Laneweaver.Gameplay.Traffic;

/// <summary>Which moment of an effect a callback hears: its start or its stop.</summary>
public enum EventPartycleType
{
    OnPlay = 0,
    OnStop = 1,
}
