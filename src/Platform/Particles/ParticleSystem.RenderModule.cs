namespace Laneweaver.Platform;

public enum ParticleBlendMode
{
    /// <summary>Ordinary transparency (smoke, dust).</summary>
    Alpha = 0,
    /// <summary>Light adds up (sparks, flames, glows).</summary>
    Additive = 1,
}

public enum ParticleTexture
{
    SoftRound = 0,
    Spark = 1,
    Smoke = 2,
}

public enum ParticleRenderMode
{
    /// <summary>Square sprites facing the camera.</summary>
    Billboard = 0,
    /// <summary>Sprites stretched along their velocity (streaks).</summary>
    Stretch = 1,
}

public sealed partial class ParticleSystem
{
    /// <summary>How the desktop draws the particles.</summary>
    public sealed class RenderModule
    {
        internal RenderModule()
        {
        }

        public bool enabled { get; set; } = true;

        public ParticleBlendMode blendMode { get; set; } = ParticleBlendMode.Alpha;

        public ParticleTexture texture { get; set; } = ParticleTexture.SoftRound;

        public ParticleRenderMode renderMode { get; set; } = ParticleRenderMode.Billboard;

        /// <summary>Stretch: length as a multiple of the size.</summary>
        public float lengthScale { get; set; } = 2f;

        /// <summary>Stretch: extra length per unit of speed.</summary>
        public float velocityScale { get; set; }
    }
}
