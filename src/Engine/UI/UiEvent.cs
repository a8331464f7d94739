namespace Lanfront.Engine.UI;

/// <summary>What a bound operation receives when its control fires.</summary>
public enum UiArgumentMode
{
    /// <summary>The operation takes no argument.</summary>
    None,
    /// <summary>The stored whole number.</summary>
    Int,
    /// <summary>The stored decimal number.</summary>
    Float,
    /// <summary>The stored text.</summary>
    String,
    /// <summary>The stored flag.</summary>
    Bool,
    /// <summary>The stored object (a component, an object, a picture…).</summary>
    Object,
    /// <summary>The control's own value (the toggle's state, the slider's value, the typed text).</summary>
    Dynamic,
}

/// <summary>
/// One control-to-operation link as a scene builder sets it up: a target (a component or an object), the
/// public operation's name, and the argument it is called with.
/// </summary>
public sealed class UiBinding
{
    /// <summary>The component or object whose operation is called.</summary>
    public object? Target;

    /// <summary>Name of the public operation to call.</summary>
    public string Method = "";

    /// <summary>Which argument the operation receives.</summary>
    public UiArgumentMode Mode;

    /// <summary>Argument for <see cref="UiArgumentMode.Int"/>.</summary>
    public int IntArgument;

    /// <summary>Argument for <see cref="UiArgumentMode.Float"/>.</summary>
    public float FloatArgument;

    /// <summary>Argument for <see cref="UiArgumentMode.String"/>.</summary>
    public string StringArgument = "";

    /// <summary>Argument for <see cref="UiArgumentMode.Bool"/>.</summary>
    public bool BoolArgument;

    /// <summary>Argument for <see cref="UiArgumentMode.Object"/>.</summary>
    public object? ObjectArgument;

    // Boxed once per binding so a click does not allocate for its static argument.
    [NotCloned] private object? _boxed;
    [NotCloned] private bool _boxedReady;

    // A direct call to the operation the name stands for when it takes no argument and returns nothing, made
    // for the target and name it was found for; the name lookup finds that same operation for a call without
    // an argument, so calling it directly does what the lookup would do, without the search.
    [NotCloned] private object? _directTarget;
    [NotCloned] private string? _directMethod;
    [NotCloned] private Action? _direct;

    /// <summary>The direct call for the current target and name, or null when the call must go through the lookup.</summary>
    internal Action? DirectCall()
    {
        var target = Target;
        if (target is null) return null;
        if (ReferenceEquals(target, _directTarget) && ReferenceEquals(Method, _directMethod)) return _direct;
        _directTarget = target;
        _directMethod = Method;
        _direct = MethodCache.BindCall(target, Method);
        return _direct;
    }

    /// <summary>The direct call when the binding passes no argument, or null when it must go through the lookup.</summary>
    internal Action? PlainCall() => Mode != UiArgumentMode.Dynamic && StaticArgument() is null ? DirectCall() : null;

    internal object? StaticArgument()
    {
        if (_boxedReady) return _boxed;
        _boxed = Mode switch
        {
            UiArgumentMode.Int => IntArgument,
            UiArgumentMode.Float => FloatArgument,
            UiArgumentMode.String => StringArgument,
            UiArgumentMode.Bool => BoolArgument,
            UiArgumentMode.Object => ObjectArgument,
            _ => null,
        };
        _boxedReady = Mode is not UiArgumentMode.Object; // an object argument may be reassigned
        return _boxed;
    }

    internal UiBinding CopyWith(Func<object?, object?> remap) => new()
    {
        Target = remap(Target),
        Method = Method,
        Mode = Mode,
        IntArgument = IntArgument,
        FloatArgument = FloatArgument,
        StringArgument = StringArgument,
        BoolArgument = BoolArgument,
        ObjectArgument = remap(ObjectArgument),
    };

    public override string ToString() => $"{Target}.{Method} ({Mode})";
}

/// <summary>
/// The bindings of a control event. Persistent bindings call public operations by name and are copied
/// (with their targets remapped) when the control is instantiated; runtime listeners are not copied.
/// </summary>
public abstract class UiEventBase : IDeepCloneable
{
    private readonly List<UiBinding> _bindings = new();

    /// <summary>The persistent bindings, called in order.</summary>
    public IReadOnlyList<UiBinding> Bindings => _bindings;

    public int BindingCount => _bindings.Count;

    /// <summary>Adds a binding to an operation that takes no argument (or ignores the event's value).</summary>
    public UiBinding Bind(object target, string method) => Add(new UiBinding { Target = target, Method = method, Mode = UiArgumentMode.None });

    public UiBinding Bind(object target, string method, int argument) =>
        Add(new UiBinding { Target = target, Method = method, Mode = UiArgumentMode.Int, IntArgument = argument });

    public UiBinding Bind(object target, string method, float argument) =>
        Add(new UiBinding { Target = target, Method = method, Mode = UiArgumentMode.Float, FloatArgument = argument });

