namespace Laneweaver.Gameplay.Audio;

/// <summary>
/// A UI element's sounds: each pointer event posts its audio event (empty: none) on the audio
/// manager's object. The keys and the pad sound the same: a focus move sounds as the pointer
/// entering, a press as a click.
/// </summary>
public sealed class UIAudioEvent : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, ISubmitHandler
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
            // With no audio manager instance the target passed is null, yet the event is still
            // posted.
            AudioEvents.Post(audioEvent, AudioManager.instnace?.gameObject);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Post(onPointerClick);

    public void OnPointerEnter(PointerEventData eventData) => Post(onPointerEnter);

    public void OnPointerExit(PointerEventData eventData) => Post(onPointerExit);

    public void OnPointerDown(PointerEventData eventData) => Post(onPointerDown);

    public void OnPointerUp(PointerEventData eventData) => Post(onPointerUp);

    public void OnSelect(PointerEventData eventData)
    {
        // The pointer moving onto the element focuses it too: it has sounded already.
        if (EventSystem.currentHovered != gameObject)
        {
            Post(onPointerEnter);
        }
    }

    public void OnSubmit(PointerEventData eventData) => Post(onPointerClick);
}
