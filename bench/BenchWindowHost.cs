using RailRush.Desktop;
using RailRush.Tests.Support;

namespace RailRush.Bench;

/// <summary>
/// Runs the real game in the desktop host in this process, in bench mode at 540x960 (or a size asked for) on a fresh data folder with a
/// fixed seed, the console quiet (the host mirrors the log there; it is read back from the log file instead), and
/// puts the engine's statics back afterwards.
/// </summary>
public static class BenchWindowHost
{
    public const int Width = 540, Height = 960;
    private const int Seed = 20250314;

    /// <summary>
    /// Runs the host until it quits; <paramref name="readData"/> sees the data folder (its log file) before it is
    /// deleted. Answers the host's exit code.
    /// </summary>
    public static int Run(string name, Action<string>? readData = null) => Run(name, Width, Height, readData);

    /// <summary>As <see cref="Run(string, Action{string}?)"/>, in a window of the given size in pixels.</summary>
    public static int Run(string name, int width, int height, Action<string>? readData = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "railrush-" + name + "-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var options = HostOptions.Parse(["--bench", "--size", width + "x" + height, "--data-dir", data, "--seed", Seed.ToString()]);
        var previousOut = Console.Out;
        var previousError = Console.Error;
        var previousSink = Log.Sink;
        int code;
        try
        {
            Console.SetOut(TextWriter.Null);
            Console.SetError(TextWriter.Null);
            code = new DesktopHost(options).Run();
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
            Log.Sink = previousSink;
            TestStatics.Reset();
        }
        readData?.Invoke(data);
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return code;
    }
}
