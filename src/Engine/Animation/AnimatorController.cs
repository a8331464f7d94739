namespace Lanfront.Engine.Animation;

/// <summary>One state of an animation controller: a clip played at a speed, with an optional tag.</summary>
public sealed class AnimationState
{
    /// <summary>A state without keys or events: only a length and a loop flag.</summary>
    public AnimationState(string name, float length, bool loop, float speed = 1f, string? tag = null)
        : this(name, new AnimationClip(name, length, loop), speed, tag)
    {
    }

    public AnimationState(string name, AnimationClip clip, float speed = 1f, string? tag = null)
    {
        Name = name ?? "";
        Clip = clip ?? new AnimationClip(Name, AnimationClip.MinLength, false);
        Speed = float.IsFinite(speed) ? Math.Max(speed, 0f) : 1f;
        Tag = tag ?? "";
    }

    public string Name { get; }

    /// <summary>What the state plays; never null.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Clip length in seconds.</summary>
    public float Length => Clip.Length;

    public bool Loop => Clip.Loop;

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; }

    /// <summary>A free label content can group states by ("attack", "move"); empty when none.</summary>
    public string Tag { get; }

    public override string ToString() => Name;
}

/// <summary>The kinds of controller parameters.</summary>
public enum AnimatorParameterType
{
    Bool,

    /// <summary>A bool that a transition using it clears when it is taken.</summary>
    Trigger,
    Float,
    Int,
}

/// <summary>A declared controller parameter with its value after a rebind.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

/// <summary>How a condition compares a parameter.</summary>
public enum ConditionMode
{
    /// <summary>The bool (or trigger) is set.</summary>
    IsTrue,
    IsFalse,
    Greater,
    Less,
    EqualTo,
    NotEqualTo,
}

