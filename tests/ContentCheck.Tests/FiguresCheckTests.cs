/*
 * Runs FiguresCheck over a throwaway resource tree holding a guard, a runner and a guard record
 * with both good and bad clip names. Write puts files under the temporary root, Figure builds a
 * prefab with its clips, and the test compares the problems reported for the record with an exact
 * list. Dispose removes the tree.
 */
using RailRush.ContentCheck.Checks;

namespace RailRush.ContentCheck.Tests;

/// <summary>The figures check reads the guard's record against the clips of the guard and the runner, on a small tree.</summary>
public sealed class FiguresCheckTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per instance keeps tests that run side by side out of each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "railrush-figures-" + Guid.NewGuid().ToString("N"));

    private void Write(string path, string text)
    {
        string file = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>A one-bone figure whose animation holds the named clips, each written under <paramref name="folder"/>.</summary>
    private void Figure(string prefab, string folder, params string[] clips)
    {
        foreach (var clip in clips)
            Write(folder + "/" + clip + ".json", "{\"name\":\"" + clip + "\",\"frameRate\":30,\"wrapMode\":\"Loop\",\"length\":0.5,"
                + "\"tracks\":[{\"path\":\"hips\",\"position\":[[0,0,1,0],[0.5,0,2,0]]}]}");
        // The prefab lists its clips as resource paths without the extension, while the guard
        // record must use the bare clip names; the jumpGuard case below rests on that difference.
        Write(prefab + ".json", "{\"name\":\"" + Path.GetFileName(prefab) + "\",\"components\":[{\"type\":\"Animation\",\"Clips\":["
            + string.Join(",", clips.Select(c => "\"" + folder + "/" + c + "\"")) + "]}],\"children\":[{\"name\":\"hips\"}]}");
    }

    private static string List(params string[] names) => "[" + string.Join(",", names.Select(n => "\"" + n + "\"")) + "]";

    [Fact]
    public void A_guard_record_naming_a_clip_no_figure_holds_is_refused_and_held_names_pass()
    {
        // Stubs for other tables; the prefix filter further down keeps only problems that start
        // with the record's path.
        foreach (var table in new[] { "Characters/data.txt", "Text/CharacterThemes.txt", "Text/Helm.txt" }) Write(table, "{}");
        Figure("Prefabs/Characters/Guard", "Animations/Guard", "guard_run", "guard_jump", "guard_catch");
        Figure("Prefabs/Characters/Runner", "Animations/Character", "hitMid", "caught");
        // A resource path where a clip name belongs, a clip the guard does not hold, a kind left out (rollGuard).
        Write(FiguresCheck.GuardRecord, "{\"defaultAnimations\":{"
            + "\"introGuard\":" + List("guard_run") + ",\"runGuard\":" + List("guard_run") + ",\"jumpGuard\":" + List("Animations/Guard/guard_jump")
            + ",\"dodgeLeftGuard\":" + List("guard_jump") + ",\"dodgeRigthGuard\":" + List("guard_jump")
            + ",\"catchupGuard\":" + List("guard_run", "guard_sprint") + "},"
            + "\"caughtSets\":[{\"death\":\"hitMid\",\"avatar\":\"caught\",\"guard\":\"guard_catch\"},"
            + "{\"death\":\"hitSide\",\"avatar\":\"caught\",\"guard\":\"guard_grab\"}]}");

        var problems = new List<string>();
        new FiguresCheck().Run(_root, problems);
        // Sorted, so the order in which the check reports does not matter; the expected list must
        // then stay in sorted order.
        var guard = problems.Where(p => p.StartsWith(FiguresCheck.GuardRecord, StringComparison.Ordinal)).Order().ToList();

        // The full list is compared, so the valid entries are proved to pass as well: introGuard,
        // both dodge lists, the first catchupGuard name and caughtSets[0] add no line. Indexes
        // count from zero, so guard_sprint, second in its list, is reported as [1].
        Assert.Equal(new[]
        {
            FiguresCheck.GuardRecord + " caughtSets[1].death: the runner has no clip \"hitSide\"",
            FiguresCheck.GuardRecord + " caughtSets[1].guard: the guard has no clip \"guard_grab\"",
            FiguresCheck.GuardRecord + " defaultAnimations.catchupGuard[1]: the guard has no clip \"guard_sprint\"",
            FiguresCheck.GuardRecord + " defaultAnimations.jumpGuard[0]: the guard has no clip \"Animations/Guard/guard_jump\"",
            FiguresCheck.GuardRecord + " defaultAnimations.rollGuard: no clips",
        }, guard);
    }

    public void Dispose()
    {
        // An IOException, which includes a missing folder, is ignored so that cleanup cannot fail
        // a test.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
