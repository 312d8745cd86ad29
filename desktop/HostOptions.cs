/*
 * Turns the argument list into one HostOptions object that the host can only read, since each
 * setter is private and Parse is the way to fill it. Parse walks the list once, and Value and Int
 * fetch and check what follows an option, throwing ArgumentException at the first bad one, so no
 * half-filled object is returned. Options left out keep null, false or the default size.
 * FrameLimit is worked out when read, so --frames and --screenshot may come in either order.
 */
using System.Globalization;

namespace RailRush.Desktop;

/// <summary>Command-line options of the desktop host. Bad options throw <see cref="ArgumentException"/> with a message for the user.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    /// <summary>
    /// Both limits are inclusive: 64x64 and 8192x8192 are accepted.
    /// </summary>
    private const int MinimumSide = 64, MaximumSide = 8192;
    /// <summary>Frames a run with --screenshot but without --frames lasts before its picture is taken.</summary>
    public const int DefaultScreenshotFrames = 300;

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int? Seed { get; private set; }
    public string? SettingsPath { get; private set; }
    public string? DataDir { get; private set; }
    public bool Bench { get; private set; }
    public bool ShowHelp { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>The window size was asked for; otherwise the first window is fitted to the monitor.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Frames to run, or null to run until the window closes or the game quits.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);

    public const string Usage =
        "Options: --headless  --frames N  --screenshot FILE.png  --seed N  --settings FILE  --data-dir DIR  --bench  --size WxH";

    /// <summary>
    /// Matches option names by exact case. A repeated option overwrites the earlier value, so
    /// "--seed 1 --seed 2" gives 2.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--bench": o.Bench = true; break;
                // Only sets a flag and parsing goes on, so a bad option after --help still throws.
                case "-h": case "--help": o.ShowHelp = true; break;
                case "--frames":
                {
                    // Value moves i onto the number, so the loop's own i++ then lands on the next
                    // option.
                    int n = Int(a, Value(args, ref i, a));
                    if (n < 1) throw new ArgumentException("--frames expects at least 1, got " + n);
                    o.Frames = n;
                    break;
                }
                // Zero and negative seeds pass: "-5" starts with a single dash, so Value takes it
                // as a value.
                case "--seed": o.Seed = Int(a, Value(args, ref i, a)); break;
                case "--screenshot":
                {
                    var path = Value(args, ref i, a);
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new ArgumentException("--screenshot writes a PNG file; give a name ending in .png, got '" + path + "'");
                    o.ScreenshotPath = path;
                    break;
                }
                case "--settings": o.SettingsPath = Value(args, ref i, a); break;
                case "--data-dir": o.DataDir = Value(args, ref i, a); break;
                case "--size":
                {
                    var v = Value(args, ref i, a);
                    // "540x960" splits into "540" and "960"; "540" or "1x2x3" fails the count of
                    // two. NumberStyles.None permits digits only, so signs and spaces are refused.
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < MinimumSide || h < MinimumSide || w > MaximumSide || h > MaximumSide)
                        throw new ArgumentException("--size expects WxH between " + MinimumSide + " and " + MaximumSide + " pixels, got '" + v + "'");
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                }
                default: throw new ArgumentException("Unknown option '" + a + "'");
            }
        }
        return o;
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it. Only longer words starting with
    /// "--" are refused, so "--settings -h" takes "-h" as the file name.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // A following option is a forgotten value, not the value itself.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
            throw new ArgumentException(option + " needs a value");
        var v = args[++i];
        if (string.IsNullOrWhiteSpace(v)) throw new ArgumentException(option + " needs a value");
        return v;
    }

    /// <summary>
    /// Spaces, separators and decimals are refused, and a number beyond the int range, such as
    /// 3000000000, gives the same error.
    /// </summary>
    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n : throw new ArgumentException(option + " expects a whole number, got '" + value + "'");
}
