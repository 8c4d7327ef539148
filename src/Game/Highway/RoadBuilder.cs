namespace Laneweaver.Gameplay.Highway;

/// <summary>
/// Chains segment templates into mesh instances with their placements and draws them by direct
/// submission, with no scene object per stretch. An authoring tool: a race only meets it when a
/// scene carries one, and then it just removes its own preview camera.
/// </summary>
public sealed class RoadBuilder : Behaviour
{
    /// <summary>One mesh to draw with its placement and one material per submesh.</summary>
    public struct Thingy
    {
        public Mesh mesh;
        public Matrix4x4 matrix;
        public List<Material?> materials;
    }

    public const string HOOK = "hook";
    public const string NO_TEMPLATE = "Segment gameobject not found.";
    public const string NO_HOOK = "Segment hook not found.";

    /// <summary>The road, laid out from the last entry to the first.</summary>
    public List<Segment> segments = new();

    /// <summary>Authoring switch; the build and the draw do not read it.</summary>
    public bool draw = true;

    /// <summary>Authoring selection; the build and the draw do not read it.</summary>
    public int selected_index = -1;

    /// <summary>The mesh instances of the last build.</summary>
    public List<Thingy> things = new();

    readonly List<MeshRenderer> m_renderers = new();

    protected override void Start()
    {
        // The camera the author frames the road with is no camera of a race.
        Camera? preview = GetComponent<Camera>();
        if (preview is not null)
        {
            Destroy(preview);
        }
    }

    /// <summary>Rebuilds <see cref="things"/> and every segment's placements and boxes from the meshes whose holder's name contains the pattern.</summary>
    public void BuildMeshes(string namePattern)
    {
        ArgumentNullException.ThrowIfNull(namePattern);
        things.Clear();
        Matrix4x4 m = Matrix4x4.Identity;
        // Mirroring along x, written as a row-vector matrix: applied before the placement.
        Matrix4x4 flip = Matrix4x4.CreateScale(-1f, 1f, 1f);
        for (int s = segments.Count - 1; s >= 0; s--)
        {
            Segment segment = segments[s];
            GameObject? template = segment.segmentTemplate;
            if (template is null || template.destroyed)
            {
                Log.Error(NO_TEMPLATE);
                return;
            }
            Transform? hook = template.transform.FindDeep(HOOK);
            if (hook is null)
            {
                Log.Error(NO_HOOK);
                return;
            }
            // At the origin, unturned: the hook's pose is then its pose relative to the template.
            template.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            int count = Math.Max(segment.count, 0);
            segment.bounds = new Bounds[count];
            segment.matrix = new Matrix4x4[count];
            m_renderers.Clear();
            template.GetComponentsInChildren(true, m_renderers);
            for (int i = 0; i < count; i++)
            {
                if (segment.invertX)
                {
                    m = flip * m;
                }
                segment.matrix[i] = m;
                var box = new Bounds(Vector3.Zero, Vector3.Zero);
                bool any = false;
                foreach (MeshRenderer renderer in m_renderers)
                {
                    MeshFilter? holder = renderer.GetComponent<MeshFilter>();
                    Mesh? shared = holder?.sharedMesh;
                    if (holder is null || shared is null || !holder.gameObject.name.Contains(namePattern, StringComparison.Ordinal))
                    {
                        continue;
                    }
                    Vector3 scale = holder.transform.lossyScale;
                    float handedness = (segment.invertX ? -1f : 1f) * scale.X * scale.Y * scale.Z;
                    // Drawn mirrored, its faces would turn inside out: a copy with the winding reversed.
                    Mesh mesh = handedness < 0f ? ReversedWinding(shared) : shared;
                    Matrix4x4 local = renderer.transform.localToWorldMatrix;
                    Matrix4x4 placed = local * m;
                    // The box of this repetition as it is laid, not of the template at the origin.
                    Bounds world = shared.bounds.Transform(placed);
                    if (any)
                    {
                        box.Encapsulate(world);
                    }
                    else
                    {
                        box = world;
                        any = true;
                    }
                    things.Add(new Thingy { mesh = mesh, matrix = placed, materials = new List<Material?>(renderer.sharedMaterials) });
                }
                segment.bounds[i] = box;
                Matrix4x4 advance = Matrix4x4.CreateFromQuaternion(hook.rotation);
                advance.Translation = hook.position;
                m = advance * m;
                if (segment.invertX)
                {
                    // Mirror back: the chain goes on unmirrored after this repetition.
                    m = flip * m;
                }
            }
            segments[s] = segment;
        }
    }

    /// <summary>Submits every instance of the last build for this frame, one draw per material and submesh.</summary>
    public void DrawMeshes()
    {
        int layer = gameObject.layer;
        for (int t = 0; t < things.Count; t++)
        {
            Thingy thing = things[t];
            for (int k = 0; k < thing.materials.Count; k++)
            {
                Material? material = thing.materials[k];
                if (material is not null)
                {
                    Graphics.DrawMesh(thing.mesh, thing.matrix, material, layer, null, k);
                }
            }
        }
    }

    /// <summary>The same vertices, texture coordinates and normals, every index list reversed.</summary>
    internal static Mesh ReversedWinding(Mesh source)
    {
        var copy = new Mesh(source.name + " (mirrored)")
        {
            vertices = (Vector3[])source.vertices.Clone(),
            normals = (Vector3[])source.normals.Clone(),
            uv = (Vector2[])source.uv.Clone(),
            colors = (Color[])source.colors.Clone(),
            subMeshCount = source.subMeshCount,
        };
        for (int sub = 0; sub < source.subMeshCount; sub++)
        {
            // The source's own list is shared with every unmirrored instance: reverse a copy.
            int[] indices = (int[])source.GetTriangles(sub).Clone();
            Array.Reverse(indices);
            copy.SetTriangles(indices, sub);
        }
        return copy;
    }
}
