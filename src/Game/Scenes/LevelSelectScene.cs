/*
 * Builds the level select out of game objects each time the scene manager opens it: land, camera
 * path, fog, panel, camera rig and one marker per level. Register stores the callback, and Build
 * then runs the helpers in the order their results are needed, with LevelSelectLayout supplying
 * the meshes and world positions. The path, the scroll list and the fog are made before the rig
 * because the rig holds references to them. Gates, rig, panel and markers are assembled inactive
 * and switched on once their references are set; among the last three the order is rig, panel,
 * markers. The one piece of state that changes between calls is the opening stopwatch, which Build
 * starts and Opened reads and clears.
 */
using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The level select "Level": a road through the themes of the career, a marker per level standing
/// on it, the camera rig that travels the road as the invisible list scrolls, fog past the first
/// locked level, and the panel with the player's totals and the selected level's card.
/// </summary>
public static class LevelSelectScene
{
    /// <summary>The markers' physics and drawing layer (the camera culls it by distance).</summary>
    public const int BUTTON_LAYER = GameLayers.LEVEL_BUTTON;
    /// <summary>How far away markers are still drawn.</summary>
    public const float BUTTON_CULL = 330f;
    /// <summary>Scroll list units per metre of path: a wheel step (40 units) travels about 11 m.</summary>
    public const float UNITS_PER_METRE = 3.5f;

    // High enough to fly over the markers (the arrow tops out near 6.3 m) as the camera travels.
    public static readonly Vector3 CameraOffset = new(0.6f, 9f, -15f);
    // Looking a little right of the marker keeps it clear of the card on the right.
    public static readonly Vector3 CameraLook = new(3.2f, 2.2f, 4f);

    /// <summary>
    /// Normalised points of a parent rectangle, with (0, 0) at the bottom left and (1, 1) at the
    /// top right. They are passed as anchor and as pivot, so offsets from TopRight, for instance,
    /// are negative in both x and y to move inwards.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The card's x when shown and when out of the way (anchored to the right edge).</summary>
    public const float CARD_IN_X = -28f;
    /// <summary>
    /// Measured from the right edge of the canvas to the card's right edge. The card is 400 wide,
    /// so at 460 its left edge is still 60 units outside the view; a wider card needs a larger
    /// value to be hidden completely.
    /// </summary>
    public const float CARD_OUT_X = 460f;
    /// <summary>
    /// Length of the slide in and the slide out, in seconds. The hidden clip uses it too, though
    /// its position does not change.
    /// </summary>
    public const float SLIDE_SECONDS = 0.3f;

    /// <summary>
    /// Runs from the start of Build until Opened reports it. It is null while no opening is being
    /// timed.
    /// </summary>
    static System.Diagnostics.Stopwatch? s_opening;

    /// <summary>Called once the scene has started: how long opening it took goes into the run report.</summary>
    internal static void Opened()
    {
        // Without a Build since the last report there is nothing to measure, so a repeated call
        // leaves the reported figure alone.
        if (s_opening is null)
        {
            return;
        }
        RunReport.Set("levelSelectOpenMs", Math.Round(s_opening.Elapsed.TotalMilliseconds, 1));
        // Cleared so that each Build is reported once at most; otherwise a later call would
        // overwrite the figure with time spent on the open screen.
        s_opening = null;
    }

    /// <summary>Registers "Level" for this catalogue.</summary>
    /// <param name="prepare">Make the road and its scenery now on a worker thread, so the first visit opens at once.</param>
    public static void Register(Level[] levels, MusicCatalogue? audio = null, bool prepare = false)
    {
        ArgumentNullException.ThrowIfNull(levels);
        // The callback holds on to this array and runs Build afresh on each opening, so the
        // objects are new every time while the layout comes from its cache.
        SceneManager.Register(LevelManager.LEVEL_SCENE, _ => Build(levels, audio));
        if (prepare)
        {
            // The task is deliberately not awaited: it catches and logs its own exceptions. If the
            // scene opens while the worker is still building, LevelSelectLayout.For waits on the
            // same lock and then takes the finished layout instead of making a second one,
            // provided the themes are unchanged.
            _ = LevelSelectLayout.Prepare(levels);
        }
    }

