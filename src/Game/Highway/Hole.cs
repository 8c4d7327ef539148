namespace Laneweaver.Gameplay.Highway;

/// <summary>Cuts a hole into the road material of the listed objects (the road shader reads the two slots).</summary>
public sealed class Hole : Behaviour
{
    public GameObject[]? meshRenders;
    public Vector3 center;
    public Vector3 radio = Vector3.One;
    public bool isFirstHole = true;

    protected override void Start()
    {
        if (meshRenders is null)
        {
            return;
        }
        Vector3 world = transform.TransformPoint(center);
        for (int i = 0; i < meshRenders.Length; i++)
        {
            Material? m = meshRenders[i]?.GetComponent<Renderer>()?.sharedMaterial;
            if (m is null)
            {
                continue;
            }
            m.SetVector(isFirstHole ? "_CenterA" : "_CenterB", new Vector4(world, 0f));
            m.SetVector(isFirstHole ? "_RadioA" : "_RadioB", new Vector4(radio, 0f));
        }
    }
}
