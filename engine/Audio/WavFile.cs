/*
 * Converts between WAV bytes and float samples without keeping state between calls. Decode walks
 * the chunks first, then either scales PCM or float data itself or hands the block data to
 * DecodeImaAdpcm; both routes finish in AudioClip.Wrap. A rejected file gives null and a reason in
 * the problem text, which is empty on success. The two encoders size the whole array up front and
 * write the header at fixed offsets. ADPCM encoding runs the decoder's own step after each sample,
 * so a change to that step alters both directions.
 */
using System.Buffers.Binary;
using System.Text;

namespace RailRush.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE (PCM 8/16/24/32-bit, 32-bit float, mono IMA ADPCM) and writes 16-bit PCM or mono IMA ADPCM
/// (four bits a sample: long music loops at a quarter of the size).
/// </summary>
public static class WavFile
{
    private const int FormatPcm = 1, FormatFloat = 3, FormatImaAdpcm = 0x11;
    /// <summary>Bytes per ADPCM block: a 4-byte header with the first sample, then two samples a byte.</summary>
    public const int AdpcmBlockBytes = 512;

    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name, out string problem)
    {
        problem = "";
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE")) { problem = "no RIFF/WAVE header"; return null; }
        // The zeros make a file without a usable fmt chunk fail the channel check below, and -1
        // marks that no fact chunk was read.
        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0, factSamples = -1;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int pos = 12;
        // Chunks are matched by tag, so they may come in any order and unknown ones are stepped
        // over; fewer than 8 bytes left cannot hold another chunk header.
        while (pos + 8 <= bytes.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            // The size field is read as signed, so a declared size of 2 GiB or more shows up as
            // negative and is refused.
            if (size < 0) { problem = "bad chunk size"; return null; }
            int available = Math.Min(size, bytes.Length - body);
            if (Tag(bytes, pos, "fmt ") && available >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 12)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 14)..]);
                // 0xFFFE is the extensible WAVE format, where the actual encoding code sits in the
                // first two bytes of the sub-format field, 24 bytes into the chunk.
                if (format == 0xFFFE && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 24)..]);
            }
            else if (Tag(bytes, pos, "fact") && available >= 4)
                factSamples = BinaryPrimitives.ReadInt32LittleEndian(bytes[body..]);
            else if (Tag(bytes, pos, "data"))
            {
                data = bytes.Slice(body, available); // a truncated file keeps what it has
                haveData = true;
            }
            // RIFF pads chunks to an even length without counting the pad byte, so a size of 5
            // moves on by 6.
            pos = body + size + (size & 1);
        }
        if (channels < 1 || channels > 8 || rate < 1) { problem = "missing or bad fmt chunk"; return null; }
        if (!haveData) { problem = "no data chunk"; return null; }
        // ADPCM branches off before the PCM checks because its 4 bits per sample would fail them.
        if (format == FormatImaAdpcm) return DecodeImaAdpcm(data, name, channels, rate, bits, blockAlign, factSamples, out problem);
        bool isFloat = format == FormatFloat && bits == 32;
        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !isFloat) { problem = "unsupported encoding " + format + "/" + bits + " bit"; return null; }
        int bytesPer = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 5
        // samples, cut to 4, so each channel has the same length.
        int count = data.Length / bytesPer / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit WAV samples are unsigned with silence at 128, so 0 becomes -1. The 24-bit case
            // shifts up and back down by 8 to copy the sign bit into the top byte: FF FF FF
            // becomes -1 rather than 16777215.
            samples[i] = isFloat ? Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.Wrap(name, samples, channels, rate);
    }

    /// <summary>16-bit PCM WAV bytes of interleaved samples in -1..1 (clipped).</summary>
    public static byte[] Encode16(ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        int dataBytes = interleaved.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own 8-byte tag and size: the 44-byte header counts as 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = Math.Clamp(interleaved[i], -1f, 1f);
            // Scaling by 32767 keeps +1 inside a short. Decode divides by 32768, so full scale
            // comes back as about 0.99997.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }

    /// <summary>Mono IMA ADPCM WAV bytes of samples in -1..1 (clipped); the same bytes every time for the same samples.</summary>
    public static byte[] EncodeImaAdpcm(ReadOnlySpan<float> mono, int frequency)
    {
        // Works out to 1017: one sample in the block header plus two in each of the 508 remaining
        // bytes.
        const int samplesPerBlock = (AdpcmBlockBytes - 4) * 2 + 1;
        // Rounds up, so 1018 samples take 2 blocks; empty input takes none and yields just the
        // header.
        int blocks = (mono.Length + samplesPerBlock - 1) / samplesPerBlock;
        int dataBytes = blocks * AdpcmBlockBytes;
        // 60 bytes: the RIFF header, the fmt chunk with its 20-byte body, the fact chunk with 4,
        // and the data chunk's tag and size. The fixed offsets below rely on this layout.
        const int header = 12 + 8 + 20 + 8 + 4 + 8;
        var bytes = new byte[header + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        // The usual 16 bytes plus two ADPCM fields: the extra-data size (2) and the samples per
        // block.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 20);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], FormatImaAdpcm);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        // Average bytes per second, multiplied as long so high rates don't overflow: 44100 Hz
        // gives 22201.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], (int)((long)frequency * AdpcmBlockBytes / samplesPerBlock));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], AdpcmBlockBytes);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[36..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[38..], samplesPerBlock);
        Encoding.ASCII.GetBytes("fact", span[40..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[44..], 4);
        // Records the true length, so the decoder can cut off the zeros that fill up the last
        // block.
        BinaryPrimitives.WriteInt32LittleEndian(span[48..], mono.Length);
        Encoding.ASCII.GetBytes("data", span[52..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[56..], dataBytes);

        // Unlike the predictor, the step index carries over between blocks, so a new block starts
        // with a step already suited to the signal.
        int stepIndex = 0;
        for (int b = 0; b < blocks; b++)
        {
            var block = span.Slice(header + b * AdpcmBlockBytes, AdpcmBlockBytes);
            int first = b * samplesPerBlock;
            // Each block starts again from the true sample, so errors never run on across blocks.
            int predictor = Pcm16(mono, first);
            BinaryPrimitives.WriteInt16LittleEndian(block, (short)predictor);
            // The decoder reloads its step index from this byte, so it must be stored before the
            // samples below change it.
            block[2] = (byte)stepIndex;
            block[3] = 0;
            for (int i = 1; i < samplesPerBlock; i++)
            {
                int nibble = AdpcmEncodeSample(Pcm16(mono, first + i), ref predictor, ref stepIndex);
                int at = 4 + (i - 1) / 2;
                // The earlier sample goes in the low four bits: samples 1 and 2 share byte 4, and
                // sample 1016 fills the high half of byte 511.
                block[at] |= (byte)((i - 1) % 2 == 0 ? nibble : nibble << 4);
            }
        }
        return bytes;
    }

    /// <summary>
    /// Gives zero past the end, which lets the encoder fill its last block without a special case.
    /// </summary>
    private static int Pcm16(ReadOnlySpan<float> samples, int index) =>
        index < samples.Length ? (int)MathF.Round(Math.Clamp(samples[index], -1f, 1f) * 32767f) : 0;

    private static AudioClip? DecodeImaAdpcm(ReadOnlySpan<byte> data, string name, int channels, int rate, int bits, int blockAlign,
        int factSamples, out string problem)
    {
        problem = "";
        if (channels != 1 || bits != 4 || blockAlign <= 4) { problem = "unsupported IMA ADPCM layout (mono, 4-bit, blocks over 4 bytes)"; return null; }
        int samplesPerBlock = (blockAlign - 4) * 2 + 1;
        // An incomplete block at the end of the data is dropped.
        int blocks = data.Length / blockAlign;
        int count = blocks * samplesPerBlock;
        // The fact count can shorten the result but not extend it: with one 1017-sample block,
        // 1000 trims 17 samples, while 5000 changes nothing.
        if (factSamples >= 0 && factSamples < count) count = factSamples;
        var samples = new float[count];
        int n = 0;
        for (int b = 0; b < blocks && n < count; b++)
        {
            var block = data.Slice(b * blockAlign, blockAlign);
            int predictor = BinaryPrimitives.ReadInt16LittleEndian(block);
            // The byte can hold up to 255 but the step table ends at index 88, so an unclamped
            // value could read past it.
            int stepIndex = Math.Clamp((int)block[2], 0, AdpcmSteps.Length - 1);
            // The block header's sample is itself output, which is why the loop below produces one
            // fewer than samplesPerBlock.
            samples[n++] = predictor / 32768f;
            for (int i = 0; i < samplesPerBlock - 1 && n < count; i++)
            {
                int nibble = (block[4 + i / 2] >> (i % 2 == 0 ? 0 : 4)) & 0xF;
                AdpcmDecodeNibble(nibble, ref predictor, ref stepIndex);
                samples[n++] = predictor / 32768f;
            }
        }
        return AudioClip.Wrap(name, n == count ? samples : samples[..n], 1, rate);
    }

    /// <summary>
    /// Picks the sign bit (8) and three magnitude bits worth a whole, a half and a quarter step.
    /// With predictor 0, step 16 and sample 20, the bits are 4 and 1, so the nibble is 5; decoding
    /// it moves the predictor to 2 + 16 + 4 = 22 and the step index from 8 to 12.
    /// </summary>
    private static int AdpcmEncodeSample(int sample, ref int predictor, ref int stepIndex)
    {
        int step = AdpcmSteps[stepIndex];
        int diff = sample - predictor;
        int nibble = 0;
        if (diff < 0) { nibble = 8; diff = -diff; }
        if (diff >= step) { nibble |= 4; diff -= step; }
        if (diff >= step >> 1) { nibble |= 2; diff -= step >> 1; }
        if (diff >= step >> 2) nibble |= 1;
        // The encoder tracks exactly what the decoder will rebuild.
        AdpcmDecodeNibble(nibble, ref predictor, ref stepIndex);
        return nibble;
    }

    private static void AdpcmDecodeNibble(int nibble, ref int predictor, ref int stepIndex)
    {
        int step = AdpcmSteps[stepIndex];
        // The extra eighth of a step places the rebuilt value near the middle of the range each
        // nibble covers, so even nibble 0 moves the predictor once the step reaches 8.
        int delta = step >> 3;
        if ((nibble & 4) != 0) delta += step;
        if ((nibble & 2) != 0) delta += step >> 1;
        if ((nibble & 1) != 0) delta += step >> 2;
        // Clamping keeps the predictor within 16 bits, so a run of large steps saturates instead
        // of wrapping.
        predictor = Math.Clamp((nibble & 8) != 0 ? predictor - delta : predictor + delta, short.MinValue, short.MaxValue);
        stepIndex = Math.Clamp(stepIndex + AdpcmIndexChange[nibble & 7], 0, AdpcmSteps.Length - 1);
    }

    /// <summary>
    /// Indexed by the magnitude bits without the sign: small changes shrink the step by one entry,
    /// larger ones grow it by up to 8 entries.
    /// </summary>
    private static readonly int[] AdpcmIndexChange = { -1, -1, -1, -1, 2, 4, 6, 8 };

    /// <summary>
    /// The standard IMA step sizes, each roughly a tenth above the last. Changing an entry would
    /// make existing ADPCM files decode wrongly.
    /// </summary>
    private static readonly int[] AdpcmSteps =
    {
        7, 8, 9, 10, 11, 12, 13, 14, 16, 17, 19, 21, 23, 25, 28, 31, 34, 37, 41, 45, 50, 55, 60, 66, 73, 80, 88, 97,
        107, 118, 130, 143, 157, 173, 190, 209, 230, 253, 279, 307, 337, 371, 408, 449, 494, 544, 598, 658, 724, 796,
        876, 963, 1060, 1166, 1282, 1411, 1552, 1707, 1878, 2066, 2272, 2499, 2749, 3024, 3327, 3660, 4026, 4428, 4871,
        5358, 5894, 6484, 7132, 7845, 8630, 9493, 10442, 11487, 12635, 13899, 15289, 16818, 18500, 20350, 22385, 24623,
        27086, 29794, 32767,
    };

    /// <summary>
    /// False when fewer than four bytes remain; the tag must have at least four characters, which
    /// is why "fmt " carries its trailing space.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
