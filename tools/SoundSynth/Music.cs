/*
 * Composes seven looping tunes as code, each a method that draws its notes into a SoundBuilder on
 * the time grid of its Song. The All table ties a track name to a Song and to the method that
 * plays it. A tune loops over the bars to lay down chords, bass and drums, then places its melody
 * over the whole length in separate Pattern calls. Melodies and drums are token strings read by
 * Song; Riff reads bass lines in semitones, OomPahPah gives the two Paris tunes their
 * accompaniment, and Swing delays some of the hi-hats.
 */
namespace RailRush.Tools.SoundSynth;

/// <summary>
/// The music: the menu's, and one loop per sub-scene of each city, each city with its own sound: New York a funk
/// groove with brass and a pulse lead, Bangkok wooden bars, zither and finger cymbals in a pentatonic tune, Paris a
/// musette waltz on accordion. Every tune is a whole number of bars of at least 30 seconds and loops seamlessly.
/// </summary>
public static class Music
{
    /// <summary>
    /// Play should be given the Song of the same entry, since its chord table and melody are
    /// written for that bar count and meter.
    /// </summary>
    public sealed record Track(string Name, Song Song, Action<SoundBuilder, Song> Play);

    /// <summary>
    /// The third number of each Song is its bar count and must fit the tune's chord table, which is
    /// indexed by bar: more bars than entries would throw. Tempo and bars also set the length. For
    /// track_bg_2, 16 bars of 4 beats at 126 a minute last 64 * 60 / 126, about 30.5 seconds, so a
    /// tempo above 128 would drop below 30.
    /// </summary>
    public static readonly Track[] All =
    {
        new("Start_station_bg", new Song(116f, 4, 16, 60, Song.Major), Station),
        new("track_bg_1", new Song(124f, 4, 16, 57, Song.Minor), NewYorkStreets),
        new("track_bg_2", new Song(126f, 4, 16, 57, Song.Minor), NewYorkSubway),
        new("track_bg_3", new Song(150f, 4, 20, 62, Song.Major), BangkokRiver),
        new("track_bg_4", new Song(140f, 4, 20, 64, Song.Minor), BangkokMarket),
        new("track_bg_5", new Song(174f, 3, 32, 55, Song.Major), ParisWaltz),
        new("track_bg_6", new Song(184f, 3, 32, 52, Song.Minor), ParisJava),
    };

    // ---- the menu: a relaxed station groove on electric piano ----

    private static void Station(SoundBuilder b, Song s)
    {
        int[] chords = { 1, 6, 4, 5, 1, 6, 2, 5, 4, 5, 3, 6, 2, 5, 1, 1 };
        // Eight tokens of half a beat fill one 4-beat bar, and four bars on each of four lines
        // give the song's 16. A token too many or too few shifts all that follows against the
        // chords.
        string melody =
            "5 - 3 - 5 6 5 - | 3 - 1 - 2 3 1 - | 4 - 6 - 5 4 3 - | 2 - - - . . 5, . | " +
            "5 - 3 - 5 6 1' - | 7 - 6 - 5 - 3 - | 4 - 6 - 1' - 7 6 | 5 - - - . . . . | " +
            "6 - 1' - 6 5 4 - | 5 - 7 - 2' - 1' 7 | 1' - 7 - 5 - 3 - | 6 - - - 5 - 3 - | " +
            "4 - 6 - 1' - 2' - | 7 - 5 - 2' - 7 - | 1' - - - 5 - 3 - | 1 - - - . . . .";
        for (int bar = 0; bar < s.Bars; bar++)
        {
            int root = chords[bar];
            // Stacks every second scale degree into a seventh chord. On degree 1 of this major
            // scale from note 60 that is 60, 64, 67 and 71.
            var chord = new[] { s.Midi(root), s.Midi(root + 2), s.Midi(root + 4), s.Midi(root + 6) };
            foreach (int n in chord)
            {
                Instruments.EPiano(b, s.At(bar, 0f), s.Beat * 1.4f, n, 0.07f);
                // Beats count from 0, so 2.5 is halfway through the third beat. With a length of
                // 1.4 beats the chord ends at 3.9, just before the next bar.
                Instruments.EPiano(b, s.At(bar, 2.5f), s.Beat * 1.4f, n, 0.055f);
            }
            // The figure is written on degree 1 and moved by the semitones between degree 1 and
            // the bar's root. For root 5 that is 7 semitones for every note, so its shape stays
            // the same over each chord.
            s.Pattern("1, - 5, . 1, - 6, 5,", 0.5f, bar, (t, d, n) => Instruments.Bass(b, t, d * 0.95f, n - s.Midi(1) + s.Midi(root), 0.2f), -1);
            s.Drums("x . . . . . . o x . . . . . . .", 0.25f, bar, (t, v) => b.Kick(t, 0.35f * v));
            s.Drums(". . . . x . . . . . . . x . . o", 0.25f, bar, (t, v) => b.Snare(t, 0.12f * v));
            s.Drums("x o x o x o x o", 0.5f, bar, (t, v) => Instruments.Shaker(b, t, 0.05f * v));
        }
        // The extra 0.35 seconds let each bar ring on over the next note.
        s.Pattern(melody, 0.5f, 0, (t, d, n) => Instruments.Glock(b, t, d + 0.35f, n, 0.16f), 1);
    }

