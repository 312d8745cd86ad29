using RailRush.Run.Cameras;
using RailRush.Run.Swipes;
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

    /// <summary>
    /// A new player who does only what the hints say: a quarter of a second after each hint, the swipe it names
    /// (a side hint goes to the lane on the right when there is one). Nothing of the track is looked at.
    /// </summary>
    [Fact]
    public void A_player_told_only_what_the_hints_say_passes_every_obstacle_of_the_tutorial_at_the_first_try()
    {
        const float ReactionSeconds = 0.25f;
        Profile.tutorialStep = 0;
        GameSeams.SlideIns = _slideIns;
        StartRun(Seed);
        Assert.True(Track.IsRunningOnTutorialTrack);
        var tutorial = Track.activeTrackPieces[0];
        var hints = tutorial.GameObject.GetComponentsInChildren<Tutorial>(includeInactive: true);
        Assert.All(hints, h => Assert.True(h.displayText && (h.displayMesh || h.endTutorial), h.Name + " shows no text and arrow"));

        int seen = 0, returns = 0;
        float swipeAt = float.MaxValue;
        SwipeDir pending = SwipeDir.None;
        bool wasGoingBack = false;
        RunUntil(() => Profile.tutorialStep == 1, 30f, () =>
        {
            if (Game.GoingBackToCheckpoint && !wasGoingBack) returns++;
            wasGoingBack = Game.GoingBackToCheckpoint;
            if (_slideIns.Count != seen)
            {
                seen = _slideIns.Count;
                string hint = _slideIns.LastMessage ?? "";
                output.WriteLine("hint at z " + Character.z.ToString("0") + ": " + hint);
                pending = hint.Contains("left or right", StringComparison.OrdinalIgnoreCase)
                        ? (Character.trackIndexTarget < Track.NumberOfTracks - 1 ? SwipeDir.Right : SwipeDir.Left)
                    : hint.Contains("up", StringComparison.OrdinalIgnoreCase) ? SwipeDir.Up
                    : hint.Contains("down", StringComparison.OrdinalIgnoreCase) ? SwipeDir.Down
                    : SwipeDir.None;
                swipeAt = Time.GameTime + ReactionSeconds;
            }
            if (pending != SwipeDir.None && Time.GameTime >= swipeAt)
            {
                output.WriteLine("swipe " + pending + " at z " + Character.z.ToString("0"));
                RunningState.HandleSwipe(pending);
                pending = SwipeDir.None;
            }
        });
        Assert.Equal(0, returns);
        Assert.Empty(Stumbles);
        Assert.False(Game.isDead);
        Assert.Equal(["Swipe left or right to change lanes!", "Swipe up to jump over barriers!", "Swipe down to roll under barriers!",
            "Well done! Now run as far as you can!"], SlideInTexts().Distinct());
    }

    [Fact]
    public void A_crash_in_the_tutorial_shows_the_failed_lesson_again_at_the_retry()
    {
        Profile.tutorialStep = 0;
        GameSeams.SlideIns = _slideIns;
        StartRun(Seed);
        // Straight on into the train twice: each start from the checkpoint shows the side hint again.
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            RunUntil(() => Game.GoingBackToCheckpoint, 10f);
            Assert.Equal(attempt, SlideInTexts().Count(t => t == "Swipe left or right to change lanes!"));
            RunUntil(() => !Game.GoingBackToCheckpoint, 3f);
        }
    }

    private List<string> SlideInTexts() =>
        LogLines.Lines.Where(l => l.Message.StartsWith("Slide-in: ", StringComparison.Ordinal)).Select(l => l.Message["Slide-in: ".Length..]).ToList();

    public override void Dispose()
    {
        GameSeams.SlideInsSeam.Serve(null);
        base.Dispose();
    }
}
