
namespace RailRush.Widgets.Core;

/// <summary>
/// Ties one edge of a widget to a point of a target: the target's edge at <see cref="Relative"/>
/// (0 = left/bottom, 0.5 = centre, 1 = right/top) plus <see cref="Offset"/> design pixels.
/// The target is a widget's object, or the root's visible area when <see cref="Target"/> is empty.
/// </summary>
[Serializable]
public sealed class AnchorPoint
{
    public bool Enabled;
    public Transform? Target;
    public float Relative;
    public int Offset;

    public AnchorPoint() { }
    public AnchorPoint(float relative, int offset, Transform? target = null)
    {
        Enabled = true;
        Relative = relative;
        Offset = offset;
        Target = target;
    }
}
