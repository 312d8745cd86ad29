using RailRush.Foundations.Names;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Run.Swipes;
using RailRush.Seams;
using RailRush.World.Coins;
using RailRush.World.Tracks;

namespace RailRush.Tests.Support;

/// <summary>
/// A player that reads the laid track: jumps the low barriers, rolls under the high ones, runs up the ramps and
/// changes lane away from anything else, one lane at a time. Shared by the scripted runs and the window bench.
/// </summary>
public sealed class TrackAutopilot
{
    /// <summary>Half the width of a lane that the body sweeps, units.</summary>
    private const float LaneHalfWidth = 6f;
    /// <summary>Heights the runner steps onto rather than hits.</summary>
    private const float StepHeight = 1.5f;
    /// <summary>Standing body height: anything starting above this passes overhead.</summary>
    private const float BodyHeight = 12f;
    /// <summary>Seconds of running ahead that a lane has to be free of blockers to be worth staying in.</summary>
    private const float ClearSeconds = 1.1f;
    /// <summary>Seconds of a lane change during which the target lane must be free beside the runner.</summary>
    private const float SideClearSeconds = 0.45f;
    /// <summary>Jumps start this many seconds before a barrier (the feet are above it from 0.13 s to 0.77 s).</summary>
    private const float JumpLeadSeconds = 0.3f;
    private const float RollLeadSeconds = 0.15f;
    /// <summary>Trains coming towards the runner close in faster than its own speed.</summary>
    private const float MovingTrainFactor = 2.5f;
    /// <summary>Seconds of running over which the lanes are compared.</summary>
    private const float FarSeconds = 4f;

    private enum Kind { None, Jump, Roll, Block }

    private readonly Dictionary<TrackPiece, Collider[]> _colliders = new();
    private readonly List<Collider> _scratch = new(64);

    /// <summary>Swipes given so far.</summary>
    public int Swipes { get; private set; }

    /// <summary>Receives a line for each decision (a test's output).</summary>
    public Action<string>? Trace;

    /// <summary>Looks at the track and swipes when needed; call once a frame before the engine step.</summary>
    public void Steer()
    {
        var game = RailRush.Run.Game.Instance;
        var character = Character.Instance;
        var running = Running.Instance;
        var track = TrackController.Instance;
        if (game == null || character == null || running == null || track == null) return;
        if (!game.IsIntroEnd || game.isDead || game.CharacterState != running) return;
        float speed = MathF.Max(game.currentSpeed, game.speed.min);
        float z = character.Transform.Position.Z;
        float feet = character.Transform.Position.Y;
        int lane = character.trackIndexTarget;

        var (kind, distance) = FirstObstacle(track, lane, z, z + speed * ClearSeconds * MovingTrainFactor, feet, speed);
        if (character.trackMovement != 0) return;
        if (kind == Kind.Jump && distance < speed * JumpLeadSeconds && character.ControllerGrounded)
        {
            Trace?.Invoke("z " + z.ToString("0") + " lane " + lane + " jump at " + distance.ToString("0"));
            Swipe(running, SwipeDir.Up);
            return;
        }
        if (kind == Kind.Roll && distance < speed * RollLeadSeconds)
        {
            if (!character.IsRolling) Swipe(running, SwipeDir.Down);
            return;
        }
        if (kind != Kind.Block || distance > speed * ClearSeconds) return;

        // Head for the lane that stays clear the longest, one lane at a time, when the next one is free beside the runner.
        int target = lane;
        float bestClear = distance;
        for (int other = 0; other < track.NumberOfTracks; other++)
        {
            if (other == lane) continue;
            var (aheadKind, aheadDistance) = FirstObstacle(track, other, z, z + FarSeconds * speed, feet, speed);
            float clear = aheadKind == Kind.Block ? aheadDistance : float.MaxValue;
            if (clear > bestClear || (clear == bestClear && Math.Abs(other - lane) < Math.Abs(target - lane)))
            {
                bestClear = clear;
                target = other;
            }
        }
        if (target == lane) return;
        int next = lane + Math.Sign(target - lane);
        var (sideKind, _) = FirstObstacle(track, next, z - 8f, z + speed * SideClearSeconds, feet, speed);
        Trace?.Invoke("z " + z.ToString("0") + " lane " + lane + " blocked at " + distance.ToString("0") + " -> " + target + (sideKind != Kind.None ? " (side blocked)" : ""));
        // Even a barrier is in the way: there is no time to jump it while changing lane.
        if (sideKind == Kind.None) Swipe(running, next < lane ? SwipeDir.Left : SwipeDir.Right);
    }

