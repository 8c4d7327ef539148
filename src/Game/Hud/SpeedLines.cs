using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// Streaks that rush out from the middle of the screen once the bike is fast, thicker and brighter
/// under nitro: the sense of speed a camera pulling back alone cannot give. One graphic of a few
/// dozen thin quads, rebuilt each frame without allocating.
/// </summary>
public sealed class SpeedLines : Graphic
{
    public const int STREAKS = 40;

    /// <summary>Fraction of the engine's top speed where the streaks start to show.</summary>
    public float showFrom = 0.6f;

    /// <summary>Strength the streaks reach at top speed (nitro adds to it).</summary>
    public float maxAlpha = 0.35f;

    public float nitroAlpha = 0.3f;

    /// <summary>Screen fractions per second a streak travels outward.</summary>
    public float rush = 1.6f;

    readonly float[] m_angle = new float[STREAKS];
    readonly float[] m_phase = new float[STREAKS];
    readonly float[] m_length = new float[STREAKS];
    float m_strength;
    float m_nitro;
    bool m_shown;
    Player? m_player;
    PlayerEngine? m_engine;
    PlayerControls? m_controls;

    /// <summary>How strongly the streaks show now, 0 to 1.</summary>
    public float Strength => m_strength;

    /// <summary>A canvas of its own under the HUD, the streaks stretched over the screen.</summary>
    public static SpeedLines Create()
    {
        Canvas canvas = HudBuilder.NewCanvas("Speed Lines", -10);
        RectTransform rt = RectTransform.Create("Streaks", canvas);
        rt.Stretch();
        SpeedLines lines = rt.gameObject.AddComponent<SpeedLines>();
        lines.raycastTarget = false;
        return lines;
    }

    protected override void Awake()
    {
        ReserveMesh(STREAKS * 4, STREAKS * 6);
        // A fixed pattern: the same streaks every race, spread evenly round the screen with a little jitter.
        uint s = 2463534242u;
        for (int i = 0; i < STREAKS; i++)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            float r = (s & 0xffff) / 65535f;
            m_angle[i] = (i + r * 0.8f) * MathF.Tau / STREAKS;
            m_phase[i] = ((s >> 16) & 0xffff) / 65535f;
            m_length[i] = 0.12f + 0.16f * r;
        }
    }

    protected override void Update()
    {
        if (m_player is null || m_player.destroyed)
        {
            m_player = Player.Instance;
            m_engine = m_player?.GetComponent<PlayerEngine>();
            m_controls = m_player?.GetComponent<PlayerNitro>();
        }
        float target = 0f, nitro = 0f;
        if (m_player is not null && m_engine is not null && Game.isPlaying)
        {
            float top = m_engine.MaxSpeed;
            target = top > 0f ? Mathf.Clamp01((m_player.Speed / top - showFrom) / (1f - showFrom)) : 0f;
            nitro = m_controls is { NitroOn: true } ? 1f : 0f;
        }
        float dt = Time.deltaTime;
        m_strength = Mathf.MoveTowards(m_strength, target, dt * 2f);
        m_nitro = Mathf.MoveTowards(m_nitro, nitro, dt * 3f);
        for (int i = 0; i < STREAKS; i++)
        {
            m_phase[i] += dt * rush * (0.7f + 0.6f * m_length[i] / 0.28f);
            if (m_phase[i] > 1f)
            {
                m_phase[i] -= 1f;
            }
        }
        bool show = m_strength > 0f || m_nitro > 0f;
        if (show || m_shown)
        {
            // Once more after they fade, to clear the last streaks away.
            SetVerticesDirty();
        }
        m_shown = show;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        float alpha = m_strength * maxAlpha + m_nitro * nitroAlpha;
        if (alpha <= 0.005f)
        {
            return;
        }
        Rect r = GetPixelAdjustedRect();
        Vector2 centre = r.center;
        // Out to the corners; the streaks never cross the middle, where the rider is.
        float reach = 0.5f * MathF.Sqrt(r.width * r.width + r.height * r.height);
        float width = 1.5f + 2.5f * m_nitro;
        for (int i = 0; i < STREAKS; i++)
        {
            float t = m_phase[i];
            float inner = reach * (0.35f + 0.65f * t);
            float outer = inner + reach * m_length[i] * (1f + m_nitro);
            var dir = new Vector2(MathF.Cos(m_angle[i]), MathF.Sin(m_angle[i]));
            var side = new Vector2(-dir.Y, dir.X) * (width * (0.5f + t));
            // Fades in as it leaves the middle and out at the edge.
            float a = alpha * MathF.Sin(t * MathF.PI);
            var c = new Color(1f, 1f, 1f, a);
            var clear = new Color(1f, 1f, 1f, 0f);
            int v = vh.currentVertCount;
            Vector2 p0 = centre + dir * inner, p1 = centre + dir * outer;
            vh.AddVert(new Vector3(p0 - side * 0.3f, 0f), clear, Vector2.Zero);
            vh.AddVert(new Vector3(p0 + side * 0.3f, 0f), clear, Vector2.Zero);
            vh.AddVert(new Vector3(p1 + side, 0f), c, Vector2.Zero);
            vh.AddVert(new Vector3(p1 - side, 0f), c, Vector2.Zero);
            vh.AddTriangle(v, v + 1, v + 2);
            vh.AddTriangle(v, v + 2, v + 3);
        }
    }
}
