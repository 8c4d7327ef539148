/*
 * Holds one colour setting that may be fixed, a random pick or a gradient, and is the colour
 * counterpart of MinMaxCurve. Evaluate takes a time and a random fraction and lets the mode decide
 * which one matters. Plain colours and gradients convert implicitly, so either can be assigned
 * directly to a module's property.
 */
namespace Laneweaver.Platform;

public enum ParticleSystemGradientMode
{
    Color = 0,
    Gradient = 1,
    TwoColors = 3,
}

public sealed partial class ParticleSystem
{
    /// <summary>A colour, a random pick between two colours, or a gradient over normalised time.</summary>
    public struct MinMaxGradient
    {
        public ParticleSystemGradientMode mode;
        public Color colorMin;
        public Color colorMax;
        public Gradient? gradient;

        public MinMaxGradient(Color color)
        {
            mode = ParticleSystemGradientMode.Color;
            colorMin = color;
            colorMax = color;
            gradient = null;
        }

        public MinMaxGradient(Color min, Color max)
        {
            mode = ParticleSystemGradientMode.TwoColors;
            colorMin = min;
            colorMax = max;
            gradient = null;
        }

        public MinMaxGradient(Gradient gradient)
        {
            // A null is refused here, but the public field can still be null later; Evaluate then
            // answers white.
            ArgumentNullException.ThrowIfNull(gradient);
            mode = ParticleSystemGradientMode.Gradient;
            colorMin = Color.white;
            colorMax = Color.white;
            this.gradient = gradient;
        }

        public Color color
        {
            // For a pair of colours this reads the second one; setting it turns the value into a
            // single colour.
            readonly get => colorMax;
            set
            {
                mode = ParticleSystemGradientMode.Color;
                colorMin = value;
                colorMax = value;
            }
        }

        /// <summary>
        /// TwoColors uses only lerp and Gradient uses only time; from black to white, a lerp of
        /// 0.25 gives a quarter grey.
        /// </summary>
        public readonly Color Evaluate(float time, float lerp = 0.5f) => mode switch
        {
            ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, lerp),
            ParticleSystemGradientMode.Gradient => gradient is null ? Color.white : gradient.Evaluate(time),
            _ => colorMax,
        };

        public static implicit operator MinMaxGradient(Color color) => new(color);

        public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

        public static MinMaxGradient FromColor(Color color) => new(color);

        public static MinMaxGradient FromGradient(Gradient gradient) => new(gradient);
    }
}