    // ---- New York: street funk ----

    private static void NewYorkStreets(SoundBuilder b, Song s)
    {
        int[] chords = { 1, 6, 3, 7, 1, 6, 3, 7, 4, 1, 7, 3, 4, 6, 7, 7 };
        string melody =
            "5 - 1' - 7 1' 5 - | 6 - 5 4 3 - 1 - | 3 - 5 - 1' - 7 5 | 7 - - 6 5 - 2 - | " +
            "5 - 1' - 7 1' 3' - | 2' - 1' 7 6 - 5 - | 3 - 5 - 7 - 1' - | 2' - - - 7 - 5 - | " +
            "4' - 3' 2' 1' - 6 - | 1' - - 7 1' - 3' - | 2' - 7 - 5 - 7 - | 1' - 7 - 5 - 3 - | " +
            "4 - 6 - 1' - 2' 1' | 6 - 5 - 6 1' 2' - | 3' - - 2' 1' - 7 - | 7 - 5 - 2 - 5, -";
        for (int bar = 0; bar < s.Bars; bar++)
        {
            int root = chords[bar];
            int bass = s.Midi(root, -2);
            // Offsets are semitones, not scale degrees: 10 is a minor seventh and 12 an octave
            // above the root, whatever the chord.
            Riff(s, "0 . . 0 . . 12 . 0 . 10 . 7 . 12 .", bar, bass, (t, d, n) => Instruments.Bass(b, t, d * 0.8f, n, 0.26f));
            s.Drums("x . . . . . x . x . . . . x . .", 0.25f, bar, (t, v) => b.Kick(t, 0.55f * v));
            // The clap joins only hits with v above 0.9, which keeps it off the soft ghost notes.
            s.Drums(". . . . x . . o . . . . x . . o", 0.25f, bar, (t, v) => { b.Snare(t, 0.22f * v); if (v > 0.9f) b.Clap(t, 0.12f); });
            // Only this part is swung; kick, snare and bass stay on the grid, and the groove comes
            // from the difference.
            s.Drums("x o x o x o x o x o x o x o . o", 0.25f, bar, (t, v) => b.Hat(Swing(s, t), 0.07f * v));
            // Sounds on the fifteenth sixteenth, the one step the closed hat above leaves empty.
            // Move both together.
            s.Drums(". . . . . . . . . . . . . . x .", 0.25f, bar, (t, v) => b.OpenHat(t, 0.05f));
            s.Drums(". . x . . . . . . . x . . . . .", 0.25f, bar, (t, v) => Instruments.Stab(b, t, 0.16f, s.Triad(root, 0), 0.05f));
        }
        s.Pattern(melody, 0.5f, 0, (t, d, n) => Instruments.Lead(b, t, d * 0.92f, n, 0.11f), 1);
    }

