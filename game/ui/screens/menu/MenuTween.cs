using System.Numerics;

namespace RailRush.UI.Screens.Menu;

/// <summary>One item of the side menu and its places when expanded and collapsed.</summary>
[Serializable]
public sealed class MenuTween
{
    public Transform? tween;
    public Vector3 showLocalPos;
    public Vector3 hideLocalPos;
}
