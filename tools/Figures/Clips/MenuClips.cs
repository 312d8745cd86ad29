/*
 * Builds the menu, idle, high-score, unlock and trial clips for a character, and loops for the
 * props some idles hold. Make runs once per ClipMaker: it describes each motion as a function from
 * seconds to a Pose and has the maker turn it into a ClipFile. A prop's motion calls the same pose
 * function as its idle and solves the character's skeleton at that instant, so the prop lands
 * where the hands are. Pose function, length and prop offsets therefore have to change together.
 * Sin and Cos take whole turns, so t / 2f means one cycle in two seconds.
 */
using System.Numerics;
using RailRush.Tools.Figures.Modelling;
using static RailRush.Tools.Figures.Clips.Moves;
using static RailRush.Tools.Figures.Modelling.HumanRig;

namespace RailRush.Tools.Figures.Clips;

/// <summary>
/// What the character does on the menu stage and in the collection screens: breathing, a greeting, idles with a
/// ball, a flower and a heart (each with the matching clip of the prop, named after the idle plus "_q", "_hua"
/// or "_heart"), the high-score and unlock moves, and the trial's "idel" and "alert".
/// </summary>
public static class MenuClips
{
    public const string Breath = "breath", Hello = "hello", Celebrate = "celebrate";
    public const string BallIdle = "QV_B_01_00_idle", BallSpin = "QV_B_01_00_idle_2", BallAlert = "QV_B_01_00_alert";
    public const string HeartIdle = "QV_B_03_00_idle", FlowerIdle = "QV_B_03_00_idle2";
    public const string BallSuffix = "_q", FlowerSuffix = "_hua", HeartSuffix = "_heart";
    /// <summary>
    /// The last two names have no constant, so these strings must stay equal to the ones passed to
    /// Add in Make. The same holds for the Highscore and Unlock lists below.
    /// </summary>
    public static readonly string[] Idles = [BallIdle, BallSpin, BallAlert, HeartIdle, FlowerIdle, "idle_look", "idle_stretch"];
    public static readonly string[] Highscore = ["highscore_cheer", "highscore_dance"];
    public static readonly string[] Unlock = ["unlock_pose"];
    public const string TrialIdle = "idel", TrialAlert = "alert";

    /// <summary>The prop clips' bone: the prop object itself.</summary>
    public const string PropBone = "";

