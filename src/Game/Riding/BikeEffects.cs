/*
 * Builds the particle objects of a bike and the entries that tie each one to an action. Build
 * makes an "Effects" object under the bike, then one child per row of Actions, and Fill gives that
 * child its particle systems. Fill works through three helpers: System creates a system, Look sets
 * its appearance and flow, and Burst turns it into a single puff. Nothing is played here; the
 * caller receives the entries. A new action needs both a row in Actions and a case in Fill.
 */
namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The bike's effect objects, one per action a component fires: sparks, flames, dust, flashes,
/// smoke, fire and warnings built from particle systems and placed on the bike.
/// </summary>
public static class BikeEffects
{
    /// <summary>Every action a bike component starts, with how its entry behaves.</summary>
    public static readonly (PlayerParticlesActions action, bool speed, float timeOff)[] Actions =
    [
        (PlayerParticlesActions.LeftRoadEdge, true, 0f),
        (PlayerParticlesActions.RightRoadEdge, true, 0f),
        (PlayerParticlesActions.Land, false, 0.6f),
        (PlayerParticlesActions.Nitro, true, 0f),
        (PlayerParticlesActions.Jump, false, 0.5f),
        (PlayerParticlesActions.Shield, false, 0f),
        (PlayerParticlesActions.PickCoin, false, 0.4f),
        (PlayerParticlesActions.PickLife, false, 0.6f),
        (PlayerParticlesActions.PickShield, false, 0.6f),
        (PlayerParticlesActions.PickNitro, false, 0.6f),
        (PlayerParticlesActions.PickMine, false, 0.8f),
        (PlayerParticlesActions.PickJump, false, 0.6f),
        (PlayerParticlesActions.Explotion, false, 0f),
        (PlayerParticlesActions.Crash, false, 0.5f),
        (PlayerParticlesActions.LowDamage, false, 0f),
        (PlayerParticlesActions.MidDamage, false, 0f),
        (PlayerParticlesActions.HightDamage, false, 0f),
        (PlayerParticlesActions.BonusNearbyEnemy, false, 0.5f),
        (PlayerParticlesActions.WrongWay, false, 0f),
        (PlayerParticlesActions.AccelerationOn, false, 0.3f),
        (PlayerParticlesActions.Break, false, 0.3f),
        (PlayerParticlesActions.BoostFire, true, 0f),
        (PlayerParticlesActions.PickBoost, false, 0.5f),
        (PlayerParticlesActions.WillyOn, false, 0.5f),
        (PlayerParticlesActions.MotorcycleExploit, false, 0f),
    ];

    /// <summary>Builds the effect objects under the bike and returns their entries, in the order of <see cref="Actions"/>.</summary>
    public static ParticleElement[] Build(Transform bike, BikeShape shape)
    {
        // Both arguments are checked before any object is created, so a bad call leaves no
        // half-built holder under the bike.
        ArgumentNullException.ThrowIfNull(bike);
        ArgumentNullException.ThrowIfNull(shape);
        var holder = new GameObject("Effects");
        // With false the holder keeps its local placement, so the offsets used below are measured
        // from the bike's own origin.
        holder.transform.SetParent(bike, false);
        var entries = new ParticleElement[Actions.Length];
        // Offsets along z to the outer edges of the wheels, negative towards the back. A wheelbase
        // of 1.4 with radius 0.3 gives rear -1.0 and front 1.0; adding the radius to rear, or
        // taking it from front, gives the axles at -0.7 and 0.7.
        float rear = -shape.wheelbase * 0.5f - shape.wheelRadius;
        float front = shape.wheelbase * 0.5f + shape.wheelRadius;
        for (int i = 0; i < Actions.Length; i++)
        {
            (PlayerParticlesActions action, bool speed, float timeOff) = Actions[i];
            var go = new GameObject(action.ToString());
            go.transform.SetParent(holder.transform, false);
            Fill(go, action, rear, front, shape);
            // The single timeOff number of the row becomes a flag and a length: Land with 0.6
            // gives timeOff true and duration 0.6, while Nitro with 0 gives false and 0.
            entries[i] = new ParticleElement
            {
                action = action,
                particle = go,
                intensityChangeForSpeed = speed,
                timeOff = timeOff > 0f,
                duration = timeOff,
            };
        }
        return entries;
    }

