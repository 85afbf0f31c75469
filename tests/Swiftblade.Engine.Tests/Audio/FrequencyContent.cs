using System.Numerics;
using Swiftblade.Engine.Audio;

namespace Swiftblade.Engine.Tests.Audio;

/// <summary>Magnitude spectra for checking what a sound contains.</summary>
internal static class FrequencyContent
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
            x[i] = (uint)at < (uint)s.Length ? s[at] * w : 0;
        }
        Fourier.Transform(x);
        var db = new double[n / 2 + 1];
        for (int k = 0; k < db.Length; k++) db[k] = 20 * Math.Log10(Math.Max(1e-15, x[k].Magnitude));
        return db;
    }

}
