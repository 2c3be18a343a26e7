using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Fernwick.Engine;

/// <summary>Classic 2D gradient noise giving values in 0..1, identical on every machine.</summary>
public static class Noise
{
    private static readonly int[] Perm = BuildPermutation();

    private static int[] BuildPermutation()
    {
        // a fixed table so the same coordinates give the same value everywhere
        var p = new int[256];
        for (var i = 0; i < 256; i++) p[i] = i;
        uint s = 0x9E3779B9;
        for (var i = 255; i > 0; i--)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            var j = (int)(s % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        var perm = new int[512];
        for (var i = 0; i < 512; i++) perm[i] = p[i & 255];
        return perm;
    }

    // a land's build calls it millions of times in the first seconds it runs: it would run unoptimised all through
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float PerlinNoise(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)((long)xf & 255);
        var yi = (int)((long)yf & 255);
        var dx = x - xf;
        var dy = y - yf;
        var u = Fade(dx);
        var v = Fade(dy);
        var aa = Perm[Perm[xi] + yi];
        var ab = Perm[Perm[xi] + yi + 1];
        var ba = Perm[Perm[xi + 1] + yi];
        var bb = Perm[Perm[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, dx, dy), Grad(ba, dx - 1, dy), u);
        var x2 = Lerp(Grad(ab, dx, dy - 1), Grad(bb, dx - 1, dy - 1), u);
        var n = Lerp(x1, x2, v); // about -0.7..0.7
        return Math.Clamp(n * 0.7071f + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// <see cref="PerlinNoise"/> at (x[i], y) for every i, into into[i]: a land's grid is filled a row at a time,
    /// eight points side by side where the processor can. Every lane takes the very steps the one-point noise takes,
    /// in the same order and precision, so each value is the same to the last bit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void PerlinNoiseRow(ReadOnlySpan<float> x, float y, Span<float> into)
    {
        if (into.Length < x.Length) throw new ArgumentException("the row to fill is shorter than its points", nameof(into));
        var i = 0;
        // the lanes turn the floor into a 32-bit whole number: a row reaching past that range goes one point at a time
        if (Avx2.IsSupported && MathF.Abs(y) < 1e9f) i = PerlinLanes(x, y, into);
        for (; i < x.Length; i++) into[i] = PerlinNoise(x[i], y);
    }

    /// <summary>Fills the row eight points at a time as far as whole groups of eight within range go; returns how far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe int PerlinLanes(ReadOnlySpan<float> x, float y, Span<float> into)
    {
        // the row's y is shared by every point: its cell, offset and fade once
        var yf = MathF.Floor(y);
        var yi = (int)((long)yf & 255);
        var dy = y - yf;
        var v = Vector256.Create(Fade(dy));
        var dyV = Vector256.Create(dy);
        var dy1 = Vector256.Create(dy - 1);
        var yiV = Vector256.Create(yi);
        var yi1 = Vector256.Create(yi + 1);
        var one = Vector256.Create(1f);
        var limit = Vector256.Create(1e9f);
        var mask255 = Vector256.Create(255);
        var i = 0;
        fixed (int* perm = Perm)
        {
            ref var x0 = ref MemoryMarshal.GetReference(x);
            ref var o0 = ref MemoryMarshal.GetReference(into);
            for (; i + 8 <= x.Length; i += 8)
            {
                var xv = Vector256.LoadUnsafe(ref x0, (nuint)i);
                if (!Vector256.LessThanAll(Vector256.Abs(xv), limit)) break;
                var xf = Vector256.Floor(xv);
                var xi = Vector256.ConvertToInt32(xf) & mask255;
                var dx = xv - xf;
                var u = FadeLanes(dx);
                Vector256<int> aa, ab, ba, bb;
                var cell = xi.ToScalar();
                if (Vector256.EqualsAll(xi, Vector256.Create(cell)))
                {
                    // a land's rows cross a noise cell every few dozen points: the eight mostly share one, whose
                    // corners are read once
                    int p0 = perm[cell], p1 = perm[cell + 1];
                    aa = Vector256.Create(perm[p0 + yi]);
                    ab = Vector256.Create(perm[p0 + yi + 1]);
                    ba = Vector256.Create(perm[p1 + yi]);
                    bb = Vector256.Create(perm[p1 + yi + 1]);
                }
                else
                {
                    var px = Avx2.GatherVector256(perm, xi, 4);
                    var px1 = Avx2.GatherVector256(perm, xi + Vector256<int>.One, 4);
                    aa = Avx2.GatherVector256(perm, px + yiV, 4);
                    ab = Avx2.GatherVector256(perm, px + yi1, 4);
                    ba = Avx2.GatherVector256(perm, px1 + yiV, 4);
                    bb = Avx2.GatherVector256(perm, px1 + yi1, 4);
                }
                var dx1 = dx - one;
                var x1 = LerpLanes(GradLanes(aa, dx, dyV), GradLanes(ba, dx1, dyV), u);
                var x2 = LerpLanes(GradLanes(ab, dx, dy1), GradLanes(bb, dx1, dy1), u);
                var n = LerpLanes(x1, x2, v);
                var r = Vector256.Min(Vector256.Max(n * Vector256.Create(0.7071f) + Vector256.Create(0.5f), Vector256<float>.Zero), one);
                r.StoreUnsafe(ref o0, (nuint)i);
            }
        }
        return i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> FadeLanes(Vector256<float> t) =>
        t * t * t * (t * (t * Vector256.Create(6f) - Vector256.Create(15f)) + Vector256.Create(10f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> LerpLanes(Vector256<float> a, Vector256<float> b, Vector256<float> t) => a + t * (b - a);

    /// <summary>The one-point <see cref="Grad"/> by lanes: the same sums of x, y and their negations.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> GradLanes(Vector256<int> hash, Vector256<float> x, Vector256<float> y)
    {
        var h = hash & Vector256.Create(7);
        var odd = Vector256.Equals(h & Vector256<int>.One, Vector256<int>.One).AsSingle();
        var useY = Vector256.GreaterThan(h, Vector256.Create(5)).AsSingle();
        var twoBit = Vector256.Equals(h & Vector256.Create(2), Vector256.Create(2)).AsSingle();
        var both = Vector256.LessThan(h, Vector256.Create(4)).AsSingle();
        var first = Vector256.ConditionalSelect(useY, Vector256.ConditionalSelect(odd, -y, y), Vector256.ConditionalSelect(odd, -x, x));
        var second = Vector256.ConditionalSelect(twoBit, -y, y);
        return Vector256.ConditionalSelect(both, first + second, first);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
