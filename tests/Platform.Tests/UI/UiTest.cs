namespace Laneweaver.Platform.Tests.UI;

/// <summary>A 1280×720 screen, helpers to build canvases and to move and press the pointer through Input.</summary>
public abstract class UiTest : WorldTest
{
    protected UiTest()
    {
        Screen.width = Screen.REFERENCE_WIDTH;
        Screen.height = Screen.REFERENCE_HEIGHT;
    }

    protected static Canvas NewCanvas(string name = "canvas", int sortingOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An object under parent with a component T, its centre at a point measured from the parent's bottom-left corner.</summary>
    protected static T Add<T>(string name, Component parent, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = centre;
        rt.sizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>Moves the pointer to a canvas point at the reference size (window pixels have y down).</summary>
    protected static void MoveTo(float x, float y)
    {
        Input.mousePosition = new Vector2(x, Screen.height - y);
        Tick();
    }

    protected static void Press()
    {
        Input.SetMouseButton(0, true);
        Tick();
    }

    protected static void Release()
    {
        Input.SetMouseButton(0, false);
        Tick();
    }

    protected static void ClickAt(float x, float y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }
}
