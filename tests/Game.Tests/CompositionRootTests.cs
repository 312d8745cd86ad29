/*
 * Checks the static seams of GameSeams in two ways. One test resets and recomposes them, then uses
 * reflection to compare what serves each seam with the classes in the game assembly, collecting
 * faults so that one failure reports them together. The other wakes a scene component and follows
 * which object answers its seam before, during and after its life. Both work on shared static
 * state, so what a seam returns depends on what was composed or woken before it is read.
 */
using System.Reflection;
using RailRush.Audio;
using RailRush.Seams;
using RailRush.Tests.Support;
using RailRush.UI.Screens;
using RailRush.World.Tracks;
using Xunit.Abstractions;

namespace RailRush.Game.Tests;

/// <summary>
/// The composition root against the assembly: every seam is composed, and no implementation built for a seam waits
/// behind its stand-in. The output lists the seams still served by stand-ins, the subsystems still to come.
/// </summary>
public sealed class CompositionRootTests(ITestOutputHelper output) : FreshWorldTestBase
{
    [Fact]
    public void Every_seam_is_composed_and_none_keeps_its_stand_in_once_an_implementation_is_built()
    {
        // Resetting first means IsComposed below reflects this Compose call, not an earlier one.
        GameSeams.ResetToDefaults();
        CompositionRoot.Compose();
        var gameTypes = typeof(GameSeams).Assembly.GetTypes();
        var faults = new List<string>();
        var standIns = new List<string>();

        foreach (var seam in GameSeams.All)
        {
            var built = gameTypes.Where(t => t is { IsClass: true, IsAbstract: false } && seam.Contract.IsAssignableFrom(t) && !ISeam.IsStandIn(t))
                .Select(t => t.Name).ToList();
            if (!seam.IsComposed) faults.Add(seam.Name + ": the composition root does not say what serves it");
            else if (seam.ServedByStandIn && built.Count > 0)
                faults.Add(seam.Name + ": " + string.Join(", ", built) + " is built, but the stand-in " + seam.ServingType.Name + " still serves");
            if (seam.ServedByStandIn) standIns.Add(seam.Name + " (" + seam.ServingType.Name + ")");
            output.WriteLine(seam.Name.PadRight(24) + seam.Contract.Name.PadRight(26) + (seam.ServedByStandIn ? "stand-in " : "") + seam.ServingType.Name);
        }
        output.WriteLine("");
        output.WriteLine(standIns.Count + " of " + GameSeams.All.Count + " seams still served by stand-ins: " + string.Join(", ", standIns));

        // The loop above sees only seams in All, so the public static fields are read as well to
        // catch a seam declared but not listed.
        var listed = GameSeams.All.ToHashSet();
        foreach (var field in typeof(GameSeams).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => typeof(ISeam).IsAssignableFrom(f.FieldType)))
            if (!listed.Contains((ISeam)field.GetValue(null)!)) faults.Add(field.Name + " is missing from GameSeams.All");
        var contracts = GameSeams.All.Select(s => s.Contract).ToList();
        foreach (var standIn in gameTypes.Where(t => ISeam.IsStandIn(t) && t.IsClass && !t.IsNested))
            if (!contracts.Any(c => c.IsAssignableFrom(standIn))) faults.Add(standIn.Name + " stands in for no seam");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The last item is a function because the test reads the seam three times and expects the
    /// answer to change.
    /// </summary>
    public static TheoryData<string, Func<GameObject, Component>, Func<object>> SceneSingletons => new()
    {
        { nameof(GameSeams.TrackController), go => go.AddComponent<TrackController>(), () => GameSeams.Track },
        { nameof(GameSeams.UIScreenController), go => go.AddComponent<UIScreenController>(), () => GameSeams.UIScreenController },
        { nameof(GameSeams.AudioPlayer), go => go.AddComponent<AudioPlayer>(), () => GameSeams.AudioPlayer },
    };

    [Theory]
    [MemberData(nameof(SceneSingletons))]
    public void A_scene_singleton_serves_its_seam_from_waking_until_destroyed(string seamName, Func<GameObject, Component> wake, Func<object> current)
    {
        Assert.False(GameSeams.All.Single(s => s.Name == seamName).ServedByStandIn);
        var standIn = current();
        Assert.True(ISeam.IsStandIn(standIn.GetType()), "the stand-in answers until the scene loads");

        var go = new GameObject(seamName);
        var singleton = wake(go);
        Assert.Same(singleton, current());

        EngineObject.DestroyImmediate(go);
        Assert.Same(standIn, current());
    }
}
