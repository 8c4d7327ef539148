namespace Laneweaver.Platform;

/// <summary>
/// A perspective view along the object's +z: vertical field of view in degrees, clip planes,
/// per-layer cull distances. Screen points are window pixels with the origin at the top left, like
/// <see cref="Input.mousePosition"/>; z is the depth in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const int LAYER_COUNT = 32;
    public const string MAIN_TAG = "MainCamera";

    readonly float[] m_layerCull = new float[LAYER_COUNT];
    readonly Vector4[] m_planes = new Vector4[6];
    float m_aspect = -1f;

    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Bit per layer; objects on layers outside it are not drawn by this camera.</summary>
    public int cullingMask { get; set; } = -1;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float depth { get; set; }

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float aspect
    {
        get => m_aspect > 0f ? m_aspect : Screen.height > 0 ? Screen.width / (float)Screen.height : 16f / 9f;
        set => m_aspect = value;
    }

    public void ResetAspect() => m_aspect = -1f;

    /// <summary>
    /// Distance per layer beyond which its renderers are culled (0 uses the far plane). The getter
    /// returns a copy; set the array back to apply changes.
    /// </summary>
    public float[] layerCullDistances
    {
        get => (float[])m_layerCull.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Array.Clear(m_layerCull);
            Array.Copy(value, m_layerCull, Math.Min(value.Length, LAYER_COUNT));
        }
    }

    internal float LayerCullDistance(int layer) => (uint)layer < LAYER_COUNT ? m_layerCull[layer] : 0f;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            // Looked up each time (a handful of cameras at most), so a re-tagged camera counts at once.
            List<Camera> cams = RenderWorld.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].CompareTag(MAIN_TAG))
                {
                    return cams[i];
                }
            }
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    public static int allCamerasCount => RenderWorld.Cameras.Count;

    public static Camera[] allCameras => [.. RenderWorld.Cameras];

    protected override void OnEnable()
    {
        RenderWorld.Add(RenderWorld.Cameras, this);
    }

    protected override void OnDisable()
    {
        RenderWorld.Remove(RenderWorld.Cameras, this);
    }

    // ---- The picture's own pose ------------------------------------------------------------
    // A view (a helmet camera, a far chase) can draw from somewhere other than the camera's object.
    // The object stays where the game put it, so everything the game reacts to (the visibility
    // step, a trigger body on the camera, the listener) is the same whatever is drawn.

    bool m_hasDrawView;
    Vector3 m_drawPosition;
    Quaternion m_drawRotation = Quaternion.Identity;
    float m_drawFieldOfView;
    float m_drawNear;
    int m_drawHidden;

    /// <summary>Whether the picture is drawn from a pose set by <see cref="SetDrawView"/> rather than the object's.</summary>
    public bool hasDrawView => m_hasDrawView;

    /// <summary>
    /// Draws the picture from this pose, field of view and near plane, leaving out the layers of
    /// <paramref name="hiddenLayers"/>; only drawing (and the picture's screen mapping) uses it.
    /// </summary>
    public void SetDrawView(Vector3 position, Quaternion rotation, float fov, float nearClip, int hiddenLayers = 0)
    {
        m_hasDrawView = true;
        m_drawPosition = position;
        m_drawRotation = rotation;
        m_drawFieldOfView = fov;
        m_drawNear = nearClip;
        m_drawHidden = hiddenLayers;
    }

    /// <summary>Draws from the object's own pose again.</summary>
    public void ClearDrawView() => m_hasDrawView = false;

    /// <summary>Where the picture is taken from.</summary>
    public Vector3 drawPosition => m_hasDrawView ? m_drawPosition : transform.position;

    public Quaternion drawRotation => m_hasDrawView ? m_drawRotation : transform.rotation;

    public float drawFieldOfView => m_hasDrawView ? m_drawFieldOfView : fieldOfView;

    public float drawNearClipPlane => m_hasDrawView ? m_drawNear : nearClipPlane;

    /// <summary>Layers the picture leaves out on top of <see cref="cullingMask"/>.</summary>
    public int drawHiddenLayers => m_hasDrawView ? m_drawHidden : 0;

    /// <summary>World to the picture's camera space (left-handed, looking along +z), row-vector.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(drawRotation);
            pose.Translation = drawPosition;
            return Matrix4x4.Invert(pose, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        }
    }

    float TanHalfFov => MathF.Tan(Mathf.Clamp(drawFieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);

    /// <summary>World point to window pixels (origin top left) and depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = Vector3.Transform(position, worldToCameraMatrix);
        float tanV = TanHalfFov, tanH = tanV * aspect;
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * tanH), ny = v.Y / (z * tanV);
        return new Vector3((nx + 1f) * 0.5f * Screen.width, (1f - ny) * 0.5f * Screen.height, v.Z);
    }

    /// <summary>The ray from the near plane through a window pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float nx = position.X / w * 2f - 1f, ny = 1f - position.Y / h * 2f;
        float tanV = TanHalfFov, tanH = tanV * aspect;
        Quaternion rot = drawRotation;
        Vector3 dir = Vector3.Transform(new Vector3(nx * tanH, ny * tanV, 1f), rot);
        return new Ray(drawPosition + dir * drawNearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    /// <summary>Recomputes the six inward planes (n, d) of the object's view volume in world space (what the game's visibility follows).</summary>
    internal void UpdateFrustum()
    {
        Transform t = transform;
        SetFrustum(t.position, t.rotation, fieldOfView, nearClipPlane, cullingMask);
    }

    /// <summary>The planes of the picture's view volume (its own pose when a draw view is set), for the renderer's culling.</summary>
    internal void UpdateDrawFrustum()
    {
        if (!m_hasDrawView)
        {
            UpdateFrustum();
            return;
        }
        SetFrustum(m_drawPosition, m_drawRotation, m_drawFieldOfView, m_drawNear, cullingMask & ~m_drawHidden);
    }

    int m_frustumMask = -1;

    void SetFrustum(Vector3 pos, Quaternion rot, float fov, float nearClip, int mask)
    {
        m_frustumMask = mask;
        float tanV = MathF.Tan(Mathf.Clamp(fov, 1f, 179f) * 0.5f * Mathf.Deg2Rad), tanH = tanV * aspect;
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);
        SetPlane(0, fwd, pos + fwd * nearClip);
        SetPlane(1, -fwd, pos + fwd * farClipPlane);
        SetPlane(2, Vector3.Transform(new Vector3(1f, 0f, tanH), rot), pos);
        SetPlane(3, Vector3.Transform(new Vector3(-1f, 0f, tanH), rot), pos);
        SetPlane(4, Vector3.Transform(new Vector3(0f, 1f, tanV), rot), pos);
        SetPlane(5, Vector3.Transform(new Vector3(0f, -1f, tanV), rot), pos);
        m_frustumPosition = pos;
    }

    Vector3 m_frustumPosition;

    void SetPlane(int i, Vector3 normal, Vector3 point)
    {
        Vector3 n = Vector3.Normalize(normal);
        m_planes[i] = new Vector4(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Whether a world box on a layer is inside the view volume as last computed by
    /// <see cref="UpdateFrustum"/> (or <see cref="UpdateDrawFrustum"/>), within the layer's cull
    /// distance (measured to the box's nearest point) and in the culling mask.
    /// </summary>
    internal bool Sees(in Bounds box, int layer)
    {
        if ((m_frustumMask & (1 << (layer & 31))) == 0)
        {
            return false;
        }
        float cull = LayerCullDistance(layer);
        if (cull > 0f && box.SqrDistance(m_frustumPosition) > cull * cull)
        {
            return false;
        }
        Vector3 c = box.center, e = box.extents;
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = m_planes[i];
            float r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r < 0f)
            {
                return false;
            }
        }
        return true;
    }
}
