using RailRush.Audio;
using RailRush.Run.Effects;
using RailRush.Run.Revival;
using RailRush.Tests.Support;
using RailRush.UI.Screens.Ingame;

namespace RailRush.Game.Tests.Census;

/// <summary>The census's own tools on faults of the kinds it hunts: an event raised with nobody listening, a component placed nowhere.</summary>
public sealed class CensusToolTests : FreshWorldTestBase
{
    private static readonly System.Reflection.Assembly GameAssembly = typeof(Revive).Assembly;

    [Fact]
    public void An_event_counts_as_attached_once_any_sample_finds_a_handler_on_it()
    {
        var census = new EventCensus(GameAssembly);
        var revive = new GameObject("states").AddComponent<Revive>();
        // A handler whose owner was destroyed (left over from an earlier world) does not count.
        var leftover = new GameObject("old states").AddComponent<Revive>();
        SlideinPowerupHelper.OnScoreBoostActivated += leftover.SendRevive;
        EngineObject.DestroyImmediate(leftover.GameObject);
        census.Sample();
        Assert.Contains("SlideinPowerupHelper.OnScoreBoostActivated", census.Unattached());
        Assert.Contains("Revive.OnRevive", census.Unattached());

        Action heard = () => { };
        SlideinPowerupHelper.OnScoreBoostActivated += heard;
        revive.OnRevive += heard;
        census.Sample();
        // A listener that has gone again still counts: it was attached at a sample.
        SlideinPowerupHelper.OnScoreBoostActivated -= heard;
        SlideinPowerupHelper.OnScoreBoostActivated -= leftover.SendRevive;
        census.Sample();
        Assert.DoesNotContain("SlideinPowerupHelper.OnScoreBoostActivated", census.Unattached());
        Assert.DoesNotContain("Revive.OnRevive", census.Unattached());
        Assert.Contains("Revive.OnSwitchToRunning", census.Unattached());
    }

    [Fact]
    public void A_component_is_placed_by_content_by_code_or_by_being_alive()
    {
        using var empty = new TempDataFolder("railrush-census-content-");
        ComponentRegistry.RegisterAssembly(GameAssembly);
        var census = new ComponentCensus(GameAssembly);
        // With no content the speed stripes, which only the run scene places, are placed nowhere.
        Assert.Contains(typeof(SpeedStripes).FullName!, census.Unplaced(empty.Path));
        Assert.Contains(typeof(SpeedStripes), ComponentCensus.NamedInContent(Resources.Root));
        // The audio player makes its recycling pools in code.
        Assert.Contains(typeof(AudioSoundRecycle), ComponentCensus.AddedInCode(GameAssembly));
        Assert.DoesNotContain(typeof(AudioSoundRecycle).FullName!, census.Unplaced(empty.Path));

        new GameObject("stripes").AddComponent<SpeedStripes>();
        census.Sample();
        Assert.DoesNotContain(typeof(SpeedStripes).FullName!, census.Unplaced(empty.Path));
    }
}
