using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The level select's input, on the screen's background: a tap on a level button selects it and
/// slides the card in, a tap on empty land slides the card out. On the desktop the arrows (a / d,
/// the d-pad) step to the previous or next open level with the camera gliding after it, Enter (A)
/// plays, and the button under the mouse lights up.
/// </summary>
public sealed class LevelEventManager : Behaviour, IPointerClickHandler
{
    /// <summary>How quickly the camera glides to a level picked with the keys (1/s).</summary>
    public float glideRate = 8f;

    CameraLevelSelected? m_camraLevel;
    LevelUI? m_levelUI;
    LevelButton? m_hovered;
    bool m_gliding;
    float m_glideTo;
    float m_glideAt;
    Vector2 m_hoverMouse;
    Vector3 m_hoverRig;
    bool m_hoverValid;

    public CameraLevelSelected? Camera => m_camraLevel;

    /// <summary>The button lit by the pointer, or null.</summary>
    public LevelButton? Hovered => m_hovered;

    /// <summary>Whether the camera is still on its way to a level picked with the keys.</summary>
    public bool Gliding => m_gliding;

    protected override void Awake()
    {
        m_camraLevel = FindObjectOfType<CameraLevelSelected>();
        m_levelUI = FindObjectOfType<LevelUI>();
    }

    protected override void Start()
    {
        bool any = false;
        foreach (LevelButton b in FindObjectsOfType<LevelButton>())
        {
            if (b.selected is { activeSelf: true })
            {
                m_camraLevel?.SetSelectedLevel(b.transform.position.Z);
                any = true;
            }
        }
        if (!any)
        {
            // The profile names a level this catalogue does not have: start from the first one.
            Level[] levels = LevelManager.instance?.levels ?? [];
            LevelButton? first = FirstOpen();
            if (levels.Length > 0 && first is not null && Array.FindIndex(levels, l => l.levelName == GamePrefs.SelectedLevel) < 0)
            {
                Select(first, sound: false);
                m_camraLevel?.SetSelectedLevel(first.transform.position.Z);
                any = true;
            }
        }
        if (any)
        {
            // The card shows what play will start.
            m_levelUI?.animator?.SetTrigger(LevelUI.IN_ID);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Vector2 window = new(eventData.position.X, Screen.height - eventData.position.Y);
        Tap(window);
    }

    /// <summary>A tap at a window pixel (origin top left).</summary>
    public void Tap(Vector2 windowPosition)
    {
        LevelButton? button = m_camraLevel?.UpdateTouch(windowPosition);
        if (button is not null)
        {
            if (!IsGoldBlocked(button))
            {
                Select(button, sound: true);
            }
            return;
        }
        Animator? animator = m_levelUI?.animator;
        if (animator is null)
        {
            return;
        }
        AnimatorStateInfo state = animator.GetCurrentAnimatorStateInfo(0);
        if (state.IsName(LevelUI.HIDDEN_STATE))
        {
            return;
        }
        if (!state.IsName(LevelUI.OUT_STATE) && !animator.IsInTransition(0))
        {
            animator.SetTrigger(LevelUI.OUT_ID);
        }
    }

    static bool IsGoldBlocked(LevelButton button)
    {
        Level[] levels = LevelManager.instance?.levels ?? [];
        int index = button.id - 1;
        return (uint)index < (uint)levels.Length && GamePrefs.GetLevelGoldBlock(levels[index].levelName);
    }

    /// <summary>Makes the button's level the selected one and shows it on every button and the card.</summary>
    void Select(LevelButton button, bool sound)
    {
        if (!button.HasLevel)
        {
            return;
        }
        GamePrefs.SelectedLevel = button.LevelName;
        LevelButton.ClearFlags();
        if (sound)
        {
            button.OnClick();
        }
        else
        {
            button.UpdateLevelStatus();
        }
        m_levelUI?.animator?.SetTrigger(LevelUI.IN_ID);
        LevelButton.UpdateLevelSelectedAll();
    }

    protected override void Update()
    {
        // With a control focused the focus framework hands the menu arrows to it (the play button
        // steps through the levels) and presses it on Enter; the steering keys that are not also
        // menu keys (a and d, or what the player bound) are always ours.
        bool focused = EventSystem.currentSelectedGameObject is not null;
        int step = 0;
        if (SteerKeyDown(GameAction.SteerLeft, GameAction.MenuLeft) || (!focused && InputActions.Down(GameAction.MenuLeft)))
        {
            step = -1;
        }
        else if (SteerKeyDown(GameAction.SteerRight, GameAction.MenuRight) || (!focused && InputActions.Down(GameAction.MenuRight)))
        {
            step = 1;
        }
        if (step != 0)
        {
            Step(step);
        }
        if (!focused && InputActions.Down(GameAction.Confirm))
        {
            m_levelUI?.OnPlay();
        }
        Glide();
        Hover();
        Scenes.LevelSelectScene.Opened();
    }

    /// <summary>A key of the steering action, not shared with the menu move, went down this frame.</summary>
    static bool SteerKeyDown(GameAction steer, GameAction menu)
    {
        IReadOnlyList<InputBinding> keys = InputBindings.Current.Get(steer);
        IReadOnlyList<InputBinding> menuKeys = InputBindings.Current.Get(menu);
        for (int i = 0; i < keys.Count; i++)
        {
            InputBinding b = keys[i];
            if (!b.IsAxis && !b.IsNone && Input.GetKeyDown(b.Key) && !menuKeys.Contains(b))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Selects the open level before (−1) or after (+1) the selected one, and glides there.</summary>
    public void Step(int direction)
    {
        IReadOnlyList<LevelButton> buttons = Ordered();
        int at = -1;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].LevelName == GamePrefs.SelectedLevel && buttons[i].HasLevel)
            {
                at = i;
                break;
            }
        }
        if (at < 0)
        {
            return;
        }
        for (int i = at + direction; i >= 0 && i < buttons.Count; i += direction)
        {
            LevelButton b = buttons[i];
            if (b.HasLevel && (GamePrefs.GetLevelStatus(b.LevelName) & LevelStatus.Bloked) == 0 && !IsGoldBlocked(b))
            {
                Select(b, sound: true);
                GlideTo(b.transform.position.Z);
                return;
            }
        }
    }