    /// <summary>
    /// The maker's rig must contain the Body bones, because the prop motions also solve hand
    /// positions on it. Character clips and prop clips come back in separate lists since they move
    /// different rigs.
    /// </summary>
    public static (List<ClipFile> Character, List<ClipFile> Props) Make(ClipMaker maker)
    {
        var clips = new List<ClipFile>();
        var props = new List<ClipFile>();
        // Props need their own maker: their rig has a single bone, while the hand positions still
        // come from the character's maker.
        var propMaker = new ClipMaker(PropRig());
        void Add(string name, float length, WrapMode wrap, Func<float, Pose> pose) => clips.Add(maker.Make(name, length, wrap, Body, pose));
        // Prop clips loop, and their length is passed separately from the idle's. Keep the two
        // equal, or the prop drifts away from the hands as the loops repeat.
        void Prop(string name, float length, Func<float, Pose> pose) => props.Add(propMaker.Make(name, length, WrapMode.Loop, [PropBone], pose));

        // Dividing by the clip length runs the phase from 0 to 1, one full breath, so the last
        // pose meets the first.
        Add(Breath, 2.4f, WrapMode.Loop, t => BreathPose(t / 2.4f));
        Add(Hello, 1.6f, WrapMode.Loop, t =>
        {
            // Weight of the wave: it rises over the first 0.25 s, holds at 1, and falls to 0
            // between 1.3 and 1.6 s. At 0.125 s it is 0.5, and at both ends the arm is back in the
            // breathing pose.
            float k = Ramp(t, 0f, 0.25f) * (1f - Ramp(t, 1.3f, 1.6f));
            // The forearm swings once every 0.4 s, four times in the clip, with the elbow going
            // between -48 and 8 degrees.
            var wave = new Pose().Turn(ArmR, -10f, 0f, 150f).Turn(ElbowR, -20f - 28f * Sin(t / 0.4f)).Turn(HandR, 0f, 0f, -10f)
                .Turn(Head, -4f, -6f, -8f).Turn(Spine, -2f, 0f, 3f);
            // Both ends of the blend share the same breathing pose, so k scales only the wave and
            // the breath goes on underneath.
            return Pose.Lerp(BreathPose(t / 2.4f), BreathPose(t / 2.4f) + wave, k);
        });
        // A crouch, a leap and a landing: the hips go from -0.65 at 0.25 s to 1.8 at 0.5 s and
        // -0.585 at 0.8 s. The first and last keys are the same pose so that the loop closes.
        Add(Celebrate, 1.6f, WrapMode.Loop, ClipMaker.Keyed(
            (0f, BreathPose(0f)),
            (0.25f, Crouch(0.5f) + new Pose().Turn(ArmL, 20f).Turn(ArmR, 20f)),
            (0.5f, new Pose().Shift(Hips, 0f, 1.8f, 0f).Turn(ArmL, -20f, 0f, -150f).Turn(ArmR, -20f, 0f, 150f).Turn(ElbowL, -10f).Turn(ElbowR, -10f)
                .Turn(LegL, -20f, 0f, -10f).Turn(KneeL, 60f).Turn(LegR, 10f, 0f, 10f).Turn(KneeR, 70f).Turn(Head, -20f).Turn(Spine, -6f)),
            (0.8f, Crouch(0.45f) + new Pose().Turn(ArmL, -20f, 0f, -140f).Turn(ArmR, -20f, 0f, 140f)),
            (1.1f, BreathPose(0.2f) + new Pose().Turn(ArmR, -30f, 0f, 120f).Turn(ElbowR, -90f)),
            (1.6f, BreathPose(0f))));

        // Dribbling the ball: the hand meets it at the top of each bounce.
        const float bounce = 0.5f;
        // Cos(t / bounce) is 1 at the start of each bounce and -1 halfway, so body and arm are
        // highest when the ball is up and press down as it drops. Two seconds hold four bounces
        // and one breath, all whole cycles.
        Pose Dribble(float t) => BreathPose(t / 2f) + new Pose()
            .Turn(Spine, 10f).Turn(Head, 16f, -10f).Turn(Hips, 4f).Shift(Hips, 0f, -0.25f + 0.1f * Cos(t / bounce), 0f)
            .Turn(KneeL, 20f).Turn(KneeR, 20f).Turn(LegL, -12f).Turn(LegR, -8f)
            .Turn(ArmR, -38f + 8f * Cos(t / bounce), 0f, 16f).Turn(ElbowR, -42f + 22f * Cos(t / bounce)).Turn(HandR, 20f);
        Add(BallIdle, 2f, WrapMode.Loop, Dribble);
        Prop(BallIdle + BallSuffix, 2f, t =>
        {
            // Solving the same Dribble pose keeps the ball under the palm sideways and in depth,
            // even as the body sways.
            var palm = Palm(maker, Dribble(t), HandR);
            // 1 at the hand and 0 at the floor: 1 at t = 0, 0 at 0.25 s, 1 again at 0.5 s. The
            // absolute cosine turns sharply at 0, which gives the hit on the floor, and is rounded
            // at the top. Its period must stay that of Dribble.
            float up = MathF.Pow(MathF.Abs(MathF.Cos(MathF.PI * t / bounce)), 0.7f);
            // At up = 0 the centre is one radius above y = 0, so the ball touches the floor; at up
            // = 1 it is 0.9 below the palm point. Two whole rolls fit the 2 s loop.
            return new Pose().Shift(PropBone, palm.X, BallRadius + (palm.Y - 0.9f - BallRadius) * up, palm.Z).Turn(PropBone, t * 360f, 0f, 0f);
        });

        // Spinning the ball on a finger, looking up at it.
        Pose Spin(float t) => BreathPose(t / 2.4f) + new Pose().Turn(ArmR, -8f, 0f, 162f).Turn(ElbowR, -18f).Turn(HandR, 0f, 0f, -6f)
            .Turn(Head, -22f, 0f, -8f).Turn(ArmL, 10f, 0f, -30f).Turn(ElbowL, -70f).Turn(Spine, -4f, 0f, 4f);
        Add(BallSpin, 2.4f, WrapMode.Loop, Spin);
        Prop(BallSpin + BallSuffix, 2.4f, t =>
        {
            // The point lies on the hand's own y axis, one ball radius beyond 0.95, so the ball's
            // surface rather than its centre meets the finger.
            var tip = Point(maker, Spin(t), HandR, new Vector3(0f, -0.95f - BallRadius, 0f));
            return new Pose().Shift(PropBone, tip.X, tip.Y, tip.Z).Turn(PropBone, 0f, t * 720f, 0f);
        });

        // Tossing the ball up and catching it.
        var toss = ClipMaker.Keyed(
            (0f, Hold(BreathPose(0f))),
            (0.3f, Hold(Crouch(0.3f))),
            (0.5f, new Pose().Turn(ArmL, -170f, 0f, -10f).Turn(ArmR, -170f, 0f, 10f).Turn(ElbowL, -10f).Turn(ElbowR, -10f).Turn(Head, -30f).Shift(Hips, 0f, 0.3f, 0f)),
            (0.9f, BreathPose(0.3f) + new Pose().Turn(Head, -45f).Turn(Spine, -8f)),
            (1.25f, Hold(BreathPose(0.5f)) + new Pose().Turn(Head, -15f)),
            (1.45f, Hold(Crouch(0.3f))),
            (1.8f, Hold(BreathPose(0f))));
        Add(BallAlert, 1.8f, WrapMode.Loop, toss);
        Prop(BallAlert + BallSuffix, 1.8f, t =>
        {
            // The ball sits between the palms up to 0.5 s and from 1.3 s on. These two times must
            // agree with the keys of toss, where the arms are thrown up at 0.5 s.
            var held = Between(maker, toss(t));
            if (t <= 0.5f || t >= 1.3f) return new Pose().Shift(PropBone, held.X, held.Y, held.Z);
            // Release and catch points are solved at fixed times, so the flight ignores what the
            // hands do meanwhile and still begins and ends exactly between them.
            var from = Between(maker, toss(0.5f));
            var to = Between(maker, toss(1.3f));
            float f = (t - 0.5f) / 0.8f;
            // A straight line plus a parabola: 4f(1 - f) is 0 at both ends and 1 in the middle, so
            // the ball peaks 9 units above the line at t = 0.9 s and meets the hands without a
            // jump.
            var p = Vector3.Lerp(from, to, f) + new Vector3(0f, 9f * 4f * f * (1f - f), 0f);
            return new Pose().Shift(PropBone, p.X, p.Y, p.Z).Turn(PropBone, f * 540f, 0f, 0f);
        });

        // A heart made with both hands, and a heart that floats up from them.
        Pose HeartHands(float t) => BreathPose(t / 2f) + new Pose()
            .Turn(ArmL, -62f, 0f, 22f).Turn(ArmR, -62f, 0f, -22f).Turn(ElbowL, -96f).Turn(ElbowR, -96f)
            .Turn(HandL, 0f, 0f, 30f).Turn(HandR, 0f, 0f, -30f).Turn(Head, 6f, 0f, 12f * Sin(t / 2f)).Turn(Spine, 0f, 0f, 4f * Sin(t / 2f));
        Add(HeartIdle, 2f, WrapMode.Loop, HeartHands);
        Prop(HeartIdle + HeartSuffix, 2f, t =>
        {
            // The heart starts 0.3 above and 0.6 in front of the point between the hands, waits
            // there until 0.4 s, then climbs a further 5.5 by the end.
            var at = Between(maker, HeartHands(t)) + new Vector3(0f, 0.3f + 5.5f * Ramp(t, 0.4f, 2f), 0.6f);
            // Size is 0.15 until 0.2 s, reaches 1 at 0.7 s, and shrinks from 1.6 s to 0.7 at the
            // end.
            float grow = 0.15f + 0.85f * Ramp(t, 0.2f, 0.7f) - 0.3f * Ramp(t, 1.6f, 2f);
            return new Pose().Shift(PropBone, at.X, at.Y, at.Z).Turn(PropBone, 0f, 40f * Sin(t / 1f), 0f).Size(PropBone, grow);
        });

        // Smelling a flower held in the right hand.
        var sniff = ClipMaker.Keyed(
            (0f, BreathPose(0f) + new Pose().Turn(ArmR, -40f, 0f, 0f).Turn(ElbowR, -80f)),
            (0.6f, BreathPose(0.25f) + new Pose().Turn(ArmR, -52f, 18f, -40f).Turn(ElbowR, -126f).Turn(Head, 14f, 0f, -10f)),
            (1.5f, BreathPose(0.6f) + new Pose().Turn(ArmR, -52f, 18f, -40f).Turn(ElbowR, -128f).Turn(Head, 4f, 0f, -18f).Turn(Spine, -4f)),
            (2.2f, BreathPose(1f) + new Pose().Turn(ArmR, -40f, 0f, 0f).Turn(ElbowR, -80f)));
        Add(FlowerIdle, 2.2f, WrapMode.Loop, sniff);
        Prop(FlowerIdle + FlowerSuffix, 2.2f, t =>
        {
            // The offset is in the hand's space, so the grip point follows the wrist; the flower's
            // tilt set below is fixed and does not turn with the hand.
            var at = Point(maker, sniff(t), HandR, new Vector3(-0.15f, -0.45f, 0.3f));
            return new Pose().Shift(PropBone, at.X, at.Y, at.Z).Turn(PropBone, -20f, 0f, 25f);
        });

        // Equal turns at 0.5 and 1.1 s, and again at 1.6 and 2.1 s, make the head hold each side
        // before moving on.
        Add("idle_look", 2.4f, WrapMode.Loop, ClipMaker.Keyed(
            (0f, BreathPose(0f)),
            (0.5f, BreathPose(0.2f) + new Pose().Turn(Head, 0f, 42f, 4f).Turn(Spine, 0f, 10f, 0f).Turn(Shoulder, 0f, 6f)),
            (1.1f, BreathPose(0.45f) + new Pose().Turn(Head, 0f, 42f, 4f).Turn(Spine, 0f, 10f, 0f).Turn(Shoulder, 0f, 6f)),
            (1.6f, BreathPose(0.65f) + new Pose().Turn(Head, 0f, -40f, -4f).Turn(Spine, 0f, -10f, 0f).Turn(Shoulder, 0f, -6f)),
            (2.1f, BreathPose(0.85f) + new Pose().Turn(Head, 0f, -40f, -4f).Turn(Spine, 0f, -10f, 0f)),
            (2.4f, BreathPose(1f))));
        Add("idle_stretch", 2.2f, WrapMode.Loop, ClipMaker.Keyed(
            (0f, BreathPose(0f)),
            (0.6f, new Pose().Turn(ArmL, -10f, 0f, -165f).Turn(ArmR, -10f, 0f, 165f).Turn(ElbowL, -30f).Turn(ElbowR, -30f).Turn(Spine, -12f).Turn(Head, -20f)
                .Shift(Hips, 0f, 0.25f, 0f).Turn(FootL, 20f).Turn(FootR, 20f)),
            (1.3f, new Pose().Turn(ArmL, -10f, 0f, -160f).Turn(ArmR, -10f, 0f, 160f).Turn(ElbowL, -40f).Turn(ElbowR, -40f).Turn(Spine, -6f, 0f, 10f).Turn(Head, -10f, 0f, 10f)),
            (2.2f, BreathPose(1f))));
        Add("highscore_cheer", 1.6f, WrapMode.Loop, t =>
        {
            // The absolute sine gives a pump every 0.4 s, four per loop. As it rises, the arm
            // straightens, the hips lift and the knees unbend together.
            float pump = MathF.Abs(Sin(t / 0.8f));
            return BreathPose(t / 1.6f) + new Pose().Turn(ArmR, -20f, 0f, 120f + 40f * pump).Turn(ElbowR, -100f + 60f * pump).Turn(ArmL, 10f, 0f, -40f).Turn(ElbowL, -90f)
                .Shift(Hips, 0f, 0.5f * pump, 0f).Turn(KneeL, 20f * (1f - pump)).Turn(KneeR, 20f * (1f - pump)).Turn(Head, -18f * pump);
        });
        Add("highscore_dance", 2f, WrapMode.Loop, t =>
        {
            // s sways the body once a second; b peaks four times a second and drives the dips. The
            // knees use b and 1 - b, so one bends as the other straightens.
            float s = Sin(t / 1f), b = MathF.Abs(Sin(t / 0.5f));
            return new Pose().Turn(Hips, 0f, 14f * s, 8f * s).Shift(Hips, 0.4f * s, -0.3f * b, 0f).Turn(Spine, 0f, -10f * s, -10f * s).Turn(Head, 0f, 0f, 12f * s)
                .Turn(ArmL, -40f - 40f * s, 0f, -60f).Turn(ArmR, -40f + 40f * s, 0f, 60f).Turn(ElbowL, -80f).Turn(ElbowR, -80f)
                .Turn(LegL, -10f * s, 0f, -8f).Turn(KneeL, 30f * b).Turn(LegR, 10f * s, 0f, 8f).Turn(KneeR, 30f * (1f - b));
        });
        Add("unlock_pose", 2f, WrapMode.Loop, ClipMaker.Keyed(
            (0f, BreathPose(0f)),
            (0.4f, BreathPose(0.2f) + new Pose().Turn(ArmL, 20f, 0f, -42f).Turn(ArmR, 20f, 0f, 42f).Turn(ElbowL, -95f).Turn(ElbowR, -95f)
                .Turn(HandL, 0f, 0f, 30f).Turn(HandR, 0f, 0f, -30f).Turn(Head, -8f, 0f, 6f).Turn(LegL, 0f, 0f, -8f).Turn(LegR, 0f, 0f, 8f)),
            (1.6f, BreathPose(0.8f) + new Pose().Turn(ArmL, 20f, 0f, -42f).Turn(ArmR, 20f, 0f, 42f).Turn(ElbowL, -95f).Turn(ElbowR, -95f)
                .Turn(HandL, 0f, 0f, 30f).Turn(HandR, 0f, 0f, -30f).Turn(Head, -8f, 0f, -6f).Turn(LegL, 0f, 0f, -8f).Turn(LegR, 0f, 0f, 8f)),
            (2f, BreathPose(1f))));
        Add(TrialIdle, 2f, WrapMode.Loop, t => BreathPose(t / 2f) + new Pose().Turn(Hips, 0f, 0f, 4f * Sin(t / 2f)).Shift(Hips, 0.25f * Sin(t / 2f), 0f, 0f)
            .Turn(Spine, 0f, 0f, -5f * Sin(t / 2f)).Turn(Head, 0f, 10f * Sin(t / 2f), 0f));
        // Plays once. Breath phases 0 and 0.5 both have a sine of 0, so the clip ends in the pose
        // it started from.
        Add(TrialAlert, 1.2f, WrapMode.Once, ClipMaker.Keyed(
            (0f, BreathPose(0f)),
            (0.15f, new Pose().Shift(Hips, 0f, 0.7f, -0.5f).Turn(Spine, -14f).Turn(Head, -20f).Turn(ArmL, -60f, 0f, -60f).Turn(ArmR, -60f, 0f, 60f)
                .Turn(ElbowL, -60f).Turn(ElbowR, -60f).Turn(LegL, -20f).Turn(KneeL, 30f)),
            (0.5f, BreathPose(0.2f) + new Pose().Turn(ArmR, -30f, 0f, 30f).Turn(ElbowR, -120f).Turn(Head, 10f, 0f, 10f)),
            (1.2f, BreathPose(0.5f))));
        return (clips, props);
    }