/// <summary>One test a transition makes on a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, ConditionMode.IsTrue);

    public static AnimatorCondition IsFalse(string parameter) => new(parameter, ConditionMode.IsFalse);

    /// <summary>A bool parameter equal to <paramref name="value"/>.</summary>
    public static AnimatorCondition Bool(string parameter, bool value) => new(parameter, value ? ConditionMode.IsTrue : ConditionMode.IsFalse);

    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, ConditionMode.Greater, threshold);

    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, ConditionMode.Less, threshold);

    public static AnimatorCondition EqualTo(string parameter, float value) => new(parameter, ConditionMode.EqualTo, value);
}

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and, with an exit
/// time, once the source state's normalised time has reached it. The new state fades in over
/// <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimationState? from, AnimationState to, AnimatorCondition[] conditions, float? exitTime, float duration, bool canTransitionToSelf)
    {
        From = from;
        To = to;
        Conditions = conditions;
        // A transition with nothing to wait for leaves when its state has played once.
        ExitTime = exitTime is { } x && float.IsFinite(x) ? Math.Max(x, 0f) : conditions.Length == 0 && from is not null ? 1f : null;
        Duration = float.IsFinite(duration) ? Math.Max(duration, 0f) : 0f;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimationState? From { get; }

    public AnimationState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    internal AnimatorCondition[] ConditionArray => (AnimatorCondition[])Conditions;

    /// <summary>Normalised time of the source state from which the transition may be taken; null for any time.</summary>
    public float? ExitTime { get; }

    /// <summary>Crossfade length in seconds; 0 switches at once.</summary>
    public float Duration { get; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    public override string ToString() => $"{From?.Name ?? AnimatorController.AnyState} -> {To.Name}";
}

/// <summary>
/// States with a default state, parameters and transitions. Content builds one per model family; it is an
/// asset shared by every animator that plays it.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The source name of transitions that may start from whatever state is playing.</summary>
    public const string AnyState = "Any State";

    private readonly List<AnimationState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorParameter> _parametersByName = new(StringComparer.Ordinal);
    private int _defaultIndex;
    private ControllerLayout? _layout;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimationState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The state an animator starts in and returns to on a rebind: the first added unless set.</summary>
    public AnimationState? DefaultState => _states.Count > 0 ? _states[Math.Min(_defaultIndex, _states.Count - 1)] : null;

    internal int DefaultIndex => _states.Count > 0 ? Math.Min(_defaultIndex, _states.Count - 1) : -1;

    public AnimatorController AddState(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_states.Exists(s => s.Name == state.Name))
            Log.Warn($"Animator controller '{Name}': a second state named '{state.Name}'; Find returns the first.");
        _states.Add(state);
        _layout = null;
        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> under the clip's name.</summary>
    public AnimatorController AddState(AnimationClip clip, float speed = 1f, string? tag = null) =>
        AddState(new AnimationState(clip.Name, clip, speed, tag));

    /// <summary>Makes the named state the default; an unknown name is reported and changes nothing.</summary>
    public AnimatorController SetDefault(string stateName)
    {
        int i = IndexOf(stateName);
        if (i < 0) Log.Warn($"Animator controller '{Name}': no state '{stateName}' to make the default.");
        else _defaultIndex = i;
        return this;
    }

    /// <summary>Declares a parameter; its default is what an animator reads before it is set and after a rebind.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        var p = new AnimatorParameter(name, type, float.IsFinite(defaultValue) ? defaultValue : 0f);
        if (_parametersByName.TryAdd(name, p)) _parameters.Add(p);
        else Log.Warn($"Animator controller '{Name}': parameter '{name}' declared twice; the first stays.");
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>
    /// Adds a transition from the state <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/>.
    /// Unknown state names are reported and the transition is left out.
    /// </summary>
    public AnimatorController AddTransition(string from, string to, AnimatorCondition[]? when = null, float? exitTime = null, float duration = 0f, bool canTransitionToSelf = false)
    {
        AnimationState? source = null;
        if (from != AnyState)
        {
            source = Find(from);
            if (source is null)
            {
                Log.Warn($"Animator controller '{Name}': transition from unknown state '{from}' left out.");
                return this;
            }
        }
        var target = Find(to);
        if (target is null)
        {
            Log.Warn($"Animator controller '{Name}': transition to unknown state '{to}' left out.");
            return this;
        }
        _transitions.Add(new AnimatorTransition(source, target, when?.ToArray() ?? [], exitTime, duration, canTransitionToSelf));
        _layout = null;
        return this;
    }

    /// <summary>A transition taken while the bool parameter <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorController AddTransition(string from, string to, string parameter, bool value = true, float duration = 0f, float? exitTime = null) =>
        AddTransition(from, to, [AnimatorCondition.Bool(parameter, value)], exitTime, duration);

    public AnimationState? Find(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : _states[i];
    }

    public AnimatorParameter? FindParameter(string name) => name is not null && _parametersByName.TryGetValue(name, out var p) ? p : null;

    internal int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }

    internal int IndexOf(AnimationState state)
    {
        for (int i = 0; i < _states.Count; i++)
            if (ReferenceEquals(_states[i], state)) return i;
        return -1;
    }

    /// <summary>The arrays an animator reads each step, rebuilt after the controller changes.</summary>
    internal ControllerLayout Layout => _layout ??= new ControllerLayout(this);

    public override string ToString() => Name;
}

