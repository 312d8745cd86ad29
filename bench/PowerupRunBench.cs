using System.Numerics;
using RailRush.Profile;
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
    /// <summary>Seconds between two power-ups: each has run out (or been cut short) before the next.</summary>
    private const int TurnFrames = 14 * 60;
    private const int Turns = 9 * 3;
    private const int WarmFrames = 2 * TurnFrames;
    private const float CoinSpacing = 15f;

    public string Name => "powerups";

    public BenchResult Run() => HeadlessRun.Isolated("railrush-powerupbench-", ContentFixtures.LoadShippedTables, result =>
    {
        var coins = Build();
        HeadlessRun.Step(90);
        RunGame.StartGame();
        var game = RunGame.Instance!;
        var character = RailRush.Run.Runner.Character.Instance!;
        int started = 0;
        HeadlessRun.Measure(result, Turns * TurnFrames, WarmFrames, i =>
        {
            coins.Feed(character.z);
            if (i % TurnFrames == 0) started += Take(game, i / TurnFrames % 9);
            if (i % 90 == 45 && game.CharacterState == game.Running) game.Running!.HandleSwipe(i / 90 % 2 == 0 ? SwipeDir.Left : SwipeDir.Right);
        });
        result.Figure("power-ups started", started, "");
        result.Figure("coins collected", RailRush.Run.Stats.GameStats.Instance.coins, "coins");
        result.Figure("still alive", game.isDead ? 0 : 1, "", 1, lowerIsBetter: false);
    });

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

    private static CoinFeed Build()
    {
        HeadlessRun.BuildOnFloor(300_000f, 700_000f);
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
