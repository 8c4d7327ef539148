/*
 * Selects regular or bold text; Normal is zero, so an unset field means Normal.
 */
namespace Laneweaver.Platform;

public enum FontStyle
{
    Normal,
    Bold,
}
