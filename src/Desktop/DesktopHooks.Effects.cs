namespace Laneweaver.Desktop;

internal static partial class DesktopHooks
{
    static partial void InitEffects() => ParticleRenderer.Load();

    static partial void ShutdownEffects() => ParticleRenderer.Unload();

    static partial void DrawParticles(Matrix4x4 view, Matrix4x4 projection, Vector3 cameraPosition) => ParticleRenderer.Draw(view, cameraPosition);

    static partial void AddDemoEffects() => ParticleDemo.Build(Vector3.Zero);
}
