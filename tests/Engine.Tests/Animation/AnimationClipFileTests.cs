/*
 * Feeds JSON text straight to the clip and curve parsers and checks both the object that comes
 * back and the lines left in LogLines. Text that cannot be used at all gives null, while a bad
 * part inside usable text is logged under the given file path and dropped, so the log counts
 * matter as much as the values. The last tests leave the parsers: one loads clips by name through
 * the library, and one plays a default clip on the rig figure.
 */
namespace RailRush.Engine.Tests.Animation;

public class AnimationClipFileTests : EngineTestBase
{
    [Fact]
    public void ReadsTracksEventsAndSettings()
    {
        // Rotation keys come in two lengths here, a time with three numbers and a time with four.
        // The empty log at the end shows that both are accepted, as is the empty track path.
        const string text = """
        { "name": "wave", "frameRate": 25, "wrapMode": "PingPong", "length": 2,
          "tracks": [ { "path": "hips/spine", "position": [[0, 0, 1, 0], [1, 0, 2, 0]], "rotation": [[0, 0, 0, 0], [1, 0, 90, 0]] },
                      { "path": "", "scale": [[0, 1, 1, 1]], "rotation": [[0, 0, 0, 0, 1]] } ],
          "events": [ { "time": 0.5, "function": "Step", "string": "left", "int": 3 } ] }
        """;
        var clip = AnimationClipFile.Parse(text, "Animations/wave.json")!;
        Assert.Equal("wave", clip.Name);
        Assert.Equal(25f, clip.FrameRate);
        Assert.Equal(WrapMode.PingPong, clip.WrapMode);
        Assert.Equal(2f, clip.Length);
        Assert.Equal(2, clip.Tracks.Count);
        Assert.True(clip.Tracks[0].HasPosition && clip.Tracks[0].HasRotation && !clip.Tracks[0].HasScale);
        var e = Assert.Single(clip.Events);
        Assert.Equal(("Step", "left", 3), (e.FunctionName, e.StringParameter, e.IntParameter));
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void BadPartsAreLoggedWithTheFileAndSkipped()
    {
        const string text = """
        { "wrapMode": "Sideways",
          "tracks": [ { "position": [[0, 1, 1, 1]] },
                      { "path": "hips", "position": [[0, 1, 2, 3], [0.5, "x", 0, 0], [1, 2]] } ],
          "events": [ { "function": "NoTime" } ] }
        """;
        var clip = AnimationClipFile.Parse(text, "Animations/broken.json")!;
        var track = Assert.Single(clip.Tracks);
        Assert.Equal("hips", track.Path);
        Assert.Equal(0f, clip.Length); // the one good key is at 0
        Assert.Empty(clip.Events);
        Assert.Equal(WrapMode.Default, clip.WrapMode);
        Assert.All(LogLines.Lines, l => Assert.Contains("Animations/broken.json", l.Message));
        // One line per fault: the unknown wrap mode, the track without a path, the key holding
        // "x", the key that is too short, and the event without a time.
        Assert.Equal(5, LogLines.Lines.Count);
    }

    [Fact]
    public void TextThatIsNotJsonGivesNoClip()
    {
        Assert.Null(AnimationClipFile.Parse("{ tracks: [", "Animations/bad.json"));
        Assert.Contains("Animations/bad.json", Assert.Single(LogLines.Lines).Message);
    }

    [Fact]
    public void DemoClipsInResourcesLoadByName()
    {
        var clip = AnimationClipLibrary.Load("demo_run");
        Assert.NotNull(clip);
        Assert.Equal(WrapMode.Loop, clip!.WrapMode);
        Assert.True(clip.Length > 0f);
        Assert.Null(AnimationClipLibrary.Load("no_such_clip"));
    }

    [Fact]
    public void CurveFilesReadKeysAndSkipBadOnes()
    {
        var curve = AnimationCurveFile.Parse("""{ "keys": [[0, 0], [1, 1, 0, 0], [2, "x"], [3]], "postWrap": "Loop", "preWrap": "Spiral" }""", "Curves/jet.json")!;
        Assert.Equal(2, curve.Length);
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 5); // looped back to 0.5
        Assert.Equal(WrapMode.ClampForever, curve.PreWrapMode);
        // The two bad keys and the unknown "Spiral" mode make three. The list-shaped text is
        // parsed after this count so that it cannot add to it.
        Assert.Equal(3, LogLines.Lines.Count);
        Assert.All(LogLines.Lines, l => Assert.Contains("Curves/jet.json", l.Message));
        Assert.Null(AnimationCurveFile.Parse("[1, 2]", "Curves/list.json"));
    }

    [Fact]
    public void TheDefaultClipPlaysWhenTheComponentIsEnabled()
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        anim.Enabled = false;
        anim.Clip = AnimationRig.Ramp("idle", 1f, WrapMode.Loop);
        anim.Enabled = true;
        Assert.True(anim.IsPlaying("idle"));
        // Four frames of 0.125 s reach 0.5 s, halfway along the ramp from 0 to 10.
        Frames(4, 0.125f);
        Assert.Equal(5f, hips.LocalPosition.X, 3);
    }
}
