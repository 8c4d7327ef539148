namespace Laneweaver.Platform;

public sealed partial class ParticleSystem
{
    /// <summary>Tints each particle by a gradient over its life (multiplied with its start colour).</summary>
    public sealed class ColorOverLifetimeModule
    {
        internal ColorOverLifetimeModule()
        {
        }

        public bool enabled { get; set; }

        public MinMaxGradient color { get; set; } = Color.white;
    }

    /// <summary>Scales each particle's size by a curve over its life.</summary>
    public sealed class SizeOverLifetimeModule
    {
        internal SizeOverLifetimeModule()
        {
        }

        public bool enabled { get; set; }

        public MinMaxCurve size { get; set; } = 1f;
    }
}
