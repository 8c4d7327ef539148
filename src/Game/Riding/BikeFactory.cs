/*
 * Assembles a whole bike in code: Templates wraps one deferred Build call per definition, and
 * Build grows a single root object from components to model, rider, paints and coin text. Box,
 * Wedge and Cylinder write shapes into numbered slots of a mesh builder, while Part, Empty and
 * Limb create child objects. References between components are assigned after AddComponent, which
 * relies on Awake waiting for the finished tree. Unit meshes and the materials from Shared are
 * static and used by all bikes, whereas body meshes, wheel meshes and paint materials are made
 * anew in each Build. The race camera and the blood burst are templates of their own.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Builds a bike from its content: the moving parts with the bike's figures, a model of
/// primitives with spinning wheels and a rider whose parts can fall as a ragdoll, headlight
/// flares, nitro trails, a blob shadow, night lights, paints, effects, sounds and the coin text.
/// </summary>
public static class BikeFactory
{
    public const int PLAYER_LAYER = GameLayers.PLAYER;
    public const string PLAYER_TAG = GameTags.PLAYER;

    /// <summary>
    /// The box has sides of 1 and the sphere a diameter of 1, so the scale passed to Part is the
    /// finished size of the piece. They are shared by all riders, so changing their vertices would
    /// change every one of them.
    /// </summary>
    static readonly Mesh s_unitBox = Primitives.Cube(1f);
    static readonly Mesh s_unitSphere = Primitives.Sphere(0.5f, 14, 8);
    static readonly Mesh s_shadowPlane = Primitives.Plane(1f, 1f);
    static Material? s_dayShadow, s_nightShadow, s_rubber, s_chrome, s_glass, s_lamp, s_tail;

    /// <summary>A template per bike of the content, in content order (the bike number).</summary>
    public static Template[] Templates(BikeDefinition[] bikes)
    {
        ArgumentNullException.ThrowIfNull(bikes);
        var templates = new Template[bikes.Length];
        for (int i = 0; i < bikes.Length; i++)
        {
            // A local declared inside the loop gives each lambda its own definition. Capturing i
            // instead would share one variable, which equals bikes.Length once the loop ends, and
            // a later Build would index past the array.
            BikeDefinition def = bikes[i];
            templates[i] = new Template("Bike " + def.name, () => Build(def));
        }
        return templates;
    }

    /// <summary>
    /// Makes a new material on each call, so a colour meant to be shared has to be kept by the
    /// caller, as Shared does.
    /// </summary>
    static Material Solid(Color c, ShaderKind kind = ShaderKind.Lit) => new(kind) { color = c, name = "bike" };

    /// <summary>
    /// Splits 0xRRGGBB into bytes and scales each to 0..1; bits above the low 24 are ignored. The
    /// default trim 0x202020 gives 32 / 255, about 0.125, in each channel.
    /// </summary>
    static Color Rgb(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>
    /// Fills the common materials on the first build and leaves them alone afterwards. Build has to
    /// call it before anything else, because the later uses assert with ! that these fields are not
    /// null. Recolouring one of them at run time would recolour all bikes.
    /// </summary>
    static void Shared()
    {
        s_dayShadow ??= Solid(new Color(0f, 0f, 0f, 0.45f), ShaderKind.Transparent);
        s_nightShadow ??= Solid(new Color(0f, 0f, 0f, 0.25f), ShaderKind.Transparent);
        s_rubber ??= Solid(new Color(0.08f, 0.08f, 0.08f));
        s_chrome ??= Solid(new Color(0.75f, 0.77f, 0.8f));
        s_glass ??= Solid(new Color(0.15f, 0.2f, 0.25f, 0.6f), ShaderKind.Transparent);
        s_lamp ??= Solid(new Color(1f, 0.97f, 0.85f), ShaderKind.Unlit);
        s_tail ??= Solid(new Color(1f, 0.1f, 0.05f), ShaderKind.Unlit);
    }

    /// <summary>
    /// Slot numbers in the body mesh, which double as indexes into its material lists. The
    /// renderer's first materials and each paint's vehicle list in Build follow this same order, so
    /// a new or moved slot has to be changed in all three places.
    /// </summary>
    const int BODY = 0, TRIM = 1, CHROME = 2, RUBBER = 3, GLASS = 4, LAMP = 5, TAIL = 6;

    /// <summary>
    /// With row vectors the leftmost matrix acts first: scale, then rotate, then move. Size is
    /// therefore measured along the shape's own axes before it turns: an exhaust of (0.12, 0.6,
    /// 0.12) turned 90 degrees about X ends up 0.6 long along Z.
    /// </summary>
    static Matrix4x4 Placement(Vector3 position, Vector3 size, Vector3 euler) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    static void Box(MeshBuilder b, int slot, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        // The builder keeps its slot and transform between calls, so both are set before each
        // shape is added; otherwise the shape would land in the slot and place of the previous
        // one.
        b.submesh = slot;
        b.transform = Placement(position, size, euler);
        b.AddBox(Vector3.Zero, Vector3.One);
    }

    static void Wedge(MeshBuilder b, int slot, Vector3 position, Vector3 size, Vector3 euler)
    {
        b.submesh = slot;
        b.transform = Placement(position, size, euler);
        b.AddWedge(Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// The base cylinder has diameter 1 and length 1 along Y, so size reads as diameter, length,
    /// diameter. Parts lying across the bike, such as tyres and grips, turn 90 degrees about Z; the
    /// exhausts, lying along it, turn about X.
    /// </summary>
    static void Cylinder(MeshBuilder b, int slot, Vector3 position, Vector3 size, Vector3 euler)
    {
        b.submesh = slot;
        b.transform = Placement(position, size, euler);
        b.AddCylinder(Vector3.Zero, 0.5f, 1f, 18);
    }

    static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        ModelParts.Part(name, parent, mesh, material, position, scale, euler);

    static GameObject Empty(string name, Transform parent, Vector3 position) => ModelParts.Empty(name, parent, position);

    /// <summary>One bike object, ready to be placed in a race (Awake runs once the tree is complete).</summary>
    /// <summary>
    /// Half the bike's width across the bars. The close-pass box reaches three radii to each side,
    /// so a car whose side passes within two radii (0.9 m) of the bike's side counts as a close pass.
    /// </summary>
    public const float CAPSULE_RADIUS = 0.45f;

    public static GameObject Build(BikeDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        Shared();
        BikeShape s = def.shape;
        var root = new GameObject("Player") { layer = PLAYER_LAYER, tag = PLAYER_TAG };

        // Order matters inside a frame: the wheelie balance before the core's check, the surface
        // samples before the core's orientation.
        PlayerWilly willy = root.AddComponent<PlayerWilly>();
        willy.damp = def.wheelieDamp;
        PlayerNavMesh nav = root.AddComponent<PlayerNavMesh>();
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        // The agent may move the bike but not turn it, which leaves the heading to the bike's own
        // components. The frozen rotation on the rigidbody likewise keeps collisions from tipping
        // it over.
        agent.updateRotation = false;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 250f;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        // Direction 2 lays the capsule along Z, the length of the bike. Its height then runs from
        // the front of one tyre to the back of the other: 1.5 + 2 * 0.34 = 2.18 with the default
        // shape. The centre sits at 0.69, so with a radius of 0.45 the underside stays 0.24 above
        // the ground.
        capsule.direction = 2;
        capsule.radius = CAPSULE_RADIUS;
        capsule.height = s.wheelbase + s.wheelRadius * 2f;
        capsule.center = new Vector3(0f, s.wheelRadius + 0.35f, 0f);

        Player player = root.AddComponent<Player>();
        player.displayName = def.name;
        player.price = def.price;
        player.yawDamp = def.yawDamp;
        player.yawDampInSpecial = def.yawDampInSpecial;
        player.crashSpeedMultiplier = def.crashSpeedMultiplier;
        player.crashSteerMultiplier = def.crashSteerMultiplier;
        player.crashDuration = def.crashDuration;
        player.invincibleDuration = def.invincibleDuration;
        player.fallingAcceleration = def.fallingAcceleration;

        PlayerEngine engine = root.AddComponent<PlayerEngine>();
        // ConvertAll makes a new array and Clone a new entry for each level, so the component does
        // not hold the entries of the definition, which the next Build of the same bike reads
        // again. The jump, nitro and shield upgrades follow the same rule.
        engine.upgrades = Array.ConvertAll(def.engine, r => r.Clone());
        root.AddComponent<PlayerRoadIndex>();
        PlayerJump jump = root.AddComponent<PlayerJump>();
        jump.jumpDuration = def.jumpDuration;
        jump.upgrades = Array.ConvertAll(def.jump, r => r.Clone());
        PlayerNitro nitro = root.AddComponent<PlayerNitro>();
        nitro.upgrades = Array.ConvertAll(def.nitro, r => r.Clone());
        root.AddComponent<PlayerBoost>();
        PlayerShield shield = root.AddComponent<PlayerShield>();
        shield.roadEdgeDamagePerSecond = def.roadEdgeDamagePerSecond;
        shield.upgrades = Array.ConvertAll(def.shield, r => r.Clone());
        root.AddComponent<PlayerBonusControl>();
        root.AddComponent<Stats>();
        PlayerParticles particles = root.AddComponent<PlayerParticles>();
        PlayerAudio audio = root.AddComponent<PlayerAudio>();
        // Clips are cached by name, and only the idle and engine names include the fairing, so
        // bikes with the same fairing share all their clips. The fairing also sets the pitch: the
        // idle figure of 32 becomes 25.6 for "tourer" and 38.4 for "race".
        audio.clips = BikeSounds.Build(s);
        // Called on each build and not just once, because it defines the event again if the audio
        // system has dropped it. The clip behind it stays cached.
        audio.physicItemEvent = BikeSounds.PropHitEvent();
        PlayerModelControl modelControl = root.AddComponent<PlayerModelControl>();
        PlayerShadow shadow = root.AddComponent<PlayerShadow>();
        PlayerLens lens = root.AddComponent<PlayerLens>();
        PlayerSkins skins = root.AddComponent<PlayerSkins>();
        skins.HPdetail = def.hpDetail;
        skins.Wdetail = def.weightDetail;
        skins.Ndetail = def.nitroDetail;
        skins.Sdetail = def.speedDetail;
        PlayerHeaderText header = root.AddComponent<PlayerHeaderText>();
        root.AddComponent<MoneyManager>();

        // The model: "Model" leans and bobs, "ObjectModel" carries the landing bounce.
        GameObject model = Empty("Model", root.transform, Vector3.Zero);
        // Body, wheels, flares, night lights and trails hang from this inner object and so inherit
        // both motions. The shadow, the rider and the coin text are children of the root and
        // inherit neither.
        GameObject objectModel = Empty("ObjectModel", model.transform, Vector3.Zero);
        Transform om = objectModel.transform;
        modelControl.model = model;
        modelControl.objectModel = objectModel;
        modelControl.levitateAmplitude = 0.02f;
        modelControl.levitateSpeed = 3f;
        modelControl.maxRollAngle = 28f;
        modelControl.maxRollAngleWilly = 12f;
        // The landing bounce: the suspension squats, rebounds a little and settles in a third of a second.
        modelControl.landCurveY = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, -0.12f), new Keyframe(0.22f, 0.04f), new Keyframe(0.34f, 0f));
        // Like the height curve it starts and ends at 0 and lasts 0.34 s, so no tilt is left over
        // once the bounce is done.
        modelControl.landCurvePitch = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, 0.05f), new Keyframe(0.2f, -0.02f), new Keyframe(0.34f, 0f));
        modelControl.landCurveRoll = PlayerModelControl.NoBounce();

        float r = s.wheelRadius;
        float half = s.wheelbase * 0.5f;
        // Reference height for the body parts: 0.34 + 0.25 = 0.59 with the default shape. The
        // rider's seat is measured from it too, so raising it lifts the rider along with the
        // bodywork.
        float deck = r + 0.25f;
        float fairingHeight = s.fairing == "tourer" ? s.bodyHeight * 1.4f : s.bodyHeight * 1.1f;

        // The body is one mesh with a slot per material (paint, trim, chrome, rubber, glass, lamp,
        // tail light): one renderer to draw and cull instead of a dozen.
        var shell = new MeshBuilder();
        Box(shell, BODY, new Vector3(0f, deck, 0f), new Vector3(0.28f, 0.22f, s.bodyLength));
        Box(shell, BODY, new Vector3(0f, deck + s.bodyHeight * 0.5f, 0.15f), new Vector3(0.42f, s.bodyHeight, s.bodyLength * 0.38f));
        // The tail is the same wedge as the fairing turned half round, so its slope faces the
        // other way.
        Wedge(shell, BODY, new Vector3(0f, deck + s.bodyHeight * 0.45f, -s.bodyLength * 0.38f), new Vector3(0.34f, s.bodyHeight * 0.5f, s.bodyLength * 0.35f), new Vector3(0f, 180f, 0f));
        Wedge(shell, BODY, new Vector3(0f, deck + fairingHeight * 0.5f, s.bodyLength * 0.42f), new Vector3(0.5f, fairingHeight, s.bodyLength * 0.3f), Vector3.Zero);
        // The fairing is centred half its height above the deck, so its top is at deck +
        // fairingHeight. The screen's centre sits 0.08 above that edge, and its lower part
        // overlaps the fairing instead of leaving a gap.
        Box(shell, GLASS, new Vector3(0f, deck + fairingHeight + 0.08f, s.bodyLength * 0.36f), new Vector3(0.36f, s.fairing == "tourer" ? 0.4f : 0.18f, 0.03f), new Vector3(-30f, 0f, 0f));
        Box(shell, TRIM, new Vector3(0f, deck + s.bodyHeight * 0.78f, -s.bodyLength * 0.18f), new Vector3(0.34f, 0.08f, s.bodyLength * 0.3f));
        Box(shell, TRIM, new Vector3(0f, deck, half - 0.05f), new Vector3(0.24f, 0.7f, 0.07f), new Vector3(-25f, 0f, 0f));
        // The bar on short risers above the tank, where the rider's hands and the helmet view find it.
        float barY = deck + s.bodyHeight + 0.1f, barZ = s.bodyLength * 0.24f;
        // The tank box ends at deck + bodyHeight, 1.04 by default, and the bar runs 0.1 above it
        // at 1.14.
        Box(shell, CHROME, new Vector3(0f, barY, barZ), new Vector3(0.6f, 0.035f, 0.035f));
        // Stepping by 2 from -1 gives just -1 and 1, so multiplying x by k mirrors a part to both
        // sides. The other loops over k work the same way.
        for (int k = -1; k <= 1; k += 2)
        {
            Cylinder(shell, CHROME, new Vector3(0.18f * k, r + 0.2f, -half + 0.15f), new Vector3(0.12f, 0.6f, 0.12f), new Vector3(90f, 0f, 0f));
        }
        // Grips and risers on the bar, and the dash behind the screen tipped towards the rider:
        // what the helmet view looks over. The gauge faces are thicker than the dash so they show
        // on it without fighting for the same depth.
        for (int k = -1; k <= 1; k += 2)
        {
            // The grip spans 0.265 to 0.395 from the middle and the bar ends at 0.3, so the two
            // overlap and no gap shows. Moving one means checking the other.
            Cylinder(shell, RUBBER, new Vector3(0.33f * k, barY, barZ), new Vector3(0.05f, 0.13f, 0.05f), new Vector3(0f, 0f, 90f));
            // Centred 0.05 under the bar and 0.1 long, a riser reaches exactly from the top of the
            // tank to the bar. Its length has to follow the 0.1 used in barY.
            Cylinder(shell, CHROME, new Vector3(0.12f * k, barY - 0.05f, barZ), new Vector3(0.03f, 0.1f, 0.03f), Vector3.Zero);
        }
        var dashTilt = new Vector3(-50f, 0f, 0f);
        Vector3 dash = new(0f, barY + 0.03f, s.bodyLength * 0.3f);
        Box(shell, RUBBER, dash, new Vector3(0.28f, 0.02f, 0.13f), dashTilt);
        for (int k = -1; k <= 1; k += 2)
        {
            // The offset is along X, the axis the dash is tilted about, so the gauges stay in its
            // plane at any tilt. They are 0.026 thick against 0.02, which lets each face stand out
            // by 0.003.
            Box(shell, LAMP, dash + new Vector3(0.066f * k, 0f, 0f), new Vector3(0.09f, 0.026f, 0.085f), dashTilt);
        }
        Box(shell, LAMP, new Vector3(0f, deck + fairingHeight * 0.55f, s.bodyLength * 0.58f), new Vector3(0.2f, 0.1f, 0.04f));
        Box(shell, TAIL, new Vector3(0f, deck + s.bodyHeight * 0.7f, -s.bodyLength * 0.56f), new Vector3(0.18f, 0.06f, 0.04f));
        GameObject bodyObject = Empty("Body", om, Vector3.Zero);
        bodyObject.AddComponent<MeshFilter>().sharedMesh = shell.ToMesh("Bike Body");
        MeshRenderer bodyRenderer = bodyObject.AddComponent<MeshRenderer>();
        // One material per slot, in the order of the slot constants. Chrome and rubber fill the
        // paint and trim slots here; the colours of a paint come from the lists given to
        // PlayerSkins below.
        bodyRenderer.sharedMaterials = [s_chrome, s_rubber, s_chrome, s_rubber, s_glass, s_lamp, s_tail];

        // Wheels: tyre, rim and spoke in one spinning mesh each.
        var wheel = new MeshBuilder();
        Cylinder(wheel, 0, Vector3.Zero, new Vector3(r * 2f, 0.2f, r * 2f), new Vector3(0f, 0f, 90f));
        // The rim is 0.02 wider than the tyre, so it stands out by 0.01 on each side and is not
        // hidden inside it.
        Cylinder(wheel, 1, Vector3.Zero, new Vector3(r * 1.2f, 0.22f, r * 1.2f), new Vector3(0f, 0f, 90f));
        Box(wheel, 2, Vector3.Zero, new Vector3(0.05f, r * 1.6f, 0.05f));
        Mesh wheelMesh = wheel.ToMesh("Bike Wheel");
        var wheels = new List<MeshRenderer>(2);
        // Front comes before rear, and the renderers enter the list in that order. Both wheels
        // share one mesh, and a pivot at height r puts the bottom of the tyre at the root's ground
        // level.
        foreach (float z in new[] { half, -half })
        {
            GameObject pivot = Empty(z > 0f ? "Front Wheel" : "Rear Wheel", om, new Vector3(0f, r, z));
            pivot.AddComponent<BikeWheel>().radius = r;
            pivot.AddComponent<MeshFilter>().sharedMesh = wheelMesh;
            MeshRenderer wr = pivot.AddComponent<MeshRenderer>();
            wr.sharedMaterials = [s_rubber, s_chrome, s_chrome];
            wheels.Add(wr);
        }

        // Headlight glows, brighter on the side the bike turns to.
        for (int k = -1; k <= 1; k += 2)
        {
            // Uses the same height as the lamp box and sits a little further forward (0.62 of the
            // body length against 0.58), so the glow starts in front of the lamp. Moving the lamp
            // means moving the flares.
            GameObject flare = Empty(k < 0 ? "Flare Left" : "Flare Right", om, new Vector3(0.09f * k, deck + fairingHeight * 0.55f, s.bodyLength * 0.62f));
            LensFlare lf = flare.AddComponent<LensFlare>();
            lf.color = new Color(1f, 0.95f, 0.8f);
            lf.size = 0.9f;
            if (k < 0)
            {
                lens.leftLend = lf;
            }
            else
            {
                lens.rightLend = lf;
            }
        }

        // Lights shown only on night levels: the beam ahead and a red glow behind.
        GameObject nightLights = Empty("Night Lights", om, Vector3.Zero);
        GameObject beam = Empty("Beam", nightLights.transform, new Vector3(0f, deck + 0.8f, s.bodyLength + 3f));
        Light beamLight = beam.AddComponent<Light>();
        beamLight.color = new Color(1f, 0.95f, 0.85f);
        beamLight.intensity = 2.2f;
        beamLight.range = 22f;
        GameObject rearGlow = Empty("Rear Glow", nightLights.transform, new Vector3(0f, deck + 0.4f, -s.bodyLength));
        Light rearLight = rearGlow.AddComponent<Light>();
        rearLight.color = new Color(1f, 0.15f, 0.1f);
        rearLight.intensity = 0.8f;
        rearLight.range = 4f;
        // Both lights sit under one parent, so the model control needs a single reference to reach
        // them.
        modelControl.nightLights = nightLights;

        // Nitro trails from the exhausts, shown while nitro fires.
        for (int k = -1; k <= 1; k += 2)
        {
            // The exhaust ends 0.15 behind the rear axle, so the trail begins 0.05 behind its
            // mouth. Width and alpha both run down to 0 at the old end, so the trail fades out
            // without a hard edge.
            GameObject t = Empty("Trail", om, new Vector3(0.18f * k, r + 0.2f, -half - 0.2f));
            TrailRenderer trail = t.AddComponent<TrailRenderer>();
            trail.time = 0.35f;
            trail.startWidth = 0.18f;
            trail.endWidth = 0f;
            trail.startColor = new Color(0.4f, 0.7f, 1f, 0.8f);
            trail.endColor = new Color(0.2f, 0.4f, 1f, 0f);
            trail.sharedMaterial = Solid(Color.white, ShaderKind.Additive);
        }

        // The blob shadow, flat on the road under the bike.
        GameObject plane = Part("Shadow", root.transform, s_shadowPlane, s_dayShadow!, new Vector3(0f, 0.03f, 0f), new Vector3(0.9f, 1f, s.wheelbase + r * 2.2f));
        shadow.shadowPlane = plane;
        // The plane starts with the day material, and the component gets both so that it can swap
        // them. As both are shared between bikes, a swap has to replace the reference and not edit
        // the colour.
        shadow.dayMaterial = s_dayShadow;
        shadow.nightMaterial = s_nightShadow;
        // A quarter more than the length of the plane: (1.5 + 0.34 * 2.2) * 1.25 is about 2.81
        // with the default shape.
        shadow.rescale = (s.wheelbase + r * 2.2f) * 1.25f;
        shadow.positionOffsetZ = -0.4f;
        shadow.rotation = Vector3.Zero;

        GameObject rider = BuildRider(root.transform, s, deck, out MeshRenderer[] riderParts, out Transform headBone);
        skins.character = riderParts;
        skins.headBone = headBone;
        skins.vehicle = [bodyRenderer];
        skins.comand = [.. wheels];
        // Each pass adds one entry to all three lists, so the same index means the same paint for
        // rider, body and wheels. Skipping an entry in one list would shift the colours of all
        // later paints.
        foreach (BikePaint paint in def.paints)
        {
            Material paintBody = Solid(Rgb(paint.body)), trim = Solid(Rgb(paint.trim));
            skins.characterMaterials = [.. skins.characterMaterials, Solid(Rgb(paint.rider))];
            // The materials must stay in body slot order, and those of the wheels below in the
            // order tyre, rim, spoke. One trim material serves both the body and the rims.
            skins.vehicleMaterials.Add(new PlayerSkins.SkinMaterials { matirals = [paintBody, trim, s_chrome!, s_rubber!, s_glass!, s_lamp!, s_tail!] });
            skins.comandMaterials.Add(new PlayerSkins.SkinMaterials { matirals = [s_rubber!, trim, s_chrome!] });
        }
        _ = rider;

        particles.particles = BikeEffects.Build(root.transform, s);

        // The coins just earned, floating above the bike.
        GameObject text = Empty("Coin Text", root.transform, new Vector3(0f, 3f, 0f));
        TextMesh number = text.AddComponent<TextMesh>();
        number.characterSize = 0.35f;
        number.anchor = TextAnchor.MiddleCenter;
        // The outline is a child of the number, so it follows it without code of its own. It needs
        // the same size and anchor as the number, or the two would drift apart as the digits
        // change.
        GameObject outline = Empty("Coin Text Outline", text.transform, new Vector3(0.03f, -0.03f, 0.02f));
        TextMesh shade = outline.AddComponent<TextMesh>();
        shade.characterSize = 0.35f;
        shade.anchor = TextAnchor.MiddleCenter;
        header.meshText = number;
        header.meshTextOverline = shade;
        header.amplitud = 1.2f;
        return root;
    }

    /// <summary>
    /// Builds the rider from seven limbs and hands back their renderers for the paints and the head
    /// for the skins. Head and arms are children of the torso and follow when it leans; pelvis and
    /// legs hang from the rider object and stay on the seat.
    /// </summary>
    static GameObject BuildRider(Transform bike, BikeShape s, float deck, out MeshRenderer[] parts, out Transform headBone)
    {
        GameObject rider = Empty("Rider", bike, new Vector3(0f, deck + s.bodyHeight * 0.8f, -s.bodyLength * 0.15f));
        rider.AddComponent<Animator>().runtimeAnimatorController = RiderAnimation.Controller;
        PlayerAnimator animator = rider.AddComponent<PlayerAnimator>();
        var renderers = new List<MeshRenderer>();
        Material suit = Solid(new Color(0.2f, 0.2f, 0.25f));

        GameObject pelvis = Limb("Pelvis", rider.transform, s_unitBox, suit, new Vector3(0f, 0.1f, 0f), new Vector3(0.34f, 0.2f, 0.26f), 12f, renderers);
        GameObject torso = Limb("Torso", rider.transform, s_unitBox, suit, new Vector3(0f, 0.45f, 0.08f), new Vector3(0.38f, 0.55f, 0.24f), 160f, renderers);
        GameObject head = Limb("Head", torso.transform, s_unitSphere, Solid(new Color(0.9f, 0.9f, 0.92f)), new Vector3(0f, 0.45f, 0.05f), new Vector3(0.3f, 0.32f, 0.34f), 5f, renderers);
        for (int k = -1; k <= 1; k += 2)
        {
            Limb(k < 0 ? "Arm Left" : "Arm Right", torso.transform, s_unitBox, suit, new Vector3(0.22f * k, 0.05f, 0.28f), new Vector3(0.1f, 0.1f, 0.55f), 4f, renderers, new Vector3(25f, 0f, 0f));
            Limb(k < 0 ? "Leg Left" : "Leg Right", rider.transform, s_unitBox, suit, new Vector3(0.2f * k, -0.15f, 0.15f), new Vector3(0.13f, 0.13f, 0.6f), 8f, renderers, new Vector3(35f, 0f, 0f));
        }
        animator.torso = torso.transform;
        animator.head = head.transform;
        PlayerRagdoll ragdoll = rider.AddComponent<PlayerRagdoll>();
        // The torso takes the impulse; it weighs 160 of the rider's total of 201. The lookup finds
        // a part because Limb puts RagdollPart on the limb object itself, not on its mesh child.
        ragdoll.impulsePart = torso.GetComponent<RagdollPart>();
        PlayerBlood blood = torso.AddComponent<PlayerBlood>();
        blood.blood = BloodTemplate;
        _ = pelvis;
        parts = [.. renderers];
        headBone = head.transform;
        return rider;
    }

    /// <summary>
    /// Keeps the limb object unscaled and puts the size on a child that only carries the mesh. If
    /// the torso itself were scaled, its children would be squashed too: the head's depth of 0.34
    /// would shrink to 0.34 * 0.24, about 0.08. As the limb's own scale says nothing about its
    /// size, RagdollPart is told the size directly.
    /// </summary>
    static GameObject Limb(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 size, float mass, List<MeshRenderer> renderers, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        GameObject look = Part(name + " Mesh", go.transform, mesh, material, Vector3.Zero, size);
        renderers.Add(look.GetComponent<MeshRenderer>()!);
        RagdollPart part = go.AddComponent<RagdollPart>();
        part.size = size;
        part.mass = mass;
        return go;
    }

    static Template? s_blood;

    /// <summary>
    /// The template is made on first use and then shared by all riders.
    /// </summary>
    static Template BloodTemplate => s_blood ??= new Template("Blood", static () =>
    {
        var go = new GameObject("Blood");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // Stays quiet until something plays it, then runs once. Particles live up to 0.8 s, longer
        // than the 0.2 s duration, so the effect is not over when the duration is.
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.duration = 0.2f;
        ps.main.startColor = new ParticleSystem.MinMaxGradient(new Color(0.5f, 0f, 0f), new Color(0.3f, 0f, 0f));
        ps.main.startSize = new ParticleSystem.MinMaxCurve(0.1f, 0.25f);
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(0.4f, 0.8f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(1f, 3f);
        ps.main.gravityModifier = 1f;
        // With a rate of 0 the particles come just from the burst: 16 at the very start.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, 16)]);
        return go;
    });

    /// <summary>How far ahead the race camera draws pickups.</summary>
    public const float ITEM_CULL_DISTANCE = 300f;

    /// <summary>The race camera: follow and field of view, a trigger body for the camera zones, the listener of the race.</summary>
    public static Template CameraTemplate { get; } = new("Race Camera", static () =>
    {
        var go = new GameObject("Main Camera") { layer = GameLayers.CAMERA, tag = GameTags.MAIN_CAMERA };
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 1500f;
        // A body of its own, without gravity, so the camera's trigger meets the camera zones.
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Physics can neither push nor turn the camera, so its movement is left to the camera
        // components. As a trigger, the sphere reports overlaps without blocking anything.
        body.constraints = RigidbodyConstraints.FreezeAll;
        SphereCollider sphere = go.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        sphere.isTrigger = true;
        go.AddComponent<CameraPlayerFollow>();
        go.AddComponent<CameraFov>();
        // After the follow camera and its field of view: the far and helmet views start from them.
        go.AddComponent<RaceCameraView>();
        // Pickups a few pixels across are left out of the far view (and stop spinning there).
        CullForLayer cull = go.AddComponent<CullForLayer>();
        // The layer is passed as a mask, not as a plain layer number. Only pickups stop at 300;
        // the rest of the scene is still drawn up to the far plane at 1500.
        cull.layer = GameLayers.Mask(GameLayers.ITEM);
        cull.distance = ITEM_CULL_DISTANCE;
        return go;
    });
}
