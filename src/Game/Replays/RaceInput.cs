using Laneweaver.Gameplay.Controls;

namespace Laneweaver.Gameplay.Replays;

/// <summary>
/// The rider's actions as the race reads them: the player's, through the binding table, or in a
/// replay the recorded frame's. The race HUD reads its actions here and nowhere else, so what a
/// recording notes is all the race was told. A frame's actions pack into one number.
/// </summary>
public static class RaceInput
{
    public const uint THROTTLE = 1u << 0;
    public const uint BRAKE = 1u << 1;
    public const uint NITRO = 1u << 2;
    public const uint SPECIAL = 1u << 3;
    public const uint JUMP = 1u << 4;

    /// <summary>Went down this frame (the others are held).</summary>
    public const uint WHEELIE = 1u << 5;
    public const uint PAUSE = 1u << 6;
    public const uint BACK = 1u << 7;

    /// <summary>The race's pause panel was up once the frame's pointer events were sent.</summary>
    public const uint PAUSED = 1u << 8;

    /// <summary>A swipe over the race ended this frame: upward, or any other way.</summary>
    public const uint SWIPE_UP = 1u << 9;
    public const uint SWIPE_OTHER = 1u << 10;

    /// <summary>A menu took this frame's back key (the pause panel closing on it): the race does not take it again.</summary>
    public const uint BACK_USED = 1u << 11;

    /// <summary>The race paused itself this frame, after the player's window went away during the countdown.</summary>
    public const uint FOCUS_PAUSE = 1u << 12;

    /// <summary>Bits from here on: the race HUD's hold buttons held by the pointer, in the order they were made.</summary>
    public const int POINTER_SHIFT = 13;
    public const int POINTER_BUTTONS = 12;

    static bool s_replaying;
    static uint s_frame;
    static uint s_swiped;
    static uint s_late;

    /// <summary>True while a replay gives the actions.</summary>
    public static bool Replaying => s_replaying;

    public static bool Held(GameAction action)
    {
        uint bit = HeldBit(action);
        return s_replaying && bit != 0 ? (s_frame & bit) != 0 : InputActions.Held(action);
    }

    public static bool Down(GameAction action)
    {
        uint bit = DownBit(action);
        return s_replaying && bit != 0 ? (s_frame & bit) != 0 : InputActions.Down(action);
    }

    /// <summary>Whether a menu took this frame's back key (in a replay, whether one did in the recorded frame).</summary>
    public static bool BackUsedThisFrame => s_replaying ? (s_frame & BACK_USED) != 0 : EventSystem.backUsedThisFrame;

    static uint HeldBit(GameAction action) => action switch
    {
        GameAction.Throttle => THROTTLE,
        GameAction.Brake => BRAKE,
        GameAction.Nitro => NITRO,
        GameAction.Special => SPECIAL,
        GameAction.Jump => JUMP,
        _ => 0u,
    };

    static uint DownBit(GameAction action) => action switch
    {
        GameAction.Wheelie => WHEELIE,
        GameAction.Pause => PAUSE,
        GameAction.Back => BACK,
        _ => 0u,
    };

    /// <summary>The player's actions this frame, as the binding table reads the devices.</summary>
    public static uint SampleLive()
    {
        uint bits = 0;
        if (InputActions.Held(GameAction.Throttle)) { bits |= THROTTLE; }
        if (InputActions.Held(GameAction.Brake)) { bits |= BRAKE; }
        if (InputActions.Held(GameAction.Nitro)) { bits |= NITRO; }
        if (InputActions.Held(GameAction.Special)) { bits |= SPECIAL; }
        if (InputActions.Held(GameAction.Jump)) { bits |= JUMP; }
        if (InputActions.Down(GameAction.Wheelie)) { bits |= WHEELIE; }
        if (InputActions.Down(GameAction.Pause)) { bits |= PAUSE; }
        if (InputActions.Down(GameAction.Back)) { bits |= BACK; }
        if (EventSystem.backUsedThisFrame) { bits |= BACK_USED; }
        return bits;
    }

    /// <summary>A swipe over the race ended (it acts at once; a recording notes it).</summary>
    public static void NoteSwipe(bool up) => s_swiped |= up ? SWIPE_UP : SWIPE_OTHER;

    /// <summary>The swipe bits noted since the last call.</summary>
    internal static uint TakeSwipe()
    {
        uint s = s_swiped;
        s_swiped = 0;
        return s;
    }

    /// <summary>
    /// The race paused itself for a lost window as the countdown handed over (live: when it did; in a
    /// replay: when the recording's did). A recording notes it with the frame.
    /// </summary>
    public static bool FocusPause(bool live)
    {
        if (s_replaying)
        {
            return (s_frame & FOCUS_PAUSE) != 0;
        }
        if (live)
        {
            s_late |= FOCUS_PAUSE;
        }
        return live;
    }

    /// <summary>What the race noted of itself since the last call (for the frame being recorded).</summary>
    internal static uint TakeLate()
    {
        uint s = s_late;
        s_late = 0;
        return s;
    }

    internal static void Play(uint frame)
    {
        s_replaying = true;
        s_frame = frame;
    }

    internal static void Stop()
    {
        s_replaying = false;
        s_frame = 0;
    }

    internal static void Reset()
    {
        Stop();
        s_swiped = 0;
        s_late = 0;
    }
}
