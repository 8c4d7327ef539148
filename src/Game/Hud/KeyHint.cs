using Laneweaver.Gameplay.Controls;

namespace Laneweaver.Gameplay.Hud;

/// <summary>One key hint of the race HUD: the name of the key (or pad control) bound to an action, beside the action's name.</summary>
public sealed class KeyHint : Component
{
    public GameAction action;
    public Text? key;
    public Text? label;

    /// <summary>Writes the bound key's name for the device (only when it differs: a string per change, not per frame).</summary>
    public void Show(InputDevice device)
    {
        if (key is null)
        {
            return;
        }
        string name = KeyName(action, device);
        if (key.text != name)
        {
            key.text = name;
        }
    }

    /// <summary>The name the hints print for an action's key on a device; "—" when nothing is bound there.</summary>
    public static string KeyName(GameAction action, InputDevice device)
    {
        string name = InputBindings.Current.Hint(action, device);
        return name.Length > 0 ? name : "-";
    }
}
