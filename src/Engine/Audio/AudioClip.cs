namespace Lanfront.Engine.Audio;

/// <summary>
/// A sound made of mono samples at a fixed rate. Content builds clips in code from synthesized samples;
/// the clip keeps its own copy, with every sample limited to -1..1 and broken values (NaN, infinity) silenced.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The lowest sample rate a clip accepts, in samples per second.</summary>
    public const int MinSampleRate = 1000;

    /// <summary>The highest sample rate a clip accepts, in samples per second.</summary>
    public const int MaxSampleRate = 192_000;

    private static int _nextId;

    private readonly float[] _samples;

    private AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        Length = samples.Length / (float)sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A number unique to this clip within the process, for devices that key their buffers by clip.</summary>
    public int Id { get; }

    /// <summary>The clip's name, as content and logs refer to it.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Clips are mono; spatial sources place them in the stereo field.</summary>
    public int Channels => 1;

    /// <summary>Number of samples (frames, as the clip is mono).</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>The samples, each in -1..1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>
    /// A clip from float samples. The array is copied; values outside -1..1 are clamped and non-finite ones read as 0.
    /// Throws <see cref="ArgumentOutOfRangeException"/> for a sample rate outside <see cref="MinSampleRate"/>..<see cref="MaxSampleRate"/>.
    /// </summary>
    public static AudioClip FromSamples(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckRate(sampleRate);
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name ?? "", sampleRate, copy);
    }

    /// <summary>A clip from signed 16-bit samples (full scale 32767).</summary>
    public static AudioClip FromPcm16(string name, int sampleRate, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckRate(sampleRate);
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) copy[i] = Math.Max(-1f, samples[i] / 32767f);
        return new AudioClip(name ?? "", sampleRate, copy);
    }

    /// <summary>The samples as signed 16-bit values, the form sound devices take.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < _samples.Length; i++) pcm[i] = (short)MathF.Round(_samples[i] * 32767f);
        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"A clip's sample rate must be {MinSampleRate}..{MaxSampleRate} samples per second.");
    }
}
