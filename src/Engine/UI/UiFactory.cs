/*
 * Builds ready-made UI pieces as small object trees: an object with a rectangle, its graphics and
 * child parts, then the control component wired to them. The public builders run their work
 * through Batch, which brackets it with the world scheduler's BeginBatch and EndBatch. Apart from
 * Canvas, which makes a root object, they make objects through Create, so a rectangle is there
 * before any other component. Composite builders reuse simpler ones, such as Label for captions
 * and Scrollbar inside ScrollView, so batches nest. Controls are added after their parts exist and
 * get references to them, so moving those steps means keeping that order.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>
/// One-call builders for the usual UI pieces, for content builders. Each returns its main component;
/// place it afterwards with <c>GetComponent&lt;RectTransform&gt;()!.Place(...)</c> or <c>.Stretch(...)</c>.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// Label falls back to this when it gets no colour, so a change here also reaches toggle,
    /// dropdown and input text, and button captions without a colour of their own.
    /// </summary>
    public static readonly Rgba DefaultText = new(0.95f, 0.95f, 0.95f);
    public static readonly Rgba FieldColor = new(0.1f, 0.1f, 0.12f, 0.9f);
    public static readonly Rgba TrackColor = new(0.2f, 0.2f, 0.24f);
    public static readonly Rgba AccentColor = new(0.25f, 0.55f, 0.95f);

    /// <summary>A screen canvas at the root of the active scene.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0) => Batch(() =>
    {
        // Made without Create because there is no parent to hand over, so the rectangle has to be
        // added by hand on the next line.
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    });

    /// <summary>A plain coloured rectangle filling its parent.</summary>
    public static Image Panel(Transform parent, string name, Rgba color) => Batch(() =>
    {
        var go = Create(parent, name);
        go.GetComponent<RectTransform>()!.Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    });

    /// <summary>A picture (or a plain rectangle when <paramref name="sprite"/> is null), 100 x 100 in the parent's centre.</summary>
    public static Image Image(Transform parent, string name, Picture? sprite, Rgba? color = null) => Batch(() =>
    {
        // No size or anchors are set here, unlike in Panel, so the rectangle keeps the defaults
        // that a new RectTransform comes with.
        var go = Create(parent, name);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Rgba.White;
        return image;
    });

    /// <summary>A text filling its parent.</summary>
    public static Text Label(Transform parent, string name, string text, float size = 28f, Rgba? color = null,
        TextAnchor align = TextAnchor.MiddleCenter) => Batch(() =>
    {
        var go = Create(parent, name);
        go.GetComponent<RectTransform>()!.Stretch();
        var label = go.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Color = color ?? DefaultText;
        label.Alignment = align;
        return label;
    });

    /// <summary>A button 200 x 56 with a centred caption in a child named "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, Rgba background, float fontSize = 28f,
        Rgba? textColor = null) => Batch(() =>
    {
        var go = Create(parent, name);
        // Only the size is set; anchors and position keep their defaults until the caller places
        // the button.
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(200f, 56f);
        var bg = go.AddComponent<Image>();
        bg.Color = background;
        bg.CornerRadius = 6f;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        // A null textColor is passed through and becomes DefaultText inside Label. The label
        // stretches over the button, so the caption stays centred when the button is resized.
        var label = Label(go.Transform, "Text", caption, fontSize, textColor);
        label.Wrap = false;
        return button;
    });

    /// <summary>A check box with a label to its right; 240 x 44.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false, float fontSize = 26f,
        ToggleGroup? group = null) => Batch(() =>
    {
        var go = Create(parent, name);
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(240f, 44f);
        // The pointer's hit test looks at Enabled and RaycastTarget, not at colour, so a fully
        // clear image still receives the pointer.
        var hit = go.AddComponent<Image>();
        hit.Color = Rgba.Clear; // the whole row takes the click

        var box = Create(go.Transform, "Background");
        box.GetComponent<RectTransform>()!.Place(Anchor.Left, Vector2.Zero, new Vector2(36f, 36f));
        var boxImage = box.AddComponent<Image>();
        boxImage.Color = FieldColor;
        boxImage.CornerRadius = 4f;

        var check = Create(box.Transform, "Checkmark");
        // An inset of 7 on each side of the 36 unit box leaves a mark of 22 x 22.
        check.GetComponent<RectTransform>()!.Stretch(7f);
        var checkImage = check.AddComponent<Image>();
        checkImage.Color = AccentColor;
        checkImage.CornerRadius = 3f;
        // The hit test keeps the last matching graphic in walk order, and the mark comes after its
        // box. Left as a target, it would take the pointer instead of the box beneath it.
        checkImage.RaycastTarget = false;

        var text = Label(go.Transform, "Label", label, fontSize, null, TextAnchor.MiddleLeft);
        // The text starts at 46: the 36 unit box plus a gap of 10.
        text.GetComponent<RectTransform>()!.Stretch(46f, 0f, 0f, 0f);
        text.Wrap = false;

        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = checkImage;
        toggle.SetIsOnWithoutNotify(isOn);
        // The mark's visibility is set directly, so it agrees with isOn from the start, whether or
        // not the silent setter touches the graphic.
        checkImage.Enabled = isOn;
        if (group is not null) toggle.Group = group;
        return toggle;
    });

    /// <summary>A horizontal slider 300 x 30 with a fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f,
        bool wholeNumbers = false) => Batch(() =>
    {
        var go = Create(parent, name);
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300f, 30f);
        var bg = Create(go.Transform, "Background");
        // Insets of 9 above and below leave a bar 12 high in the 30 unit slider, so the corner
        // radius of 6 gives it fully rounded ends. The fill area uses the same insets to lie
        // exactly over it.
        bg.GetComponent<RectTransform>()!.Stretch(0f, 9f, 0f, 9f);
        var bgImage = bg.AddComponent<Image>();
        bgImage.Color = TrackColor;
        bgImage.CornerRadius = 6f;

        var fillArea = Create(go.Transform, "Fill Area");
        fillArea.GetComponent<RectTransform>()!.Stretch(0f, 9f, 0f, 9f);
        var fill = Create(fillArea.Transform, "Fill");
        var fillRt = fill.GetComponent<RectTransform>()!;
        // Both anchors sit on the left edge and the size is zero, so the fill starts with no width
        // and the full height of its area.
        fillRt.SetRect(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = AccentColor;
        fillImage.CornerRadius = 6f;

        var slideArea = Create(go.Transform, "Handle Slide Area");
        slideArea.GetComponent<RectTransform>()!.Stretch(0f);
        var handle = Create(slideArea.Transform, "Handle");
        var handleRt = handle.GetComponent<RectTransform>()!;
        // The handle is 30 wide and as tall as the slider, so at 30 x 30 the radius of 15 makes it
        // a circle; another slider height stretches it. With its pivot in the middle, it reaches
        // 15 units past the left edge when anchored there.
        handleRt.SetRect(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 0f));
        var handleImage = handle.AddComponent<Image>();
        handleImage.Color = Rgba.White;
        handleImage.CornerRadius = 15f;

        var slider = go.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fillRt;
        slider.HandleRect = handleRt;
        // Whole-number mode and both limits go in before the value, so the value meets the range
        // passed in and not the component's starting one.
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    });

    /// <summary>A scroll bar 20 units thick; vertical unless told otherwise.</summary>
    public static Scrollbar Scrollbar(Transform parent, string name, SlideDirection direction = SlideDirection.BottomToTop) => Batch(() =>
    {
        var go = Create(parent, name);
        bool vertical = direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
        // The long side follows the direction: 20 x 300 for the two vertical directions, 300 x 20
        // for the others.
        go.GetComponent<RectTransform>()!.SizeDelta = vertical ? new Vector2(20f, 300f) : new Vector2(300f, 20f);
        var bg = go.AddComponent<Image>();
        bg.Color = TrackColor;
        var area = Create(go.Transform, "Sliding Area");
        // The inset of 2 leaves a 16 unit thick track for the handle inside the 20 unit bar.
        area.GetComponent<RectTransform>()!.Stretch(2f);
        var handle = Create(area.Transform, "Handle");
        var handleRt = handle.GetComponent<RectTransform>()!;
        handleRt.SetRect(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Color = new Rgba(0.75f, 0.75f, 0.8f);
        handleImage.CornerRadius = 4f;
        var bar = go.AddComponent<Scrollbar>();
        bar.TargetGraphic = handleImage;
        bar.HandleRect = handleRt;
        bar.Direction = direction;
        return bar;
    });

    /// <summary>A dropdown 260 x 50 showing the chosen option in a child named "Label".</summary>
    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, float fontSize = 26f) => Batch(() =>
    {
        var go = Create(parent, name);
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(260f, 50f);
        var bg = go.AddComponent<Image>();
        bg.Color = FieldColor;
        bg.CornerRadius = 6f;
        var caption = Label(go.Transform, "Label", "", fontSize, null, TextAnchor.MiddleLeft);
        // The 40 units kept free on the right hold the arrow: 14 wide and 14 from the edge, which
        // leaves 12 between text and arrow.
        caption.GetComponent<RectTransform>()!.Stretch(14f, 0f, 40f, 0f);
        caption.Wrap = false;
        var arrow = Create(go.Transform, "Arrow");
        arrow.GetComponent<RectTransform>()!.Place(Anchor.Right, new Vector2(-14f, 0f), new Vector2(14f, 14f));
        var arrowImage = arrow.AddComponent<Image>();
        arrowImage.Color = DefaultText;
        // With the arrow out of the hit test, a pointer over it reaches the graphics beneath.
        arrowImage.RaycastTarget = false;
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.TargetGraphic = bg;
        dropdown.CaptionText = caption;
        // The options are copied once, so later changes to the caller's sequence do not reach the
        // dropdown. The refresh comes after this loop and after CaptionText is set, since it needs
        // both to show a choice.
        foreach (var o in options) dropdown.Options.Add(new DropdownOption(o));
        dropdown.RefreshShownValue();
        return dropdown;
    });

    /// <summary>A one-line text entry 300 x 50 with a grey placeholder.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, float fontSize = 26f) => Batch(() =>
    {
        var go = Create(parent, name);
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300f, 50f);
        var bg = go.AddComponent<Image>();
        bg.Color = FieldColor;
        bg.CornerRadius = 6f;
        var hint = Label(go.Transform, "Placeholder", placeholder, fontSize, new Rgba(0.6f, 0.6f, 0.6f), TextAnchor.MiddleLeft);
        hint.GetComponent<RectTransform>()!.Stretch(12f, 0f, 12f, 0f);
        hint.Wrap = false;
        var text = Label(go.Transform, "Text", "", fontSize, null, TextAnchor.MiddleLeft);
        // Same insets as the placeholder, so typed text appears exactly where the hint stood.
        text.GetComponent<RectTransform>()!.Stretch(12f, 0f, 12f, 0f);
        text.Wrap = false;
        var field = go.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    });

    /// <summary>
    /// A scroll view 400 x 300: a clipping viewport, a content rectangle that spans the width and grows with a
    /// vertical layout of its children, and a vertical scroll bar on the right.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, out RectTransform content, Rgba? background = null)
    {
        // A lambda cannot capture an out parameter, so the content rectangle leaves the builder
        // through this local.
        RectTransform? made = null;
        var result = Batch(() =>
        {
            var go = Create(parent, name);
            go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400f, 300f);
            var bg = go.AddComponent<Image>();
            bg.Color = background ?? new Rgba(0f, 0f, 0f, 0.3f);

            var viewport = Create(go.Transform, "Viewport");
            // The 22 units on the right are the 20 unit scroll bar plus a gap of 2, which leaves a
            // viewport 378 wide at the default size.
            var vrt = viewport.GetComponent<RectTransform>()!.Stretch(0f, 0f, 22f, 0f);
            // The mask also narrows the clip in the hit test, so rows scrolled out of the viewport
            // do not take the pointer.
            viewport.AddComponent<RectMask>();
            viewport.AddComponent<Image>().Color = Rgba.Clear; // catches drags and the wheel between the rows

            var contentGo = Create(viewport.Transform, "Content");
            var crt = contentGo.GetComponent<RectTransform>()!.StretchRow(0f, 300f);
            var layout = contentGo.AddComponent<LayoutGroup>();
            layout.Direction = LayoutDirection.Vertical;
            layout.FitContent = true;

            var bar = Scrollbar(go.Transform, "Scrollbar Vertical");
            // Replaces the fixed 20 x 300 size from Scrollbar: anchored along the right edge, the
            // bar follows the view's height, and the pivot at x = 1 keeps its 20 units inside.
            bar.GetComponent<RectTransform>()!.SetRect(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(20f, 0f));

            var scroll = go.AddComponent<ScrollRect>();
            scroll.Content = crt;
            scroll.Viewport = vrt;
            scroll.Horizontal = false;
            scroll.Vertical = true;
            scroll.VerticalScrollbar = bar;
            made = crt;
            return scroll;
        });
        // Never null here: Batch runs the builder before it returns, and an exception in the
        // builder would skip this line.
        content = made!;
        return result;
    }

    /// <summary>
    /// Makes a child that has a rectangle from the start. The builders depend on this when they use
    /// GetComponent&lt;RectTransform&gt;() with a null-forgiving mark.
    /// </summary>
    private static GameObject Create(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>Runs a builder with behaviour start-up held back, so fields are set before Awake runs.</summary>
    private static T Batch<T>(Func<T> build)
    {
        // Held in a local so that BeginBatch and EndBatch go to the same scheduler even if the
        // current world changes during the build. Without a world, the builder simply runs
        // unbatched.
        var scheduler = World.Current?.Scheduler;
        scheduler?.BeginBatch();
        try
        {
            return build();
        }
        finally
        {
            // Runs even when the builder throws, so a failed build does not leave a batch open.
            // Each nested builder closes its own.
            scheduler?.EndBatch();
        }
    }
}
