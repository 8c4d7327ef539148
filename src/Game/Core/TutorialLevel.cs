namespace Laneweaver.Gameplay.Core;

/// <summary>The tutorial's rider spawner: one instance of the tutorial rider when the scene is created, and the lessons along its road.</summary>
public sealed class TutorialLevel : Behaviour
{
    /// <summary>The tutorial's level and track name.</summary>
    public const string LEVEL_NAME = "Tutorial";

    public Template? tutorialPlayer;

    public GameObject? Instance { get; private set; }

    /// <summary>The lessons shown along the road.</summary>
    public TutorialHints? Hints { get; private set; }

    protected override void Awake()
    {
        if (tutorialPlayer is null)
        {
            Log.Error("TutorialLevel: no tutorial rider to create.");
            return;
        }
        Hints = TutorialHints.Create();
        GameObject? start = GameObject.Find("start-road");
        Instance = start is null
            ? tutorialPlayer.Instantiate()
            : tutorialPlayer.Instantiate(start.transform.position, Quaternion.Euler(0f, start.transform.eulerAngles.Y, 0f));
    }
}
