/*
 * Builds UI objects in code from a small set of helpers and a shared palette. Nearly every widget
 * starts in Node, which places an object by its top-left corner, or in Fill, which stretches one
 * over its parent. Panel, Picture and Label add one component to such a node, and the composite
 * builders nest these pieces and then hand them to the interactive component that drives them. Kit
 * keeps no state: each call creates new objects under the given parent, and the caller holds
 * whatever is returned to adjust, bind or hide it.
 */
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Content;

/// <summary>The lobby's look: colours and sizes shared by every panel.</summary>
public static class Theme
{
    /// <summary>
    /// The eight-digit values end in an alpha byte, so E6 here is 230/255, about 90% opaque;
    /// six-digit values give no alpha.
    /// </summary>
    public static readonly Rgba Panel = Rgba.Hex("#101826E6");
    public static readonly Rgba PanelLight = Rgba.Hex("#1B2638F0");
    public static readonly Rgba Bar = Rgba.Hex("#0A0F18F2");
    public static readonly Rgba Accent = Rgba.Hex("#FF8A1F");
    public static readonly Rgba AccentDark = Rgba.Hex("#B85A0A");
    public static readonly Rgba Button = Rgba.Hex("#24324A");
    public static readonly Rgba Text = Rgba.Hex("#EEF2F8");
    public static readonly Rgba Muted = Rgba.Hex("#93A1B5");
    public static readonly Rgba Gold = Rgba.Hex("#FFC83D");
    public static readonly Rgba Blue = Rgba.Hex("#3D8BFF");
    public static readonly Rgba Red = Rgba.Hex("#E5484D");
}

