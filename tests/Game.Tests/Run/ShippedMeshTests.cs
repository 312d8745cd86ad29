
/*
 * Reads each mesh under the resources folder, subfolders included, through MeshFile.Read and
 * gathers the faults in a list, so one run names all the broken files together instead of stopping
 * at the first.
 */
namespace RailRush.Game.Tests.Run;

/// <summary>Every mesh the game ships reads back whole, with finite vertices only (one NaN corner blanks or tears a figure).</summary>
public sealed class ShippedMeshTests
{
    [Fact]
    public void Every_shipped_mesh_reads_and_has_only_finite_vertices()
    {
        var files = Directory.GetFiles(Application.ResourcesPath, "*" + MeshFile.Extension, SearchOption.AllDirectories);
        // With no files found the loop below would check nothing and the test would still pass.
        Assert.NotEmpty(files);
        var faults = new List<string>();
        foreach (var file in files)
        {
            var mesh = MeshFile.Read(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file), file);
            // A null mesh has no vertices to walk, so the fault is noted and the next file is
            // taken.
            if (mesh == null) { faults.Add(file + ": unreadable"); continue; }
            int bad = 0;
            foreach (var v in mesh.Vertices)
                if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) bad++;
            if (bad > 0) faults.Add(Path.GetRelativePath(Application.ResourcesPath, file) + ": " + bad + " non-finite vertices");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
