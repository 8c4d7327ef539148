using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The demo that runs behind the home screen when nobody plays: after <see cref="IDLE_SECONDS"/>
/// without input the autopilot rides a random open level under a title overlay, and the first
/// input brings the home screen back with the focus where it was. Nothing of an attract race
/// reaches the player's profile: from <see cref="Begin"/> until the home screen is built again
/// the profile is a copy (<see cref="GamePrefs.BeginSandbox"/>), achievements are not reported,
/// and <see cref="IsActive"/> tells anything that would keep a record of the race (replays, say)
/// to keep none.
/// </summary>
public static class AttractMode
{
    /// <summary>Seconds without any input on the home screen before the demo starts.</summary>
    public const float IDLE_SECONDS = 30f;

    /// <summary>The overlay scene added over the demo's race.</summary>
    public const string SCENE = "Attract";

    /// <summary>Pixels the pointer must move between two frames to count as input.</summary>
    const float MOUSE_MOVE_PIXELS = 3f;

    static bool s_active;
    static bool s_leaving;
    static string? s_returnFocus;
    static Vector2 s_lastMouse;
    static bool s_mouseKnown;

    /// <summary>True from the demo's start until the home screen is back: its race must leave no trace.</summary>
    public static bool IsActive => s_active;

    /// <summary>The level the demo rides now (its catalogue index), -1 when none.</summary>
    public static int LevelIndex { get; private set; } = -1;

    /// <summary>A random level of the catalogue the player has opened; -1 when none is open.</summary>
    public static int PickLevel(Level[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var open = new List<int>();
        for (int i = 0; i < levels.Length; i++)
        {
            if ((GamePrefs.GetLevelStatus(levels[i].levelName) & LevelStatus.Bloked) == 0)
            {
                open.Add(i);
            }
        }
        return open.Count == 0 ? -1 : open[Random.Range(0, open.Count)];
    }

    /// <summary>
    /// Whether the player did anything this frame: a key or pad button held or pressed, a stick
    /// or trigger pushed, a mouse button, the wheel, or the pointer moved. The first call after a
    /// scene change only notes where the pointer is.
    /// </summary>
    public static bool AnyInput()
    {
        bool any = false;
        for (int k = 1; k < (int)KeyCode.Count; k++)
        {
            if (Input.GetKey((KeyCode)k) || Input.GetKeyDown((KeyCode)k))
            {
                any = true;
                break;
            }
        }
        for (int a = 0; a < (int)GamepadAxis.Count && !any; a++)
        {
            any = MathF.Abs(Input.GetAxis((GamepadAxis)a)) >= Controls.InputBinding.AXIS_PRESS;
        }
        for (int b = 0; b < 3 && !any; b++)
        {
            any = Input.GetMouseButton(b) || Input.GetMouseButtonDown(b);
        }
        any |= Input.mouseScrollDelta != Vector2.Zero;
        Vector2 m = Input.mousePosition;
        if (s_mouseKnown && Vector2.DistanceSquared(m, s_lastMouse) > MOUSE_MOVE_PIXELS * MOUSE_MOVE_PIXELS)
        {
            any = true;
        }
        s_lastMouse = m;
        s_mouseKnown = true;
        return any;
    }

    /// <summary>Forgets where the pointer was: the next <see cref="AnyInput"/> takes it as its start.</summary>
    public static void ForgetPointer() => s_mouseKnown = false;

    /// <summary>
    /// Starts the demo from the home screen: keeps the focused control's name for the return,
    /// sets the profile aside, and loads a random open level's race in place of the home screen.
    /// False (and nothing changed) when no level is open or a demo is already on.
    /// </summary>
    public static bool Begin(string? focusedControl)
    {
        LevelManager? catalogue = LevelManager.instance;
        if (s_active || catalogue is null)
        {
            return false;
        }
        // Picking reads level records, and reading one never seen makes it: inside the copy already.
        GamePrefs.BeginSandbox();
        int index = PickLevel(catalogue.levels);
        if (index < 0)
        {
            GamePrefs.EndSandbox();
            return false;
        }
        s_returnFocus = focusedControl;
        s_active = true;
        s_leaving = false;
        Ride(index);
        return true;
    }

    /// <summary>The demo's race ended: on to another random open level.</summary>
    public static void Next()
    {
        if (!s_active || s_leaving || LevelManager.instance is not LevelManager catalogue)
        {
            return;
        }
        int index = PickLevel(catalogue.levels);
        if (index < 0)
        {
            End();
            return;
        }
        Ride(index);
    }

    static void Ride(int index)
    {
        LevelIndex = index;
        ForgetPointer();
        AsyncOperation? load = LevelManager.LoadRaceBehindMenu(index);
        if (load is null)
        {
            Abort();
            return;
        }
        load.completed += s_onLoad;
    }

    static readonly Action<AsyncOperation> s_onLoad = static load =>
    {
        if (load.error is not null)
        {
            Log.Warning($"Attract: the race '{load.sceneName}' could not be built ({load.error}); back to the home screen.");
            Abort();
        }
    };

    /// <summary>The demo's race scene has replaced the home screen: the overlay goes over it.</summary>
    internal static void RaceLoaded()
    {
        if (!s_leaving)
        {
            SceneManager.LoadScene(SCENE, LoadSceneMode.Additive);
        }
    }

    /// <summary>Input: the home screen comes back (its profile with it, when it is built).</summary>
    public static void End()
    {
        if (!s_active || s_leaving)
        {
            return;
        }
        s_leaving = true;
        // Nothing of the race moves any more in the frame or two before the home screen replaces it.
        Game.status = GameStatus.Menu;
        LevelManager.LoadHome();
    }

    /// <summary>A demo race that could not be built: the home screen as it was.</summary>
    static void Abort()
    {
        s_leaving = true;
        if (!SceneManager.IsLoaded(LevelManager.HOME_SCENE))
        {
            LevelManager.LoadHome();
        }
        else
        {
            Finish();
        }
    }

    /// <summary>
    /// Called as the home screen is built: the demo is over and the player's own profile is live
    /// again. Returns the control to focus, when the demo left one.
    /// </summary>
    public static string? HomeBuilding()
    {
        if (!s_active)
        {
            return null;
        }
        string? focus = s_returnFocus;
        Finish();
        return focus;
    }

    static void Finish()
    {
        GamePrefs.EndSandbox();
        s_active = false;
        s_leaving = false;
        s_returnFocus = null;
        LevelIndex = -1;
    }

    /// <summary>A fresh process: no demo, the profile live.</summary>
    internal static void Reset()
    {
        if (s_active)
        {
            GamePrefs.EndSandbox();
        }
        s_active = false;
        s_leaving = false;
        s_returnFocus = null;
        s_mouseKnown = false;
        LevelIndex = -1;
    }
}
