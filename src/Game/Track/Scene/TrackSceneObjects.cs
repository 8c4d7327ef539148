using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Track;

/// <summary>Creates the objects of a race scene from prepared track data (main thread).</summary>
public static class TrackSceneObjects
{
    /// <summary>The physics layer of the road's surface colliders.</summary>
    public static int RoadLayer => GameLayers.ROAD;

    /// <summary>Metres a gate's trigger reaches past its line (inside the road kept after the finish).</summary>
    public const float GATE_REACH = 20f;

    public static GameObject Create(TrackSceneData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        TrackGeometry g = data.geometry;
        TrackThemeStyle style = data.style;
        Level level = LevelManager.CurrentLevel;
        if (level.isNight && !style.night && level.track == g.description.id)
        {
            // A night level on a day theme: the same land under a night sky.
            style = NightOf(style);
        }
        ApplyLighting(style);
        Material[] materials = Materials(data);

        // The road object stays inactive until its rails and navigation data are in, so it wakes with them.
        var roadObject = new GameObject("Road");
        roadObject.SetActive(false);
        Road road = roadObject.AddComponent<Road>();
        road.rails = g.rails;
        roadObject.AddComponent<TrackNavMesh>().data = data.navigation;
        for (int i = 0; i < data.roadMeshes.Length; i++)
        {
            var go = new GameObject(g.colliders[i].name) { layer = RoadLayer };
            go.transform.SetParent(roadObject.transform, false);
            Draw(go, data.roadMeshes[i], data.roadMaterials[i], materials);
            if (data.roadColliders[i] is CollisionMesh surface)
            {
                go.AddComponent<MeshCollider>().sharedMesh = surface;
            }
        }
        roadObject.SetActive(true);

        var scenery = new GameObject("Scenery");
        for (int i = 0; i < data.sceneryMeshes.Length; i++)
        {
            var go = new GameObject(data.sceneryMeshes[i].name);
            go.transform.SetParent(scenery.transform, false);
            Draw(go, data.sceneryMeshes[i], data.sceneryMaterials[i], materials);
            if (data.water is not null && Array.IndexOf(data.sceneryMaterials[i], TrackMaterial.Water) >= 0)
            {
                // The sea's ripples drift slowly.
                RotateUV ripple = go.AddComponent<RotateUV>();
                ripple.rotateSpeedAngle = 0.6f;
                ripple.updateRotation = true;
            }
        }
        if (style.night && g.scenery is not null)
        {
            var lamps = new GameObject("Lamps");
            for (int i = 0; i < g.scenery.lamps.Count; i += 2)
            {
                var go = new GameObject("Lamp Light");
                go.transform.SetParent(lamps.transform, false);
                go.transform.position = g.scenery.lamps[i] - new Vector3(0f, 0.5f, 0f);
                Light light = go.AddComponent<Light>();
                light.type = LightType.Point;
                light.color = new Color(1f, 0.82f, 0.55f);
                light.intensity = 2.2f;
                light.range = 26f;
            }
        }

        GameObject start = Marker(g.start);
        Marker(g.end);

        var gates = new GameObject("Gates");
        TrackGateParts parts = TrackGateParts.Make();
        parts.StartLine(start);
        foreach (TrackPlacement p in g.gates)
        {
            GameObject go = Marker(p);
            go.transform.SetParent(gates.transform, true);
            TrackGateMarker marker = go.AddComponent<TrackGateMarker>();
            marker.gate = p.gate!;
            marker.size = p.size;
            // The trigger starts at the line and reaches on past it: a bike that covers more than the
            // line's depth in one frame (a fast bike at a low frame rate) still lands inside it.
            BoxCollider box = Trigger(go, p.size with { Z = p.size.Z + GATE_REACH });
            box.center = new Vector3(0f, 0f, GATE_REACH * 0.5f);
            parts.Dress(go, p.gate!.kind == TrackGateKind.Finish, p.size.Y * 0.5f);
        }

        var zones = new GameObject("Zones");
        foreach (TrackPlacement p in g.zones)
        {
            GameObject go = Marker(p);
            go.transform.SetParent(zones.transform, true);
            TrackZoneMarker marker = go.AddComponent<TrackZoneMarker>();
            marker.zone = p.zone!;
            marker.size = p.size;
            Trigger(go, p.size);
            TrackZoneBehaviours.Add(go, p.zone!);
        }
        TrafficScene.Build(g, zones.transform);

        TrackItems.Add(data, gates, zones);

        var camera = new GameObject("Track Camera");
        camera.AddComponent<TrackPreviewCamera>().Place(g.start);
        return roadObject;
    }

