/*
 * Poses a shadow plane by how far the bike is into a wheelie. Awake and Start record the plane's
 * rest pose, and Start also picks its material from the level. Update then blends from that
 * recorded pose by the wheelie's magnitude, never from the current one, so errors don't pile up
 * over frames.
 */
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Riding;

/// <summary>A flat blob shadow under the bike that stretches back in a wheelie; night or day material.</summary>
public class PlayerShadow : PlayerControls
{
    public GameObject? shadowPlane;
    public Material? nightMaterial;
    public Material? dayMaterial;
    public float rescale = 0.5f;
    public float positionOffsetZ = 1f;
    public float positionOffsetX;
    public Vector3 rotation;

    Vector3 m_startScale = Vector3.One;
    Vector3 m_startPosition;
    Vector3 m_startEuler;
    PlayerWilly? m_willy;

    protected override void Awake()
    {
        m_willy = GetComponentInParent<PlayerWilly>();
        if (shadowPlane is not null)
        {
            m_startEuler = shadowPlane.transform.localEulerAngles;
            m_startPosition = shadowPlane.transform.localPosition;
        }
    }

    protected override void Start()
    {
        if (shadowPlane is null)
        {
            return;
        }
        // Without a level manager the day material is used; if the chosen material is null, the
        // plane keeps its own.
        bool night = LevelManager.instance is not null && LevelManager.CurrentLevel.isNight;
        MeshRenderer? r = shadowPlane.GetComponent<MeshRenderer>();
        Material? m = night ? nightMaterial : dayMaterial;
        if (r is not null && m is not null)
        {
            r.sharedMaterial = m;
        }
        m_startScale = shadowPlane.transform.localScale;
    }

    public void HidePlane() => shadowPlane?.SetActive(false);

    // Every frame whatever the race state: the shadow follows the wheelie on the pause screen too.
    protected override void Update()
    {
        if (shadowPlane is null)
        {
            return;
        }
        // With no PlayerWilly among the parents the weight stays 0. The clamp keeps the blend
        // within its two ends when the magnitude leaves 0 to 1.
        float w = Mathf.Clamp01(m_willy?.Magnitude ?? 0f);
        Transform t = shadowPlane.transform;
        // Only Z changes: from 1 to a rescale of 0.5, a weight of 0.5 gives 0.75.
        t.localScale = new Vector3(m_startScale.X, m_startScale.Y, Mathf.Lerp(m_startScale.Z, rescale, w));
        t.localPosition = new Vector3(
            m_startPosition.X + Mathf.Lerp(m_startPosition.X, positionOffsetX, w),
            m_startPosition.Y,
            m_startPosition.Z - Mathf.Lerp(m_startPosition.Z, positionOffsetZ, w));
        // Each angle is blended as a plain number, not by the shortest turn: halfway from 350 to
        // 10 is 180.
        t.localEulerAngles = new Vector3(
            Mathf.Lerp(m_startEuler.X, rotation.X, w),
            Mathf.Lerp(m_startEuler.Y, rotation.Y, w),
            Mathf.Lerp(m_startEuler.Z, rotation.Z, w));
    }
}
