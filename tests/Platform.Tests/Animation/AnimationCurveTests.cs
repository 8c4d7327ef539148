/*
 * Checks AnimationCurve through Evaluate and AddKey: cubic Hermite interpolation between keys, the
 * Linear and EaseInOut factories, wrap modes, stepped tangents and key order. The first two tests
 * share s_bounce, which they only read; the others build their own curves. Expected values are
 * worked out by hand or from a closed formula, so a changed result means changed curve maths.
 */
namespace Laneweaver.Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    static readonly AnimationCurve s_bounce = new(
        new Keyframe(0f, 0f, 0f, 4f),
        new Keyframe(0.5f, 1f, -1f, -1f),
        new Keyframe(1.5f, -0.5f, 2f, 0f));

    [Fact]
    public void Passes_through_its_keys_with_their_tangents()
    {
        foreach (Keyframe k in s_bounce.keys)
        {
            Assert.Equal(k.value, s_bounce.Evaluate(k.time), 5);
        }
        // Small enough that curvature barely shifts the quotient: leaving the first key the error
        // is about 0.002, well within one decimal.
        const float h = 1e-3f;
        // Slope leaving each key is its out tangent; arriving, its in tangent.
        Assert.Equal(4f, (s_bounce.Evaluate(h) - s_bounce.Evaluate(0f)) / h, 1);
        Assert.Equal(-1f, (s_bounce.Evaluate(0.5f) - s_bounce.Evaluate(0.5f - h)) / h, 1);
        Assert.Equal(-1f, (s_bounce.Evaluate(0.5f + h) - s_bounce.Evaluate(0.5f)) / h, 1);
        Assert.Equal(2f, (s_bounce.Evaluate(1.5f) - s_bounce.Evaluate(1.5f - h)) / h, 1);
    }

    [Fact]
    public void Hermite_segment_matches_the_closed_form()
    {
        // Midpoint of a segment: (v0 + v1) / 2 + dt * (m0 - m1) / 8.
        float expected = (1f + -0.5f) / 2f + 1f * (-1f - 2f) / 8f;
        // Time 1 is halfway through the 0.5 to 1.5 segment, so this is 0.25 - 0.375 = -0.125.
        Assert.Equal(expected, s_bounce.Evaluate(1f), 5);
    }

    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.75f, 7.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 10f)]
    public void Linear_and_ease_in_out_shapes(float t, float linear)
    {
        AnimationCurve lin = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        AnimationCurve ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        Assert.Equal(linear, lin.Evaluate(t), 4);
        float e = ease.Evaluate(t);
        // Smoothstep: 3t² - 2t³ scaled to 10.
        float tc = Math.Clamp(t, 0f, 1f);
        // At t = 0.25 this is 10 * 0.15625 = 1.5625, where the straight line gives 2.5.
        Assert.Equal(10f * (3 * tc * tc - 2 * tc * tc * tc), e, 4);
    }

    [Theory]
    [InlineData(WrapMode.ClampForever, 2.5f, 10f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, 1.75f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.75f, 2.5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    public void Wrap_modes_outside_the_keys(WrapMode mode, float t, float expected)
    {
        AnimationCurve c = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        c.preWrapMode = mode;
        c.postWrapMode = mode;
        // Loop folds both 1.75 and -0.25 to 0.75, giving 7.5; PingPong runs back from 1, so 1.75
        // reads 0.25 and gives 2.5.
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Infinite_tangents_step_and_keys_stay_in_time_order()
    {
        var c = new AnimationCurve(new Keyframe(1f, 5f, float.PositiveInfinity, float.PositiveInfinity), new Keyframe(0f, 1f, 0f, float.PositiveInfinity));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
        Assert.Equal(0, c.AddKey(-1f, 7f));
        // Time 1 already has a key, so AddKey returns -1 and adds nothing.
        Assert.Equal(-1, c.AddKey(1f, 9f));
        Assert.Equal([-1f, 0f, 1f], c.keys.Select(k => k.time));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }
}
