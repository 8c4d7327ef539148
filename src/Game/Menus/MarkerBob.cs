namespace Laneweaver.Gameplay.Menus;

/// <summary>Bobs a marker part up and down around where it was placed (the arrow over the selected level).</summary>
public sealed class MarkerBob : Behaviour
{
    public float height = 0.25f;
    public float speed = 3f;

    Vector3 m_rest;
    bool m_hasRest;

    protected override void OnEnable()
    {
        if (!m_hasRest)
        {
            m_rest = transform.localPosition;
            m_hasRest = true;
        }
    }

    protected override void Update() =>
        transform.localPosition = m_rest + new Vector3(0f, MathF.Sin(Time.time * speed) * height, 0f);
}
