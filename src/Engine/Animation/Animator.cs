using System.Numerics;
using System.Reflection;

namespace Lanfront.Engine.Animation;

/// <summary>A snapshot of the state an animator is playing, as the game's checks read it.</summary>
public readonly record struct AnimatorStateInfo(string Name, string Tag, float Length, bool Loop, float NormalizedTime, float Speed)
{
    public bool IsName(string name) => Name == name;

    public bool IsTag(string tag) => Tag == tag;

    /// <summary>A one-shot state that has played to its end (its normalised time reached 1).</summary>
    public bool HasEnded => !Loop && NormalizedTime >= 1f;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a model, one fixed step at a time: advances the current state,
/// fires the events its clip crosses, takes the first transition whose conditions hold and poses the model's
/// parts from the clip's keys.
/// </summary>
/// <remarks>
/// <para>Time: <see cref="NormalizedTime"/> is the time in the current state over its length. For a looping
/// state it keeps growing (2.25 is a quarter into the third play); for a one-shot state it stops at exactly 1
/// and stays there, which is how the game sees that an action has finished.</para>
/// <para>Events: an event fires in the step whose advance crosses its time: after the previous time and up to
/// and including the new one, so an event that the time lands on exactly fires once. Entering a state also
/// fires its events at the entry time itself (time 0 for a plain start). A looping state fires its events once
/// per play, across the wrap; at most <see cref="MaxLoopsPerStep"/> plays are handled in one step. Only the
/// current state fires events; a state fading out does not. An event calls the public operation of its name
/// on every behaviour of this animator's own object (not its parents or children, and not animators), with the
/// argument converted to the operation's parameter type. An event that no behaviour answers is reported once
/// per name and animator.</para>
/// <para>Transitions: checked after the events of a step. Transitions from any state come first and may
/// interrupt a fade; a state's own transitions wait until a fade has finished. A transition from any state
/// does not restart the state it leads to unless it allows that.</para>
/// <para>Poses: every part named by some clip of the controller is found by its path once, when the
/// controller is first played (and again after a rebind or a controller change), and its local pose at that
/// moment is its rest pose. Each step writes rest pose plus the clip's offsets; parts the current clip does not
/// move go back to rest. Missing parts are skipped.</para>
/// </remarks>
public sealed class Animator : Behaviour, IPoseOwner
{
    /// <summary>The most plays of a looping clip whose events one step fires (guards against absurd speeds).</summary>
    public const int MaxLoopsPerStep = 16;

    private AnimatorController? _controller;
    private float _speed = 1f;

    [NotCloned] private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    // The same bools by slot of the bound layout: set (known) and value.
    [NotCloned] private bool[] _slotKnown = [];
    [NotCloned] private bool[] _slotValue = [];
    [NotCloned] private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    [NotCloned] private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    [NotCloned] private readonly Dictionary<(Behaviour, AnimationEvent), Action?> _calls = new();
    [NotCloned] private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    // Playback: the current state (index into the controller's states, -1 before the first step) and the state
    // fading out, with their times in seconds. Times are doubles so long loops stay exact.
    [NotCloned] private int _current = -1;
    [NotCloned] private double _time;
    [NotCloned] private bool _entryPending = true;
    [NotCloned] private int _from = -1;
    [NotCloned] private double _fromTime;
    [NotCloned] private float _fadeElapsed;
    [NotCloned] private float _fadeDuration;
    [NotCloned] private int _serial;

    // Bound parts: found once per layout, with their rest pose and the scratch pose buffers.
    [NotCloned] private ControllerLayout? _layout;
    [NotCloned] private int _boneCount;
    [NotCloned] private Transform?[] _bones = [];
    [NotCloned] private Vector3[] _restPosition = [];
    [NotCloned] private Quaternion[] _restRotation = [];
    [NotCloned] private bool[] _posed = [];
    // The pose last laid on each part (rest plus offsets, blended), and the posed step it was laid for.
    [NotCloned] private Vector3[] _posedPosition = [];
    [NotCloned] private Quaternion[] _posedRotation = [];
    [NotCloned] private int[] _laidFor = [];

    // The pose of the last posed step, which the parts it moves are owed until each is read: the state and its
    // clip time, the state fading out (-1: none) and its clip time, the blend, and a count that grows with each
    // posed step whose pose differs from the one before.
    [NotCloned] private int _oweState = -1;
    [NotCloned] private float _oweTime;
    [NotCloned] private int _oweFrom = -1;
    [NotCloned] private float _oweFromTime;
    [NotCloned] private float _oweWeight;
    [NotCloned] private int _owePose;

    // Grows whenever a parameter may have changed what a transition check answers.
    [NotCloned] private int _parameterVersion;
    // The last transition check that took nothing, as the state, fade and parameters it saw; a check with the
    // same inputs in a state whose transitions read only bools takes nothing again.
    [NotCloned] private int _idleCheckState = -1;
    [NotCloned] private bool _idleCheckFading;
    [NotCloned] private int _idleCheckVersion;

    /// <summary>The controller; setting it (even to the same one) rebinds: default state, parameters and rest pose.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _calls.Clear();
            _warned.Clear();
            Rebind();
        }
    }

    /// <summary>
    /// Distance from the main camera beyond which the pose is laid on the parts only every other fixed step
    /// (and beyond twice it, every fourth): far figures look the same, and cost half or a quarter. Playback,
    /// events and transitions still run every step. 0 poses every step at any distance.
    /// </summary>
    public float ThinningDistance { get; set; }

    [NotCloned] private int _thinPhase = -1;
    [NotCloned] private ThinningPhases? _thinning;
    [NotCloned] private World? _thinningWorld;

    /// <summary>Playback speed; 1 is normal. Negative or invalid values hold the animation still.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
    }

    /// <summary>The state playing (during a fade, the state fading in); the default state before the first step.</summary>
    public AnimationState? CurrentState =>
        _controller is null ? null : _current >= 0 && _current < _controller.States.Count ? _controller.States[_current] : _controller.DefaultState;

    /// <summary>Seconds played in the current state (a one-shot state stops at its length).</summary>
    public float StateTime => CurrentState is null ? 0f : (float)_time;

    /// <summary>
    /// Time in the current state over its length: grows past 1 for a looping state, stops at 1 for a one-shot one.
    /// </summary>
    public float NormalizedTime => CurrentState is { } s ? (float)(_time / s.Length) : 0f;

    /// <summary>True while a fade from <see cref="PreviousState"/> into <see cref="CurrentState"/> runs.</summary>
    public bool IsInTransition => _from >= 0;

    /// <summary>The state fading out during a fade; null otherwise.</summary>
    public AnimationState? PreviousState => _from >= 0 && _controller is not null ? _controller.States[_from] : null;

    /// <summary>How far a running fade has come, 0 to 1; 1 when there is none.</summary>
    public float TransitionProgress => _from >= 0 ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;

    public AnimatorStateInfo GetCurrentStateInfo() => CurrentState is { } s
        ? new AnimatorStateInfo(s.Name, s.Tag, s.Length, s.Loop, NormalizedTime, s.Speed)
        : new AnimatorStateInfo("", "", 0f, false, 0f, 0f);

    public bool HasState(string name) => _controller?.Find(name) is not null;

    public void SetBool(string name, bool value)
    {
        if (name is null) return;
        if (_layout is { } layout && layout.BoolSlots.TryGetValue(name, out int slot))
        {
            // A known slot holds what the table holds: setting the value it has changes nothing (the bots set
            // their whole pose list every step they fire).
            if (_slotKnown[slot] && _slotValue[slot] == value) return;
            _bools[name] = value;
            // Only a bool whose value as the transitions read it changes can change what they answer.
            bool before = _slotKnown[slot] ? _slotValue[slot] : layout.BoolDefaults[slot];
            if (before != value) _parameterVersion++;
            _slotKnown[slot] = true;
            _slotValue[slot] = value;
        }
        else
        {
            _bools[name] = value;
            _parameterVersion++;
        }
    }

    /// <summary>The bool parameter; the controller's declared default (else false) until it is set.</summary>
    public bool GetBool(string name)
    {
        if (name is null) return false;
        if (_bools.TryGetValue(name, out var v)) return v;
        return _controller?.FindParameter(name) is { } p && p.DefaultValue != 0f;
    }

    /// <summary>Sets a trigger: a bool that the transition using it clears when it is taken.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    public void SetFloat(string name, float value)
    {
        if (name is null) return;
        _floats[name] = float.IsFinite(value) ? value : 0f;
        _parameterVersion++;
    }

    public float GetFloat(string name)
    {
        if (name is null) return 0f;
        if (_floats.TryGetValue(name, out var f)) return f;
        if (_ints.TryGetValue(name, out var i)) return i;
        if (_bools.TryGetValue(name, out var b)) return b ? 1f : 0f;
        return _controller?.FindParameter(name)?.DefaultValue ?? 0f;
    }

    public void SetInteger(string name, int value)
    {
        if (name is null) return;
        _ints[name] = value;
        _parameterVersion++;
    }

    public int GetInteger(string name) => (int)MathF.Truncate(GetFloat(name));

    /// <summary>
    /// Back to the default state at time zero: parameters return to their declared defaults, a fade is dropped,
    /// the parts go back to their rest pose and are found again on the next step.
    /// </summary>
    public void Rebind()
    {
        RestorePose();
        _layout = null;
        _bools.Clear();
        Array.Clear(_slotKnown);
        _floats.Clear();
        _ints.Clear();
        _current = _controller?.DefaultIndex ?? -1;
        _time = 0;
        _entryPending = true;
        _from = -1;
        _serial++;
        _parameterVersion++;
    }

    /// <summary>Jumps to the named state at once, at <paramref name="normalizedTime"/>; an unknown name is reported once.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Start(stateName, 0f, normalizedTime);

    /// <summary>Fades from the current pose into the named state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f) => Start(stateName, duration, normalizedTime);

    /// <summary>
    /// Advances playback by <paramref name="deltaSeconds"/> of game time: events, then transitions, then the
    /// pose. The fixed step calls it with the step length; tools and tests may call it directly.
    /// </summary>
    public void Evaluate(float deltaSeconds) => Evaluate(deltaSeconds, pose: true);

    private void Evaluate(float deltaSeconds, bool pose)
    {
        var controller = _controller;
        if (controller is null || controller.States.Count == 0) return;
        var layout = controller.Layout;
        if (!ReferenceEquals(layout, _layout)) Bind(layout);
        if (_current < 0 || _current >= controller.States.Count)
        {
            _current = controller.DefaultIndex;
            _time = 0;
            _entryPending = true;
        }
        var state = controller.States[_current];
        double scaled = (float.IsFinite(deltaSeconds) ? Math.Max(deltaSeconds, 0f) : 0f) * (double)_speed;
        double t0 = _time;
        bool inclusive = _entryPending;
        _entryPending = false;
        _time = Advance(t0, scaled * state.Speed, state.Clip);
        if (_from >= 0)
        {
            var fading = controller.States[_from];
            _fromTime = Advance(_fromTime, scaled * fading.Speed, fading.Clip);
            _fadeElapsed += (float)scaled;
            if (_fadeElapsed >= _fadeDuration) _from = -1;
        }

        int serial = _serial;
        bool live = IsActiveAndEnabled;
        if (state.Clip.Events.Length > 0) FireEvents(state.Clip, t0, _time, inclusive, serial, live);
        if (IsDestroyed || GameObject.IsDestroyed) return;
        // An event that changed the playback (a rebind, a new state, another controller) wins over transitions.
        if (serial == _serial && ReferenceEquals(controller, _controller)) CheckTransitions(layout);

        if (_controller is null || _controller.States.Count == 0) return;
        if (!ReferenceEquals(_controller.Layout, _layout)) Bind(_controller.Layout);
        if (pose) ApplyPose();
    }

    private bool PoseDue()
    {
        float near = ThinningDistance;
        if (near <= 0f) return true;
        var world = World;
        if (!ReferenceEquals(world, _thinningWorld))
        {
            _thinning = ThinningPhases.For(world);
            _thinningWorld = world;
        }
        if (_thinning!.MainCamera(world) is not { } cam) return true;
        float d2 = Vector3.DistanceSquared(cam.Transform.Position, Transform.Position);
        if (d2 <= near * near) return true;
        // Spread the thinned animators over the steps rather than posing them all in the same one.
        if (_thinPhase < 0) _thinPhase = _thinning.Next() & 3;
        long step = world.Time.FixedStepCount + _thinPhase;
        return d2 <= 4f * near * near ? (step & 1) == 0 : (step & 3) == 0;
    }

    protected override void FixedUpdate() => Evaluate(Time.DeltaTime, PoseDue());

    protected internal override void OnCloned()
    {
        // A copy starts afresh from its controller's default state with its own parts.
        _current = _controller?.DefaultIndex ?? -1;
        _entryPending = true;
    }

    private void Start(string stateName, float fade, float normalizedTime)
    {
        if (_controller is null) return;
        int index = stateName is null ? -1 : _controller.IndexOf(stateName);
        if (index < 0)
        {
            if (_warned.Add("state:" + stateName))
                Log.Warn($"'{GameObject?.Path}' Animator: controller '{_controller.Name}' has no state '{stateName}'.");
            return;
        }
        var clip = _controller.States[index].Clip;
        double start = float.IsFinite(normalizedTime) ? Math.Max(normalizedTime, 0f) * (double)clip.Length : 0;
        if (!clip.Loop) start = Math.Min(start, clip.Length);
        Enter(index, fade, start);
    }

    private void Enter(int index, float fade, double startTime)
    {
        if (fade > 0f && float.IsFinite(fade) && _current >= 0)
        {
            _from = _current;
            _fromTime = _time;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else
        {
            _from = -1;
        }
        _current = index;
        _time = startTime;
        _entryPending = true;
        _serial++;
    }

    private static double Advance(double time, double delta, AnimationClip clip)
    {
        double next = time + delta;
        return !clip.Loop && next > clip.Length ? clip.Length : next;
    }

    private void FireEvents(AnimationClip clip, double t0, double t1, bool inclusive, int serial, bool live)
    {
        var events = clip.Events;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double at = events[i].Time;
                if ((inclusive ? at >= t0 : at > t0) && at <= t1)
                {
                    Fire(events[i], clip);
                    if (Interrupted(serial, live)) return;
                }
            }
            return;
        }
        double length = clip.Length;
        // Occurrences of an event are at play * length + time; the play before t0's also counts, for an
        // event at the very end of a play.
        long first = Math.Max(0, (long)Math.Floor(t0 / length) - 1);
        long last = (long)Math.Floor(t1 / length);
        if (last - first > MaxLoopsPerStep) first = last - MaxLoopsPerStep;
        for (long play = first; play <= last; play++)
        {
            double start = play * length;
            for (int i = 0; i < events.Length; i++)
            {
                double at = start + events[i].Time;
                if ((inclusive ? at >= t0 : at > t0) && at <= t1)
                {
                    Fire(events[i], clip);
                    if (Interrupted(serial, live)) return;
                }
            }
        }
    }

    private bool Interrupted(int serial, bool live) =>
        serial != _serial || IsDestroyed || GameObject.IsDestroyed || (live && !IsActiveAndEnabled);

    private void Fire(AnimationEvent e, AnimationClip clip)
    {
        bool answered = false;
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || b is Animator) continue;
            var key = (b, e);
            if (!_calls.TryGetValue(key, out var call))
            {
                call = EventDispatch.Bind(b, e);
                _calls[key] = call;
            }
            if (call is null) continue;
            answered = true;
            try
            {
                call();
            }
            catch (Exception ex)
            {
                var inner = ex is TargetInvocationException { InnerException: { } x } ? x : ex;
                Log.Error($"'{GameObject.Path}' {b.GetType().Name}.{e.FunctionName} (animation event of '{clip.Name}'): {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
            }
            if (GameObject.IsDestroyed) return;
        }
        if (!answered && _warned.Add(e.FunctionName))
            Log.Warn($"'{GameObject.Path}': no behaviour answers the animation event '{e.FunctionName}' of clip '{clip.Name}'.");
    }

    private void CheckTransitions(ControllerLayout layout)
    {
        bool fading = _from >= 0;
        if (_idleCheckState == _current && _idleCheckFading == fading && _idleCheckVersion == _parameterVersion) return;
        if (!TakeTransition(layout) && layout.SteadyChecks[_current])
        {
            _idleCheckState = _current;
            _idleCheckFading = fading;
            _idleCheckVersion = _parameterVersion;
        }
        else
        {
            _idleCheckState = -1;
        }
    }

    /// <summary>Takes the first transition whose conditions hold; false when none does.</summary>
    private bool TakeTransition(ControllerLayout layout)
    {
        var any = layout.AnyTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            int to = layout.AnyTargets[i];
            if (to == _current && !any[i].CanTransitionToSelf) continue;
            if (Passes(any[i], layout.AnyConditionSlots[i])) { Take(any[i], to); return true; }
        }
        if (_from >= 0) return false;
        var own = layout.StateTransitions[_current];
        for (int i = 0; i < own.Length; i++)
            if (Passes(own[i], layout.StateConditionSlots[_current][i])) { Take(own[i], layout.StateTargets[_current][i]); return true; }
        return false;
    }

    private bool Passes(AnimatorTransition t, int[] slots)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
        {
            int slot = slots[i];
            if (slot >= 0)
            {
                bool value = _slotKnown[slot] ? _slotValue[slot] : _layout!.BoolDefaults[slot];
                if (value != (conditions[i].Mode == ConditionMode.IsTrue)) return false;
            }
            else if (!Holds(conditions[i])) return false;
        }
        return true;
    }

    private bool Holds(in AnimatorCondition c) => c.Mode switch
    {
        ConditionMode.IsTrue => GetBool(c.Parameter),
        ConditionMode.IsFalse => !GetBool(c.Parameter),
        ConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
        ConditionMode.Less => GetFloat(c.Parameter) < c.Threshold,
        ConditionMode.EqualTo => GetFloat(c.Parameter) == c.Threshold,
        ConditionMode.NotEqualTo => GetFloat(c.Parameter) != c.Threshold,
        _ => false,
    };

    private void Take(AnimatorTransition t, int to)
    {
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
            if (_controller!.FindParameter(conditions[i].Parameter)?.Type == AnimatorParameterType.Trigger)
                SetBool(conditions[i].Parameter, false);
        Enter(to, t.Duration, 0);
    }

    private void Bind(ControllerLayout layout)
    {
        RestorePose();
        _layout = layout;
        var paths = layout.Paths;
        int n = paths.Length;
        MakeRoom(layout);
        // No part holds a pose of this binding yet.
        _owePose++;
        _oweState = -1;
        for (int b = 0; b < n; b++)
        {
            var bone = FindPart(Transform, paths[b]);
            _bones[b] = bone;
            _posed[b] = false;
            if (bone is null) continue;
            _restPosition[b] = bone.LocalPosition;
            _restRotation[b] = bone.LocalRotation;
        }
        _boneCount = n;
        Array.Clear(_slotKnown);
        _parameterVersion++;
        foreach (var (name, slot) in layout.BoolSlots)
            if (_bools.TryGetValue(name, out bool value))
            {
                _slotKnown[slot] = true;
                _slotValue[slot] = value;
            }
        PrepareCalls();
    }

    /// <summary>
    /// Makes room for what playing the controller needs (its parts' poses, its bool slots, the bound events of the
    /// behaviours the object has now) without playing, posing or reading any part, so the first step of an
    /// animator that starts playing late in a match (a weapon's first draw) allocates nothing. What it plays and
    /// which rest pose it takes are as without it.
    /// </summary>
    public void Prepare()
    {
        if (_controller is not { } controller || controller.States.Count == 0 || GameObject is null) return;
        MakeRoom(controller.Layout);
        PrepareCalls();
    }

    private void MakeRoom(ControllerLayout layout)
    {
        int n = layout.Paths.Length;
        if (_bones.Length < n)
        {
            _bones = new Transform?[n];
            _restPosition = new Vector3[n];
            _restRotation = new Quaternion[n];
            _posed = new bool[n];
            _posedPosition = new Vector3[n];
            _posedRotation = new Quaternion[n];
            _laidFor = new int[n];
        }
        int slots = layout.BoolDefaults.Length;
        if (_slotKnown.Length < slots)
        {
            _slotKnown = new bool[slots];
            _slotValue = new bool[slots];
        }
        // Room for every parameter the controller declares and as many again that callers set of their own, so a
        // name set for the first time in play (a pose a figure takes late) does not grow the table mid-step.
        _bools.EnsureCapacity(2 * _controller!.Parameters.Count + 8);
    }

    /// <summary>
    /// Binds every event of the controller to the behaviours the object has now, so the first shot of a match
    /// does not pay for the lookup. Behaviours added later are bound when an event first reaches them.
    /// </summary>
    private void PrepareCalls()
    {
        var states = _controller!.States;
        var components = GameObject.Components;
        for (int s = 0; s < states.Count; s++)
        {
            var events = states[s].Clip.Events;
            for (int e = 0; e < events.Length; e++)
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is not Behaviour b || b.IsDestroyed || b is Animator) continue;
                    var key = (b, events[e]);
                    if (!_calls.ContainsKey(key)) _calls[key] = EventDispatch.Bind(b, events[e]);
                }
        }
    }

    /// <summary>Puts every bound part back at its rest pose and forgets the binding.</summary>
    private void RestorePose()
    {
        for (int b = 0; b < _boneCount; b++)
        {
            var bone = _bones[b];
            if (bone is null) continue;
            // An owed pose would be overwritten by the rest pose at once: it is dropped unlaid.
            if (ReferenceEquals(bone.PoseOwed, this)) bone.PoseOwed = null;
            if (bone.IsDestroyed) continue;
            bone.LocalPosition = _restPosition[b];
            bone.LocalRotation = _restRotation[b];
            _posed[b] = false;
        }
        Array.Clear(_bones, 0, _boneCount);
        _boneCount = 0;
    }

    /// <summary>
    /// Poses the parts for this step. The pose of a part the clips move is only decided here: the part is marked
    /// moved and owed it, and <see cref="IPoseOwner.Settle"/> lays it when the part is first read or written, so the parts
    /// that nothing reads before the next posed step (in a headless run, all but those that carry hit boxes)
    /// cost no sampling. What each part holds whenever it is read is what laying every pose at once would give.
    /// </summary>
    private void ApplyPose()
    {
        int n = _boneCount;
        if (n == 0) return;
        var controller = _controller!;
        var layout = _layout!;
        var curves = layout.BoneCurves[_current];
        bool fading = _from >= 0;
        var fromCurves = fading ? layout.BoneCurves[_from] : curves;
        float time = ClipTime(controller.States[_current].Clip, _time);
        float fromTime = fading ? ClipTime(controller.States[_from].Clip, _fromTime) : 0f;
        float weight = fading ? TransitionProgress : 1f;
        // Without a fade either time, the same state at the same clip time is the same pose as the last one.
        bool same = !fading && _oweFrom < 0 && _oweState == _current
            && BitConverter.SingleToInt32Bits(time) == BitConverter.SingleToInt32Bits(_oweTime);
        if (!same)
        {
            _owePose++;
            _oweState = _current;
            _oweTime = time;
            _oweFrom = fading ? _from : -1;
            _oweFromTime = fromTime;
            _oweWeight = weight;
        }
        for (int b = 0; b < n; b++)
        {
            var bone = _bones[b];
            if (bone is null) continue;
            if (curves[b] < 0 && !(fading && fromCurves[b] >= 0))
            {
                // Back to rest: a pose still owed would be overwritten at once.
                if (ReferenceEquals(bone.PoseOwed, this)) bone.PoseOwed = null;
                if (_posed[b])
                {
                    bone.LocalPosition = _restPosition[b];
                    bone.LocalRotation = _restRotation[b];
                    _posed[b] = false;
                }
                continue;
            }
            _posed[b] = true;
            // Still owed: it will be laid from this step's pose.
            if (ReferenceEquals(bone.PoseOwed, this)) continue;
            if (same && _laidFor[b] == _owePose)
            {
                // The pose laid last is this step's: only a part something else has moved since is put back.
                bone.SetLocalPose(_posedPosition[b], _posedRotation[b]);
                continue;
            }
            bone.PoseOwed = this;
            bone.PoseSlot = b;
            bone.MarkDirty();
        }
    }

    /// <summary>Lays the pose owed to a part: rest plus the clip's offsets at the owed time, blended during a fade.</summary>
    void IPoseOwner.Settle(Transform node)
    {
        node.PoseOwed = null;
        int b = node.PoseSlot;
        if (_layout is not { } layout || _controller is not { } controller || b >= _boneCount || !ReferenceEquals(_bones[b], node)) return;
        int curve = layout.BoneCurves[_oweState][b];
        bool fading = _oweFrom >= 0;
        int fromCurve = fading ? layout.BoneCurves[_oweFrom][b] : -1;
        var p = Vector3.Zero;
        var r = Quaternion.Identity;
        if (curve >= 0) Offset(controller.States[_oweState].Clip, curve, _oweTime, out p, out r);
        if (fading)
        {
            var fp = Vector3.Zero;
            var fr = Quaternion.Identity;
            if (fromCurve >= 0) Offset(controller.States[_oweFrom].Clip, fromCurve, _oweFromTime, out fp, out fr);
            p = Vector3.Lerp(fp, p, _oweWeight);
            r = Quaternion.Slerp(fr, r, _oweWeight);
        }
        var position = _restPosition[b] + p;
        var rotation = Quaternion.Normalize(_restRotation[b] * r);
        node.SetLocalPose(position, rotation);
        _posedPosition[b] = position;
        _posedRotation[b] = rotation;
        _laidFor[b] = _owePose;
    }

    /// <summary>Where a clip is at <paramref name="time"/> seconds into its state: wrapped when it loops, held at its end when not.</summary>
    private static float ClipTime(AnimationClip clip, double time)
    {
        double length = clip.Length;
        return (float)(clip.Loop ? time - Math.Floor(time / length) * length : Math.Min(time, length));
    }

    /// <summary>The offsets of curve <paramref name="c"/> of the clip at clip time <paramref name="t"/>.</summary>
    private static void Offset(AnimationClip clip, int c, float t, out Vector3 position, out Quaternion rotation)
    {
        var curve = clip.Curves[c];
        int p = clip.PositionLines[c], r = clip.RotationLines[c];
        if (p < 0) position = curve.FixedPosition;
        else
        {
            BoneCurve.Segment(clip.TimeLines[p], t, clip.Length, clip.Loop, out int a, out int z, out float u);
            position = curve.PositionBetween(a, z, u);
        }
        if (r < 0) rotation = curve.FixedRotation;
        else
        {
            BoneCurve.Segment(clip.TimeLines[r], t, clip.Length, clip.Loop, out int a, out int z, out float u);
            rotation = curve.RotationBetween(a, z, u);
        }
    }

    /// <summary>The part at a '/'-separated path of child names below <paramref name="root"/>; "" is the root.</summary>
    private static Transform? FindPart(Transform root, string path)
    {
        var current = root;
        int start = 0;
        while (start < path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            int length = end - start;
            Transform? next = null;
            if (length > 0)
            {
                var children = current.Children;
                for (int i = 0; i < children.Count; i++)
                {
                    var name = children[i].GameObject.Name;
                    if (name.Length == length && string.CompareOrdinal(name, 0, path, start, length) == 0) { next = children[i]; break; }
                }
                if (next is null) return null;
                current = next;
            }
            start = end + 1;
        }
        return current;
    }
}

