using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>One choice of a dropdown: its text and an optional picture.</summary>
public sealed record DropdownOption(string Text, Picture? Image = null);

/// <summary>
/// A button that shows the chosen option and, when clicked, opens a list of all options on top of
/// everything (scrolling when long). Clicking an option chooses it and closes the list; clicking
/// anywhere else only closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    /// <summary>Name of the generated list object.</summary>
    public const string ListName = "Dropdown List";

    /// <summary>Draw order of the open list, above ordinary canvases.</summary>
    public const int ListSortOrder = 30000;

    private int _value;

    [NotCloned] private GameObject? _list;

    /// <summary>The choices, in order.</summary>
    public List<DropdownOption> Options = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText;

    /// <summary>Shows the chosen option's picture, if it has one.</summary>
    public Image? CaptionImage;

    /// <summary>Called with the new index whenever the choice changes.</summary>
    public UiEvent<int> OnValueChanged { get; set; } = new();

    /// <summary>Height of one option row in canvas units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight;

    /// <summary>Width of the scroll bar of a list that scrolls, in canvas units.</summary>
    public const float ScrollbarWidth = 22f;

    /// <summary>Rows shown before the list scrolls.</summary>
    public int MaxVisibleItems = 6;

    /// <summary>Text size of the rows in canvas units; 0 uses the caption's size.</summary>
    public float ItemFontSize;

    public Rgba ListColor = new(0.12f, 0.12f, 0.14f, 0.97f);

    public Rgba ItemColor = new(0.22f, 0.22f, 0.26f);

    /// <summary>Background of the row of the current choice.</summary>
    public Rgba ItemSelectedColor = new(0.25f, 0.45f, 0.8f);

    public Rgba ItemTextColor = Rgba.White;

    /// <summary>The index of the chosen option. Setting it calls <see cref="OnValueChanged"/> only when it changes.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public bool IsExpanded => _list.Exists();

    /// <summary>The text of the chosen option, or "" when there is none.</summary>
    public string CaptionString => _value >= 0 && _value < Options.Count ? Options[_value].Text : "";

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null) CaptionText.Content = option?.Text ?? "";
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    protected override void Start() => RefreshShownValue();

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnCloned()
    {
        // A copy made while the list was open must not carry the list along.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.GetComponent<DropdownList>() is null) continue;
            child.SetActiveSelfSilently(false);
            World.Current?.Destroy(child);
        }
    }

    internal override void OnPointerClick(UiPointer p, UiSystem ui)
    {
        if (!IsInteractable) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || RectTransform is not { } self) return;
        var world = World;
        var ui = world.GetSystem<UiSystem>();
        ui?.CloseDropdown();
        float rowHeight = ItemHeight > 0f ? ItemHeight : MathF.Max(20f, self.Size.Y);
        float fontSize = ItemFontSize > 0f ? ItemFontSize : CaptionText?.FontSize ?? 24f;
        int visible = Math.Max(1, Math.Min(Math.Max(1, MaxVisibleItems), Math.Max(1, Options.Count)));
        float listHeight = visible * rowHeight;

        world.Scheduler.BeginBatch();
        try
        {
            var list = new GameObject(ListName, Transform);
            list.AddComponent<DropdownList>().Owner = this;
            var rt = list.AddComponent<RectTransform>();
            rt.SetRect(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, listHeight));
            list.AddComponent<Canvas>().SortOrder = ListSortOrder;
            list.AddComponent<Image>().Color = ListColor;

            // A list longer than it shows gets a scroll bar beside its rows, for the pointer as well as the wheel.
            bool scrolls = Options.Count > visible;
            var viewport = new GameObject("Viewport", list.Transform);
            var vrt = viewport.AddComponent<RectTransform>().Stretch(0f, 0f, scrolls ? ScrollbarWidth : 0f, 0f);
            viewport.AddComponent<RectMask>();
            viewport.AddComponent<Image>().Color = Rgba.Clear;

            var content = new GameObject("Content", viewport.Transform);
            var crt = content.AddComponent<RectTransform>().StretchRow(0f, Options.Count * rowHeight);

            var scroll = list.AddComponent<ScrollRect>();
            scroll.Content = crt;
            scroll.Viewport = vrt;
            scroll.Horizontal = false;
            scroll.MovementType = MovementType.Clamped;
            scroll.Inertia = false;
            scroll.ScrollSensitivity = rowHeight;
            if (scrolls)
            {
                var bar = UiFactory.Scrollbar(list.Transform, "Scrollbar");
                bar.GetComponent<RectTransform>()!.SetRect(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(ScrollbarWidth, 0f));
                scroll.VerticalScrollbar = bar;
            }

            for (int i = 0; i < Options.Count; i++)
            {
                var row = new GameObject("Item " + i, content.Transform);
                row.AddComponent<RectTransform>().StretchRow(i * rowHeight, rowHeight);
                var bg = row.AddComponent<Image>();
                bg.Color = i == _value ? ItemSelectedColor : ItemColor;
                var button = row.AddComponent<Button>();
                button.TargetGraphic = bg;
                int index = i;
                button.OnClick.AddListener(() => Choose(index));
                var label = new GameObject("Item Label", row.Transform);
                label.AddComponent<RectTransform>().Stretch(12f, 0f, 12f, 0f);
                var text = label.AddComponent<Text>();
                text.Content = Options[i].Text;
                text.FontSize = fontSize;
                text.Color = ItemTextColor;
                text.Alignment = TextAnchor.MiddleLeft;
                text.Wrap = false;
            }
            _list = list;

            // Open upwards when there is no room below.
            var r = rt.Rect;
            if (r.Y < 0f && self.Rect.Y + self.Rect.W + r.W <= Canvas.CurrentCanvasSize().Y)
                rt.SetRect(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, listHeight));
            if (_value * rowHeight + rowHeight > listHeight)
                crt.AnchoredPosition = new Vector2(0f, Math.Min(_value * rowHeight, Options.Count * rowHeight - listHeight));
        }
        finally
        {
            world.Scheduler.EndBatch();
        }
        ui?.SetOpenDropdown(this);
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        if (_list is null) return;
        var list = _list;
        _list = null;
        if (list.Exists())
        {
            list.SetActive(false);
            World.Current?.Destroy(list);
        }
        World.Current?.GetSystem<UiSystem>()?.ForgetDropdown(this);
    }

    internal GameObject? ListObject => _list;

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }
}
