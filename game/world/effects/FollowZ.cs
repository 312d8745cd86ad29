using System.Numerics;

namespace RailRush.World.Effects;

/// <summary>Keeps its own x and y and follows a target along the track while on; back at its start when off.</summary>
public sealed class FollowZ : Behaviour
{
    public Transform? target;
    public float zOffset;
    /// <summary>Kept with the scene data; not read.</summary>
    public float translationTime;
    [NonSerialized] public Transform? mTrans;
    [NonSerialized] public Vector3 initPos;

    protected override void Awake()
    {
        mTrans = Transform;
        mTrans.Rotation = Quaternion.Identity;
        initPos = mTrans.Position;
        Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (mTrans == null || target == null) return;
        var p = mTrans.Position;
        mTrans.Position = new Vector3(p.X, p.Y, target.Position.Z + zOffset);
    }

    protected override void OnDisable()
    {
        if (mTrans != null) mTrans.Position = initPos;
    }
}
