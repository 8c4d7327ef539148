namespace Laneweaver.Platform;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// Particles bounce off one plane: the up side of <see cref="plane"/> through its position
    /// (a bike's own transform keeps sparks on the road it rides), or the level y = <see cref="planeHeight"/>.
    /// </summary>
    public sealed class CollisionModule
    {
        float m_bounce = 0.5f;
        float m_dampen;
        float m_lifetimeLoss;

        internal CollisionModule()
        {
        }

        public bool enabled { get; set; }

        /// <summary>The plane's transform (its up axis is the normal); null uses <see cref="planeHeight"/>.</summary>
        public Transform? plane { get; set; }

        /// <summary>World height of a level plane when no transform is set.</summary>
        public float planeHeight { get; set; }

        /// <summary>Share of the speed into the plane kept after a hit, 0..1.</summary>
        public float bounce
        {
            get => m_bounce;
            set => m_bounce = Mathf.Clamp01(value);
        }

        /// <summary>Share of the speed along the plane lost per hit, 0..1.</summary>
        public float dampen
        {
            get => m_dampen;
            set => m_dampen = Mathf.Clamp01(value);
        }

        /// <summary>Share of its whole life a particle loses per hit, 0..1 (1 kills on touch).</summary>
        public float lifetimeLoss
        {
            get => m_lifetimeLoss;
            set => m_lifetimeLoss = Mathf.Clamp01(value);
        }

        /// <summary>Bounces registered since the system started (a sound can follow them).</summary>
        public int hitCount { get; internal set; }
    }
}
