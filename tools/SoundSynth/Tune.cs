namespace RailRush.Tools.SoundSynth;

/// <summary>
/// A short looping tune: a chord progression with a bass line, an arpeggio, a melody drawn from the chord
/// tones, kick and hats. The length is a whole number of bars, so the file loops without a seam.
/// </summary>
public sealed record Tune(float Bpm, int RootMidi, int[] Progression, Wave Lead, int Bars = 4, bool Minor = false)
{
    private static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    public float Seconds => Bars * 4 * 60f / Bpm;

    public void Render(SoundBuilder b)
    {
        float beat = 60f / Bpm;
        var scale = Minor ? MinorScale : MajorScale;
        for (int bar = 0; bar < Bars; bar++)
        {
            int degree = Progression[bar % Progression.Length];
            float barStart = bar * 4 * beat;
            int[] chord = { Degree(scale, degree), Degree(scale, degree + 2), Degree(scale, degree + 4) };
            for (int q = 0; q < 4; q++)
            {
                float t = barStart + q * beat;
                b.Note(t, beat * 0.9f, Hz(RootMidi - 12 + chord[0]), Wave.Triangle, 0.35f, decay: 3f);
                if (q % 2 == 0) b.Kick(t, 0.45f);
                b.Hat(t + beat * 0.5f);
                for (int e = 0; e < 2; e++)
                    b.Note(t + e * beat * 0.5f, beat * 0.45f, Hz(RootMidi + chord[(q * 2 + e) % 3]), Wave.Square, 0.07f, decay: 9f);
            }
            for (int e = 0; e < 8; e++)
            {
                if (b.NextUnit() < 0.3f) continue; // rests keep the melody breathing
                int tone = chord[(int)(b.NextUnit() * 3f) % 3] + (b.NextUnit() < 0.3f ? 12 : 0);
                b.Note(barStart + e * beat * 0.5f, beat * 0.48f, Hz(RootMidi + 12 + tone), Lead, 0.16f, decay: 5f);
            }
        }
    }

    private static int Degree(int[] scale, int degree) => scale[degree % 7] + 12 * (degree / 7);

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
