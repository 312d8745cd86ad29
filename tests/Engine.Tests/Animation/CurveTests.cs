/*
 * Checks curve and gradient evaluation against values worked out by hand. A curve segment is a
 * cubic Hermite whose tangents are scaled by the time between its keys; outside the keys the wrap
 * modes decide. The remaining cases are inputs that could break the arithmetic: equal key times, a
 * NaN time, one key or none.
 */
namespace RailRush.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    // Flat tangents 0 -> 1 over 1 s: the smoothstep 3s^2 - 2s^3.
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    // Clamped outside the keys.
    [InlineData(-3f, 0f)]
    [InlineData(4f, 1f)]
    public void FlatTangentsGiveTheSmoothStep(float t, float expected) =>
        Assert.Equal(expected, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1)).Evaluate(t), 5);

    [Fact]
    public void TangentsShapeTheHermiteSegment()
    {
        // dt 2, m0 = 2 * 2 = 4, at s = 0.5: h10 * m0 + h01 * p1 = 0.125 * 4 + 0.5 * 4.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 4, 0, 0));
        Assert.Equal(2.5f, curve.Evaluate(1f), 5);
        Assert.Equal(0.25f, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(0.25f), 5);
        // An infinite tangent cannot enter the cubic. It marks a step, which holds 1 until the
        // next key is reached.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
    }

    [Fact]
    public void DuplicateKeyTimesMakeAStepInsteadOfBeingRejected()
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        int index = curve.AddKey(1f, 5f);
        curve.AddKey(2f, 5f);
        // The new key goes after the one already at time 1, so the curve rises to 1 and jumps to 5
        // there.
        Assert.Equal(2, index);
        Assert.Equal(4, curve.Length);
        Assert.Equal(1f, curve.Evaluate(0.9999f), 2);
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f), 5);
        // Two keys at one time span a length of zero, and dividing by it would give NaN or
        // infinity.
        Assert.All(new[] { 0f, 0.5f, 1f, 1.5f, 2f }, t => Assert.True(float.IsFinite(curve.Evaluate(t))));

        var same = new AnimationCurve(new Keyframe(0, 2), new Keyframe(0, 7));
        // Of keys at the same time the later one gives the value.
        Assert.Equal(7f, same.Evaluate(0f));
        Assert.Equal(7f, same.Evaluate(3f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
    }

    /// <summary>
    /// On keys from 0 to 1 the value equals the wrapped time: Loop carries -0.25 up to 0.75, and
    /// PingPong reflects 1.25 to 0.75.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.ClampForever, 1.25f, 1f)]
    public void WrapModesOutsideTheKeys(WrapMode wrap, float t, float expected)
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        curve.PreWrapMode = wrap;
        curve.PostWrapMode = wrap;
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAreConstant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(0.5f, 3f)).Evaluate(-9f));
    }

    [Fact]
    public void GradientBlendsColourAndAlphaKeysSeparately()
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f) });
        var mid = g.Evaluate(0.25f);
        Assert.Equal(0.75f, mid.R, 5);
        Assert.Equal(0.25f, mid.B, 5);
        // The alpha keys end at 0.5, so 0.25 is halfway between them though just a quarter of the
        // way between the colours.
        Assert.Equal(0.5f, mid.A, 5);
        Assert.Equal(0f, g.Evaluate(0.9f).A);
        Assert.Equal(Color.Blue.B, g.Evaluate(7f).B);
        g.Mode = GradientMode.Fixed;
        // Fixed mode does not blend; between two keys it takes the colour of the later one, here
        // blue.
        Assert.Equal(1f, g.Evaluate(0.25f).B);
    }
}
