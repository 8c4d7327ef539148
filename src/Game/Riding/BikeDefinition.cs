/*
 * Plain mutable data with no checks of its own: the ranges are enforced in BikeCatalog, which
 * overwrites each field when it reads a bike. The initial values therefore matter only for a
 * definition created directly in code.
 */
namespace Laneweaver.Gameplay.Riding;

/// <summary>One bike as the designers wrote it in content/bikes.json.</summary>
public sealed class BikeDefinition
{
    public string name = "";
    public int price;
    public float yawDamp = 60f;
    public float yawDampInSpecial = 5f;
    public float crashSpeedMultiplier = 0.5f;
    public float crashSteerMultiplier = 2f;
    public float crashDuration = 2f;
    public float invincibleDuration = 3f;
    public float fallingAcceleration = 10f;
    public float wheelieDamp = 0.5f;
    public float roadEdgeDamagePerSecond = 0.2f;
    public float jumpDuration = 0.15f;

    /// <summary>The four figures the store shows.</summary>
    public int hpDetail = 110, weightDetail = 128, nitroDetail = 3, speedDetail = 30;

    public BikeShape shape = new();
    /// <summary>
    /// The arrays start empty, not null, so a loop over them runs zero times.
    /// </summary>
    public BikePaint[] paints = [];
    public EngineElement[] engine = [];
    public JumpElement[] jump = [];
    public NitroElement[] nitro = [];
    public ShieldElement[] shield = [];
}
