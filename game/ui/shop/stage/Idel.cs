
/*
 * Holds the actor on the spot while a countdown drawn in OnStart runs out in OnUpdate; OnInit must
 * first register the clip that OnStart plays by name.
 */
namespace RailRush.UI.Shop.Stage;

/// <summary>Idles for a random while, playing its clip when it has one, then goes on.</summary>
public sealed class Idel : Point
{
    public AnimationClip? idelClip;
    public float minInterval = 1f, maxInterval = 3f;
    public bool removeClipAtLast;

    [NonSerialized] private float time;

    public override void OnInit(PointsManager manager) => manager.TargetAnim?.AddClip(idelClip);

    public override void OnWholeEnd(PointsManager manager)
    {
        if (removeClipAtLast) manager.TargetAnim?.RemoveClip(idelClip);
    }

    public override void OnStart(PointsManager manager)
    {
        time = Between(minInterval, maxInterval);
        if (idelClip != null) manager.TargetAnim?.Play(idelClip.Name);
    }

    public override bool OnUpdate(PointsManager manager)
    {
        // The update that uses up the time still waits: 0.01 left and a 0.02 frame give -0.01, and
        // the next update goes on.
        if (time > 0f) time -= Time.DeltaTime;
        else manager.GoToNextPoint();
        return false;
    }
}
