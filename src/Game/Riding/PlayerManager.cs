using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Riding;

/// <summary>Creates the selected bike and the race camera when the race scene is created.</summary>
public class PlayerManager : Behaviour
{

    /// <summary>The race camera's template.</summary>
    public Template? gameCamera;

    /// <summary>The bike templates, by bike number.</summary>
    public Template[] players = [];

    public GameObject? InstancePlayer { get; set; }

    public GameObject? InstanceCamera { get; set; }

    static Template[]? s_bikes;

    /// <summary>
    /// What a race scene needs of the bike side: the manager with the content's bikes and the race
    /// camera, and the ambient effects of the current level's theme.
    /// </summary>
    public static PlayerManager CreateDefault()
    {
        var go = new GameObject("PlayerManager");
        go.SetActive(false);
        PlayerManager m = go.AddComponent<PlayerManager>();
        m.players = s_bikes ??= BikeFactory.Templates(BikeCatalog.Default);
        m.gameCamera = BikeFactory.CameraTemplate;
        if (LevelManager.instance is not null)
        {
            go.AddComponent<AmbientManager>().particles = AmbientEffects.ForTheme(LevelManager.CurrentLevel.theme);
        }
        go.SetActive(true);
        return m;
    }

    protected override void Awake()
    {
        if (players.Length == 0)
        {
            Log.Error("PlayerManager: no bikes to create.");
            return;
        }
        int selected = GamePrefs.SelectedShip;
        if ((uint)selected >= (uint)players.Length)
        {
            // A profile from another build may name a bike this one doesn't have.
            Log.Warning($"PlayerManager: bike {selected} does not exist; riding bike 0.");
            selected = 0;
        }
        // The bike is moved by code and lands by ray; its body only needs to meet traffic and triggers.
        Physics.IgnoreLayerCollision(GameLayers.PLAYER, GameLayers.ROAD);
        GameObject? start = GameObject.Find("start-road");
        InstancePlayer = start is null
            ? players[selected].Instantiate()
            : players[selected].Instantiate(start.transform.position, Quaternion.Euler(0f, start.transform.eulerAngles.Y, 0f));
        if (gameCamera is not null)
        {
            InstanceCamera = gameCamera.Instantiate();
        }
    }
}
