using System.Numerics;

namespace RailRush.UI.Shop.Stage;

/// <summary>Keeps its object on the ground under another: the master's x and z, y 0.</summary>
public sealed class PointConstraint : Behaviour
{
    public Transform? master;

    protected override void LateUpdate()
    {
        if (master == null) return;
        var p = master.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, 0f, local.Z);
    }
}
