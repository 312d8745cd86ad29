using RailRush.Tools.SpriteSheets;

namespace RailRush.Tools.TrackGen;

/// <summary>Writes the generated binary files (meshes, pictures), leaving a file alone when it already holds the bytes.</summary>
public static class BinaryFiles
{
    public static void Write(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>An 8-bit RGBA picture, rows from the top.</summary>
    public static void WritePng(string file, int width, int height, byte[] rgba)
    {
        var temp = Path.Combine(Path.GetTempPath(), "railrush-trackgen-" + Environment.ProcessId + ".png");
        try
        {
            PngWriter.Write(temp, width, height, rgba);
            Write(file, File.ReadAllBytes(temp));
        }
        finally { File.Delete(temp); }
    }
}
