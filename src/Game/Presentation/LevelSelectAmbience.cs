using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Presentation;

/// <summary>
/// The sky, fog, ambient light and sun of the level select follow the stretch the camera is in,
/// blending into the next theme's over the metres around each border.
/// </summary>
public sealed class LevelSelectAmbience : Behaviour
{
    /// <summary>Metres on each side of a border over which two themes blend.</summary>
    public const float BLEND = 30f;

    public Transform? follow;
    public Light? sun;
    /// <summary>Each stretch's look and the world z where it ends (the last one reaches on for ever).</summary>
    public TrackThemeStyle[] styles = [];
    public float[] ends = [];
    /// <summary>Street lamps; only those near the camera shine (each light costs every pixel it may touch).</summary>
    public Light[] lamps = [];

    /// <summary>How far from the camera a lamp still shines; beyond it the night fog has swallowed it.</summary>
    public const float LAMP_REACH = 160f;

    float m_lampsAtZ = float.NaN;

    int m_lastA = -1, m_lastB = -1;
    float m_lastT = -1f;

    protected override void Start()
    {
        Apply(force: true);
        Lamps();
    }

    protected override void LateUpdate()
    {
        Apply(force: false);
        Lamps();
    }

    void Lamps()
    {
        if (lamps.Length == 0 || follow is null)
        {
            return;
        }
        Vector3 at = follow.position;
        if (MathF.Abs(at.Z - m_lampsAtZ) < 2f)
        {
            return;
        }
        m_lampsAtZ = at.Z;
        float reach = LAMP_REACH * LAMP_REACH;
        for (int i = 0; i < lamps.Length; i++)
        {
            bool near = Vector3.DistanceSquared(lamps[i].transform.position, at) < reach;
            if (lamps[i].enabled != near)
            {
                lamps[i].enabled = near;
            }
        }
    }

    void Apply(bool force)
    {
        if (styles.Length == 0)
        {
            return;
        }
        float z = follow is not null ? follow.position.Z : 0f;
        int a = 0;
        while (a < ends.Length && a < styles.Length - 1 && z > ends[a])
        {
            a++;
        }
        int b = a;
        float t = 0f;
        // Near the end of stretch a, blend towards the next; near its start, from the previous.
        if (a < ends.Length && a + 1 < styles.Length && z > ends[a] - BLEND)
        {
            b = a + 1;
            t = (z - (ends[a] - BLEND)) / (2f * BLEND);
        }
        else if (a > 0 && z < ends[a - 1] + BLEND)
        {
            b = a;
            a -= 1;
            t = (z - (ends[a] - BLEND)) / (2f * BLEND);
        }
        t = Mathf.Clamp01(t);
        if (!force && a == m_lastA && b == m_lastB && MathF.Abs(t - m_lastT) < 1e-4f)
        {
            return;
        }
        (m_lastA, m_lastB, m_lastT) = (a, b, t);
        TrackThemeStyle s = styles[a], e = styles[b];
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Vector4.Lerp(s.fog, e.fog, t);
        RenderSettings.fogStartDistance = Mathf.Lerp(s.fogStart, e.fogStart, t);
        RenderSettings.fogEndDistance = Mathf.Lerp(s.fogEnd, e.fogEnd, t);
        RenderSettings.ambientLight = Vector4.Lerp(s.ambient, e.ambient, t);
        RenderSettings.skyHorizonColor = Vector4.Lerp(s.skyHorizon, e.skyHorizon, t);
        RenderSettings.skyZenithColor = Vector4.Lerp(s.sky, e.sky, t);
        if (sun is not null)
        {
            sun.color = Vector4.Lerp(s.sun, e.sun, t);
            sun.intensity = Mathf.Lerp(s.sunIntensity, e.sunIntensity, t);
            Quaternion from = Quaternion.Euler(s.sunAngles.X, s.sunAngles.Y, 0f);
            Quaternion to = Quaternion.Euler(e.sunAngles.X, e.sunAngles.Y, 0f);
            sun.transform.rotation = Quaternion.Slerp(from, to, t);
            RenderSettings.sun = sun;
        }
    }
}
