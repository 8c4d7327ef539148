namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// A press-and-hold control button: reports press and release through <see cref="onPress"/>,
/// swaps and tints its image, and eases its scale up while held. Sliding the pointer off it
/// releases it. A key bound to the button holds it the same way.
/// </summary>
public sealed class GameButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public enum Status
    {
        Unpressed = 0,
        Press = 1,
    }

    public bool interactable = true;
    public float damp = 7f;
    public float scaleFactor = 1.5f;
    public Sprite? on;
    public Sprite? off;
    public Color onColor = Color.white;
    public Color offColor = Color.white;
    public Image? buttonImage;

    /// <summary>True on press, false on release.</summary>
    public event Action<bool>? onPress;

    Image? m_image;
    Transform? m_buttonTransform;
    Status m_status;
    Vector3 m_unpressedScale = Vector3.One;
    Vector3 m_pressScale = Vector3.One;
    Vector3 m_currentScale = Vector3.One;
    bool m_pointerHeld;
    bool m_keyHeld;

    public Status CurrentStatus => m_status;

    /// <summary>Held by the pointer (what a replay records of the touch controls).</summary>
    public bool PointerHeld => m_pointerHeld;

    protected override void Awake()
    {
        m_image = GetComponent<Image>();
        m_buttonTransform = buttonImage?.transform;
        m_unpressedScale = m_buttonTransform?.localScale ?? Vector3.One;
        m_pressScale = m_unpressedScale * scaleFactor;
        m_currentScale = m_unpressedScale;
        m_status = Status.Unpressed;
    }

    protected override void Update()
    {
        if (m_image is not null)
        {
            m_image.raycastTarget = interactable;
        }
        Vector3 target = m_status == Status.Press ? m_pressScale : m_unpressedScale;
        m_currentScale = Vector3.Lerp(m_currentScale, target, Math.Min(1f, Time.unscaledDeltaTime * damp));
        if (Vector3.DistanceSquared(m_currentScale, target) >= 1e-10f && m_buttonTransform is not null)
        {
            m_buttonTransform.localScale = m_currentScale;
        }
    }

    // In a replay the recorded holds press the buttons; the viewer's pointer does not ride.
    public void OnPointerDown(PointerEventData eventData)
    {
        if (Replays.RaceInput.Replaying)
        {
            return;
        }
        m_pointerHeld = true;
        Apply();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Replays.RaceInput.Replaying)
        {
            return;
        }
        m_pointerHeld = false;
        Apply();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (m_pointerHeld && !Replays.RaceInput.Replaying)
        {
            m_pointerHeld = false;
            Apply();
        }
    }

    /// <summary>A bound key or gamepad button went down or up.</summary>
    public void SetKeyHeld(bool held)
    {
        if (held == m_keyHeld)
        {
            return;
        }
        m_keyHeld = held;
        Apply();
    }

    /// <summary>A replay's recorded pointer hold.</summary>
    public void SetPointerHeld(bool held)
    {
        if (held == m_pointerHeld)
        {
            return;
        }
        m_pointerHeld = held;
        Apply();
    }

    /// <summary>Drops any hold without reporting it (the panel that owns the button went away).</summary>
    public void Release()
    {
        m_keyHeld = false;
        m_pointerHeld = false;
        Apply();
    }

    void Apply()
    {
        Status next = (m_pointerHeld || m_keyHeld) && interactable ? Status.Press : Status.Unpressed;
        if (next == m_status)
        {
            return;
        }
        m_status = next;
        bool pressed = next == Status.Press;
        if (buttonImage is not null)
        {
            if ((pressed ? on : off) is Sprite s)
            {
                buttonImage.sprite = s;
            }
            buttonImage.color = pressed ? onColor : offColor;
        }
        onPress?.Invoke(pressed);
    }
}
