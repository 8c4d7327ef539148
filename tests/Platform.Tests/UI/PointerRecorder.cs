/*
 * Lets a test assert the order of pointer events on several objects, since Write prefixes the
 * object's name.
 */
namespace Laneweaver.Platform.Tests.UI;

/// <summary>Writes every press and hover event it receives into a shared log as "name:event".</summary>
public class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Give several recorders the same list before events arrive; until then each fills its own and
    /// the order between them is lost.
    /// </summary>
    public List<string> log = new();

    protected void Write(string what) => log.Add(gameObject.name + ":" + what);

    public void OnPointerDown(PointerEventData eventData) => Write("down");

    public void OnPointerUp(PointerEventData eventData) => Write("up");

    public void OnPointerClick(PointerEventData eventData) => Write("click");

    public void OnPointerEnter(PointerEventData eventData) => Write("enter");

    public void OnPointerExit(PointerEventData eventData) => Write("exit");

}
