namespace Laneweaver.Platform;

public sealed partial class ParticleSystem
{
    /// <summary>A timed group of particles within a cycle; repeats cycleCount times (0 = forever).</summary>
    public struct Burst
    {
        public float time;
        public MinMaxCurve count;
        public int cycleCount;
        public float repeatInterval;
        public float probability;

        public Burst(float time, float count, int cycleCount = 1, float repeatInterval = 0.01f)
        {
            this.time = time;
            this.count = count;
            this.cycleCount = cycleCount;
            this.repeatInterval = repeatInterval;
            probability = 1f;
        }

        public Burst(float time, float minCount, float maxCount)
        {
            this.time = time;
            count = new MinMaxCurve(minCount, maxCount);
            cycleCount = 1;
            repeatInterval = 0.01f;
            probability = 1f;
        }
    }

    /// <summary>How many particles are born: a rate per second (scaled by its multiplier) plus bursts.</summary>
    public sealed class EmissionModule
    {
        Burst[] m_bursts = [];
        internal int[] m_burstFired = [];

        internal EmissionModule()
        {
        }

        public bool enabled { get; set; } = true;

        /// <summary>Particles per second over the cycle.</summary>
        public MinMaxCurve rateOverTime { get; set; } = 10f;

        /// <summary>Scale applied to <see cref="rateOverTime"/> (intensity effects set this).</summary>
        public float rateOverTimeMultiplier { get; set; } = 1f;

        public int burstCount => m_bursts.Length;

        internal ReadOnlySpan<Burst> Bursts => m_bursts;

        public void SetBursts(Burst[] bursts)
        {
            ArgumentNullException.ThrowIfNull(bursts);
            m_bursts = (Burst[])bursts.Clone();
            m_burstFired = new int[m_bursts.Length];
        }

        public Burst GetBurst(int index) => m_bursts[index];

        public void SetBurst(int index, Burst burst) => m_bursts[index] = burst;

        internal void ResetBursts() => Array.Clear(m_burstFired);
    }
}
