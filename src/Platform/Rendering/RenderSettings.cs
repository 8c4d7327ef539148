namespace Laneweaver.Platform;

/// <summary>Scene-wide look: fog, ambient light, sky colours and the sun (when no light is given, a default one).</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }

    public static FogMode fogMode { get; set; } = FogMode.Linear;

    public static Color fogColor { get; set; } = new(0.6f, 0.68f, 0.78f);

    public static float fogDensity { get; set; } = 0.01f;

    public static float fogStartDistance { get; set; } = 50f;

    public static float fogEndDistance { get; set; } = 400f;

    /// <summary>Light reaching every surface from all sides.</summary>
    public static Color ambientLight { get; set; } = new(0.38f, 0.4f, 0.45f);

    public static Color skyHorizonColor { get; set; } = new(0.72f, 0.8f, 0.9f);

    public static Color skyZenithColor { get; set; } = new(0.3f, 0.5f, 0.8f);

    /// <summary>The sun; null picks the brightest directional light, or a default sun when there is none.</summary>
    public static Light? sun { get; set; }

    /// <summary>Sun used when the scene has no directional light: from above, behind and to the left.</summary>
    public static Vector3 defaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));

    public static Color defaultSunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>The sun in use: direction of travel of its light and its colour times intensity.</summary>
    public static (Vector3 direction, Color color) ResolveSun()
    {
        Light? s = sun is not null && sun.isActiveAndEnabled ? sun : Light.FindSun();
        if (s is null)
        {
            return (defaultSunDirection, defaultSunColor);
        }
        return (s.direction, s.color * s.intensity);
    }

    /// <summary>The fog amount 0..1 at a distance, by the current mode.</summary>
    public static float FogFactor(float distance)
    {
        if (!fog)
        {
            return 0f;
        }
        return fogMode switch
        {
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
            _ => fogEndDistance <= fogStartDistance ? (distance >= fogEndDistance ? 1f : 0f) : Mathf.Clamp01((distance - fogStartDistance) / (fogEndDistance - fogStartDistance)),
        };
    }

    /// <summary>The distance past which the fog hides everything (to within 1/1000); infinite without fog.</summary>
    public static float fullFogDistance
    {
        get
        {
            if (!fog)
            {
                return float.PositiveInfinity;
            }
            float density = Math.Max(fogDensity, 1e-6f);
            return fogMode switch
            {
                // e^(−x) < 1/1000 for x > ln 1000.
                FogMode.Exponential => 6.9077554f / density,
                FogMode.ExponentialSquared => 2.6282880f / density,
                _ => fogEndDistance,
            };
        }
    }

    internal static void Reset()
    {
        fog = false;
        fogMode = FogMode.Linear;
        fogColor = new Color(0.6f, 0.68f, 0.78f);
        fogDensity = 0.01f;
        fogStartDistance = 50f;
        fogEndDistance = 400f;
        ambientLight = new Color(0.38f, 0.4f, 0.45f);
        skyHorizonColor = new Color(0.72f, 0.8f, 0.9f);
        skyZenithColor = new Color(0.3f, 0.5f, 0.8f);
        sun = null;
        defaultSunDirection = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
        defaultSunColor = new Color(1f, 0.96f, 0.88f);
    }
}
