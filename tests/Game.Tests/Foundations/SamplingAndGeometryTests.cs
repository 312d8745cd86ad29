/*
 * Checks four separate pieces of maths: weighted random draws, points on a circle, the timing of a
 * jump arc and small interpolation functions. They share no state, and the expected values are
 * worked out by hand or by feeding a result back through the inverse function. The random test
 * uses a fixed seed, so it gives the same counts on each run.
 */
using System.Numerics;
using RailRush.Foundations.Maths;

namespace RailRush.Game.Tests.Foundations;

public sealed class SamplingAndGeometryTests
{
    [Theory]
    [InlineData(new[] { 0.5, 0.5 })]
    [InlineData(new[] { 1.0, 0.0 })]
    [InlineData(new[] { 0.1, 0.2, 0.7 })]
    [InlineData(new[] { 0.25, 0.25, 0.25, 0.25 })]
    public void Sampler_draws_each_outcome_by_its_weight(double[] weights)
    {
        // With this many draws the spread of a share is at most about 0.0011, so the band of 0.01
        // is wide enough for chance and still narrow enough to catch a wrong weight.
        const int draws = 200_000;
        var sampler = new AliasMethod(weights, new System.Random(1234));
        var counts = new int[weights.Length];
        for (int i = 0; i < draws; i++) counts[sampler.next()]++;
        for (int k = 0; k < weights.Length; k++)
        {
            // A weight of zero is checked exactly, because even one such draw would be wrong
            // however small its share.
            if (weights[k] == 0) Assert.Equal(0, counts[k]);
            else Assert.InRange(counts[k] / (double)draws, weights[k] - 0.01, weights[k] + 0.01);
        }
    }

    [Fact]
    public void Sampler_refuses_missing_or_empty_weights()
    {
        // A missing argument surfaces as NullReferenceException, not ArgumentNullException, so a
        // caller that catches the latter would miss it.
        Assert.Throws<NullReferenceException>(() => new AliasMethod(null!, new System.Random()));
        Assert.Throws<NullReferenceException>(() => new AliasMethod(new[] { 1.0 }, null!));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new AliasMethod(Array.Empty<double>(), new System.Random()));
        Assert.Contains("Probability vector must be nonempty.", e.Message);
    }

    /// <summary>
    /// With four points each index is a quarter turn at radius 2. Around Z the turn goes from x to
    /// y, around Y from x to z, and around X it starts on y. An axis value outside the enum gives a
    /// zero offset instead of an error.
    /// </summary>
    [Theory]
    [InlineData(CalcCircularPoint.Axis.Z, 4, 0, 2f, 0f, 0f)]
    [InlineData(CalcCircularPoint.Axis.Y, 4, 0, 2f, 0f, 0f)]
    [InlineData(CalcCircularPoint.Axis.X, 4, 0, 0f, 2f, 0f)]
    [InlineData(CalcCircularPoint.Axis.Z, 4, 1, 0f, 2f, 0f)]
    [InlineData(CalcCircularPoint.Axis.Y, 4, 1, 0f, 0f, 2f)]
    [InlineData((CalcCircularPoint.Axis)7, 4, 1, 0f, 0f, 0f)]
    public void Circle_points_are_spread_around_the_axis(CalcCircularPoint.Axis axis, int count, int index, float x, float y, float z)
    {
        var p = new CalcCircularPoint(count, axis, 2f).CalcCenterOffset(index);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), p) < 1e-5f, p.ToString());
    }

    /// <summary>
    /// CalcTB gives the time in the first half and CalcTA the one in the second. Passing each back
    /// through CalcHeight tests the pair without repeating the formula.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void Jump_arc_times_are_the_two_roots_of_the_height(float h)
    {
        float early = ObliqueMotion.CalcTB(h), late = ObliqueMotion.CalcTA(h);
        Assert.Equal(h, ObliqueMotion.CalcHeight(early), 5);
        Assert.Equal(h, ObliqueMotion.CalcHeight(late), 5);
        Assert.True(early <= 0.5f && late >= 0.5f);
    }

    /// <summary>
    /// Halfway through 0 to 2 gives halfway through 10 to 20, which is 15. A range with equal ends
    /// has no width to divide by, so it needs the fixed answer yTo.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -3f, 10f, 20f, 10f)]
    [InlineData(0f, 1f, 9f, 10f, 20f, 20f)]
    [InlineData(0f, 2f, 1f, 10f, 20f, 15f)]
    [InlineData(1f, 1f, 5f, 10f, 20f, 20f)] // an empty range counts as its end
    public void Range_lerp_clamps_to_its_ends(float xFrom, float xTo, float x, float yFrom, float yTo, float expected) =>
        Assert.Equal(expected, pMath.Lerp(xFrom, xTo, x, yFrom, yTo));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.25f, 0.5f)]
    public void Bell_rises_and_falls_smoothly(float x, float expected) => Assert.Equal(expected, pMath.Bell(x), 5);

    /// <summary>
    /// -0.2 is one period below 0.8 and so belongs to the second half; a plain remainder would keep
    /// the minus sign and land in the wrong half.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.7f, 1f)]
    [InlineData(-0.2f, 1f)]
    public void Square_wave_has_period_one(float x, float expected) => Assert.Equal(expected, pMath.Square(x));
}