    private void Swipe(Running running, SwipeDir dir)
    {
        Swipes++;
        running.HandleSwipe(dir);
    }

    /// <summary>The nearest thing in <paramref name="lane"/> between the two distances, and how far ahead it begins.</summary>
    private (Kind Kind, float Distance) FirstObstacle(TrackController track, int lane, float fromZ, float toZ, float feet, float speed)
    {
        float laneX = track.GetPosition(track.GetTrackX(lane), 0f).X;
        var pieces = track.activeTrackPieces;
        Kind kind = Kind.None;
        float nearest = float.MaxValue;
        for (int p = 0; p < pieces.Count; p++)
        {
            var colliders = CollidersOf(pieces[p]);
            for (int i = 0; i < colliders.Length; i++)
            {
                var c = colliders[i];
                if (!c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
                var b = c.Bounds;
                if (b.Max.X < laneX - LaneHalfWidth || b.Min.X > laneX + LaneHalfWidth) continue;
                if (b.Max.Y <= feet + StepHeight || b.Min.Y >= feet + BodyHeight) continue;
                bool moving = c.Tag is "HitMovingTrain" or "HitMovingCar" or "HitMovingBus";
                float reach = moving ? toZ + (toZ - fromZ) : toZ;
                if (b.Max.Z < fromZ || b.Min.Z > reach) continue;
                var k = Classify(c, b, feet, pieces[p], laneX, fromZ);
                if (k == Kind.None) continue;
                float d = b.Min.Z - fromZ;
                if (moving) d /= MovingTrainFactor;
                if (d < nearest) { nearest = d; kind = k; }
            }
        }
        return (kind, nearest);
    }

    private Kind Classify(Collider c, Bounds b, float feet, TrackPiece piece, float laneX, float fromZ)
    {
        if (c.Name == "Slope") return Kind.None;
        if (c.IsTrigger)
            return c.Name switch
            {
                "bush" or "powerbox" => Kind.Jump,
                // Water and running animals are crashes and stumbles: go round them.
                TriggerNames.Water or TriggerNames.Animal => Kind.Block,
                _ => Kind.None,
            };
        if (c.Tag == "HitBarrier") return b.Min.Y > feet + 5f ? Kind.Roll : Kind.Jump;
        // A ramped train is a way up only from its front; beside the runner it is a wall.
        if (c.Tag == "HitTrain" && b.Min.Z > fromZ && HasRampBefore(piece, b, laneX)) return Kind.None;
        return Kind.Block;
    }

    /// <summary>A ramp in the same lane ending at the train's front: the runner goes up onto the roof.</summary>
    private bool HasRampBefore(TrackPiece piece, Bounds train, float laneX)
    {
        var colliders = CollidersOf(piece);
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (c.Name != "Slope" || !c.GameObject.ActiveInHierarchy) continue;
            var b = c.Bounds;
            if (b.Max.X < laneX - LaneHalfWidth || b.Min.X > laneX + LaneHalfWidth) continue;
            if (b.Max.Z >= train.Min.Z - 5f && b.Min.Z < train.Min.Z) return true;
        }
        return false;
    }

    private Collider[] CollidersOf(TrackPiece piece)
    {
        if (_colliders.TryGetValue(piece, out var cached)) return cached;
        _scratch.Clear();
        foreach (var c in piece.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.GetComponent<ICharacterPickup>() == null && c.GetComponent<Coin>() == null) _scratch.Add(c);
        var list = _scratch.ToArray();
        _colliders[piece] = list;
        return list;
    }
}
