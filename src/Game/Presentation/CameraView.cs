namespace Laneweaver.Gameplay.Presentation;

/// <summary>Where the race is seen from. The chase view is the race camera's own; the others are drawn from a pose derived from it.</summary>
public enum CameraView
{
    /// <summary>Behind and above the rider: the follow camera as it is.</summary>
    Chase,

    /// <summary>The chase view pulled further back and up: more road and traffic around the bike.</summary>
    Far,

    /// <summary>From the rider's helmet: bars and dash at the bottom, the bike's lean felt.</summary>
    Helmet,
}

/// <summary>
/// The player's view choice, kept in the preferences under <see cref="PREFERENCE_KEY"/> as
/// "chase", "far" or "helmet". <see cref="Current"/> reads it once; <see cref="Choose"/> changes
/// and stores it.
/// </summary>
public static class CameraViewChoice
{
    public const string PREFERENCE_KEY = "CameraView";

    /// <summary>The views in the order the camera key steps through them.</summary>
    public static readonly CameraView[] Order = [CameraView.Chase, CameraView.Far, CameraView.Helmet];

    static CameraView? s_current;

    /// <summary>The chosen view (the preference, read on first use).</summary>
    public static CameraView Current => s_current ??= Load(PlayerPrefs.store);

    /// <summary>The view after <paramref name="view"/>, round to the first.</summary>
    public static CameraView Next(CameraView view) => Order[(Array.IndexOf(Order, view) + 1) % Order.Length];

    /// <summary>Makes <paramref name="view"/> the choice and stores it (on disk with the next save of the preferences).</summary>
    public static void Choose(CameraView view)
    {
        s_current = view;
        Save(PlayerPrefs.store, view);
    }

    /// <summary>Forgets the cached choice, so the next read takes the preferences again (a fresh process, a new store).</summary>
    public static void Reset() => s_current = null;

    public static string Name(CameraView view) => view switch
    {
        CameraView.Far => "far",
        CameraView.Helmet => "helmet",
        _ => "chase",
    };

    /// <summary>Words for the settings screen.</summary>
    public static string Label(CameraView view) => view switch
    {
        CameraView.Far => "FAR CHASE",
        CameraView.Helmet => "HELMET",
        _ => "CHASE",
    };

    public static bool TryParse(string? text, out CameraView view)
    {
        switch (text)
        {
            case "chase":
                view = CameraView.Chase;
                return true;
            case "far":
                view = CameraView.Far;
                return true;
            case "helmet":
                view = CameraView.Helmet;
                return true;
            default:
                view = CameraView.Chase;
                return false;
        }
    }

    /// <summary>The saved view; the chase view when there is none, or (said in the log) when it does not read.</summary>
    public static CameraView Load(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(PREFERENCE_KEY))
        {
            return CameraView.Chase;
        }
        string text = store.GetString(PREFERENCE_KEY, "");
        if (!TryParse(text, out CameraView view))
        {
            Log.Warning($"Camera: the saved view '{text}' is not chase, far or helmet; using the chase view.");
        }
        return view;
    }

    public static void Save(IPreferenceStore store, CameraView view)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(PREFERENCE_KEY, Name(view));
    }
}
