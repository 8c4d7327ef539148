/*
 * Maps a level theme to the particle effects around the rider and builds those effects in code.
 * ForTheme pairs templates with emission rates; each template property creates its Template on
 * first use, keeps it in a static field and gives it a delegate that builds one configured
 * GameObject. The delegates share Field for the common setup, then set their own colour, size,
 * lifetime, speed and particle cap. The emission rate is not part of the template: it travels in
 * the AmbientElement, and AmbientManager applies it to the instance.
 */
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Presentation;

/// <summary>The ambient effects of each theme: dust in the desert, spray by the ocean, snow, city haze, and rain over the night city.</summary>
public static class AmbientEffects
{
    /// <summary>
    /// Null until the matching property is first read; later reads reuse the same Template.
    /// </summary>
    static Template? s_dust, s_spray, s_snow, s_haze, s_rain;

    /// <summary>
    /// Builds a new array per call around shared templates: City and CityNight use the same Haze at
    /// rates 6 and 4. A theme without an arm gets an empty array, not null.
    /// </summary>
    public static AmbientElement[] ForTheme(LevelTheme theme) => theme switch
    {
        LevelTheme.Desert => [new(Dust, 14f)],
        LevelTheme.Ocean => [new(Spray, 20f)],
        LevelTheme.Snow => [new(Snow, 90f)],
        LevelTheme.City => [new(Haze, 6f)],
        LevelTheme.CityNight => [new(Rain, 260f), new(Haze, 4f)],
        _ => [],
    };

    static ParticleSystem Field(GameObject go, Vector3 boxSize, Vector3 offset)
    {
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // Keeps the system silent until AmbientManager has set the rate and calls Play.
        ps.main.playOnAwake = false;
        ps.main.loop = true;
        // Emitted particles stay put in the world while the box travels with the rider, who moves
        // through them instead of dragging them along.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = boxSize;
        ps.shape.position = offset;
        return ps;
    }

    static Template Dust => s_dust ??= new Template("Ambient Dust", static () =>
    {
        var go = new GameObject("Ambient Dust");
        ParticleSystem ps = Field(go, new Vector3(30f, 1f, 40f), new Vector3(0f, 0.5f, 25f));
        ps.main.startColor = new ParticleSystem.MinMaxGradient(new Color(0.8f, 0.68f, 0.48f, 0.35f), new Color(0.7f, 0.58f, 0.4f, 0.2f));
        ps.main.startSize = new ParticleSystem.MinMaxCurve(1.5f, 4f);
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(2f, 4f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(0.5f, 2f);
        // Leaves headroom: 14 per second living at most 4 s is about 56 alive.
        ps.main.maxParticles = 80;
        ps.render.texture = ParticleTexture.Smoke;
        // Fades each puff to alpha 0 over its life, so it does not vanish abruptly.
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(new Color(0.8f, 0.68f, 0.48f, 0.35f), new Color(0.8f, 0.68f, 0.48f, 0f));
        return go;
    });

    static Template Spray => s_spray ??= new Template("Ambient Spray", static () =>
    {
        var go = new GameObject("Ambient Spray");
        ParticleSystem ps = Field(go, new Vector3(40f, 0.5f, 50f), new Vector3(0f, 0.2f, 20f));
        ps.main.startColor = new ParticleSystem.MinMaxGradient(new Color(0.9f, 0.95f, 1f, 0.5f), new Color(0.7f, 0.85f, 0.95f, 0.3f));
        ps.main.startSize = new ParticleSystem.MinMaxCurve(0.2f, 0.6f);
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(0.8f, 1.6f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(2f, 5f);
        ps.main.gravityModifier = 0.6f;
        ps.main.maxParticles = 120;
        ps.shape.rotation = new Vector3(-70f, 0f, 0f);
        return go;
    });

    static Template Snow => s_snow ??= new Template("Ambient Snow", static () =>
    {
        var go = new GameObject("Ambient Snow");
        ParticleSystem ps = Field(go, new Vector3(40f, 1f, 60f), new Vector3(0f, 14f, 25f));
        ps.shape.rotation = new Vector3(90f, 0f, 0f);
        ps.main.startColor = new ParticleSystem.MinMaxGradient(Color.white, new Color(0.9f, 0.95f, 1f, 0.8f));
        ps.main.startSize = new ParticleSystem.MinMaxCurve(0.08f, 0.2f);
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(3f, 5f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(2f, 4f);
        // This cap can bind: 90 per second at the mean life of 4 s is about 360, but at 5 s it
        // would be 450.
        ps.main.maxParticles = 400;
        return go;
    });

    static Template Haze => s_haze ??= new Template("Ambient Haze", static () =>
    {
        var go = new GameObject("Ambient Haze");
        ParticleSystem ps = Field(go, new Vector3(50f, 4f, 60f), new Vector3(0f, 3f, 40f));
        ps.main.startColor = new ParticleSystem.MinMaxGradient(new Color(0.7f, 0.72f, 0.75f, 0.12f), new Color(0.6f, 0.6f, 0.65f, 0.08f));
        ps.main.startSize = new ParticleSystem.MinMaxCurve(6f, 12f);
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(4f, 7f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(0.1f, 0.4f);
        ps.main.maxParticles = 40;
        ps.render.texture = ParticleTexture.Smoke;
        return go;
    });

    static Template Rain => s_rain ??= new Template("Ambient Rain", static () =>
    {
        var go = new GameObject("Ambient Rain");
        ParticleSystem ps = Field(go, new Vector3(40f, 1f, 60f), new Vector3(0f, 16f, 25f));
        // Turns the emission downward; drops fall by their start speed, as no gravity modifier is
        // set here.
        ps.shape.rotation = new Vector3(90f, 0f, 0f);
        ps.main.startColor = new ParticleSystem.MinMaxGradient(new Color(0.7f, 0.75f, 0.85f, 0.5f), new Color(0.6f, 0.65f, 0.8f, 0.35f));
        ps.main.startSize = new ParticleSystem.MinMaxCurve(0.05f, 0.08f);
        // With the speeds below, a drop covers between 18 x 0.8 = 14.4 and 24 x 1.1 = 26.4 units,
        // from a box 16 units up.
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(0.8f, 1.1f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(18f, 24f);
        ps.main.maxParticles = 600;
        ps.render.renderMode = ParticleRenderMode.Stretch;
        ps.render.lengthScale = 6f;
        ps.render.texture = ParticleTexture.Spark;
        return go;
    });
}
