/*
 * Loads records with curve fields through Resources from files that the constructor hands to the
 * base class as pairs of path and text. A curve field may hold the curve as an object or the path
 * of a curve file without its extension. A path that leads nowhere leaves the field null with a
 * warning, and the other fields are still read.
 */
using RailRush.Engine.Tests.Scenes;

namespace RailRush.Engine.Tests.Animation;

/// <summary>Data records hold curves written in place or named by the path of a curve file.</summary>
public sealed class CurveRecordTests : SceneContentTestBase
{
    public sealed class Blends
    {
        public AnimationCurve? Enter;
        public AnimationCurve? Tunnel;
        public float Speed;
    }

    public CurveRecordTests() : base(
        ("Curves/Tunnel.json", """{ "keys": [[0, 0], [0.5, 1], [1, 0]] }"""),
        ("Config/Blends.json", """{ "Enter": { "keys": [[0, 0], [2, 4, 2, 2]] }, "Tunnel": "Curves/Tunnel", "Speed": 3 }"""),
        ("Config/Broken.json", """{ "Tunnel": "Curves/Missing", "Speed": 1 }"""))
    {
    }

    [Fact]
    public void A_record_reads_curves_in_place_and_by_path()
    {
        var blends = Resources.Load<Blends>("Config/Blends")!;

        Assert.Equal(4f, blends.Enter!.Evaluate(2f), 4);
        // Halfway along the 2 s segment: 0.5 * 4 from the end value, less 0.125 * (2 * 2) from its
        // incoming tangent, is 1.5.
        Assert.Equal(1.5f, blends.Enter.Evaluate(1f), 4);
        Assert.Equal(1f, blends.Tunnel!.Evaluate(0.5f), 4);
        Assert.Equal(0f, blends.Tunnel.Evaluate(1f), 4);
        // The record shares the loaded curve with other users of that path, so a change to one
        // shows in the other.
        Assert.Same(blends.Tunnel, Resources.Load<AnimationCurve>("Curves/Tunnel"));
        Assert.Equal(3f, blends.Speed);
    }

    [Fact]
    public void A_curve_path_that_names_no_file_leaves_the_curve_empty_and_says_so()
    {
        var blends = Resources.Load<Blends>("Config/Broken")!;

        Assert.Null(blends.Tunnel);
        Assert.Equal(1f, blends.Speed);
        Assert.Contains(LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("Curves/Missing"));
    }
}
