namespace Laneweaver.Platform;

/// <summary>
/// The pointer as the UI sees it. Positions are screen pixels with the origin at the bottom
/// left (y up, like the canvas); one instance is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public InputButton button { get; internal set; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the topmost raycast target), or null.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The raycast target hit when the press began.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    public bool eligibleForClick { get; internal set; }

    /// <summary>A drag starts only after the pointer moved <see cref="EventSystem.pixelDragThreshold"/> pixels; handlers may turn that off.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; internal set; }

    public float clickTime { get; internal set; }

    /// <summary>Handlers may mark an event as dealt with; the UI does not read it.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset()
    {
        used = false;
    }
}
