/*
 * Builds the clips of the reward popups in two ways. Chest and GiftBox make small skeletons and
 * let a ClipMaker turn functions of time into ClipFiles, while Interface writes scale tracks
 * directly as ordered dictionaries ready for JSON. The skeletal motions first turn seconds into a
 * fraction k of the clip, then shape it with EaseOut, EaseInOut or half a sine wave. Sin counts in
 * whole turns, so 0.5 is half a wave and ends at 0.
 */
using System.Numerics;
using RailRush.Tools.Figures.Characters;
using RailRush.Tools.Figures.Modelling;
using static RailRush.Tools.Figures.Clips.Moves;

namespace RailRush.Tools.Figures.Clips;

/// <summary>
/// The reward popups' clips: the chest's "Appear", "Open", "down" and "up" (its body and its lid), the gift box's
/// "Box_fall" and "Prop_box_Alert", and the interface's "Appear" of a prize card, the counter's pop, the summary's
/// entrance and the rating stars filling one after the other.
/// </summary>
public static class RewardClips
{
    /// <summary>
    /// Inside this class Body is the chest's bone and takes precedence over the bone list of the
    /// same name in Moves.
    /// </summary>
    public const string Body = "body", Lid = "lid", Gift = "gift";
    public const string Appear = "Appear", Open = "Open", Down = "down", Up = "up", BoxFall = "Box_fall", BoxAlert = "Prop_box_Alert";
    /// <summary>How far the lid turns open (degrees about x; the front rises).</summary>
    public const float LidOpen = 108f;

    /// <summary>
    /// The lid hangs from the body at the hinge, so scaling, turning or moving the body carries the
    /// lid along and the lid needs only its own turn.
    /// </summary>
    public static Skeleton ChestRig()
    {
        var s = new Skeleton();
        s.Add(Body, null, Vector3.Zero);
        s.Add(Lid, Body, RewardModeller.Hinge);
        return s;
    }

    public static Skeleton GiftRig()
    {
        var s = new Skeleton();
        s.Add(Gift, null, Vector3.Zero);
        return s;
    }

    public static List<ClipFile> Chest()
    {
        var maker = new ClipMaker(ChestRig());
        string[] bones = [Body, Lid];
        return
        [
            maker.Make(Appear, 0.7f, WrapMode.ClampForever, bones, t =>
            {
                float k = t / 0.7f;
                // Grows from 0.05 to 1.2 in the first 60% and settles to 1. Both branches give 1.2
                // at k = 0.6, so there is no jump.
                float size = k < 0.6f ? 0.05f + 1.15f * EaseOut(k / 0.6f) : 1.2f - 0.2f * EaseInOut((k - 0.6f) / 0.4f);
                // The chest spins in from -140 degrees and hops 0.6 high at k = 0.5, landing as
                // the clip ends.
                return new Pose().Size(Body, size).Turn(Body, 0f, -140f * (1f - EaseOut(k)), 0f).Shift(Body, 0f, 0.6f * Sin(k * 0.5f), 0f);
            }),
            maker.Make(Open, 0.5f, WrapMode.ClampForever, bones, t =>
            {
                float k = t / 0.5f;
                // The lid swings 8% too far, to about 116.6 degrees at 0.35 s, then falls back to
                // LidOpen.
                float lid = LidOpen * (k < 0.7f ? EaseOut(k / 0.7f) * 1.08f : 1.08f - 0.08f * EaseInOut((k - 0.7f) / 0.3f));
                // Shrinks to 0.92 at k = 0.25 and is back at 1 by k = 0.5. Without the Min the
                // sine would turn negative and swell the chest.
                float squash = 1f - 0.08f * Sin(Math.Min(k, 0.5f));
                return new Pose().Turn(Lid, lid).Size(Body, squash);
            }),
            maker.Make(Down, 0.18f, WrapMode.ClampForever, bones, t => new Pose().Size(Body, 1f - 0.08f * EaseOut(t / 0.18f)).Shift(Body, 0f, -0.04f * t / 0.18f, 0f)),
            maker.Make(Up, 0.6f, WrapMode.ClampForever, bones, t =>
            {
                float k = t / 0.6f;
                // The hop peaks at 0.15 s and lands at 0.3 s; the Min keeps the chest on the
                // ground afterwards.
                float jump = 0.5f * Sin(Math.Min(k, 0.5f));
                // Starts at 0.92, the size at which the "down" clip ends, so the two join; it tops
                // out near 1.09 and finishes at 1.
                float size = 0.92f + 0.16f * Sin(Math.Min(k, 0.5f)) + 0.08f * EaseInOut(k);
                // The lid waits until 0.09 s, when the chest is already rising, and is fully open
                // at 0.39 s.
                return new Pose().Size(Body, Math.Min(size, 1.1f)).Shift(Body, 0f, jump, 0f).Turn(Lid, LidOpen * EaseOut(Math.Clamp((k - 0.15f) / 0.5f, 0f, 1f)));
            }),
        ];
    }

