namespace Laneweaver.Platform;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>A loaded scene: a name and the root objects that belong to it.</summary>
public sealed class Scene
{
    static int s_nextHandle = 1;

    internal Scene(string name)
    {
        this.name = name;
        handle = Interlocked.Increment(ref s_nextHandle);
    }

    /// <summary>Stands for "no scene" (an object that was never in one).</summary>
    public static Scene None { get; } = new("");

    /// <summary>Where kept objects live; single loads never destroy it.</summary>
    internal static Scene Kept { get; } = new("DontDestroyOnLoad") { isLoaded = true };

    public string name { get; }

    public int handle { get; }

    public bool isLoaded { get; internal set; }

    public bool IsValid() => this != None;

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        foreach (GameObject go in Runtime.Objects)
        {
            if (!go.m_destroyed && go.transform.parent is null && go.m_scene == this)
            {
                results.Add(go);
            }
        }
    }

    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>();
        GetRootGameObjects(list);
        return list.ToArray();
    }

    public override string ToString() => name;
}
