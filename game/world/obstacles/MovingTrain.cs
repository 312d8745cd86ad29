using System.Numerics;
using RailRush.Engine;

namespace RailRush.World.Obstacles;

/// <summary>A train running along its lane towards the character; it may stop short of its meeting point.</summary>
public sealed class MovingTrain : MovingO
{
    public enum Type { Across = 0, Along = 1 }

    /// <summary>Over this distance before its stop point a stopping train slows to a halt.</summary>
    private const float StopRampDistance = 500f;

    public Type type = Type.Along;
    public int halfLengthOfEachSection = 30;
    public bool willStop;
    public int distanceWhenStop;
    public float trainCount = 3f;
    [NonSerialized] public float curSpeed;

    protected override void Awake()
    {
        base.Awake();
        // The train and the character close in at (speed + 1) times the run speed, so the stretch of track
        // over which they overlap is the train's length divided by that.
        if (type == Type.Along && Collider != null)
        {
            var size = Collider.Size;
            Collider.Size = new Vector3(size.X, size.Y, size.Z / (speed + 1f));
            Collider.Center = new Vector3(0f, Collider.Center.Y, (trainCount * halfLengthOfEachSection + 1f) / (speed + 1f));
        }
        curSpeed = speed;
    }

    public override float Distance => Transform.Position.Z - CharacterZ - distanceWhenStop;

    public override float Speed
    {
        get
        {
            if (willStop) curSpeed = Mathx.Lerp(0f, speed, Mathx.Clamp01(Distance / StopRampDistance));
            curSpeed = Mathx.Clamp(curSpeed, 0f, speed);
            return curSpeed;
        }
    }

    public override void OnActivate()
    {
        base.OnActivate();
        curSpeed = speed;
    }
}
