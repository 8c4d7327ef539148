namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The area over the store's bike: while a pointer is down on it the idle turn stops, and each
/// drag event asks for a turn against the pointer's horizontal movement.
/// </summary>
public sealed class DragRotation : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A pointer is down or dragging on the area.</summary>
    public bool onDragEnable;

    /// <summary>The turn, in degrees, asked by the last drag event.</summary>
    public float angle;

    /// <summary>Degrees per pixel of horizontal drag.</summary>
    public float sensitivity = 1f;

    public void OnPointerDown(PointerEventData eventData) => onDragEnable = true;

    public void OnPointerUp(PointerEventData eventData) => onDragEnable = false;

    public void OnBeginDrag(PointerEventData eventData) => onDragEnable = true;

    public void OnDrag(PointerEventData eventData) => Drag(eventData.delta.X);

    public void OnEndDrag(PointerEventData eventData) => onDragEnable = false;

    /// <summary>
    /// Counts drag events, so a steady drag (the same movement every event) keeps turning the
    /// model while a pointer held still turns it no further.
    /// </summary>
    public int Events { get; private set; }

    /// <summary>A drag of dx pixels to the right turns the model by -dx × sensitivity degrees.</summary>
    public void Drag(float dx)
    {
        angle = -(dx * sensitivity);
        Events++;
    }
}
