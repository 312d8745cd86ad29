/*
 * Follows the current music track through fades, switches, ducking under a jingle and an
 * application pause. The constructor builds a player with three looping tracks and one jingle, and
 * each test starts a change, steps a number of seconds, then reads the volumes of the sources.
 * Waits run slightly past a phase's nominal length, 0.55 for a 0.5 second fade for instance, so a
 * frame of rounding cannot decide the result.
 */
using RailRush.Audio;

namespace RailRush.Game.Tests.Audio;

/// <summary>The one current music track: its switches and fades, ducking under jingles, and the application pause.</summary>
public sealed class AudioPlayerMusicTests : AudioTestBase
{
    /// <summary>
    /// The three volumes differ, so an assertion fails if one track is given another's level.
    /// </summary>
    private const float MenuVolume = 0.6f, RunVolume = 0.4f, OtherVolume = 0.5f;
    private readonly AudioPlayer _player;
    private readonly AudioSource _menu, _run, _other, _jingle;

    public AudioPlayerMusicTests()
    {
        // Forty seconds outlasts the stepping in every test here, so a track does not reach its
        // loop point and Time can be compared directly. The files must exist before the player is
        // built from them.
        WriteClip("menu", 40f);
        WriteClip("run", 40f);
        WriteClip("other", 40f);
        WriteClip("jingle", 1.8f);
        _player = Player([Info("jingle")],
            [Info("menu", MenuVolume, loop: true), Info("run", RunVolume, loop: true), Info("other", OtherVolume, loop: true)]);
        _menu = _player.FindMusic("menu")!;
        _run = _player.FindMusic("run")!;
        _other = _player.FindMusic("other")!;
        _jingle = _player.FindSound("jingle")!;
    }

    [Fact]
    public void The_first_track_fades_in_and_a_full_switch_fades_down_pauses_and_fades_the_new_one_up()
    {
        _player.PlayMusic("menu", 1f);
        Assert.Same(_menu, _player.currentMusicAudioSource);
        Assert.True(_player.isFading);
        Seconds(0.5f);
        // Halfway through a one second fade the volume is about half of 0.6, or 0.3; one decimal
        // of tolerance absorbs the frame steps.
        Assert.Equal(MenuVolume * 0.5f, _menu.Volume, 1);
        Seconds(0.55f);
        Assert.Equal(MenuVolume, _menu.Volume, 4);
        Assert.False(_player.isFading);

        _player.PlayMusic("run", 0.5f, 0.5f, 0.5f);
        Seconds(0.55f);
        Assert.Equal(0f, _menu.Volume, 4);
        // During the silent gap the old track still counts as current; the change of source comes
        // at the end of that gap.
        Assert.Same(_menu, _player.currentMusicAudioSource);
        Seconds(0.5f);
        // The old track is stopped with its volume given back; the new one waits silent for a second pause.
        Assert.False(_menu.IsPlaying);
        Assert.Equal(MenuVolume, _menu.Volume, 4);
        Assert.Same(_run, _player.currentMusicAudioSource);
        Assert.Equal(0f, _run.Volume, 4);
        // What remains is a 0.5 second pause and a 0.5 second fade up, so 1.1 seconds covers both.
        Seconds(1.1f);
        Assert.Equal(RunVolume, _run.Volume, 4);
        Assert.Equal(RunVolume, _player.currentMusicMaxVolume, 4);
        Assert.False(_player.isFading);
    }

    [Theory]
    [InlineData("fade-in")]
    [InlineData("full")]
    public void A_switch_to_the_track_already_current_does_nothing(string form)
    {
        _player.PlayMusic("run", 0.2f);
        Seconds(3f);
        float time = _run.Time;
        if (form == "fade-in") _player.PlayMusic("run", 1f);
        else _player.PlayMusic("run", 0.5f, 0.5f, 0.5f);
        Frames(1);
        Assert.False(_player.isFading);
        // The track moved on by exactly one frame, so it was neither restarted nor paused by the
        // repeated request.
        Assert.Equal(time + Frame, _run.Time, 3);
        Assert.Equal(RunVolume, _run.Volume, 4);
    }

