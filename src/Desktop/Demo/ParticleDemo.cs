/*
 * Assembles a fountain from three particle systems and one looping sound under a single root
 * object, which Build returns to its caller. AddSystem creates the child objects with a shared
 * upward tilt and a fixed seed, and Build then sets what makes jet, sparks and mist differ. The
 * collision planes take their height from the position passed in, so moving the root afterwards
 * would leave them behind.
 */
namespace Laneweaver.Desktop;

/// <summary>The demo scene's fountain: a water jet (alpha), sparks at its crown (additive), mist at its foot, and its sound.</summary>
internal static class ParticleDemo
{
    internal static GameObject Build(Vector3 at)
    {
        var root = new GameObject("Fountain");
        root.transform.position = at;

        // Upward: pitch −90 turns the cone's +z axis to +y.
        ParticleSystem jet = AddSystem(root, "Jet", new Vector3(-90f, 0f, 0f));
        jet.main.startLifetime = new ParticleSystem.MinMaxCurve(1.8f, 2.1f);
        jet.main.startSpeed = new ParticleSystem.MinMaxCurve(9.5f, 10.5f);
        jet.main.startSize = new ParticleSystem.MinMaxCurve(0.3f, 0.5f);
        jet.main.startColor = new ParticleSystem.MinMaxGradient(new Color(0.25f, 0.6f, 1f, 0.95f), new Color(0.7f, 0.9f, 1f, 0.95f));
        jet.main.gravityModifier = 1f;
        jet.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Room to spare: 420 drops a second living at most 2.1 s come to about 882 alive.
        jet.main.maxParticles = 1200;
        jet.emission.rateOverTime = 420f;
        jet.shape.angle = 9f;
        jet.shape.radius = 0.15f;
        jet.colorOverLifetime.enabled = true;
        // Multiplies the start colour, so a drop of alpha 0.95 ends near 0.095 and tinted blue.
        jet.colorOverLifetime.color = Fade(Color.white, new Color(0.6f, 0.8f, 1f, 0.1f));
        // Drops end where they land rather than sinking through the ground.
        jet.collision.enabled = true;
        jet.collision.planeHeight = at.Y;
        jet.collision.lifetimeLoss = 1f;
        jet.sizeOverLifetime.enabled = true;
        // Pairs are (share of life, factor): a 0.4 drop starts at 0.24, reaches 0.4 halfway and
        // would end at 0.64.
        jet.sizeOverLifetime.size = ParticleSystem.MinMaxCurve.Linear(1f, (0f, 0.6f), (0.5f, 1f), (1f, 1.6f));

        ParticleSystem sparks = AddSystem(root, "Sparks", new Vector3(-90f, 0f, 0f));
        // Local to the root, so the sparks start 0.2 above the plane they bounce on instead of
        // exactly in it.
        sparks.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        sparks.main.startLifetime = new ParticleSystem.MinMaxCurve(0.5f, 1.1f);
        sparks.main.startSpeed = new ParticleSystem.MinMaxCurve(4f, 11f);
        sparks.main.startSize = new ParticleSystem.MinMaxCurve(0.08f, 0.16f);
        sparks.main.startColor = new ParticleSystem.MinMaxGradient(new Color(1f, 0.55f, 0.15f), new Color(1f, 0.9f, 0.4f));
        sparks.main.gravityModifier = 0.8f;
        sparks.main.simulationSpace = ParticleSystemSimulationSpace.World;
        sparks.main.duration = 1.5f;
        sparks.emission.rateOverTime = 30f;
        // Adds 25 to 40 sparks at time 0 of the 1.5 s cycle, on top of the steady 30 a second.
        sparks.emission.SetBursts([new ParticleSystem.Burst(0f, 25f, 40f)]);
        sparks.shape.angle = 35f;
        sparks.shape.radius = 0.1f;
        sparks.colorOverLifetime.enabled = true;
        sparks.colorOverLifetime.color = Fade(Color.white, new Color(1f, 0.3f, 0.05f, 0f));
        sparks.collision.enabled = true;
        sparks.collision.planeHeight = at.Y;
        // Sparks rebound with part of their speed, where the jet's drops lose their whole life on
        // contact.
        sparks.collision.bounce = 0.4f;
        sparks.collision.dampen = 0.3f;
        sparks.render.blendMode = ParticleBlendMode.Additive;
        sparks.render.texture = ParticleTexture.Spark;
        sparks.render.renderMode = ParticleRenderMode.Stretch;
        sparks.render.velocityScale = 0.04f;

        ParticleSystem mist = AddSystem(root, "Mist", new Vector3(-90f, 0f, 0f));
        mist.main.startLifetime = new ParticleSystem.MinMaxCurve(2f, 3.5f);
        mist.main.startSpeed = new ParticleSystem.MinMaxCurve(0.2f, 0.8f);
        mist.main.startSize = new ParticleSystem.MinMaxCurve(1f, 2f);
        mist.main.startRotation = new ParticleSystem.MinMaxCurve(0f, 360f);
        mist.main.startColor = new Color(0.8f, 0.88f, 1f, 0.22f);
        mist.emission.rateOverTime = 12f;
        // The cone's base disc lies flat under the upward-turned system.
        mist.shape.angle = 60f;
        mist.shape.radius = 1.6f;
        mist.colorOverLifetime.enabled = true;
        var puff = new Gradient();
        // Colour stays white while alpha climbs from 0 to 1 at 30 % of life and falls back to 0,
        // so puffs neither pop in nor cut off. With the start alpha of 0.22, a puff peaks at 0.22.
        puff.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(0f, 0f), new(1f, 0.3f), new(0f, 1f)]);
        mist.colorOverLifetime.color = puff;
        mist.render.texture = ParticleTexture.Smoke;

        // Plays when the scene wakes its objects (the builder runs before they are awake).
        AudioSource splash = root.AddComponent<AudioSource>();
        splash.playOnAwake = true;
        // The wind clip stands in for water, played 1.6 times as fast and so higher in pitch.
        splash.clip = SynthBank.Get("wind");
        splash.loop = true;
        splash.volume = 0.35f;
        splash.pitch = 1.6f;
        splash.spatialBlend = 1f;
        splash.minDistance = 4f;
        splash.outputAudioMixerGroup = AudioMixer.sfxGroup;
        return root;
    }

    static ParticleSystem AddSystem(GameObject parent, string name, Vector3 euler)
    {
        var go = new GameObject(name);
        // With false the child keeps its local values, so it sits at the root's position and the
        // tilt set next is relative to the root.
        go.transform.SetParent(parent.transform, false);
        go.transform.localRotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.useAutoRandomSeed = false;
        // Takes effect because the automatic seed is off, and makes the fountain's random draws
        // repeatable. The seed depends on the length of the name alone: Jet gives 3 × 7919 =
        // 23,757, Mist 31,676 and Sparks 47,514, while two names of equal length would share a
        // seed.
        ps.randomSeed = (uint)name.Length * 7919u;
        return ps;
    }

    static Gradient Fade(Color from, Color to) => new(from, to);
}
