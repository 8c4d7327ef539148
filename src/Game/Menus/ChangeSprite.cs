namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// Swaps its image's sprite as the pointer presses or hovers it (<see cref="on"/>) and leaves or
/// releases it (<see cref="off"/>); the image then takes its sprite's own size.
/// </summary>
public sealed class ChangeSprite : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Sprite? on;
    public Sprite? off;

    Image? m_image;

    protected override void Awake() => m_image = GetComponent<Image>();

    public void OnPress(bool value) => Show(value ? on : off);

    public void OnPointerDown(PointerEventData eventData) => Show(on);

    public void OnPointerEnter(PointerEventData eventData) => Show(on);

    public void OnPointerExit(PointerEventData eventData) => Show(off);

    public void OnPointerUp(PointerEventData eventData) => Show(off);

    void Show(Sprite? sprite)
    {
        if (m_image is null)
        {
            return;
        }
        m_image.sprite = sprite;
        m_image.SetNativeSize();
    }
}