    private static void NewYorkSubway(SoundBuilder b, Song s)
    {
        int[] chords = { 1, 4, 7, 6, 1, 4, 5, 6, 6, 7, 1, 1, 4, 5, 6, 7 };
        string melody =
            "1 . 1 3 5 . 3 . | 4 . 4 6 1' . 6 . | 7, . 7, 2 5 . 4 3 | 3 - - - 1 . 2 . | " +
            "1 . 1 3 5 . 1' . | 1' . 7 6 4 . 6 . | 5 . 7# . 2' . 7# . | 6 - - - 5 - 3 - | " +
            "6 . 6 1' 6 . 5 . | 7 . 7 2' 7 . 5 . | 1' - 7 - 1' - 3' - | 1' - - - . . . . | " +
            "4 . 6 . 1' . 6 . | 7# . 5 . 7# . 2' . | 1' . 6 . 4 . 6 . | 5 - 7 - 2' - 7 -";
        for (int bar = 0; bar < s.Bars; bar++)
        {
            int root = chords[bar];
            int bass = s.Midi(root, -2);
            Riff(s, "0 12 0 12 0 12 0 12 0 12 0 12 7 12 10 12", bar, bass, (t, d, n) => Instruments.Bass(b, t, d * 0.85f, n, 0.2f));
            s.Drums("x . . . x . . . x . . . x . . .", 0.25f, bar, (t, v) => b.Kick(t, 0.55f * v));
            s.Drums(". . . . x . . . . . . . x . . .", 0.25f, bar, (t, v) => b.Clap(t, 0.2f * v));
            s.Drums(". . x . . . x . . . x . . . x .", 0.25f, bar, (t, v) => b.OpenHat(t, 0.05f * v));
            s.Drums("x x x x x x x x x x x x x x x x", 0.25f, bar, (t, v) => b.Hat(t, 0.035f));
            var chord = s.Triad(root, 0);
            // Must agree with the melody, which plays 7# in the bars on root 5; an unaltered third
            // would clash with it by a semitone.
            if (root == 5) chord[1] += 1; // the raised third of the dominant
            Instruments.Pad(b, s.At(bar, 0f), s.Bar, chord, 0.03f);
        }
        s.Pattern(melody, 0.5f, 0, (t, d, n) => Instruments.Lead(b, t, d * 0.8f, n, 0.1f), 1);
        // Repeats the melody three sixteenths later at about a third of the level. The last note's
        // echo starts at beat 3.75 and runs 0.6 beats, past the final bar line.
        s.Pattern(melody, 0.5f, 0, (t, d, n) => Instruments.Lead(b, t + s.Beat * 0.75f, d * 0.6f, n, 0.035f), 1); // an echo
    }

    // ---- Bangkok: wooden bars, zither and cymbals ----

