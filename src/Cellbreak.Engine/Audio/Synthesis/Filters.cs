namespace Cellbreak.Engine.Audio;

/// <summary>A one-pole low-pass: soft, cheap, for rumbles and taming harsh waves.</summary>
internal struct LowPass
{
    private float _a;
    private float _y;

    public LowPass(float cutoff, int rate) { _a = 0; _y = 0; SetCutoff(cutoff, rate); }

    public void SetCutoff(float cutoff, int rate) => _a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, rate * 0.45f) / rate);

    public float Process(float x) => _y += (x - _y) * _a;
}

/// <summary>A one-pole high-pass, for hiss and clicks.</summary>
internal struct HighPass
{
    private LowPass _low;

    public HighPass(float cutoff, int rate) => _low = new LowPass(cutoff, rate);

    public float Process(float x) => x - _low.Process(x);
}

/// <summary>
/// A two-pole band-pass (the usual biquad): resonances of a voice's formants, of a metal bar, of a door panel.
/// Unity gain at the centre.
/// </summary>
internal struct BandPass
{
    private float _b0, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public BandPass(float centre, float q, int rate)
    {
        _b0 = _b2 = _a1 = _a2 = 0;
        _x1 = _x2 = _y1 = _y2 = 0;
        Tune(centre, q, rate);
    }

    public void Tune(float centre, float q, int rate)
    {
        var w = 2f * MathF.PI * MathF.Min(centre, rate * 0.45f) / rate;
        var alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.1f));
        var a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b2 = -alpha / a0;
        _a1 = -2f * MathF.Cos(w) / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
