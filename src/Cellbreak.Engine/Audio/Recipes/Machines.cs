namespace Cellbreak.Engine.Audio;

/// <summary>
/// Engines, sirens and moving metal. The loops are built on whole numbers of cycles per loop (a 1 s loop of a
/// 12 Hz rotor holds 12 chops), so the fold at the seam only has to smooth the noise.
/// </summary>
internal static class Machines
{
    /// <summary>A rising and falling wail, 600 to 1100 Hz, one sweep every two seconds.</summary>
    public static void Siren(Sound s)
    {
        const float centre = 850f, swing = 250f, period = 2f;
        double phase = 0, phase2 = 0;
        for (var i = 0; i < s.Data.Length; i++)
        {
            var t = i / (float)s.Rate;
            var f = centre - swing * MathF.Cos(Wave.Tau * t / period);
            var v = Wave.Soft(2.2f * Wave.Sine(phase)) * 0.8f + 0.25f * Wave.Triangle(phase2);
            phase += f / s.Rate;
            phase2 += f * 1.5f / s.Rate;
            s.Data[i] = v;
        }
    }

    /// <summary>Blades chopping twelve times a second over a turbine whine and a low rumble.</summary>
    public static void Helicopter(Sound s)
    {
        var n = new Noise(Noise.SeedOf("rotor"));
        var chop = new LowPass(700f, s.Rate);
        var rumble = new LowPass(180f, s.Rate);
        const float rate = 12f;
        double whine = 0;
        for (var i = 0; i < s.Data.Length; i++)
        {
            var t = i / (float)s.Rate;
            var beat = t * rate - MathF.Floor(t * rate);
            var w = n.Next();
            var v = chop.Process(w) * Wave.Hit(beat / rate, 0.003f, 0.022f) * 3f;
            v += Wave.Sine(t * 55f) * Wave.Hit(beat / rate, 0.002f, 0.03f) * 0.5f;
            v += rumble.Process(w) * 1.5f;
            v += (Wave.Sine(whine) * 0.06f + Wave.Sine(whine * 2) * 0.02f) * (1f + 0.2f * MathF.Sin(Wave.Tau * rate * t));
            whine += 1800.0 / s.Rate;
            s.Data[i] = v;
        }
    }

    /// <summary>A diesel ticking over: 32 firing pulses a second, a growling fundamental and some rattle.</summary>
    public static void Truck(Sound s)
    {
        var n = new Noise(Noise.SeedOf("diesel"));
        var pulse = new LowPass(320f, s.Rate);
        var growl = new LowPass(250f, s.Rate);
        var rattle = new BandPass(2200f, 2f, s.Rate);
        const float rate = 32f;
        for (var i = 0; i < s.Data.Length; i++)
        {
            var t = i / (float)s.Rate;
            var beat = t * rate - MathF.Floor(t * rate);
            var w = n.Next();
            var v = pulse.Process(w) * Wave.Hit(beat / rate, 0.001f, 0.008f) * 4f;
            v += growl.Process(Wave.Saw(t * rate)) * 0.9f;
            v += rattle.Process(w) * 0.08f * (0.6f + 0.4f * Wave.Sine(t * 4f));
            s.Data[i] = v;
        }
    }

    /// <summary>Metal struck: inharmonic partials ringing down (a gate reaching its stop, a cell door slamming).</summary>
    public static void Clang(Sound s, float start, float pitch, float decay, float gain)
    {
        float[] ratios = { 1f, 2.56f, 4.74f, 7.5f, 10.4f };
        float[] levels = { 1f, 0.6f, 0.45f, 0.25f, 0.15f };
        for (var k = 0; k < ratios.Length; k++)
        {
            var f = pitch * ratios[k];
            var d = decay / (1f + k * 0.6f);
            s.Ring(start, f, 0.001f, d, levels[k] * gain);
        }
        var n = new Noise(Noise.SeedOf("strike") + (uint)(pitch * 10));
        var hit = new HighPass(1500f, s.Rate);
        s.Draw(start, 0.05f, t => hit.Process(n.Next()) * Wave.Hit(t, 0.0003f, 0.01f) * gain);
    }