    /// <summary>
    /// Creates the whole scene for a catalogue. The order of the catalogue decides everything:
    /// index i gives the marker position layout.buttons[i] and the level id i + 1. An empty
    /// catalogue gives no stretches, no path points and no markers, and the rig then stays at the
    /// origin.
    /// </summary>
    public static void Build(Level[] levels, MusicCatalogue? audio = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        // Started before the managers and the layout, so the reported time includes them, and also
        // any wait for the worker thread.
        s_opening = System.Diagnostics.Stopwatch.StartNew();
        // Opened on its own (--scene Level, tests) the managers come with it; otherwise they exist and these go.
        Bootstrap.CreateManagers(levels, audio);
        // The layout outlives the scene and is handed out again on the next visit, so its meshes,
        // textures and arrays must be treated as read-only here.
        LevelSelectLayout layout = LevelSelectLayout.For(levels);

        // Filled by Landscape with the point lights of the night stretches and passed on to the
        // ambience below.
        var lamps = new List<Light>();
        Light sun = Landscape(layout, lamps);
        Bezier path = Path(layout);
        ParticleSystem fog = Fog(layout);
        Canvas canvas = Panel(out ScrollRect scroll, layout);
        // Needs the finished path, list and fog. The rig comes back inactive and already standing
        // on the first path point.
        GameObject rig = Rig(path, scroll, fog);

        var ambienceGo = new GameObject("Ambience");
        LevelSelectAmbience ambience = ambienceGo.AddComponent<LevelSelectAmbience>();
        ambience.follow = rig.transform;
        ambience.sun = sun;
        // styles and ends run in parallel: entry s of both belongs to stretch s. The ends are
        // world z values, so they can be compared with the z of the followed rig directly.
        ambience.styles = [.. layout.stretches.Select(s => s.style)];
        ambience.ends = [.. layout.stretches.Select(s => s.endZ)];
        ambience.lamps = [.. lamps];

        // Wake order matters: the rig reads the list's range, the panel finds the rig, the
        // markers fill the panel.
        rig.SetActive(true);
        canvas.gameObject.SetActive(true);
        var markers = new GameObject("Levels");
        for (int i = 0; i < levels.Length; i++)
        {
            // Ids count from 1 while the arrays count from 0: the first level is id 1 and stands
            // at buttons[0]. The panel is already active here, because the markers write into it
            // as they wake.
            Marker(markers.transform, i + 1, levels[i], layout.buttons[i]);
        }
    }

    // ---- The land ----------------------------------------------------------------------

    static Light Landscape(LevelSelectLayout layout, List<Light> lamps)
    {
        // Makes the sun and, for each stretch, a root object that carries its road, scenery, lamp
        // lights and gate. The sun is returned and the lamp lights are added to the caller's list,
        // since the ambience needs both.
        var sunGo = new GameObject("Sun");
        Light sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        RenderSettings.sun = sun;

        var land = new GameObject("Landscape");
        for (int s = 0; s < layout.stretches.Length; s++)
        {
            LevelSelectLayout.Stretch st = layout.stretches[s];
            var root = new GameObject($"Stretch {s} {st.theme}");
            root.transform.SetParent(land.transform, false);
            // The stretch's meshes are built around its own origin, so the root's offset is what
            // joins them to the end of the stretch before. Their objects therefore keep a local
            // position of zero.
            root.transform.position = st.offset;
            // One set for the whole stretch, shared by all its meshes. Each stretch needs its own
            // because the asphalt and water textures differ from stretch to stretch.
            Material[] materials = Materials(st);
            for (int i = 0; i < st.roadMeshes.Length; i++)
            {
                Draw(Child(root.transform, st.roadMeshes[i].name), st.roadMeshes[i], st.roadMaterials[i], materials);
            }
            for (int i = 0; i < st.sceneryMeshes.Length; i++)
            {
                GameObject go = Child(root.transform, st.sceneryMeshes[i].name);
                Draw(go, st.sceneryMeshes[i], st.sceneryMaterials[i], materials);
                // Two conditions: the stretch has a water texture, which the layout makes only
                // where the scenery has a sea level, and this mesh has a slot drawn with water.
                // Meshes without such a slot get no moving texture.
                if (st.water is not null && Array.IndexOf(st.sceneryMaterials[i], TrackMaterial.Water) >= 0)
                {
                    RotateUV ripple = go.AddComponent<RotateUV>();
                    ripple.rotateSpeedAngle = 0.6f;
                    ripple.updateRotation = true;
                }
            }
            if (st.style.night)
            {
                // Every fourth lamp gets a real light, to keep their number down: of 10 lamps,
                // those at 0, 4 and 8 do. The lamps' visible shapes are part of the scenery and do
                // not depend on this step.
                for (int i = 0; i < st.lamps.Count; i += 4)
                {
                    GameObject go = Child(root.transform, "Lamp Light");
                    // The lamp points are already in world space, because the layout added the
                    // stretch's offset. Setting the world position avoids adding it a second time
                    // through the parent. The light hangs half a metre below the lamp point.
                    go.transform.position = st.lamps[i] - new Vector3(0f, 0.5f, 0f);
                    Light light = go.AddComponent<Light>();
                    light.type = LightType.Point;
                    light.color = new Color(1f, 0.82f, 0.55f);
                    light.intensity = 2.2f;
                    light.range = 26f;
                    lamps.Add(light);
                }
            }
            Gate(root.transform, st);
        }
        return sun;
    }

    /// <summary>
    /// The stretch's materials, indexed by the numeric value of TrackMaterial, so that Draw can
    /// look a slot up directly. This relies on the enum's values running from 0 without gaps. A
    /// member with no line here keeps a null entry, so a new kind of surface needs one.
    /// </summary>
    static Material[] Materials(LevelSelectLayout.Stretch st)
    {
        var m = new Material[Enum.GetValues<TrackMaterial>().Length];
        m[(int)TrackMaterial.Asphalt] = new Material(ShaderKind.Lit) { name = "Asphalt", mainTexture = st.asphalt };
        m[(int)TrackMaterial.Painted] = new Material(ShaderKind.Lit) { name = "Painted" };
        m[(int)TrackMaterial.Glow] = new Material(ShaderKind.Unlit) { name = "Glow" };
        // Without a sea st.water is null and the material simply has no texture.
        m[(int)TrackMaterial.Water] = new Material(ShaderKind.Lit) { name = "Water", mainTexture = st.water };
        m[(int)TrackMaterial.Ground] = new Material(ShaderKind.Lit) { name = "Ground" };
        return m;
    }

