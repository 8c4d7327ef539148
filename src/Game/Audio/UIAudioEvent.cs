namespace Laneweaver.Gameplay.Audio;

/// <summary>A UI element's sounds: each pointer event posts its audio event (empty: none) on the audio manager's object.</summary>
public sealed class UIAudioEvent : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public string onPointerClick = "UIClick";
    public string onPointerEnter = "UIHover";
    public string onPointerExit = "";
    public string onPointerDown = "";
    public string onPointerUp = "";

    static void Post(string audioEvent)
    {
        if (audioEvent.Length > 0)
        {
            AudioEvents.Post(audioEvent, AudioManager.instnace?.gameObject);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Post(onPointerClick);

    public void OnPointerEnter(PointerEventData eventData) => Post(onPointerEnter);

    public void OnPointerExit(PointerEventData eventData) => Post(onPointerExit);

    public void OnPointerDown(PointerEventData eventData) => Post(onPointerDown);

    public void OnPointerUp(PointerEventData eventData) => Post(onPointerUp);
}
