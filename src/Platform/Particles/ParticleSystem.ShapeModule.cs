namespace Laneweaver.Platform;

public enum ParticleSystemShapeType
{
    /// <summary>From a ball, outward.</summary>
    Sphere = 0,
    /// <summary>From the +z half of a ball, outward.</summary>
    Hemisphere = 2,
    /// <summary>From a disc at the apex, spreading by the angle around +z.</summary>
    Cone = 4,
    /// <summary>From a box of the module's scale, along +z.</summary>
    Box = 5,
    /// <summary>From a disc in the xy plane, outward within it.</summary>
    Circle = 10,
    /// <summary>From a line along x of length 2 × radius, along +y.</summary>
    SingleSidedEdge = 12,
    Edge = SingleSidedEdge,
}

public sealed partial class ParticleSystem
{
    /// <summary>Where particles are born and which way they start moving (local to the system).</summary>
    public sealed class ShapeModule
    {
        readonly ParticleSystem m_owner;
        float m_radius = 1f;

        internal ShapeModule(ParticleSystem owner) => m_owner = owner;

        public bool enabled { get; set; } = true;

        public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

        /// <summary>Cone half-angle in degrees.</summary>
        public float angle { get; set; } = 25f;

        /// <summary>Also pads the renderer's box of an idle emitter.</summary>
        public float radius
        {
            get => m_radius;
            set
            {
                m_radius = value;
                m_owner.ShapeChanged();
            }
        }

        /// <summary>0 emits from the surface, 1 from the whole volume.</summary>
        public float radiusThickness { get; set; } = 1f;

        /// <summary>Box size.</summary>
        public Vector3 scale { get; set; } = Vector3.One;

        /// <summary>Offset of the shape from the system's origin.</summary>
        public Vector3 position { get; set; }

        /// <summary>Euler degrees turning the shape.</summary>
        public Vector3 rotation { get; set; }

        /// <summary>0 keeps the shape's direction, 1 makes it fully random.</summary>
        public float randomDirectionAmount { get; set; }
    }
}
