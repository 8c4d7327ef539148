using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>The day or night shadow under the vehicle and its night lights, from the current level.</summary>
public sealed class EnemyShadow : Behaviour
{
    public MeshRenderer? shadowPlane;
    public GameObject? nightLights;
    public Material? night;
    public Material? day;

    protected override void OnEnable()
    {
        bool isNight = LevelManager.CurrentLevel.isNight;
        if (shadowPlane is not null)
        {
            shadowPlane.sharedMaterial = isNight ? night : day;
        }
        nightLights?.SetActive(isNight);
    }

    protected override void OnDisable() => nightLights?.SetActive(false);
}
