/*
 * Turns a stretch of samples into decibel levels per frequency bin. Db windows the frame, has Fft
 * transform it in place, then converts the lower half of the bins. The frame length n must be a
 * power of two, since Fft halves and doubles its way through the array.
 */
using System.Numerics;

namespace Swiftblade.Engine.Tests.Audio;

/// <summary>Magnitude spectra for checking what a sound contains.</summary>
internal static class Spectra
{
    /// <summary>dB magnitudes of bins 0..n/2 of a Blackman-Harris windowed frame (sidelobes under -92 dB).</summary>
    public static double[] Db(ReadOnlySpan<float> s, int start, int n)
    {
        var x = new Complex[n];
        for (int i = 0; i < n; i++)
        {
            double p = 2 * Math.PI * i / (n - 1);
            double w = 0.35875 - 0.48829 * Math.Cos(p) + 0.14128 * Math.Cos(2 * p) - 0.01168 * Math.Cos(3 * p);
            int at = start + i;
            // The cast turns a negative index into a huge one, so one comparison covers both ends;
            // positions outside the sound count as silence.
            x[i] = (uint)at < (uint)s.Length ? s[at] * w : 0;
        }
        Fft(x);
        var db = new double[n / 2 + 1];
        // The floor avoids the logarithm of zero: an empty bin reads -300 dB.
        for (int k = 0; k < db.Length; k++) db[k] = 20 * Math.Log10(Math.Max(1e-15, x[k].Magnitude));
        return db;
    }

    private static void Fft(Complex[] x)
    {
        int n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            // Adds one to j from the top bit down, so j is i with its bits reversed. With n = 8, i
            // = 1 gives 4 and i = 3 gives 6; swapping only when i < j keeps a pair from being
            // swapped back.
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            var w = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                var u = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var a = x[i + k];
                    var b = x[i + k + len / 2] * u;
                    x[i + k] = a + b;
                    x[i + k + len / 2] = a - b;
                    u *= w;
                }
            }
        }
    }
}
