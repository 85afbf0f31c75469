using System.Numerics;
using Swiftblade.Engine.Audio;

namespace Swiftblade.Bench.Audio;

/// <summary>Short-time spectra of a sound and their pictures: a spectrogram over a waveform strip.</summary>
internal static class FrequencyPictures
{
    /// <summary>Magnitudes in dB re a full-scale sine of one Hann-windowed frame starting at <paramref name="start"/>.</summary>
    public static double[] Frame(ReadOnlySpan<float> s, int start, int size)
    {
        var x = new Complex[size];
        double norm = 0;
        for (int i = 0; i < size; i++)
        {
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
            norm += w;
            int at = start + i;
            x[i] = (uint)at < (uint)s.Length ? s[at] * w : 0;
        }
        Fourier.Transform(x);
        var db = new double[size / 2];
        for (int k = 0; k < db.Length; k++) db[k] = 20 * Math.Log10(Math.Max(1e-12, 2 * x[k].Magnitude / norm));
        return db;
    }

    /// <summary>
    /// A picture of the sound: the waveform (peaks per column) on top, under it the spectrogram, linear in frequency from 0
    /// to Nyquist (mirrored partials of aliasing show as lines falling while the real ones rise), -110 to 0 dB.
    /// </summary>
    public static void Picture(ReadOnlySpan<float> s, int sampleRate, string path, int width = 1200, int specHeight = 480,
        double maxHz = 0)
    {
        const int waveHeight = 120, size = 4096;
        if (maxHz <= 0) maxHz = sampleRate / 2.0;
        var image = new Image(width, waveHeight + specHeight);
        for (int x = 0; x < width; x++)
        {
            int a = (int)((long)s.Length * x / width), b = Math.Max(a + 1, (int)((long)s.Length * (x + 1) / width));
            float lo = 0, hi = 0;
            for (int i = a; i < b && i < s.Length; i++)
            {
                lo = MathF.Min(lo, s[i]);
                hi = MathF.Max(hi, s[i]);
            }
            int mid = waveHeight / 2;
            for (int y = 0; y < waveHeight; y++) image.Set(x, y, (16, 16, 24));
            // -1 dBFS marks
            int mark = (int)(mid * 0.891f);
            image.Set(x, mid - mark, (90, 40, 40));
            image.Set(x, mid + mark, (90, 40, 40));
            for (int y = (int)(mid - hi * mid); y <= (int)(mid - lo * mid); y++) image.Set(x, y, (120, 200, 255));

            int start = (a + b) / 2 - size / 2;
            var db = Frame(s, start, size);
            for (int y = 0; y < specHeight; y++)
            {
                double hz = maxHz * (specHeight - 1 - y) / (specHeight - 1);
                int k0 = (int)(hz / sampleRate * size);
                int k1 = Math.Max(k0 + 1, (int)((hz + maxHz / specHeight) / sampleRate * size));
                double best = -200;
                for (int k = k0; k < k1 && k < db.Length; k++) best = Math.Max(best, db[k]);
                image.Set(x, waveHeight + y, Colour(best));
            }
        }
        image.Save(path);
    }

    // Black, violet, red, orange, yellow, white from -110 dB to 0 dB.
    private static (byte, byte, byte) Colour(double db)
    {
        double t = Math.Clamp((db + 110) / 110, 0, 1);
        (double r, double g, double b)[] stops = [(0, 0, 0), (0.25, 0.05, 0.45), (0.75, 0.1, 0.35), (0.95, 0.45, 0.05), (1, 0.85, 0.2), (1, 1, 1)];
        double p = t * (stops.Length - 1);
        int i = Math.Min(stops.Length - 2, (int)p);
        double f = p - i;
        var (r0, g0, b0) = stops[i];
        var (r1, g1, b1) = stops[i + 1];
        return ((byte)(255 * (r0 + (r1 - r0) * f)), (byte)(255 * (g0 + (g1 - g0) * f)), (byte)(255 * (b0 + (b1 - b0) * f)));
    }
}
