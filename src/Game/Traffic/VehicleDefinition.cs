namespace Laneweaver.Gameplay.Traffic;

/// <summary>A traffic vehicle kind as the designer wrote it in content/vehicles.json.</summary>
public sealed class VehicleDefinition
{
    public string name = "";
    public EnemyDie.EnemyType type;

    // The vehicle body (Enemy).
    public float maxSpeed = 25f;
    public float yawDamp = 10f;
    public float damage = 0.5f;

    // The driver (EnemyAI).
    public float confortDistance = 30f;
    public float minDistance = 10f;

    // The crash (EnemyDie).
    public float crashSpeed = 20f;
    public float crashYawDamp = 10f;
    public float crashDistance = 100f;
    public float explosionForce = 4200f;

    // The model, in world units: body box, cabin box on top, wheels.
    public Vector3 bodySize = new(1.9f, 1f, 4.2f);
    public Vector3 cabinSize = new(1.7f, 0.8f, 2.2f);
    public float cabinOffset;
    public float wheelRadius = 0.35f;
    public float wheelbase = 2.6f;

    public VehiclePaint[] paints = [];

    // The engine hum.
    public float engineHz = 45f;
    public float engineRoughness = 0.35f;

    // How long each effect plays, seconds.
    public float indicatorDuration = 1.5f;
    public float brakeDuration = 1f;
    public float smokeDuration = 3f;
    public float explosionDuration = 1.5f;
    public float sparkDuration = 0.6f;
}
