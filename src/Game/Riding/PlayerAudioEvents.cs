namespace Laneweaver.Gameplay.Riding;

/// <summary>The names of the rider's sounds.</summary>
public enum PlayerAudioEvents
{
    None = 0,
    EngineAcceleration = 1,
    EngineAcceleration2 = 2,
    Nitro = 3,
    Crash = 4,
    EngineIdle = 5,
    EngineMaxSpeed = 6,
    Switch = 7,
    Wind = 8,
    RoadEdge = 9,
}
