/*
 * Drives a running character through moves and compares the sound names that reach a recording
 * player with an exact, ordered list. The constructor starts the run, adds CharacterAudio and
 * steps one frame before it installs the recorder in GameSeams.AudioPlayer, so the start of the
 * run leaves no entries. Each test then makes a move, steps frames until it has ended, and only
 * then makes the next.
 */
using System.Numerics;
using RailRush.Audio;
using RailRush.Foundations.Names;
using RailRush.Game.Tests.Run;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Run.Swipes;
using RailRush.Seams;

namespace RailRush.Game.Tests.Audio;

/// <summary>The character's moves in a run, heard as the named sounds of the audio player.</summary>
public sealed class CharacterAudioTests : RunHarness
{
    private readonly RecordingAudioPlayer _audio = new();

    public CharacterAudioTests()
    {
        StartRun();
        Character.GameObject.AddComponent<CharacterAudio>();
        Frames(1);
        GameSeams.AudioPlayer = _audio;
    }

    /// <summary>
    /// Both conditions are needed: the grounded flag alone could end the wait on the frame of the
    /// jump, before take-off.
    /// </summary>
    private void Land() => RunUntil(() => Character.ControllerGrounded && !Character.IsJumping, 3f);

    [Fact]
    public void Lane_changes_jumps_rolls_landings_and_stumbles_each_play_their_sound()
    {
        RunningState.HandleSwipe(SwipeDir.Left);
        RunUntil(() => Character.trackMovement == 0, 1f);
        Character.Jump();
        Land();
        Character.Roll();
        RunUntil(() => !Character.IsRolling, 2f);
        Game.Attachment.Add(Game.Attachment.SuperShoes);
        Frames(1);
        // With the sneakers on the jump follows their curve and raises no jump event: it is silent.
        Character.Jump();
        // Rolling in the air: the landing that ends the roll is silent.
        Character.Roll();
        Land();
        RunUntil(() => !Character.IsRolling, 2f);
        Character.HandleStumble(StumbleType.Normal, StumbleHorizontalHit.Center, StumbleVerticalHit.Middle, "a");
        Character.HandleStumble(StumbleType.Bush, StumbleHorizontalHit.Center, StumbleVerticalHit.Middle, "bush");
        Character.HandleStumble(StumbleType.Side, StumbleHorizontalHit.Left, StumbleVerticalHit.Middle, "b");

        // The first Roll is the one on the ground, the second the one in the air; the sneaker jump
        // and its landing add nothing between them. The dodge is marked as pooled because it is
        // played at a position.
        Assert.Equal(new[]
        {
            SoundNames.Dodge + " (pooled)",
            SoundNames.Jump, SoundNames.Landing,
            SoundNames.Roll,
            SoundNames.Roll,
            SoundNames.Stumble, SoundNames.StumbleBush, SoundNames.StumbleSide,
        }, _audio.Played);
    }

    [Fact]
    public void On_the_hoverboard_a_landing_high_above_the_ground_has_its_own_sound()
    {
        Profile.IncreaseUpgradeAmount(PropType.helmet, 1);
        Game.Attachment.Add(Game.Attachment.Helmet);
        Frames(1);
        Character.Jump();
        Land();
        Assert.Equal([SoundNames.Jump, SoundNames.Landing], _audio.Played);

        // A roof 30 units up under the character.
        var roof = new GameObject("roof") { Tag = "Ground" };
        var at = Character.Transform.Position;
        // The box is 2 high and centred at 29, so its top is at 30. It reaches from 40 behind the
        // character to 160 ahead, which keeps it underneath while the character runs on during the
        // fall.
        roof.Transform.Position = new Vector3(at.X, 29f, at.Z + 60f);
        roof.AddComponent<BoxCollider>().Size = new Vector3(30f, 2f, 200f);
        Character.Transform.Position = new Vector3(at.X, 45f, at.Z);
        _audio.Played.Clear();
        RunUntil(() => _audio.Played.Count > 0, 2f);
        Assert.Equal([SoundNames.HoverboardLanding], _audio.Played);
    }
}
