/*
 * Tests the audio building blocks on small inputs whose right answer is known beforehand: loudness
 * metering, limiting, loudness targeting, loop rotation and the WAV writer with its reader. Sine
 * supplies the tones, so no song or effect is rendered and no file is read.
 */
using Velmora.Forge.Audio;

namespace Velmora.Forge.Tests.Audio;

public class DspTests
{
    private static double[] Sine(double freq, double amp, int sr, double seconds, double phase = 0)
    {
        // The count is truncated to whole samples: 44100 Hz for 0.1 seconds gives 4410, ten cycles
        // of 100 Hz at 441 samples each.
        var x = new double[(int)(sr * seconds)];
        for (int i = 0; i < x.Length; i++) x[i] = amp * Math.Sin(2 * Math.PI * freq * i / sr + phase);
        return x;
    }

    /// <summary>
    /// Expected values move by 20 log10(amp): an amplitude of 0.5 is 6.02 dB down, so -3.01 becomes
    /// -9.03.
    /// </summary>
    [Theory]
    [InlineData(1.0, -3.01)]
    [InlineData(0.5, -9.03)]
    [InlineData(0.1, -23.01)]
    public void A_1kHz_sine_reads_as_a_loudness_meter_would(double amp, double lufs)
    {
        // a full-scale 1 kHz sine reads about -3 LUFS on any meter of this kind
        Assert.InRange(Loudness.Integrated(Sine(997, amp, 48000, 3), 48000), lufs - 0.4, lufs + 0.4);
    }

    [Fact]
    public void Gating_ignores_silence()
    {
        double[] tone = Sine(997, 0.5, 44100, 2);
        // Two seconds of tone and four of silence would read about 4.8 dB lower if averaged
        // without gating, far outside the half unit allowed.
        var withSilence = tone.Concat(new double[44100 * 4]).ToArray();
        Assert.InRange(Loudness.Integrated(withSilence, 44100) - Loudness.Integrated(tone, 44100), -0.5, 0.5);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(4.0)]
    [InlineData(100.0)]
    public void Limiter_never_passes_the_ceiling_and_keeps_quiet_parts_untouched(double gain)
    {
        double[] x = Sine(440, 1, 44100, 0.05);
        double[] y = Mastering.Limit(x, gain);
        Assert.True(Buf.Peak(y) <= Mastering.Ceiling);
        for (int i = 0; i < x.Length; i++)
        {
            if (Math.Abs(x[i] * gain) < Mastering.Ceiling * 0.7) Assert.Equal(x[i] * gain, y[i], 12);
            Assert.Equal(Math.Sign(x[i]), Math.Sign(y[i]));
        }
    }

    [Fact]
    public void Loudness_target_is_met_when_the_peaks_allow_it()
    {
        // This tone reads about -43, so reaching -20 takes a gain near 14 and a peak near 0.14,
        // which leaves the ceiling out of play.
        double[] x = Sine(997, 0.01, 44100, 2);
        double[] y = Mastering.ToLoudness(x, 44100, -20);
        Assert.InRange(Loudness.Integrated(y, 44100), -20.3, -19.7);
    }

    [Fact]
    public void Rotating_to_a_zero_crossing_keeps_the_loop_a_rotation_of_itself()
    {
        // a loop of 441 samples, 10 whole cycles of 100 Hz, starting at its crest
        double[] loop = Sine(100, 0.8, 44100, 0.1, Math.PI / 2);
        // The rotation works in place, so the old order must be copied first.
        double[] before = (double[])loop.Clone();
        int shift = Mastering.RotateToZeroCrossing(loop, 200);
        Assert.InRange(shift, 1, 200);
        Assert.True(Math.Abs(loop[0]) < 0.02, $"first sample {loop[0]}");
        Assert.True(loop[1] > loop[0], "the crossing rises");
        int n = loop.Length;
        // Samples move later by shift and wrap round: with a shift of 110, loop[1] must be old
        // sample 4301. Index 0 is only held to be near zero, above.
        for (int k = 1; k < n; k++) Assert.Equal(before[(k - shift + n) % n], loop[k], 12);
    }

    [Fact]
    public void Wav_round_trips_through_writer_and_reader()
    {
        float[] s = { 0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f };
        byte[] b = WavWriter.Encode(s, 22050, 1);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal(44 + s.Length * 2, b.Length);
        var clip = WavReader.Decode(b);
        Assert.Equal(22050, clip.SampleRate);
        // Input beyond full scale must come back clamped, 1.7 as 1 and -3 as -1, not wrapped to
        // the other sign.
        double[] expected = { 0, 0.5, -0.5, 1, -1, 1, -1 };
        for (int i = 0; i < s.Length; i++) Assert.Equal(expected[i], clip.Samples[i], 4);
    }

    [Fact]
    public void Reader_refuses_a_file_that_is_not_pcm_wave()
    {
        Assert.Throws<FormatException>(() => WavReader.Decode("RIFF\0\0\0\0AVI "u8));
        byte[] b = WavWriter.Encode(new float[] { 0.1f }, 44100, 1);
        b[20] = 3; // float format
        Assert.Throws<FormatException>(() => WavReader.Decode(b));
    }
}
