using Lanfront.Engine.Audio;
using Raylib_cs;

namespace Lanfront.Engine.Platform;

/// <summary>
/// Plays the audio system's voices on the sound card through raylib. Each clip becomes one sound plus a few
/// aliases sharing its samples, so the same clip can overlap itself (a burst of shots); a further overlap
/// takes over the oldest. Loops are restarted when their sound runs out. Disposing unloads every sound and
/// closes the audio device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many copies of one clip can sound at once (the sound and its aliases).</summary>
    public const int SoundsPerClip = 4;

    private readonly Dictionary<int, ClipSounds> _clips = new();
    private readonly Dictionary<int, Binding> _voices = new();
    private long _nextStart;
    private bool _disposed;

    private RaylibAudioDevice() { }

    public bool IsAudible => !_disposed;

    /// <summary>Opens the sound card; without one (no hardware, no audio server, no native library) returns the silent device after one log line.</summary>
    public static IAudioDevice Open() => Open(InitNative);

    /// <summary>Opens through <paramref name="initDevice"/>, which returns whether a device is ready; any failure gives the silent device.</summary>
    internal static IAudioDevice Open(Func<bool> initDevice)
    {
        string reason;
        try
        {
            if (initDevice()) return new RaylibAudioDevice();
            reason = "no playback device could be opened";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException
            or TypeInitializationException or InvalidOperationException)
        {
            reason = ex.Message;
        }
        Log.Info($"No sound: {reason}; the game runs silently.");
        return NullAudioDevice.Instance;
    }

    private static bool InitNative()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public unsafe void Upload(AudioClip clip)
    {
        if (_disposed || _clips.ContainsKey(clip.Id)) return;
        var entry = new ClipSounds();
        _clips[clip.Id] = entry;
        if (clip.SampleCount == 0) return;
        var pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the device's format, so the pinned array may go afterwards.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warn($"The sound '{clip.Name}' could not be loaded; it stays silent.");
                return;
            }
            entry.Sounds[0] = sound;
            entry.Count = 1;
        }
    }

    public void StartVoice(int voiceId, AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        if (_disposed) return;
        StopVoice(voiceId);
        Upload(clip);
        var entry = _clips[clip.Id];
        if (entry.Count == 0) return;
        int slot = PickSlot(entry);
        if (entry.Voice[slot] != 0) _voices.Remove(entry.Voice[slot]);
        var sound = entry.Sounds[slot];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, gain);
        Raylib.SetSoundPan(sound, ToRaylibPan(pan));
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        entry.Voice[slot] = voiceId;
        entry.Started[slot] = ++_nextStart;
        _voices[voiceId] = new Binding(entry, slot, loop, gain, pan, pitch);
    }

    public void UpdateVoice(int voiceId, float gain, float pan, float pitch)
    {
        if (_disposed || !_voices.TryGetValue(voiceId, out var b)) return;
        var sound = b.Entry.Sounds[b.Slot];
        // Native calls only when something changed; a still listener and source cost nothing.
        if (MathF.Abs(gain - b.Gain) > 1e-3f) Raylib.SetSoundVolume(sound, gain);
        if (MathF.Abs(pan - b.Pan) > 1e-3f) Raylib.SetSoundPan(sound, ToRaylibPan(pan));
        if (MathF.Abs(pitch - b.Pitch) > 1e-4f) Raylib.SetSoundPitch(sound, pitch);
        if (b.Loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        _voices[voiceId] = b with { Gain = gain, Pan = pan, Pitch = pitch };
    }

    public void StopVoice(int voiceId)
    {
        if (_disposed || !_voices.Remove(voiceId, out var b)) return;
        b.Entry.Voice[b.Slot] = 0;
        Raylib.StopSound(b.Entry.Sounds[b.Slot]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var entry in _clips.Values)
        {
            // Aliases share the first sound's samples, so they go first.
            for (int i = entry.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(entry.Sounds[i]);
            if (entry.Count > 0) Raylib.UnloadSound(entry.Sounds[0]);
        }
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Our pan runs -1 (left) to 1 (right); raylib 5.5 takes 0..1 with 0.5 centred and uses the value as the left level.</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    /// <summary>A free copy of the clip, a new alias while there is room, else the copy that started longest ago.</summary>
    private int PickSlot(ClipSounds entry)
    {
        for (int i = 0; i < entry.Count; i++)
            if (entry.Voice[i] == 0 && !Raylib.IsSoundPlaying(entry.Sounds[i])) return i;
        for (int i = 0; i < entry.Count; i++)
            if (entry.Voice[i] != 0 && !Raylib.IsSoundPlaying(entry.Sounds[i]) && !_voices[entry.Voice[i]].Loop) return i;
        if (entry.Count < SoundsPerClip)
        {
            var alias = Raylib.LoadSoundAlias(entry.Sounds[0]);
            if (Raylib.IsSoundValid(alias))
            {
                entry.Sounds[entry.Count] = alias;
                return entry.Count++;
            }
        }
        int oldest = 0;
        for (int i = 1; i < entry.Count; i++)
            if (entry.Started[i] < entry.Started[oldest]) oldest = i;
        return oldest;
    }

    /// <summary>The loaded copies of one clip and which voice each one plays.</summary>
    private sealed class ClipSounds
    {
        public readonly Sound[] Sounds = new Sound[SoundsPerClip];
        public readonly int[] Voice = new int[SoundsPerClip];
        public readonly long[] Started = new long[SoundsPerClip];
        public int Count;
    }

    private readonly record struct Binding(ClipSounds Entry, int Slot, bool Loop, float Gain, float Pan, float Pitch);
}