/// <summary>Builds lobby widgets the way a scene editor would: objects, components, fields and bindings.</summary>
public static class Kit
{
    /// <summary>An object with a rect transform at (x, y) from its parent's top-left corner, y down, in canvas units.</summary>
    public static GameObject Node(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        // Callers count y downwards while the anchored position counts upwards, hence the minus
        // sign: y = 160 is stored as -160. The pivot (0, 1) is the rect's own top-left corner, so
        // x and y locate that corner and not the centre.
        go.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(x, -y), new Vector2(w, h)).Pivot = new Vector2(0f, 1f);
        return go;
    }

    /// <summary>An object that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch(inset);
        return go;
    }

    /// <summary>
    /// Returns the Image rather than its object so that callers can go on to set the fill, sprite
    /// or raycast flag. RaycastTarget is not set here, so decorative panels have to turn it off
    /// themselves.
    /// </summary>
    public static Image Panel(Transform parent, string name, float x, float y, float w, float h, Rgba color, float radius = 10f)
    {
        var img = Node(parent, name, x, y, w, h).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>
    /// The picture may be null, which leaves an empty slot whose sprite can be assigned later. The
    /// white colour keeps the sprite's own colours untinted, and raycasts are off so that an icon
    /// does not take clicks meant for what lies beneath.
    /// </summary>
    public static Image Picture(Transform parent, string name, float x, float y, float w, float h, Picture? picture, float radius = 0f)
    {
        var img = Node(parent, name, x, y, w, h).AddComponent<Image>();
        img.Sprite = picture;
        img.Color = Rgba.White;
        img.CornerRadius = radius;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, float x, float y, float w, float h, string text, float size = 24f,
        Rgba? color = null, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = Node(parent, name, x, y, w, h).AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        // A colour cannot be a compile-time default, so null stands for the theme's text colour.
        t.Color = color ?? Theme.Text;
        t.Alignment = align;
        return t;
    }

    /// <summary>A text that fills its parent.</summary>
    public static Text Caption(Transform parent, string text, float size, Rgba color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Fill(parent, "Text");
        var t = go.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    public static Button Button(Transform parent, string name, float x, float y, float w, float h, string caption,
        Rgba? background = null, float size = 24f, Rgba? textColor = null)
    {
        var go = Node(parent, name, x, y, w, h);
        var img = go.AddComponent<Image>();
        img.Color = background ?? Theme.Button;
        // Limits the radius on low buttons: h = 24 gives 8, while any height from 30 up gives 10.
        img.CornerRadius = MathF.Min(10f, h / 3f);
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        // An empty caption creates no text child, which leaves room for a caller to add its own
        // label, as the terminator button does.
        if (caption.Length > 0) Caption(go.Transform, caption, size, textColor ?? Theme.Text);
        return b;
    }

    /// <summary>A button that shows <paramref name="show"/> and hides the <paramref name="hide"/> objects.</summary>
    public static Button Switch(Button b, GameObject? show, params GameObject?[] hide)
    {
        // Null entries are skipped, so optional panels can be passed unchecked. Nothing is shown
        // or hidden now; the calls are only bound to the click, with the hides bound before the
        // show.
        foreach (var h in hide)
            if (h is not null) b.OnClick.Bind(h, nameof(GameObject.SetActive), false);
        if (show is not null) b.OnClick.Bind(show, nameof(GameObject.SetActive), true);
        return b;
    }

    public static Dropdown Dropdown(Transform parent, string name, float x, float y, float w, float h, IEnumerable<string> options)
    {
        var go = Node(parent, name, x, y, w, h);
        var img = go.AddComponent<Image>();
        img.Color = Theme.PanelLight;
        img.CornerRadius = 8f;
        var d = go.AddComponent<Dropdown>();
        d.TargetGraphic = img;
        var caption = Label(go.Transform, "Label", 14, 0, w - 50, h, "", 22f);
        // The arrow column is measured from the right edge: with w = 300 it spans 260 to 290.
        Label(go.Transform, "Arrow", w - 40, 0, 30, h, "▼", 18f, Theme.Accent, TextAnchor.MiddleCenter);
        d.CaptionText = caption;
        d.ItemHeight = h;
        d.ItemFontSize = 22f;
        d.AddOptions(options);
        // The caption label was created empty, so this runs once the label and options are both in
        // place, to show the current choice.
        d.RefreshShownValue();
        return d;
    }

    public static InputField Field(Transform parent, string name, float x, float y, float w, float h, string placeholder, float size = 24f)
    {
        var go = Node(parent, name, x, y, w, h);
        var img = go.AddComponent<Image>();
        img.Color = Rgba.Hex("#0B111BF0");
        img.CornerRadius = 8f;
        // The placeholder and the typed text share one rectangle, 12 units in from each side, so
        // both start at the same spot. Change their geometry together.
        var holder = Label(go.Transform, "Placeholder", 12, 0, w - 24, h, placeholder, size, Theme.Muted);
        var text = Label(go.Transform, "Text", 12, 0, w - 24, h, "", size);
        text.Wrap = false;
        var f = go.AddComponent<InputField>();
        f.TargetGraphic = img;
        f.TextComponent = text;
        f.Placeholder = holder;
        return f;
    }

    public static Toggle Toggle(Transform parent, string name, float x, float y, float w, float h, string caption, ToggleGroup? group)
    {
        var go = Node(parent, name, x, y, w, h);
        var bg = go.AddComponent<Image>();
        bg.Color = Theme.Button;
        bg.CornerRadius = 8f;
        // The checkmark is a tint covering the whole toggle, not a small tick. It becomes the
        // toggle's Graphic below, while the background stays the target graphic and the one meant
        // to receive clicks.
        var check = Panel(go.Transform, "Checkmark", 0, 0, w, h, Theme.Accent.WithAlpha(0.9f), 8f);
        check.RaycastTarget = false;
        Caption(go.Transform, caption, 22f, Theme.Text);
        var t = go.AddComponent<Toggle>();
        t.TargetGraphic = bg;
        t.Graphic = check;
        t.Group = group;
        return t;
    }

    /// <summary>A scrolling list: a clipped viewport with a vertical content column.</summary>
    public static ScrollRect Scroll(Transform parent, string name, float x, float y, float w, float h, out RectTransform content)
    {
        var go = Node(parent, name, x, y, w, h);
        var bg = go.AddComponent<Image>();
        bg.Color = Rgba.Hex("#00000040");
        bg.CornerRadius = 8f;
        var viewport = Fill(go.Transform, "Viewport", 4f);
        viewport.AddComponent<RectMask>();
        var contentGo = new GameObject("Content", viewport.Transform);
        // The content hangs under the masked viewport, not the scroll root, so rows are clipped to
        // it. It starts at height h, and no layout is added here, so a caller with a longer list
        // has to see to its height.
        content = contentGo.AddComponent<RectTransform>().StretchRow(0f, h);
        var s = go.AddComponent<ScrollRect>();
        s.Content = content;
        s.Viewport = viewport.GetComponent<RectTransform>();
        s.Horizontal = false;
        s.Vertical = true;
        s.MovementType = MovementType.Elastic;
        return s;
    }

    /// <summary>A titled window with a dark body.</summary>
    public static GameObject Window(Transform parent, string name, float x, float y, float w, float h, string title)
    {
        var body = Panel(parent, name, x, y, w, h, Theme.Panel, 14f);
        Panel(body.Transform, "TitleBar", 0, 0, w, 56, Theme.Bar, 14f).RaycastTarget = false;
        // The accent strip spans y = 54 to 57, straddling the bottom edge of the 56-unit title
        // bar. Children of the returned body are still placed from the window's top-left corner,
        // so content must start below 57 to clear the title.
        Panel(body.Transform, "TitleAccent", 0, 54, w, 3, Theme.Accent, 0f).RaycastTarget = false;
        Label(body.Transform, "Title", 24, 0, w - 48, 56, title, 28f);
        return body.GameObject;
    }
}
