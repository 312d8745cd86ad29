/*
 * Builds two lists of clips, one for the rider's body and one for the deck underfoot, by giving
 * each move as a pair of pose functions of the time in seconds. The local Pair in Make sends both
 * halves out with the same name, length and wrap mode, which lets them play in step. The rider's
 * stance comes from RunClips.Surf through On, the deck's motion from Float or keyed poses. The two
 * halves are written separately, so a height or key time changed in one usually needs the same
 * change in the other, or the feet part from the deck.
 */
using static RailRush.Tools.Figures.Clips.Moves;
using static RailRush.Tools.Figures.Modelling.HumanRig;

namespace RailRush.Tools.Figures.Clips;

/// <summary>
/// Riding a hoverboard or the raft: the character's clips and the ride's own clips under the same names (each
/// pair plays together), so the rider and the ride move as one. The ride's clips move its "deck".
/// </summary>
public static class RideClips
{
    public const string Deck = "deck";
    public const string BoardPrefix = "hoverboard_", RaftPrefix = "raft_";
    /// <summary>Moves of a ride, in the order of the pair lists.</summary>
    public static readonly string[] Moves = ["run", "superRun", "land", "jump", "hangtime", "roll", "dodgeLeft", "dodgeRight", "grind", "grind_land", "getOn"];
    /// <summary>
    /// Kept out of Moves because it has no rider half: Make adds it to the ride's list alone.
    /// </summary>
    public const string Idle = "idle";

