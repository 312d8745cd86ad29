using System.Diagnostics;

namespace RailRush.Desktop.Tests.Audio;

/// <summary>
/// The game heard through a real sound device: a private sound server with a null output stands in for the
/// speakers, and what reaches that output while the game starts and shows its menu is recorded and kept (as
/// "audio/device-capture.wav" under RAILRUSH_TEST_OUTPUT when set). Runs where a display and the sound server exist.
/// </summary>
public sealed class DevicePlaybackTests
{
    private const string Sink = "railrush_null";
    private const int CaptureRate = 44100;
    private const int HostFrames = 300;
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    private static string? OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    [NeedsDisplayFact]
    public void The_menu_music_reaches_the_sound_device()
    {
        string? server = OnPath("pulseaudio"), recorder = OnPath("parec");
        if (!OperatingSystem.IsLinux() || server == null || recorder == null)
        {
            Console.WriteLine("No pulseaudio/parec on this machine: the playback through a device is not checked here");
            return;
        }
        string outDir = Environment.GetEnvironmentVariable("RAILRUSH_TEST_OUTPUT") is { Length: > 0 } o
            ? o : Path.Combine(Path.GetTempPath(), "railrush-device-" + Environment.ProcessId);
        var runtime = Directory.CreateTempSubdirectory("railrush-sound-server-").FullName;
        File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        using var sound = Start(server, runtime, "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit",
            "--load=module-null-sink sink_name=" + Sink, "--load=module-native-protocol-unix", "--log-target=stderr");
        Process? capture = null;
        try
        {
            var socket = Path.Combine(runtime, "pulse", "native");
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && waited.Elapsed < TimeSpan.FromSeconds(10) && !sound.HasExited) Thread.Sleep(50);
            Assert.True(File.Exists(socket), "the sound server did not start");

            capture = Start(recorder, runtime, "-d", Sink + ".monitor", "--format=s16le", "--rate=" + CaptureRate, "--channels=2", "--raw");
            var captured = new MemoryStream();
            var copying = capture.StandardOutput.BaseStream.CopyToAsync(captured);

            string host = Path.Combine(AppContext.BaseDirectory, "RailRush.Desktop.dll");
            using var game = Start("dotnet", runtime, host, "--frames", HostFrames.ToString(), "--data-dir", Path.Combine(runtime, "data"));
            var log = game.StandardOutput.ReadToEndAsync();
            if (!game.WaitForExit(TimeLimit))
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail("the game did not finish within " + TimeLimit.TotalSeconds + " s");
            }
            Thread.Sleep(300); // the last buffers drain into the recording
            capture.Kill();
            capture.WaitForExit();
            copying.Wait(TimeSpan.FromSeconds(5));
            Assert.Contains("Sound device opened", log.Result);

            var bytes = captured.ToArray();
            var samples = new float[bytes.Length / 2];
            for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
            Directory.CreateDirectory(Path.Combine(outDir, "audio"));
            File.WriteAllBytes(Path.Combine(outDir, "audio", "device-capture.wav"), WavFile.Encode16(samples, 2, CaptureRate));

            // The menu music fades in over its first second: somewhere a half second of it is plainly there.
            int window = CaptureRate; // stereo floats in half a second
            double loudest = 0;
            for (int at = 0; at + window <= samples.Length; at += window / 2)
            {
                double sum = 0;
                for (int i = at; i < at + window; i++) sum += samples[i] * (double)samples[i];
                loudest = Math.Max(loudest, Math.Sqrt(sum / window));
            }
            Assert.True(loudest > 0.02, "the device got only a level of " + loudest + " (" + samples.Length / 2 / (float)CaptureRate + " s recorded)");
        }
        finally
        {
            if (capture is { HasExited: false }) capture.Kill();
            capture?.Dispose();
            if (!sound.HasExited) sound.Kill();
            sound.WaitForExit();
            try { Directory.Delete(runtime, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Starts a tool with the private sound server's runtime folder, its output read by the caller.</summary>
    private static Process Start(string file, string runtime, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = runtime;
        psi.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(runtime, "pulse");
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }
}