    /// <summary>
    /// Turns a mesh's list of surface kinds into its renderer's materials, in the same order, since
    /// the position in the list ties a material to its part of the mesh. Slots of Ground and Water,
    /// for example, give the ground material at 0 and the water material at 1.
    /// </summary>
    static void Draw(GameObject go, Mesh mesh, TrackMaterial[] slots, Material[] materials)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var used = new Material?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            used[i] = materials[(int)slots[i]];
        }
        go.AddComponent<MeshRenderer>().sharedMaterials = used;
    }

    /// <summary>The arch where a theme's stretch begins; its sign bounces as the camera passes under it.</summary>
    static void Gate(Transform parent, LevelSelectLayout.Stretch st)
    {
        var go = new GameObject($"Gate {st.theme}");
        // Kept inactive until the end, so the trigger component does not wake before its animator
        // and controller are set.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        // st.gate is a world position, so it is set after parenting and through the world
        // property; as a local position it would be shifted by the stretch's offset.
        go.transform.position = st.gate;
        Model(go, LevelMarkerModels.Gate, LevelMarkerModels.Painted);
        // Board and title are children of this object, so the clip moves and scales them together.
        // The clip finds it by the name "Sign", which must stay the same in both places.
        GameObject sign = Child(go.transform, "Sign");
        // The resting height, 8.3, is also the first and last height key of the clip, whose values
        // are local positions and not offsets. Changing one without the other makes the sign jump
        // when the bounce starts.
        sign.transform.localPosition = new Vector3(0f, 8.3f, 0f);
        GameObject board = Child(sign.transform, "Board");
        board.transform.localScale = new Vector3(1.8f, 2.2f, 1.5f);
        Model(board, LevelMarkerModels.Plate, LevelMarkerModels.Painted);
        Text3D(sign.transform, "Title", ThemeTitle(st.theme), new Vector3(0f, 0f, -0.2f), 1.1f, LevelMarkerModels.Accent(st.theme));

        BoxCollider volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // With the centre 4 m up, this reaches 11 m to either side, from the ground to 8 m high
        // and 1 m before and behind the gate. The rig's own sphere, 0 to 2 m above the road,
        // passes through it.
        volume.size = new Vector3(22f, 8f, 2f);
        volume.center = new Vector3(0f, 4f, 0f);

        Animator animator = go.AddComponent<Animator>();
        var clip = new AnimationClip("sign bounce");
        // Rises 0.8 m in a quarter of a second, dips 0.2 m below rest and settles at 0.9 s. That
        // last key is also the time of the Finish event, so the two must change together.
        clip.SetCurve("Sign", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 8.3f), new Keyframe(0.25f, 9.1f), new Keyframe(0.6f, 8.1f), new Keyframe(0.9f, 8.3f)));
        clip.SetCurve("Sign", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.15f), new Keyframe(0.9f, 1f)));
        clip.SetCurve("Sign", AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.15f), new Keyframe(0.9f, 1f)));
        // The bounce ends by making the trigger ready for the next pass.
        clip.AddEvent(new AnimationEvent(0.9f, "Finish", () => animator.SetBool("finish", true)));
        var controller = new AnimatorController("gate");
        controller.AddParameter("finish", AnimatorControllerParameterType.Bool);
        controller.AddState("Bounce", clip);
        animator.runtimeAnimatorController = controller;
        go.AddComponent<LevelSelectorTrigger>().animator = animator;
        go.SetActive(true);
    }

    /// <summary>
    /// The sign's wording: the theme's enum name in capitals, apart from the one theme whose words
    /// are put in another order. A new theme gets a title without any change here, but a name of
    /// two words would appear run together.
    /// </summary>
    static string ThemeTitle(LevelTheme theme) => theme switch
    {
        LevelTheme.CityNight => "NIGHT CITY",
        _ => theme.ToString().ToUpperInvariant(),
    };

    // ---- The path and the rig ------------------------------------------------------------

    /// <summary>The camera's path: one cubic segment between each two neighbouring points of the layout.</summary>
    static Bezier Path(LevelSelectLayout layout)
    {
        // With fewer than two layout points the loop adds nothing and the curve stays empty; Rig
        // checks for that.
        var go = new GameObject("Path");
        Bezier bezier = go.AddComponent<Bezier>();
        Vector3[] p = layout.path;
        Vector3[] f = layout.pathForward;
        for (int i = 0; i + 1 < p.Length; i++)
        {
            // A third of the distance between neighbours places the two inner control points
            // evenly on a straight stretch: for points 12 m apart the handles stand 4 m and 8 m
            // along. Both segments at a joint use the same forward direction, so the camera does
            // not turn abruptly there.
            float reach = Vector3.Distance(p[i], p[i + 1]) / 3f;
            // The four points are added in the order start, handle, handle, end. A joint is stored
            // twice, as the end of one segment and the start of the next, so three layout points
            // give 8 entries and not 7. The list must stay a multiple of four in this order.
            Point(bezier, go.transform, p[i]);
            Point(bezier, go.transform, p[i] + f[i] * reach);
            Point(bezier, go.transform, p[i + 1] - f[i + 1] * reach);
            Point(bezier, go.transform, p[i + 1]);
        }
        return bezier;
    }

    /// <summary>
    /// Appends one control point as a child object. The name takes the count before the addition,
    /// so the names match the list's indices.
    /// </summary>
    static void Point(Bezier bezier, Transform parent, Vector3 at)
    {
        GameObject go = Child(parent, "Point " + bezier.points.Count.ToString(CultureInfo.InvariantCulture));
        go.transform.position = at;
        bezier.points.Add(go);
    }

    /// <summary>
    /// Makes the camera rig and leaves it inactive; Build switches it on once the list it reads is
    /// ready. The rig itself travels along the path on the road, with the camera as a child at a
    /// fixed offset.
    /// </summary>
    static GameObject Rig(Bezier path, ScrollRect scroll, ParticleSystem fog)
    {
        var rig = new GameObject("Camera Rig") { layer = GameLayers.CAMERA };
        rig.SetActive(false);
        Rigidbody body = rig.AddComponent<Rigidbody>();
        // The rig is moved by script, so gravity and collisions must not push it. The body and the
        // trigger sphere are there so that passing through a gate's volume is noticed.
        body.isKinematic = true;
        body.useGravity = false;
        SphereCollider touch = rig.AddComponent<SphereCollider>();
        touch.isTrigger = true;
        touch.radius = 1f;
        touch.center = new Vector3(0f, 1f, 0f);
        var camGo = new GameObject("Level Camera") { tag = GameTags.MAIN_CAMERA };
        camGo.transform.SetParent(rig.transform, false);
        camGo.transform.localPosition = CameraOffset;
        // LookAt takes a world point. The rig still stands unrotated at the origin here, so
        // CameraLook acts as a point relative to the rig. Moving this below the line that places
        // the rig would aim the camera wrongly. The result looks about 20 degrees down and
        // slightly to the right.
        camGo.transform.LookAt(CameraLook, Vector3.UnitY);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 1100f;
        float[] cull = cam.layerCullDistances;
        cull[BUTTON_LAYER] = BUTTON_CULL;
        // The changed array is assigned back, so the setting does not depend on the getter handing
        // out the live array. Markers thus vanish at 330 m while the land is drawn up to the far
        // plane at 1100 m.
        cam.layerCullDistances = cull;
        CameraLevelSelected level = rig.AddComponent<CameraLevelSelected>();
        level.bezier = path;
        level.scrollRect = scroll;
        level.fog = fog;
        if (path.points.Count > 0)
        {
            // Starts on the first path point, so the first frame does not show the origin. An
            // empty path leaves the rig where it was created.
            rig.transform.position = path.points[0].transform.position;
        }
        return rig;
    }

    /// <summary>A bank of fog that hides what lies past the first locked level; parked far off until placed.</summary>
    static ParticleSystem Fog(LevelSelectLayout layout)
    {
        var go = new GameObject("Fog");
        Vector3 end = layout.path.Length > 0 ? layout.path[^1] : Vector3.Zero;
        // That is 660 m beyond the last path point. The road goes on for about 270 m after that
        // point, so the parked bank stands clear of its end.
        go.transform.position = end + new Vector3(0f, 0f, LevelSelectLayout.AFTER + 400f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.playOnAwake = true;
        // Local space makes living particles move with the object. The bank is simulated here, at
        // its parking place, and would otherwise leave its smoke behind when it is moved to the
        // locked level.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = new Vector3(40f, 4f, 44f);
        // The box is 44 m long and centred 16 m ahead, so it reaches from 6 m before the object to
        // 38 m beyond it, and from 0.5 to 4.5 m in height.
        ps.shape.position = new Vector3(0f, 2.5f, 16f);
        var grey = new Color(0.86f, 0.87f, 0.9f);
        ps.main.startColor = new ParticleSystem.MinMaxGradient(new Color(0.9f, 0.91f, 0.94f, 0.9f), new Color(0.78f, 0.8f, 0.85f, 0.8f));
        ps.main.startSize = new ParticleSystem.MinMaxCurve(16f, 26f);
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(7f, 10f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(0.1f, 0.4f);
        // Few and large: software GL pays for every blended pixel.
        ps.main.maxParticles = 56;
        // Matches the limit above: 6.5 particles a second living 8.5 s on average make about 55,
        // just under 56. Raising the rate or the lifetime alone would run into the limit and make
        // the emission uneven.
        ps.emission.rateOverTime = 6.5f;
        ps.render.texture = ParticleTexture.Smoke;
        ps.colorOverLifetime.enabled = true;
        var fade = new Gradient();
        // The second list holds alpha and time: smoke fades in over the first quarter of its life
        // and out over the last, so particles do not pop in or out. One that lives 8 s takes 2 s
        // for each.
        fade.SetKeys([new(grey, 0f), new(grey, 1f)], [new(0f, 0f), new(0.95f, 0.25f), new(0.95f, 0.75f), new(0f, 1f)]);
        ps.colorOverLifetime.color = fade;
        // Already thick when the screen opens.
        ps.Simulate(9f);
        ps.Play();
        return ps;
    }

    // ---- The markers -----------------------------------------------------------------------

    static void Marker(Transform parent, int id, Level level, Vector3 at)
    {
        var go = new GameObject("Level " + id.ToString(CultureInfo.InvariantCulture)) { layer = BUTTON_LAYER };
        // Inactive while it is put together, so that LevelButton wakes with its references set and
        // with the panel it fills already there.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        Model(go, LevelMarkerModels.Stand, LevelMarkerModels.Painted);
        BoxCollider hit = go.AddComponent<BoxCollider>();
        // Stands on the ground and reaches 5.6 m up, with 0.3 m to spare on each side of the
        // board, so a tap a little beside it still counts.
        hit.size = new Vector3(LevelMarkerModels.BOARD_W + 0.6f, 5.6f, 1.4f);
        hit.center = new Vector3(0f, 2.8f, 0f);

        LevelButton b = go.AddComponent<LevelButton>();
        b.id = id;
        float boardTop = LevelMarkerModels.BOARD_Y + LevelMarkerModels.BOARD_H * 0.5f;

        // The level's name hangs under this board and the closed notice under the gold one, so
        // each text shows and hides with its board. The number is attached to the marker itself
        // for the same reason.
        b.item = Part(go.transform, "Item", LevelMarkerModels.Board(level.theme), LevelMarkerModels.Painted);
        Text3D(b.item.transform, "Name", LevelNames.Display(level.levelName), new Vector3(0f, LevelMarkerModels.BOARD_Y - 0.62f, LevelMarkerModels.TEXT_Z), 0.34f, Color.white);
        b.blocked = Part(go.transform, "Blocked", LevelMarkerModels.LockedBoard, LevelMarkerModels.Painted);
        b.blockGold = Part(go.transform, "Block Gold", LevelMarkerModels.Gold, LevelMarkerModels.GoldBlock);
        Text3D(b.blockGold.transform, "Closed", "NO TRIES LEFT", new Vector3(0f, LevelMarkerModels.BOARD_Y - 0.7f, LevelMarkerModels.TEXT_Z), 0.3f, new Color(0.3f, 0.18f, 0f));
        // The number stays readable whatever the state.
        Text3D(go.transform, "Number", id.ToString(CultureInfo.InvariantCulture), new Vector3(0f, LevelMarkerModels.BOARD_Y + 0.3f, LevelMarkerModels.TEXT_Z), 1.15f, Color.white);

        b.unSelected = Part(go.transform, "Unselected", LevelMarkerModels.RingOff, LevelMarkerModels.Glow);
        b.selected = Part(go.transform, "Selected", LevelMarkerModels.RingOn, LevelMarkerModels.Glow);
        GameObject arrow = Part(b.selected.transform, "Arrow", LevelMarkerModels.Arrow, LevelMarkerModels.Glow);
        arrow.transform.localPosition = new Vector3(0f, boardTop + 2.1f, 0f);
        arrow.AddComponent<MarkerBob>();
        // Record and Attempts are children of the selected ring's object, so they can be seen only
        // while that object is active. Their value texts start empty.
        b.rectodTime = Child(b.selected.transform, "Record");
        b.rectodTime.layer = BUTTON_LAYER;
        GameObject plate = Part(b.rectodTime.transform, "Plate", LevelMarkerModels.Plate, LevelMarkerModels.Painted);
        plate.transform.localPosition = new Vector3(0f, 1.05f, -0.3f);
        // The camera looks along +z, so a smaller z is nearer to it: the text at -0.36 lies just
        // in front of the plate at -0.3 and is not hidden by it.
        b.newRecord = Text3D(b.rectodTime.transform, "Time", "", new Vector3(0.55f, 1.05f, -0.36f), 0.36f, HudStyle.Gold);
        Text3D(b.rectodTime.transform, "Label", "BEST", new Vector3(-0.75f, 1.05f, -0.36f), 0.3f, HudStyle.LabelColor);
        b.attemsObject = Child(b.selected.transform, "Attempts");
        b.attemsObject.layer = BUTTON_LAYER;
        GameObject tries = Part(b.attemsObject.transform, "Plate", LevelMarkerModels.Plate, LevelMarkerModels.Painted);
        tries.transform.localPosition = new Vector3(0f, 0.42f, -0.3f);
        b.attempsText = Text3D(b.attemsObject.transform, "Left", "", new Vector3(0.8f, 0.42f, -0.36f), 0.36f, HudStyle.TextColor);
        Text3D(b.attemsObject.transform, "Label", "TRIES", new Vector3(-0.55f, 0.42f, -0.36f), 0.3f, HudStyle.LabelColor);

        // Only levels that ask for marks get this sign; for the others b.skullBlocked is left
        // unassigned.
        if (level.unblockSkulls > 0)
        {
            b.skullBlocked = Child(go.transform, "Marks Needed");
            b.skullBlocked.layer = BUTTON_LAYER;
            Text3D(b.skullBlocked.transform, "Text", "NEEDS " + level.unblockSkulls.ToString(CultureInfo.InvariantCulture) + " MARKS",
                new Vector3(0f, boardTop + 1.3f, LevelMarkerModels.TEXT_Z), 0.34f, HudStyle.Accent);
        }

        GameObject marks = Child(go.transform, "Marks");
        marks.layer = BUTTON_LAYER;
        marks.transform.localPosition = new Vector3(0f, LevelMarkerModels.MARKS_Y, 0f);
        // One mesh shows all the unlit marks. The three lit ones are separate objects placed over
        // it, so that each can be switched by itself: time on the left, money in the centre, combo
        // on the right, in the order of the card's rows.
        Part(marks.transform, "Off", LevelMarkerModels.MarksOff, LevelMarkerModels.MarkOff);
        b.timeSkullOn = Part(marks.transform, "Left", LevelMarkerModels.Skull, LevelMarkerModels.MarkOn);
        b.timeSkullOn.transform.localPosition = new Vector3(-LevelMarkerModels.MARK_GAP, 0f, 0f);
        b.coinSkullOn = Part(marks.transform, "Centre", LevelMarkerModels.Skull, LevelMarkerModels.MarkOn);
        b.comboSkullOn = Part(marks.transform, "Right", LevelMarkerModels.Skull, LevelMarkerModels.MarkOn);
        b.comboSkullOn.transform.localPosition = new Vector3(LevelMarkerModels.MARK_GAP, 0f, 0f);
        b.skullLeftGold = b.skullCenterGold = b.skullRightGold = LevelMarkerModels.MarkGold;

        b.hover = Part(go.transform, "Hover", LevelMarkerModels.Hover, LevelMarkerModels.Glow);
        // Hidden before the marker is switched on, so the highlight does not show as the scene
        // opens.
        b.hover.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>
    /// A child with a mesh on the marker layer. The layer is set on every part because a child does
    /// not take it from its parent, and a part on another layer would escape the distance culling.
    /// </summary>
    static GameObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        GameObject go = Child(parent, name);
        go.layer = BUTTON_LAYER;
        Model(go, mesh, material);
        return go;
    }

    /// <summary>
    /// Gives an object one mesh and one material, both shared with every other user of them:
    /// editing either through one marker would change all of them.
    /// </summary>
    static void Model(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>
    /// A world-space label centred on a point given in the parent's space. It goes on the marker
    /// layer as well, so a gate's title is culled at the markers' distance although its arch is
    /// not.
    /// </summary>
    static TextMesh Text3D(Transform parent, string name, string text, Vector3 at, float height, Color color)
    {
        GameObject go = Child(parent, name);
        go.layer = BUTTON_LAYER;
        go.transform.localPosition = at;
        TextMesh t = go.AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = height;
        t.anchor = TextAnchor.MiddleCenter;
        t.color = color;
        return t;
    }

    /// <summary>
    /// Passing false keeps the new object's local values, so it starts exactly at its parent's
    /// origin and follows its scale. The layer is left to the caller.
    /// </summary>
    static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    // ---- The panel -------------------------------------------------------------------------

    static Canvas Panel(out ScrollRect scroll, LevelSelectLayout layout)
    {
        Canvas canvas = HudBuilder.NewCanvas("LevelUI", 10);
        GameObject root = canvas.gameObject;
        // Inactive until Build has made the rig, which the panel looks for as it wakes.
        root.SetActive(false);
        Transform t = canvas.transform;

        // The invisible list the player drags and wheels; the background under it takes the taps.
        RectTransform view = RectTransform.Create("Scroll View", canvas);
        view.Stretch();
        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        RectTransform content = RectTransform.Create("Content", view);
        content.Stretch();
        // The list's travel in units: a path covering 200 m of z gives 700. The rig turns the
        // list's position into a place on the path, so this length and UNITS_PER_METRE together
        // set how far a drag moves the camera.
        float range = Math.Max(0f, PathLength(layout) * UNITS_PER_METRE);
        content.offsetMin = Vector2.Zero;
        // The content is stretched to the view and then made taller by the range, so exactly that
        // much can be scrolled whatever the window's height. A range of zero leaves nothing to
        // scroll.
        content.offsetMax = new Vector2(0f, range);
        scroll.content = content;
        scroll.viewport = view;
        RectTransform back = RectTransform.Create("Background", view);
        back.Stretch();
        Image catcher = back.gameObject.AddComponent<Image>();
        // Fully transparent, but still an image, so it can receive pointer events without covering
        // the land.
        catcher.color = new Color(0f, 0f, 0f, 0f);
        LevelEventManager taps = back.gameObject.AddComponent<LevelEventManager>();

        // Added before the widgets, because the buttons are bound to its methods and the labels
        // are stored in its fields as they are made.
        LevelUI ui = root.AddComponent<LevelUI>();

        // The bar along the top: back, the title, the player's marks and money.
        // The bar spans the window whatever its width; the title follows BACK and the numbers keep
        // to the right end, so at the largest UI size nothing meets.
        RectTransform bar = HudBuilder.Panel("Top Bar", t, Top, Top, new Vector2(0f, -12f), new Vector2(1240f, 76f), new Color(0.05f, 0.07f, 0.12f, 0.82f)).rectTransform;
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        // With the anchors on both edges the width becomes the canvas width minus 40, which leaves
        // 20 units free on each side. This replaces the fixed 1240 passed above.
        bar.sizeDelta = new Vector2(-40f, 76f);
        Button backButton = HudBuilder.MenuButton("Back", t, TopLeft, new Vector2(110f, -50f), new Vector2(160f, 56f), "BACK", HudStyle.Button, ui.OnBack);
        backButton.gameObject.AddComponent<UIAudioEvent>();
        HudBuilder.Label("Title", t, TopLeft, TopLeft, new Vector2(214f, -22f), new Vector2(360f, 56f), "CHOOSE A LEVEL", 32, HudStyle.TextColor, TextAnchor.MiddleLeft);
        // Both numbers grow leftwards from their right ends, so long ones stay on the bar.
        HudBuilder.Label("Marks Label", t, TopRight, TopRight, new Vector2(-470f, -30f), new Vector2(100f, 40f), "MARKS", 20, HudStyle.LabelColor, TextAnchor.MiddleRight, bold: false);
        (ui.skulls, _) = HudBuilder.Number("Marks", t, TopRight, new Vector2(-400f, -50f), 30f, AtlasText.WriteMode.Left, HudStyle.Gold);
        HudBuilder.Label("Money Label", t, TopRight, TopRight, new Vector2(-310f, -30f), new Vector2(100f, 40f), "MONEY", 20, HudStyle.LabelColor, TextAnchor.MiddleRight, bold: false);
        (ui.coins, _) = HudBuilder.Number("Money", t, TopRight, new Vector2(-40f, -50f), 30f, AtlasText.WriteMode.Left, HudStyle.TextColor);

        // On a plate of its own, at the size the HUD's smallest words use, so it reads at 640x360 too.
        ui.hintsPlate = HudBuilder.Panel("Hints Plate", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(1100f, 38f), new Color(0.05f, 0.07f, 0.12f, 0.86f)).rectTransform;
        ui.hints = HudBuilder.Label("Hints", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(1100f, 30f),
            LevelUI.MOUSE_HINTS, 22, HudStyle.TextColor, bold: false);

        LevelPlayButton play = Card(t, ui, taps);
        // The keys' focus: it starts on play, where left and right choose the level; Escape goes home.
        FocusGroup focus = root.AddComponent<FocusGroup>();
        // The play button must exist by now, which is why the card is built first.
        focus.firstSelected = play;
        focus.onBack.AddListener(ui.OnBack);
        return canvas;
    }

    /// <summary>
    /// The path's extent along z, not its length along the bends. It is right as long as both ends
    /// lie on the same side of z 0, which holds because the path starts at 0 and runs towards +z.
    /// With fewer than two points it is 0.
    /// </summary>
    static float PathLength(LevelSelectLayout layout) =>
        layout.path.Length > 1 ? MathF.Abs(MathF.Abs(layout.path[0].Z) - MathF.Abs(layout.path[^1].Z)) : 0f;

    /// <summary>The selected level's card: title, objectives with their marks, records, play.</summary>
    static LevelPlayButton Card(Transform t, LevelUI ui, LevelEventManager taps)
    {
        // Starts at the hidden position, so the card is out of view even before the animator has
        // run.
        Image card = HudBuilder.Panel("Objectives", t, Right, Right, new Vector2(CARD_OUT_X, -10f), new Vector2(400f, 480f), new Color(0.05f, 0.07f, 0.12f, 0.94f));
        card.raycastTarget = true; // taps on the card are not taps on the land
        // Between the top bar and the key hints, however short the canvas.
        FitToCanvas fit = card.gameObject.AddComponent<FitToCanvas>();
        // The top bar ends 88 units below the top edge and the hints plate 44 above the bottom
        // one, so these margins leave 12 and 10 units between them and the card.
        fit.top = 100f;
        fit.bottom = 54f;
        Transform c = card.transform;
        ui.title = HudBuilder.Label("Level Title", c, Top, Top, new Vector2(0f, -16f), new Vector2(370f, 44f), "", 26, HudStyle.TextColor);
        HudBuilder.Label("Goals Title", c, TopLeft, TopLeft, new Vector2(24f, -70f), new Vector2(300f, 30f), "OBJECTIVES", 22, HudStyle.Accent, TextAnchor.MiddleLeft);
        (ui.timeMark, ui.levelTime) = Row(c, 0, "TIME UNDER", true);
        (ui.coinMark, ui.levelCoin) = Row(c, 1, "MONEY AT LEAST", true);
        (ui.comboMark, ui.levelCombo) = Row(c, 2, "COMBO AT LEAST", true);
        // Takes the place of row 3, which is why the rows below go on with 4.
        HudBuilder.Label("Best Title", c, TopLeft, TopLeft, new Vector2(24f, -242f), new Vector2(300f, 30f), "YOUR BEST", 22, HudStyle.Accent, TextAnchor.MiddleLeft);
        (_, ui.bestTime) = Row(c, 4, "TIME", false);
        (_, ui.bestCoin) = Row(c, 5, "MONEY", false);
        (_, ui.bestCombo) = Row(c, 6, "COMBO", false);
        LevelPlayButton play = PlayButton(c, ui, taps);
        play.gameObject.AddComponent<UIAudioEvent>();

        Animator animator = card.gameObject.AddComponent<Animator>();
        // The clips move the object the animator sits on, so it has to be on the card itself and
        // not on the canvas.
        animator.runtimeAnimatorController = Slide();
        ui.animator = animator;
        return play;
    }

    /// <summary>A menu button (as the other screens have) that also steps through the levels on left and right.</summary>
    static LevelPlayButton PlayButton(Transform card, LevelUI ui, LevelEventManager taps)
    {
        var size = new Vector2(340f, 64f);
        RectTransform rt = HudBuilder.Rect("Play", card, new Vector2(0.5f, 0f), Middle, new Vector2(0f, 46f), size);
        Image face = rt.gameObject.AddComponent<Image>();
        face.sprite = HudSprites.Panel;
        face.type = Image.Type.Sliced;
        face.spriteBorder = HudSprites.PanelBorder;
        face.pixelsPerUnitMultiplier = 2f;
        face.color = HudStyle.Throttle;
        HudBuilder.Label("Play Label", rt, Middle, Middle, Vector2.Zero, size, "PLAY", 26, HudStyle.TextColor);
        LevelPlayButton b = rt.gameObject.AddComponent<LevelPlayButton>();
        b.targetGraphic = face;
        // The normal tint is darker than the highlighted and selected ones, so the button
        // brightens when it has the focus.
        b.colors = ColorBlock.defaultColorBlock with
        {
            normalColor = new Color(0.8f, 0.8f, 0.8f, 1f),
            highlightedColor = Color.white,
            selectedColor = Color.white,
            pressedColor = new Color(0.62f, 0.62f, 0.62f, 1f),
            fadeDuration = 0.08f,
        };
        b.onClick.AddListener(ui.OnPlay);
        // The same component that receives the taps on the land, so choosing with the keys and
        // with the pointer goes through one object.
        b.levels = taps;
        return b;
    }

    /// <summary>
    /// One line of the card: a label on the left, an empty value on the right for LevelUI to fill,
    /// and a mark if asked for. Without a mark the first result is null and the label moves to the
    /// left margin.
    /// </summary>
    static (SkullControler? mark, Text value) Row(Transform card, int row, string label, bool withMark)
    {
        // Rows are 38 units apart, and those from 4 on sit 8 lower to make room for the second
        // heading: row 0 is at -106, row 2 at -182 and row 4 at -266.
        float y = -106f - row * 38f - (row >= 4 ? 8f : 0f);
        SkullControler? mark = null;
        float x = 24f;
        if (withMark)
        {
            // The icon is 24 high in a row of 32, so moving it down by 4 centres it.
            Image icon = HudBuilder.Rect(label + " Mark", card, TopLeft, TopLeft, new Vector2(24f, y - 4f), new Vector2(24f, 24f)).gameObject.AddComponent<Image>();
            icon.raycastTarget = false;
            icon.color = HudStyle.Gold;
            // Switched off while the component gets its two sprites, so it does not wake without
            // them.
            icon.gameObject.SetActive(false);
            mark = icon.gameObject.AddComponent<SkullControler>();
            mark.on = HudSprites.Disc;
            mark.off = HudSprites.Ring;
            icon.gameObject.SetActive(true);
            x = 60f;
        }
        HudBuilder.Label(label + " Label", card, TopLeft, TopLeft, new Vector2(x, y), new Vector2(220f, 32f), label, 19, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        // Starts at 236 and is 140 wide, so the values end at 376: the same margin of 24 on the
        // 400 wide card as on the left.
        Text value = HudBuilder.Label(label + " Value", card, TopLeft, TopLeft, new Vector2(236f, y), new Vector2(140f, 32f), "", 22, HudStyle.TextColor, TextAnchor.MiddleRight);
        return (mark, value);
    }

    /// <summary>The card's states: hidden, sliding in (and staying), a small nudge when the level changes, sliding out.</summary>
    public static AnimatorController Slide()
    {
        var c = new AnimatorController("objectives");
        c.AddParameter("In", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Out", AnimatorControllerParameterType.Trigger);
        // Two equal keys hold the card outside the view for as long as this state lasts.
        AnimatorState hidden = c.AddState(LevelUI.HIDDEN_STATE, Clip("hidden", new Keyframe(0f, CARD_OUT_X), new Keyframe(SLIDE_SECONDS, CARD_OUT_X)));
        AnimatorState shown = c.AddState(LevelUI.IN_STATE, Clip("in", new Keyframe(0f, CARD_OUT_X), new Keyframe(SLIDE_SECONDS, CARD_IN_X)));
        // Moves 18 units towards the edge, from -28 to -10, and back within 0.2 s. It begins and
        // ends at the shown position, so entering and leaving it causes no jump.
        AnimatorState nudge = c.AddState("Level-Objectives-Change", Clip("change", new Keyframe(0f, CARD_IN_X), new Keyframe(0.08f, CARD_IN_X + 18f), new Keyframe(0.2f, CARD_IN_X)));
        AnimatorState outward = c.AddState(LevelUI.OUT_STATE, Clip("out", new Keyframe(0f, CARD_IN_X), new Keyframe(SLIDE_SECONDS, CARD_OUT_X)));
        // "In" has two meanings, depending on the state: from hidden or sliding out it brings the
        // card in, and from shown it plays the nudge. The caller can therefore set the same
        // trigger for each newly selected level.
        hidden.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "In");
        shown.AddTransition(nudge).AddCondition(AnimatorConditionMode.If, 0f, "In");
        shown.AddTransition(outward).AddCondition(AnimatorConditionMode.If, 0f, "Out");
        nudge.AddTransition(outward).AddCondition(AnimatorConditionMode.If, 0f, "Out");
        AnimatorStateTransition back = nudge.AddTransition(shown);
        back.hasExitTime = true;
        back.offset = 1f; // back to the end of the slide: the card stays in
        outward.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "In");
        AnimatorStateTransition done = outward.AddTransition(hidden);
        // No condition is needed: when the slide out has played to its end the card goes to hidden
        // by itself, unless "In" has called it back before that.
        done.hasExitTime = true;
        return c;
    }

    /// <summary>
    /// A clip that moves only the card's horizontal position; the empty path means the animator's
    /// own object. The vertical position is left free for the fitting to the canvas.
    /// </summary>
    static AnimationClip Clip(string name, params Keyframe[] keys)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", AnimatedProperty.AnchoredPositionX, new AnimationCurve(keys));
        return clip;
    }
}
