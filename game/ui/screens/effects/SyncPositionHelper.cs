/*
 * Copies one object's world x to another, leaving the follower's y and z alone; Start looks up
 * both transforms once and switches the component off if either object is missing.
 */
using System.Numerics;

namespace RailRush.UI.Screens.Effects;

/// <summary>After each frame's updates, keeps <see cref="toObject"/> at the world x of <see cref="fromObject"/>.</summary>
public sealed class SyncPositionHelper : Behaviour
{
    public GameObject? fromObject;
    public GameObject? toObject;

    [NonSerialized] private Transform? _from, _to;

    protected override void Start()
    {
        if (fromObject == null || toObject == null)
        {
            Log.Error("SyncPositionHelper: Both from and to must be set. Disabling self", this);
            Enabled = false;
            return;
        }
        _from = fromObject.Transform;
        _to = toObject.Transform;
    }

    protected override void LateUpdate()
    {
        if (_from == null || _to == null) return;
        var p = _to.Position;
        float x = _from.Position.X;
        // Writes only on a difference, so the transform is not set again in frames without
        // movement.
        if (p.X != x) _to.Position = new Vector3(x, p.Y, p.Z);
    }
}
