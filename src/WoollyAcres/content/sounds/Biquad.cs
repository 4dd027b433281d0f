/*
 * Filters sound sample by sample: the factories get coefficients from Make, and Run feeds a buffer
 * through Process. The last two inputs and outputs are kept between calls, so one instance serves
 * one continuous signal, in order. As a mutable struct, a copy has its own memory.
 */
namespace WoollyAcres.Content.Sounds;

/// <summary>The usual second-order filter (RBJ cookbook forms), run over a buffer in place.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double hz, double q = 0.707) => Make(hz, q, 0);
    public static Biquad HighPass(double hz, double q = 0.707) => Make(hz, q, 1);
    public static Biquad BandPass(double hz, double q = 1) => Make(hz, q, 2);

    private static Biquad Make(double hz, double q, int kind)
    {
        // Keeps the frequency below half the sample rate, where the formulas stop being valid.
        hz = Math.Clamp(hz, 10, Synth.RATE * 0.45);
        var w = 2 * Math.PI * hz / Synth.RATE;
        // A q of zero would make alpha infinite and the coefficients NaN.
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        double b0, b1, b2;
        switch (kind)
        {
            case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
            case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        var a0 = 1 + alpha;
        return new Biquad { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = -2 * cos / a0, _a2 = (1 - alpha) / a0 };
    }

    /// <summary>New coefficients, same memory: a sweeping filter moves without a click.</summary>
    public void Retune(Biquad to)
    {
        _b0 = to._b0; _b1 = to._b1; _b2 = to._b2; _a1 = to._a1; _a2 = to._a2;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value must move first, or both slots would hold the newest sample.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return (float)y;
    }

    public void Run(float[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}
