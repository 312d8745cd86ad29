using System.Runtime.CompilerServices;

namespace RailRush.Engine.Audio;

/// <summary>
/// Decoded sound: frames of interleaved samples in -1..1 at a frequency. Loaded from WAV files under
/// resources/Sounds by name (<see cref="Load"/>), or made from samples in code.
/// </summary>
public sealed class AudioClip
{
    public const string Folder = "Sounds";
    private readonly float[] _data;

    public string Name { get; }
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Samples { get; }
    /// <summary>Seconds.</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0f;

    internal float[] Data => _data;

    private AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        _data = interleaved;
        Samples = interleaved.Length / channels;
    }

    /// <summary>A clip from interleaved samples in -1..1 (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (channels < 1 || frequency < 1) throw new ArgumentException("A clip needs at least one channel and a positive frequency");
        return new AudioClip(name, interleaved[..(interleaved.Length / channels * channels)].ToArray(), channels, frequency);
    }

    internal static AudioClip Wrap(string name, float[] interleaved, int channels, int frequency) => new(name, interleaved, channels, frequency);

    /// <summary>Copies interleaved samples from <paramref name="offsetSamples"/> frames in; returns how many values were copied.</summary>
    public int GetData(Span<float> into, int offsetSamples)
    {
        int start = Math.Clamp(offsetSamples, 0, Samples) * Channels;
        int n = Math.Min(into.Length, _data.Length - start);
        _data.AsSpan(start, n).CopyTo(into);
        return n;
    }

    // The engine registers its own asset loaders when it loads, before any content is read.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoader() => Resources.RegisterLoader(ReadFile, ".wav");

    /// <summary>The clip of that name from resources/Sounds/&lt;name&gt;.wav, read once; null (logged once) when missing or unreadable.</summary>
    public static AudioClip? Load(string name) => Resources.Load<AudioClip>(Folder + "/" + name);

    private static AudioClip? ReadFile(string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Sound " + file + " could not be read: " + e.Message);
            return null;
        }
        var clip = WavFile.Decode(bytes, Path.GetFileNameWithoutExtension(file), out var problem);
        if (clip == null) Log.Error("Sound " + file + " is not a usable WAV file: " + problem);
        return clip;
    }

    public override string ToString() => Name;
}
