/*
 * Registers two scene names that share one builder, with a flag choosing day or night colours and
 * lights. Build sets the global render settings, then creates the sun, camera, ground and road,
 * hands the roadside to BuildProps and BuildMarkers, and adds the moving and see-through pieces.
 * Once built, the scene is moved by the small Demo behaviours attached here, which work from
 * Time.time, so their motion is a function of the clock and not of the frame count.
 */
namespace Laneweaver.Desktop;

/// <summary>
/// A scene that exercises the renderer without the game: a textured ground and road, several
/// hundred lit props of every primitive, a camera gliding forward, fog, flares, a trail, 3D text,
/// a turning texture and a direct submission. "demo-night" is the same road at night, lit by lamps.
/// </summary>
internal static class DemoScene
{
    public const string NAME = "demo";
    public const string NIGHT_NAME = "demo-night";

    /// <summary>Lit props along the road (the frame-rate budget is measured with this many).</summary>
    public const int PROP_COUNT = 500;

    public static void Register()
    {
        // Only the builder is stored here; the objects come into being when it is called for a
        // load. Its scene argument goes unused.
        SceneManager.Register(NAME, scene => Build(night: false));
        SceneManager.Register(NIGHT_NAME, scene => Build(night: true));
    }

    static void Build(bool night)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 320f;
        if (night)
        {
            RenderSettings.ambientLight = new Color(0.1f, 0.11f, 0.16f);
            RenderSettings.skyHorizonColor = new Color(0.08f, 0.09f, 0.16f);
            RenderSettings.skyZenithColor = new Color(0.01f, 0.01f, 0.04f);
        }
        else
        {
            RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.5f);
            RenderSettings.skyHorizonColor = new Color(0.78f, 0.84f, 0.92f);
            RenderSettings.skyZenithColor = new Color(0.25f, 0.45f, 0.8f);
        }
        // Must follow the branch above, which picks the horizon colour. Sharing that colour lets
        // distant ground melt into the sky, and since the fog is complete at 320, short of the far
        // plane at 400, objects fade out before they are clipped.
        RenderSettings.fogColor = RenderSettings.skyHorizonColor;

        var sun = new GameObject("Sun");
        Light sunLight = sun.AddComponent<Light>();
        sunLight.type = LightType.Directional;
        // Light travels down, to the right (+x) and forward: the right-hand and far faces of props are in shade.
        sun.transform.rotation = Quaternion.LookRotation(new Vector3(0.5f, -0.75f, 0.45f));
        sunLight.color = night ? new Color(0.35f, 0.4f, 0.6f) : new Color(1f, 0.95f, 0.85f);
        sunLight.intensity = night ? 0.25f : 0.85f;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 400f;
        // DemoFlyer starts at z = −6 and DemoRider at 18, and both advance 12 units a second, so
        // the rider stays 24 units ahead. Change one speed alone and they drift apart.
        camera.AddComponent<DemoFlyer>();

        Texture2D terrain = night
            ? ProceduralTextures.Terrain(new Color(0.1f, 0.12f, 0.1f), new Color(0.16f, 0.18f, 0.14f))
            : ProceduralTextures.Terrain(new Color(0.36f, 0.5f, 0.22f), new Color(0.55f, 0.5f, 0.3f));
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(400f, 1400f, 8, 28, uvScale: 40f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material { mainTexture = terrain, name = "Terrain" };
        // The 0.02 drop keeps the ground off the road's plane, where the two would flicker against
        // each other. Centred on z = 600, its 1,400 units run from −100 to 1,300, which the camera
        // passes after about 109 seconds.
        ground.transform.position = new Vector3(0f, -0.02f, 600f);

        var road = new GameObject("Road");
        road.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(12f, 1400f, 1, 140, uvScale: 1f);
        Mesh roadMesh = road.GetComponent<MeshFilter>()!.sharedMesh!;
        // Repeat the lane texture every 10 units along the road.
        Vector2[] uv = roadMesh.uv;
        // Just V is stretched: 140 repeats over 1,400 units give the 10. U, across the road, is
        // left as it was.
        for (int i = 0; i < uv.Length; i++)
        {
            uv[i] = new Vector2(uv[i].X, uv[i].Y * 140f);
        }
        roadMesh.uv = uv;
        road.AddComponent<MeshRenderer>().sharedMaterial = new Material { mainTexture = ProceduralTextures.LaneMarks(), name = "Road" };
        road.transform.position = new Vector3(0f, 0f, 600f);

        BuildProps(night);
        BuildMarkers();

        // A glowing, slowly turning disc: the texture turn goes through "_TextureRotation".
        var disc = new GameObject("Turning sign");
        disc.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad(6f, 6f);
        // Unlit, so the weak night light does not darken it. DemoTextureSpinner looks for a
        // MeshRenderer on its own object in Start and turns that renderer's material, so both
        // components belong on the disc.
        var discMat = new Material(ShaderKind.Unlit) { mainTexture = ProceduralTextures.Checker(new Color(1f, 0.8f, 0.1f), new Color(0.15f, 0.1f, 0.05f), 64, 4) };
        disc.AddComponent<MeshRenderer>().sharedMaterial = discMat;
        disc.transform.position = new Vector3(-9f, 6f, 70f);
        disc.AddComponent<DemoTextureSpinner>();

        var glass = new GameObject("Glass");
        glass.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(4f, 3f, 0.3f));
        glass.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Transparent) { color = new Color(0.4f, 0.8f, 1f, 0.35f) };
        glass.transform.position = new Vector3(4.5f, 1.5f, 40f);

        var rider = new GameObject("Trail rider");
        rider.AddComponent<DemoRider>();
        TrailRenderer trail = rider.AddComponent<TrailRenderer>();
        trail.time = 1.2f;
        trail.startWidth = 0.6f;
        // Width and alpha both run down to zero, so the trail thins out instead of ending in a
        // hard edge. At 12 units a second its 1.2 s life makes it about 14 units long.
        trail.endWidth = 0f;
        trail.startColor = new Color(0.3f, 0.8f, 1f, 0.9f);
        trail.endColor = new Color(0.3f, 0.8f, 1f, 0f);
        trail.sharedMaterial = new Material(ShaderKind.Additive);
        rider.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(0.6f, 0.9f, 1.8f), new Color(0.9f, 0.2f, 0.1f));
        rider.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        // Visits −1 and +1. The positions are local to the rider, so the lamps follow its weaving
        // and tilt; z = 0.95 puts them just outside the block's front face at 0.9.
        for (int side = -1; side <= 1; side += 2)
        {
            var lamp = new GameObject("Headlight");
            lamp.transform.SetParent(rider.transform, false);
            lamp.transform.localPosition = new Vector3(side * 0.25f, 0.3f, 0.95f);
            LensFlare flare = lamp.AddComponent<LensFlare>();
            flare.brightness = night ? 2f : 1f;
            flare.size = 1.2f;
            flare.color = new Color(1f, 0.95f, 0.8f);
        }

        // Needs no mesh or position: DemoDirectDraw submits its own mesh with a world matrix, so
        // this object's transform does not move the block.
        var direct = new GameObject("Direct submitter");
        direct.AddComponent<DemoDirectDraw>();

        DesktopHooks.DecorateDemo();
    }

    static void BuildProps(bool night)
    {
        // The props share these meshes and the 16 paints, so 500 objects use at most 64 pairings.
        // Shapes of unit size let localScale stand for the size in units.
        Mesh[] shapes =
        [
            Primitives.Box(new Vector3(1f)),
            Primitives.Cylinder(0.5f, 1f, 14),
            Primitives.Sphere(0.5f, 14, 9),
            Primitives.Wedge(new Vector3(1f)),
        ];
        var palette = new Material[16];
        for (int i = 0; i < palette.Length; i++)
        {
            // Divided by Length, not Length − 1, so the last hue is 15/16; a hue of 1 would repeat
            // the red of hue 0.
            float h = i / (float)palette.Length;
            palette[i] = new Material { name = "Paint " + i, color = Hue(h) };
            // Paints 0, 4, 8 and 12 glow faintly at night. Paint 0 also covers the lamp posts.
            if (night && i % 4 == 0)
            {
                palette[i].SetColor(ShaderProperty.EmissionColor, Hue(h) * 0.35f);
            }
        }
        for (int i = 0; i < PROP_COUNT; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            var go = new GameObject("Prop " + i);
            go.AddComponent<MeshFilter>().sharedMesh = shapes[Random.Range(0, shapes.Length)];
            go.AddComponent<MeshRenderer>().sharedMaterial = palette[Random.Range(0, palette.Length)];
            // Random is drawn in a fixed order, so an added or removed draw in this loop
            // reshuffles the props after it.
            var size = new Vector3(Random.Range(1f, 4f), Random.Range(1f, 7f), Random.Range(1f, 4f));
            go.transform.localScale = size;
            // Half the height stands the prop on y = 0. A 4 × 4 block turned 45° reaches 2.83
            // towards the road, so from x = 9 it gets to 6.17 and stays off the edge at 6. The
            // last prop lands between z = 361.3 and 365.3.
            go.transform.position = new Vector3(side * Random.Range(9f, 40f), size.Y * 0.5f, 12f + i * 0.7f + Random.Range(0f, 4f));
            go.transform.rotation = Quaternion.Euler(0f, Random.Range(0f, 360f), 0f);
        }
        if (!night)
        {
            return;
        }
        // z runs from 0 to 675, which makes 28 pairs and 56 point lights. Their range of 16 is
        // more than half the spacing of 25, so neighbouring lights overlap.
        for (int z = 0; z < 700; z += 25)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var post = new GameObject("Lamp post");
                post.AddComponent<MeshFilter>().sharedMesh = shapes[1];
                post.AddComponent<MeshRenderer>().sharedMaterial = palette[0];
                post.transform.position = new Vector3(side * 7f, 2.5f, z);
                post.transform.localScale = new Vector3(0.2f, 5f, 0.2f);
                // Not a child of the post, so the post's 0.2 × 5 × 0.2 scale does not reach it. It
                // hangs 0.2 above the post's top and 0.5 nearer the road.
                var lamp = new GameObject("Lamp");
                lamp.transform.position = new Vector3(side * 6.5f, 5.2f, z);
                Light light = lamp.AddComponent<Light>();
                light.type = LightType.Point;
                light.color = new Color(1f, 0.8f, 0.5f);
                light.intensity = 1.6f;
                light.range = 16f;
                LensFlare glow = lamp.AddComponent<LensFlare>();
                glow.color = new Color(1f, 0.8f, 0.5f);
                glow.size = 1.5f;
            }
        }
    }

    // Which way is right: a red block and a sign on the +x side, a blue block on the −x side.
    static void BuildMarkers()
    {
        var right = new GameObject("Right marker");
        right.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(1.5f, 3f, 1.5f));
        right.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color(0.9f, 0.1f, 0.1f) };
        right.transform.position = new Vector3(7.5f, 1.5f, 30f);
        var left = new GameObject("Left marker");
        left.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(1.5f, 3f, 1.5f));
        left.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color(0.1f, 0.2f, 0.9f) };
        left.transform.position = new Vector3(-7.5f, 1.5f, 30f);
        var sign = new GameObject("Sign");
        TextMesh text = sign.AddComponent<TextMesh>();
        text.text = "LANEWEAVER\n+X RIGHT";
        text.characterSize = 0.7f;
        text.fontSize = 10;
        text.color = Color.white;
        text.anchor = TextAnchor.LowerCenter;
        // The anchor puts the bottom of the text at 3.2, above the block's top at 3, and z = 29 is
        // a little nearer the camera than the block's face at 29.25.
        sign.transform.position = new Vector3(7.5f, 3.2f, 29f);
    }

    /// <summary>
    /// Turns a hue from 0 to 1 into a softened colour: three clamped ramps peak at red 0, green 1/3
    /// and blue 2/3, and are then squeezed into 0.25 to 0.95. For h = 1/3 the ramps give 0, 1, 0
    /// and the result is (0.25, 0.95, 0.25).
    /// </summary>
    static Color Hue(float h)
    {
        float r = Mathf.Clamp01(MathF.Abs(h * 6f - 3f) - 1f);
        float g = Mathf.Clamp01(2f - MathF.Abs(h * 6f - 2f));
        float b = Mathf.Clamp01(2f - MathF.Abs(h * 6f - 4f));
        return new Color(0.25f + r * 0.7f, 0.25f + g * 0.7f, 0.25f + b * 0.7f);
    }
}
