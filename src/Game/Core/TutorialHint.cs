using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Core;

/// <summary>What a tutorial "hint" zone teaches.</summary>
public enum TutorialLesson
{
    Throttle,
    Steer,
    Nitro,
    Jump,
    Wheelie,
    Brake,
}

/// <summary>A "hint" zone of the tutorial: the lesson shown while the rider is inside.</summary>
public sealed class TutorialHintSettings
{
    static readonly string[] s_names = ["throttle", "steer", "nitro", "jump", "wheelie", "brake"];

    public TutorialLesson lesson;

    public static TutorialHintSettings Read(ContentObject p, TrackZone zone, float roadLength) => new()
    {
        lesson = (TutorialLesson)Array.IndexOf(s_names, p.GetChoice("action", s_names)),
    };

    /// <summary>The action whose key the lesson names.</summary>
    public static GameAction ActionOf(TutorialLesson lesson) => lesson switch
    {
        TutorialLesson.Throttle => GameAction.Throttle,
        TutorialLesson.Steer => GameAction.SteerLeft,
        TutorialLesson.Nitro => GameAction.Nitro,
        TutorialLesson.Jump => GameAction.Jump,
        TutorialLesson.Wheelie => GameAction.Wheelie,
        _ => GameAction.Brake,
    };

    /// <summary>The key (or keys) to show for the lesson on a device.</summary>
    public static string KeysOf(TutorialLesson lesson, InputDevice device)
    {
        InputBindings table = InputBindings.Current;
        if (device == InputDevice.Mouse)
        {
            return lesson switch
            {
                TutorialLesson.Throttle => "GAS",
                TutorialLesson.Steer => Join(table.Hint(GameAction.SteerLeft, InputDevice.Keyboard), table.Hint(GameAction.SteerRight, InputDevice.Keyboard)),
                TutorialLesson.Nitro => "NITRO",
                TutorialLesson.Jump => "JUMP",
                TutorialLesson.Wheelie => "SWIPE UP",
                _ => "BRAKE",
            };
        }
        if (lesson == TutorialLesson.Steer)
        {
            string left = table.Hint(GameAction.SteerLeft, device);
            string right = table.Hint(GameAction.SteerRight, device);
            return Join(left, right);
        }
        string key = table.Hint(ActionOf(lesson), device);
        return key.Length > 0 ? key : "-";
    }

    /// <summary>Both steering keys ("A / D"); one stick's two sides ("LS LEFT", "LS RIGHT") read as the stick ("LS").</summary>
    static string Join(string left, string right)
    {
        if (left.Length == 0 || right.Length == 0 || right == left)
        {
            return left.Length > 0 ? left : right.Length > 0 ? right : "-";
        }
        int l = left.IndexOf(' ', StringComparison.Ordinal);
        int r = right.IndexOf(' ', StringComparison.Ordinal);
        if (l > 0 && l == r && string.CompareOrdinal(left, 0, right, 0, l) == 0)
        {
            return left[..l];
        }
        return left + " / " + right;
    }

    /// <summary>The lesson's line beside its keys.</summary>
    public static string TextOf(TutorialLesson lesson, InputDevice device) => lesson switch
    {
        TutorialLesson.Throttle => "Hold to ride",
        TutorialLesson.Steer => "Steer: take the coins",
        TutorialLesson.Nitro => "Fire nitro for speed",
        TutorialLesson.Jump => "Jump at the ramp",
        TutorialLesson.Wheelie => device == InputDevice.Mouse ? "Pull a wheelie" : "Wheelie (or tap throttle twice)",
        _ => "Brake behind traffic",
    };
}
