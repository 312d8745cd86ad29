/*
 * Builds the runner's clips as functions from a time in seconds to a pose, which the local Add in
 * Make hands to the ClipMaker and collects in one list. Loops work from a phase, usually the time
 * divided by the clip's length, while most one-off moves give ClipMaker.Keyed a few poses at fixed
 * times. Many of those open on the shared runStart, and those that lead back to running close on a
 * Run pose. Right-hand versions are mirrored from the left-hand functions, so an edit to the left
 * changes both. RideClips builds its riders on Surf and RunPoseForRide, so changes there reach the
 * rides too.
 */
using static RailRush.Tools.Figures.Clips.Moves;
using static RailRush.Tools.Figures.Modelling.HumanRig;

namespace RailRush.Tools.Figures.Clips;

/// <summary>
/// The character's clips of the run: the cycle, jumps, rolls, dodges, hits and deaths, stumbles, wall runs, the
/// power-up modes (jetpack, pogo stick, super sneakers, water board, magnet) and the catch.
/// </summary>
public static class RunClips
{
    /// <summary>
    /// Serves both as the length of the run clip and as the divisor that turns seconds into a
    /// phase: 0.28 seconds gives phase 0.5. The wall runs divide by it too, so their legs keep the
    /// same pace.
    /// </summary>
    public const float RunCycle = 0.56f;
    /// <summary>
    /// The roll's keys are written in plain seconds and the last stands at 0.6, so a new length
    /// here needs the keys moved as well. Its hip angles climb through 290 and 368 to 360 plus the
    /// run's own angle, which ends the full turn in the run's pose without unwinding it.
    /// </summary>
    public const float RollLength = 0.6f;

