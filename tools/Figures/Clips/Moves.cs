using static RailRush.Tools.Figures.Modelling.HumanRig;

namespace RailRush.Tools.Figures.Clips;

/// <summary>The poses clips are built from: standing, the run cycle at a phase, the air poses and the ducks.</summary>
public static class Moves
{
    public static readonly string[] Body =
        [Hips, Spine, Shoulder, Head, ArmL, ElbowL, HandL, ArmR, ElbowR, HandR, LegL, KneeL, FootL, LegR, KneeR, FootR];

    /// <summary>The bones above the spine joint: what an upper-body clip layered over the run moves.</summary>
    public static readonly string[] UpperBody = [Spine, Shoulder, Head, ArmL, ElbowL, HandL, ArmR, ElbowR, HandR];

    public static float Sin(float turns) => MathF.Sin(turns * MathF.Tau);
    public static float Cos(float turns) => MathF.Cos(turns * MathF.Tau);

    /// <summary>Relaxed standing: arms a little away from the body, elbows soft.</summary>
    public static Pose Stand() => new Pose()
        .Turn(ArmL, 4f, 0f, -7f).Turn(ArmR, 4f, 0f, 7f)
        .Turn(ElbowL, -12f).Turn(ElbowR, -12f)
        .Turn(HandL, 0f, 0f, -4f).Turn(HandR, 0f, 0f, 4f)
        .Turn(KneeL, 3f).Turn(KneeR, 3f).Turn(LegL, -1f, 0f, -1.5f).Turn(LegR, -1f, 0f, 1.5f);

    /// <summary>
    /// The run at a phase of its cycle (0..1): the left leg reaches forward at 0.25 while the right arm swings
    /// forward; the body is lowest when a foot is under it (phases 0 and 0.5) and highest in between.
    /// <paramref name="stride"/> and <paramref name="bounce"/> scale the motion (the guard runs heavier).
    /// </summary>
    public static Pose Run(float phase, float stride = 1f, float bounce = 1f, float lean = 1f)
    {
        float s = Sin(phase), c = Cos(phase);
        var p = new Pose();
        float legL = -42f * s * stride - 6f, legR = 42f * s * stride - 6f;
        // A knee folds most while its leg swings forward under the body, and a little as the foot lands.
        float kneeL = 18f + 82f * MathF.Pow(MathF.Max(0f, c), 1.3f) * stride + 10f * MathF.Max(0f, -c);
        float kneeR = 18f + 82f * MathF.Pow(MathF.Max(0f, -c), 1.3f) * stride + 10f * MathF.Max(0f, c);
        p.Turn(LegL, legL, 0f, -2f).Turn(LegR, legR, 0f, 2f);
        p.Turn(KneeL, kneeL).Turn(KneeR, kneeR);
        p.Turn(FootL, -18f * s + 12f * MathF.Max(0f, -s)).Turn(FootR, 18f * s + 12f * MathF.Max(0f, s));
        p.Turn(ArmL, 48f * s * stride + 4f, 0f, -10f).Turn(ArmR, -48f * s * stride + 4f, 0f, 10f);
        p.Turn(ElbowL, -78f - 18f * MathF.Max(0f, -s)).Turn(ElbowR, -78f - 18f * MathF.Max(0f, s));
        p.Turn(HandL, 10f, 0f, -8f).Turn(HandR, 10f, 0f, 8f);
        p.Turn(Hips, 6f * lean, -9f * s, 0f).Shift(Hips, 0f, (-0.45f + 0.55f * MathF.Abs(s)) * bounce, 0f);
        p.Turn(Spine, 10f * lean + 3f * Cos(phase * 2f), 0f, 0f);
        p.Turn(Shoulder, 2f, 15f * s, 0f);
        p.Turn(Head, -9f * lean, -6f * s, 0f);
        return p;
    }

    /// <summary>In the air: one knee high, the other leg back, arms up and out for balance.</summary>
    public static Pose Air(float wobble = 0f) => new Pose()
        .Turn(Hips, 4f, 0f, 0f).Shift(Hips, 0f, 0.3f, 0f)
        .Turn(Spine, 8f).Turn(Head, -6f)
        .Turn(LegL, -62f + 6f * wobble, 0f, -4f).Turn(KneeL, 92f - 6f * wobble).Turn(FootL, 12f)
        .Turn(LegR, 14f - 6f * wobble, 0f, 4f).Turn(KneeR, 70f + 6f * wobble).Turn(FootR, 28f)
        .Turn(ArmL, -42f + 5f * wobble, 0f, -52f).Turn(ArmR, -28f - 5f * wobble, 0f, 58f)
        .Turn(ElbowL, -38f).Turn(ElbowR, -44f)
        .Turn(HandL, 0f, 0f, -10f).Turn(HandR, 0f, 0f, 10f);

    /// <summary>Crouched into a ball, for rolls and flips.</summary>
    public static Pose Tuck() => new Pose()
        .Turn(Spine, 42f).Turn(Shoulder, 14f).Turn(Head, 30f)
        .Turn(LegL, -112f, 0f, -8f).Turn(KneeL, 136f).Turn(FootL, 20f)
        .Turn(LegR, -108f, 0f, 8f).Turn(KneeR, 132f).Turn(FootR, 20f)
        .Turn(ArmL, -70f, 0f, -14f).Turn(ArmR, -70f, 0f, 14f)
        .Turn(ElbowL, -96f).Turn(ElbowR, -96f);

    /// <summary>Knees bent and body low, arms forward: landing and bracing.</summary>
    public static Pose Crouch(float depth = 1f) => new Pose()
        .Turn(Hips, 8f * depth).Shift(Hips, 0f, -1.3f * depth, 0.15f)
        .Turn(Spine, 24f * depth).Turn(Head, -16f * depth)
        .Turn(LegL, -54f * depth, 0f, -6f).Turn(KneeL, 86f * depth).Turn(FootL, -30f * depth)
        .Turn(LegR, -48f * depth, 0f, 6f).Turn(KneeR, 80f * depth).Turn(FootR, -30f * depth)
        .Turn(ArmL, -36f * depth, 0f, -24f).Turn(ArmR, -36f * depth, 0f, 24f)
        .Turn(ElbowL, -40f).Turn(ElbowR, -40f);
}
