namespace Laneweaver.Platform;

public enum LightType
{
    /// <summary>The sun: parallel rays along the object's +z.</summary>
    Directional,

    /// <summary>A lamp at the object's position, fading to nothing at its range.</summary>
    Point,
}

/// <summary>A light in the scene. The renderer uses one sun and the nearest few point lights.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Point;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Direction the light travels (the object's forward).</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Lights, this);

    protected override void OnDisable() => RenderWorld.Remove(RenderWorld.Lights, this);

    // The scene-wide sun must not keep a destroyed scene alive.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(RenderSettings.sun, this))
        {
            RenderSettings.sun = null;
        }
    }

    /// <summary>The brightest enabled directional light, or null.</summary>
    public static Light? FindSun()
    {
        Light? best = null;
        List<Light> lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity))
            {
                best = l;
            }
        }
        return best;
    }

    public static int activeCount => RenderWorld.Lights.Count;
}