    /// <summary>A door: the latch clicks, then the hinges creak as it swings.</summary>
    public static void DoorOpen(Sound s)
    {
        var n = new Noise(Noise.SeedOf("latch"));
        var latch = new BandPass(3200f, 3f, s.Rate);
        s.Draw(0.01f, 0.06f, t => latch.Process(n.Next()) * Wave.Hit(t, 0.0005f, 0.01f) * 3f);
        // Stick-slip: the hinge catches and lets go ever faster, ringing the panel's resonances.
        var r1 = new BandPass(850f, 8f, s.Rate);
        var r2 = new BandPass(1650f, 10f, s.Rate);
        var phase = 0.0;
        var from = s.At(0.12f);
        var until = s.At(1.0f);
        for (var i = from; i < until && i < s.Data.Length; i++)
        {
            var t = (i - from) / (float)s.Rate;
            var rate = 35f + 90f * t + 15f * MathF.Sin(t * 17f);
            var before = phase;
            phase += rate / s.Rate;
            var impulse = Math.Floor(phase) > Math.Floor(before) ? 1f : 0f;
            var v = r1.Process(impulse) + 0.6f * r2.Process(impulse);
            s.Data[i] += v * Wave.Swell(t, 0.08f, 0.3f, 0.88f) * 6f;
        }
    }

    /// <summary>A door swung shut: the slam and the latch catching.</summary>
    public static void DoorSlam(Sound s)
    {
        var n = new Noise(Noise.SeedOf("slam"));
        var body = new LowPass(400f, s.Rate);
        s.Draw(0, 0.4f, t => body.Process(n.Next()) * Wave.Hit(t, 0.001f, 0.06f) * 3f + Wave.Sine(t * 70f) * Wave.Hit(t, 0.001f, 0.08f));
        var latch = new BandPass(2600f, 4f, s.Rate);
        s.Draw(0.05f, 0.05f, t => latch.Process(n.Next()) * Wave.Hit(t, 0.0005f, 0.01f) * 2f);
    }

    /// <summary>A heavy yard gate rolling on its track and clanging against its stop.</summary>
    public static void Gate(Sound s)
    {
        var n = new Noise(Noise.SeedOf("gate"));
        var rumble = new LowPass(160f, s.Rate);
        var squeal = new BandPass(2400f, 30f, s.Rate);
        const float roll = 2.6f;
        s.Draw(0, roll, t =>
        {
            var w = n.Next();
            var wheel = 0.7f + 0.3f * MathF.Max(0f, MathF.Sin(Wave.Tau * 6f * t));
            return (rumble.Process(w) * 2.5f * wheel + squeal.Process(w) * 0.25f) * Wave.Swell(t, 0.2f, 0.3f, roll);
        });
        Clang(s, roll, 180f, 0.5f, 0.8f);
    }

    /// <summary>The cell door: the lock clunks, the bars slide with a rattle and slam home.</summary>
    public static void CellDoor(Sound s)
    {
        Clang(s, 0f, 420f, 0.08f, 0.5f);
        var n = new Noise(Noise.SeedOf("bars"));
        var rattle = new BandPass(1300f, 3f, s.Rate);
        s.Draw(0.15f, 1.2f, t => rattle.Process(n.Next()) * Wave.Swell(t, 0.1f, 0.2f, 1.2f) * (0.5f + 0.5f * MathF.Abs(MathF.Sin(Wave.Tau * 9f * t))) * 1.2f);
        Clang(s, 1.38f, 240f, 0.35f, 1f);
    }

    /// <summary>A bolt cutter at a grille: three bites, each a squeeze of the jaws and the bar snapping, then the grille dropping.</summary>
    public static void GrilleCut(Sound s)
    {
        var n = new Noise(Noise.SeedOf("bite"));
        var squeeze = new BandPass(700f, 5f, s.Rate);
        foreach (var at in new[] { 0.1f, 0.8f, 1.5f })
        {
            s.Draw(at, 0.35f, t => squeeze.Process(n.Next()) * Wave.Swell(t, 0.3f, 0.04f, 0.35f) * 1.5f);
            Clang(s, at + 0.35f, 1400f, 0.05f, 0.7f);
        }
        Clang(s, 2.2f, 260f, 0.3f, 1f);
    }
}
