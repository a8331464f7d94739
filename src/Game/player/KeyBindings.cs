using Lanfront.Engine.Input;
using Lanfront.Engine.Storage;

namespace Lanfront.Player;

/// <summary>The actions of a battle that a key or mouse button can be bound to.</summary>
public enum GameAction
{
    Forward,
    Back,
    Left,
    Right,
    Fire,
    Scope,
    Reload,
    Jump,
    Crouch,
    QuickSwitch,
    Slot1,
    Slot2,
    Slot3,
    Slot4,
    Scores,
    Skill,
}

/// <summary>One key or one mouse button.</summary>
public readonly record struct Binding(Key Key, MouseButton? Mouse = null)
{
    /// <summary>A mouse button.</summary>
    public static Binding Of(MouseButton button) => new(Key.None, button);

    /// <summary>Nothing is bound.</summary>
    public bool IsNone => Key == Key.None && Mouse is null;

    /// <summary>Held this frame.</summary>
    public bool Held(InputState input) => Mouse is { } b ? input.GetMouseButton(b) : Key != Key.None && input.GetKey(Key);

    /// <summary>Went down this frame.</summary>
    public bool Pressed(InputState input) => Mouse is { } b ? input.GetMouseButtonDown(b) : Key != Key.None && input.GetKeyDown(Key);

    /// <summary>The stored form: "key:W" or "mouse:Left".</summary>
    public string Text => Mouse is { } b ? "mouse:" + b : "key:" + Key;

    /// <summary>Reads the stored form; false for anything else (an unknown name, a number, an empty text).</summary>
    public static bool TryParse(string text, out Binding binding)
    {
        binding = default;
        if (text.StartsWith("key:", StringComparison.Ordinal) && Enum.TryParse<Key>(text[4..], out var key)
            && Enum.IsDefined(key) && key != Key.None && !char.IsDigit(text[4]))
        {
            binding = new Binding(key);
            return true;
        }
        if (text.StartsWith("mouse:", StringComparison.Ordinal) && Enum.TryParse<MouseButton>(text[6..], out var button)
            && Enum.IsDefined(button) && !char.IsDigit(text[6]))
        {
            binding = Of(button);
            return true;
        }
        return false;
    }

    /// <summary>What the settings panel shows.</summary>
    public string Caption => Mouse switch
    {
        MouseButton.Left => "鼠标左键",
        MouseButton.Right => "鼠标右键",
        MouseButton.Middle => "鼠标中键",
        _ => Key switch
        {
            Key.None => "未设置",
            >= Key.Digit0 and <= Key.Digit9 => ((int)(Key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Key.LeftShift => "左 Shift",
            Key.RightShift => "右 Shift",
            Key.LeftControl => "左 Ctrl",
            Key.RightControl => "右 Ctrl",
            Key.LeftAlt => "左 Alt",
            Key.RightAlt => "右 Alt",
            Key.Space => "空格",
            _ => Key.ToString(),
        },
    };
}

/// <summary>
/// Which key or mouse button does what in a battle, kept in the profile one setting per action ("bind.fire" =
/// "mouse:Left"); an action without a readable setting has its default. Esc is not among them: it always opens the
/// menu and cancels a rebind, so a player can never lock himself out.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>What a fresh profile has.</summary>
    public static readonly Binding[] Defaults =
    [
        new(Key.W), new(Key.S), new(Key.A), new(Key.D),
        Binding.Of(MouseButton.Left), Binding.Of(MouseButton.Right),
        new(Key.R), new(Key.Space), new(Key.C), new(Key.Q),
        new(Key.Digit1), new(Key.Digit2), new(Key.Digit3), new(Key.Digit4),
        new(Key.Tab),
        new(Key.E),
    ];

    /// <summary>The captions of the actions in the settings panel, in action order.</summary>
    public static readonly string[] Captions =
        ["前进", "后退", "左移", "右移", "射击", "开镜", "换弹", "跳跃", "蹲下", "快速切换", "武器 1", "武器 2", "武器 3", "武器 4", "计分板", "技能"];

    /// <summary>Keys that cannot be bound: Esc opens the menu, F3 shows the bots' decisions.</summary>
    public static bool Reserved(Key key) => key is Key.Escape or Key.F3;

    /// <summary>Number of actions.</summary>
    public static int Count => Defaults.Length;

    private readonly Binding[] _bindings = (Binding[])Defaults.Clone();

    /// <summary>The bindings of the battle and the panels, loaded from the profile when a battle starts or a panel opens.</summary>
    public static KeyBindings Current
    {
        get => _current ??= new KeyBindings();
        set => _current = value;
    }

    // Per thread like every static of a running game.
    [ThreadStatic] private static KeyBindings? _current;

    /// <summary>The setting that holds an action's binding.</summary>
    public static string SettingName(GameAction action) => "bind." + action.ToString().ToLowerInvariant();

    public Binding this[GameAction action] => _bindings[(int)action];

    /// <summary>Reads every action's binding from <paramref name="store"/>; an absent or unreadable one keeps its default.</summary>
    public static KeyBindings Load(ISettingsStore store)
    {
        var b = new KeyBindings();
        for (int i = 0; i < Count; i++)
            if (Binding.TryParse(store.GetString(SettingName((GameAction)i)), out var bound)) b._bindings[i] = bound;
        return b;
    }

    /// <summary>Binds <paramref name="action"/> and keeps it in <paramref name="store"/>. Another action on the same input keeps it too: the panel shows the conflict.</summary>
    public bool Set(ISettingsStore store, GameAction action, Binding binding)
    {
        if (binding.IsNone || (binding.Mouse is null && Reserved(binding.Key))) return false;
        _bindings[(int)action] = binding;
        store.SetString(SettingName(action), binding.Text);
        return true;
    }

    /// <summary>Every action back to its default, in the store too.</summary>
    public void Reset(ISettingsStore store)
    {
        for (int i = 0; i < Count; i++)
        {
            _bindings[i] = Defaults[i];
            store.SetString(SettingName((GameAction)i), Defaults[i].Text);
        }
    }

    /// <summary>True when another action is bound to the same key or button as <paramref name="action"/>.</summary>
    public bool InConflict(GameAction action)
    {
        var mine = _bindings[(int)action];
        for (int i = 0; i < Count; i++)
            if (i != (int)action && _bindings[i] == mine) return true;
        return false;
    }

    public bool Held(InputState input, GameAction action) => _bindings[(int)action].Held(input);

    public bool Pressed(InputState input, GameAction action) => _bindings[(int)action].Pressed(input);
}