    /// <summary>A day theme at nightfall: a dark sky over a glow at the horizon, moonlight, closer fog.</summary>
    internal static TrackThemeStyle NightOf(TrackThemeStyle day)
    {
        Vector4 horizon = day.skyHorizon * 0.3f + new Vector4(0.05f, 0.03f, 0.08f, 0f);
        horizon.W = 1f;
        Vector4 ambient = day.ambient * 0.45f;
        ambient.W = 1f;
        return new TrackThemeStyle
        {
            theme = day.theme,
            night = false, // its land keeps its day paint; only the light changes
            sky = new Vector4(0.03f, 0.04f, 0.11f, 1f),
            skyHorizon = horizon,
            fog = horizon * 0.85f + new Vector4(0f, 0f, 0f, 0.15f),
            fogStart = 50f,
            fogEnd = Math.Min(day.fogEnd, 650f),
            ambient = ambient,
            sun = new Vector4(0.62f, 0.68f, 0.95f, 1f),
            sunIntensity = 0.35f,
            sunAngles = day.sunAngles,
            groundNear = day.groundNear,
            groundFar = day.groundFar,
            relief = day.relief,
            asphalt = day.asphalt,
        };
    }

    internal static void ApplyLighting(TrackThemeStyle style)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = style.fog;
        RenderSettings.fogStartDistance = style.fogStart;
        RenderSettings.fogEndDistance = style.fogEnd;
        RenderSettings.ambientLight = style.ambient;
        RenderSettings.skyHorizonColor = style.skyHorizon;
        RenderSettings.skyZenithColor = style.sky;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(style.sunAngles.X, style.sunAngles.Y, 0f);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = style.sun;
        light.intensity = style.sunIntensity;
        RenderSettings.sun = light;
    }

    internal static Material[] Materials(TrackSceneData data)
    {
        var m = new Material[Enum.GetValues<TrackMaterial>().Length];
        m[(int)TrackMaterial.Asphalt] = new Material(ShaderKind.Lit) { name = "Asphalt", mainTexture = data.asphalt };
        m[(int)TrackMaterial.Painted] = new Material(ShaderKind.Lit) { name = "Painted" };
        m[(int)TrackMaterial.Glow] = new Material(ShaderKind.Unlit) { name = "Glow" };
        m[(int)TrackMaterial.Water] = new Material(ShaderKind.Lit) { name = "Water", mainTexture = data.water };
        // Untextured: a textured ground filling most of the screen costs more than the rest of the frame under software GL.
        m[(int)TrackMaterial.Ground] = new Material(ShaderKind.Lit) { name = "Ground" };
        return m;
    }

    internal static void Draw(GameObject go, Mesh mesh, TrackMaterial[] slots, Material[] materials)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        var used = new Material?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            used[i] = materials[(int)slots[i]];
        }
        r.sharedMaterials = used;
    }

    static BoxCollider Trigger(GameObject go, Vector3 size)
    {
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return box;
    }

    static GameObject Marker(TrackPlacement p)
    {
        var go = new GameObject(p.name);
        go.transform.SetPositionAndRotation(p.position, p.rotation);
        return go;
    }
}
