using System.Numerics;

namespace RailRush.UI.Popups;

/// <summary>Turns a model shown in a popup slowly about its upright axis.</summary>
public sealed class ModelSpin : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.UnscaledDeltaTime, 0f));
}
