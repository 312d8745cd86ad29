using System.Diagnostics;
using System.Numerics;
using RailRush.Engine;
using RailRush.Profile;
using RailRush.Run.Powerups;
using RailRush.Run.States;
using RailRush.Run.Swipes;
using RailRush.Tests.Support;
using RailRush.World.Coins;
using RailRush.World.Objects;
using RunGame = RailRush.Run.Game;

namespace RailRush.Bench;

/// <summary>
/// A headless run on a flat straight track with coins ahead in every lane, taking every power-up in turn: magnet,
/// double score, sneakers, hoverboard, jetpack, pogo stick, bounce jump, speed-up and raft. The cost per frame and
/// the bytes allocated per frame once warm. The frames that allocate are those whose garbage the game expects: a power-up's
/// start (its routine, its timer, the board's model), the coin pool growing again after its cleanup (the jetpack's
/// trail) and the cleanup's own waits.
/// </summary>
public sealed class PowerupRunBench : IBenchmark
{
    private const float Frame = 1f / 60f;
    /// <summary>Seconds between two power-ups: each has run out (or been cut short) before the next.</summary>
    private const int TurnFrames = 14 * 60;
    private const int Turns = 9 * 3;
    private const int WarmFrames = 2 * TurnFrames;
    private const double TargetMedianMilliseconds = 0.5;
    private const float CoinSpacing = 15f;

    public string Name => "powerups";

    public BenchResult Run()
    {
        var result = new BenchResult();
        using var data = new TempDataFolder("railrush-powerupbench-");
        var previousSink = Log.Sink;
        Log.Sink = new MemoryLogSink();
        try
        {
            ContentFixtures.LoadShippedTables();
            TestStatics.Reset(new ManualClock());
            var coins = Build();
            Step(90);
            RunGame.StartGame();
            var game = RunGame.Instance!;
            var character = RailRush.Run.Runner.Character.Instance!;
            int frames = Turns * TurnFrames;
            var times = new double[frames];
            var bytes = new long[frames];
            var watch = new Stopwatch();
            int started = 0;
            for (int i = 0; i < frames; i++)
            {
                coins.Feed(character.z);
                if (i % TurnFrames == 0) started += Take(game, i / TurnFrames % 9);
                if (i % 90 == 45 && game.CharacterState == game.Running) game.Running!.HandleSwipe(i / 90 % 2 == 0 ? SwipeDir.Left : SwipeDir.Right);
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                EngineRuntime.Step(Frame);
                watch.Stop();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            var steadyTimes = times[WarmFrames..];
            var steadyBytes = bytes[WarmFrames..];
            int allocating = steadyBytes.Count(b => b > 0);
            Array.Sort(steadyTimes);
            Array.Sort(steadyBytes);
            result.Figure("median simulation cost", steadyTimes[steadyTimes.Length / 2], "ms/frame", TargetMedianMilliseconds);
            result.Figure("95th percentile cost", steadyTimes[steadyTimes.Length * 95 / 100], "ms/frame");
            result.Figure("median allocated", steadyBytes[steadyBytes.Length / 2], "bytes/frame", 0);
            result.Figure("frames that allocated", allocating, "frames");
            result.Figure("power-ups started", started, "");
            result.Figure("coins collected", RailRush.Run.Stats.GameStats.Instance.coins, "coins");
            result.Figure("still alive", game.isDead ? 0 : 1, "", 1, lowerIsBetter: false);
        }
        finally
        {
            TestStatics.Reset();
            Log.Sink = previousSink;
        }
        return result;
    }

    /// <summary>Starts power-up <paramref name="turn"/> of the nine; answers 1.</summary>
    private static int Take(RunGame game, int turn)
    {
        var p = game.Attachment;
        switch (turn)
        {
            case 0: p.Add(p.CoinMagnet); break;
            case 1: p.Add(p.DoubleScoreMultiplier); break;
            case 2: p.Add(p.SuperShoes); break;
            case 3:
                PlayerInfo.Instance.IncreaseUpgradeAmount(PropType.helmet, 1);
                p.Add(p.Helmet);
                break;
            case 4: game.PickupFlypack(); break;
            case 5: game.PickupPogostick(true); break;
            case 6: game.PickupBound(70f, 400f, 400f, 0f); break;
            case 7: game.StartSpeedUp(); break;
            case 8: p.Add(game.Raft); break;
        }
        return 1;
    }

    private static void Step(int frames)
    {
        for (int i = 0; i < frames; i++) EngineRuntime.Step(Frame);
    }

    private static CoinFeed Build()
    {
        var floor = new GameObject("floor") { Tag = "Ground" };
        floor.Transform.Position = new Vector3(0f, -1f, 300_000f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, 700_000f);
        RunRig.Build();
        SpringJump.Instance!.endRowPosition = 5;
        var template = new GameObject("coinTemplate");
        template.AddComponent<TrackObject>();
        var sphere = template.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 3f;
        template.AddComponent<Coin>().pickupCollider = sphere;
        new GameObject("pivot").Transform.SetParent(template.Transform, false);
        template.Transform.Position = new Vector3(0f, -1000f, 0f);
        var pool = new GameObject("pool").AddComponent<CoinPool>();
        pool.coinTemplate = template;
        return new CoinFeed(pool);
    }

    /// <summary>Lines of coins in the three lanes from 100 to 400 ahead of the runner, given back once passed, as pieces lend them.</summary>
    private sealed class CoinFeed(CoinPool pool)
    {
        private readonly Queue<TrackObject> _lent = new(128);
        private float _nextZ = 100f;

        public void Feed(float characterZ)
        {
            while (_nextZ < characterZ + 400f)
            {
                for (int lane = 0; lane < 3; lane++)
                {
                    var coin = pool.GetCoin("bench");
                    if (coin == null) return;
                    coin.Transform.Position = new Vector3((lane - 1) * 20f, 0f, _nextZ);
                    coin.Activate();
                    _lent.Enqueue(coin);
                }
                _nextZ += CoinSpacing;
            }
            while (_lent.Count > 0 && _lent.Peek().Transform.Position.Z < characterZ - 60f)
            {
                var coin = _lent.Dequeue();
                coin.Deactivate();
                pool.Put(coin);
            }
        }
    }
}
