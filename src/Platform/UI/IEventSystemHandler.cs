namespace Laneweaver.Platform;

/// <summary>
/// Marker of every UI event handler. Pointer events reach the components that implement a handler
/// on the object under the pointer or on the nearest parent that handles that event.
/// </summary>
public interface IEventSystemHandler
{
}
