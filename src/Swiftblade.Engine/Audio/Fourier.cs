using System.Numerics;

namespace Swiftblade.Engine.Audio;

/// <summary>The discrete Fourier transform, for measuring what a sound contains (the tools and tests that check the mix).</summary>
public static class Fourier
{
    /// <summary>In-place radix-2 FFT of <paramref name="x"/>, whose length is a power of two.</summary>
    public static void Transform(Complex[] x)
    {
        ArgumentNullException.ThrowIfNull(x);
        int n = x.Length;
        if (n == 0 || (n & (n - 1)) != 0) throw new ArgumentException($"length {n} is not a power of two", nameof(x));
        for (int i = 1, j = 0; i < n; i++)
        {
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
