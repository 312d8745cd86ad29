using System.Globalization;

namespace RailRush.Desktop;

/// <summary>Command-line options of the desktop host.</summary>
public sealed class HostOptions
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int? Seed { get; private set; }
    public string? SettingsPath { get; private set; }
    public string? DataDir { get; private set; }
    public bool Bench { get; private set; }
    public bool ShowHelp { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    public const string Usage =
        "Options: --headless  --frames N  --screenshot FILE  --seed N  --settings FILE  --data-dir DIR  --bench  --size WxH";

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(a + " needs a value");
            int NextInt()
            {
                var v = Next();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                    ? n : throw new ArgumentException(a + " expects a whole number, got '" + v + "'");
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = NextInt(); break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--seed": o.Seed = NextInt(); break;
                case "--settings": o.SettingsPath = Next(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--bench": o.Bench = true; break;
                case "--size":
                {
                    var v = Next();
                    var parts = v.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64)
                        throw new ArgumentException("--size expects WxH, got '" + v + "'");
                    o.Width = w; o.Height = h;
                    break;
                }
                case "-h": case "--help": o.ShowHelp = true; break;
                default: throw new ArgumentException("Unknown option " + a);
            }
        }
        return o;
    }
}
