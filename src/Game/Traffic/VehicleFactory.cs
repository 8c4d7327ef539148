/*
 * Assembles a complete traffic vehicle, from its meshes to its AI components, out of a
 * VehicleDefinition. Template makes one KindParts per kind and wraps Build in a delegate that
 * captures it, so repeated builds create new game objects but reuse the meshes, materials,
 * animation and engine clip. Build places the parts from the root upward with ground level at zero
 * and +Z as the front, then adds physics and behaviour and hands each component its settings. The
 * small helpers below it create children, renderers, lights and particle systems. Engine clips sit
 * in a process-wide concurrent cache, which MakeSoundsAhead can fill beforehand.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// Builds the template of a vehicle kind from primitives: body, cabin, wheels, lights, the effect
/// of every kind the components play, exhaust, shadow, night lights and the engine hum. Meshes,
/// materials and the engine clip are made once per kind and shared by every vehicle of it.
/// </summary>
public static class VehicleFactory
{

    /// <summary>
    /// Mixed into the cabin paints in KindParts; it is not a material of its own.
    /// </summary>
    static readonly Color s_glass = new(0.12f, 0.16f, 0.2f);
    static readonly Color s_tyre = new(0.08f, 0.08f, 0.09f);

    /// <summary>Each kind's engine hum, made once per process; a worker may make them ahead (<see cref="MakeSoundsAhead"/>).</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip>> s_engines = new(StringComparer.Ordinal);

    /// <summary>
    /// GetOrAdd may run its factory on several threads at once, but only the Lazy that ends up
    /// stored has its Value read, so each clip is synthesised once and other callers wait for it.
    /// The key holds what the sound depends on, formatted without regard to culture. A further
    /// setting passed to EngineLoop must join the key, or kinds that differ only in it would share
    /// a clip.
    /// </summary>
    static AudioClip EngineSound(VehicleDefinition d) =>
        s_engines.GetOrAdd(FormattableString.Invariant($"{d.name}|{d.engineHz}|{d.engineRoughness}"),
            _ => new Lazy<AudioClip>(() => Synth.EngineLoop(d.name + " engine", d.engineHz, 1f, 8, d.engineRoughness, d.name.Length))).Value;

    /// <summary>Synthesises the kinds' engine hums now (off the main thread at start), so building a race finds them made.</summary>
    public static void MakeSoundsAhead(VehicleDefinition[] kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        foreach (VehicleDefinition d in kinds)
        {
            // The result is dropped because the call is made for its side effect: it leaves the
            // finished clip in the cache.
            _ = EngineSound(d);
        }
    }

    /// <summary>One template per kind, in the order given.</summary>
    public static Template[] Templates(VehicleDefinition[] kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var t = new Template[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            t[i] = Template(kinds[i]);
        }
        return t;
    }

    public static Template Template(VehicleDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        // Made here, outside the delegate, so the shared parts exist once however often Build
        // runs. Moving this inside the lambda would create new meshes and materials for each
        // vehicle.
        var parts = new KindParts(d);
        return new Template(d.name, () => Build(d, parts));
    }

    /// <summary>What every vehicle of one kind shares.</summary>
    sealed class KindParts
    {
        public readonly Mesh body, cabin, wheel, lamp, shadow, pipe;
        /// <summary>
        /// Parallel arrays: the same index in both is the same paint scheme.
        /// </summary>
        public readonly Material[] bodyPaints, cabinPaints;
        public readonly Material tyre, headLamp, tailLamp, shadowDay, shadowNight, chrome;
        public readonly AudioClip engine;
        public readonly AnimatorController animation;

        public KindParts(VehicleDefinition d)
        {
            // The body sits on the root object, raised onto its wheels.
            var raised = new MeshBuilder();
            // The box is centred half its height above the wheel radius. With radius 0.35 and
            // height 1 the centre is at 0.85 and the body spans 0.35 to 1.35, which leaves the
            // root's origin at ground level.
            raised.AddBox(new Vector3(0f, d.wheelRadius + d.bodySize.Y * 0.5f, 0f), d.bodySize);
            body = raised.ToMesh(d.name + " body");
            cabin = Primitives.Box(d.cabinSize);
            // Motorcycle wheels are about half as wide as car wheels, 0.15 against 0.28.
            wheel = Primitives.Cylinder(d.wheelRadius, d.type == EnemyDie.EnemyType.Motocycle ? 0.15f : 0.28f, 12);
            lamp = Primitives.Box(new Vector3(0.3f, 0.15f, 0.05f));
            // Larger than the body, so a rim of shadow shows around it: a body 1.9 by 4.2 gets a
            // plane 2.4 by 4.8.
            shadow = Primitives.Plane(d.bodySize.X + 0.5f, d.bodySize.Z + 0.6f);
            pipe = Primitives.Cylinder(0.05f, 0.25f, 6);
            bodyPaints = new Material[d.paints.Length];
            cabinPaints = new Material[d.paints.Length];
            for (int i = 0; i < d.paints.Length; i++)
            {
                bodyPaints[i] = new Material(ShaderKind.Lit) { name = d.name + " " + d.paints[i].name, color = d.paints[i].body };
                // Half the paint and half the glass colour, so a cabin red of 1 becomes 0.56. The
                // designer's cabin colour is therefore a tint and does not appear as written.
                cabinPaints[i] = new Material(ShaderKind.Lit) { name = d.name + " " + d.paints[i].name + " cabin", color = Color.Lerp(d.paints[i].cabin, s_glass, 0.5f) };
            }
            tyre = new Material(ShaderKind.Lit) { name = "Tyre", color = s_tyre };
            chrome = new Material(ShaderKind.Lit) { name = "Chrome", color = new Color(0.7f, 0.72f, 0.75f) };
            headLamp = new Material(ShaderKind.Unlit) { name = "Head lamp", color = new Color(1f, 0.96f, 0.82f) };
            tailLamp = new Material(ShaderKind.Unlit) { name = "Tail lamp", color = new Color(0.55f, 0.05f, 0.05f) };
            shadowDay = new Material(ShaderKind.Transparent) { name = "Shadow day", color = new Color(0f, 0f, 0f, 0.45f) };
            shadowNight = new Material(ShaderKind.Transparent) { name = "Shadow night", color = new Color(0f, 0f, 0f, 0.2f) };
            // Taken from the cache, so this is quick if MakeSoundsAhead has already run for the
            // kind and synthesises the clip here if not.
            engine = EngineSound(d);
            // Driving, and the crash its trigger starts (the crash's looks are its effects).
            animation = new AnimatorController(d.name);
            // One constant names the parameter, the crash state and the transition's condition.
            // The transition starts from any state, so the trigger works whatever is playing.
            animation.AddParameter(EnemyDie.CRASH_TRIGGER, AnimatorControllerParameterType.Trigger);
            animation.AddState("Drive", 1f, loop: true);
            AnimatorState crash = animation.AddState(EnemyDie.CRASH_TRIGGER, 1f);
            animation.AddAnyStateTransition(crash).AddCondition(AnimatorConditionMode.If, 0f, EnemyDie.CRASH_TRIGGER);
        }
    }

    /// <summary>
    /// Makes one vehicle from the shared parts. Only k's assets are shared; the objects and
    /// components created here belong to this vehicle alone.
    /// </summary>
    static GameObject Build(VehicleDefinition d, KindParts k)
    {
        int layer = GameLayers.ENEMY;
        var go = new GameObject(d.name) { layer = layer };
        bool bike = d.type == EnemyDie.EnemyType.Motocycle;
        float r = d.wheelRadius;
        Vector3 b = d.bodySize;
        // Heights are measured from the ground. With wheel radius 0.35, body height 1 and cabin
        // height 0.8, the body's middle is at 0.85 and the roof, top, at 2.15.
        float bodyY = r + b.Y * 0.5f;
        float top = r + b.Y + d.cabinSize.Y;
        float halfL = b.Z * 0.5f;

        // The body sits on the root: the root's renderer tells the crash when the vehicle leaves the view.
        MeshRenderer bodyRenderer = Draw(go, k.body, k.bodyPaints[0]);

        // The cabin rests on the body: its centre is half its own height above the body's upper
        // face. cabinOffset shifts it along the vehicle's length, positive towards the front.
        GameObject cabin = Part(go, "Cabin", new Vector3(0f, r + b.Y + d.cabinSize.Y * 0.5f, d.cabinOffset));
        MeshRenderer cabinRenderer = Draw(cabin, k.cabin, k.cabinPaints[0]);

        float axle = d.wheelbase * 0.5f;
        // Wheel centres sit 0.1 inside the body's sides: a width of 1.9 gives 0.85 to either side.
        // A motorcycle's wheels run on the centre line.
        float track = bike ? 0f : b.X * 0.5f - 0.1f;
        foreach (float z in (ReadOnlySpan<float>)[axle, -axle])
        {
            // With a track of zero the left and right wheels would coincide, so a motorcycle gets
            // one wheel per axle.
            if (bike)
            {
                Wheel(go, k, new Vector3(0f, r, z));
            }
            else
            {
                Wheel(go, k, new Vector3(-track, r, z));
                Wheel(go, k, new Vector3(track, r, z));
            }
        }

        // Car lamps are 0.25 in from the sides, so 0.70 from the centre for a width of 1.9.
        float lampX = bike ? 0f : b.X * 0.5f - 0.25f;
        float lampY = r + b.Y * 0.6f;
        // The lamp box is 0.05 deep and centred 0.01 beyond the nose, so it is partly sunk into
        // the body and stands out by 0.035.
        Lamp(go, k.lamp, k.headLamp, new Vector3(-lampX, lampY, halfL + 0.01f));
        Lamp(go, k.lamp, k.tailLamp, new Vector3(-lampX, lampY, -halfL - 0.01f));
        // A motorcycle's lamps are on the centre line, so a second pair would lie exactly over the
        // first.
        if (!bike)
        {
            Lamp(go, k.lamp, k.headLamp, new Vector3(lampX, lampY, halfL + 0.01f));
            Lamp(go, k.lamp, k.tailLamp, new Vector3(lampX, lampY, -halfL - 0.01f));
        }

        // Effects, by the kind each answers to.
        var amber = new Color(1f, 0.62f, 0.1f);
        // Unlike the lamps, a motorcycle's indicators keep a sideways offset, since left and right
        // must be told apart.
        float cornerX = bike ? 0.25f : b.X * 0.5f;
        // The effect object is an empty parent with a front and a rear blinker below it. The
        // effect list further down refers to this parent, not to the particle systems.
        GameObject left = Effect(go, "Indicator Left", Vector3.Zero);
        Blinker(left, new Vector3(-cornerX, lampY, halfL), amber);
        Blinker(left, new Vector3(-cornerX, lampY, -halfL), amber);
        GameObject right = Effect(go, "Indicator Right", Vector3.Zero);
        Blinker(right, new Vector3(cornerX, lampY, halfL), amber);
        Blinker(right, new Vector3(cornerX, lampY, -halfL), amber);
        GameObject brake = Effect(go, "Brake Lights", Vector3.Zero);
        // Set 0.05 behind the body, just clear of the tail lamp's outer face at 0.035.
        Glow(brake, new Vector3(-lampX, lampY, -halfL - 0.05f), new Color(1f, 0.1f, 0.08f));
        if (!bike)
        {
            Glow(brake, new Vector3(lampX, lampY, -halfL - 0.05f), new Color(1f, 0.1f, 0.08f));
        }
        // Rises from roof height, a quarter of the body's length ahead of the middle: 1.05 for a
        // length of 4.2.
        GameObject smoke = Effect(go, "Smoke", new Vector3(0f, top, halfL * 0.5f));
        Smoke(smoke);
        GameObject explosion = Effect(go, "Explosion", new Vector3(0f, bodyY, 0f));
        Explosion(explosion, b);
        GameObject spark = Effect(go, "Spark", new Vector3(0f, r, 0f));
        Sparks(spark);

        GameObject exhaust = Part(go, "Exhaust", new Vector3(bike ? 0.2f : b.X * 0.3f, r * 0.8f, -halfL - 0.1f));
        // Lays the pipe, which is built upright, along the vehicle's length.
        exhaust.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        Draw(exhaust, k.pipe, k.chrome);
        // The smoke has its own object: its particle renderer alone tells it when it leaves the view.
        GameObject fumes = Part(exhaust, "Exhaust Smoke", new Vector3(0f, 0.15f, 0f));
        Exhaust(fumes);
        // Must be on the same object as the particle system that Exhaust has just added.
        fumes.AddComponent<EnemyDisableParticleSystem>();

        // Wheels and lamps never move on the body: one renderer draws them all.
        ModelParts.Bake(go, d, static t => t.name is "Wheel" or "Lamp");

        // Created after the bake above, like the night lights, and raised 0.04 so that the plane
        // does not coincide with a road surface at zero.
        GameObject shadow = Part(go, "Shadow", new Vector3(0f, 0.04f, 0f));
        // Starts with the day material. The renderer is kept because EnemyShadow, set up below,
        // receives it with both the day and the night material.
        MeshRenderer shadowRenderer = Draw(shadow, k.shadow, k.shadowDay);

        GameObject nightLights = Part(go, "Night Lights", Vector3.Zero);
        // One light serves both headlamps: centred, at lamp height and 2 ahead of the nose.
        HeadLight(nightLights, new Vector3(0f, lampY, halfL + 2f));
        // Off in a newly built vehicle; EnemyShadow is given the object.
        nightLights.SetActive(false);

        // Physics, navigation and the components.
        BoxCollider box = go.AddComponent<BoxCollider>();
        // Centre and size together leave a gap of 0.2 under the box while its upper face meets the
        // roof. For a top of 2.15 the centre is 1.175 and the height 1.95, so it spans 0.2 to
        // 2.15.
        box.center = new Vector3(0f, top * 0.5f + 0.1f, 0f);
        box.size = new Vector3(b.X, top - 0.2f, b.Z);
        Rigidbody body = go.AddComponent<Rigidbody>();
        // A kinematic body without gravity is not pushed about by the physics simulation, so the
        // vehicle stays where other code puts it.
        body.isKinematic = true;
        body.useGravity = false;
        NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
        // The agent starts switched off and leaves rotation alone even when enabled, so turning
        // has to come from other code.
        agent.enabled = false;
        agent.updateRotation = false;
        go.AddComponent<Animator>().runtimeAnimatorController = k.animation;
        AudioSource audio = go.AddComponent<AudioSource>();
        audio.clip = k.engine;
        audio.loop = true;
        // The hum does not start by itself; Enemy receives this source through engineAudioSource
        // below.
        audio.playOnAwake = false;
        audio.volume = 0.35f;
        // Fully positional sound, so the hum is heard from where the vehicle is.
        audio.spatialBlend = 1f;
        audio.maxDistance = 120f;

        Enemy enemy = go.AddComponent<Enemy>();
        enemy.maxSpeed = d.maxSpeed;
        enemy.yawDamp = d.yawDamp;
        enemy.damage = d.damage;
        enemy.engineAudioSource = audio;
        enemy.explosionEvent = AudioEvents.Find("Explosion");
        EnemyAI ai = go.AddComponent<EnemyAI>();
        ai.confortDistance = d.confortDistance;
        ai.minDistance = d.minDistance;
        go.AddComponent<EnemyNavMesh>();
        EnemyDie die = go.AddComponent<EnemyDie>();
        die.type = d.type;
        die.crashSpeed = d.crashSpeed;
        // Two different damping values: the definition's yawDamp went to Enemy above, while
        // crashYawDamp goes to the field of the same name on EnemyDie. Likewise crashDistance
        // becomes maxDistance.
        die.yawDamp = d.crashYawDamp;
        die.maxDistance = d.crashDistance;
        die.explosionForce = d.explosionForce;
        EnemyParticles effects = go.AddComponent<EnemyParticles>();
        // Ties each effect object to the action it answers to and its playing time. An effect
        // added above needs an entry here as well, or this component does not know it.
        effects.particles =
        [
            new EnemyParticleElement { particle = left, action = EnemyParticlesAction.TurnLeft, duration = d.indicatorDuration },
            new EnemyParticleElement { particle = right, action = EnemyParticlesAction.TurnRight, duration = d.indicatorDuration },
            new EnemyParticleElement { particle = brake, action = EnemyParticlesAction.Break, duration = d.brakeDuration },
            new EnemyParticleElement { particle = smoke, action = EnemyParticlesAction.Smoke, duration = d.smokeDuration },
            new EnemyParticleElement { particle = explosion, action = EnemyParticlesAction.ExplosionDestroy, duration = d.explosionDuration },
            new EnemyParticleElement { particle = spark, action = EnemyParticlesAction.Spark, duration = d.sparkDuration },
        ];
        EnemyMaterials paints = go.AddComponent<EnemyMaterials>();
        // Body and cabin are separate renderers, but their material arrays have equal length and
        // order, so one index picks a matching pair.
        paints.randomElements =
        [
            new EnemyMaterials.EnemyMaterial { meshRenderer = bodyRenderer, materials = k.bodyPaints },
            new EnemyMaterials.EnemyMaterial { meshRenderer = cabinRenderer, materials = k.cabinPaints },
        ];
        EnemyShadow looks = go.AddComponent<EnemyShadow>();
        looks.shadowPlane = shadowRenderer;
        looks.nightLights = nightLights;
        looks.day = k.shadowDay;
        looks.night = k.shadowNight;
        return go;
    }

    /// <summary>
    /// Creates a child on the parent's layer, so setting the layer on the root before adding parts
    /// is enough for the whole vehicle. The position is relative to the parent.
    /// </summary>
    static GameObject Part(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Reuses a filter or renderer already present, so calling it again replaces the look and adds
    /// no second component. The shared properties are used so that vehicles of a kind point at the
    /// same mesh and material.
    /// </summary>
    static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        MeshFilter filter = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        MeshRenderer r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    static void Wheel(GameObject parent, KindParts k, Vector3 at)
    {
        // The name matters: Build's bake selects parts called "Wheel" or "Lamp", so a renamed part
        // would keep a renderer of its own.
        GameObject w = Part(parent, "Wheel", at);
        // Tips the upright cylinder onto its side so that its axis runs across the vehicle, like
        // an axle.
        w.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        Draw(w, k.wheel, k.tyre);
    }

    static void Lamp(GameObject parent, Mesh mesh, Material material, Vector3 at) => Draw(Part(parent, "Lamp", at), mesh, material);

    static void HeadLight(GameObject parent, Vector3 at)
    {
        Light light = Part(parent, "Head Light", at).AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.93f, 0.75f);
        light.intensity = 1.4f;
        light.range = 14f;
    }

    static GameObject Effect(GameObject parent, string name, Vector3 at) => Part(parent, name, at);

    /// <summary>
    /// Common start for the triggered effects: a child object whose particles wait until something
    /// plays them and which does not pick its own random seed.
    /// </summary>
    static ParticleSystem System(GameObject parent, string name, Vector3 at)
    {
        ParticleSystem ps = Part(parent, name, at).AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.useAutoRandomSeed = false;
        return ps;
    }

    static void Blinker(GameObject effect, Vector3 at, Color color)
    {
        ParticleSystem ps = System(effect, "Blink", at);
        ps.main.startLifetime = 0.3f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = 0.45f;
        ps.main.startColor = color;
        ps.main.maxParticles = 4;
        // One particle every 0.4 seconds, each living 0.3, makes the blink: lit for 0.3, dark for
        // 0.1. Speed zero and no emission shape keep it on the spot.
        ps.emission.rateOverTime = 2.5f;
        ps.shape.enabled = false;
        ps.render.blendMode = ParticleBlendMode.Additive;
    }

    static void Glow(GameObject effect, Vector3 at, Color color)
    {
        ParticleSystem ps = System(effect, "Glow", at);
        ps.main.startLifetime = 0.12f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = 0.5f;
        ps.main.startColor = color;
        ps.main.maxParticles = 8;
        // About 3.6 particles are alive at once (30 a second for 0.12 seconds), so they overlap
        // into a steady light where Blinker flashes.
        ps.emission.rateOverTime = 30f;
        ps.shape.enabled = false;
        ps.render.blendMode = ParticleBlendMode.Additive;
    }

    static void Smoke(GameObject effect)
    {
        ParticleSystem ps = System(effect, "Smoke", Vector3.Zero);
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(1f, 1.8f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(1f, 2.5f);
        ps.main.startSize = new ParticleSystem.MinMaxCurve(0.8f, 1.6f);
        ps.main.startColor = new ParticleSystem.MinMaxGradient(new Color(0.25f, 0.25f, 0.25f, 0.7f), new Color(0.45f, 0.45f, 0.45f, 0.5f));
        // Negative gravity makes the smoke drift upwards.
        ps.main.gravityModifier = -0.05f;
        // Room to spare: 25 a second living at most 1.8 seconds is 45 particles.
        ps.main.maxParticles = 60;
        ps.emission.rateOverTime = 25f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 15f;
        ps.shape.radius = 0.3f;
        // Turns the cone to point upwards.
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
    }

    /// <summary>
    /// Two one-shot systems share the effect object: a bright, short fire and a darker soot that
    /// outlasts it, up to 2 seconds against 0.9. With a rate of zero, particles come only from the
    /// bursts, and each burst is below its maxParticles.
    /// </summary>
    static void Explosion(GameObject effect, Vector3 size)
    {
        ParticleSystem fire = System(effect, "Fire", Vector3.Zero);
        fire.main.loop = false;
        fire.main.duration = 1f;
        fire.main.startLifetime = new ParticleSystem.MinMaxCurve(0.4f, 0.9f);
        fire.main.startSpeed = new ParticleSystem.MinMaxCurve(3f, 9f);
        // Taller bodies get bigger flames: a height of 1 gives sizes from 1 to 2.
        fire.main.startSize = new ParticleSystem.MinMaxCurve(1f, 1f + size.Y);
        fire.main.startColor = new ParticleSystem.MinMaxGradient(new Color(1f, 0.75f, 0.2f), new Color(1f, 0.3f, 0.05f));
        fire.main.maxParticles = 80;
        fire.emission.rateOverTime = 0f;
        fire.emission.SetBursts([new ParticleSystem.Burst(0f, 60f)]);
        fire.shape.shapeType = ParticleSystemShapeType.Sphere;
        // Scales with the longer horizontal side: a length of 4.2 gives a radius of 1.26.
        fire.shape.radius = Math.Max(size.X, size.Z) * 0.3f;
        fire.render.blendMode = ParticleBlendMode.Additive;
        ParticleSystem soot = System(effect, "Soot", Vector3.Zero);
        soot.main.loop = false;
        soot.main.duration = 1f;
        soot.main.startLifetime = new ParticleSystem.MinMaxCurve(1f, 2f);
        soot.main.startSpeed = new ParticleSystem.MinMaxCurve(1f, 4f);
        soot.main.startSize = new ParticleSystem.MinMaxCurve(1.5f, 3f);
        soot.main.startColor = new Color(0.12f, 0.1f, 0.1f, 0.8f);
        soot.main.gravityModifier = -0.1f;
        soot.main.maxParticles = 40;
        soot.emission.rateOverTime = 0f;
        // Comes 0.05 seconds after the fire, so the flash is seen first.
        soot.emission.SetBursts([new ParticleSystem.Burst(0.05f, 30f)]);
        soot.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        soot.shape.rotation = new Vector3(-90f, 0f, 0f);
    }

    static void Sparks(GameObject effect)
    {
        ParticleSystem ps = System(effect, "Sparks", Vector3.Zero);
        ps.main.loop = false;
        ps.main.duration = 0.5f;
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(0.2f, 0.5f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(6f, 14f);
        ps.main.startSize = 0.2f;
        ps.main.startColor = new Color(1f, 0.9f, 0.4f);
        // Positive gravity pulls the sparks back down after they fly up and outwards, unlike smoke
        // and soot.
        ps.main.gravityModifier = 1f;
        ps.main.maxParticles = 50;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, 40f)]);
        ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
        ps.render.blendMode = ParticleBlendMode.Additive;
    }

    static void Exhaust(GameObject pipe)
    {
        // Added to the given object itself and not to a child made by System, because Build puts
        // EnemyDisableParticleSystem on that same object. It also plays from the start, as the
        // exhaust is no triggered effect.
        ParticleSystem ps = pipe.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = true;
        ps.useAutoRandomSeed = false;
        ps.main.startLifetime = 0.6f;
        ps.main.startSpeed = 1.2f;
        ps.main.startSize = new ParticleSystem.MinMaxCurve(0.2f, 0.4f);
        ps.main.startColor = new Color(0.6f, 0.6f, 0.62f, 0.35f);
        // Twice the usual need: 10 a second living 0.6 seconds is about 6 particles.
        ps.main.maxParticles = 12;
        ps.emission.rateOverTime = 10f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 10f;
        ps.shape.radius = 0.03f;
    }
}
