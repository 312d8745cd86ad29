
namespace RailRush.UI.Shop.Stage;

/// <summary>Freezes the actor's model in a pose: its clip held at one frame. Then goes on.</summary>
public sealed class Sample : Point
{
    public AnimationClip? idelClip;
    public int frame;
    public bool removeClipAtLast;

    public override void OnInit(PointsManager manager) => manager.TargetAnim?.AddClip(idelClip);

    public override void OnWholeEnd(PointsManager manager)
    {
        if (removeClipAtLast) manager.TargetAnim?.RemoveClip(idelClip);
    }

    public override void OnStart(PointsManager manager)
    {
        if (idelClip != null) manager.TargetAnim?.Sample(idelClip, frame);
    }

    public override bool OnUpdate(PointsManager manager)
    {
        manager.GoToNextPoint();
        return false;
    }
}
