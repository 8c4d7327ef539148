using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Presentation;

/// <summary>
/// The race camera's views: the chase view is the follow camera itself; the far chase and the
/// helmet view are drawn from a pose worked out from it and the bike after the follow camera and
/// its field of view have run. Only the picture moves (<see cref="Camera.SetDrawView"/>): the
/// camera object, its trigger body and the visibility the race reacts to stay the chase camera's,
/// so a view changes nothing in the race. The camera key steps the views in any state but a pause
/// or a menu over the race, whoever rides the bike (the player, the autopilot, a replay).
/// </summary>
public sealed class RaceCameraView : Behaviour
{
    /// <summary>How much further back along its own line of sight the far view stands than the chase camera.</summary>
    public float farBack = 7f;

    /// <summary>Inside a camera zone (a tunnel, an underpass) the far view keeps this share of its pull-back, clear of the roof.</summary>
    public float farBackInZone = 0.25f;

    /// <summary>The helmet view's field of view at the chase camera's 90 degrees, and how much of the chase camera's swing (nitro, braking) it follows.</summary>
    public float helmetFov = 68f;
    public float helmetFovFollow = 0.5f;

    /// <summary>Degrees the helmet view looks down from the bike's line, bringing the bars and the dash into the picture.</summary>
    public float helmetPitchDown = 10f;

    /// <summary>Share of the bike's lean the helmet view rolls with: enough to feel it, not so much the horizon swings wildly.</summary>
    public float helmetRollShare = 0.6f;

    /// <summary>
    /// The eye from the head's centre (metres, along the view): lower, as a rider tucks in behind
    /// the screen, so the bars and the dash come into the bottom of the picture.
    /// </summary>
    public float eyeForward = -0.14f;
    public float eyeUp = -0.3f;

    /// <summary>
    /// Share of the head's own movement (the rider's animation: a tuck, a lean) the eye follows on
    /// top of the bike's; all of it would throw the view about on every jump.
    /// </summary>
    public float headFollow = 0.3f;

    /// <summary>The helmet view's near plane: the bars are half a metre away, the road a metre and more below.</summary>
    public float helmetNearClip = 0.08f;

    const float CHASE_FOV = 90f;

    Camera? m_camera;
    CameraPlayerFollow? m_follow;
    Player? m_player;
    Transform? m_head;
    Transform? m_bikeModel;
    Transform? m_hiddenRider;
    Vector3 m_headRest;
    bool m_headRestKnown;
    /// <summary>The player's view choice: the camera key's, or the settings' (opened over a paused race, it applies at once).</summary>
    public CameraView View => CameraViewChoice.Current;

    /// <summary>Whether the picture is the helmet view this frame.</summary>
    public bool DrawsHelmet { get; private set; }

    protected override void Awake()
    {
        m_camera = GetComponent<Camera>();
        m_follow = GetComponent<CameraPlayerFollow>();
    }

    /// <summary>Whether the camera key works in this race state: not under a pause or a menu opened over the race.</summary>
    public static bool CanSwitchIn(GameStatus status) =>
        status is not (GameStatus.Paused or GameStatus.Configuration or GameStatus.Menu);

    protected override void Update()
    {
        if (CanSwitchIn(Game.status) && InputActions.Down(GameAction.CameraView))
        {
            Cycle();
        }
    }

    /// <summary>Steps to the next view and keeps it as the player's choice.</summary>
    public void Cycle() => CameraViewChoice.Choose(CameraViewChoice.Next(View));

    protected override void LateUpdate() => Place();

    protected override void OnDisable() => m_camera?.ClearDrawView();

    /// <summary>Sets the picture's pose for this frame from the chase camera's (already placed) and the bike's.</summary>
    internal void Place()
    {
        DrawsHelmet = false;
        if (m_camera is null)
        {
            return;
        }
        if (m_player is null || m_player.destroyed)
        {
            FindRider();
        }
        // A rider thrown off (or none at all) is watched from the chase camera.
        bool riding = m_player is not null && Game.status != GameStatus.Dead;
        switch (riding ? View : CameraView.Chase)
        {
            case CameraView.Far:
                PlaceFar(m_camera);
                break;
            case CameraView.Helmet when m_head is not null && m_bikeModel is not null:
                PlaceHelmet(m_camera, m_head, m_bikeModel);
                break;
            default:
                m_camera.ClearDrawView();
                break;
        }
    }

