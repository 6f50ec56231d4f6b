// Not "Sound": a namespace of that name would hide the catalogue entry type from every other test.
namespace Babus.Game.Tests.Synthesis;

/// <summary>Measurements on clips, for telling sounds apart by ear-like features rather than by their code.</summary>
public static class ClipAnalysis
{
    public static float Rms(float[] s, int from = 0, int count = -1)
    {
        if (count < 0) count = s.Length - from;
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, count));
    }

    public static float Peak(float[] s)
    {
        float p = 0;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>The strongest frequency (Hz, 60 to 4000) in a window of 2048 samples starting at <paramref name="from"/>.</summary>
    public static float DominantFrequency(float[] s, int from, int rate)
    {
        const int n = 2048;
        float best = 0, bestHz = 0;
        for (float hz = 60; hz <= 4000; hz += 5)
        {
            double re = 0, im = 0, w = 2 * Math.PI * hz / rate;
            for (int i = 0; i < n && from + i < s.Length; i++)
            {
                // A Hann window keeps a loud neighbour from leaking into the bins around it.
                double x = s[from + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
                re += x * Math.Cos(w * i);
                im += x * Math.Sin(w * i);
            }
            float m = (float)(re * re + im * im);
            if (m > best) { best = m; bestHz = hz; }
        }
        return bestHz;
    }

    /// <summary>
    /// How periodic the loudest part of a clip is: the best normalised autocorrelation over lags of 1 to 12.5 ms
    /// (80 Hz to 1 kHz). A held tone scores near 1, noise near 0.
    /// </summary>
    public static float Periodicity(float[] s, int rate)
    {
        int window = rate / 20, start = LoudestWindow(s, window);
        float best = 0;
        for (int lag = rate / 1000; lag <= rate / 80; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (int i = start; i < start + window && i + lag < s.Length; i++)
            {
                xy += s[i] * s[i + lag];
                xx += s[i] * s[i];
                yy += s[i + lag] * s[i + lag];
            }
            if (xx > 0 && yy > 0) best = MathF.Max(best, (float)(xy / Math.Sqrt(xx * yy)));
        }
        return best;
    }

    private static int LoudestWindow(float[] s, int window)
    {
        int best = 0;
        float bestRms = -1;
        for (int i = 0; i + window <= s.Length; i += window / 4)
        {
            float r = Rms(s, i, window);
            if (r > bestRms) { bestRms = r; best = i; }
        }
        return best;
    }
}
