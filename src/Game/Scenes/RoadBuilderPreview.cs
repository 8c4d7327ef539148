using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>Builds the road of the builder on its object when the scene starts and draws it every frame.</summary>
public sealed class RoadBuilderPreview : Behaviour
{
    public RoadBuilderConfig config = new();

    RoadBuilder? m_builder;

    protected override void Start()
    {
        m_builder = GetComponent<RoadBuilder>();
        m_builder?.BuildMeshes(config.rendererPattern);
    }

    protected override void LateUpdate() => m_builder?.DrawMeshes();
}
