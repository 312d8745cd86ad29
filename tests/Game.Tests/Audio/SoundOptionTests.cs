/*
 * Checks that one stored on/off option drives the master volume, and through it the gain of every
 * voice that reaches the recording device. The first test covers the default, the second a full
 * round through the toggle button, the stored value and a fresh read.
 */
using RailRush.Audio;
using RailRush.Seams;

namespace RailRush.Game.Tests.Audio;

/// <summary>The stored sound option, the toggle on top of it, and what it does to everything that sounds.</summary>
public sealed class SoundOptionTests : AudioTestBase
{
    [Fact]
    public void A_fresh_installation_starts_with_sound_on_and_the_first_read_sets_the_master_volume()
    {
        AudioListener.Volume = 0f; // muted until the option is known
        var option = new SoundOption();
        // This read comes before the volume check because it is what applies the option to the
        // listener.
        Assert.True(option.optionSound);
        Assert.Equal(1f, AudioListener.Volume);
        // The default is used without being stored.
        Assert.False(PlayerPrefs.HasKey(SoundOption.OPTION_SOUND_KEY));
    }

    [Fact]
    public void Sound_off_sets_the_master_volume_to_0_for_every_source_and_stores_0_and_on_brings_both_back()
    {
        WriteClip("tone", 2f);
        var player = Player([Info("tone", volume: 0.8f)]);
        var other = new GameObject("other").AddComponent<AudioSource>();
        other.Clip = player.FindSound("tone")!.Clip;
        // Set before the button is clicked, so that the toggle changes this option.
        GameSeams.Settings = new SoundOption();
        var button = new GameObject("toggle").AddComponent<SoundButton>();
        button.on = new GameObject("on");
        button.off = new GameObject("off");

        button.ClickOFF();
        Assert.Equal(0f, AudioListener.Volume);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(SoundOption.OPTION_SOUND_KEY, -1));
        Assert.False(button.on.ActiveSelf);
        Assert.True(button.off.ActiveSelf);
        player.PlaySound("tone", true);
        other.Play();
        Frames(1);
        var voices = Recorder.Frames[^1].Voices;
        // Muted sources still reach the device as voices, only with zero gain, so they become
        // audible again without being restarted.
        Assert.Equal(2, voices.Length);
        Assert.All(voices, v => Assert.Equal((0f, 0f), (v.GainLeft, v.GainRight)));

        // Stored, so a new start reads it back.
        PlayerPrefs.Unload();
        Assert.False(new SoundOption().optionSound);

        button.ClickON();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, PlayerPrefs.GetInt(SoundOption.OPTION_SOUND_KEY, -1));
        Assert.True(button.on.ActiveSelf);
        Frames(1);
        Assert.All(Recorder.Frames[^1].Voices, v => Assert.True(v.GainLeft > 0.5f));
    }
}