    /// <summary>The clips of a ride: the character's, and the ride's (its default clip last).</summary>
    public static (List<ClipFile> Character, List<ClipFile> Ride) Make(ClipMaker character, ClipMaker ride, string prefix, float deckTop, bool water)
    {
        var rider = new List<ClipFile>();
        var deck = new List<ClipFile>();
        void Pair(string move, float length, WrapMode wrap, Func<float, Pose> body, Func<float, Pose> board)
        {
            // Leaves before either list is touched, so the water ride gets no superRun on either
            // side and the two lists stay matched.
            if (water && move == "superRun") return;
            rider.Add(character.Make(prefix + move, length, wrap, Body, body));
            deck.Add(ride.Make(prefix + move, length, wrap, [Deck], board));
        }
        Pose On(float phase, float crouch = 1f) => RunClips.Surf(phase, crouch, deckTop);
        // Both forms have zero height at t = 0, so rider keys at On(0f) need no hip shift to meet
        // Float(0f, 1f). The water form starts rolled by 3.5, since its roll follows the cosine.
        Pose Float(float t, float period) => water
            ? new Pose().Turn(Deck, 2.5f * Sin(t / period), 0f, 3.5f * Cos(t / period)).Shift(Deck, 0f, 0.12f * Sin(t / period * 2f), 0f)
            : new Pose().Turn(Deck, 0f, 0f, 2f * Sin(t / period)).Shift(Deck, 0f, 0.14f * Sin(t / period), 0f);

        // The hips take the deck's height from the same Float call, so rider and deck bob
        // together.
        Pair("run", 1f, WrapMode.Loop, t => On(t / 1f) + new Pose().Shift(Hips, 0f, Float(t, 1f).Offset(Deck).Y, 0f), t => Float(t, 1f));
        Pair("superRun", 0.6f, WrapMode.Loop, t => On(t / 0.6f, 1.35f) + new Pose().Turn(Spine, 10f).Shift(Hips, 0f, Float(t, 0.6f).Offset(Deck).Y, 0f),
            t => Float(t, 0.6f) + new Pose().Add(Deck, 6f));
        // Both halves end 0.5 up and hold there. Hangtime stays at that height and land starts
        // from it, so the three clips need the same 0.5.
        Pair("jump", 0.45f, WrapMode.ClampForever,
            ClipMaker.Keyed((0f, On(0f)), (0.1f, On(0f, 1.6f)), (0.3f, On(0.2f, 0.6f) + new Pose().Shift(Hips, 0f, 0.6f, 0f)), (0.45f, On(0.3f, 1.2f) + new Pose().Shift(Hips, 0f, 0.5f, 0f))),
            ClipMaker.Keyed((0f, Float(0f, 1f)), (0.1f, new Pose().Shift(Deck, 0f, -0.1f, 0f)), (0.3f, new Pose().Turn(Deck, -18f).Shift(Deck, 0f, 0.6f, 0f)), (0.45f, new Pose().Turn(Deck, -4f).Shift(Deck, 0f, 0.5f, 0f))));
        Pair("hangtime", 0.8f, WrapMode.Loop,
            t => On(t / 0.8f, 1.3f) + new Pose().Shift(Hips, 0f, 0.5f, 0f).Add(ArmR, 30f, 0f, -30f).Add(ElbowR, -20f),
            t => new Pose().Turn(Deck, -4f + 3f * Sin(t / 0.8f), 6f * Sin(t / 0.8f), 0f).Shift(Deck, 0f, 0.5f, 0f));
        Pair("land", 0.35f, WrapMode.Once,
            ClipMaker.Keyed((0f, On(0.3f, 1.2f) + new Pose().Shift(Hips, 0f, 0.5f, 0f)), (0.1f, On(0f, 1.8f)), (0.35f, On(0f))),
            ClipMaker.Keyed((0f, new Pose().Shift(Deck, 0f, 0.5f, 0f)), (0.1f, new Pose().Turn(Deck, 3f).Shift(Deck, 0f, -0.25f, 0f)), (0.35f, Float(0f, 1f))));
        Pair("roll", 0.6f, WrapMode.Once,
            ClipMaker.Keyed((0f, On(0f)), (0.1f, On(0f, 2.4f) + new Pose().Add(Spine, 20f).Add(Head, 10f)), (0.45f, On(0.5f, 2.4f) + new Pose().Add(Spine, 20f)), (0.6f, On(0f))),
            ClipMaker.Keyed((0f, Float(0f, 1f)), (0.1f, new Pose().Turn(Deck, 0f, 0f, 0f).Shift(Deck, 0f, -0.15f, 0f)), (0.45f, new Pose().Turn(Deck, 0f, 0f, 0f).Shift(Deck, 0f, -0.15f, 0f)), (0.6f, Float(0f, 1f))));
        // Carving into the next lane: rider and deck lean the way they go.
        foreach (var (move, side) in new[] { ("dodgeLeft", 1f), ("dodgeRight", -1f) })
            Pair(move, 0.35f, WrapMode.Once,
                ClipMaker.Keyed((0f, On(0f)), (0.12f, On(0.1f, 1.3f) + new Pose().Add(Hips, 0f, 0f, 14f * side).Add(Spine, 0f, 0f, 8f * side)), (0.35f, On(0f))),
                ClipMaker.Keyed((0f, Float(0f, 1f)), (0.12f, new Pose().Turn(Deck, 0f, -8f * side, 16f * side)), (0.35f, Float(0.35f, 1f))));
        Pair("grind", 0.8f, WrapMode.Loop,
            t => On(t / 0.8f, 1.2f) + new Pose().Add(ArmL, -20f, 0f, -20f).Add(ArmR, -10f, 0f, 25f).Add(Hips, 0f, 0f, 4f * Sin(t / 0.8f)),
            t => new Pose().Turn(Deck, 0f, 0f, 8f + 3f * Sin(t / 0.8f)));
        Pair("grind_land", 0.35f, WrapMode.Once,
            ClipMaker.Keyed((0f, On(0f, 1.8f)), (0.35f, On(0f))),
            ClipMaker.Keyed((0f, new Pose().Turn(Deck, 4f).Shift(Deck, 0f, -0.2f, 0f)), (0.35f, Float(0f, 1f))));
        // The rider is in the air at 0.2, before the deck arrives from below and behind at 0.25.
        // Both settle at 0.5 into the poses that run starts with.
        Pair("getOn", 0.5f, WrapMode.Once,
            ClipMaker.Keyed((0f, RunClips.RunPoseForRide()), (0.2f, Air() + new Pose().Shift(Hips, 0f, deckTop + 0.6f, 0f)), (0.5f, On(0f))),
            ClipMaker.Keyed((0f, new Pose().Shift(Deck, 0f, -1.5f, -2f).Turn(Deck, 20f)), (0.25f, new Pose().Shift(Deck, 0f, 0.2f, 0f).Turn(Deck, -5f)), (0.5f, Float(0f, 1f))));
        // Added after the pairs, so it stays the last entry of the ride's list.
        deck.Add(ride.Make(prefix + Idle, 2f, WrapMode.Loop, [Deck], t => Float(t, 2f)));
        return (rider, deck);
    }
}