    private static void BangkokRiver(SoundBuilder b, Song s)
    {
        int[] roots = { 1, 1, 4, 1, 5, 4, 1, 1, 6, 4, 1, 5, 1, 4, 5, 1, 6, 4, 5, 1 };
        // Uses only degrees 1, 2, 3, 5 and 6 of the major scale; leaving out 4 and 7 makes it
        // pentatonic.
        string melody =
            "1' 6 5 3 5 6 1' 2' | 3' 2' 1' 6 5 - 3 5 | 6 5 3 2 3 5 6 1' | 5 - - 3 5 6 5 3 | " +
            "1' 6 5 3 5 6 1' 2' | 3' 5' 3' 2' 1' - 6 1' | 2' 1' 6 5 3 2 1 2 | 3 5 6 1' 5 - - - | " +
            "6 6 1' 6 5 3 5 6 | 1' 1' 2' 1' 6 5 3 5 | 6 5 3 5 6 1' 2' 3' | 2' - 1' 6 5 - - - | " +
            "3 5 3 2 1 2 3 5 | 6 1' 6 5 3 5 6 1' | 2' 3' 2' 1' 6 1' 2' 3' | 5' - 3' 2' 1' - - - | " +
            "1' . 6 . 5 . 3 . | 2 . 3 . 5 . 6 . | 1' 2' 3' 2' 1' 6 5 3 | 1 - - - . . . .";
        for (int bar = 0; bar < s.Bars; bar++)
        {
            int root = roots[bar];
            // Marks every fourth bar on the tonic, not on the bar's root, and rings half a bar
            // into the next one.
            if (bar % 4 == 0) Instruments.Gong(b, s.At(bar, 0f), s.Bar * 1.5f, s.Midi(1, -2), 0.28f);
            // Here the hits with v below 0.9 ring open. The market tune tests the other way round,
            // so the same marks swap roles there.
            s.Drums("x . o . x . o .", 0.5f, bar, (t, v) => Instruments.Ching(b, t, 0.08f * v, open: v < 0.9f));
            s.Drums("x . . x . . x . x . . . x . x .", 0.25f, bar, (t, v) => b.Tom(t, 115f, 0.32f * v));
            s.Drums(". . . . x . . . . . . . x . . .", 0.25f, bar, (t, v) => b.Tom(t, 190f, 0.22f * v));
            // The zither rolls the chord tones in sixteenths.
            s.Pattern("1 5 1' 5 3 5 1' 5 1 5 1' 5 3 5 1' 5", 0.25f, bar,
                (t, d, n) => Instruments.Khim(b, t, 0.45f, n - s.Midi(1) + s.Midi(root), 0.07f), -1);
            // Root and fifth only: with no third, the pad leaves the chord's color to the other
            // voices.
            Instruments.Pad(b, s.At(bar, 0f), s.Bar, new[] { s.Midi(root, -1), s.Midi(root + 4, -1) }, 0.025f);
        }
        s.Pattern(melody, 0.5f, 0, (t, d, n) => Instruments.Ranat(b, t, d + 0.25f, n, 0.2f), 0);
        s.Pattern(melody, 0.5f, 0, (t, d, n) => Instruments.Ranat(b, t, d + 0.2f, n + 12, 0.08f), 0);
    }

    private static void BangkokMarket(SoundBuilder b, Song s)
    {
        int[] roots = { 1, 1, 7, 7, 6, 6, 5, 5, 4, 4, 1, 1, 6, 7, 1, 1, 4, 5, 7, 1 };
        // Pentatonic again, this time from the minor scale: degrees 1, 3, 4, 5 and 7, without 2
        // and 6.
        string melody =
            "1 3 4 5 7 5 4 3 | 4 - 3 1 7, - 1 . | 7 1' 7 5 4 5 7 1' | 5 - - - 4 3 4 . | " +
            "1' 7 5 4 5 7 1' 3' | 1' - 7 5 4 - 5 . | 4 5 4 3 1 3 4 5 | 5 - - - 3 4 5 7 | " +
            "1' - 1' 7 5 - 4 5 | 7 - 7 5 4 - 3 4 | 5 4 3 1 3 4 5 7 | 1' - - - . . 5 7 | " +
            "1' 3' 1' 7 5 7 1' 3' | 4' - 3' 1' 7 - 5 7 | 1' 7 5 4 3 4 5 7 | 1' - - - 5 - 7 - | " +
            "4 . 4 5 7 . 5 4 | 5 . 5 7 1' . 7 5 | 7 . 1' . 7 . 5 . | 1 - - - . . . .";
        for (int bar = 0; bar < s.Bars; bar++)
        {
            int root = roots[bar];
            if (bar % 2 == 0) Instruments.Gong(b, s.At(bar, 0f), s.Bar, s.Midi(root, -2), 0.22f);
            s.Drums("x o x o x o x o", 0.5f, bar, (t, v) => Instruments.Ching(b, t, 0.07f * v, open: v > 0.9f));
            s.Drums("x . . . . . x . . . x . . . . .", 0.25f, bar, (t, v) => b.Kick(t, 0.4f * v));
            s.Drums(". . . . x . . x . . . . x . x .", 0.25f, bar, (t, v) => b.Tom(t, 170f, 0.25f * v));
            s.Drums(". . o . . . o . . . o . . . o .", 0.25f, bar, (t, v) => b.Tom(t, 240f, 0.2f * v));
            // Each note is one sixteenth followed by a rest, so stretching it by 1.6 fills part of
            // that rest without reaching the next note.
            Riff(s, "0 . 7 . 12 . 7 . 0 . 7 . 10 . 7 .", bar, s.Midi(root, -2), (t, d, n) => Instruments.Upright(b, t, d * 1.6f, n, 0.22f));
        }
        s.Pattern(melody, 0.5f, 0, (t, d, n) => Instruments.Khim(b, t, d + 0.3f, n, 0.16f), 1);
        s.Pattern(melody, 0.5f, 0, (t, d, n) => Instruments.Ranat(b, t, d + 0.2f, n, 0.1f), 0);
    }

