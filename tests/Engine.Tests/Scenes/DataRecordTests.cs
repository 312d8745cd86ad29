/*
 * Checks how prefab components take values from separate JSON record files. The constructor hands
 * the base class a content tree with good, malformed and absent records, and both tests
 * instantiate a prefab from it and compare fields and warning counts. The small classes below the
 * tests give the records a nested shape to fill.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Scenes;

/// <summary>Tuned values kept in record files of their own: a component filled from one, and record fields named by path.</summary>
public class DataRecordTests : SceneContentTestBase
{
    public DataRecordTests() : base(
        ("Data/ProbeTuning.json", """{ "Label": "tuned", "_speed": 4, "Offset": [1, 2, 3] }"""),
        ("Data/Presets.json", """{ "Near": { "Distance": 5 }, "Far": { "Distance": 50 } }"""),
        ("Data/Broken.json", """[1, 2]"""),
        ("Prefabs/Tuned.json", """
            { "name": "Tuned", "components": [
                { "type": "Probe", "$data": "Data/ProbeTuning", "Label": "own" },
                { "type": "PresetHolder", "presets": "Data/Presets" } ] }
            """),
        ("Prefabs/BadData.json", """
            { "name": "BadData", "components": [
                { "type": "Probe", "$data": "Data/Missing" },
                { "type": "Marker", "$data": "Data/Broken", "Value": 2 } ] }
            """))
    {
        // The base class registers Probe and Marker; the prefabs also name PresetHolder, so it has
        // to be registered before a test instantiates them.
        ComponentRegistry.Register(typeof(PresetHolder));
    }

    [Fact]
    public void A_component_takes_its_record_file_first_and_its_own_entries_over_it()
    {
        var tuned = Prefabs.Instantiate("Prefabs/Tuned")!;
        var probe = tuned.GetComponent<Probe>()!;
        // Speed 4 and the offset come from the record, while Label appears in both places and the
        // component's own "own" beats the record's "tuned".
        Assert.Equal(4f, probe.Speed);
        Assert.Equal(new Vector3(1, 2, 3), probe.Offset);
        Assert.Equal("own", probe.Label);
        var holder = tuned.GetComponent<PresetHolder>()!;
        Assert.Equal(50f, holder.presets!.Far.Distance);
        // A field holding a record path gets the same object that Resources.Load returns, so
        // holders share one PresetSet and a change through one shows in the others.
        Assert.Same(Resources.Load<PresetSet>("Data/Presets"), holder.presets);
        Assert.Equal(0, LogLines.Count(LogLevel.Warning) + LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_missing_or_malformed_record_file_is_logged_and_the_component_keeps_its_values()
    {
        var bad = Prefabs.Instantiate("Prefabs/BadData")!;
        // The record is absent, so Speed stays at the 1 set by Probe's field initializer.
        Assert.Equal(1f, bad.GetComponent<Probe>()!.Speed);
        // Broken.json holds an array instead of an object, yet the component's own Value of 2 is
        // still applied.
        Assert.Equal(2, bad.GetComponent<Marker>()!.Value);
        Assert.True(LogLines.Count(LogLevel.Warning) >= 2);
    }
}

public sealed class PresetSet
{
    public Preset Near = new();
    public Preset Far = new();
}

public sealed class Preset
{
    public float Distance;
}

public sealed class PresetHolder : Behaviour
{
    public PresetSet? presets;
}
