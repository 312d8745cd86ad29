using RailRush.Profile;
using RailRush.Run;
using RailRush.Run.States;
using static RailRush.ContentCheck.ContentJson;
using JsonMap = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// The flights the upgrade table can ask of the jetpack, in track units: a headstart row flies its longest duration
/// at its own speed; the jetpack row its longest tier plus the climb at the jetpack's factor over the top speed.
/// The jetpack's and the speed ramp's settings are read from the run scene, their defaults where it gives none.
/// </summary>
public static class FlightLengths
{
    public const string RunScene = "Scenes/Merge.json";

    /// <summary>The longest flight any row can ask for, and the row that asks it; (0, _notset) for a table without flights.</summary>
    public static (float Length, PropType Row) Longest(string resourcesRoot, IReadOnlyDictionary<PropType, Upgrade> upgrades)
    {
        var jetpack = new Flypack();
        float topSpeed = new SpeedInfo().max, speedup = jetpack.speedup, climb = jetpack.flyAheadDuration;
        if (TryRead(Path.Combine(resourcesRoot, RunScene), out var scene, new List<string>()) && scene["roots"] is IReadOnlyList<object?> roots)
            foreach (var r in roots)
                if (r is JsonMap node) Settings(node, ref topSpeed, ref speedup, ref climb);
        float longest = 0f;
        var row = PropType._notset;
        foreach (var (type, u) in upgrades)
        {
            if (u.durations is not { Length: > 0 } durations) continue;
            float seconds = durations.Max();
            float length = u.speed > 0f ? seconds * u.speed
                : type == PropType.flypack ? (seconds + climb) * topSpeed * speedup : 0f;
            if (length > longest) (longest, row) = (length, type);
        }
        return (longest, row);
    }

    private static void Settings(JsonMap node, ref float topSpeed, ref float speedup, ref float climb)
    {
        if (Component(node, nameof(Game)) is { } game && Value(game, "speed") is JsonMap speed) topSpeed = Float(speed, "max", topSpeed);
        if (Component(node, nameof(Flypack)) is { } flypack)
        {
            speedup = Float(flypack, "speedup", speedup);
            climb = Float(flypack, "flyAheadDuration", climb);
        }
        foreach (var child in Children(node)) Settings(child, ref topSpeed, ref speedup, ref climb);
    }
}
