using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Core;

/// <summary>
/// The tutorial's teacher: at each "hint" zone of the track it shows the key (or pad control,
/// or on-screen button) for the action that becomes useful there, as the player's own bindings
/// and the device in use name it, and says well done once the player has done it.
/// </summary>
public sealed class TutorialHints : Behaviour
{
    /// <summary>Seconds the "well done" shows before the hint steps aside.</summary>
    public const float DONE_SECONDS = 1.2f;

    /// <summary>Seconds of throttle that count as having learnt it.</summary>
    const float THROTTLE_SECONDS = 0.6f;

    struct Zone
    {
        public Transform marker;
        public float halfLength;
        public TutorialLesson lesson;
    }

    readonly List<Zone> m_zones = new(8);
    int m_current = -1;
    bool m_done;
    float m_doneFor;
    float m_throttleFor;
    InputDevice m_device;
    int m_bindingsVersion = int.MinValue;
    InputBindings? m_table;

    public CanvasGroup? group;
    public Image? panel;
    public Text? keys;
    public Text? message;

    /// <summary>The lesson on the screen, or null.</summary>
    public TutorialLesson? Showing => m_current >= 0 && group is not null && group.alpha > 0f ? m_zones[m_current].lesson : null;

    /// <summary>Whether the lesson on the screen has been done.</summary>
    public bool Done => m_done;

    /// <summary>Builds the hint bar on a canvas of its own, under the race HUD's canvas so its panels' dim covers it.</summary>
    public static TutorialHints Create()
    {
        Canvas canvas = HudBuilder.NewCanvas("Tutorial Hints", 9);
        GameObject root = canvas.gameObject;
        root.SetActive(false);
        TutorialHints hints = root.AddComponent<TutorialHints>();
        hints.group = root.GetComponent<CanvasGroup>();
        hints.group!.blocksRaycasts = false;
        hints.group.alpha = 0f;
        Vector2 middle = new(0.5f, 0.5f);
        // Under the banners' line and over the rider: where the eye already is. Held from the middle,
        // not the top, so a large UI size's shorter canvas keeps it clear of the gauges on the dial.
        hints.panel = HudBuilder.Panel("Hint Panel", canvas, middle, middle, new Vector2(0f, 50f), new Vector2(620f, 60f), new Color(0.05f, 0.07f, 0.12f, 0.9f));
        HudBuilder.Panel("Hint Key Cap", hints.panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(180f, 46f), new Color(1f, 1f, 1f, 0.12f));
        hints.keys = HudBuilder.Label("Hint Keys", hints.panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(180f, 46f), "", 26, HudStyle.Accent);
        hints.message = HudBuilder.Label("Hint Text", hints.panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(204f, 0f), new Vector2(408f, 46f), "", 24, HudStyle.TextColor, TextAnchor.MiddleLeft);
        root.SetActive(true);
        return hints;
    }

    protected override void Start()
    {
        foreach (TrackZoneMarker marker in FindObjectsOfType<TrackZoneMarker>())
        {
            if (marker.zone.kind == TrackZoneKinds.HINT)
            {
                m_zones.Add(new Zone
                {
                    marker = marker.transform,
                    halfLength = marker.zone.length * 0.5f,
                    lesson = marker.zone.Settings<TutorialHintSettings>().lesson,
                });
            }
        }
        if (m_zones.Count == 0)
        {
            Log.Warning("TutorialHints: the track has no hint zones; the tutorial teaches nothing.");
        }
    }

    protected override void Update()
    {
        Player? player = Player.Instance;
        if (player is null || group is null)
        {
            return;
        }
        int zone = Game.isPlaying ? ZoneAt(player.transform.position) : -1;
        if (zone != m_current)
        {
            m_current = zone;
            m_done = false;
            m_doneFor = 0f;
            m_throttleFor = 0f;
            m_bindingsVersion = int.MinValue; // rewrite the texts
            if (panel is not null)
            {
                panel.color = new Color(0.05f, 0.07f, 0.12f, 0.9f);
            }
        }
        if (zone < 0)
        {
            group.alpha = 0f;
            return;
        }
        TutorialLesson lesson = m_zones[zone].lesson;
        if (!m_done && Learnt(lesson, player, Time.deltaTime))
        {
            m_done = true;
            if (panel is not null)
            {
                panel.color = new Color(0.12f, 0.42f, 0.2f, 0.92f);
            }
            if (message is not null)
            {
                message.text = "Well done!";
            }
        }
        if (m_done)
        {
            m_doneFor += Time.deltaTime;
            group.alpha = Mathf.Clamp01((DONE_SECONDS - m_doneFor) / 0.3f);
            return;
        }
        group.alpha = 1f;
        InputDevice device = InputActions.LastDevice;
        InputBindings table = InputBindings.Current;
        if (device != m_device || table != m_table || table.Version != m_bindingsVersion)
        {
            m_device = device;
            m_table = table;
            m_bindingsVersion = table.Version;
            if (keys is not null)
            {
                keys.text = TutorialHintSettings.KeysOf(lesson, device);
            }
            if (message is not null)
            {
                message.text = TutorialHintSettings.TextOf(lesson, device);
            }
        }
    }

    int ZoneAt(Vector3 rider)
    {
        for (int i = 0; i < m_zones.Count; i++)
        {
            Zone z = m_zones[i];
            // Along the road only: on a bend a long box is off the road's middle at its ends.
            Vector3 local = z.marker.InverseTransformPoint(rider);
            if (MathF.Abs(local.Z) <= z.halfLength && MathF.Abs(local.X) < 60f)
            {
                return i;
            }
        }
        return -1;
    }

    bool Learnt(TutorialLesson lesson, Player player, float dt)
    {
        PlayerControls? c = player.GetComponent<PlayerControls>();
        if (c is null)
        {
            return false;
        }
        switch (lesson)
        {
            case TutorialLesson.Throttle:
                m_throttleFor = c.AccelerationOn ? m_throttleFor + dt : m_throttleFor;
                return m_throttleFor >= THROTTLE_SECONDS;
            case TutorialLesson.Steer:
                return MathF.Abs(c.Steer) > 0.3f;
            case TutorialLesson.Nitro:
                return c.NitroOn;
            case TutorialLesson.Jump:
                return c.JumpOn;
            case TutorialLesson.Wheelie:
                return c.WillyOn;
            default:
                return c.BrakeOn;
        }
    }
}