    [Fact]
    public void A_second_switch_during_a_fade_switches_at_once_and_keeps_the_relative_loudness()
    {
        _player.PlayMusic("menu", 1f);
        Seconds(1.1f);
        _player.PlayMusic("run", 1f, 0.5f, 0.5f);
        Seconds(0.5f);
        // Half of the one second fade down has passed, so the level is near 0.5; the wide range
        // keeps the test independent of the exact frame.
        float level = _menu.Volume / MenuVolume;
        Assert.InRange(level, 0.3f, 0.7f);

        _player.PlayMusic("other", 1f);
        Assert.Same(_other, _player.currentMusicAudioSource);
        Assert.False(_menu.IsPlaying);
        Assert.Equal(MenuVolume, _menu.Volume, 4);
        // The later track starts at its own volume times the level reached: about 0.5 × 0.5 =
        // 0.25. Starting at its full volume would make a jump in loudness.
        Assert.Equal(OtherVolume * level, _other.Volume, 4);

        // The fade that was under way carries the later track down and back to its own volume; it stays current.
        Seconds(3f);
        Assert.Same(_other, _player.currentMusicAudioSource);
        Assert.True(_other.IsPlaying);
        // The interrupted switch was heading for "run"; its remaining steps must not bring that
        // track in over "other".
        Assert.False(_run.IsPlaying);
        Assert.Equal(OtherVolume, _other.Volume, 4);
        Assert.False(_player.isFading);
    }

    [Fact]
    public void A_sub_scene_switch_one_second_after_the_run_start_jingle_reaches_full_volume()
    {
        _player.PlayMusic("menu", 1f);
        Seconds(1.1f);
        _player.PlaySound("jingle", 0.5f, 1f, 1f);
        Assert.True(_jingle.IsPlaying);
        Seconds(0.6f);
        Assert.Equal(0f, _menu.Volume, 4);
        Seconds(0.4f);
        // The track generator switches music while the duck holds it silent: at once, at the ducked level.
        _player.PlayMusic("run", 0.5f, 0.5f, 0.5f);
        Assert.Same(_run, _player.currentMusicAudioSource);
        // The duck had brought the music to zero, so the new track starts at a relative level of
        // zero too.
        Assert.Equal(0f, _run.Volume, 4);
        // The duck's three durations sum to 2.5 seconds and 1.0 has passed, leaving 1.5. The
        // running duck lifts the new track to its own volume within this wait.
        Seconds(2f);
        Assert.Equal(RunVolume, _run.Volume, 4);
        // The replaced track gets its configured volume back, or its next play would start from
        // silence.
        Assert.Equal(MenuVolume, _menu.Volume, 4);
        Assert.False(_player.isFading);
    }

    [Fact]
    public void A_ducking_play_lowers_the_music_and_gives_it_back_and_another_during_it_plays_plainly()
    {
        _player.PlaySound("jingle", 0.5f, 1f, 1f);
        Assert.True(_jingle.IsPlaying);
        Assert.False(_player.isFading); // no music: nothing to duck

        _player.PlayMusic("run", 0.1f);
        Seconds(0.2f);
        _player.PlaySound("jingle", 0.5f, 0.5f, 0.5f);
        Seconds(0.25f);
        // Halfway down a 0.5 second fade from 0.4, the volume is near 0.2.
        Assert.InRange(_run.Volume, 0.05f, RunVolume - 0.05f);
        Seconds(0.7f);
        Assert.Equal(0f, _run.Volume, 4);
        // This falls 0.95 seconds into a duck of 1.5. The jingle restarts from zero but no new
        // duck begins, so the music is back by 1.55 seconds; a fresh duck would still be holding
        // it down.
        _player.PlaySound("jingle", 0.5f, 0.5f, 0.5f);
        Assert.Equal(0f, _jingle.Time);
        Seconds(0.6f);
        Assert.Equal(RunVolume, _run.Volume, 4);
    }

    [Fact]
    public void Music_stopped_by_an_application_pause_resumes_from_the_same_place()
    {
        _player.PlayMusic("run", 0.2f);
        Seconds(2.5f);
        float at = _run.Time;
        EngineRuntime.SendApplicationPause(true);
        Assert.False(_run.IsPlaying);
        Assert.True(_player.audioPlayPaused);
        // Frames keep running during the pause, so the position check below shows the track stood
        // still for that second instead of advancing silently.
        Seconds(1f);
        EngineRuntime.SendApplicationPause(false);
        Assert.True(_run.IsPlaying);
        Assert.False(_player.audioPlayPaused);
        Assert.Equal(at, _run.Time, 2);
    }
}