    // ---- Paris: musette on accordion ----

    private static void ParisWaltz(SoundBuilder b, Song s)
    {
        int[] roots =
        {
            1, 1, 5, 5, 5, 5, 1, 1, 1, 1, 4, 4, 1, 5, 1, 1,
            6, 6, 2, 2, 5, 5, 1, 1, 4, 4, 1, 6, 2, 5, 1, 1,
        };
        string melody =
            "3 - 5 | 1' - - | 7 - 6 | 5 - - | 2 - 4 | 7 - 6 | 5 - 3 | 1 - - | " +
            "3 4 5 | 1' - 3' | 2' 1' 6 | 4 - - | 5 - 1' | 7 - 2' | 1' - - | . 5 7 | " +
            "3' - 2' | 1' - 7 | 6 - 1' | 4 - - | 2' - 1' | 7 - 5 | 1' - 3' | 3' - - | " +
            "4' - 3' | 2' - 1' | 3' - 1' | 6 - - | 2' - 4' | 7 - 2' | 1' - - | . 5 4";
        for (int bar = 0; bar < s.Bars; bar++)
        {
            OomPahPah(b, s, bar, roots[bar], s.Triad(roots[bar], 0), 0.95f, 0.45f, 0.035f);
            Instruments.Brush(b, s.At(bar, 1f), 0.06f);
            Instruments.Brush(b, s.At(bar, 2f), 0.05f);
        }
        s.Pattern(melody, 1f, 0, (t, d, n) => Instruments.Accordion(b, t, d * 0.95f, n, 0.09f), 1);
        // A music box answers in the second half.
        s.Pattern("5' - - | 3' - - | 1' - - | 6 - - | 4' - - | 2' - - | 5' - - | 1'' - -", 1f, 16,
            (t, d, n) => Instruments.Glock(b, t, d, n, 0.06f), 1);
    }

    private static void ParisJava(SoundBuilder b, Song s)
    {
        int[] roots =
        {
            1, 1, 5, 5, 5, 5, 1, 1, 4, 4, 1, 1, 5, 5, 1, 1,
            6, 6, 3, 3, 4, 4, 5, 5, 1, 1, 4, 4, 5, 5, 1, 1,
        };
        string melody =
            "5 - 5 | 1' - 7 | 7# - 6 | 5 - - | 2 3 4 | 7# - 2' | 1' - 5 | 3 - - | " +
            "4 5 6 | 1' - 6 | 5 - 3 | 1 - - | 7#, 1 2 | 4 - 7# | 1' - - | . 5 6 | " +
            "1' - 3' | 1' - 6 | 7 - 2' | 5 - - | 6 - 1' | 4' - 3' | 2' - 7# | 5 - - | " +
            "5 6 7 | 1' - 3' | 4' - 1' | 6 - 4 | 7#, - 2 | 5 - 7# | 1' - - | . 3 4";
        for (int bar = 0; bar < s.Bars; bar++)
        {
            int root = roots[bar];
            var chord = s.Triad(root, 0);
            // Has to come before OomPahPah, which plays the chord as given. The melody's 7# in
            // these bars is the same raised note.
            if (root == 5) chord[1] += 1; // the major dominant
            OomPahPah(b, s, bar, root, chord, 0.9f, 0.4f, 0.032f);
            Instruments.Brush(b, s.At(bar, 0f), 0.04f);
            Instruments.Brush(b, s.At(bar, 1f), 0.06f);
            Instruments.Brush(b, s.At(bar, 2f), 0.06f);
            // A pickup half a beat before each new group of eight bars, in bars 7, 15, 23 and 31
            // counted from 0.
            if (bar % 8 == 7) b.Tom(s.At(bar, 2.5f), 160f, 0.12f);
        }
        s.Pattern(melody, 1f, 0, (t, d, n) => Instruments.Accordion(b, t, d * 0.9f, n, 0.09f), 1);
        s.Pattern(melody, 1f, 0, (t, d, n) => Instruments.Accordion(b, t, d * 0.9f, n - 12, 0.035f), 1);
    }

