/*
 * Tests named sounds on an audio player: direct plays on a sound's single source, positional plays
 * on copies lent by a pool, and delayed starts. Each test builds its own player from clip records
 * after the constructor has written the clips. Clips have exact lengths and time moves in fixed
 * frames, so a stop timer can be checked just before and just after it should fire. Pool items
 * report through IsUsing whether they are still lent out.
 */
using System.Numerics;
using RailRush.Audio;
using RailRush.Foundations.Names;
using RailRush.Seams;

namespace RailRush.Game.Tests.Audio;

/// <summary>Named sounds: plain plays and their stop timers, pooled copies at a position, and lookup by name.</summary>
public sealed class AudioPlayerTests : AudioTestBase
{
    public AudioPlayerTests()
    {
        WriteClip("one_second", 1f);
        WriteClip("coin", 0.5f);
        WriteClip(SoundNames.Coin, 0.5f);
    }

    [Fact]
    public void Each_clip_gets_one_source_under_sound_or_music_and_the_player_serves_the_seam()
    {
        // "one_second" is given as both a sound and a music, which shows that the two kinds are
        // kept under separate roots and do not clash.
        var player = Player([Info("one_second"), Info(SoundNames.Coin)], [Info("one_second", loop: true)]);
        Assert.Same(player, AudioPlayer.Instance);
        Assert.Same(player, GameSeams.AudioPlayer);
        var sound = player.Transform.Find(AudioPlayer.SoundRootName)!;
        // Sources are created in the order of the records, which also settles which one a lookup
        // finds first.
        Assert.Equal(["one_second", SoundNames.Coin], Enumerable.Range(0, sound.ChildCount).Select(i => sound.GetChild(i).GameObject.Name));
        Assert.Equal("one_second", player.Transform.Find(AudioPlayer.MusicRootName)!.GetChild(0).GameObject.Name);
        // The coin's pool is made and filled at start-up.
        var pool = player.GetOrNewAudioSourceRecycle(SoundNames.Coin)!;
        Assert.Equal(SoundNames.Coin + AudioPlayer.RecycleSuffix, pool.GameObject.Name);
        Assert.Same(player.Transform.Find(AudioPlayer.RecycleRootName), pool.Transform.Parent);
        Assert.Equal(20, pool.recycleItems.Count);

        // A name without a source does nothing in any form, and a play of it says so once.
        player.PlaySound("missing", true);
        player.PlaySound("missing", 0.5f, Vector3.Zero);
        player.PlaySound("missing", 0.5f, 0.5f, 0.5f);
        // Three different play forms came before this check and share one warning, so repeated
        // plays of a bad name do not flood the log.
        Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Sound 'missing' not found", StringComparison.Ordinal));
        player.PlayMusic("missing", 1f);
        Assert.False(player.IsPlaying("missing"));
        Assert.Null(player.GetOrNewAudioSourceRecycle("missing"));
        Assert.Null(player.currentMusicAudioSource);
    }

