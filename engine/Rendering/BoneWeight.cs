namespace RailRush.Engine.Rendering;

/// <summary>
/// How one vertex follows the bones of a skinned mesh: up to two bones (indices into the mesh's bone list)
/// with weights that add up to 1. A rigid vertex has one bone at weight 1.
/// </summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int BoneIndex0, BoneIndex1;
    public float Weight0, Weight1;

    public BoneWeight(int bone0, int bone1, float weight0)
    {
        BoneIndex0 = bone0;
        BoneIndex1 = bone1;
        Weight0 = Mathx.Clamp01(weight0);
        Weight1 = 1f - Weight0;
    }

    /// <summary>Fully on one bone.</summary>
    public static BoneWeight Rigid(int bone) => new(bone, bone, 1f);

    public readonly bool Equals(BoneWeight o) =>
        BoneIndex0 == o.BoneIndex0 && BoneIndex1 == o.BoneIndex1 && Weight0 == o.Weight0 && Weight1 == o.Weight1;

    public override readonly bool Equals(object? obj) => obj is BoneWeight w && Equals(w);
    public override readonly int GetHashCode() => HashCode.Combine(BoneIndex0, BoneIndex1, Weight0);
    public override readonly string ToString() => BoneIndex0 + ":" + Weight0 + " " + BoneIndex1 + ":" + Weight1;
}