    public UiBinding Bind(object target, string method, string argument) =>
        Add(new UiBinding { Target = target, Method = method, Mode = UiArgumentMode.String, StringArgument = argument });

    public UiBinding Bind(object target, string method, bool argument) =>
        Add(new UiBinding { Target = target, Method = method, Mode = UiArgumentMode.Bool, BoolArgument = argument });

    /// <summary>Binds with an object argument (an input field, a rectangle, a picture…).</summary>
    public UiBinding BindObject(object target, string method, object? argument) =>
        Add(new UiBinding { Target = target, Method = method, Mode = UiArgumentMode.Object, ObjectArgument = argument });

    /// <summary>Binds so the operation receives the control's value.</summary>
    public UiBinding BindDynamic(object target, string method) =>
        Add(new UiBinding { Target = target, Method = method, Mode = UiArgumentMode.Dynamic });

    public UiBinding Add(UiBinding binding)
    {
        _bindings.Add(binding);
        return binding;
    }

    public void RemoveBinding(UiBinding binding) => _bindings.Remove(binding);

    public void ClearBindings() => _bindings.Clear();

    /// <summary>Removes the runtime listeners; persistent bindings stay.</summary>
    public abstract void RemoveAllListeners();

    object IDeepCloneable.CloneWith(Func<object?, object?> remap)
    {
        var copy = CreateEmpty();
        foreach (var b in _bindings) copy._bindings.Add(b.CopyWith(remap));
        return copy;
    }

    private protected abstract UiEventBase CreateEmpty();

    /// <summary>
    /// Looks up now the operations the bindings call without an argument, so that the event's first call in play
    /// looks nothing up and allocates nothing.
    /// </summary>
    public void Prepare()
    {
        foreach (var b in _bindings)
            if (!string.IsNullOrEmpty(b.Method) && TargetExists(b.Target)) b.PlainCall();
    }

    /// <summary>Calls every binding; a missing target or operation, or one that throws, is logged and skipped.</summary>
    private protected void InvokeBindings() => InvokeBindings<object?>(null, false);

    // Generic so that a value type is boxed only for a binding that takes the value, not on every change.
    private protected void InvokeBindings<TValue>(TValue dynamicValue, bool hasValue)
    {
        // Index loop: an operation may add bindings while we run.
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (string.IsNullOrEmpty(b.Method)) continue;
            if (!TargetExists(b.Target))
            {
                Log.Error($"UI binding to '{b.Method}': the target {Describe(b.Target)} is missing.");
                continue;
            }
            if (b.PlainCall() is { } direct)
            {
                CallDirect(direct, b);
                continue;
            }
            object? arg = b.Mode == UiArgumentMode.Dynamic ? (hasValue ? dynamicValue : null) : b.StaticArgument();
            try
            {
                MethodCache.Call(b.Target!, b.Method, arg);
            }
            catch (Exception ex)
            {
                Log.Error($"UI binding {Describe(b.Target)}.{b.Method}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    // Reports a fault of the operation as the name lookup reports it, and carries on.
    private static void CallDirect(Action direct, UiBinding b)
    {
        try
        {
            direct();
        }
        catch (Exception ex)
        {
            var target = b.Target!;
            string who = target switch
            {
                Component c when c.GameObject is not null => $"'{c.GameObject.Path}' {c.GetType().Name}",
                GameObject g => $"'{g.Path}'",
                _ => target.GetType().Name,
            };
            Log.Error($"{who}.{b.Method}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private static bool TargetExists(object? target) => target switch
    {
        null => false,
        GameObject g => g.Exists(),
        Component c => c.Exists(),
        _ => true,
    };

    private static string Describe(object? target) => target switch
    {
        null => "(none)",
        GameObject g => $"'{g.Path}'",
        Component c when c.GameObject is not null => $"'{c.GameObject.Path}' {c.GetType().Name}",
        _ => target.GetType().Name,
    };
}

/// <summary>A control event without a value (a button's click).</summary>
public sealed class UiEvent : UiEventBase
{
    [NotCloned] private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public override void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        InvokeBindings();
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            try
            {
                l();
            }
            catch (Exception ex)
            {
                Log.Error($"UI listener {l.Method.Name}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    private protected override UiEventBase CreateEmpty() => new UiEvent();
}

/// <summary>A control event that carries the control's value (toggle state, slider value, text, index).</summary>
public sealed class UiEvent<T> : UiEventBase
{
    [NotCloned] private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Adds a listener that ignores the value.</summary>
    public void AddListener(Action listener) => _listeners.Add(_ => listener());

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public override void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        InvokeBindings(value, true);
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            try
            {
                l(value);
            }
            catch (Exception ex)
            {
                Log.Error($"UI listener {l.Method.Name}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    private protected override UiEventBase CreateEmpty() => new UiEvent<T>();
}
