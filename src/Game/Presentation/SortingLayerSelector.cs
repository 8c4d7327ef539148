namespace Laneweaver.Gameplay.Presentation;

/// <summary>Puts the object's trail or mesh renderer on a 2D sorting layer and order.</summary>
public class SortingLayerSelector : Behaviour
{
    public string sortingLayer = "Default";
    public int sortingLayerOrder;

    protected override void Start()
    {
        TrailRenderer? trail = GetComponent<TrailRenderer>();
        if (trail is not null)
        {
            trail.sortingLayerName = sortingLayer;
            trail.sortingOrder = sortingLayerOrder;
        }
        MeshRenderer? mesh = GetComponent<MeshRenderer>();
        if (mesh is not null)
        {
            mesh.sortingLayerName = sortingLayer;
            mesh.sortingOrder = sortingLayerOrder;
        }
    }
}
