/*
 * Stands in for a real device in tests by logging uploads, starts and stops in call order and
 * keeping the latest mix of each live voice.
 */
using Lanfront.Engine.Audio;

namespace Lanfront.Engine.Tests.Audio;

/// <summary>A device that plays nothing and remembers what it was told, voice by voice.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed record VoiceState(AudioClip Clip, bool Loop, float Gain, float Pan, float Pitch);

    public bool IsAudible => true;

    public List<AudioClip> Uploaded { get; } = new();

    public List<int> Started { get; } = new();

    public List<int> Stopped { get; } = new();

    /// <summary>Voices started and not stopped, with their latest mix.</summary>
    public Dictionary<int, VoiceState> Live { get; } = new();

    public void Upload(AudioClip clip) => Uploaded.Add(clip);

    public void StartVoice(int voiceId, AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        Started.Add(voiceId);
        Live[voiceId] = new VoiceState(clip, loop, gain, pan, pitch);
    }

    public void UpdateVoice(int voiceId, float gain, float pan, float pitch)
    {
        // An update for an unknown or stopped id is ignored; otherwise clip and loop flag carry
        // over unchanged.
        if (Live.TryGetValue(voiceId, out var v)) Live[voiceId] = v with { Gain = gain, Pan = pan, Pitch = pitch };
    }

    public void StopVoice(int voiceId)
    {
        // Stopping an id twice is logged once, because only a live voice is removed.
        if (Live.Remove(voiceId)) Stopped.Add(voiceId);
    }

    /// <summary>
    /// Fails the test unless exactly one voice is live.
    /// </summary>
    public VoiceState Only => Assert.Single(Live).Value;
}
