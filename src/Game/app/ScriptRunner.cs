using System.Globalization;
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Host;
using Lanfront.Engine.Input;
using Lanfront.Engine.UI;

namespace Lanfront.App;

/// <summary>
/// Plays a script of player input, one command a line, feeding the same input state the mouse and keyboard
/// feed. Commands: click NAME-OR-CAPTION, type NAME TEXT, key KEY [FRAMES], hold KEY, release KEY, wait FRAMES, drag NAME DX DY,
/// place-player X Y Z [YAW], screenshot FILE, expect-text TEXT, expect-place NAME X Y [SCALE], quit. Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class ScriptRunner
{
    private readonly string _fileName;
    private readonly string[] _lines;
    private int _line = -1;
    private readonly Queue<Action<World>> _pending = new();
    private int _waitFrames;
    private Key _heldKey;
    private int _holdFrames;
    private int _retries;

    /// <summary>How many frames click, type and expect-text wait for their control or text to appear.</summary>
    public const int AppearFrames = 120;

    public ScriptRunner(string fileName, IEnumerable<string> lines)
    {
        _fileName = fileName;
        _lines = lines.ToArray();
    }

    public static ScriptRunner Load(string path)
    {
        if (!File.Exists(path)) throw new ScriptException($"The script file {path} does not exist.");
        return new ScriptRunner(Path.GetFileName(path), File.ReadAllLines(path));
    }

    /// <summary>Set when the script has finished (its last line, or "quit").</summary>
    public bool Finished { get; private set; }

    /// <summary>Set when a line failed; the message names the file and the line.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs the script's part of one frame: call before the world runs the frame.</summary>
    public void BeforeFrame(World world, IHostControl host)
    {
        if (Finished) return;
        var input = world.Input;
        if (_holdFrames > 0)
        {
            if (--_holdFrames == 0) input.SetKey(_heldKey, false);
            return;
        }
        if (_pending.Count > 0)
        {
            _pending.Dequeue()(world);
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        // Run commands that take no frame of their own until one needs frames.
        while (!Finished && _pending.Count == 0 && _waitFrames == 0 && _holdFrames == 0)
        {
            if (_retries == 0) _line++;
            if (_line >= _lines.Length)
            {
                Finished = true;
                return;
            }
            string text = _lines[_line].Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            try
            {
                bool usedFrame = Execute(text, world, host);
                _retries = 0;
                if (usedFrame) return;
            }
            catch (NotYetException ex)
            {
                // Give the screen time to show what the line looks for, as a player would wait for it.
                if (++_retries > AppearFrames)
                {
                    _retries = 0;
                    Fail(ex.Message);
                }
                return;
            }
            catch (ScriptException ex)
            {
                _retries = 0;
                Fail(ex.Message);
                return;
            }
        }
    }

    /// <summary>Runs one line; true when the line used up this frame.</summary>
    private bool Execute(string text, World world, IHostControl host)
    {
        int space = text.IndexOf(' ');
        string verb = space < 0 ? text : text[..space];
        string rest = space < 0 ? "" : text[(space + 1)..].Trim();
        var input = world.Input;
        switch (verb)
        {
            case "wait":
                _waitFrames = ParseCount(rest, "wait needs a number of frames");
                return false;
            case "click":
            {
                string wanted = Need(rest, "click needs a control name or caption");
                var ui = world.GetSystem<UiSystem>() ?? throw new ScriptException("there is no UI to click");
                // Buttons and other controls first; then any visible UI object of that name (press-and-hold pads).
                var rect = ui.FindControl(wanted)?.GetComponent<RectTransform>() ?? FindVisibleRect(world, wanted)
                    ?? FindInScrollView(world, wanted)
                    ?? throw new NotYetException($"no visible control is named or captioned \"{wanted}\"");
                // A control scrolled out of its list is scrolled into view first, as a player would, and
                // clicked on the next frame.
                if (ScrollRect.Around(rect) is { } list && list.ScrollIntoView(rect))
                    throw new NotYetException($"\"{wanted}\" could not be scrolled into view");
                PressAt(input, ui.ScreenCenterOf(rect));
                return true;
            }
            case "type":
            {
                int split = rest.IndexOf(' ');
                if (split <= 0) throw new ScriptException("type needs a field name and the text to type");
                string name = rest[..split];
                string typed = rest[(split + 1)..];
                var field = FindControl(world, name);
                if (field is not InputField entry) throw new ScriptException($"{name} is not a text field");
                Press(input, field);
                // Typing replaces what the field held, as after selecting all of it.
                _pending.Enqueue(_ => entry.SetTextWithoutNotify(""));
                _pending.Enqueue(w => w.Input.TypeText(typed));
                _pending.Enqueue(w => w.Input.SetKey(Key.Enter, true));
                _pending.Enqueue(w => w.Input.SetKey(Key.Enter, false));
                return true;
            }
            case "key":
            {
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 0) throw new ScriptException("key needs a key name");
                var key = ParseKey(parts[0]);
                int frames = parts.Length > 1 ? ParseCount(parts[1], "the key's frame count must be a number") : 1;
                input.SetKey(key, true);
                _heldKey = key;
                _holdFrames = Math.Max(frames, 1);
                return true;
            }
            case "hold":
                input.SetKey(ParseKey(Need(rest, "hold needs a key name")), true);
                return true;
            case "release":
                input.SetKey(ParseKey(Need(rest, "release needs a key name")), false);
                return true;
            case "screenshot":
                if (!host.CanTakeScreenshots) throw new ScriptException("screenshots need the window (run without --headless)");
                host.RequestScreenshot(Path.GetFullPath(Need(rest, "screenshot needs a file name")));
                return true;
            case "expect-text":
            {
                string wanted = Need(rest, "expect-text needs a text");
                var ui = world.GetSystem<UiSystem>() ?? throw new ScriptException("there is no UI to read");
                foreach (var (shown, _) in ui.VisibleTexts())
                    if (shown.Contains(wanted, StringComparison.Ordinal)) return false;
                throw new NotYetException($"the text \"{wanted}\" is not on screen");
            }
            case "drag":
            {
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 3) throw new ScriptException("drag needs a control name and the pixels to move it right and down");
                float dx = ParseOffset(parts[1]), dy = ParseOffset(parts[2]);
                var ui = world.GetSystem<UiSystem>() ?? throw new ScriptException("there is no UI to drag");
                var rect = FindVisibleRect(world, parts[0]) ?? ui.FindControl(parts[0])?.GetComponent<RectTransform>()
                    ?? throw new NotYetException($"no visible control is named \"{parts[0]}\"");
                DragFrom(input, ui.ScreenCenterOf(rect), new Vector2(dx, dy));
                return true;
            }
            case "expect-place":
            {
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length is < 3 or > 4) throw new ScriptException("expect-place needs a control name, its x and y and optionally its scale");
                var rect = FindVisibleRect(world, parts[0]) ?? throw new NotYetException($"no visible control is named \"{parts[0]}\"");
                var at = rect.AnchoredPosition;
                float x = ParseOffset(parts[1]), y = ParseOffset(parts[2]);
                if (MathF.Abs(at.X - x) > 2f || MathF.Abs(at.Y - y) > 2f)
                    throw new NotYetException($"{parts[0]} stands at ({at.X:0.#}, {at.Y:0.#}), not ({x:0.#}, {y:0.#})");
                if (parts.Length == 4 && MathF.Abs(rect.Scale.X - ParseOffset(parts[3])) > 0.02f)
                    throw new NotYetException($"{parts[0]} has scale {rect.Scale.X:0.###}, not {parts[3]}");
                return false;
            }
            case "place-player":
            {
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length is < 3 or > 4) throw new ScriptException("place-player needs x, y and z and optionally a yaw in degrees");
                if (Lanfront.Combatants.men.main is not { } player) throw new NotYetException("there is no player in a battle yet");
                player.Transform.Position = new Vector3(ParseOffset(parts[0]), ParseOffset(parts[1]), ParseOffset(parts[2]));
                // A move, not a fall: the fall reference goes with the player.
                player.dlb = player.Transform.Position.Y;
                // The yaw is the world's: 0 looks along -z, 90 along -x, 180 along +z.
                if (parts.Length == 4) player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ParseOffset(parts[3]) * MathF.PI / 180f);
                return true;
            }
            case "quit":
                Finished = true;
                return true;
            default:
                throw new ScriptException($"unknown command \"{verb}\"");
        }
    }

    /// <summary>Frames a scripted drag takes from press to release.</summary>
    public const int DragFrames = 10;

    /// <summary>Presses at <paramref name="from"/>, moves by <paramref name="by"/> window pixels over a few frames and lets go.</summary>
    private void DragFrom(InputState input, Vector2 from, Vector2 by)
    {
        input.SetMousePosition(from);
        input.SetMouseButton(MouseButton.Left, true);
        for (int i = 1; i <= DragFrames; i++)
        {
            var at = from + by * (i / (float)DragFrames);
            _pending.Enqueue(w => w.Input.SetMousePosition(at));
        }
        _pending.Enqueue(w => w.Input.SetMouseButton(MouseButton.Left, false));
    }

    private static float ParseOffset(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw new ScriptException($"\"{text}\" is not a number");

    private void Press(InputState input, Selectable target)
    {
        var ui = World.Current!.GetSystem<UiSystem>()!;
        PressAt(input, ui.ScreenCenterOf(target.GetComponent<RectTransform>()!));
    }

    private void PressAt(InputState input, Vector2 at)
    {
        input.SetMousePosition(at);
        input.SetMouseButton(MouseButton.Left, true);
        _pending.Enqueue(w =>
        {
            w.Input.SetMousePosition(at);
            w.Input.SetMouseButton(MouseButton.Left, false);
        });
    }

    /// <summary>
    /// An active UI object named <paramref name="name"/> in any loaded scene; "Row/Button" names a button by its
    /// parent's name too, where several share one (the two bot rows' "+" buttons); when no object has that
    /// parent, the first active object of the last name anywhere under the first ("SizeBar/Handle").
    /// </summary>
    private static RectTransform? FindVisibleRect(World world, string name)
    {
        string[] path = name.Split('/');
        foreach (var scene in world.Scenes.Loaded)
            foreach (var root in scene.Roots)
                if (Find(root.Transform) is { } found) return found;
        if (path.Length == 2 && FindVisibleRect(world, path[0]) is { } top)
            return top.GameObject.GetComponentsInChildren<RectTransform>().FirstOrDefault(r => r.GameObject.Name == path[1] && r != top);
        return null;

        bool Matches(Transform t)
        {
            var at = t;
            for (int i = path.Length - 1; i >= 0; i--, at = at.Parent)
                if (at is null || at.GameObject.Name != path[i]) return false;
            return true;
        }

        RectTransform? Find(Transform t)
        {
            if (!t.GameObject.ActiveInHierarchy) return null;
            if (Matches(t) && t.GetComponent<RectTransform>() is { } rect) return rect;
            foreach (var child in t.Children)
                if (Find(child) is { } r) return r;
            return null;
        }
    }

    /// <summary>
    /// An active control named or captioned <paramref name="name"/> that lies in a scroll view, where it may be
    /// scrolled out of sight (so the screen's list of visible controls does not hold it).
    /// </summary>
    private static RectTransform? FindInScrollView(World world, string name)
    {
        foreach (var scene in world.Scenes.Loaded)
            foreach (var root in scene.Roots)
                if (Find(root.Transform, null) is { } found) return found;
        return null;

        RectTransform? Find(Transform t, ScrollRect? scroll)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy) return null;
            if (scroll is not null && go.GetComponent<Selectable>() is { IsActiveAndEnabled: true } control
                && (go.Name == name || Caption(control) == name) && control.GetComponent<RectTransform>() is { } rect)
                return rect;
            var inner = go.GetComponent<ScrollRect>() ?? scroll;
            foreach (var child in t.Children)
                if (Find(child, inner) is { } r) return r;
            return null;
        }

        // The control's own text: the first one under it that no inner control owns.
        static string? Caption(Selectable control)
        {
            foreach (var text in control.GameObject.GetComponentsInChildren<Text>(includeInactive: false))
            {
                bool own = true;
                for (var t = text.Transform; t is not null && t != control.Transform; t = t.Parent)
                    if (t.GameObject.GetComponent<Selectable>() is { } other && other != control) own = false;
                if (own) return text.Content;
            }
            return null;
        }
    }

    private static Selectable FindControl(World world, string nameOrCaption)
    {
        var ui = world.GetSystem<UiSystem>() ?? throw new ScriptException("there is no UI to click");
        return ui.FindControl(nameOrCaption)
            ?? throw new NotYetException($"no visible control is named or captioned \"{nameOrCaption}\"");
    }

    private void Fail(string message)
    {
        Failure = $"{_fileName}:{_line + 1}: {_lines[_line].Trim()}: {message}";
        Finished = true;
    }

    private static string Need(string value, string message) =>
        value.Length > 0 ? value : throw new ScriptException(message);

    private static int ParseCount(string text, string message) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : throw new ScriptException(message);

    /// <summary>Key names as a player writes them: W, Space, Enter, Esc, 1, F5…</summary>
    public static Key ParseKey(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        if (name.Length == 1 && char.IsAsciiLetter(name[0])) return Key.A + (char.ToUpperInvariant(name[0]) - 'A');
        string n = name.ToLowerInvariant() switch
        {
            "esc" => "Escape",
            "return" => "Enter",
            "ctrl" => "LeftControl",
            "shift" => "LeftShift",
            "alt" => "LeftAlt",
            _ => name,
        };
        // Only names: a number such as "300" would otherwise pass as a key that does not exist.
        if (n.Length > 0 && char.IsAsciiLetter(n[0]) && Enum.TryParse(n, ignoreCase: true, out Key key)
            && key != Key.None && Enum.IsDefined(key)) return key;
        throw new ScriptException($"unknown key \"{name}\"");
    }
}

/// <summary>A script line that cannot be carried out.</summary>
public class ScriptException(string message) : Exception(message);

/// <summary>What a line looks for is not on screen yet; the line is tried again next frame.</summary>
public sealed class NotYetException(string message) : ScriptException(message);
