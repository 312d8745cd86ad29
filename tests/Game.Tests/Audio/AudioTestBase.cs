using System.Globalization;
using RailRush.Audio;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Audio;

/// <summary>
/// An empty world on a manual clock with the seams as composed at start-up, a recording sound device, and a content folder of its own
/// where a test writes the clips (constant tones at 1000 samples a second, so lengths are exact) and the prefabs
/// it needs; components with clip fields are made from those prefabs, as the game makes them from its content.
/// </summary>
public abstract class AudioTestBase : FreshWorldTestBase
{
    protected const float Frame = 1f / 60f;
    private readonly TempDataFolder _content = new("railrush-audio-");
    protected readonly MixRecorder Recorder = new();

    protected AudioTestBase()
    {
        ComponentRegistry.RegisterAssembly(typeof(AudioPlayer).Assembly);
        Resources.Root = _content.Path;
        PlayerPrefs.UseFolder(_content.Path);
        AudioSystem.Device = Recorder;
    }

    /// <summary>Writes Sounds/<paramref name="name"/>.wav: a constant level for that many seconds.</summary>
    protected void WriteClip(string name, float seconds, float level = 0.5f)
    {
        var samples = new float[(int)MathF.Round(seconds * 1000f)];
        Array.Fill(samples, level);
        Write("Sounds/" + name + ".wav", WavFile.Encode16(samples, 1, 1000));
    }

    protected void WritePrefab(string path, string json) =>
        Write(path + ".json", System.Text.Encoding.UTF8.GetBytes(json));

    private void Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(_content.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        Resources.Refresh();
    }

    protected static GameObject Instantiate(string prefab) =>
        Prefabs.Instantiate(prefab) ?? throw new InvalidOperationException("no prefab " + prefab);

    /// <summary>A clip record for prefab JSON: the clip's file, a fixed volume and pitch.</summary>
    protected static string Info(string clip, float volume = 0.5f, float pitch = 1f, bool loop = false) =>
        string.Format(CultureInfo.InvariantCulture,
            "{{ \"Clip\": \"Sounds/{0}\", \"minVolume\": {1}, \"maxVolume\": {1}, \"minPitch\": {2}, \"maxPitch\": {2}, \"loop\": {3} }}",
            clip, volume, pitch, loop ? "true" : "false");

    /// <summary>An audio player with these sound and music records, made from a prefab as the game makes it.</summary>
    protected AudioPlayer Player(string[] sounds, string[]? musics = null)
    {
        WritePrefab("Prefabs/TestAudioPlayer", "{ \"name\": \"AudioPlayer\", \"components\": [ { \"type\": \"AudioPlayer\", \"sounds\": ["
            + string.Join(", ", sounds) + "], \"musics\": [" + string.Join(", ", musics ?? []) + "] } ] }");
        return Instantiate("Prefabs/TestAudioPlayer").GetComponent<AudioPlayer>()!;
    }

    protected static void Frames(int count) => StepFrames(count, Frame);

    protected static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    public override void Dispose()
    {
        AudioSystem.Device = new SilentAudioDevice();
        base.Dispose();
        PlayerPrefs.UseFolder(null);
        Resources.ResetRoot();
        _content.Dispose();
    }
}
