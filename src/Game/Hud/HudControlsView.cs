using Laneweaver.Gameplay.Controls;

namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// Shows the race's touch buttons while the mouse drives the game and small key hints in their
/// places while keys or a pad do, unless the player's setting keeps the buttons on. Hidden
/// buttons still answer their keys: only their looks and their touches go.
/// </summary>
public sealed class HudControlsView : Behaviour
{
    /// <summary>Preference: 0 shows the touch buttons only while the mouse is in use, 1 always.</summary>
    public const string TOUCH_BUTTONS_KEY = "HudTouchButtons";

    public CanvasGroup? touchButtons;
    public CanvasGroup? hints;
    public KeyHint[] keyHints = [];

    int m_shown = -1;
    InputDevice m_hintDevice;
    InputBindings? m_table;
    int m_hintVersion = int.MinValue;

    /// <summary>Whether the touch buttons show now (else the key hints do).</summary>
    public bool ButtonsShown => m_shown == 1;

    /// <summary>The device the hints name.</summary>
    public InputDevice HintDevice => m_hintDevice;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        InputDevice device = InputActions.LastDevice;
        bool buttons = device == InputDevice.Mouse || PlayerPrefs.GetInt(TOUCH_BUTTONS_KEY, 0) == 1;
        int shown = buttons ? 1 : 0;
        if (shown != m_shown)
        {
            m_shown = shown;
            Show(touchButtons, buttons);
            Show(hints, !buttons);
        }
        // With the mouse the hints are hidden; they keep naming the keys last used.
        InputDevice hintDevice = device == InputDevice.Gamepad ? InputDevice.Gamepad : device == InputDevice.Keyboard ? InputDevice.Keyboard : m_hintDevice;
        InputBindings table = InputBindings.Current;
        if (hintDevice != m_hintDevice || table != m_table || table.Version != m_hintVersion)
        {
            m_hintDevice = hintDevice;
            m_table = table;
            m_hintVersion = table.Version;
            for (int i = 0; i < keyHints.Length; i++)
            {
                keyHints[i].Show(hintDevice);
            }
        }
    }

    static void Show(CanvasGroup? group, bool on)
    {
        if (group is null)
        {
            return;
        }
        group.alpha = on ? 1f : 0f;
        group.blocksRaycasts = on;
    }
}