    /// <summary>
    /// Sets the ball's resting height on the floor and its distance from the fingertip, so it has
    /// to match the size of the ball being animated.
    /// </summary>
    public const float BallRadius = 0.75f;

    /// <summary>Standing and breathing: the chest rises, the arms sway a little.</summary>
    public static Pose BreathPose(float phase)
    {
        // The phase is in whole turns and any value is accepted; 0 and 1 give the same pose. The
        // hips move between -0.08 and 0, so breathing never lifts them above rest.
        float b = Sin(phase);
        return Stand().Turn(Spine, -1.5f * b).Add(Shoulder, -1f * b).Add(Head, 1.5f * b)
            .Add(ArmL, 0f, 0f, -2f * b).Add(ArmR, 0f, 0f, 2f * b).Shift(Hips, 0f, -0.04f + 0.04f * b, 0f);
    }

    // Both hands in front of the chest, holding something between them.
    private static Pose Hold(Pose p) => p + new Pose()
        .Turn(ArmL, -50f, 0f, 18f).Turn(ArmR, -50f, 0f, -18f).Turn(ElbowL, -70f).Turn(ElbowR, -70f).Turn(HandL, 0f, 0f, 25f).Turn(HandR, 0f, 0f, -25f);

    private static Skeleton PropRig()
    {
        var s = new Skeleton();
        s.Add(PropBone, null, Vector3.Zero);
        return s;
    }