    void GlideTo(float z)
    {
        if (m_camraLevel is null || !m_camraLevel.TravelZ(out float now))
        {
            m_camraLevel?.SetSelectedLevel(z);
            return;
        }
        m_gliding = true;
        m_glideTo = z;
        m_glideAt = now;
    }

    void Glide()
    {
        if (!m_gliding || m_camraLevel is null)
        {
            return;
        }
        // A drag or the wheel takes the camera back.
        if (!m_camraLevel.TravelZ(out float now) || MathF.Abs(now - m_glideAt) > 0.05f)
        {
            m_gliding = false;
            return;
        }
        float k = 1f - MathF.Exp(-glideRate * Time.unscaledDeltaTime);
        float next = now + (m_glideTo - now) * k;
        if (MathF.Abs(m_glideTo - next) < 0.02f)
        {
            next = m_glideTo;
            m_gliding = false;
        }
        m_camraLevel.SetSelectedLevel(next);
        m_camraLevel.TravelZ(out m_glideAt);
    }

    void Hover()
    {
        LevelButton? over = null;
        if (m_camraLevel is not null && EventSystem.currentHovered == gameObject && !Input.GetMouseButton(0))
        {
            // A ray only when the pointer or the camera has moved since the last one.
            Vector2 mouse = Input.mousePosition;
            Vector3 rig = m_camraLevel.transform.position;
            if (mouse == m_hoverMouse && rig == m_hoverRig && m_hoverValid)
            {
                return;
            }
            (m_hoverMouse, m_hoverRig, m_hoverValid) = (mouse, rig, true);
            over = m_camraLevel.UpdateTouch(mouse);
            if (over is not null && IsGoldBlocked(over))
            {
                over = null;
            }
        }
        else
        {
            m_hoverValid = false;
        }
        if (over == m_hovered)
        {
            return;
        }
        if (m_hovered is { destroyed: false })
        {
            m_hovered.SetHover(false);
        }
        m_hovered = over;
        over?.SetHover(true);
    }

    IReadOnlyList<LevelButton> Ordered()
    {
        if (m_camraLevel is { LevelButtons.Count: > 0 })
        {
            return m_camraLevel.LevelButtons;
        }
        return [.. LevelButton.Buttons.OrderBy(b => b.transform.position.Z)];
    }

    LevelButton? FirstOpen()
    {
        foreach (LevelButton b in Ordered())
        {
            if (b.HasLevel && (GamePrefs.GetLevelStatus(b.LevelName) & LevelStatus.Bloked) == 0)
            {
                return b;
            }
        }
        return null;
    }
}
