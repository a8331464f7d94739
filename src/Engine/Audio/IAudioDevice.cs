namespace Lanfront.Engine.Audio;

/// <summary>
/// What the audio system drives: the sound card, or nothing. The system owns all timing; a device only makes
/// the voices it is told about audible. Voice ids are unique for the life of the system. Gain is 0..1, pan
/// -1 (left) .. 1 (right), pitch a playback-rate factor.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for a device that plays nothing (no sound card, headless runs).</summary>
    bool IsAudible { get; }

    /// <summary>Makes the clip's samples ready to play; called once per clip before its first voice.</summary>
    void Upload(AudioClip clip);

    void StartVoice(int voiceId, AudioClip clip, bool loop, float gain, float pan, float pitch);

    /// <summary>Called every frame for every live voice, so a device can restart loops; unknown ids are ignored.</summary>
    void UpdateVoice(int voiceId, float gain, float pan, float pitch);

    /// <summary>Ends a voice (finished, stopped, or dropped for a newer one); unknown ids are ignored.</summary>
    void StopVoice(int voiceId);
}

/// <summary>The silent device: headless runs and machines without sound. Timing still runs in the audio system.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>The one silent device.</summary>
    public static readonly NullAudioDevice Instance = new();

    private NullAudioDevice() { }

    public bool IsAudible => false;

    public void Upload(AudioClip clip) { }

    public void StartVoice(int voiceId, AudioClip clip, bool loop, float gain, float pan, float pitch) { }

    public void UpdateVoice(int voiceId, float gain, float pan, float pitch) { }

    public void StopVoice(int voiceId) { }
}
