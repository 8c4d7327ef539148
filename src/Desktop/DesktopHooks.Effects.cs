namespace Laneweaver.Desktop;

internal static partial class DesktopHooks
{
    static partial void InitEffects() => ParticleRenderer.Load();

    static partial void ShutdownEffects() => ParticleRenderer.Unload();

    static partial void DrawParticles(Matrix4x4 view, Matrix4x4 projection, Vector3 cameraPosition) => ParticleRenderer.Draw(view, cameraPosition);

    // On the left of the road, where the demo camera's glide reaches it in the first seconds.
    static partial void AddDemoEffects() => ParticleDemo.Build(new Vector3(-3f, 0f, 36f));
}
