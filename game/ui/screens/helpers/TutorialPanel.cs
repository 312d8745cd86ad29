using System.Numerics;

namespace RailRush.UI.Screens.Helpers;

/// <summary>
/// The tutorial pointer: a copy of the button the player must tap next is placed on this panel, and a finger
/// points at it. The panel owns the copy and destroys it when it is replaced or hidden.
/// </summary>
public sealed class TutorialPanel : UIBaseScreen
{
    /// <summary>Where the finger waits, out of view, until the next copy comes.</summary>
    public static readonly Vector3 FingerAway = new(10f, 10f, 10f);

    public Transform? mParent;
    public Transform? mFinger;

    [NonSerialized] private GameObject? _tutorialButton;

    public GameObject? CurrentCopy => _tutorialButton;

    public void Ready()
    {
        DestroyCopy();
        if (mFinger != null) mFinger.Position = FingerAway;
    }

    public void Show(GameObject go, Vector3 offset, float angle)
    {
        DestroyCopy();
        _tutorialButton = go;
        var t = go.Transform;
        if (mParent != null) t.SetParent(mParent, worldPositionStays: true);
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y, 0f);
        t.LocalScale = Vector3.One;
        if (mFinger == null) return;
        mFinger.Position = t.Position + offset;
        mFinger.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }

    public override void Hide()
    {
        DestroyCopy();
        base.Hide();
    }

    private void DestroyCopy()
    {
        if (_tutorialButton != null && IsAlive(_tutorialButton)) Destroy(_tutorialButton);
        _tutorialButton = null;
    }
}
