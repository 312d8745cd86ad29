/*
 * Runs the whole bake in a fixed order: arguments, output folders, font, then sprites. The baked
 * font goes into the static Painter.Font before the sprite list is built, so drawing code that
 * reads it finds it set. Bad arguments return 2 before anything is written, and a finished run
 * returns 0.
 */
namespace RailRush.Tools.SpriteSheets;

/// <summary>
/// Regenerates the UI sprite sheet and the UI font from code: "dotnet run --project tools/SpriteSheets"
/// (optionally "-- --out DIR" for another content folder). Writes Sprites/ui.png + ui.json and
/// Fonts/Main.png + Main.json with the font's licence.
/// </summary>
public static class Program
{
    private const string FontSource = "Fonts/DejaVuSans-Bold.ttf";
    private const string FontLicence = "Fonts/DejaVu-LICENSE.txt";

    public static int Main(string[] args)
    {
        string? outDir = null;
        // A trailing "--out" without a value counts as a usage error; when it is repeated, the
        // last folder wins.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else { Console.Error.WriteLine("Usage: SpriteSheets [--out CONTENT_DIR]"); return 2; }
        outDir ??= Path.Combine(FindRepoRoot(), "resources");
        var sprites = Directory.CreateDirectory(Path.Combine(outDir, "Sprites")).FullName;
        var fonts = Directory.CreateDirectory(Path.Combine(outDir, "Fonts")).FullName;

        var baker = new FontBaker();
        baker.Bake(Path.Combine(AppContext.BaseDirectory, FontSource));
        baker.WriteAtlas(Path.Combine(fonts, "Main.png"), Path.Combine(fonts, "Main.json"), "Fonts/Main.png");
        File.Copy(Path.Combine(AppContext.BaseDirectory, FontLicence), Path.Combine(fonts, "Main-LICENSE.txt"), overwrite: true);
        Painter.Font = baker;

        // Figures come from the repository's resources even when --out points elsewhere. ToList
        // builds the entries once for both the writer and the count.
        var entries = SpriteCatalog.All(FigureShelf.Read(Path.Combine(FindRepoRoot(), "resources"))).ToList();
        SheetWriter.Write(entries, Path.Combine(sprites, "ui.png"), Path.Combine(sprites, "ui.json"), "Sprites/ui.png");
        Console.WriteLine("Wrote " + entries.Count + " sprites and " + baker.Glyphs.Count + " glyphs to " + outDir);
        return 0;
    }

    private static string FindRepoRoot()
    {
        // Climbs from the program's own folder to the nearest one holding the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "RailRush.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
