namespace Laneweaver.Gameplay.Presentation;

/// <summary>One ambient effect: its template and the emission rate given to each of its particle systems.</summary>
public struct AmbientElement
{
    public Template? particle;
    public float intensity;

    public AmbientElement(Template particle, float intensity)
    {
        this.particle = particle;
        this.intensity = intensity;
    }
}
