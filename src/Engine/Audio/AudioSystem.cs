using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Audio;

/// <summary>
/// The sound of one <see cref="World"/>: it joins the world the first time a source plays or <see cref="For"/>
/// is asked for it. It keeps the voices that play, ages them each frame by the frame time times their source's
/// pitch, ends those whose clip has run out, works out gain and pan from the listener, and tells the device.
/// Timing never depends on the device, so headless runs see the same is-playing as a run with sound.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>How many voices play at once; a new voice beyond this replaces the quietest (then oldest) one.</summary>
    public const int MaxVoices = 32;

    private readonly World _world;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly HashSet<int> _uploadedClips = new();
    private readonly List<AudioListener> _listeners = new();
    private IAudioDevice _device = NullAudioDevice.Instance;
    private int _nextVoiceId;
    private long _nextSequence;
    private float _masterVolume = 1f;
    private int _activeCount;

    private AudioSystem(World world) => _world = world;

    /// <summary>Runs after the behaviours and other systems, so it hears the positions and plays of this frame.</summary>
    public int Order => 900;

    /// <summary>The device the voices play on; the silent one until a host attaches a sound card.</summary>
    public IAudioDevice Device => _device;

    /// <summary>Voices playing now.</summary>
    public int ActiveVoiceCount => _activeCount;

    /// <summary>Overall loudness 0..1 over every source (a player setting).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set { if (float.IsFinite(value)) _masterVolume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>A second loudness 0..1 over every source, for one kind of sound (the battle's effects, a player setting).</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set { if (float.IsFinite(value)) _effectsVolume = Math.Clamp(value, 0f, 1f); }
    }

    private float _effectsVolume = 1f;

    /// <summary>The audio of <paramref name="world"/>, created and added to it on first use.</summary>
    public static AudioSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.GetSystem<AudioSystem>();
        if (existing is not null) return existing;
        var created = new AudioSystem(world);
        world.AddSystem(created);
        world.Services.Set(created);
        return created;
    }

    /// <summary>
    /// Plays from now on through <paramref name="device"/> (null: silently). Voices keep their timing; looping
    /// ones start again on the new device, the rest finish silently. The caller keeps ownership of the device.
    /// </summary>
    public void AttachDevice(IAudioDevice? device)
    {
        var next = device ?? NullAudioDevice.Instance;
        if (ReferenceEquals(next, _device)) return;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id != 0) _device.StopVoice(_voices[i].Id);
        _device = next;
        _uploadedClips.Clear();
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Id == 0 || !v.Loop) continue;
            EnsureUploaded(v.Clip);
            _device.StartVoice(v.Id, v.Clip, true, v.Gain, v.Pan, v.Pitch);
        }
    }

    internal bool BelongsTo(World world) => ReferenceEquals(world, _world);

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Starts a voice for <paramref name="source"/> and returns its id.</summary>
    internal int StartVoice(AudioSource source, AudioClip clip, bool loop, float volumeScale)
    {
        int slot = FreeSlot();
        if (slot < 0) slot = DropOne();
        int id = ++_nextVoiceId;
        if (id <= 0) id = _nextVoiceId = 1; // wrapped after two billion voices
        ref var v = ref _voices[slot];
        v = new Voice
        {
            Id = id,
            Source = source,
            Clip = clip,
            Loop = loop,
            VolumeScale = volumeScale,
            Sequence = _nextSequence++,
            Pitch = source.Pitch,
        };
        bool hasListener = FindListener(out var listenerPosition, out var listenerRotation);
        (v.Gain, v.Pan) = Mix(source, volumeScale, hasListener, listenerPosition, listenerRotation);
        source.VoiceCount++;
        _activeCount++;
        EnsureUploaded(clip);
        _device.StartVoice(id, clip, loop, v.Gain, v.Pan, v.Pitch);
        return id;
    }

    /// <summary>Ends one voice; a voice that already ended is ignored.</summary>
    internal void StopVoice(int id)
    {
        int slot = SlotOf(id);
        if (slot >= 0) End(slot);
    }

    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id != 0 && ReferenceEquals(_voices[i].Source, source)) End(i);
    }

    /// <summary>Seconds into the clip of a voice, 0 when it has ended.</summary>
    internal float VoiceTime(int id)
    {
        int slot = SlotOf(id);
        return slot < 0 ? 0f : (float)_voices[slot].Time;
    }

    /// <summary>Ages the voices by this frame's time, ends the finished ones and updates gain, pan and pitch.</summary>
    public void LateFrame(World world)
    {
        if (_activeCount == 0) return;
        // Sound runs in real time: a paused or slowed game does not stretch a shot.
        double dt = world.Time.UnscaledDeltaTime;
        bool hasListener = FindListener(out var listenerPosition, out var listenerRotation);
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Id == 0) continue;
            var source = v.Source;
            if (!source.Exists() || !source.IsActiveAndEnabled)
            {
                End(i);
                continue;
            }
            v.Pitch = source.Pitch;
            v.Time += dt * v.Pitch;
            double length = v.Clip.Length;
            if (v.Time + 1e-6 >= length)
            {
                if (!v.Loop)
                {
                    End(i);
                    continue;
                }
                v.Time %= length;
            }
            (v.Gain, v.Pan) = Mix(source, v.VolumeScale, hasListener, listenerPosition, listenerRotation);
            _device.UpdateVoice(v.Id, v.Gain, v.Pan, v.Pitch);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id != 0) End(i);
        _listeners.Clear();
        _device = NullAudioDevice.Instance;
    }

    private (float Gain, float Pan) Mix(AudioSource source, float volumeScale, bool hasListener, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        float gain = source.Volume * volumeScale * _masterVolume * _effectsVolume;
        float pan = 0f;
        if (source.Spatial && hasListener)
        {
            var (attenuation, sidePan) = AudioSpatial.Evaluate(listenerPosition, listenerRotation, source.Transform.Position,
                source.MinDistance, source.MaxDistance);
            gain *= attenuation;
            pan = sidePan;
        }
        return (Math.Clamp(gain, 0f, 1f), pan);
    }

    private bool FindListener(out Vector3 position, out Quaternion rotation)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if (!l.Exists() || !l.IsActiveAndEnabled) continue;
            position = l.Transform.Position;
            rotation = l.Transform.Rotation;
            return true;
        }
        var camera = World.Current == _world ? Camera.Main : null;
        if (camera is not null)
        {
            position = camera.Transform.Position;
            rotation = camera.Transform.Rotation;
            return true;
        }
        position = default;
        rotation = Quaternion.Identity;
        return false;
    }

    private void EnsureUploaded(AudioClip clip)
    {
        if (_uploadedClips.Add(clip.Id)) _device.Upload(clip);
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id == 0) return i;
        return -1;
    }

    /// <summary>Ends the quietest voice, the oldest among equally quiet ones, to make room; returns its slot.</summary>
    private int DropOne()
    {
        int victim = 0;
        for (int i = 1; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            ref var best = ref _voices[victim];
            if (v.Gain < best.Gain - 1e-4f || (MathF.Abs(v.Gain - best.Gain) <= 1e-4f && v.Sequence < best.Sequence)) victim = i;
        }
        End(victim);
        return victim;
    }

    private int SlotOf(int id)
    {
        if (id == 0) return -1;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id == id) return i;
        return -1;
    }

    private void End(int slot)
    {
        ref var v = ref _voices[slot];
        int id = v.Id;
        var source = v.Source;
        v = default;
        _activeCount--;
        if (source.VoiceCount > 0) source.VoiceCount--;
        if (source.MainVoiceId == id) source.MainVoiceId = 0;
        _device.StopVoice(id);
    }

    /// <summary>One sound playing: whose it is, what it plays, how far it has got and how it was last mixed.</summary>
    private struct Voice
    {
        public int Id;
        public AudioSource Source;
        public AudioClip Clip;
        public bool Loop;
        public float VolumeScale;
        public double Time;
        public long Sequence;
        public float Gain;
        public float Pan;
        public float Pitch;
    }
}