    void FindRider()
    {
        m_player = Player.Instance;
        m_head = null;
        m_bikeModel = null;
        m_hiddenRider = null;
        m_headRestKnown = false;
        if (m_player is null)
        {
            return;
        }
        PlayerSkins? skins = m_player.GetComponent<PlayerSkins>();
        m_head = skins?.headBone;
        m_bikeModel = m_player.GetComponent<PlayerModelControl>()?.objectModel?.transform;
        // The headlights shine ahead: from the saddle their glow is not seen.
        PlayerLens? lens = m_player.GetComponent<PlayerLens>();
        foreach (LensFlare? flare in (ReadOnlySpan<LensFlare?>)[lens?.leftLend, lens?.rightLend])
        {
            if (flare is not null)
            {
                flare.gameObject.layer = GameLayers.RIDER_LOOK;
            }
        }
        HideRider();
    }

    void PlaceFar(Camera cam)
    {
        Transform t = transform;
        Vector3 fwd = t.forward;
        float back = m_follow is not null && m_follow.IsCameraCrouch ? farBack * farBackInZone : farBack;
        cam.SetDrawView(t.position - fwd * back, t.rotation, cam.fieldOfView, cam.nearClipPlane);
    }

    void PlaceHelmet(Camera cam, Transform head, Transform bike)
    {
        HideRider();
        if (!m_headRestKnown)
        {
            // Where the head sits on the bike when first seen (the rider in the saddle).
            m_headRest = bike.InverseTransformPoint(head.position);
            m_headRestKnown = true;
        }
        Quaternion rotation = HelmetRotation(bike.rotation, helmetRollShare, helmetPitchDown);
        Vector3 rest = bike.TransformPoint(m_headRest);
        Vector3 eye = rest + (head.position - rest) * headFollow + Vector3.Transform(new Vector3(0f, eyeUp, eyeForward), rotation);
        float fov = helmetFov + (cam.fieldOfView - CHASE_FOV) * helmetFovFollow;
        cam.SetDrawView(eye, rotation, fov, helmetNearClip, GameLayers.Mask(GameLayers.RIDER_LOOK));
        DrawsHelmet = true;
    }

    /// <summary>
    /// The helmet's look: the bike's heading and pitch, a share of its roll, tipped down by
    /// <paramref name="pitchDown"/> degrees.
    /// </summary>
    public static Quaternion HelmetRotation(Quaternion bike, float rollShare, float pitchDown)
    {
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, bike);
        Vector3 up = Vector3.Transform(Vector3.UnitY, bike);
        // The up the bike would have without its lean: world up, square to the heading.
        Vector3 level = Vector3.UnitY - fwd * Vector3.Dot(fwd, Vector3.UnitY);
        if (level.LengthSquared() < 1e-6f)
        {
            level = up; // riding straight up or down: no horizon to keep
        }
        Vector3 rolled = Vector3.Lerp(Vector3.Normalize(level), up, Math.Clamp(rollShare, 0f, 1f));
        Quaternion look = Quaternion.LookRotation(fwd, Vector3.Normalize(rolled));
        return look * Quaternion.Euler(pitchDown, 0f, 0f);
    }

    /// <summary>
    /// Puts the rider's body and helmet on the layer the helmet view leaves out (a helmet put on
    /// after the race began included). Layers decide nothing else for these meshes: no collider,
    /// no cull distance of their own.
    /// </summary>
    void HideRider()
    {
        if (m_head is null)
        {
            return;
        }
        // The rider's root: the head's ancestor just under the bike.
        Transform? rider = m_head;
        while (rider.parent is not null && rider.parent != m_player!.transform && rider.parent != m_bikeModel)
        {
            rider = rider.parent;
        }
        if (m_hiddenRider == rider && m_head.childCount == m_headChildren)
        {
            return;
        }
        m_hiddenRider = rider;
        m_headChildren = m_head.childCount;
        SetRendererLayers(rider, GameLayers.RIDER_LOOK);
    }

    int m_headChildren = -1;

    static void SetRendererLayers(Transform t, int layer)
    {
        if (t.GetComponent<Renderer>() is not null && t.GetComponent<Collider>() is null)
        {
            t.gameObject.layer = layer;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            SetRendererLayers(t.GetChild(i), layer);
        }
    }
}
