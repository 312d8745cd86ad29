/*
 * Checks a curve through timed 3D keys: evaluation between and beyond the keys, the time range,
 * key replacement, tangent smoothing and sampling. Most expected values come from Line, whose
 * points satisfy y = 2x and z = 3x, so one number per case describes the whole point. The
 * component curve curveX is read directly where the key count or the tangents matter.
 */
using System.Numerics;
using RailRush.Foundations.Maths;

namespace RailRush.Game.Tests.Foundations;

public sealed class CurveTests
{
    /// <summary>
    /// Equality within 0.01 units. The hash is constant because two vectors that count as equal
    /// must share a hash, and nearby floats would not.
    /// </summary>
    private sealed class Vector3Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The tangents equal the slope between the keys, (2,4,6) / (3 - 1) = (1,2,3), which makes the
    /// path between them straight.
    /// </summary>
    private static Curve Line()
    {
        var curve = new Curve();
        curve.AddKey(1f, new Vector3(0, 0, 0), new Vector3(1, 2, 3), new Vector3(1, 2, 3));
        curve.AddKey(3f, new Vector3(2, 4, 6), new Vector3(1, 2, 3), new Vector3(1, 2, 3));
        return curve;
    }

    [Theory]
    // time, expected point: the keys' values beyond both ends, the straight line between them
    [InlineData(-5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(9f, 2f)]
    public void Points_follow_the_keys_and_hold_the_end_values(float t, float x)
    {
        var p = Line().Evaluate(t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(2 * x, p.Y, 4);
        Assert.Equal(3 * x, p.Z, 4);
    }

    [Fact]
    public void Key_times_widen_the_range_and_moved_keys_replace_old_ones()
    {
        var curve = new Curve();
        // An empty curve reports max below min, which is how a caller can tell it has no range
        // yet.
        Assert.True(curve.max < curve.min);
        curve.AddKey(2f, Vector3.One);
        curve.AddKey(-1f, Vector3.Zero);
        Assert.Equal((-1f, 2f), (curve.min, curve.max));
        // Keys are ordered by time, not by insertion, so index 1 is the key at time 2 although it
        // was added first. Time 10 then reads the moved key's value as the held end.
        curve.MoveKey(1, 2f, new Vector3(5, 6, 7));
        Assert.Equal(new Vector3(5, 6, 7), curve.Evaluate(10f));
        Assert.Equal(2, curve.curveX.Length);
    }

    /// <summary>
    /// The slopes on either side are 2 and 4, with mean 3, and the weight scales that by 1 -
    /// weight: 3 * 0.5 = 1.5 at weight 0.5.
    /// </summary>
    [Theory]
    // weight, expected tangent of the middle key of 0 -> 2 -> 6 over times 0, 1, 2
    [InlineData(0f, 3f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 0f)]
    public void Smoothed_tangent_is_the_mean_slope_flattened_by_the_weight(float weight, float tangent)
    {
        var curve = new Curve();
        curve.AddKey(0f, Vector3.Zero);
        curve.AddKey(1f, new Vector3(2, 0, 0));
        curve.AddKey(2f, new Vector3(6, 0, 0));
        curve.SmoothTangents(1, weight);
        var key = curve.curveX[1];
        Assert.Equal((tangent, tangent), (key.InTangent, key.OutTangent));
        curve.SmoothTangents(7, weight); // out of range: nothing happens
    }

    [Fact]
    public void Sample_points_span_the_key_range()
    {
        var points = new List<Vector3>();
        new Curve().SamplePoints(points);
        Assert.Empty(points);
        var curve = Line();
        curve.SamplePoints(points);
        Assert.Equal(1000, points.Count);
        // Keys at 1 and 3: the samples cover the keys, not 0 to the range's length.
        Assert.Equal(curve.Evaluate(1f), points[0]);
        Assert.Equal(curve.Evaluate(3f), points[^1]);
        // With 1000 even samples including both ends, index 500 lies at 1 + 2 * 500 / 999, just
        // past time 2, hence the tolerance.
        Assert.Equal(curve.Evaluate(2f), points[500], new Vector3Tolerance());
    }
}
