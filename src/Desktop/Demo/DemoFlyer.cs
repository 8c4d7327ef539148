namespace Laneweaver.Desktop;

/// <summary>The demo camera: glides along the road, swaying gently, looking ahead and a little down.</summary>
internal sealed class DemoFlyer : Behaviour
{
    public float speed = 12f;

    protected override void LateUpdate()
    {
        float t = Time.time;
        var position = new Vector3(MathF.Sin(t * 0.4f) * 2f, 4f + MathF.Sin(t * 0.7f) * 0.5f, -6f + t * speed);
        transform.position = position;
        transform.LookAt(position + new Vector3(0f, -2.2f, 14f));
    }
}
