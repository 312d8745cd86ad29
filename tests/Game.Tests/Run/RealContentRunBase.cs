using RailRush.Foundations.Names;
using RailRush.Game.Tests.Profile;
using RailRush.Run.Guard;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Seams;
using RailRush.Seams.StandIns;
using RailRush.World.Coins;
using RailRush.World.Tracks;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Run;

/// <summary>
/// The shipped run scene and city loaded through the scene manager on a manual clock and a seeded random, with
/// the screen stand-in watching the hand-over; helpers read the laid track to find situations to steer into.
/// </summary>
public abstract class RealContentRunBase : ProfileTestBase
{
    public const float Frame = 1f / 60f;
    /// <summary>Length of the menu's first pan in the shipped camera rig, seconds (with a margin).</summary>
    private const float MenuPanSeconds = 5f;

    protected readonly ScreenStackStandIn Screens = new();
    protected readonly List<(StumbleHorizontalHit Hit, string Collider, float Z)> Stumbles = new();
    protected RunGame Game = null!;
    protected Character Character = null!;
    protected Boss Guard = null!;
    protected Running RunningState = null!;
    protected Revive ReviveComponent = null!;
    protected TrackController Track = null!;
    protected CoinPool Pool = null!;

    protected RealContentRunBase()
    {
        ComponentRegistry.RegisterAssembly(typeof(TrackController).Assembly);
        Profile.tutorialStep = 1;
        GameSeams.UIScreenController = Screens;
    }

    /// <summary>The city scenes a test loads, in the game's load order.</summary>
    protected virtual string[] CityScenes => ["NewYork"];

    /// <summary>Loads "Merge" and the cities as the game does, with the random seeded first.</summary>
    protected void Load(int seed)
    {
        Engine.Core.Random.InitState(seed);
        SceneManager.LoadScene("Merge");
        foreach (var city in CityScenes) SceneManager.LoadScene(city, LoadSceneMode.Additive);
        Game = RunGame.Instance!;
        Character = Character.Instance!;
        Guard = Boss.Instance!;
        RunningState = Running.Instance!;
        ReviveComponent = Revive.Instance!;
        Track = TrackController.Instance!;
        Pool = CoinPool.Instance!;
        Character.OnStumble += (_, horizontal, _, name) => Stumbles.Add((horizontal, name, Character.z));
    }

    /// <summary>Whether the power-up slots of the pieces show power-ups; runs about other things keep them empty.</summary>
    protected virtual bool WithPowerupSlots => true;

    /// <summary>Waits for the main menu, presses start and runs until the character crosses the start line.</summary>
    protected void StartRun(int seed)
    {
        Load(seed);
        if (!WithPowerupSlots)
        {
            var slots = RailRush.World.SpawnSlots.SpawnUpgradeManager.Instance;
            foreach (var kind in slots.pickups) kind.spawnProbability = 0;
            slots.flypackSpawnProbability = 0;
        }
        RunUntil(() => Screens.GetTopScreenName() == ScreenNames.FrontUI, MenuPanSeconds);
        RunGame.StartGame();
        RunUntil(() => Game.IsIntroEnd, 3f);
        Frames(1);
    }

    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Step(Frame);
    }

    protected static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Runs frames until the condition holds and answers the seconds it took; fails after <paramref name="maxSeconds"/>.</summary>
    protected float RunUntil(Func<bool> condition, float maxSeconds, Action? eachFrame = null)
    {
        float elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= maxSeconds)
                Assert.Fail("condition not reached within " + maxSeconds + " s at z " + Character?.z + "; log:\n"
                    + string.Join("\n", LogLines.Lines.Select(l => l.Level + " " + l.Message).Take(20)));
            eachFrame?.Invoke();
            Frames(1);
            elapsed += Frame;
        }
        return elapsed;
    }

    /// <summary>A swipe on the keyboard, as the desktop feeds it: key down and up, then the frame that reads it.</summary>
    protected static void SwipeKey(KeyCode key)
    {
        Input.FeedKey(key, true);
        Frames(1);
        Input.FeedKey(key, false);
        Frames(1);
    }

    /// <summary>After a crash: waits for the revive popup, takes the revive and waits until the run goes on.</summary>
    protected void ReviveAfterCrash()
    {
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 3f);
        Screens.CloseTopPopup();
        ReviveComponent.SendRevive();
        RunUntil(() => !Game.isDead, 1f);
    }

    /// <summary>World x of a lane's centre line.</summary>
    protected float LaneX(int lane) => Track.GetPosition(Track.GetTrackX(lane), 0f).X;

    /// <summary>The lane whose centre line the collider straddles, or -1.</summary>
    protected int LaneOf(Collider collider)
    {
        for (int lane = 0; lane < Track.NumberOfTracks; lane++)
            if (MathF.Abs(collider.Bounds.Center.X - LaneX(lane)) < 2f) return lane;
        return -1;
    }

    /// <summary>Solid colliders with <paramref name="tag"/> on the laid pieces, in place (not parked or hidden), nearest first.</summary>
    protected List<BoxCollider> LaidObstacles(string tag)
    {
        var found = new List<BoxCollider>();
        foreach (var piece in Track.activeTrackPieces)
            foreach (var box in piece.GameObject.GetComponentsInChildren<BoxCollider>())
                if (box.Tag == tag && !box.IsTrigger && box.Bounds.Min.Y > -10f) found.Add(box);
        found.Sort((a, b) => a.Bounds.Min.Z.CompareTo(b.Bounds.Min.Z));
        return found;
    }

    /// <summary>
    /// Whether nothing the body could touch stands in <paramref name="lane"/> between the two distances (coins and
    /// the ground do not count), <paramref name="except"/> aside.
    /// </summary>
    protected bool LaneClear(int lane, float fromZ, float toZ, Collider? except = null)
    {
        float x = LaneX(lane);
        foreach (var piece in Track.activeTrackPieces)
            foreach (var c in piece.GameObject.GetComponentsInChildren<Collider>())
            {
                if (c == except || c.GetComponent<Coin>() != null) continue;
                // Zones, hint boxes, wall and tunnel volumes and kicked objects do not stop the body.
                if (c.IsTrigger && c.GameObject.Layer == 0) continue;
                var b = c.Bounds;
                if (b.Max.Y <= 0.5f || b.Min.Y > 14f) continue;
                if (b.Max.X < x - 6f || b.Min.X > x + 6f) continue;
                if (b.Max.Z < fromZ || b.Min.Z > toZ) continue;
                return false;
            }
        return true;
    }
}
