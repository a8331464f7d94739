/*
 * Runs audio sources against a recording device, so that starts, stops, gain, pan and pitch can be
 * read as numbers. The constructor loads an empty scene and attaches the device before a test
 * makes a source; Source then builds the object and Tone its clip. Starting and stopping show on
 * the device at once, while changed settings and moved objects are checked after a frame has
 * passed them on. Playing time is counted in frames of 1/60 s, so a 0.5 s clip at normal pitch
 * lasts 30 frames.
 */
using System.Numerics;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.Tests.Core;

namespace Lanfront.Engine.Tests.Audio;

public sealed class AudioSourceTests : WorldTestBase
{
    private const int Rate = 22050;
    private readonly RecordingAudioDevice _device = new();

    public AudioSourceTests()
    {
        LoadEmptyScene();
        // The audio system belongs to the test's world, so the device is attached to that world
        // alone and tests running side by side do not hear each other.
        AudioSystem.For(World).AttachDevice(_device);
    }

    private AudioSystem Audio => AudioSystem.For(World);

    private static AudioClip Tone(float seconds, string name = "tone")
    {
        // The cast drops a fraction of a sample: 0.25 s at 22050 gives 5512 samples, not 5512.5.
        // The lengths used here stay close enough to whole frames for the frame counts to hold.
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.1f);
        return AudioClip.FromSamples(name, Rate, samples);
    }

    private AudioSource Source(string name = "speaker", AudioClip? clip = null, Vector3 position = default)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        var s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// The clip's 0.5 s is 30 frames at pitch 1. Double pitch uses it up in 15 frames and half
    /// pitch needs 60. The test looks one frame before the end and again at the end, so an error of
    /// a single frame fails it.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_half_second_clip_plays_for_its_length_divided_by_the_pitch(float pitch, int frames)
    {
        var source = Source(clip: Tone(0.5f));
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);

        World.RunFrames(frames - 1);
        Assert.True(source.IsPlaying);
        // Time is the position inside the clip, not the time since Play, so it moves with the
        // pitch: 14 frames at pitch 2 are 14 / 60 * 2 = 0.467 s.
        Assert.Equal((frames - 1) * GameTime.FixedStep * pitch, source.Time, 3);

        World.RunFrames(1);
        // The end of a clip clears everything together: the source reads as stopped at time 0, and
        // its voice is gone from both the device and the system.
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(_device.Live);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void The_silent_device_keeps_the_same_timing()
    {
        // Null does not leave the system without a device: Device still answers, with one that is
        // not audible. The clip then ends on the same frame as before, so game code waiting for a
        // sound works without audio output.
        Audio.AttachDevice(null);
        Assert.False(Audio.Device.IsAudible);
        var source = Source(clip: Tone(0.5f));
        source.Play();
        World.RunFrames(29);
        Assert.True(source.IsPlaying);
        World.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_keeps_playing_and_wraps_its_time_until_stopped()
    {
        var source = Source(clip: Tone(0.25f));
        source.Loop = true;
        source.Play();
        // Ten seconds are about 40 rounds of the 0.25 s clip, so a time that was not wrapped would
        // be far outside the range checked below.
        World.RunFrames(10 * 60);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.25f);
        Assert.True(_device.Only.Loop);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(_device.Live);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_and_survive_a_replay()
    {
        var source = Source(clip: Tone(0.5f, "main"));
        var shot = Tone(0.25f, "shot");
        source.Play();
        World.RunFrames(6);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(3, _device.Live.Count);
        Assert.Empty(_device.Stopped);
        // The second argument of PlayOneShot scales that shot alone; with the source's volume at 1
        // the gains are 1 and 0.5.
        Assert.Equal([1f, 0.5f], _device.Live.Values.Where(v => v.Clip == shot).Select(v => v.Gain));
        // The clip was uploaded once, however many voices play it.
        Assert.Equal(1, _device.Uploaded.Count(c => c == shot));

        // Play restarts the clip; the one-shots go on.
        int firstMain = _device.Started[0];
        source.Play();
        Assert.Equal([firstMain], _device.Stopped);
        Assert.Equal(3, Audio.ActiveVoiceCount);
        Assert.Equal(0f, source.Time);

        // The one-shots end after their 0.25 s; the restarted clip still plays.
        World.RunFrames(15);
        Assert.True(source.IsPlaying);
        Assert.Equal("main", _device.Only.Clip.Name);
    }

    [Fact]
    public void A_one_shot_alone_makes_the_source_play_and_never_loops()
    {
        // The source has no clip of its own. Its Loop flag is set to show that it applies to the
        // clip only: the shot reaches the device without looping and ends after 0.1 s, or 6
        // frames.
        var source = Source();
        source.Loop = true;
        source.PlayOneShot(Tone(0.1f));
        Assert.True(source.IsPlaying);
        Assert.False(_device.Only.Loop);
        World.RunFrames(6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot()
    {
        var source = Source(clip: Tone(1f));
        var other = Source("other", Tone(1f));
        source.Play();
        source.PlayOneShot(Tone(1f));
        other.Play();
        World.RunFrames(3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.True(other.IsPlaying);
        // The two stopped voices are the source's clip and its one-shot. The second source plays
        // an equal tone and must be left alone, so stopping goes by source.
        Assert.Equal(2, _device.Stopped.Count);
        World.RunFrames(3);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Volume_and_pitch_changes_reach_playing_voices(bool oneShot)
    {
        var source = Source(clip: Tone(1f));
        if (oneShot) source.PlayOneShot(source.Clip, 0.5f);
        else source.Play();
        source.Volume = 0.4f;
        source.Pitch = 1.5f;
        World.RunFrames(1);
        // A one-shot keeps its own scale of 0.5 beneath the source's volume, so 0.4 becomes 0.2;
        // the clip itself gets the full 0.4.
        Assert.Equal(oneShot ? 0.2f : 0.4f, _device.Only.Gain, 5);
        Assert.Equal(1.5f, _device.Only.Pitch);
    }

    [Fact]
    public void Past_the_voice_cap_the_quietest_voice_makes_room_then_the_oldest()
    {
        // The clip must outlast the filling loop, which runs one frame per voice. At 2 s it lasts
        // 120 frames, so MaxVoices has to stay below 120 or the first voices end by themselves.
        var clip = Tone(2f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < AudioSystem.MaxVoices; i++)
        {
            var s = Source($"s{i}", clip);
            s.Volume = i == 5 ? 0.1f : 0.8f;
            s.Play();
            sources.Add(s);
            // A frame between the starts gives each voice a different age, which the second half
            // of the test needs to tell which one is the oldest.
            World.RunFrames(1);
        }
        Assert.Equal(AudioSystem.MaxVoices, Audio.ActiveVoiceCount);

        var late = Source("late", clip);
        late.Play();
        Assert.Equal(AudioSystem.MaxVoices, Audio.ActiveVoiceCount);
        Assert.True(late.IsPlaying);
        // Source 5 plays at 0.1 against 0.8 for the others, so it goes first although older voices
        // exist: loudness is compared before age.
        Assert.False(sources[5].IsPlaying);
        Assert.Equal(AudioSystem.MaxVoices - 1, sources.Count(s => s.IsPlaying));

        // All equally loud now: the one started first goes.
        var later = Source("later", clip);
        // The newcomer is only as loud as the quietest voices, and still gets in: on a tie the
        // oldest of them gives way.
        later.Volume = 0.8f;
        later.Play();
        Assert.False(sources[0].IsPlaying);
        Assert.True(sources[1].IsPlaying);
        // This voice plays at the default volume of 1, so it is both louder and newer than the 0.8
        // voices and keeps its place.
        Assert.True(late.IsPlaying);
        Assert.Equal(AudioSystem.MaxVoices, _device.Live.Count);
    }

    /// <summary>
    /// With the minimum distance of 2 set in the test, gain is 2 / distance and stays at 1 inside
    /// that distance. Pan is the sideways share of the offset. The last row lies 6 to the right and
    /// 8 ahead, so the distance is 10, the gain 2 / 10 = 0.2 and the pan 6 / 10 = 0.6.
    /// </summary>
    public static TheoryData<Vector3, float, float> HeardFrom => new()
    {
        // source position relative to a listener at (10, 0, 0) facing -Z: expected gain, pan
        { new Vector3(10, 0, -0.5f), 1f, 0f },
        { new Vector3(14, 0, 0), 0.5f, 1f },
        { new Vector3(8, 0, 0), 1f, -1f },
        { new Vector3(10, 0, 40), 0.05f, 0f },
        { new Vector3(16, 0, -8), 0.2f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(HeardFrom))]
    public void A_spatial_source_is_heard_by_the_listener_with_distance_and_side(Vector3 sourcePosition, float gain, float pan)
    {
        var ears = new GameObject("ears");
        ears.Transform.Position = new Vector3(10, 0, 0);
        ears.AddComponent<AudioListener>();
        var source = Source(clip: Tone(1f), position: sourcePosition);
        source.Spatial = true;
        source.MinDistance = 2f;
        source.MaxDistance = 40f;
        source.Play();
        // No frame has run yet, so Play itself must work out gain and pan; otherwise a sound would
        // start at the wrong loudness or side.
        Assert.Equal(gain, _device.Only.Gain, 4);
        Assert.Equal(pan, _device.Only.Pan, 4);

        // The listener turns half round: left and right swap, the distance gain stays.
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        World.RunFrames(1);
        Assert.Equal(gain, _device.Only.Gain, 4);
        Assert.Equal(-pan, _device.Only.Pan, 4);
    }

    [Fact]
    public void The_main_camera_listens_when_there_is_no_listener_and_a_plain_source_ignores_position()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, 5);
        var spatial = Source("spatial", Tone(1f), new Vector3(0, 0, 1));
        spatial.Spatial = true;
        spatial.Play();
        // The camera is 4 away from the source and the default minimum distance is 1, so the gain
        // is 1 / 4. Voices are looked up by the order they were started in, because two of them
        // will be live.
        Assert.Equal(0.25f, _device.Live[_device.Started[0]].Gain, 4);

        var plain = Source("plain", Tone(1f), new Vector3(0, 0, 100));
        plain.Play();
        Assert.Equal(1f, _device.Live[_device.Started[1]].Gain);
        Assert.Equal(0f, _device.Live[_device.Started[1]].Pan);

        // A listener component takes over from the camera.
        var ears = new GameObject("ears");
        ears.Transform.Position = new Vector3(0, 0, 3);
        ears.AddComponent<AudioListener>();
        World.RunFrames(1);
        // From the listener at Z 3 the distance is 2, so the gain rises to 0.5 for a voice that
        // was already playing. The camera is still there and no longer counts.
        Assert.Equal(0.5f, _device.Live[_device.Started[0]].Gain, 4);
    }

    [Fact]
    public void A_moving_source_is_remixed_every_frame()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        var source = Source(clip: Tone(2f), position: new Vector3(-1, 0, 0));
        source.Spatial = true;
        source.Loop = true;
        source.Play();
        // The source starts 1 to the left of a listener at the origin, for a pan of -1. Moved 4 to
        // the right, it must reach pan 1 and gain 1 / 4 after one frame without a new Play.
        Assert.Equal(-1f, _device.Only.Pan, 4);
        source.Transform.Position = new Vector3(4, 0, 0);
        World.RunFrames(1);
        Assert.Equal(1f, _device.Only.Pan, 4);
        Assert.Equal(0.25f, _device.Only.Gain, 4);
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("deactivate object")]
    [InlineData("disable source")]
    public void A_source_that_goes_away_stops_its_voices(string how)
    {
        var source = Source(clip: Tone(2f));
        // Loop and a 2 s one-shot make sure that neither voice could end by itself within the few
        // frames run here, so an empty device means that they were stopped.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Tone(2f));
        World.RunFrames(2);
        switch (how)
        {
            case "destroy object": World.Destroy(source.GameObject); break;
            case "destroy component": World.Destroy(source); break;
            case "deactivate object": source.GameObject.SetActive(false); break;
            case "disable source": source.Enabled = false; break;
        }
        // A frame passes before the checks, so the test does not require the voices to stop inside
        // the call that removes or disables the source.
        World.RunFrames(1);
        // Reading IsPlaying, and calling Play further down, must also work on a source that was
        // destroyed: the answer is false and no exception is thrown.
        Assert.False(source.IsPlaying);
        Assert.Empty(_device.Live);
        Assert.Equal(0, Audio.ActiveVoiceCount);
        // Playing from a source that is gone or switched off does nothing.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(_device.Live);
    }

    [Fact]
    public void Play_on_awake_plays_when_the_source_becomes_active_and_in_copies()
    {
        // A template is not active in the world, so PlayOnAwake stays without effect on it. The
        // clip, the loop flag and PlayOnAwake are carried into the copy, which starts playing
        // within Instantiate.
        var template = GameObject.CreateTemplate("beacon");
        var s = template.AddComponent<AudioSource>();
        s.Clip = Tone(1f);
        s.Loop = true;
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);

        var copy = World.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.True(_device.Only.Loop);
        Assert.False(s.IsPlaying);

        // No frame runs in this test, so switching the object off and on must stop and start the
        // sound within the SetActive calls. PlayOnAwake acts on each activation, not just on the
        // first.
        copy.GameObject.SetActive(false);
        Assert.False(copy.IsPlaying);
        copy.GameObject.SetActive(true);
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void Nothing_to_play_is_a_quiet_no_op()
    {
        // Four cases have nothing to play: no clip, a null one-shot, an empty one-shot and an
        // empty clip. None may reach the device or log an error.
        var source = Source();
        source.Play();
        source.PlayOneShot(null);
        source.PlayOneShot(AudioClip.FromSamples("empty", Rate, []));
        source.Clip = AudioClip.FromSamples("empty", Rate, []);
        source.Play();
        World.RunFrames(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(_device.Started);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Settings_out_of_range_are_kept_in_range()
    {
        var source = Source();
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        // NaN reads back as 1, the value held before, so it cannot spread into the gains sent to
        // the device.
        source.Volume = float.NaN;
        Assert.Equal(1f, source.Volume);
        // Playing time is the clip's length divided by the pitch, so a pitch of 0 would never end;
        // it is raised to MinPitch.
        source.Pitch = 0f;
        Assert.Equal(AudioSource.MinPitch, source.Pitch);
        source.Pitch = 100f;
        Assert.Equal(AudioSource.MaxPitch, source.Pitch);
        source.MinDistance = -5f;
        Assert.Equal(AudioSpatial.SmallestMinDistance, source.MinDistance);
    }

    [Fact]
    public void A_new_device_takes_over_the_loops_and_the_old_one_is_released()
    {
        var ambience = Source("wind", Tone(1f));
        ambience.Loop = true;
        ambience.Play();
        var shot = Source("shot", Tone(1f));
        shot.Play();
        World.RunFrames(3);

        var next = new RecordingAudioDevice();
        Audio.AttachDevice(next);
        // The old device is left with no live voice, and the new one is given the loop alone. The
        // clip that plays once is not started again there, but its source still counts as playing
        // until its 1 s has run out: 3 frames before the change and 60 after it are enough.
        Assert.Empty(_device.Live);
        Assert.True(next.Only.Loop);
        Assert.True(shot.IsPlaying);
        World.RunFrames(60);
        Assert.False(shot.IsPlaying);
        Assert.True(ambience.IsPlaying);
    }

    [Fact]
    public void Master_volume_scales_every_voice()
    {
        Audio.MasterVolume = 0.5f;
        var source = Source(clip: Tone(1f));
        source.Volume = 0.6f;
        source.Play();
        // The master volume multiplies the source's own: 0.5 * 0.6 = 0.3.
        Assert.Equal(0.3f, _device.Only.Gain, 5);
    }

    [Fact]
    public void Steady_frames_with_playing_voices_allocate_nothing()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        // The silent device takes the recording one's place, because the recorder's own lists
        // could allocate and be counted against the audio system.
        Audio.AttachDevice(null);
        for (int i = 0; i < 6; i++)
        {
            var s = Source($"s{i}", Tone(1f), new Vector3(i, 0, -3));
            // Alternating spatial and plain sources takes the measured calls through both ways of
            // mixing.
            s.Spatial = i % 2 == 0;
            s.Loop = true;
            s.Play();
        }
        // Warm up first, so the one-off costs of the first calls are not counted.
        World.RunFrames(5);
        for (int i = 0; i < 600; i++) Audio.LateFrame(World);

        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            // LateFrame is called directly, so the rest of the world's frame is not part of the
            // measurement.
            for (int i = 0; i < 600; i++) Audio.LateFrame(World);
        }));
        // All six loops must still be playing; otherwise the zero could come from a system that
        // had no voices left to mix.
        Assert.Equal(6, Audio.ActiveVoiceCount);
    }
}
