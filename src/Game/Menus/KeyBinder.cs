using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The controls page's remapping: one button per action and slot (two keys and a pad button or
/// stick direction). Pressing one asks for the new key; the next key, pad button or stick push
/// binds it, Backspace clears the slot, Escape cancels, and so does waiting too long. Every
/// change is saved at once, and a binding another action of the same kind also uses is shown red.
/// </summary>
public sealed class KeyBinder : Behaviour
{
    /// <summary>Seconds the prompt waits for a key.</summary>
    public const float PROMPT_SECONDS = 8f;

    /// <summary>How far a stick or trigger must move from rest to count as pressed.</summary>
    const float AXIS_BIND = 0.6f;

    /// <summary>One remapping button: the action, the device and the slot of that device it binds.</summary>
    public sealed class Slot
    {
        public required GameAction action;
        public required InputDevice device;
        public required int index;
        public required Button button;
        public required Text label;
        public required Image face;
    }

    public Slot[] slots = [];
    public GameObject? prompt;
    public Text? promptText;
    public Text? status;

    Slot? m_capturing;
    int m_captureFrame;
    float m_captureTime;
    readonly float[] m_axisRest = new float[(int)GamepadAxis.Count];

    /// <summary>Whether the prompt is waiting for a key (other keys of the screen stay quiet meanwhile).</summary>
    public static bool IsCapturing { get; private set; }

    public Slot? Capturing => m_capturing;

    protected override void Awake()
    {
        foreach (Slot s in slots)
        {
            Slot slot = s;
            s.button.onClick.AddListener(() => Begin(slot));
        }
        prompt?.SetActive(false);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (m_capturing is not null)
        {
            IsCapturing = false;
        }
    }

    /// <summary>Opens the prompt for a slot.</summary>
    public void Begin(Slot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        m_capturing = slot;
        IsCapturing = true;
        // The key that opened the prompt is not the answer: listen from the next frame on.
        m_captureFrame = Time.frameCount;
        m_captureTime = 0f;
        for (int i = 0; i < m_axisRest.Length; i++)
        {
            m_axisRest[i] = Input.GetAxis((GamepadAxis)i);
        }
        if (promptText is not null)
        {
            string what = slot.device == InputDevice.Gamepad ? "A PAD BUTTON OR STICK" : "A KEY";
            promptText.text = $"PRESS {what} FOR {InputBindings.NameOf(slot.action)}";
        }
        prompt?.SetActive(true);
    }

    /// <summary>Closes the prompt and changes nothing (Escape, the prompt's back).</summary>
    public void Cancel()
    {
        if (m_capturing is null)
        {
            return;
        }
        Close();
        SetStatus("NOTHING CHANGED", HudStyle.LabelColor);
    }

    /// <summary>Every binding back as it came, saved.</summary>
    public void OnResetDefaults()
    {
        InputBindings.Current.ResetToDefaults();
        InputBindings.SaveCurrent();
        Refresh();
        SetStatus("ALL CONTROLS ARE BACK TO THEIR DEFAULTS", HudStyle.Good);
    }

    protected override void Update()
    {
        if (m_capturing is not Slot slot || Time.frameCount == m_captureFrame)
        {
            return;
        }
        m_captureTime += Time.unscaledDeltaTime;
        if (m_captureTime > PROMPT_SECONDS)
        {
            Close();
            SetStatus("NO KEY CAME: NOTHING CHANGED", HudStyle.LabelColor);
            return;
        }
        if (slot.device == InputDevice.Keyboard && Input.GetKeyDown(KeyCode.Backspace))
        {
            Clear(slot);
            return;
        }
        if (Pressed(slot.device) is InputBinding binding)
        {
            Apply(slot, binding);
        }
    }

    /// <summary>What went down this frame on the slot's device, if anything: a key or button, or a stick or trigger pushed from rest.</summary>
    InputBinding? Pressed(InputDevice device)
    {
        if (device == InputDevice.Keyboard)
        {
            for (var k = KeyCode.A; k < KeyCode.GamepadSouth; k++)
            {
                // Escape answers the prompt itself (cancel); Backspace clears.
                if (k is KeyCode.Escape or KeyCode.Backspace)
                {
                    continue;
                }
                if (Input.GetKeyDown(k))
                {
                    return InputBinding.Of(k);
                }
            }
            return null;
        }
        for (var k = KeyCode.GamepadSouth; k < KeyCode.Count; k++)
        {
            if (Input.GetKeyDown(k))
            {
                return InputBinding.Of(k);
            }
        }
        for (int a = 0; a < (int)GamepadAxis.Count; a++)
        {
            float moved = Input.GetAxis((GamepadAxis)a) - m_axisRest[a];
            if (MathF.Abs(moved) >= AXIS_BIND)
            {
                return InputBinding.OfAxis((GamepadAxis)a, moved > 0f ? 1 : -1);
            }
        }
        return null;
    }

    void Apply(Slot slot, InputBinding binding)
    {
        InputBindings table = InputBindings.Current;
        table.Bind(slot.action, slot.device, slot.index, binding);
        InputBindings.SaveCurrent();
        Close();
        IReadOnlyList<GameAction> clash = table.Conflicts(slot.action, binding);
        if (clash.Count > 0)
        {
            SetStatus($"{binding.Label} IS ALSO {string.Join(", ", clash.Select(InputBindings.NameOf))}", HudStyle.Bad);
        }
        else
        {
            SetStatus($"{InputBindings.NameOf(slot.action)}: {binding.Label}", HudStyle.Good);
        }
    }

    void Clear(Slot slot)
    {
        InputBindings table = InputBindings.Current;
        if (BindingAt(table, slot) is InputBinding current)
        {
            table.Unbind(slot.action, current);
            InputBindings.SaveCurrent();
        }
        Close();
        SetStatus($"{InputBindings.NameOf(slot.action)}: SLOT CLEARED", HudStyle.LabelColor);
    }

    void Close()
    {
        m_capturing = null;
        IsCapturing = false;
        prompt?.SetActive(false);
        Refresh();
    }

    static InputBinding? BindingAt(InputBindings table, Slot slot)
    {
        int i = 0;
        foreach (InputBinding b in table.Get(slot.action, slot.device))
        {
            if (i++ == slot.index)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>Writes every button's binding, red where another action of its kind uses it too.</summary>
    public void Refresh()
    {
        InputBindings table = InputBindings.Current;
        foreach (Slot s in slots)
        {
            InputBinding? b = BindingAt(table, s);
            s.label.text = b?.Label ?? "-";
            bool clash = b is InputBinding bound && table.Conflicts(s.action, bound).Count > 0;
            s.face.color = clash ? HudStyle.Brake : HudStyle.Button;
        }
    }

    void SetStatus(string text, Color color)
    {
        if (status is not null)
        {
            status.text = text;
            status.color = color;
        }
    }

    internal static void Reset() => IsCapturing = false;
}
