namespace Velmora.Forge.Audio;

/// <summary>The last stage of every clip: level to a loudness, keep peaks under a ceiling, tidy a loop's seam.</summary>
public static class Mastering
{
    /// <summary>-1 dBFS.</summary>
    public const double Ceiling = 0.891;

    /// <summary>Background loops sit here; the effects a few LU above, so they read over the music.</summary>
    public const double MusicLufs = -16.0;
    public const double EffectLufs = -13.0;

    /// <summary>
    /// Gains towards targetLufs, but never so much that the soft limiter would shave more than
    /// maxLimitDb off the peaks: a short click cannot be as loud as a sustained chord without
    /// turning to mush, so it stays quieter. The limiter is memoryless, so a loop stays a loop.
    /// </summary>
    public static double[] ToLoudness(double[] x, int sr, double targetLufs, double maxLimitDb = 3.0)
    {
        double peak = Buf.Peak(x);
        if (peak < 1e-9) return x;
        double maxGain = Ceiling * Math.Pow(10, maxLimitDb / 20) / peak;
        double gain = 1;
        double[] y = x;
        for (int round = 0; round < 4; round++)
        {
            double[] trial = Limit(x, gain);
            double lufs = Loudness.Integrated(trial, sr);
            y = trial;
            double step = Math.Pow(10, (targetLufs - lufs) / 20);
            if (Math.Abs(step - 1) < 0.01) break;
            double next = Math.Min(gain * step, maxGain);
            if (Math.Abs(next - gain) < 1e-6) break;
            gain = next;
        }
        return y;
    }

    /// <summary>Linear up to 3 dB under the ceiling, then a tanh knee that never passes it.</summary>
    public static double[] Limit(ReadOnlySpan<double> x, double gain)
    {
        const double knee = Ceiling * 0.708;
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i] * gain, a = Math.Abs(v);
            if (a > knee) a = knee + (Ceiling - knee) * Math.Tanh((a - knee) / (Ceiling - knee));
            y[i] = Math.CopySign(a, v);
        }
        return y;
    }

    /// <summary>
    /// Rotates a loop so that it starts on a rising zero crossing just before its downbeat: the
    /// first play starts from silence, and the seam (last sample to first) stays as smooth as
    /// everywhere else, because a rotation keeps every neighbour pair. Returns the shift used.
    /// </summary>
    public static int RotateToZeroCrossing(double[] loop, int maxBack)
    {
        int n = loop.Length;
        if (n < 2) return 0;
        int best = 0;
        double bestScore = double.MaxValue;
        for (int back = 0; back <= Math.Min(maxBack, n - 1); back++)
        {
            int i = (n - back) % n;
            double cur = loop[i], prev = loop[(i - 1 + n) % n];
            // a rising crossing: the previous sample at or below zero, this one at or above
            if (prev <= 0 && cur >= 0)
            {
                double score = cur;
                if (score < bestScore) { bestScore = score; best = back; }
                if (score < 1e-4) break;
            }
        }
        if (best == 0) return 0;
        var copy = (double[])loop.Clone();
        for (int k = 0; k < n; k++) loop[k] = copy[(k - best + n) % n];
        // the crossing sample itself becomes exactly zero; the change is below one PCM step
        if (Math.Abs(loop[0]) < 1.0 / 32767) loop[0] = 0;
        return best;
    }
}
