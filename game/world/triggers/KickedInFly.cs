using System.Collections;
using System.Numerics;
using RailRush.Seams;
using RailRush.World.Objects;
using RailRush.World.Obstacles;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.World.Triggers;

/// <summary>An object the character kicks away: on touch it flies up and off to the right over 1.6 seconds.</summary>
public sealed class KickedInFly : BaseO, ITouchByCharacter
{
    public const float FlySeconds = 1.6f;
    /// <summary>How far along the track a kicked object flies.</summary>
    public const float FlyDistance = 2000f;
    /// <summary>World x at which a kicked object lands, off to the right of the track.</summary>
    public const float FlyEndX = 100f;
    /// <summary>Height gained per unit flown, at the end of the flight.</summary>
    private const float ClimbPerUnit = 0.2f;

    /// <summary>Name of the sound played on touch.</summary>
    public string kickedClip = "";
    [NonSerialized] public Vector3 originLPos;
    [NonSerialized] public Quaternion originLQuat;
    [NonSerialized] public Collider? col;

    protected override void Awake()
    {
        originLPos = Transform.LocalPosition;
        originLQuat = Transform.LocalRotation;
        col = GameObject.GetComponent<Collider>();
        Bind();
    }

    public override void OnActivate()
    {
        StopAllRoutines();
        GameObject.SetActive(true);
        Transform.LocalPosition = originLPos;
        Transform.LocalRotation = originLQuat;
        if (col != null) col.Enabled = true;
    }

    public bool BeTouched()
    {
        if (col != null) col.Enabled = false;
        if (kickedClip.Length > 0) GameSeams.AudioPlayer.PlaySound(kickedClip, true);
        StartRoutine(FlyOff());
        return true;
    }

    /// <summary>The point of the flight at <paramref name="rate"/> (0 to 1) for a kick at <paramref name="start"/>.</summary>
    public static Vector3 FlightPoint(Vector3 start, float rate)
    {
        // Relative to the kick: absolute depths would send objects kicked far down the track flying backwards.
        float z = Mathx.Lerp(start.Z, start.Z + FlyDistance, rate);
        float flown = z - start.Z;
        return new Vector3(Mathx.Lerp(start.X, FlyEndX, rate), start.Y + flown * Mathx.Lerp(0f, ClimbPerUnit, rate), z);
    }

    private IEnumerator FlyOff()
    {
        var moving = GameObject.GetComponent<MovingO>();
        if (moving != null) moving.Enabled = false;
        var start = Transform.Position;
        var from = Transform.Rotation;
        var to = from * Quaternion.Euler(-30f, 0f, 90f);
        float rate = 0f;
        while (rate < 1f)
        {
            Transform.Position = FlightPoint(start, rate);
            Transform.Rotation = Quaternion.Lerp(from, to, rate);
            rate += Time.DeltaTime / FlySeconds;
            yield return null;
        }
        OnDeactivate();
    }
}
