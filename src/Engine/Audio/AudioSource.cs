namespace Lanfront.Engine.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> plays <see cref="Clip"/> (restarting it), <see cref="PlayOneShot"/>
/// lays another clip over whatever is playing, <see cref="Stop"/> silences both. A spatial source is heard from
/// its object's position by the listener; a plain one is heard the same everywhere. Disabling or destroying
/// the source ends its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    /// <summary>Voice of the last <see cref="Play"/>, 0 when none.</summary>
    [NotCloned] internal int MainVoiceId;

    /// <summary>Voices of this source still playing (the main one and one-shots).</summary>
    [NotCloned] internal int VoiceCount;

    /// <summary>The system that plays this source's voices, set on first use.</summary>
    [NotCloned] internal AudioSystem? System;

    /// <summary>The lowest pitch a source plays at.</summary>
    public const float MinPitch = 0.05f;

    /// <summary>The highest pitch a source plays at.</summary>
    public const float MaxPitch = 4f;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1, applied to every sound of this source while it plays.</summary>
    public float Volume
    {
        get => _volume;
        set { if (float.IsFinite(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed (and with it the tone); 2 plays twice as fast and an octave higher. Kept within <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (float.IsFinite(value)) _pitch = Math.Clamp(value, MinPitch, MaxPitch); }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Heard from the object's position, fading with distance and panned to the side it is on.</summary>
    public bool Spatial { get; set; }

    /// <summary>Up to this distance a spatial source is heard at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set { if (float.IsFinite(value)) _minDistance = Math.Max(value, AudioSpatial.SmallestMinDistance); }
    }

    /// <summary>Beyond this distance a spatial source gets no quieter.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set { if (float.IsFinite(value)) _maxDistance = Math.Max(value, AudioSpatial.SmallestMinDistance); }
    }

    /// <summary>True while any sound of this source plays: the clip of <see cref="Play"/> or a one-shot.</summary>
    public bool IsPlaying => VoiceCount > 0;

    /// <summary>Seconds into the clip of the last <see cref="Play"/> (within the clip for a loop); 0 when it is not playing.</summary>
    public new float Time => System is not null && MainVoiceId != 0 ? System.VoiceTime(MainVoiceId) : 0f;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing an earlier <see cref="Play"/>; one-shots go on. Does nothing without a clip or on an inactive source.</summary>
    public void Play()
    {
        var system = Ready(Clip);
        if (system is null) return;
        if (MainVoiceId != 0) system.StopVoice(MainVoiceId);
        MainVoiceId = system.StartVoice(this, Clip!, Loop, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var system = Ready(clip);
        if (system is null) return;
        system.StartVoice(this, clip!, false, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f);
    }

    /// <summary>Ends every sound of this source.</summary>
    public void Stop()
    {
        System?.StopVoicesOf(this);
        MainVoiceId = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    internal override void OnComponentDestroyed() => Stop();

    private AudioSystem? Ready(AudioClip? clip)
    {
        if (clip is null || clip.SampleCount == 0 || !IsActiveAndEnabled) return null;
        var world = World.Current;
        if (world is null) return null;
        if (System is null || !System.BelongsTo(world)) System = AudioSystem.For(world);
        return System;
    }
}
