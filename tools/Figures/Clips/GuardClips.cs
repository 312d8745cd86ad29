using static RailRush.Tools.Figures.Clips.Moves;
using static RailRush.Tools.Figures.Modelling.HumanRig;

namespace RailRush.Tools.Figures.Clips;

/// <summary>The guard's clips: a heavy run and a sprint, his copies of jumps, ducks and dodges, the intro, the catch and the fall into water.</summary>
public static class GuardClips
{
    public const float RunCycle = 0.62f;
    public const string Run = "guard_run", CatchUp = "guard_catchup", Jump = "guard_jump", Roll = "guard_roll";
    public const string DodgeLeft = "guard_dodgeLeft", DodgeRight = "guard_dodgeRight", Intro = "guard_intro", Catch = "guard_catch";
    /// <summary>The clip the guard plays after following the runner into the water (a name the run code uses).</summary>
    public const string FallIntoWater = "FallIntoWater";

    public static List<ClipFile> Make(ClipMaker maker)
    {
        var clips = new List<ClipFile>();
        void Add(string name, float length, WrapMode wrap, Func<float, Pose> pose) => clips.Add(maker.Make(name, length, wrap, Body, pose));
        Pose Heavy(float phase) => Moves.Run(phase, 0.8f, 1.3f, 0.7f) + new Pose().Add(ArmL, 0f, 0f, -8f).Add(ArmR, 0f, 0f, 8f).Add(Head, 4f);
        var start = Heavy(0f);
        Add(Run, RunCycle, WrapMode.Loop, t => Heavy(t / RunCycle));
        // Closing in: longer strides, leaning in, the right arm reaching for the runner.
        Add(CatchUp, 0.5f, WrapMode.Loop, t => Moves.Run(t / 0.5f, 1.1f, 1.3f, 1.6f)
            + new Pose().Turn(ArmR, -95f + 10f * Sin(t / 0.5f), 0f, 12f).Turn(ElbowR, -15f).Turn(HandR, -20f));
        Add(Jump, 0.6f, WrapMode.Once, ClipMaker.Keyed(
            (0f, start),
            (0.1f, Crouch(0.5f)),
            (0.3f, Air() + new Pose().Turn(ArmL, -20f).Turn(ArmR, -20f)),
            (0.6f, Heavy(0.5f))));
        Add(Roll, 0.6f, WrapMode.Once, ClipMaker.Keyed(
            (0f, start),
            (0.12f, Crouch(1.3f) + new Pose().Add(Spine, 25f).Add(Head, 10f)),
            (0.45f, Crouch(1.2f) + new Pose().Add(Spine, 20f)),
            (0.6f, Heavy(0.5f))));
        var left = ClipMaker.Keyed(
            (0f, start),
            (0.12f, Heavy(0.15f) + new Pose().Add(Hips, 0f, -8f, 14f).Add(ArmR, 0f, 0f, 30f).Add(Head, 0f, 0f, -10f)),
            (0.35f, Heavy(0.55f)));
        Add(DodgeLeft, 0.35f, WrapMode.Once, left);
        Add(DodgeRight, 0.35f, WrapMode.Once, t => left(t).Mirrored());
        // The intro: a blast on the whistle and a shaken fist, then off after the runner.
        Add(Intro, 1.5f, WrapMode.Once, ClipMaker.Keyed(
            (0f, Stand()),
            (0.2f, Stand() + new Pose().Turn(ArmR, -40f, 0f, -30f).Turn(ElbowR, -130f).Turn(Head, -10f).Turn(Spine, -6f)),
            (0.6f, Stand() + new Pose().Turn(ArmR, -40f, 0f, -30f).Turn(ElbowR, -135f).Turn(Head, -14f).Turn(Spine, -8f)),
            (0.8f, Stand() + new Pose().Turn(ArmL, -10f, 0f, -150f).Turn(ElbowL, -60f).Turn(Head, 0f, 0f, 8f)),
            (1.0f, Stand() + new Pose().Turn(ArmL, -10f, 0f, -140f).Turn(ElbowL, -30f).Turn(Head, 0f, 0f, -8f)),
            (1.2f, Stand() + new Pose().Turn(ArmL, -10f, 0f, -150f).Turn(ElbowL, -60f)),
            (1.5f, start)));
        // The catch: a lunge with both hands that ends holding the runner.
        Add(Catch, 1f, WrapMode.ClampForever, ClipMaker.Keyed(
            (0f, start),
            (0.25f, new Pose().Turn(Hips, 18f).Shift(Hips, 0f, -0.6f, 0.8f).Turn(Spine, 20f).Turn(Head, -20f)
                .Turn(ArmL, -110f, 0f, 14f).Turn(ArmR, -110f, 0f, -14f).Turn(ElbowL, -10f).Turn(ElbowR, -10f)
                .Turn(LegL, -50f).Turn(KneeL, 60f).Turn(LegR, 30f).Turn(KneeR, 30f)),
            (0.55f, new Pose().Turn(Hips, 8f).Shift(Hips, 0f, -0.3f, 0.4f).Turn(Spine, 8f).Turn(Head, -8f)
                .Turn(ArmL, -75f, 0f, 20f).Turn(ArmR, -75f, 0f, -20f).Turn(ElbowL, -50f).Turn(ElbowR, -50f)
                .Turn(LegL, -25f).Turn(KneeL, 30f).Turn(LegR, 15f).Turn(KneeR, 20f)),
            (1f, new Pose().Turn(Hips, 6f).Shift(Hips, 0f, -0.2f, 0.3f).Turn(Spine, 12f).Turn(Head, 14f, 0f, 6f)
                .Turn(ArmL, -52f, 0f, 16f).Turn(ArmR, -52f, 0f, -16f).Turn(ElbowL, -42f).Turn(ElbowR, -42f).Turn(HandL, 30f).Turn(HandR, 30f)
                .Turn(LegL, -12f).Turn(KneeL, 14f).Turn(LegR, 8f).Turn(KneeR, 10f))));
        Add(FallIntoWater, 1.2f, WrapMode.ClampForever, t =>
        {
            float sink = MathF.Max(0f, t - 0.25f);
            return Air() + new Pose().Turn(ArmL, -150f + 30f * Sin(t * 3f), 0f, -40f).Turn(ArmR, -150f - 30f * Sin(t * 3f), 0f, 40f)
                .Turn(Head, -30f).Shift(Hips, 0f, 0.8f - 10f * sink * sink, 0f);
        });
        return clips;
    }
}
