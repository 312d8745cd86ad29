/*
 * Exercises SoundManager and its child components on a small prefab: one-shots from a pool of
 * players, a selectable loop, a jingle and the background music. The constructor writes the clips
 * and the prefab first and instantiates it last, because the prefab refers to the clips by path.
 * The jingle, the flyback loop and the menu loop all act on the music held by the ingame
 * component, so several tests watch its volume or clip while another component plays. Seconds
 * steps time past clip ends, fades and pauses.
 */
using RailRush.Audio;

namespace RailRush.Game.Tests.Audio;

/// <summary>The one-shot pool, the loop and jingle components, and the background music they dip.</summary>
public sealed class SoundManagerTests : AudioTestBase
{
    private readonly SoundManager _manager;

    public SoundManagerTests()
    {
        // The lengths matter to the tests: the one-shots last 1 s at pitch 1, which sets when a
        // pool player becomes free again.
        WriteClip("shot", 1f);
        WriteClip("other", 1f);
        WriteClip("jingle", 1f);
        WriteClip("loop", 2f);
        WriteClip("bg", 10f);
        WriteClip("menu", 10f);
        WritePrefab("Prefabs/TestSoundManager", """
            { "name": "SoundManager", "components": [ { "type": "SoundManager" } ], "children": [
              { "name": "Start", "components": [ { "type": "StartSound", "startSound": "Sounds/jingle" } ] },
              { "name": "Flyback", "components": [ { "type": "FlybackLoop", "flypackLoop": "Sounds/loop" } ] },
              { "name": "Magnet", "components": [ { "type": "MagnetLoop", "magnetLoop": "Sounds/loop" } ] },
              { "name": "TopMenu", "components": [ { "type": "TopMenuLoop", "topmenuLoop": "Sounds/menu" } ] },
              { "name": "Ingame", "components": [ { "type": "IngameLoop", "bgclip": "Sounds/bg" } ] } ] }
            """);
        _manager = Instantiate("Prefabs/TestSoundManager").GetComponent<SoundManager>()!;
    }

    private AudioClip Clip(string name) => Resources.Load<AudioClip>("Sounds/" + name)!;

    /// <summary>
    /// The pitch fills both pitch arguments, so the playing time is known: 1 s for "shot" at pitch
    /// 1, 2 s at 0.5.
    /// </summary>
    private SoundInfo? Play(string clip, float pitch = 1f) =>
        _manager.PlayAudioClip(Clip(clip), AudioRolloffMode.Linear, 0.5f, 0.5f, pitch, pitch, default);

    [Fact]
    public void The_same_clip_twice_takes_another_free_player_an_empty_one_first_and_a_sixth_overlap_adds_a_player()
    {
        Assert.Equal(5, _manager.soundList.Count);
        Assert.All(_manager.soundList, p => Assert.Equal(SoundInfo.EmptyName, p.name));
        var first = Play("shot")!;
        var second = Play("shot")!;
        Assert.NotSame(first, second);
        Assert.Equal(["shot", "shot", "empty", "empty", "empty"], _manager.soundList.Select(p => p.name));
        Assert.True(first.audioSource.IsPlaying && second.audioSource.IsPlaying);
        Assert.Equal("shot", first.gameObject.Name);

        // Two shots and three others fill the five players; the next request finds none free, so a
        // new player is added at the end of the list.
        for (int i = 0; i < 3; i++) Play("other");
        Assert.Equal(5, _manager.soundList.Count);
        var sixth = Play("other")!;
        Assert.Equal(6, _manager.soundList.Count);
        Assert.Same(_manager.soundList[^1], sixth);

        // Free again after the clip and a margin: a player that already holds the clip is taken as it is.
        Seconds(1.15f);
        Assert.All(_manager.soundList, p => Assert.True(p.available));
        // With all six players free, the choice falls on the first one already holding "shot", not
        // simply on any free player.
        Assert.Same(first, Play("shot"));
        // A clip info with no clip set yields no player.
        Assert.Null(_manager.PlayAudioClip(new AudioClipInfo()));
    }

