namespace Laneweaver.Platform;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local = 0,
    /// <summary>Particles stay where they were emitted.</summary>
    World = 1,
}

public sealed partial class ParticleSystem
{
    /// <summary>The system-wide settings: timing, start values, gravity, space and cap.</summary>
    public sealed class MainModule
    {
        readonly ParticleSystem m_system;
        float m_duration = 5f;
        int m_maxParticles = 1000;

        internal MainModule(ParticleSystem system) => m_system = system;

        /// <summary>Length of one cycle in seconds (at least 0.05).</summary>
        public float duration
        {
            get => m_duration;
            set => m_duration = float.IsNaN(value) ? 5f : MathF.Max(0.05f, value);
        }

        public bool loop { get; set; } = true;

        /// <summary>Seconds between Play and the first emission.</summary>
        public float startDelay { get; set; }

        public MinMaxCurve startLifetime { get; set; } = 5f;

        public MinMaxCurve startSpeed { get; set; } = 5f;

        public MinMaxCurve startSize { get; set; } = 1f;

        /// <summary>Sprite rotation at birth, degrees.</summary>
        public MinMaxCurve startRotation { get; set; } = 0f;

        public MinMaxGradient startColor { get; set; } = Color.white;

        /// <summary>Multiple of world gravity (9.81 down) applied to every particle.</summary>
        public float gravityModifier { get; set; }

        /// <summary>Fraction of speed lost per second (0 = none).</summary>
        public float drag { get; set; }

        public ParticleSystemSimulationSpace simulationSpace { get; set; }

        /// <summary>Scale on the system's clock.</summary>
        public float simulationSpeed { get; set; } = 1f;

        /// <summary>Run on real time, not scaled game time.</summary>
        public bool useUnscaledTime { get; set; }

        public bool playOnAwake { get; set; } = true;

        /// <summary>Most particles alive at once; lowering it removes the excess at once.</summary>
        public int maxParticles
        {
            get => m_maxParticles;
            set
            {
                m_maxParticles = value < 0 ? 0 : value;
                m_system.TrimToCap();
            }
        }
    }
}