    /// <summary>
    /// Solves the whole skeleton for the pose and carries a point from the bone's space into the
    /// character's. Prop clips use the result directly as a shift, so prop and character must share
    /// an origin.
    /// </summary>
    private static Vector3 Point(ClipMaker maker, Pose pose, string bone, Vector3 local) =>
        Vector3.Transform(local, maker.Solve(pose)[maker.Rig[bone]]);

    private static Vector3 Palm(ClipMaker maker, Pose pose, string hand) => Point(maker, pose, hand, new Vector3(0f, -0.45f, 0.1f));

    /// <summary>
    /// Averages the same palm point that Palm uses, solving the skeleton once for both hands. The
    /// 0.3 forward is added after averaging, so it does not turn with the hands.
    /// </summary>
    private static Vector3 Between(ClipMaker maker, Pose pose)
    {
        var world = maker.Solve(pose);
        var l = Vector3.Transform(new Vector3(0f, -0.45f, 0.1f), world[maker.Rig[HandL]]);
        var r = Vector3.Transform(new Vector3(0f, -0.45f, 0.1f), world[maker.Rig[HandR]]);
        return (l + r) / 2f + new Vector3(0f, 0f, 0.3f);
    }

    /// <summary>
    /// Linear from 0 to 1 and held outside the range: Ramp(0.8f, 0.4f, 2f) is 0.25. The two limits
    /// must differ, since their distance is the divisor.
    /// </summary>
    private static float Ramp(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);
}
