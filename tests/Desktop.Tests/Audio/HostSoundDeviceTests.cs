
/*
 * Runs the window host for ten frames in a data folder of its own, then compares what the log says
 * about sound with the device seen during the run and the one left afterwards.
 */
namespace RailRush.Desktop.Tests.Audio;

/// <summary>The window host plays through the machine's sound device where there is one, and says which it is.</summary>
public class HostSoundDeviceTests
{
    [NeedsDisplayFact]
    public void The_window_host_says_once_whether_it_plays_through_a_sound_device_and_leaves_the_silent_one_behind()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "railrush-sound-" + Guid.NewGuid().ToString("N"));
        string? deviceDuringRun = null;
        DesktopHost.StartUp = _ => deviceDuringRun = AudioSystem.Device.Name;
        int exit;
        try
        {
            exit = new DesktopHost(HostOptions.Parse(["--frames", "10", "--data-dir", dataDir])).Run();
        }
        finally
        {
            // The hook is static, so it is cleared even when the run throws; otherwise the next
            // host started in this process would call it.
            DesktopHost.StartUp = null;
        }
        Assert.Equal(0, exit);
        var log = File.ReadAllLines(Path.Combine(dataDir, FileLogSink.FileName));
        var opened = log.Where(l => l.Contains("Sound device opened", StringComparison.Ordinal)).ToList();
        var none = log.Where(l => l.Contains("No sound device", StringComparison.Ordinal)).ToList();
        // Either message passes, so the test holds with and without sound hardware; a sum of 1
        // rules out neither, both or a repeat.
        Assert.Equal(1, opened.Count + none.Count);
        Assert.Equal(opened.Count == 1 ? "raylib" : "silent", deviceDuringRun);
        Assert.Equal("silent", AudioSystem.Device.Name);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