    [Fact]
    public void Without_restart_a_playing_sound_goes_on_and_with_restart_it_starts_over()
    {
        var player = Player([Info("one_second")]);
        var source = player.FindSound("one_second")!;
        player.PlaySound("one_second", false);
        Seconds(0.5f);
        player.PlaySound("one_second", false);
        // The second call left the position at half a second; had it restarted the source, Time
        // would be zero.
        Assert.Equal(0.5f, source.Time, 2);
        player.PlaySound("one_second", true);
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Each play sets a stop timer, and a restart must make the earlier one harmless. Otherwise the
    /// timer from the first play would cut the second off halfway.
    /// </summary>
    [Fact]
    public void A_restarted_sound_plays_to_its_end_when_the_first_plays_timer_runs_out()
    {
        var player = Player([Info("one_second")]);
        var source = player.FindSound("one_second")!;
        player.PlaySound("one_second", true);
        Seconds(0.5f);
        player.PlaySound("one_second", true);
        // Past the first play's end: the second play has half its clip to go.
        Seconds(0.6f);
        Assert.True(source.IsPlaying, "the first play's timer cut the restarted sound");
        Assert.Equal(0.6f, source.Time, 2);
        // This makes 1.1 seconds since the restart, past the one second clip, so the second play's
        // own end has come.
        Seconds(0.5f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_sound_below_pitch_one_is_stopped_only_after_its_slower_play_and_its_pooled_copy_stays_busy_until_then()
    {
        var player = Player([Info("one_second", pitch: 0.8f), Info("coin")]);
        var source = player.FindSound("one_second")!;
        player.PlaySound("one_second", true);
        // At pitch 0.8 a one second clip lasts 1 / 0.8 = 1.25 seconds: it still sounds at 1.1 and
        // has stopped by 1.3.
        Seconds(1.1f);
        Assert.True(source.IsPlaying, "stopped after the clip's length instead of length / pitch");
        Seconds(0.2f);
        Assert.False(source.IsPlaying);

        // A copy at half speed sounds for a second; it is not free to be reused before.
        player.PlaySound("coin", 0.5f, Vector3.Zero);
        var item = player.GetOrNewAudioSourceRecycle("coin")!.recycleItems.Single(i => i.IsUsing());
        // The copy lasts 0.5 / 0.5 = 1 second, so it is busy at 0.8 and free at 1.05. Freeing it
        // by clip length alone would let another play take it over at 0.5.
        Seconds(0.8f);
        Assert.True(item.IsUsing());
        Assert.True(item.audio!.IsPlaying);
        Seconds(0.25f);
        Assert.False(item.IsUsing());
    }

    [Fact]
    public void Twenty_one_positional_plays_within_the_clip_give_twenty_copies_at_their_places_and_pitches()
    {
        var player = Player([Info("coin")]);
        // The index sets both position and pitch, so each copy can be traced to the call that used
        // it.
        for (int i = 0; i < 21; i++) player.PlaySound("coin", 1f + i * 0.01f, new Vector3(i, 0f, 0f));
        var items = player.GetOrNewAudioSourceRecycle("coin")!.recycleItems;
        Assert.Equal(20, items.Count);
        Assert.All(items, i => Assert.True(i.IsUsing() && i.audio!.IsPlaying));
        // Positions 0 to 19 are intact, so the twenty-first play was dropped and did not take over
        // a busy copy. The last item has pitch 1 + 19 × 0.01 = 1.19.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (float)i), items.Select(i => i.audio!.Transform.Position.X));
        Assert.Equal(1.19f, items[^1].audio!.Pitch, 4);

        // Once they have played, the pool lends copies again.
        Seconds(0.6f);
        Assert.All(items, i => Assert.False(i.IsUsing()));
        player.PlaySound("coin", 1f, Vector3.Zero);
        Assert.Single(items, i => i.IsUsing());
    }

    [Fact]
    public void A_pool_made_on_demand_keeps_its_copies_under_it_and_the_dodge_form_uses_the_sources_own_pitch()
    {
        var player = Player([Info("one_second", pitch: 0.9f)]);
        // This form takes no pitch argument; the copy gets 0.9 from the sound's own source.
        player.PlaySound("one_second", new Vector3(3f, 0f, 0f));
        var pool = player.GetOrNewAudioSourceRecycle("one_second")!;
        // A pool made by the first positional play holds just the one copy that play needed,
        // unlike the coin pool filled with twenty at start-up.
        var copy = Assert.Single(pool.recycleItems).audio!;
        Assert.Same(pool.Transform, copy.Transform.Parent);
        Assert.Equal(0.9f, copy.Pitch, 4);
        Assert.Equal(3f, copy.Transform.Position.X);
    }

    [Fact]
    public void Of_two_sources_with_the_same_clip_name_the_first_answers()
    {
        // The volumes 0.2 and 0.8 tell the two sources apart. Both are created, but a lookup by
        // name stops at the first.
        var player = Player([Info("one_second", volume: 0.2f), Info("one_second", volume: 0.8f)]);
        Assert.Equal(2, player.soundSrcs.Count);
        player.PlaySound("one_second", true);
        Assert.True(player.soundSrcs[0].IsPlaying);
        Assert.Equal(0.2f, player.soundSrcs[0].Volume, 4);
        Assert.False(player.soundSrcs[1].IsPlaying);
    }

    [Fact]
    public void Delayed_plays_wait_in_game_time_and_a_paused_game_holds_them()
    {
        var player = Player([Info("one_second"), Info("coin")]);
        // The number here is a delay and the flag asks for a restart; in the next call the numbers
        // are delay, then pitch.
        player.PlaySound("one_second", 0.5f, true);
        player.PlaySound("coin", 0.5f, 1.2f, Vector3.Zero);
        Time.TimeScale = 0f;
        // With the time scale at zero a full second of frames uses up none of the 0.5 second
        // delay, so the whole delay still lies ahead afterwards.
        Seconds(1f);
        Assert.False(player.IsPlaying("one_second"));
        Time.TimeScale = 1f;
        Seconds(0.55f);
        Assert.True(player.IsPlaying("one_second"));
        // The coin started about 0.05 seconds ago and lasts 0.5 / 1.2, roughly 0.42 seconds, so
        // its copy is still in use and Single finds it.
        Assert.Equal(1.2f, player.GetOrNewAudioSourceRecycle("coin")!.recycleItems.Single(i => i.IsUsing()).audio!.Pitch, 4);
    }
}
