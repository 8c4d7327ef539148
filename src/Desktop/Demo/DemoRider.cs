namespace Laneweaver.Desktop;

/// <summary>A red block weaving between the lanes ahead of the demo camera, leaving a trail.</summary>
internal sealed class DemoRider : Behaviour
{
    protected override void Update()
    {
        float t = Time.time;
        float x = MathF.Sin(t * 1.6f) * 3f;
        transform.position = new Vector3(x, 0.45f, 18f + t * 12f);
        transform.rotation = Quaternion.Euler(0f, MathF.Cos(t * 1.6f) * 25f, -MathF.Sin(t * 1.6f) * 12f);
    }
}
