using System.Numerics;

namespace RailRush.UI.Shop.Stage;

/// <summary>After a random while makes the actor's model (its template, turned to face the camera), then goes on.</summary>
public sealed class Create : Point
{
    public float minInterval, maxInterval;

    [NonSerialized] private float time;

    private static readonly Vector3 FacingCamera = new(0f, 180f, 0f);

    public override void OnStart(PointsManager manager) => time = Between(minInterval, maxInterval);

    public override bool OnUpdate(PointsManager manager)
    {
        if (time > 0f)
        {
            time -= Time.DeltaTime;
            return false;
        }
        manager.InitializedModel(Vector3.Zero, FacingCamera);
        manager.GoToNextPoint();
        return false;
    }

    public override void OnImility(PointsManager manager) => manager.InitializedModel(Vector3.Zero, FacingCamera);
}
