namespace Laneweaver.Gameplay.Highway;

/// <summary>The settings of the road authoring tool (a data asset; nothing in a race reads it).</summary>
public sealed class RoadBuilderConfig
{
    /// <summary>Where an image sits against its label in the tool's lists.</summary>
    public enum ImagePosition
    {
        ImageAbove = 0,
        ImageLeft = 1,
        ImageOnly = 2,
        TextOnly = 3,
    }

    public const int FAVORITE_SLOTS = 10;

    public bool showConfig = true;
    public bool showCamera = true;
    public bool showFavorites = true;
    public GameObject?[] fav_gameobjects = new GameObject?[FAVORITE_SLOTS];

    /// <summary>The folder of segment templates: ours are built in code by the track builder.</summary>
    public string segmentsPath = "Highway/Segments";

    public ImagePosition imagePosition = ImagePosition.ImageAbove;
    public TextAnchor textAnchor = TextAnchor.MiddleCenter;
    public int cellSize = 100;
    public int listElementHeight = 50;
    public RoadRenderer roadRenderer = RoadRenderer.LOD0;
    public float cameraFOV = 60f;
    public float cameraOffsetHeight = 5f;
    public float lookAtDistance = 30f;
    public TemplateColorMatch[] templateColorMatches = [];

    /// <summary>The name fragment of the meshes that belong to the chosen renderer.</summary>
    public string rendererPattern => roadRenderer switch
    {
        RoadRenderer.LOD0 => "LOD0",
        RoadRenderer.LOD1 => "LOD1",
        RoadRenderer.Standar => "Standar",
        RoadRenderer.NavMesh => "Path",
        _ => "",
    };
}
