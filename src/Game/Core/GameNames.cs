namespace Laneweaver.Gameplay.Core;

/// <summary>The physics and render layers of the game, by number; their names are registered by <see cref="GameNames.Register"/>.</summary>
public static class GameLayers
{
    public const int DEFAULT = 0;
    /// <summary>The results screen's marks, seen by its own camera only.</summary>
    public const int RESULT_MARKS = 5;
    /// <summary>The road's collision surface: what the bike lands on and rays look for.</summary>
    public const int ROAD = 8;
    public const int ENEMY = 9;
    public const int ITEM = 10;
    /// <summary>The rider's body alone.</summary>
    public const int PLAYER = 11;
    public const int CAMERA = 12;
    /// <summary>What the helmet view leaves out (the rider's body and helmet, the bike's own headlight glows); drawn in every other view.</summary>
    public const int RIDER_LOOK = 13;
    /// <summary>The level select's markers, which the pointer picks.</summary>
    public const int LEVEL_BUTTON = 14;

    internal static readonly (int layer, string name)[] Names =
    [
        (RESULT_MARKS, "ResultMarks"), (ROAD, "Road"), (ENEMY, "Enemy"), (ITEM, "Item"), (PLAYER, "Player"), (CAMERA, "Camera"), (RIDER_LOOK, "RiderLook"), (LEVEL_BUTTON, "LevelButton"),
    ];

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << layer;
}

/// <summary>The object tags the game looks for.</summary>
public static class GameTags
{
    /// <summary>The camera the game draws with (the platform's main camera).</summary>
    public const string MAIN_CAMERA = Camera.MAIN_TAG;
    public const string PLAYER = "Player";
    public const string GAME_ITEM = "GameItem";
}

/// <summary>The navigation areas of a track, by number; their names are registered by <see cref="GameNames.Register"/>.</summary>
public static class GameNavAreas
{
    public const int WALKABLE = 0;
    public const int NOT_WALKABLE = 1;
    public const int JUMP = 2;
    public const int LEFT = 3;
    public const int RIGHT = 4;
    public const int BORDER_L = 8;
    public const int BORDER_R = 9;

    internal static readonly (int area, string name)[] Names =
    [
        (WALKABLE, "Walkable"), (NOT_WALKABLE, "Not Walkable"), (JUMP, "Jump"), (LEFT, "Left"), (RIGHT, "Right"), (BORDER_L, "BorderL"), (BORDER_R, "BorderR"),
    ];
}

/// <summary>Puts the game's layer and area names into the platform; done once at start, before any scene.</summary>
public static class GameNames
{
    public static void Register()
    {
        foreach ((int layer, string name) in GameLayers.Names)
        {
            LayerMask.SetLayerName(layer, name);
        }
        foreach ((int area, string name) in GameNavAreas.Names)
        {
            NavMesh.SetAreaName(area, name);
        }
    }
}
