namespace RailRush.UI.Shop.Stage;

/// <summary>A pause point: the actor holds here, its animation stopped, until the stage releases it.</summary>
public sealed class Wait : Point
{
    public override void OnStart(PointsManager manager)
    {
        manager.Wait = true;
        manager.TargetAnim?.Stop();
    }
}
