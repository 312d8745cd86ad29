namespace RailRush.Tools.SoundSynth;

/// <summary>
/// The grid of a looping tune: tempo, metre, bars, key and scale, and a small pattern notation for parts.
/// A pattern is tokens separated by spaces, one per step: a scale degree 1-7 (with '#' or 'b' to raise or lower
/// it, each "'" an octave up, each "," an octave down), "-" to hold the previous note one step longer, "." for
/// a rest; "|" between bars is only for reading. Drum patterns use "x" (hit), "o" (soft hit) and ".".
/// </summary>
public sealed class Song(float bpm, int beatsPerBar, int bars, int rootMidi, int[] scale)
{
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };

    public float Bpm => bpm;
    public int BeatsPerBar => beatsPerBar;
    public int Bars => bars;
    public float Beat => 60f / bpm;
    public float Bar => beatsPerBar * Beat;
    /// <summary>A whole number of bars, so the file loops on the beat.</summary>
    public float Seconds => bars * Bar;

    public float At(int bar, float beat) => bar * Bar + beat * Beat;

    /// <summary>The MIDI note of a scale degree (1-based; 8 is the octave) above the root, shifted by octaves.</summary>
    public int Midi(int degree, int octave = 0)
    {
        int d = degree - 1;
        int wrap = (int)MathF.Floor(d / 7f);
        return rootMidi + scale[d - wrap * 7] + 12 * (wrap + octave);
    }

    /// <summary>The three notes of the triad on a scale degree, in the octave given.</summary>
    public int[] Triad(int degree, int octave = 0) => new[] { Midi(degree, octave), Midi(degree + 2, octave), Midi(degree + 4, octave) };

    /// <summary>
    /// Calls <paramref name="play"/> for each note of the pattern (start in seconds, length in seconds, MIDI note),
    /// each step <paramref name="stepBeats"/> long, from the start of <paramref name="bar"/>.
    /// </summary>
    public void Pattern(string pattern, float stepBeats, int bar, Action<float, float, int> play, int octave = 0)
    {
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float start = At(bar, 0f);
        float step = stepBeats * Beat;
        int? note = null;
        float noteStart = 0f, noteLength = 0f;
        int index = 0;
        foreach (var token in tokens)
        {
            if (token == "|") continue;
            float at = start + index * step;
            index++;
            if (token == "-")
            {
                if (note != null) noteLength += step;
                continue;
            }
            if (note is int n) play(noteStart, noteLength, n);
            note = null;
            if (token == ".") continue;
            note = Parse(token, octave);
            noteStart = at;
            noteLength = step;
        }
        if (note is int last) play(noteStart, noteLength, last);
    }

    /// <summary>Calls <paramref name="hit"/> for each "x" (velocity 1) and "o" (0.55) of a drum pattern.</summary>
    public void Drums(string pattern, float stepBeats, int bar, Action<float, float> hit)
    {
        float start = At(bar, 0f);
        int index = 0;
        foreach (var token in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            float at = start + index * stepBeats * Beat;
            index++;
            if (token == "x") hit(at, 1f);
            else if (token == "o") hit(at, 0.55f);
        }
    }

    private int Parse(string token, int octave)
    {
        int degree = token[0] - '0';
        if (degree < 1 || degree > 7) throw new FormatException("bad note '" + token + "'");
        int shift = 0;
        foreach (char c in token.AsSpan(1))
            shift += c switch { '\'' => 12, ',' => -12, '#' => 1, 'b' => -1, _ => throw new FormatException("bad note '" + token + "'") };
        return Midi(degree, octave) + shift;
    }

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
