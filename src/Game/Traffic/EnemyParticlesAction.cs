namespace Laneweaver.Gameplay.Traffic;

/// <summary>The effect kinds of a traffic vehicle.</summary>
public enum EnemyParticlesAction
{
    None = 0,
    TurnLeft = 1,
    TurnRight = 2,
    Break = 3,
    Crash = 4,
    Smoke = 5,
    ExplosionDestroy = 6,
    Spark = 7,
    Lights = 8,
    Count = 9,
}
