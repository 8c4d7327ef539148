using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Replays;

/// <summary>
/// The best run of a level already finished, ridden along as a translucent bike: its poses come
/// from the level's best replay, at the race time of the live race, eased between the recorded
/// ones. It is looks only: no collider, no body, no part of the rider's or the traffic's lists,
/// so nothing on the road knows it is there. The preference <see cref="PREF_KEY"/> turns it off.
/// </summary>
public sealed class GhostRider : Behaviour
{
    /// <summary>Preference: 1 (the default) shows the best run's ghost in a finished level, 0 hides it.</summary>
    public const string PREF_KEY = "GhostRider";

    public const string OBJECT_NAME = "Ghost Rider";

    static readonly Color s_tint = new(0.55f, 0.85f, 1f, 0.38f);
    static Material? s_material;

    ReplayPose[] m_poses = [];
    Transform? m_model;
    GameObject? m_look;
    bool m_built;

    public static bool Enabled
    {
        get => PlayerPrefs.GetInt(PREF_KEY, 1) != 0;
        set => PlayerPrefs.SetInt(PREF_KEY, value ? 1 : 0);
    }

    /// <summary>The poses it rides.</summary>
    public ReadOnlySpan<ReplayPose> Poses => m_poses;

    /// <summary>The ghost of the race being built, when the level was finished before and its best run plays here.</summary>
    internal static GhostRider? CreateFor(string level)
    {
        // Not in a replay (it rides its own run) nor behind the menu's attract ride.
        if (!Enabled || ReplaySession.Active || Menus.AttractMode.IsActive)
        {
            return null;
        }
        LevelStatus status = GamePrefs.GetLevelStatus(level);
        if ((status & (LevelStatus.Completed | LevelStatus.Perfect)) == 0)
        {
            return null;
        }
        ReplayData? best = ReplayStore.Current.Best(level);
        if (best is null || best.poses.Length < 2)
        {
            return null;
        }
        if (ReplayStamp.Refusal(best) is string refusal)
        {
            // The best run of another build or content rode another road.
            Log.Warning($"GhostRider: the best run of '{level}' is not shown: {refusal}.");
            return null;
        }
        return Create(best.poses);
    }

    public static GhostRider Create(ReplayPose[] poses)
    {
        ArgumentNullException.ThrowIfNull(poses);
        var go = new GameObject(OBJECT_NAME);
        GhostRider ghost = go.AddComponent<GhostRider>();
        ghost.m_poses = poses;
        if (poses.Length > 0)
        {
            go.transform.SetPositionAndRotation(poses[0].position, poses[0].rotation);
        }
        return ghost;
    }

    /// <summary>The pose at a race time: the recorded one at its own time, eased between two, held at the ends.</summary>
    public static ReplayPose PoseAt(ReadOnlySpan<ReplayPose> poses, float time)
    {
        if (poses.Length == 0)
        {
            return new ReplayPose(time, Vector3.Zero, Quaternion.Identity, Quaternion.Identity);
        }
        if (time <= poses[0].time)
        {
            return poses[0];
        }
        if (time >= poses[^1].time)
        {
            return poses[^1];
        }
        int lo = 0, hi = poses.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (poses[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        ReplayPose a = poses[lo], b = poses[hi];
        float span = b.time - a.time;
        float f = span > 0f ? (time - a.time) / span : 0f;
        if (f <= 0f)
        {
            return a;
        }
        return new ReplayPose(time, Vector3.Lerp(a.position, b.position, f), Quaternion.Slerp(a.rotation, b.rotation, f), Quaternion.Slerp(a.lean, b.lean, f));
    }

    protected override void Start() => Build();

    /// <summary>Takes the look of the race's bike and rider: its meshes, in one see-through material.</summary>
    void Build()
    {
        if (m_built || Player.Instance is not Player rider)
        {
            return;
        }
        m_built = true;
        s_material ??= new Material(ShaderKind.Transparent) { name = "Ghost", color = s_tint };
        Transform riderRoot = rider.transform;
        Transform? riderModel = rider.GetComponent<PlayerModelControl>()?.model?.transform;
        m_look = new GameObject("Look");
        m_look.transform.SetParent(transform, false);
        var model = new GameObject("Model");
        model.transform.SetParent(m_look.transform, false);
        if (riderModel is not null)
        {
            model.transform.localPosition = riderModel.localPosition;
        }
        m_model = model.transform;
        Matrix4x4.Invert(riderRoot.localToWorldMatrix, out Matrix4x4 toRoot);
        Matrix4x4 toModel = Matrix4x4.Identity;
        if (riderModel is not null)
        {
            Matrix4x4.Invert(riderModel.localToWorldMatrix, out toModel);
        }
        foreach (MeshRenderer r in rider.GetComponentsInChildren<MeshRenderer>(false))
        {
            MeshFilter? filter = r.GetComponent<MeshFilter>();
            if (filter?.sharedMesh is not Mesh mesh || !r.enabled)
            {
                continue;
            }
            bool inModel = riderModel is not null && r.transform.IsChildOf(riderModel);
            Matrix4x4 local = r.transform.localToWorldMatrix * (inModel ? toModel : toRoot);
            if (!Matrix4x4.Decompose(local, out Vector3 scale, out Quaternion rotation, out Vector3 position))
            {
                continue;
            }
            var part = new GameObject(r.gameObject.name) { layer = r.gameObject.layer };
            part.transform.SetParent(inModel ? m_model : m_look.transform, false);
            part.transform.localPosition = position;
            part.transform.localRotation = rotation;
            part.transform.localScale = scale;
            part.AddComponent<MeshFilter>().sharedMesh = mesh;
            MeshRenderer copy = part.AddComponent<MeshRenderer>();
            var materials = new Material?[Math.Max(1, r.sharedMaterials.Length)];
            Array.Fill(materials, s_material);
            copy.sharedMaterials = materials;
        }
    }

    protected override void LateUpdate()
    {
        if (m_poses.Length == 0)
        {
            return;
        }
        float t = Game.transcurrentTime;
        // Past its finish the ghost is gone; the live race goes on.
        bool shown = t <= m_poses[^1].time;
        m_look?.SetActive(shown);
        if (!shown)
        {
            return;
        }
        ReplayPose p = PoseAt(m_poses, t);
        transform.SetPositionAndRotation(p.position, p.rotation);
        if (m_model is not null)
        {
            m_model.localRotation = p.lean;
        }
    }

    internal static void Reset() => s_material = null;
}