/// <summary>
/// A controller flattened for playback: every animated path once, each state's curves mapped to those paths,
/// and the transitions sorted by source state.
/// </summary>
internal sealed class ControllerLayout
{
    public ControllerLayout(AnimatorController controller)
    {
        var states = controller.States;
        var paths = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        // Per state, per curve of its clip: the index into the paths.
        var curveBones = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var curves = states[s].Clip.Curves;
            var map = new int[curves.Length];
            for (int c = 0; c < curves.Length; c++)
            {
                if (!index.TryGetValue(curves[c].Path, out int b))
                {
                    b = paths.Count;
                    paths.Add(curves[c].Path);
                    index[curves[c].Path] = b;
                }
                map[c] = b;
            }
            curveBones[s] = map;
        }
        Paths = paths.ToArray();
        BoneCurves = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var curveOf = new int[Paths.Length];
            Array.Fill(curveOf, -1);
            // Two curves of one path: the later one gives the part its pose.
            for (int c = 0; c < curveBones[s].Length; c++) curveOf[curveBones[s][c]] = c;
            BoneCurves[s] = curveOf;
        }
        var any = new List<(AnimatorTransition T, int To)>();
        var byState = new List<(AnimatorTransition T, int To)>[states.Count];
        for (int s = 0; s < states.Count; s++) byState[s] = new();
        foreach (var t in controller.Transitions)
        {
            int to = controller.IndexOf(t.To);
            if (to < 0) continue;
            if (t.From is null) any.Add((t, to));
            else if (controller.IndexOf(t.From) is int from and >= 0) byState[from].Add((t, to));
        }
        AnyTransitions = any.Select(p => p.T).ToArray();
        AnyTargets = any.Select(p => p.To).ToArray();
        StateTransitions = byState.Select(l => l.Select(p => p.T).ToArray()).ToArray();
        StateTargets = byState.Select(l => l.Select(p => p.To).ToArray()).ToArray();

        // Bool parameters get numbered slots, so testing a transition reads an array instead of hashing names.
        var slots = new Dictionary<string, int>(StringComparer.Ordinal);
        var defaults = new List<bool>();
        int SlotOf(string name)
        {
            if (slots.TryGetValue(name, out int s)) return s;
            slots[name] = s = defaults.Count;
            defaults.Add(controller.FindParameter(name) is { } p && p.DefaultValue != 0f);
            return s;
        }
        foreach (var p in controller.Parameters)
            if (p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) SlotOf(p.Name);
        int[] Slots(AnimatorTransition t) => t.ConditionArray
            .Select(c => c.Mode is ConditionMode.IsTrue or ConditionMode.IsFalse && c.Parameter is not null ? SlotOf(c.Parameter) : -1)
            .ToArray();
        AnyConditionSlots = AnyTransitions.Select(Slots).ToArray();
        StateConditionSlots = StateTransitions.Select(ts => ts.Select(Slots).ToArray()).ToArray();
        BoolSlots = slots;
        BoolDefaults = defaults.ToArray();

        // A state whose transitions (its own and those from any state) test only bools and wait for no exit
        // time gives the same answer until a bool changes, so a check that took nothing need not be repeated.
        bool Steady(AnimatorTransition t, int[] slots) => t.ExitTime is null && Array.TrueForAll(slots, s => s >= 0);
        bool anySteady = true;
        for (int i = 0; i < AnyTransitions.Length; i++) anySteady &= Steady(AnyTransitions[i], AnyConditionSlots[i]);
        SteadyChecks = new bool[states.Count];
        for (int s = 0; s < states.Count; s++)
        {
            bool steady = anySteady;
            for (int i = 0; i < StateTransitions[s].Length; i++) steady &= Steady(StateTransitions[s][i], StateConditionSlots[s][i]);
            SteadyChecks[s] = steady;
        }
    }

    /// <summary>Per state, per path: the curve of the state's clip that moves it, or -1 when it has none.</summary>
    public int[][] BoneCurves { get; }

    /// <summary>Per state: whether its transitions depend on nothing but bool parameters (no exit times, no numbers).</summary>
    public bool[] SteadyChecks { get; }

    /// <summary>Slot of every bool parameter the controller declares or its transitions test.</summary>
    public Dictionary<string, int> BoolSlots { get; }

    /// <summary>Declared default of each bool slot.</summary>
    public bool[] BoolDefaults { get; }

    /// <summary>Per transition from any state, per condition: its bool slot, or -1 for a number condition.</summary>
    public int[][] AnyConditionSlots { get; }

    /// <summary>Per state, per transition, per condition: its bool slot, or -1 for a number condition.</summary>
    public int[][][] StateConditionSlots { get; }

    /// <summary>Every path animated by some state, each once.</summary>
    public string[] Paths { get; }

    public AnimatorTransition[] AnyTransitions { get; }

    public int[] AnyTargets { get; }

    public AnimatorTransition[][] StateTransitions { get; }

    public int[][] StateTargets { get; }
}
