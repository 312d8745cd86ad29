using System.Numerics;
using RailRush.Foundations.Device;

namespace RailRush.UI.Screens.Helpers;

/// <summary>Gives its object a fixed x and y scale on tablets; other devices keep the layout's scale.</summary>
public sealed class UIScale : Behaviour
{
    public Vector2 iPadSize = new(390f, 520f);

    protected override void Start() => Apply(DeviceInfo.Instance.formFactor);

    public void Apply(DeviceInfo.FormFactor formFactor)
    {
        if (formFactor != DeviceInfo.FormFactor.iPad) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(iPadSize.X, iPadSize.Y, s.Z);
    }
}