/// <summary>
/// Hands out the phases of thinned animators in the order they first ask, one count per world, and finds the
/// main camera they measure from once per fixed step rather than once per animator.
/// </summary>
internal sealed class ThinningPhases
{
    private int _next;
    private long _cameraStep = -1;
    private int _cameraCount;
    private Rendering.Camera? _camera;
    private IReadOnlyList<Rendering.Camera>? _cameras;

    /// <summary>
    /// <see cref="Rendering.Camera.Main"/>, looked up again when the step, the number of enabled cameras or
    /// the found camera's own enabled state has changed since the last lookup.
    /// </summary>
    public Rendering.Camera? MainCamera(World world)
    {
        long step = world.Time.FixedStepCount;
        // The world's list of enabled cameras is one list for the world's life.
        _cameras ??= Rendering.Camera.AllCameras(world);
        int count = _cameras.Count;
        if (step != _cameraStep || count != _cameraCount || (_camera is not null && !_camera.IsActiveAndEnabled))
        {
            _camera = Rendering.Camera.Main;
            _cameraStep = step;
            _cameraCount = count;
        }
        return _camera;
    }

    public static ThinningPhases For(World world)
    {
        var phases = world.Services.Get<ThinningPhases>();
        if (phases is null)
        {
            phases = new ThinningPhases();
            world.Services.Set(phases);
        }
        return phases;
    }

    public int Next() => _next++;
}
