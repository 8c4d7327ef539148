/*
 * Holds one setting that may be a fixed number, a random range or a curve, so the emitter can read
 * them all through Evaluate. The caller supplies both a time and a random fraction, and the mode
 * decides which one counts. The struct draws no random numbers itself, so the same inputs give the
 * same value. Curves are built by Linear, which checks the order that the search in EvaluateCurve
 * relies on.
 */
namespace Laneweaver.Platform;

public enum ParticleSystemCurveMode
{
    Constant = 0,
    Curve = 1,
    TwoCurves = 2,
    TwoConstants = 3,
}

public sealed partial class ParticleSystem
{
    /// <summary>
    /// A designer value that is a constant, a random pick between two constants, or a
    /// piecewise-linear curve over normalised time (times and values, scaled by the multiplier).
    /// </summary>
    public struct MinMaxCurve
    {
        /// <summary>
        /// Parallel arrays of equal length, filled by Linear and null otherwise. Copies of the
        /// struct share them.
        /// </summary>
        float[]? m_times;
        float[]? m_values;

        public ParticleSystemCurveMode mode;
        public float constantMin;
        public float constantMax;
        public float curveMultiplier;

        public MinMaxCurve(float constant)
        {
            mode = ParticleSystemCurveMode.Constant;
            constantMin = constant;
            constantMax = constant;
            curveMultiplier = 1f;
        }

        public MinMaxCurve(float min, float max)
        {
            mode = ParticleSystemCurveMode.TwoConstants;
            constantMin = min;
            constantMax = max;
            curveMultiplier = 1f;
        }

        /// <summary>A curve through (time, value) points; times in [0, 1], ascending.</summary>
        public static MinMaxCurve Linear(float multiplier, params ReadOnlySpan<(float time, float value)> points)
        {
            if (points.Length == 0)
            {
                throw new ArgumentException("A curve needs at least one point.", nameof(points));
            }
            var times = new float[points.Length];
            var values = new float[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                times[i] = points[i].time;
                values[i] = points[i].value;
                // Equal neighbouring times pass, which makes a sudden step in the curve; only a
                // step back in time is refused.
                if (i > 0 && times[i] < times[i - 1])
                {
                    throw new ArgumentException("Curve points must be in ascending time order.", nameof(points));
                }
            }
            // Starting from the constant 0 sets the constant fields, then the initialiser turns
            // the value into a curve.
            return new MinMaxCurve(0f) { mode = ParticleSystemCurveMode.Curve, m_times = times, m_values = values, curveMultiplier = multiplier };
        }

        /// <summary>The constant (setting it makes the curve a constant).</summary>
        public float constant
        {
            // For a pair of constants this reads the upper bound passed in, not the middle.
            readonly get => constantMax;
            set
            {
                mode = ParticleSystemCurveMode.Constant;
                constantMin = value;
                constantMax = value;
            }
        }

        /// <summary>The largest value the curve can give (what intensity scaling records).</summary>
        public readonly float maxValue
        {
            get
            {
                switch (mode)
                {
                    case ParticleSystemCurveMode.Constant:
                        return constantMax;
                    case ParticleSystemCurveMode.TwoConstants:
                        return MathF.Max(constantMin, constantMax);
                    default:
                        if (m_values is null)
                        {
                            return 0f;
                        }
                        float m = m_values[0];
                        for (int i = 1; i < m_values.Length; i++)
                        {
                            m = MathF.Max(m, m_values[i]);
                        }
                        // The multiplier is applied last: values 0.2, 1 and 0.5 with a multiplier
                        // of 3 give 3.
                        return m * curveMultiplier;
                }
            }
        }

        /// <summary>The value at normalised time t; lerp picks between the two constants.</summary>
        public readonly float Evaluate(float time, float lerp = 0.5f)
        {
            switch (mode)
            {
                case ParticleSystemCurveMode.Constant:
                    return constantMax;
                case ParticleSystemCurveMode.TwoConstants:
                    // With 2 and 6, a lerp of 0.25 gives 3. The default lerp of 0.5 gives the
                    // midpoint.
                    return constantMin + (constantMax - constantMin) * lerp;
                default:
                    return EvaluateCurve(time) * curveMultiplier;
            }
        }

        readonly float EvaluateCurve(float t)
        {
            float[]? ts = m_times;
            float[]? vs = m_values;
            // Setting the public mode field to a curve without going through Linear leaves no
            // points, and the value is then 0.
            if (ts is null || vs is null)
            {
                return 0f;
            }
            // Written as a negated test so that a NaN time also takes the first value instead of
            // reaching the search.
            if (!(t > ts[0]))
            {
                return vs[0];
            }
            if (t >= ts[^1])
            {
                return vs[^1];
            }
            int i = 1;
            // This stops inside the array because t is already known to be below the last time;
            // starting at 1 keeps i - 1 valid.
            while (ts[i] < t)
            {
                i++;
            }
            float span = ts[i] - ts[i - 1];
            // Through (0, 0), (0.5, 1) and (1, 0), t = 0.75 stops at i = 2 with f = 0.5 and gives
            // 0.5 before the multiplier.
            float f = span > 0f ? (t - ts[i - 1]) / span : 1f;
            return vs[i - 1] + (vs[i] - vs[i - 1]) * f;
        }

        /// <summary>
        /// Lets settings be assigned a plain number, as in startSize = 1f.
        /// </summary>
        public static implicit operator MinMaxCurve(float constant) => new(constant);

        public static MinMaxCurve FromSingle(float constant) => new(constant);
    }
}
