namespace Lanfront.Engine.Animation;

/// <summary>One state of an animation controller: a clip with a length and a loop flag.</summary>
public sealed class AnimationState
{
    public AnimationState(string name, float length, bool loop)
    {
        Name = name;
        Length = Math.Max(length, 1e-3f);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Clip length in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }
}

/// <summary>A set of animation states with a default state. Content builds one per model family.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimationState> _states = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimationState> States => _states;

    public AnimationState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public AnimatorController AddState(AnimationState state)
    {
        _states.Add(state);
        return this;
    }

    public AnimationState? Find(string name) => _states.Find(s => s.Name == name);
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a model: the current state, its normalised time, speed and
/// boolean parameters. The fuller state machine (transitions, events) grows on top of this.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new();
    private AnimatorController? _controller;
    private float _stateTime;

    /// <summary>The controller; swapping it restarts at its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    public float Speed { get; set; } = 1f;

    public AnimationState? CurrentState { get; private set; }

    /// <summary>Time in the current state divided by its length (grows past 1 for looping clips).</summary>
    public float NormalizedTime => CurrentState is null ? 0f : _stateTime / CurrentState.Length;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Returns to the default state with time zero.</summary>
    public void Rebind()
    {
        CurrentState = _controller?.DefaultState;
        _stateTime = 0f;
    }

    public void Play(string stateName)
    {
        var s = _controller?.Find(stateName);
        if (s is null) return;
        CurrentState = s;
        _stateTime = 0f;
    }

    protected override void FixedUpdate()
    {
        if (CurrentState is null) return;
        _stateTime += Time.DeltaTime * Speed;
        if (!CurrentState.Loop && _stateTime > CurrentState.Length) _stateTime = CurrentState.Length;
    }
}