    [Fact]
    public void A_one_shot_below_pitch_one_stays_busy_until_its_slower_play_has_ended()
    {
        var slow = Play("shot", pitch: 0.5f)!;
        // At half pitch the 1 s clip takes 2 s: still busy at 1.9 s, free at 2.15 s. A busy time
        // taken from the clip length alone would free the player halfway through.
        Seconds(1.9f);
        Assert.False(slow.available);
        Assert.True(slow.audioSource.IsPlaying);
        Seconds(0.25f);
        Assert.True(slow.available);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays()
    {
        var again = Instantiate("Prefabs/TestSoundManager");
        // The frame lets the second manager's removal take effect before its component is looked
        // up.
        Frames(1);
        Assert.Same(_manager, SoundManager.Instance);
        Assert.Null(again.GetComponent<SoundManager>());
    }

    [Fact]
    public void The_selected_loop_plays_and_stops_and_none_keeps_the_selection()
    {
        _manager.SetLoopState(LoopType.magnet);
        _manager.SetLoopState(LoopType.none);
        Assert.Same(_manager.magnet, _manager.currentSound);
        // False starts the selected loop and true stops it. The magnet loop plays here because
        // choosing none left it selected.
        _manager.BackgroundSoundChange(false);
        var source = _manager.magnet!.Source!;
        Assert.True(source.IsPlaying && source.Loop);
        // The pitch may fall anywhere in this range, so no exact value is expected.
        Assert.InRange(source.Pitch, 0.8f, 1.1f);
        Assert.Equal(0.5f, source.SpatialBlend);
        _manager.BackgroundSoundChange(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_jingle_dips_the_background_music_and_a_clip_change_during_the_fade_down_waits_for_the_pause()
    {
        var music = _manager.ingame!;
        var source = music.backgroundMusic!;
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, music.musicVolume);
        Assert.True(source.BypassEffects);

        _manager.start!.Play();
        Assert.True(_manager.start.Source!.IsPlaying);
        Seconds(0.25f);
        Assert.True(music.infading);
        // Asked for in the middle of the fade-down, the new clip has to wait, or the music would
        // change audibly.
        music.ChangeAudioClip(Clip("menu"));
        Assert.Equal("bg", source.Clip!.Name);
        // Now 0.55 s after the jingle began: the volume has reached 0, but the pause still holds
        // the old clip.
        Seconds(0.3f);
        Assert.Equal(0f, source.Volume);
        Assert.Equal("bg", source.Clip!.Name);
        // The start jingle's pause is 1 s, then the waiting clip plays and the music comes up over 2 s.
        Seconds(1f);
        Assert.Equal("menu", source.Clip!.Name);
        Seconds(2.1f);
        Assert.Equal(0.3f, source.Volume, 4);
    }

    [Fact]
    public void Jetpack_flights_leave_the_music_volume_where_it_was_however_play_and_stop_are_repeated()
    {
        var music = _manager.ingame!;
        var flyback = _manager.flyback!;
        flyback.Play();
        flyback.Play();
        // Halved once, from 0.3 to 0.15; a second halving by the repeated Play would give 0.075.
        Assert.Equal(0.15f, music.ingameMusicVolume, 4);
        Assert.True(flyback.Source!.IsPlaying);
        Assert.Equal(0f, flyback.Source.SpatialBlend);
        // ingameMusicVolume changes at once, while musicVolume needs time to follow it, hence the
        // long waits before it is checked.
        Seconds(6f);
        Assert.Equal(0.15f, music.musicVolume, 4);
        flyback.Stop();
        flyback.Stop();
        Assert.False(flyback.Source.IsPlaying);
        // The repeated Stop must not double the volume twice, which would end at 0.6.
        Seconds(4f);
        Assert.Equal(0.3f, music.ingameMusicVolume, 4);
        Assert.Equal(0.3f, music.musicVolume, 4);
        // Play and Stop within one frame leave no time for a fade, so any drift from unfinished
        // fades would add up over the three rounds.
        for (int i = 0; i < 3; i++)
        {
            flyback.Play();
            flyback.Stop();
        }
        Seconds(6f);
        Assert.Equal(0.3f, music.ingameMusicVolume, 4);
        Assert.Equal(0.3f, music.musicVolume, 4);
    }

    [Fact]
    public void The_menu_loop_swaps_the_clip_and_the_run_muffles_and_unmuffles_the_music()
    {
        var music = _manager.ingame!;
        var source = music.backgroundMusic!;
        _manager.topmenu!.Play();
        // The menu loop plays through the music's own source, so its clip shows up there.
        Assert.Equal("menu", source.Clip!.Name);
        music.Play();               // the intro: clear, the run's clip
        Assert.Equal("bg", source.Clip!.Name);
        music.Stop();               // after the intro: muffled and quieter
        Assert.False(source.BypassEffects);
        Assert.Equal(0.3f, music.musicVolume);
        // Lets the play position move well past zero, so that starting over shows as a smaller
        // time.
        Seconds(1f);
        float time = source.Time;
        music.Play();               // a later run starts the music over
        Assert.True(source.BypassEffects);
        Assert.True(source.Time < time);
        // The run's clip has already taken over, and stopping the menu loop must leave it in
        // place.
        _manager.topmenu.Stop();
        Assert.Equal("bg", source.Clip!.Name);
    }
}
