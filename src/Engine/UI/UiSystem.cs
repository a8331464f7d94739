using System.Numerics;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>
/// Runs the UI of a world: each frame it lays out the enabled canvases, sends the pointers (the mouse and
/// each finger) to the controls under them, and the keyboard to the focused input field; on request it
/// turns the canvases into draw commands. Add it once: <c>world.AddSystem(new UiSystem())</c>.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private enum Pass
    {
        Draw,
        Texts,
        Controls,
    }

    private readonly List<Canvas> _sorted = new();
    private readonly List<UiPointer> _pointers = new();
    private readonly List<UiPointer> _spare = new();
    private readonly UiPointer _mouse = new() { Id = -1 };
    private readonly List<(string Text, Vector4 ScreenRect)> _texts = new();
    private readonly List<(Selectable Control, Vector4 ScreenRect)> _controls = new();

    private World? _world;
    private InputField? _focused;
    private Dropdown? _openDropdown;

    // State of the current pass, kept in fields so the walk needs no closures.
    private Pass _pass;
    private UiDrawList? _drawList;
    private Vector2 _screen;
    private float _pixelsPerUnit;

    /// <summary>Runs before behaviours update, so a click's operations see this frame's state.</summary>
    public int Order => -100;

    /// <summary>Measures text for wrapping and alignment; the window sets its font's measurer.</summary>
    public ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Pixels a pressed pointer must move before a scroll view takes it from a button.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The input field that has the keyboard, if any.</summary>
    public InputField? FocusedField => _focused.Exists() ? _focused : null;

    /// <summary>The dropdown whose list is open, if any.</summary>
    public Dropdown? OpenDropdown => _openDropdown.Exists() && _openDropdown!.IsExpanded ? _openDropdown : null;

    /// <summary>True when the mouse was over a UI graphic this frame (the game ignores such clicks).</summary>
    public bool IsPointerOverUi => _mouse.Hit is not null;

    /// <summary>The mouse as the UI sees it.</summary>
    public UiPointer Mouse => _mouse;

    public void Frame(World world)
    {
        _world = world;
        SortCanvases(world);
        var input = world.Input;
        _screen = Canvas.CurrentScreen();

        if (_focused is not null && !_focused.IsActiveAndEnabled) Focus(null);
        if (_openDropdown is not null && !(_openDropdown.Exists() && _openDropdown.IsExpanded)) _openDropdown = null;

        // The mouse: edges come from the input state; while the game holds the cursor it is not a pointer.
        bool captured = input.CursorCaptured;
        bool pressed = !captured && input.GetMouseButtonDown(MouseButton.Left);
        bool released = input.GetMouseButtonUp(MouseButton.Left) || (captured && _mouse.IsDown);
        ProcessPointer(_mouse, input.MousePosition, pressed, released, hover: !captured);

        // Fingers: each touch id is a pointer of its own, so a held button and a dragged stick work together.
        foreach (var p in _pointers) p.Seen = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var p = FindPointer(t.Id);
            bool isNew = p is null;
            if (p is null)
            {
                p = _spare.Count > 0 ? _spare[^1] : new UiPointer();
                if (_spare.Count > 0) _spare.RemoveAt(_spare.Count - 1);
                p.Id = t.Id;
                p.Position = t.Position;
                p.IsDown = false;
                p.Reset();
                _pointers.Add(p);
            }
            p.Seen = true;
            ProcessPointer(p, t.Position, isNew, false, hover: true);
        }
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (p.Seen) continue;
            ProcessPointer(p, p.Position, false, true, hover: true);
            SetHover(p, null);
            _pointers.RemoveAt(i);
            _spare.Add(p);
        }

        if (!captured && input.Wheel != 0f && FindUp<ScrollRect>(_mouse.Hit) is { } wheelTarget) wheelTarget.Scroll(input.Wheel);

        var field = FocusedField;
        if (field is not null)
        {
            if (field.HandleKeyboard(input, world.Time.RealTime)) Focus(null);
        }
        else
        {
            // Text typed while no field listens must not turn up in the next field that gets focus.
            while (input.TryReadChar(out _)) { }
        }
    }

    /// <summary>Replaces the contents of <paramref name="list"/> with this frame's UI, back to front, in window pixels.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        if (World.Current is { } w) { _world = w; SortCanvases(w); }
        _screen = Canvas.CurrentScreen();
        _pass = Pass.Draw;
        _drawList = list;
        for (int i = 0; i < _sorted.Count; i++) VisitCanvas(_sorted[i]);
        _drawList = null;
    }

    /// <summary>Every non-empty text on screen in draw order, with its rectangle in window pixels.</summary>
    public IEnumerable<(string Text, Vector4 ScreenRect)> VisibleTexts()
    {
        RunCollect(Pass.Texts);
        return _texts.ToArray();
    }

    /// <summary>
    /// A visible, active control whose object is named <paramref name="nameOrCaption"/>, or that shows that text
    /// in a child label; the top-most one when several match.
    /// </summary>
    public Selectable? FindControl(string nameOrCaption)
    {
        RunCollect(Pass.Controls);
        for (int i = _controls.Count - 1; i >= 0; i--)
            if (_controls[i].Control.GameObject.Name == nameOrCaption) return _controls[i].Control;
        var texts = new List<Text>();
        for (int i = _controls.Count - 1; i >= 0; i--)
        {
            texts.Clear();
            _controls[i].Control.GameObject.GetComponentsInChildren(false, texts);
            foreach (var t in texts)
                if (t.IsActiveAndEnabled && t.Content == nameOrCaption && CaptionOf(t, _controls[i].Control)) return _controls[i].Control;
        }
        return null;
    }

    /// <summary>Every visible, active control with its rectangle in window pixels, in draw order (the top-most last).</summary>
    public void VisibleControls(List<(Selectable Control, Vector4 ScreenRect)> into)
    {
        into.Clear();
        RunCollect(Pass.Controls);
        into.AddRange(_controls);
    }

    // A text is a control's caption unless a control inside it owns the text (a dropdown's open list holds
    // rows that are controls of their own).
    private static bool CaptionOf(Text text, Selectable control)
    {
        for (var t = text.Transform; t is not null && t != control.Transform; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is { } inner && inner != control) return false;
        return true;
    }

    /// <summary>The centre of a rectangle in window pixels: where a script clicks to press it.</summary>
    public Vector2 ScreenCenterOf(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }

    /// <summary>The top-most graphic that takes the pointer at a window pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        if (World.Current is { } w && _world != w) { _world = w; SortCanvases(w); }
        _screen = Canvas.CurrentScreen();
        _layouts.Clear();
        // The same answer as a walk over each canvas, top canvas first, from the lists the canvases keep.
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var plan = canvas.HitPlan ??= new UiHitPlan(canvas);
            var hit = plan.Walk(screenPoint, _screen, _layouts);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null: to nobody); the field that had it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (_focused == field) return;
        var old = _focused;
        _focused = field;
        if (old.Exists()) old!.Blur();
        field?.Focus(_world?.Time.RealTime ?? 0f);
    }

    /// <summary>Closes the open dropdown list, if any.</summary>
    public void CloseDropdown()
    {
        var d = _openDropdown;
        _openDropdown = null;
        if (d.Exists()) d!.Hide();
    }

    internal void SetOpenDropdown(Dropdown d) => _openDropdown = d;

    internal void ForgetDropdown(Dropdown d)
    {
        if (_openDropdown == d) _openDropdown = null;
    }

    // ---- Pointers ----

    private UiPointer? FindPointer(int id)
    {
        foreach (var p in _pointers) if (p.Id == id) return p;
        return null;
    }

    /// <summary>Frames between two hover checks of a mouse that does not move.</summary>
    private const int HoverRecheckFrames = 8;

    // The layout groups the last hit test passed, in visiting order (parents before their children).
    private readonly List<(LayoutGroup Layout, RectTransform Rect)> _layouts = new();

    private void ArrangeLayouts()
    {
        for (int i = 0; i < _layouts.Count; i++)
        {
            var (layout, rt) = _layouts[i];
            if (layout.IsDestroyed || !layout.GameObject.ActiveInHierarchy) continue;
            UiLayout.Resolve(rt.Transform, out _, out _, out var size);
            layout.Arrange(rt, size.X, size.Y);
        }
    }

    private void ProcessPointer(UiPointer p, Vector2 pos, bool pressed, bool released, bool hover)
    {
        p.Delta = pos - p.Position;
        p.Position = pos;
        // A resting mouse over the screen hovers what it hovered: it looks again only every few frames, for
        // controls that appear or move under it. Layout groups still arrange their rows every frame.
        if (hover && p.Id < 0 && p.HoverChecked && !pressed && !released && !p.IsDown && p.Delta == Vector2.Zero
            && ++p.RestingFrames < HoverRecheckFrames)
        {
            ArrangeLayouts();
            return;
        }
        p.RestingFrames = 0;
        p.HoverChecked = true;
        var hit = hover || pressed || p.IsDown ? Raycast(pos) : null;
        p.Hit = hit;
        SetHover(p, hover ? FindUp<Selectable>(hit) : null);
        if (pressed) Press(p, hit);
        if (p.IsDown && !released) DragStep(p);
        else if (p.IsDown && released)
        {
            DragStep(p);
            Release(p, hit);
        }
    }

    private static void SetHover(UiPointer p, Selectable? now)
    {
        if (p.Hover == now) return;
        if (p.Hover.Exists()) p.Hover!.SetHover(false);
        p.Hover = now;
        now?.SetHover(true);
    }

    private void Press(UiPointer p, Graphic? hit)
    {
        p.Reset();
        p.IsDown = true;
        p.PressPosition = p.Position;
        p.EligibleForClick = true;

        // An open list takes every press: inside it the rows work, anywhere else the press only closes it.
        var open = OpenDropdown;
        if (open is not null && !IsUnder(hit, open.ListObject))
        {
            CloseDropdown();
            p.EligibleForClick = false;
            if (_focused is not null) Focus(null);
            return;
        }

        var control = FindUp<Selectable>(hit);
        if (_focused is not null && control != _focused) Focus(null);
        if (control is not null && control.IsInteractable)
        {
            p.Press = control;
            control.SetPressed(true);
            control.OnPointerDown(p, this);
            if (control.TakesDrag) p.Drag = control;
        }
        var trigger = FindUp<EventTrigger>(hit);
        if (trigger is not null)
        {
            p.Trigger = trigger;
            trigger.HeldCount++;
            trigger.OnPointerDown.Invoke();
        }
    }

    private void DragStep(UiPointer p)
    {
        if (p.Drag is Selectable dragged)
        {
            if (dragged.Exists() && p.Delta != Vector2.Zero) dragged.OnDrag(p, this);
            return;
        }
        if (p.Drag is ScrollRect sr)
        {
            if (sr.IsActiveAndEnabled) sr.Drag(p, this);
            return;
        }
        if (p.Delta == Vector2.Zero) return;
        // A pressed button inside a scroll view gives the pointer up once it moves far enough.
        float threshold = p.Press is null ? 0f : DragThreshold;
        if (Vector2.Distance(p.Position, p.PressPosition) <= threshold) return;
        var scroll = FindUp<ScrollRect>(p.Press is not null ? p.Press.GetComponent<Graphic>() ?? p.Hit : p.Hit) ?? FindUp<ScrollRect>(p.Hit);
        if (scroll is null) return;
        if (p.Press is not null)
        {
            if (p.Press.Exists()) p.Press.SetPressed(false);
            p.Press = null;
        }
        p.EligibleForClick = false;
        p.Drag = scroll;
        scroll.BeginDrag(p);
        scroll.Drag(p, this);
    }

    private void Release(UiPointer p, Graphic? hit)
    {
        var press = p.Press;
        if (press.Exists())
        {
            press!.SetPressed(false);
            press.OnPointerUp(p, this);
            if (p.EligibleForClick && press.IsInteractable && FindUp<Selectable>(hit) == press) press.OnPointerClick(p, this);
        }
        var trigger = p.Trigger;
        if (trigger.Exists())
        {
            trigger!.HeldCount = Math.Max(0, trigger.HeldCount - 1);
            trigger.OnPointerUp.Invoke();
            if (p.EligibleForClick && FindUp<EventTrigger>(hit) == trigger) trigger.OnPointerClick.Invoke();
        }
        if (p.Drag is ScrollRect sr && sr.Exists()) sr.EndDrag();
        p.IsDown = false;
        p.Reset();
    }

    private static T? FindUp<T>(Graphic? hit) where T : Behaviour
    {
        if (hit is null) return null;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    private static bool IsUnder(Graphic? hit, GameObject? root)
    {
        if (hit is null || root is null) return false;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    // ---- The walk over the canvases ----

    private void SortCanvases(World world)
    {
        var all = UiRegistry.For(world).Canvases;
        _sorted.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            // Stable insertion: equal orders keep the order they were enabled in.
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
    }

    private void RunCollect(Pass pass)
    {
        if (World.Current is { } w) { _world = w; SortCanvases(w); }
        _screen = Canvas.CurrentScreen();
        _pass = pass;
        _texts.Clear();
        _controls.Clear();
        for (int i = 0; i < _sorted.Count; i++) VisitCanvas(_sorted[i]);
    }

    private void VisitCanvas(Canvas canvas)
    {
        if (!canvas.IsActiveAndEnabled) return;
        UiLayout.Resolve(canvas.Transform, out var origin, out var scale, out var size);
        var whole = new Vector4(0f, 0f, _screen.X, _screen.Y);
        Visit(canvas.Transform, origin, scale, size, whole, isRoot: true);
    }

    private void Visit(Transform t, Vector2 origin, Vector2 scale, Vector2 size, Vector4 clip, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        RectTransform? rt = null;
        LayoutGroup? layout = null;
        Outline? outline = null;
        bool mask = false, graphics = false, controls = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case Canvas c when !isRoot && c.IsActiveAndEnabled: return; // drawn in its own order
                case LayoutGroup l: layout = l; break;
                case RectMask: mask = true; break;
                case Outline o: outline = o; break;
                case Graphic: graphics = true; break;
                case Selectable: controls = true; break;
            }
        }
        if (!isRoot && rt is not null)
        {
            var po = origin;
            var ps = scale;
            var psz = size;
            UiLayout.Apply(rt, ref origin, ref scale, ref size);
            if (layout is not null)
            {
                layout.Arrange(rt, size.X, size.Y);
                if (layout.FitContent)
                {
                    origin = po;
                    scale = ps;
                    size = psz;
                    UiLayout.Apply(rt, ref origin, ref scale, ref size);
                }
            }
        }
        else if (layout is not null && rt is not null)
        {
            layout.Arrange(rt, size.X, size.Y);
        }

        var screenRect = UiLayout.ToScreen(new Vector4(origin.X, origin.Y, size.X * scale.X, size.Y * scale.Y), _screen);
        _pixelsPerUnit = Canvas.ScaleFor(_screen) * scale.Y;
        if (mask)
        {
            clip = UiLayout.Intersect(clip, screenRect);
            if (_pass == Pass.Draw) _drawList!.PushClip(clip);
        }

        if (graphics) VisitGraphics(comps, screenRect, clip, outline);
        if (controls && _pass == Pass.Controls)
        {
            var visible = UiLayout.Intersect(clip, screenRect);
            if (visible.Z > 0f && visible.W > 0f)
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Selectable s && s.IsActiveAndEnabled) _controls.Add((s, screenRect));
        }

        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), origin, scale, size, clip, false);

        if (mask && _pass == Pass.Draw) _drawList!.PopClip();
    }

    private void VisitGraphics(IReadOnlyList<Component> comps, Vector4 screenRect, Vector4 clip, Outline? outline)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled) continue;
            switch (_pass)
            {
                case Pass.Draw:
                    DrawGraphic(g, screenRect, outline);
                    outline = null; // the outline belongs to the first graphic
                    break;
                case Pass.Texts:
                    if (g is Text text && text.Content.Length > 0)
                    {
                        var visible = UiLayout.Intersect(clip, screenRect);
                        if (visible.Z > 0f && visible.W > 0f) _texts.Add((text.Content, screenRect));
                    }
                    break;
            }
        }
    }

    private void DrawGraphic(Graphic g, Vector4 screenRect, Outline? outline)
    {
        var list = _drawList!;
        var color = g.DrawColor;
        if (color.A <= 0f && g is not Text) return;
        if (outline is not null && outline.EffectEnabled && outline.EffectColor.A > 0f)
        {
            float dx = outline.EffectDistance.X * _pixelsPerUnit, dy = -outline.EffectDistance.Y * _pixelsPerUnit;
            var ec = outline.EffectColor;
            var oc = new Rgba(ec.R, ec.G, ec.B, ec.A * color.A);
            g.Draw(list, screenRect, _pixelsPerUnit, this, oc, new Vector2(dx, dy));
            g.Draw(list, screenRect, _pixelsPerUnit, this, oc, new Vector2(dx, -dy));
            g.Draw(list, screenRect, _pixelsPerUnit, this, oc, new Vector2(-dx, dy));
            g.Draw(list, screenRect, _pixelsPerUnit, this, oc, new Vector2(-dx, -dy));
        }
        g.Draw(list, screenRect, _pixelsPerUnit, this, color, Vector2.Zero);
        if (g is Text && _focused is not null && _focused.TextComponent == g)
            _focused.DrawCaret(list, this, _world?.Time.RealTime ?? 0f);
    }
}
