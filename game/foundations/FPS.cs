/*
 * Sums a rate for each frame in Update and publishes the mean in fps when the interval runs out,
 * so the label and its colour hold still in between.
 */
using RailRush.Engine;

namespace RailRush.Foundations;

/// <summary>Measures the frame rate over <see cref="updateInterval"/> seconds; <see cref="Label"/> is what an overlay shows.</summary>
public sealed class FPS : Behaviour
{
    public float updateInterval = 0.5f;
    private float accum;
    private int frames;
    private float timeleft;
    public float fps;

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        timeleft -= dt;
        if (dt > 0f) accum += Time.TimeScale / dt;
        frames++;
        if (timeleft > 0f) return;
        // A mean of rates, not frames over time: at time scale 1, deltas of 0.01 and 0.04 give
        // (100 + 25) / 2 = 62.5.
        fps = frames > 0 ? accum / frames : 0f;
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }

    public Engine.Color LabelColor => fps < 20f ? Engine.Color.Red : fps < 30f ? Engine.Color.Yellow : Engine.Color.Green;

    public string Label => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2} FPS", fps);
}