    // ---- helpers ----

    /// <summary>The waltz's accompaniment: the bass on the first beat (root, then fifth, bar by bar), the chord on two and three.</summary>
    private static void OomPahPah(SoundBuilder b, Song s, int bar, int root, int[] chord, float bassBeats, float chordBeats, float chordVolume)
    {
        // The fifth is taken one octave lower, so it falls below the root: in the waltz, from note
        // 55, degree 1 gives 31 and then 26. The choice follows the bar number and not the chord
        // change, so a chord that starts on an odd bar opens on its fifth.
        int bass = bar % 2 == 0 ? s.Midi(root, -2) : s.Midi(root + 4, -3);
        Instruments.Upright(b, s.At(bar, 0f), s.Beat * bassBeats, bass, 0.3f);
        foreach (int n in chord)
        {
            Instruments.Accordion(b, s.At(bar, 1f), s.Beat * chordBeats, n, chordVolume);
            Instruments.Accordion(b, s.At(bar, 2f), s.Beat * chordBeats, n, chordVolume * 0.87f);
        }
    }

    /// <summary>A riff of semitone offsets above a root, one token per sixteenth ("." rest, "-" hold).</summary>
    private static void Riff(Song s, string pattern, int bar, int rootMidi, Action<float, float, int> play)
    {
        float step = 0.25f * s.Beat;
        float start = s.At(bar, 0f);
        int index = 0;
        int? note = null;
        float noteStart = 0f, length = 0f;
        foreach (var token in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The index moves on for each token, rests and holds included, so position in the
            // string alone sets the time. Nothing checks the count: 16 tokens fill a 4-beat bar,
            // and more would run into the next.
            float at = start + index++ * step;
            if (token == "-") { if (note != null) length += step; continue; }
            // A note is played only once its length is known, when the next note or rest arrives.
            // In "7 - ." the hold makes it two steps long and the rest sends it off.
            if (note is int n) play(noteStart, length, n);
            note = null;
            if (token == ".") continue;
            // Anything but a whole number throws here, so the "|" bar lines used in the melodies
            // can't be used in a riff.
            note = rootMidi + int.Parse(token, System.Globalization.CultureInfo.InvariantCulture);
            noteStart = at;
            length = step;
        }
        // Plays the note still open when the tokens run out, which no later token would send off.
        if (note is int last) play(noteStart, length, last);
    }

    /// <summary>Pushes the off-beat sixteenths a little late, for a groove.</summary>
    private static float Swing(Song s, float t)
    {
        float sixteenth = s.Beat * 0.25f;
        // Rounds because t / sixteenth may come out just under a whole step. At 124 beats a minute
        // a sixteenth is 0.121 seconds, so a hit at 0.363 is step 3, odd, and moves about 0.022
        // later.
        int step = (int)MathF.Round(t / sixteenth);
        return step % 2 == 1 ? t + sixteenth * 0.18f : t;
    }
}
