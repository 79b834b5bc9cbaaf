namespace Cellbreak.Engine.Audio;

/// <summary>Short sounds of bodies and hands: footsteps on concrete, a jump, a punch, a blow, a click, keys.</summary>
internal static class Impacts
{
    /// <summary>Heel then toe on concrete: a dull thump under gritty scuffs; variants differ in grit and pitch.</summary>
    public static void Footstep(Sound s, uint seed, float grit, float thump)
    {
        var n = new Noise(seed);
        var band = new BandPass(grit, 0.9f, s.Rate);
        var low = new LowPass(5000f, s.Rate);
        var phase = 0.0;
        for (var i = 0; i < s.Data.Length; i++)
        {
            var t = i / (float)s.Rate;
            var heel = Wave.Hit(t, 0.0015f, 0.022f);
            var toe = 0.45f * Wave.Hit(t - 0.055f, 0.002f, 0.018f);
            var scuff = band.Process(n.Next()) * (heel + toe) * 1.6f;
            var body = Wave.Sine(phase) * Wave.Hit(t, 0.002f, 0.035f) * 0.9f;
            phase += (thump + 40f * MathF.Exp(-t / 0.02f)) / s.Rate;
            s.Data[i] = low.Process(scuff + body);
        }
    }

    /// <summary>Cloth whoosh and a short breath as the feet leave the ground.</summary>
    public static void Jump(Sound s)
    {
        var n = new Noise(Noise.SeedOf("jump"));
        var band = new BandPass(700f, 1.2f, s.Rate);
        for (var i = 0; i < s.Data.Length; i++)
        {
            var t = i / (float)s.Rate;
            if (i % 32 == 0) band.Tune(600f + 1800f * MathF.Min(1f, t / 0.2f), 1.2f, s.Rate);
            s.Data[i] = band.Process(n.Next()) * Wave.Hit(t, 0.06f, 0.09f);
        }
        Voices.Vowel(s, 0.01f, 0.12f, _ => 150f, _ => 650f, _ => 1100f, t => Wave.Swell(t, 0.01f, 0.08f, 0.12f), 0.25f, Noise.SeedOf("hup"));
    }

    /// <summary>A fist: a swish, then the smack of the hit with a low body thud.</summary>
    public static void Punch(Sound s)
    {
        var n = new Noise(Noise.SeedOf("punch"));
        var swish = new BandPass(1200f, 1f, s.Rate);
        var smack = new LowPass(2500f, s.Rate);
        var slap = new HighPass(3500f, s.Rate);
        var phase = 0.0;
        const float hit = 0.07f;
        for (var i = 0; i < s.Data.Length; i++)
        {
            var t = i / (float)s.Rate;
            var w = n.Next();
            var v = swish.Process(w) * Wave.Swell(t, 0.05f, 0.02f, hit) * 0.35f;
            var th = t - hit;
            if (th >= 0)
            {
                v += Wave.Sine(phase) * Wave.Hit(th, 0.001f, 0.07f);
                phase += (45f + 80f * MathF.Exp(-th / 0.03f)) / s.Rate;
                v += smack.Process(w) * Wave.Hit(th, 0.0005f, 0.025f) * 1.2f;
                v += slap.Process(w) * Wave.Hit(th, 0.0003f, 0.008f) * 0.8f;
            }
            s.Data[i] = v;
        }
    }

    /// <summary>A punch that meets nothing: a quick rising swish through the air, no smack.</summary>
    public static void Whiff(Sound s)
    {
        var n = new Noise(Noise.SeedOf("whiff"));
        var band = new BandPass(800f, 1.4f, s.Rate);
        for (var i = 0; i < s.Data.Length; i++)
        {
            var t = i / (float)s.Rate;
            if (i % 32 == 0) band.Tune(700f + 2600f * MathF.Min(1f, t / 0.14f), 1.4f, s.Rate);
            s.Data[i] = band.Process(n.Next()) * Wave.Swell(t, 0.07f, 0.1f, 0.22f) * 0.55f;
        }
    }

    /// <summary>A heavier blow taken by the prisoner: a crunch, a deep thud and a grunt.</summary>
    public static void Blow(Sound s)
    {
        var n = new Noise(Noise.SeedOf("blow"));
        var crunch = new BandPass(650f, 1.5f, s.Rate);
        var phase = 0.0;
        for (var i = 0; i < s.Data.Length; i++)
        {
            var t = i / (float)s.Rate;
            var v = Wave.Sine(phase) * Wave.Hit(t, 0.001f, 0.11f);
            phase += (35f + 70f * MathF.Exp(-t / 0.04f)) / s.Rate;
            v += crunch.Process(n.Next()) * Wave.Hit(t, 0.001f, 0.045f) * 2.5f;
            s.Data[i] = v;
        }
        Voices.Vowel(s, 0.06f, 0.2f, t => 135f - 40f * t, _ => 520f, _ => 950f, t => Wave.Swell(t, 0.015f, 0.12f, 0.2f), 0.45f, Noise.SeedOf("oof"));
    }

    /// <summary>A crisp button click.</summary>
    public static void Click(Sound s)
    {
        var n = new Noise(Noise.SeedOf("click"));
        var tick = new HighPass(2500f, s.Rate);
        s.Draw(0, s.DrawSeconds, t => tick.Process(n.Next()) * Wave.Hit(t, 0.0003f, 0.003f) + Wave.Sine(t * 1850f) * Wave.Hit(t, 0.0005f, 0.012f) * 0.6f);
    }

    /// <summary>A bunch of keys picked up: a few bright metal jingles.</summary>
    public static void Keys(Sound s)
    {
        var n = new Noise(Noise.SeedOf("keys"));
        for (var hit = 0; hit < 7; hit++)
        {
            var start = 0.02f + hit * 0.045f + n.Unit() * 0.02f;
            var f = 2600f + n.Unit() * 3400f;
            var decay = 0.05f + n.Unit() * 0.08f;
            var amp = 0.5f + n.Unit() * 0.5f;
            s.Ring(start, f, 0.0005f, decay, amp);
            s.Ring(start, f * 2.71f, 0.0005f, decay, amp * 0.4f);
        }
    }
}
