using System.Numerics;

namespace RailRush.Tools.Figures.Modelling;

/// <summary>
/// The bones every human figure shares, with their names (kept from the first runner figure, so clips and
/// look-ups stay valid) and the attachment points the run uses. Models face +Z with their right side at +X;
/// units are the track's (the runner stands about 12.5 tall).
/// </summary>
public static class HumanRig
{
    public const string Hips = "hips", Spine = "spine", Shoulder = "shoulder", Head = "head";
    public const string ArmL = "arm_L", ElbowL = "elbow_L", HandL = "hand_L", ArmR = "arm_R", ElbowR = "elbow_R", HandR = "hand_R";
    public const string LegL = "leg_L", KneeL = "knee_L", FootL = "foot_L", LegR = "leg_R", KneeR = "knee_R", FootR = "foot_R";
    /// <summary>The jetpack's mount on the back, and the point its flames and clouds come from.</summary>
    public const string Flypack = "flypack", FlypackCloud = "flypackCloud";
    /// <summary>Where a hoverboard is attached (under the feet) and where the raft is.</summary>
    public const string HelmetRoot = "helmet", RaftRoot = "raft";

    /// <summary>Lengths of one figure; the runner's defaults, the guard's own.</summary>
    public sealed record Proportions
    {
        public float HipHeight { get; init; } = 5.6f;
        public float SpineLength { get; init; } = 0.7f;
        public float ChestLength { get; init; } = 2.0f;
        public float NeckLength { get; init; } = 0.9f;
        public float ShoulderHalfWidth { get; init; } = 1.75f;
        public float ShoulderDrop { get; init; } = 0.15f;
        public float UpperArm { get; init; } = 1.85f;
        public float Forearm { get; init; } = 1.75f;
        public float HipHalfWidth { get; init; } = 0.85f;
        public float HipDrop { get; init; } = 0.45f;
        public float Thigh { get; init; } = 2.1f;
        public float AnkleHeight { get; init; } = 0.9f;
    }

    public static readonly Proportions Runner = new();

    public static Skeleton Build(Proportions p)
    {
        var s = new Skeleton();
        s.Add(Hips, null, new Vector3(0f, p.HipHeight, 0f));
        s.Add(Spine, Hips, new Vector3(0f, p.SpineLength, 0f));
        s.Add(Shoulder, Spine, new Vector3(0f, p.ChestLength, 0f));
        s.Add(Head, Shoulder, new Vector3(0f, p.NeckLength, 0f));
        foreach (var (side, arm, elbow, hand) in new[] { (-1f, ArmL, ElbowL, HandL), (1f, ArmR, ElbowR, HandR) })
        {
            s.Add(arm, Shoulder, new Vector3(side * p.ShoulderHalfWidth, -p.ShoulderDrop, 0f));
            s.Add(elbow, arm, new Vector3(0f, -p.UpperArm, 0f));
            s.Add(hand, elbow, new Vector3(0f, -p.Forearm, 0f));
        }
        float shin = p.HipHeight - p.HipDrop - p.Thigh - p.AnkleHeight;
        foreach (var (side, leg, knee, foot) in new[] { (-1f, LegL, KneeL, FootL), (1f, LegR, KneeR, FootR) })
        {
            s.Add(leg, Hips, new Vector3(side * p.HipHalfWidth, -p.HipDrop, 0f));
            s.Add(knee, leg, new Vector3(0f, -p.Thigh, 0f));
            s.Add(foot, knee, new Vector3(0f, -shin, 0f));
        }
        s.Add(Flypack, Shoulder, new Vector3(0f, -0.7f, -1.35f));
        s.Add(FlypackCloud, Flypack, new Vector3(0f, -1.9f, -0.3f));
        s.Add(HelmetRoot, null, Vector3.Zero);
        s.Add(RaftRoot, null, Vector3.Zero);
        return s;
    }
}