    public static List<ClipFile> Make(ClipMaker maker)
    {
        var clips = new List<ClipFile>();
        // Without a list of bones a clip covers the whole Body. A shorter list, as for stumble and
        // hold_magnet, leaves the other bones to whatever clip plays beneath.
        void Add(string name, float length, WrapMode wrap, Func<float, Pose> pose, IReadOnlyList<string>? bones = null) =>
            clips.Add(maker.Make(name, length, wrap, bones ?? Body, pose));

        // One pose shared as a key by many of the clips below, so it has to stay unchanged; the
        // roll takes a Copy before turning its hips.
        var runStart = Run(0f);
        Add("run", RunCycle, WrapMode.Loop, t => Run(t / RunCycle));
        // The 0.5 stands twice, as length and as divisor, and the two must stay equal for the loop
        // to close on a whole cycle.
        Add("superShoes_run", 0.5f, WrapMode.Loop, t => Run(t / 0.5f, 1.25f, 1.8f, 1.4f));

        // Jumps: a push off into the air pose; the hang time keeps the legs moving; the landing gives at the knees.
        Add("jump", 0.4f, WrapMode.ClampForever, ClipMaker.Keyed(
            (0f, runStart),
            (0.08f, Crouch(0.45f)),
            (0.2f, new Pose().Turn(LegL, 10f).Turn(LegR, 24f).Turn(KneeR, 30f).Turn(FootL, 35f).Turn(FootR, 40f)
                .Turn(ArmL, -150f, 0f, -20f).Turn(ArmR, -140f, 0f, 20f).Turn(ElbowL, -20f).Turn(ElbowR, -20f)
                .Turn(Spine, -4f).Turn(Head, -12f).Shift(Hips, 0f, 0.5f, 0f)),
            (0.4f, Air())));
        // A split jump: at 0.26 the legs swing 30 fore and aft and 28 out to the sides with the
        // hips 0.6 up. It then holds Air(0.5f) until another clip takes over.
        Add("jump2", 0.45f, WrapMode.ClampForever, ClipMaker.Keyed(
            (0f, runStart),
            (0.1f, Crouch(0.4f)),
            (0.26f, new Pose().Turn(LegL, -30f, 0f, -28f).Turn(KneeL, 20f).Turn(LegR, 30f, 0f, 28f).Turn(KneeR, 50f)
                .Turn(ArmL, -20f, 0f, -150f).Turn(ArmR, -20f, 0f, 150f).Turn(ElbowL, -10f).Turn(ElbowR, -10f)
                .Turn(Spine, -8f).Turn(Head, -18f).Shift(Hips, 0f, 0.6f, 0f)),
            (0.45f, Air(0.5f))));
        // The hip angles only climb, 70, 180, 290, 364, so the somersault keeps going forwards.
        // The last step is 74 more; writing the equal angle 4 instead would make it a step of
        // -286, back the way it came. The hips are highest, 1.6, when the body is upside down at
        // 180.
        Add("jump_salto", 0.75f, WrapMode.ClampForever, ClipMaker.Keyed(
            (0f, runStart),
            (0.08f, Crouch(0.5f)),
            (0.18f, Tuck().Turn(Hips, 70f).Shift(Hips, 0f, 0.8f, 0f)),
            (0.34f, Tuck().Turn(Hips, 180f).Shift(Hips, 0f, 1.6f, 0f)),
            (0.5f, Tuck().Turn(Hips, 290f).Shift(Hips, 0f, 1.0f, 0f)),
            (0.75f, Air().Turn(Hips, 364f))));
        Add("hangtime", 0.8f, WrapMode.Loop, t => Air(Sin(t / 0.8f)) + new Pose().Shift(Hips, 0f, 0.12f * Sin(t / 0.8f), 0f));
        // Starts on Air(), the pose that jump holds at its end, and finishes on runStart, where
        // the run loop begins.
        Add("landing", 0.32f, WrapMode.Once, ClipMaker.Keyed(
            (0f, Air()),
            (0.08f, Crouch(0.9f)),
            (0.32f, runStart)));

        // The roll: down, over forwards in a ball, up into the run, all inside the squeezed collider.
        Add("roll", RollLength, WrapMode.Once, ClipMaker.Keyed(
            (0f, runStart),
            (0.07f, Tuck().Turn(Hips, 20f).Shift(Hips, 0f, -2.6f, 0.3f)),
            (0.25f, Tuck().Turn(Hips, 150f).Shift(Hips, 0f, -2.8f, 0.5f)),
            (0.42f, Tuck().Turn(Hips, 290f).Shift(Hips, 0f, -2.7f, 0.4f)),
            (0.52f, Crouch(0.9f).Turn(Hips, 368f)),
            (0.6f, runStart.Copy().Turn(Hips, 360f + runStart.Angle(Hips).X))));

        // Dodges: lean into the new lane, the outer leg pushing.
        var dodgeLeft = ClipMaker.Keyed(
            (0f, runStart),
            (0.1f, Run(0.1f) + new Pose().Turn(Hips, 0f, -10f, 18f).Turn(Spine, 0f, 0f, 6f).Turn(LegR, -5f, 0f, 14f)
                .Turn(LegL, 0f, 0f, -10f).Turn(ArmR, 0f, 0f, 35f).Turn(ArmL, 0f, 0f, -20f).Turn(Head, 0f, -8f, -16f)),
            (0.3f, Run(0.5f)));
        // The length repeats the time of the last key. That key is Run(0.5f) because 0.3 seconds
        // of running is about half of the 0.56 cycle, so the legs end near where the run would
        // have brought them.
        Add("dodgeLeft", 0.3f, WrapMode.Once, dodgeLeft);
        // Mirrors the finished pose, running legs included, so this clip opens on the mirror image
        // of runStart and not on runStart itself.
        Add("dodgeRight", 0.3f, WrapMode.Once, t => dodgeLeft(t).Mirrored());

        // Hits that end the run: they hold their last pose.
        Add("hitMid", 0.7f, WrapMode.ClampForever, ClipMaker.Keyed(
            (0f, runStart),
            (0.06f, new Pose().Turn(Spine, -28f).Turn(Head, -30f).Turn(Hips, -8f).Shift(Hips, 0f, -0.1f, -0.5f)
                .Turn(ArmL, -120f, 0f, -50f).Turn(ArmR, -120f, 0f, 50f).Turn(ElbowL, -20f).Turn(ElbowR, -20f)
                .Turn(LegL, -20f).Turn(KneeL, 30f).Turn(LegR, 10f).Turn(KneeR, 20f)),
            (0.3f, new Pose().Turn(Spine, -12f).Turn(Head, 10f).Turn(Hips, -10f).Shift(Hips, 0f, -1.4f, -0.9f)
                .Turn(ArmL, -40f, 0f, -60f).Turn(ArmR, -40f, 0f, 60f).Turn(ElbowL, -30f).Turn(ElbowR, -30f)
                .Turn(LegL, -60f).Turn(KneeL, 70f).Turn(LegR, -50f).Turn(KneeR, 80f)),
            (0.7f, new Pose().Turn(Spine, 8f).Turn(Head, 28f, 10f).Turn(Hips, -12f).Shift(Hips, 0f, -3.7f, -1.2f)
                .Turn(ArmL, -10f, 0f, -35f).Turn(ArmR, -6f, 0f, 40f).Turn(ElbowL, -20f).Turn(ElbowR, -25f)
                .Turn(LegL, -84f, 0f, -8f).Turn(KneeL, 18f).Turn(LegR, -78f, 0f, 12f).Turn(KneeR, 30f))));
        // Falls backwards: the hips pitch to -86, nearly flat, while sinking 4.35 and sliding 2.2
        // back. ClampForever keeps the runner lying there.
        Add("hitUpper", 0.75f, WrapMode.ClampForever, ClipMaker.Keyed(
            (0f, runStart),
            (0.07f, new Pose().Turn(Head, -45f).Turn(Spine, -20f).Turn(Hips, -15f).Shift(Hips, 0f, 0.2f, -0.3f)
                .Turn(ArmL, -90f, 0f, -70f).Turn(ArmR, -90f, 0f, 70f).Turn(LegL, -40f).Turn(KneeL, 20f).Turn(LegR, -20f)),
            (0.35f, new Pose().Turn(Head, -20f).Turn(Spine, -10f).Turn(Hips, -55f).Shift(Hips, 0f, -2.0f, -1.5f)
                .Turn(ArmL, -130f, 0f, -80f).Turn(ArmR, -130f, 0f, 80f).Turn(LegL, -60f).Turn(KneeL, 40f).Turn(LegR, -40f).Turn(KneeR, 30f)),
            (0.75f, new Pose().Turn(Head, -5f, 20f).Turn(Spine, -4f).Turn(Hips, -86f).Shift(Hips, 0f, -4.35f, -2.2f)
                .Turn(ArmL, -150f, 0f, -70f).Turn(ArmR, -160f, 0f, 60f).Turn(ElbowL, -30f).Turn(ElbowR, -10f)
                .Turn(LegL, -10f, 0f, -10f).Turn(KneeL, 20f).Turn(LegR, -30f, 0f, 12f).Turn(KneeR, 50f))));
        // The opposite fall to hitUpper: the hips pitch forwards through 20 and 60 to 86 while
        // moving 2.0 ahead and 4.5 down, with the arms stretched out past the head.
        var fallForward = ClipMaker.Keyed(
            (0f, runStart),
            (0.1f, new Pose().Turn(Hips, 20f).Turn(Spine, 20f).Turn(Head, -20f).Turn(LegL, 30f).Turn(KneeL, 60f).Turn(LegR, -40f).Turn(KneeR, 30f)
                .Turn(ArmL, -80f, 0f, -30f).Turn(ArmR, -70f, 0f, 30f).Turn(ElbowL, -20f).Turn(ElbowR, -20f)),
            (0.4f, new Pose().Turn(Hips, 60f).Shift(Hips, 0f, -2.2f, 1.2f).Turn(Spine, 10f).Turn(Head, -30f).Turn(LegL, 20f).Turn(KneeL, 40f)
                .Turn(LegR, 10f).Turn(KneeR, 20f).Turn(ArmL, -150f, 0f, -30f).Turn(ArmR, -140f, 0f, 30f)),
            (0.8f, new Pose().Turn(Hips, 86f).Shift(Hips, 0f, -4.5f, 2.0f).Turn(Spine, 2f).Turn(Head, -40f, 25f).Turn(LegL, 6f, 0f, -10f).Turn(KneeL, 30f)
                .Turn(LegR, 2f, 0f, 12f).Turn(KneeR, 10f).Turn(ArmL, -170f, 0f, -40f).Turn(ArmR, -160f, 0f, 30f).Turn(ElbowL, -20f).Turn(ElbowR, -30f)));
        Add("hitLower", 0.8f, WrapMode.ClampForever, fallForward);
        // Knocked sideways: the hips move 1.2 along X and roll to 75 while sinking 3.2. Two clips
        // below share this function, so an edit changes both.
        var hitMoving = ClipMaker.Keyed(
            (0f, runStart),
            (0.08f, new Pose().Turn(Hips, 0f, 40f, 30f).Shift(Hips, 0.6f, 0f, 0f).Turn(Spine, -10f, 0f, 20f).Turn(Head, 0f, 0f, 30f)
                .Turn(ArmL, -60f, 0f, -100f).Turn(ArmR, -40f, 0f, 110f).Turn(LegL, -20f, 0f, -30f).Turn(LegR, 10f, 0f, 30f)),
            (0.6f, new Pose().Turn(Hips, 0f, 80f, 75f).Shift(Hips, 1.2f, -3.2f, 0f).Turn(Spine, -5f, 0f, 15f).Turn(Head, 0f, 0f, 20f)
                .Turn(ArmL, -30f, 0f, -140f).Turn(ArmR, -20f, 0f, 150f).Turn(LegL, -30f, 0f, -25f).Turn(KneeL, 40f).Turn(LegR, 15f, 0f, 20f).Turn(KneeR, 20f)));
        Add("hitMoving", 0.6f, WrapMode.ClampForever, hitMoving);
        Add("death_moving", 0.6f, WrapMode.ClampForever, hitMoving);
        // The second stumble: knees give way and the runner ends kneeling, ready for the guard's hand.
        Add("death_bounce", 0.9f, WrapMode.ClampForever, ClipMaker.Keyed(
            (0f, runStart),
            (0.15f, new Pose().Turn(Hips, 10f).Turn(Spine, 30f).Turn(Head, -25f).Turn(LegL, -50f).Turn(KneeL, 70f).Turn(LegR, 20f).Turn(KneeR, 50f)
                .Turn(ArmL, -90f, 0f, -50f).Turn(ArmR, -100f, 0f, 50f)),
            (0.45f, new Pose().Turn(Hips, 5f).Shift(Hips, 0f, -2.4f, 0.2f).Turn(Spine, 20f).Turn(Head, 10f).Turn(LegL, -10f).Turn(KneeL, 100f).Turn(FootL, 40f)
                .Turn(LegR, -5f).Turn(KneeR, 95f).Turn(FootR, 40f).Turn(ArmL, -30f, 0f, -20f).Turn(ArmR, -30f, 0f, 20f)),
            (0.9f, new Pose().Turn(Hips, 0f).Shift(Hips, 0f, -2.3f, 0.1f).Turn(Spine, 8f, 10f).Turn(Shoulder, 0f, 14f).Turn(Head, -6f, 38f, 4f).Turn(LegL, -2f).Turn(KneeL, 92f).Turn(FootL, 50f)
                .Turn(LegR, 0f).Turn(KneeR, 90f).Turn(FootR, 50f).Turn(ArmL, 8f, 0f, -14f).Turn(ArmR, 8f, 0f, 14f).Turn(ElbowL, -18f).Turn(ElbowR, -18f))));
        // Caught by the guard: struggling, arms pulled back.
        Add("caught", 1.2f, WrapMode.ClampForever, t =>
        {
            // Climbs from 0 to 1 over the first 0.3 seconds and stays at 1, so the struggle is
            // blended in once and then runs at full strength.
            float k = MathF.Min(1f, t / 0.3f);
            // The hip shift is scaled by k here and weighted by k again in the Lerp, so it comes
            // in with the square of k. At 0.15 seconds k is 0.5, the held shift is 0.3 up, and the
            // blend passes on 0.15 of it. The legs swing against each other because their sine
            // terms have opposite signs.
            var held = new Pose().Shift(Hips, 0f, 0.6f * k, -0.5f * k).Turn(Hips, -10f).Turn(Spine, -6f).Turn(Head, -15f + 10f * Sin(t * 2.5f), 20f * Sin(t * 1.7f))
                .Turn(ArmL, 40f, 0f, -30f).Turn(ArmR, 40f, 0f, 30f).Turn(ElbowL, -70f).Turn(ElbowR, -70f)
                .Turn(LegL, -30f + 25f * Sin(t * 2.2f)).Turn(KneeL, 50f + 20f * Cos(t * 2.2f)).Turn(LegR, -30f - 25f * Sin(t * 2.2f)).Turn(KneeR, 50f - 20f * Cos(t * 2.2f));
            // At t = 0 the weight is 0 and the result is runStart, even though the held pose is
            // already bent at that moment.
            return Pose.Lerp(runStart, held, k);
        });
        Add("intoWater", 1.2f, WrapMode.ClampForever, t =>
        {
            // The sinking starts 0.2 seconds in and reaches 1 at the clip's end of 1.2. The Max
            // matters because sink is squared below: a negative value would push the hips down
            // before the fall begins. The hip height is 0.8 - 9 * sink * sink, so it is 0.8 until
            // 0.2 seconds, -1.45 at 0.7 and -8.2 at 1.2.
            float k = MathF.Min(1f, t / 0.25f), sink = MathF.Max(0f, t - 0.2f) / 1.0f;
            var flail = new Pose().Turn(Spine, -10f).Turn(Head, -30f)
                .Turn(ArmL, -150f + 30f * Sin(t * 3f), 0f, -40f).Turn(ArmR, -150f - 30f * Sin(t * 3f), 0f, 40f)
                .Turn(ElbowL, -20f).Turn(ElbowR, -20f)
                .Turn(LegL, -30f + 30f * Sin(t * 2.5f)).Turn(KneeL, 50f).Turn(LegR, -30f - 30f * Sin(t * 2.5f)).Turn(KneeR, 50f)
                .Shift(Hips, 0f, 0.8f - 9f * sink * sink, 0f);
            // The flailing has taken over fully by 0.25 seconds, just after the sinking starts.
            return Pose.Lerp(runStart, flail, k);
        });
        // The arms reach overhead at 0.18 with the hips lifted 0.6, then the elbows fold to 100 at
        // 0.36 to draw the catch in to the body.
        Add("pickChest", 0.6f, WrapMode.Once, ClipMaker.Keyed(
            (0f, runStart),
            (0.18f, new Pose().Turn(ArmL, -165f, 0f, -15f).Turn(ArmR, -165f, 0f, 15f).Turn(ElbowL, -15f).Turn(ElbowR, -15f)
                .Turn(Spine, -6f).Turn(Head, -25f).Shift(Hips, 0f, 0.6f, 0f).Turn(LegL, -10f).Turn(KneeL, 20f).Turn(LegR, 5f).Turn(KneeR, 30f)),
            (0.36f, new Pose().Turn(ArmL, -60f, 0f, -15f).Turn(ArmR, -60f, 0f, 15f).Turn(ElbowL, -100f).Turn(ElbowR, -100f)
                .Turn(Spine, 10f).Turn(Head, 5f).Shift(Hips, 0f, -0.3f, 0f).Turn(KneeL, 30f).Turn(KneeR, 30f)),
            (0.6f, Run(0.5f))));

        // Stumbles. The plain one moves only the upper body; it plays over the running legs.
        Add("stumble", 0.6f, WrapMode.Once, ClipMaker.Keyed(
            (0f, runStart),
            (0.1f, new Pose().Turn(Spine, 38f, 0f, 6f).Turn(Shoulder, 10f, 15f).Turn(Head, 20f).Turn(ArmL, -100f, 0f, -60f).Turn(ArmR, -40f, 0f, 80f)
                .Turn(ElbowL, -20f).Turn(ElbowR, -40f)),
            (0.3f, new Pose().Turn(Spine, -12f, 0f, -6f).Turn(Shoulder, -4f, -12f).Turn(Head, -20f).Turn(ArmL, -30f, 0f, -90f).Turn(ArmR, -110f, 0f, 60f)
                .Turn(ElbowL, -30f).Turn(ElbowR, -20f)),
            (0.6f, runStart)), UpperBody);
        // Unlike stumble, this one passes no bone list, so it drives the hips and legs too and
        // replaces the running legs while it plays.
        Add("stumbleMix", 0.5f, WrapMode.Once, ClipMaker.Keyed(
            (0f, runStart),
            (0.12f, new Pose().Turn(Hips, 14f, 10f).Shift(Hips, 0f, -0.8f, 0f).Turn(Spine, 24f).Turn(Head, 10f)
                .Turn(LegL, -20f).Turn(KneeL, 80f).Turn(LegR, 20f).Turn(KneeR, 40f).Turn(ArmL, -80f, 0f, -70f).Turn(ArmR, -30f, 0f, 80f)),
            (0.3f, new Pose().Turn(Hips, 0f, -8f).Shift(Hips, 0f, -0.2f, 0f).Turn(Spine, 4f).Turn(Head, -10f)
                .Turn(LegL, -40f).Turn(KneeL, 40f).Turn(LegR, 10f).Turn(KneeR, 60f).Turn(ArmL, -20f, 0f, -50f).Turn(ArmR, -60f, 0f, 50f)),
            (0.5f, Run(0.5f))));
        // The run phases roughly follow the clock: 0.5 seconds over the 0.56 cycle is about 0.89,
        // hence Run(0.9f) at the end. A different length needs a different closing phase, or the
        // legs jump when the run resumes.
        var sideLeft = ClipMaker.Keyed(
            (0f, runStart),
            (0.1f, Run(0.15f) + new Pose().Turn(Hips, 0f, 20f, -22f).Shift(Hips, 0.5f, -0.2f, 0f).Turn(Spine, 0f, 10f, -14f).Turn(Head, 0f, 10f, 20f)
                .Turn(ArmL, -40f, 0f, -70f).Turn(ArmR, 10f, 0f, 40f)),
            (0.5f, Run(0.9f)));
        Add("stumbleLeftSide", 0.5f, WrapMode.Once, sideLeft);
        Add("stumbleRightSide", 0.5f, WrapMode.Once, t => sideLeft(t).Mirrored());
        // The body is twisted 35 by the corner at 0.12, swings 12 past straight the other way at
        // 0.28, and is back in the run at 0.5.
        var cornerLeft = ClipMaker.Keyed(
            (0f, runStart),
            (0.12f, Run(0.2f) + new Pose().Turn(Hips, 10f, 35f, -12f).Turn(Spine, 14f, 15f).Turn(Head, 10f, -20f)
                .Turn(ArmL, -60f, 0f, -60f).Turn(ArmR, -30f, 0f, 60f)),
            (0.28f, Run(0.45f) + new Pose().Turn(Hips, 0f, -12f, 6f).Turn(Spine, 0f, -8f)),
            (0.5f, Run(0.9f)));
        Add("stumbleLeftCorner", 0.5f, WrapMode.Once, cornerLeft);
        Add("stumbleRightCorner", 0.5f, WrapMode.Once, t => cornerLeft(t).Mirrored());

        // Wall runs: the body tips over until the feet run on the wall beside the track.
        var wallLeft = new Pose().Turn(Hips, 0f, 0f, -52f).Shift(Hips, -1.4f, 0.6f, 0f).Turn(Head, 0f, 0f, 30f).Turn(Spine, 0f, 0f, 8f);
        // Makes three clips for each suffix. The empty suffix is not mirrored, so its clips have
        // the same motion as the Left ones.
        foreach (var (suffix, mirror) in new[] { ("Left", false), ("Right", true), ("", false) })
        {
            // Applied to the finished pose, so the lean, the hip shift and the running legs change
            // sides together.
            Pose M(Pose p) => mirror ? p.Mirrored() : p;
            // Both ends of the blend use the same run phase, so the legs keep running while only
            // the lean grows: none at 0, half at 0.15 seconds, all of it at 0.3.
            Add("startWallRun" + suffix, 0.3f, WrapMode.Once, t => M(Pose.Lerp(Run(t / RunCycle), Run(t / RunCycle) + wallLeft, Ease(t / 0.3f))));
            Add("wallRun" + suffix, RunCycle, WrapMode.Loop, t => M(Run(t / RunCycle, 1.1f) + wallLeft));
            // The legs run on while the lean fades, and the clip ends in the air pose instead of a
            // run pose, as the runner leaves the wall above the ground.
            Add("endWallRun" + suffix, 0.3f, WrapMode.Once, t => M(Pose.Lerp(Run(t / RunCycle) + wallLeft, Air(), Ease(t / 0.3f))));
        }

        // Flying with the jetpack: leaning into the wind, hands on the straps.
        Pose Fly(float t) => new Pose().Turn(Hips, 28f).Shift(Hips, 0f, 0.25f * Sin(t), 0f).Turn(Spine, 8f).Turn(Head, -30f)
            .Turn(LegL, 12f + 4f * Sin(t), 0f, -4f).Turn(KneeL, 28f).Turn(FootL, 40f)
            .Turn(LegR, 18f - 4f * Sin(t), 0f, 4f).Turn(KneeR, 36f).Turn(FootR, 40f)
            .Turn(ArmL, -34f, 0f, -16f).Turn(ArmR, -34f, 0f, 16f).Turn(ElbowL, -104f).Turn(ElbowR, -104f)
            .Turn(HandL, 0f, 0f, 20f).Turn(HandR, 0f, 0f, -20f);
        // Fly takes the time itself as its phase, which works because the clip is exactly 1 second
        // long. Another length would need a division, as in the other loops.
        Add("jetpack_run", 1f, WrapMode.Loop, Fly);
        // Each key asks Fly for its own moment, so the hover carries on under the bank and the
        // clip ends on Fly(0.4f), not back at the loop's first pose.
        var bankLeft = ClipMaker.Keyed((0f, Fly(0f)), (0.15f, Fly(0.15f) + new Pose().Turn(Hips, 0f, -10f, 30f).Turn(Head, 0f, 0f, -20f)), (0.4f, Fly(0.4f)));
        Add("jetpack_dodgeLeft", 0.4f, WrapMode.Once, bankLeft);
        Add("jetpack_dodgeRight", 0.4f, WrapMode.Once, t => bankLeft(t).Mirrored());

        // The pogo stick: feet together on its pegs, hands on its grips, the knees springing.
        Pose Pogo(float t) => new Pose().Shift(Hips, 0f, 0.9f - 0.5f * MathF.Abs(Sin(t / 1.2f)), 0.3f).Turn(Spine, 6f).Turn(Head, -8f)
            .Turn(LegL, -14f, 0f, 4f).Turn(KneeL, 26f + 16f * MathF.Abs(Sin(t / 1.2f))).Turn(FootL, -10f)
            .Turn(LegR, -14f, 0f, -4f).Turn(KneeR, 26f + 16f * MathF.Abs(Sin(t / 1.2f))).Turn(FootR, -10f)
            .Turn(ArmL, -50f, 0f, 18f).Turn(ArmR, -50f, 0f, -18f).Turn(ElbowL, -70f).Turn(ElbowR, -70f);
        // Pogo divides by 1.2, twice this length, because the absolute value of a sine repeats
        // after half a cycle: one clip is one spring. The hips travel between 0.9 and 0.4 while
        // the knees bend from 26 to 42.
        Add("pogo_run", 0.6f, WrapMode.Loop, Pogo);
        // Pogo(0.3f) is a fixed pose, the middle of the spring loop, so the knees do not bounce in
        // the air. Only the head and hips sway with the time.
        Add("pogo_hangtime", 0.8f, WrapMode.Loop, t => Pogo(0.3f) + new Pose().Turn(LegL, -20f).Turn(KneeL, 30f).Turn(LegR, -20f).Turn(KneeR, 30f)
            .Turn(Head, -10f * Sin(t / 0.8f)).Shift(Hips, 0f, 0.1f * Sin(t / 0.8f), 0f));
        // Built like the jetpack's bank: the keys follow the spring at their own times, and the
        // lean is added to the middle one alone.
        var pogoLeft = ClipMaker.Keyed((0f, Pogo(0f)), (0.12f, Pogo(0.12f) + new Pose().Turn(Hips, 0f, 0f, 16f).Turn(Spine, 0f, 0f, 6f)), (0.35f, Pogo(0.35f)));
        Add("pogo_dodgeLeft", 0.35f, WrapMode.Once, pogoLeft);
        Add("pogo_dodgeRight", 0.35f, WrapMode.Once, t => pogoLeft(t).Mirrored());

        // Riding a water board: turned sideways, knees bent, arms out, swaying with the water.
        Add("waterboard_run", 0.8f, WrapMode.Loop, t => Surf(t / 0.8f));
        // Holding the coin magnet out in front: the right arm only, over whatever else plays.
        Add("hold_magnet", 0.5f, WrapMode.Loop, t => new Pose().Turn(ArmR, -84f + 3f * Sin(t / 0.5f), 0f, 6f).Turn(ElbowR, -12f).Turn(HandR, 0f, 0f, 0f),
            [ArmR, ElbowR, HandR]);
        return clips;
    }