    public static List<ClipFile> GiftBox()
    {
        var maker = new ClipMaker(GiftRig());
        string[] bones = [Gift];
        return
        [
            maker.Make(BoxFall, 1.0f, WrapMode.ClampForever, bones, t =>
            {
                // Falls from high up, lands at 0.45 s, bounces twice.
                float y = t < 0.45f ? 30f * (1f - (t / 0.45f) * (t / 0.45f)) : 3f * MathF.Abs(MathF.Sin((t - 0.45f) / 0.55f * MathF.PI * 2f)) * (1f - (t - 0.45f) / 0.55f);
                // The squash starts just before the landing at 0.45 s. That time also appears in
                // the height formula and in the particle event below, so move them together.
                float squash = t is > 0.42f and < 0.56f ? 0.85f : 1f;
                return new Pose().Shift(Gift, 0f, y, 0f).Size(Gift, squash);
            }, [(0.45f, "PlayParticleSystem")]),
            maker.Make(BoxAlert, 1.6f, WrapMode.Loop, bones, t =>
            {
                // Four swings in 0.6 s, fading to nothing, then a second of rest before the loop
                // repeats.
                float wiggle = t < 0.6f ? Sin(t / 0.15f) * (1f - t / 0.6f) : 0f;
                return new Pose().Turn(Gift, 0f, 0f, 12f * wiggle).Shift(Gift, 0f, 0.4f * MathF.Max(0f, Sin(t / 0.3f)) * (t < 0.6f ? 1f : 0f), 0f);
            }),
        ];
    }

    /// <summary>The interface clips: scale keys on one object or on named children.</summary>
    public static IEnumerable<(string File, OrderedDictionary<string, object?> Json)> Interface()
    {
        // Keys are pairs of time and size; each pop overshoots 1 and settles on it. The file name
        // and the clip name inside differ, and the next two files share the clip name "pop".
        yield return ("card_appear", Clip(Appear, 0.45f, [Scale("", (0f, 0f), (0.28f, 1.15f), (0.45f, 1f))]));
        yield return ("counter_pop", Clip("pop", 0.35f, [Scale("", (0f, 0.2f), (0.2f, 1.25f), (0.35f, 1f))]));
        yield return ("panel_pop", Clip("pop", 0.4f, [Scale("", (0f, 0.6f), (0.25f, 1.05f), (0.4f, 1f))]));
        var stars = new List<object?>();
        for (int i = 0; i < 5; i++)
        {
            // Each star starts as the one before settles. The third has t0 = 0.4: empty until
            // then, 1.2 at 0.52 s, 1 at 0.6 s, held to the end.
            float t0 = i * 0.2f;
            stars.Add(Scale("star" + (i + 1) + "/Fill", (0f, 0f), (t0, 0f), (t0 + 0.12f, 1.2f), (t0 + 0.2f, 1f), (1f, 1f)));
        }
        yield return ("rate_stars", Clip("rate_stars", 1f, stars));
    }

    private static OrderedDictionary<string, object?> Clip(string name, float length, List<object?> tracks) => new()
    {
        ["name"] = name,
        ["frameRate"] = (double)ClipMaker.FrameRate,
        ["wrapMode"] = nameof(WrapMode.ClampForever),
        ["length"] = Math.Round(length, 4),
        ["tracks"] = tracks,
    };

    /// <summary>
    /// Each key becomes time, x, y, z. Only x and y scale; z stays 1.
    /// </summary>
    private static OrderedDictionary<string, object?> Scale(string path, params (float Time, float Size)[] keys)
    {
        var list = new List<object?>();
        foreach (var (time, size) in keys)
        {
            // Rounding removes the noise of widening a float: 1.15f would otherwise be written as
            // 1.1499999761581421.
            double s = Math.Round(size, 3);
            list.Add(new List<object?> { Math.Round(time, 4), s, s, 1d });
        }
        return new OrderedDictionary<string, object?> { ["path"] = path, ["scale"] = list };
    }

    /// <summary>
    /// Fast at first, slowing to a stop: 0.5 gives 0.75. Clamping holds the end values outside 0 to
    /// 1.
    /// </summary>
    private static float EaseOut(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return 1f - (1f - k) * (1f - k);
    }

    /// <summary>
    /// Slow at both ends: 0.25 gives about 0.156 and 0.5 gives 0.5.
    /// </summary>
    private static float EaseInOut(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
