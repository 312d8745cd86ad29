using RailRush.Engine;
using RailRush.Run.Cameras;
using RailRush.Run.States;
using RailRush.Seams;
using RailRush.Seams.StandIns;
using RailRush.Tests.Support;
using RailRush.World.Tracks;
using RailRush.World.Tutorial;
using Xunit.Abstractions;

namespace RailRush.Game.Tests.Run;

/// <summary>
/// Scripted runs on the shipped content with every city loaded: through portals into the second and third city,
/// and a first run on the tutorial track with its checkpoint return and its end.
/// </summary>
public sealed class CityRunTests(ITestOutputHelper output) : RealContentRunBase
{
    private const int Seed = 7;
    protected override string[] CityScenes => ["NewYork", "Bangkok", "Paris"];

    private readonly LoggedSlideIns _slideIns = new();

    /// <summary>Runs with the autopilot, reviving after any crash, until the condition holds.</summary>
    private int RunWithPilot(Func<bool> condition, float maxSeconds, Action? eachFrame = null)
    {
        var pilot = new TrackAutopilot();
        int revives = 0;
        RunUntil(condition, maxSeconds, () =>
        {
            eachFrame?.Invoke();
            if (Game.isDead)
            {
                revives++;
                ReviveAfterCrash();
                return;
            }
            pilot.Steer();
        });
        return revives;
    }

    [Fact]
    public void A_run_goes_through_a_portal_into_the_second_city_and_on_to_the_third_under_the_fade()
    {
        Profile.taskCompletedSum = 10;
        StartRun(Seed);
        var fade = EngineObject.FindObjectOfType<CameraCulling>()!;
        Assert.Equal("NewYork", Track.currentTrack!.cityName);
        var cities = new List<string> { "NewYork" };
        float coveredMin = 1f;
        float endBeforeSwitch = 0f;
        int revives = RunWithPilot(() => cities.Count == 3 && Game.CharacterState == RunningState, 400f, () =>
        {
            if (Game.CharacterState == TraversingCity.Instance) coveredMin = MathF.Min(coveredMin, fade.TintValue);
            else if (Track.currentTrack!.cityName == cities[^1]) endBeforeSwitch = Track.trackPieceZ;
            string now = Track.currentTrack!.cityName;
            // Checked once the switch has laid the new city's first pieces, before running goes on.
            if (now == cities[^1] || Track.activeTrackPieces.Count == 0) return;
            cities.Add(now);
            // The new city's track begins 180 past the old one's end; the character stands 250 into it, in a lane of the new city.
            var first = Track.activeTrackPieces[0];
            Assert.Equal(endBeforeSwitch + TrackController.CityGap, first.laidZ, 1);
            Assert.Equal(first.laidZ + 250f, Character.z, 1);
            Assert.Contains(Enumerable.Range(0, Track.NumberOfTracks), lane => MathF.Abs(Character.Transform.Position.X - LaneX(lane)) < 0.5f);
            Assert.Same(Track.currentTrack, Track.trackDict[now]);
            output.WriteLine("entered " + now + " at z " + Character.z.ToString("0"));
        });
        Assert.Equal(new[] { "NewYork", "Bangkok", "Paris" }, cities);
        Assert.True(coveredMin < 0.05f, "the fade never covered the screen (" + coveredMin + ")");
        Assert.False(fade.Enabled && fade.state == CameraCulling.FadeState.FadeIn);
        output.WriteLine(revives + " revives");
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_first_run_lays_the_tutorial_a_crash_returns_to_the_checkpoint_and_the_last_box_ends_it()
    {
        Profile.tutorialStep = 0;
        GameSeams.SlideIns = _slideIns;
        StartRun(Seed);
        Assert.Equal(TrackPieceType.Tutorial, Track.activeTrackPieces[0].trackPieceType);
        Assert.True(Track.IsRunningOnTutorialTrack);

        // Straight on into the train of the first lesson: no death, back to the first checkpoint.
        RunUntil(() => Game.GoingBackToCheckpoint, 10f);
        Assert.False(Game.isDead);
        RunUntil(() => !Game.GoingBackToCheckpoint, 3f);
        Assert.InRange(Character.z, -1f, 20f);
        Assert.Same(RunningState, Game.CharacterState);
        Assert.Equal("Swipe left or right to change lanes!", _slideIns.LastMessage);

        RunWithPilot(() => Profile.tutorialStep == 1, 60f);
        Assert.False(Track.IsRunningOnTutorialTrack);
        Assert.Equal(1, PlayerPrefs.GetInt(Tutorial.NewPlayerStatusKey));
        Assert.Equal(1, PlayerPrefs.GetInt(Tutorial.NewPlayerFirstSaveStatusKey));
        Assert.True(_slideIns.Count >= 4, _slideIns.Count + " hints");
        Assert.Equal("Well done! Now run as far as you can!", _slideIns.LastMessage);
    }

    public override void Dispose()
    {
        GameSeams.SlideInsSeam.Serve(null);
        base.Dispose();
    }
}
