/*
 * Turns a track description into geometry, navigation data, meshes, collision surfaces and
 * textures, so that TrackSceneObjects.Create only has to attach them to scene objects.
 * TrackSceneBuilder calls Prepare, either ahead of Build or from within it when nothing was
 * prepared, and passes the result on. The road arrays are parallel, as are the scenery arrays:
 * Create reads mesh, materials and road surface by the same index.
 */
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Track;

/// <summary>What the background part of a race-scene load hands to the main thread.</summary>
public sealed class TrackSceneData
{
    public required TrackGeometry geometry;
    public required TrackThemeStyle style;
    public required NavMeshData navigation;
    /// <summary>Road chunk meshes, index for index with the geometry's collider chunks.</summary>
    public Mesh[] roadMeshes = [];
    /// <summary>The "Road" collision surface per chunk; null where a chunk has none.</summary>
    public CollisionMesh?[] roadColliders = [];
    /// <summary>
    /// One inner array per road mesh, one entry per material slot; TrackSceneObjects.Draw looks
    /// each entry up in the shared material table.
    /// </summary>
    public TrackMaterial[][] roadMaterials = [];
    public Mesh[] sceneryMeshes = [];
    public TrackMaterial[][] sceneryMaterials = [];
    public Texture2D? asphalt;
    public Texture2D? water;

    /// <summary>Does everything that needs no scene object: geometry, navigation data, meshes, textures.</summary>
    public static TrackSceneData Prepare(TrackDescription track, SceneLoadProgress? progress = null)
    {
        ArgumentNullException.ThrowIfNull(track);
        TrackGeometry g = TrackGeometryBuilder.Generate(track);
        progress?.Report(0.5f);
        // The generated geometry must have scenery, since the style is read from it; a null one
        // throws here.
        var data = new TrackSceneData
        {
            geometry = g,
            style = g.scenery!.style,
            navigation = new NavMeshData(g.navVertices, g.navIndices, g.navAreas),
        };
        progress?.Report(0.7f);
        data.roadMeshes = new Mesh[g.roadMeshes.Count];
        data.roadMaterials = new TrackMaterial[g.roadMeshes.Count][];
        for (int i = 0; i < data.roadMeshes.Length; i++)
        {
            data.roadMeshes[i] = g.roadMeshes[i].ToMesh();
            data.roadMaterials[i] = g.roadMeshes[i].materials;
        }
        data.roadColliders = new CollisionMesh?[g.colliders.Count];
        for (int i = 0; i < g.colliders.Count; i++)
        {
            TrackColliderChunk c = g.colliders[i];
            // A chunk without triangles keeps its slot as null, so later chunks stay in step with
            // their meshes and Create adds no collider for it.
            data.roadColliders[i] = c.indices.Length == 0 ? null : CollisionMesh.Create(c.vertices, c.indices);
        }
        progress?.Report(0.8f);
        List<MeshData> scenery = g.scenery.meshes;
        data.sceneryMeshes = new Mesh[scenery.Count];
        data.sceneryMaterials = new TrackMaterial[scenery.Count][];
        for (int i = 0; i < scenery.Count; i++)
        {
            data.sceneryMeshes[i] = scenery[i].ToMesh();
            data.sceneryMaterials[i] = scenery[i].materials;
        }
        progress?.Report(0.85f);
        TrackThemeStyle st = data.style;
        data.asphalt = ProceduralTextures.Asphalt(256, track.seed, st.asphalt * 2.6f);
        // A NaN sea level means no water: the texture stays null and Create adds no drifting
        // ripples.
        if (!float.IsNaN(g.scenery.seaLevel))
        {
            data.water = ProceduralTextures.Terrain(new Color(0.75f, 0.9f, 1f), new Color(0.45f, 0.65f, 0.85f), 128, track.seed + 2);
        }
        progress?.Report(1f);
        return data;
    }
}