    /// <summary>
    /// Creates a child object with one particle system at the given offset and angles, looping
    /// until Burst says otherwise. In an expression inside this class the name System means this
    /// method, so a namespace prefix must be written global::System.
    /// </summary>
    static ParticleSystem System(GameObject parent, string name, Vector3 localPosition, Vector3 localEuler)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        go.transform.localEulerAngles = localEuler;
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // Added now rather than by the system when it wakes: the effects sleep until first played mid-race.
        go.AddComponent<ParticleSystemRenderer>();
        ps.main.playOnAwake = false;
        ps.main.loop = true;
        return ps;
    }

    /// <summary>
    /// Sets a spread for each particle, taking size, life and speed as upper limits: size and life
    /// start at 60 percent of them, speed at 50. The road edge sparks, given 0.12, 0.35 and 9, get
    /// sizes 0.072 to 0.12, lives 0.21 to 0.35 and speeds 4.5 to 9. Keep cap above rate times life,
    /// or emission is held back: here 90 times 0.35 is about 32, under 120.
    /// </summary>
    static void Look(ParticleSystem ps, Color a, Color b, float size, float life, float speed, float rate, int cap, bool additive, ParticleTexture texture)
    {
        ps.main.startColor = new ParticleSystem.MinMaxGradient(a, b);
        ps.main.startSize = new ParticleSystem.MinMaxCurve(size * 0.6f, size);
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(life * 0.6f, life);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(speed * 0.5f, speed);
        ps.main.maxParticles = cap;
        ps.emission.rateOverTime = rate;
        ps.render.blendMode = additive ? ParticleBlendMode.Additive : ParticleBlendMode.Alpha;
        ps.render.texture = texture;
        ps.colorOverLifetime.enabled = true;
        // The end colour is made fully transparent whatever alpha b has, so particles fade out
        // instead of vanishing at once.
        ps.colorOverLifetime.color = new Gradient(a, b.WithAlpha(0f));
    }

    /// <summary>
    /// Emits count particles at time zero and then stops. The 0.2 is how long the system emits, not
    /// how long particles live: landing dust lasts up to 0.9. Keep count within the cap given to
    /// Look, since maxParticles limits a burst as well.
    /// </summary>
    static void Burst(ParticleSystem ps, int count)
    {
        ps.main.loop = false;
        ps.main.duration = 0.2f;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, count)]);
    }

    /// <summary>
    /// There is no default case, so an action not listed gets an object without particle systems.
    /// In the cases, ps.shape is the emitter's shape, while shape is the bike's measurements.
    /// </summary>
    static void Fill(GameObject go, PlayerParticlesActions action, float rear, float front, BikeShape shape)
    {
        Color spark = new(1f, 0.75f, 0.3f), flame = new(0.35f, 0.6f, 1f), dust = new(0.62f, 0.55f, 0.45f, 0.7f);
        Color smoke = new(0.25f, 0.25f, 0.25f, 0.6f), fire = new(1f, 0.45f, 0.1f), white = Color.white;
        // Height of the flames, tied to the wheel size: a radius of 0.3 puts them at 0.5.
        float exhaustY = shape.wheelRadius + 0.2f;
        ParticleSystem ps;
        switch (action)
        {
            case PlayerParticlesActions.LeftRoadEdge:
            case PlayerParticlesActions.RightRoadEdge:
                // Left is negative x. Both sides share the rest of the setup, at the rear axle and
                // just above the origin's height.
                float side = action == PlayerParticlesActions.LeftRoadEdge ? -0.35f : 0.35f;
                ps = System(go, "Sparks", new Vector3(side, 0.05f, rear + shape.wheelRadius), new Vector3(-20f, 180f, 0f));
                Look(ps, spark, new Color(1f, 0.3f, 0.05f), 0.12f, 0.35f, 9f, 90f, 120, true, ParticleTexture.Spark);
                ps.render.renderMode = ParticleRenderMode.Stretch;
                ps.main.gravityModifier = 1.5f;
                ps.shape.angle = 30f;
                ps.shape.radius = 0.05f;
                break;
            case PlayerParticlesActions.Nitro:
            case PlayerParticlesActions.BoostFire:
                // The step of 2 makes k take only -1 and 1, giving two flames at x -0.18 and 0.18.
                for (int k = -1; k <= 1; k += 2)
                {
                    ps = System(go, "Flame", new Vector3(0.18f * k, exhaustY, rear - 0.1f), new Vector3(0f, 180f, 0f));
                    Look(ps, action == PlayerParticlesActions.Nitro ? flame : fire, new Color(1f, 1f, 1f), 0.35f, 0.25f, 6f, 80f, 60, true, ParticleTexture.SoftRound);
                    ps.shape.angle = 6f;
                    ps.shape.radius = 0.04f;
                    // Simulated in local space, the flames move with the bike instead of being
                    // left behind along the road.
                    ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
                }
                break;
            case PlayerParticlesActions.Land:
            case PlayerParticlesActions.Jump:
            case PlayerParticlesActions.Break:
            case PlayerParticlesActions.AccelerationOn:
                // Break raises dust at the front axle, the other three at the rear one: z 0.7
                // against -0.7 for a wheelbase of 1.4.
                ps = System(go, "Dust", new Vector3(0f, 0.1f, action == PlayerParticlesActions.Break ? front - shape.wheelRadius : rear + shape.wheelRadius), new Vector3(-90f, 0f, 0f));
                Look(ps, dust, dust, action == PlayerParticlesActions.Land ? 1.1f : 0.6f, 0.9f, 3f, 0f, 40, false, ParticleTexture.Smoke);
                ps.shape.shapeType = ParticleSystemShapeType.Circle;
                ps.shape.radius = 0.5f;
                // Landing throws 30 particles and the others 10, both within the cap of 40.
                Burst(ps, action == PlayerParticlesActions.Land ? 30 : 10);
                break;
            case PlayerParticlesActions.Shield:
                ps = System(go, "Bubble", new Vector3(0f, 1f, 0f), Vector3.Zero);
                Look(ps, new Color(0.4f, 0.9f, 1f, 0.5f), new Color(0.2f, 0.5f, 1f, 0.4f), 0.5f, 0.6f, 0.3f, 60f, 80, true, ParticleTexture.SoftRound);
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 1.3f;
                ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
                // The three ranges meet at 0.5 and 0.2 and together cover 0 to 1, going from blue
                // through amber to red as the value falls. Move a shared edge in both neighbours,
                // or a gap or overlap appears.
                go.AddComponent<ShieldParticle>().elements =
                [
                    new ShieldParticle.ShieldElement { gradient = new Gradient(new Color(0.4f, 0.9f, 1f), new Color(0.2f, 0.5f, 1f, 0f)), min = 0.5f, max = 1f },
                    new ShieldParticle.ShieldElement { gradient = new Gradient(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.5f, 0.1f, 0f)), min = 0.2f, max = 0.5f },
                    new ShieldParticle.ShieldElement { gradient = new Gradient(new Color(1f, 0.25f, 0.2f), new Color(0.6f, 0f, 0f, 0f)), min = 0f, max = 0.2f },
                ];
                break;
            case PlayerParticlesActions.PickCoin:
            case PlayerParticlesActions.PickLife:
            case PlayerParticlesActions.PickShield:
            case PlayerParticlesActions.PickNitro:
            case PlayerParticlesActions.PickJump:
            case PlayerParticlesActions.PickBoost:
            case PlayerParticlesActions.BonusNearbyEnemy:
            case PlayerParticlesActions.WillyOn:
                // BonusNearbyEnemy has no arm of its own and takes white from the last one, as
                // would an action added to this group without a colour.
                Color c = action switch
                {
                    PlayerParticlesActions.PickCoin => new Color(1f, 0.85f, 0.2f),
                    PlayerParticlesActions.PickLife => new Color(0.3f, 1f, 0.4f),
                    PlayerParticlesActions.PickShield => new Color(0.4f, 0.9f, 1f),
                    PlayerParticlesActions.PickNitro => flame,
                    PlayerParticlesActions.PickJump => new Color(0.8f, 0.5f, 1f),
                    PlayerParticlesActions.PickBoost => fire,
                    PlayerParticlesActions.WillyOn => new Color(1f, 1f, 0.6f),
                    _ => white,
                };
                ps = System(go, "Flash", new Vector3(0f, 1.2f, 0f), Vector3.Zero);
                Look(ps, c, white, 0.3f, 0.5f, 4f, 0f, 40, true, ParticleTexture.Spark);
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 0.3f;
                ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
                // A single puff of 24; the zero rate passed to Look already means no steady flow.
                Burst(ps, 24);
                break;
            case PlayerParticlesActions.PickMine:
            case PlayerParticlesActions.Crash:
                // Half of front places the impact between the bike's centre and its front edge, at
                // z 0.5 when front is 1.0.
                ps = System(go, "Impact", new Vector3(0f, 0.8f, front * 0.5f), Vector3.Zero);
                Look(ps, spark, fire, 0.25f, 0.5f, 8f, 0f, 60, true, ParticleTexture.Spark);
                ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
                ps.shape.radius = 0.3f;
                ps.main.gravityModifier = 1f;
                Burst(ps, action == PlayerParticlesActions.Crash ? 40 : 30);
                break;
            case PlayerParticlesActions.LowDamage:
            case PlayerParticlesActions.MidDamage:
            case PlayerParticlesActions.HightDamage:
                // Subtracting the enum values gives 0, 1 and 2 only while LowDamage, MidDamage and
                // HightDamage stay consecutive and in this order in the enum.
                int level = action - PlayerParticlesActions.LowDamage;
                ps = System(go, "Smoke", new Vector3(0f, shape.wheelRadius + shape.bodyHeight, 0.1f), new Vector3(-90f, 0f, 0f));
                Color s = level == 0 ? new Color(0.8f, 0.8f, 0.8f, 0.35f) : smoke;
                // Smoke grows with the level: sizes up to 0.6, 0.9 and 1.2, and rates 12, 26 and
                // 40 a second. At the top rate and the longest life of 1.2 that is 48 particles,
                // still under the cap of 60.
                Look(ps, s, s, 0.6f + 0.3f * level, 1.2f, 1.5f, 12f + 14f * level, 60, false, ParticleTexture.Smoke);
                ps.shape.angle = 10f;
                // Only HightDamage burns: a second system at the same spot adds fire to the smoke.
                if (level == 2)
                {
                    ParticleSystem flames = System(go, "Fire", new Vector3(0f, shape.wheelRadius + shape.bodyHeight, 0.1f), new Vector3(-90f, 0f, 0f));
                    Look(flames, fire, new Color(1f, 0.9f, 0.3f), 0.4f, 0.4f, 1.5f, 30f, 40, true, ParticleTexture.SoftRound);
                    flames.shape.angle = 8f;
                }
                break;
            case PlayerParticlesActions.Explotion:
            case PlayerParticlesActions.MotorcycleExploit:
                ps = System(go, "Fireball", new Vector3(0f, 0.8f, 0f), Vector3.Zero);
                Look(ps, fire, new Color(1f, 0.9f, 0.4f), 1.6f, 0.9f, 7f, 0f, 80, true, ParticleTexture.SoftRound);
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 0.6f;
                Burst(ps, 60);
                // The second system outlasts the first: smoke lives up to 2.5 against 0.9 for the
                // fireball, so it lingers after the flash. Each needs its own Burst call, or it
                // would keep looping.
                ParticleSystem plume = System(go, "Smoke", new Vector3(0f, 1f, 0f), new Vector3(-90f, 0f, 0f));
                Look(plume, smoke, smoke, 2.2f, 2.5f, 2.5f, 0f, 40, false, ParticleTexture.Smoke);
                Burst(plume, 30);
                break;
            case PlayerParticlesActions.WrongWay:
                // Floats above and ahead of the bike and keeps looping, as Burst is not called. At
                // 8 a second and lives up to 0.5, about 4 particles are alive at most, which
                // overlap into a glow because they barely move.
                ps = System(go, "Warning", new Vector3(0f, 2.6f, 1.5f), Vector3.Zero);
                Look(ps, new Color(1f, 0.15f, 0.1f), new Color(1f, 0.5f, 0.1f), 0.6f, 0.5f, 0.2f, 8f, 10, true, ParticleTexture.SoftRound);
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 0.1f;
                ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
                break;
        }
    }
}
