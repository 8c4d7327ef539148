namespace Laneweaver.Desktop;

/// <summary>
/// Seams between the window host and the parts of the desktop output that live in their own
/// files (UI drawing, particle drawing, audio streaming). Each is implemented once, beside its part.
/// </summary>
internal static partial class DesktopHooks
{
    /// <summary>Before the window opens: start-up work that needs no GL, begun on other threads meanwhile.</summary>
    public static void Prepare()
    {
        PrepareUi();
        ParticleTextures.Prepare();
    }

    /// <summary>After the window opens (audio device, font atlas, textures).</summary>
    public static void Init()
    {
        InitUi();
        StartupClock.Mark("ui");
        InitEffects();
        StartupClock.Mark("effects");
        InitAudio();
    }

    public static void Shutdown()
    {
        ShutdownAudio();
        ShutdownEffects();
        ShutdownUi();
    }

    /// <summary>
    /// Called inside each camera's 3D pass after the opaque meshes and before the blended ones.
    /// <paramref name="view"/> (world to camera) and <paramref name="projection"/> (camera to clip)
    /// are row-vector matrices of our left-handed world; <paramref name="cameraPosition"/> is in it too.
    /// Raylib's own world during the call is ours with z negated: draw a point p at (p.x, p.y, −p.z)
    /// (Raylib's camera, view and projection are already set to match), depth test on, back-face
    /// culling and blending at Raylib's defaults; flush the batch before changing GL state.
    /// </summary>
    public static void DrawWorldEffects(Matrix4x4 view, Matrix4x4 projection, Vector3 cameraPosition) => DrawParticles(view, projection, cameraPosition);

    /// <summary>Called after the 3D pass, in window pixels.</summary>
    public static void DrawScreen(int width, int height) => DrawUi(width, height);

    /// <summary>Called once a frame after the game tick.</summary>
    public static void AfterTick() => PumpAudio();

    /// <summary>The demo scene's extra content.</summary>
    public static void DecorateDemo()
    {
        AddDemoUi();
        AddDemoEffects();
    }

    static partial void InitUi();

    static partial void ShutdownUi();

    static partial void DrawUi(int width, int height);

    static partial void AddDemoUi();

    static partial void InitEffects();

    static partial void ShutdownEffects();

    static partial void DrawParticles(Matrix4x4 view, Matrix4x4 projection, Vector3 cameraPosition);

    static partial void AddDemoEffects();

    static partial void InitAudio();

    static partial void ShutdownAudio();

    static partial void PumpAudio();
}
