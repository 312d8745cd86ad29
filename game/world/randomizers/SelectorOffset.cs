using System.Numerics;
using Random = RailRush.Engine.Core.Random;

namespace RailRush.World.Randomizers;

/// <summary>Moves its object into the left, middle or right lane at random, among the lanes enabled.</summary>
public sealed class SelectorOffset : Behaviour
{
    /// <summary>Local x of the left and right lanes (one lane spacing from the middle).</summary>
    public const float LaneOffset = 20f;

    public sealed class RandomOffsets
    {
        public bool left = true;
        public bool mid = true;
        public bool right = true;
    }

    public RandomOffsets randomOffsets = new();

    public void ChooseRandomOffset()
    {
        var o = randomOffsets;
        int count = (o.left ? 1 : 0) + (o.mid ? 1 : 0) + (o.right ? 1 : 0);
        if (count == 0) return;
        int pick = Random.Range(0, count);
        float x = 0f;
        if (o.left && pick-- == 0) x = -LaneOffset;
        else if (o.mid && pick-- == 0) x = 0f;
        else if (o.right) x = LaneOffset;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x, local.Y, local.Z);
    }
}