    /// <summary>
    /// Sideways on a board pointing forward: the body turned to the right, the feet apart along the board, knees
    /// bent and arms out. <paramref name="lift"/> raises the feet onto the deck.
    /// </summary>
    public static Pose Surf(float phase, float crouch = 1f, float lift = 0f) => new Pose()
        .Turn(Hips, 4f, 72f, 0f).Shift(Hips, 0f, lift - 0.7f * crouch + 0.1f * Sin(phase), 0f)
        .Turn(Spine, 12f * crouch + 3f * Sin(phase), -16f, 3f * Sin(phase)).Turn(Shoulder, 0f, -12f).Turn(Head, -6f, -40f, 0f)
        .Turn(LegL, -12f * crouch, 0f, -16f).Turn(KneeL, 40f * crouch).Turn(FootL, -16f * crouch, 0f, 14f)
        .Turn(LegR, -12f * crouch, 0f, 16f).Turn(KneeR, 40f * crouch).Turn(FootR, -16f * crouch, 0f, -14f)
        .Turn(ArmL, -16f, 0f, -58f + 6f * Sin(phase)).Turn(ArmR, 6f, 0f, 52f - 6f * Sin(phase))
        .Turn(ElbowL, -24f).Turn(ElbowR, -30f);

    /// <summary>The run's first pose, where a rider jumps onto a ride from.</summary>
    public static Pose RunPoseForRide() => Run(0f);

    /// <summary>
    /// Eases the blends into and out of the wall runs, starting and stopping without a jerk.
    /// </summary>
    private static float Ease(float t)
    {
        // The curve is only meant for 0 to 1 and turns back beyond it: 1.5 would give 0, undoing
        // the blend. Clamping holds the ends instead.
        t = Math.Clamp(t, 0f, 1f);
        // Flat at both ends and steepest in the middle: 0.25 gives about 0.16, 0.5 gives 0.5 and
        // 0.75 gives about 0.84.
        return t * t * (3f - 2f * t);
    }
}
