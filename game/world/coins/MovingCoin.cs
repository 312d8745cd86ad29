using System.Numerics;
using RailRush.World.Objects;

namespace RailRush.World.Coins;

/// <summary>A coin holder that something moves along the track: every activation puts it back where it started.</summary>
public sealed class MovingCoin : BaseO
{
    [NonSerialized] public Vector3 originePos;
    [NonSerialized] public Transform? coin;

    protected override void Awake()
    {
        originePos = Transform.LocalPosition;
        if (Transform.ChildCount == 0)
        {
            Log.Warning("No coin child", this);
            return;
        }
        coin = Transform.GetChild(0);
        Bind();
        Enabled = false;
    }

    public override void OnActivate()
    {
        Enabled = true;
        Transform.LocalPosition = originePos;
    }

    public override void OnDeactivate() => Enabled = false;
}
