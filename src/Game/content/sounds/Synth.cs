using Lanfront.Engine;

namespace Lanfront.Content;

/// <summary>The shape of a tone's wave.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// A mono sample buffer that sound recipes write into: noise bursts and tones with attack and exponential
/// decay, one-pole filters, echoes and a final level. Noise comes from a seeded source, so every build of a
/// sound gives the same samples.
/// </summary>
internal sealed class Synth
{
    /// <summary>Samples per second of every synthesized sound.</summary>
    public const int Rate = 22050;

    /// <summary>Fade at the end of every layer, so nothing stops with a click.</summary>
    private const float EdgeFade = 0.004f;

    private readonly GameRandom _random;

    public Synth(float seconds, ulong seed)
    {
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        _random = new GameRandom(seed);
    }

    public float[] Samples { get; }

    public float Seconds => Samples.Length / (float)Rate;

    /// <summary>A random value in [min, max] from this sound's own seeded source.</summary>
    public float Vary(float min, float max) => _random.Range(min, max);

    /// <summary>
    /// Adds filtered noise from <paramref name="start"/> for <paramref name="length"/> seconds: linear attack,
    /// then exponential decay with time constant <paramref name="decay"/>. The low-pass cutoff glides from
    /// <paramref name="lowPassFrom"/> to <paramref name="lowPassTo"/> Hz; <paramref name="highPass"/> (Hz, 0 for none) removes the rumble below it.
    /// </summary>
    public Synth Noise(float start, float length, float amp, float attack, float decay,
        float lowPassFrom, float lowPassTo, float highPass = 0f)
    {
        var (from, to) = Span(start, length);
        float low = 0f, high = 0f;
        float hpA = highPass > 0f ? Coefficient(highPass) : 0f;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)Rate;
            float u = (i - from) / (float)Math.Max(1, to - from);
            float cutoff = lowPassFrom * MathF.Pow(lowPassTo / lowPassFrom, u);
            float x = _random.Range(-1f, 1f);
            low += Coefficient(cutoff) * (x - low);
            float y = low;
            if (highPass > 0f)
            {
                high += hpA * (y - high);
                y -= high;
            }
            Samples[i] += y * amp * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> whose pitch glides exponentially from <paramref name="freqFrom"/>
    /// to <paramref name="freqTo"/> Hz, with the same envelope as <see cref="Noise"/>. <paramref name="vibrato"/> is a depth in semitones at 5.5 Hz.
    /// </summary>
    public Synth Tone(float start, float length, float freqFrom, float freqTo, float amp, float attack, float decay,
        Wave wave = Wave.Sine, float vibrato = 0f, float lowPass = 0f)
    {
        var (from, to) = Span(start, length);
        double phase = 0;
        float low = 0f;
        float lpA = lowPass > 0f ? Coefficient(lowPass) : 1f;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)Rate;
            float u = (i - from) / (float)Math.Max(1, to - from);
            float freq = freqFrom * MathF.Pow(freqTo / freqFrom, u);
            if (vibrato > 0f) freq *= MathF.Pow(2f, vibrato * MathF.Sin(t * 5.5f * MathF.Tau) / 12f);
            phase += freq / Rate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float x = wave switch
            {
                Wave.Sine => MathF.Sin(p * MathF.Tau),
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Square => p < 0.5f ? 1f : -1f,
                _ => 2f * p - 1f,
            };
            low += lpA * (x - low);
            Samples[i] += low * amp * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>A bell-like strike: a few partials at the given ratios of <paramref name="freq"/>, the higher ones dying faster.</summary>
    public Synth Bell(float start, float length, float freq, float amp, float decay, params float[] ratios)
    {
        for (int k = 0; k < ratios.Length; k++)
            Tone(start, length, freq * ratios[k], freq * ratios[k], amp / (1 + k), 0.002f, decay / (1f + 0.6f * k));
        return this;
    }

    /// <summary>Sprinkles <paramref name="count"/> tiny bright noise grains over a span: crunches, rattles, debris.</summary>
    public Synth Grains(float start, float length, int count, float amp, float grain, float lowPass, float highPass)
    {
        for (int g = 0; g < count; g++)
        {
            float at = start + _random.Range(0f, length);
            Noise(at, grain, amp * _random.Range(0.4f, 1f), 0.0005f, grain * 0.35f, lowPass, lowPass, highPass);
        }
        return this;
    }

    /// <summary>Adds delayed, quieter copies of everything so far: a room or a valley answering.</summary>
    public Synth Echo(float delay, float gain, int repeats, float lowPass)
    {
        int d = Math.Max(1, (int)(delay * Rate));
        float a = Coefficient(lowPass);
        var dry = (float[])Samples.Clone();
        for (int r = 0; r < repeats; r++)
        {
            float low = 0f;
            float g = gain * MathF.Pow(0.5f, r);
            int offset = d * (r + 1);
            for (int i = offset; i < Samples.Length; i++)
            {
                low += a * (dry[i - offset] - low);
                Samples[i] += low * g;
            }
        }
        return this;
    }

    /// <summary>Rounds off peaks like an overdriven speaker, which gives shots their punch.</summary>
    public Synth Drive(float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * amount) / norm;
        return this;
    }

    /// <summary>Scales the whole sound so its loudest sample is <paramref name="peak"/> (at most 1).</summary>
    public float[] Level(float peak)
    {
        float max = 0f;
        for (int i = 0; i < Samples.Length; i++) max = Math.Max(max, MathF.Abs(Samples[i]));
        if (max <= 0f) return Samples;
        float scale = Math.Min(peak, 1f) / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] = Math.Clamp(Samples[i] * scale, -1f, 1f);
        return Samples;
    }

    /// <summary>Blends the last <paramref name="overlap"/> seconds into the start and cuts them off, so the sound loops without a seam.</summary>
    public Synth MakeLoop(float overlap)
    {
        int n = Math.Min(Samples.Length / 2, (int)(overlap * Rate));
        int keep = Samples.Length - n;
        for (int i = 0; i < n; i++)
        {
            float w = i / (float)n;
            // Equal-power blend keeps the loudness even across the join.
            Samples[i] = Samples[i] * MathF.Sin(w * MathF.PI / 2f) + Samples[keep + i] * MathF.Cos(w * MathF.PI / 2f);
        }
        Array.Clear(Samples, keep, n);
        Trimmed = keep;
        return this;
    }

    /// <summary>Samples kept by <see cref="MakeLoop"/>; the whole buffer otherwise.</summary>
    public int? Trimmed { get; private set; }

    /// <summary>The finished samples at <paramref name="peak"/>, cut to the loop when one was made.</summary>
    public float[] Finish(float peak)
    {
        var all = Level(peak);
        return Trimmed is int n ? all[..n] : all;
    }

    private (int From, int To) Span(float start, float length)
    {
        int from = Math.Clamp((int)(start * Rate), 0, Samples.Length);
        int to = Math.Clamp((int)((start + length) * Rate), from, Samples.Length);
        return (from, to);
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float e = t < attack ? t / attack : MathF.Exp(-(t - attack) / Math.Max(decay, 1e-4f));
        float left = length - t;
        if (left < EdgeFade) e *= Math.Max(0f, left / EdgeFade);
        return e;
    }

    /// <summary>The one-pole filter step for a cutoff in Hz.</summary>
    private static float Coefficient(float cutoff) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoff, 1f, Rate * 0.45f) / Rate);
}
