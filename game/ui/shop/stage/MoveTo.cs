namespace RailRush.UI.Shop.Stage;

/// <summary>Puts the actor on the point's spot at once, facing the way it came, and goes on.</summary>
public sealed class MoveTo : Point
{
    public override void OnStart(PointsManager manager) => manager.SetTransformToTarget();

    public override bool OnUpdate(PointsManager manager)
    {
        manager.GoToNextPoint();
        return false;
    }

    public override void OnImility(PointsManager manager) => manager.SetTransformTo(Transform);
}
