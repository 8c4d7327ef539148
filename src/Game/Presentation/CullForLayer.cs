/*
 * Runs once at Start, so changing the mask or the distance later has no effect; without a camera
 * on the same object it does nothing.
 */
namespace Laneweaver.Gameplay.Presentation;

/// <summary>Culls the chosen layers earlier than the camera's far plane.</summary>
public class CullForLayer : Behaviour
{
    public LayerMask layer;
    public float distance = 300f;

    protected override void Start()
    {
        Camera? cam = GetComponent<Camera>();
        if (cam is null)
        {
            return;
        }
        float[] distances = cam.layerCullDistances;
        for (int i = 0; i < distances.Length; i++)
        {
            if (layer.Contains(i))
            {
                distances[i] = distance;
            }
        }
        // Layers outside the mask go back with the distances they had.
        cam.layerCullDistances = distances;
    }
}
