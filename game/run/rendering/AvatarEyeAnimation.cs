using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Rendering;

/// <summary>Blinks: the closed-eyes mesh shows for a moment at random intervals while the eyes are animated.</summary>
public sealed class AvatarEyeAnimation : Behaviour
{
    public const string WaitRangeMessage = "AvatarEyeAnimation: You need to make blinkWaitTimeMax larger then or equal blinkWaitTimeMin";

    public Renderer? closedEyes;
    /// <summary>Seconds the eyes stay closed.</summary>
    public float blinkTime = 0.1f;
    /// <summary>Seconds between blinks, drawn in this range.</summary>
    public float blinkWaitTimeMin = 0.6f;
    public float blinkWaitTimeMax = 5.7f;
    [NonSerialized] public bool animating;
    /// <summary>Real times of the next blink's start and end.</summary>
    [NonSerialized] public float waitForBlinkEndTime, blinkEndTime;

    /// <summary>Blinks draw from a stream of their own, away from the track's sequence.</summary>
    [NonSerialized] private readonly System.Random _random = Engine.Core.Random.NewStream(0xE7E5);

    private static float Now => Time.UnscaledTime;

    public void StartAnimatingEyes()
    {
        animating = true;
        ScheduleBlink(Now);
    }

    public void StopAnimatingEyes()
    {
        animating = false;
        if (closedEyes != null) closedEyes.Enabled = false;
    }

    public void ForceBlink()
    {
        waitForBlinkEndTime = Now;
        blinkEndTime = waitForBlinkEndTime + blinkTime;
    }

    public bool IsAnimating() => animating;

    /// <summary>An outfit change gives the closed eyes the outfit's material.</summary>
    public void ChangeMat(Material mat)
    {
        if (closedEyes != null) closedEyes.SharedMaterial = mat;
    }

    protected override void Update()
    {
        if (closedEyes == null) return;
        if (!animating)
        {
            closedEyes.Enabled = false;
            return;
        }
        if (blinkWaitTimeMax < blinkWaitTimeMin)
        {
            Log.Warning(WaitRangeMessage, this);
            return;
        }
        float now = Now;
        if (now < waitForBlinkEndTime) return;
        if (now < blinkEndTime) closedEyes.Enabled = true;
        else
        {
            closedEyes.Enabled = false;
            ScheduleBlink(now);
        }
    }

    private void ScheduleBlink(float from)
    {
        waitForBlinkEndTime = from + blinkWaitTimeMin + (float)_random.NextDouble() * (blinkWaitTimeMax - blinkWaitTimeMin);
        blinkEndTime = waitForBlinkEndTime + blinkTime;
    }
}
