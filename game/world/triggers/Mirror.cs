/*
 * Caches the direct children in Awake, then draws one sign per OnActivate for all of them, so
 * their layout flips as a whole.
 */
using System.Numerics;
using RailRush.World.Objects;
using Random = RailRush.Engine.Core.Random;

namespace RailRush.World.Triggers;

/// <summary>Mirrors its children's layout left-right at random each time its piece is laid.</summary>
public sealed class Mirror : BaseO
{
    [NonSerialized] public Transform[] children = Array.Empty<Transform>();

    protected override void Awake()
    {
        var t = Transform;
        children = new Transform[t.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = t.GetChild(i);
        Bind();
    }

    public override void OnActivate()
    {
        int a = Random.Range(0, 2);
        // Range excludes its upper bound, so 0 gives -1 and 1 gives 1.
        float sign = 2 * a - 1;
        for (int i = 0; i < children.Length; i++)
        {
            var p = children[i].LocalPosition;
            // Works from the current x, so flips accumulate: two draws of -1 take 3 to -3 and
            // back.
            children[i].LocalPosition = new Vector3(p.X * sign, p.Y, p.Z);
        }
    }
}
