using System.Numerics;

namespace Lanfront.Engine.UI;

/// <summary>One pointer (the mouse or a finger) as the UI system tracks it, in window pixels.</summary>
public sealed class UiPointer
{
    /// <summary>-1 for the mouse, else the touch id.</summary>
    public int Id { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Frames the pointer has rested since its hover was last checked.</summary>
    internal int RestingFrames;

    /// <summary>The pointer's hover has been checked at least once.</summary>
    internal bool HoverChecked;

    public bool IsDown { get; internal set; }

    internal bool Seen;
    internal bool Dragging;
    internal bool EligibleForClick;
    internal Graphic? Hit;
    internal Selectable? Hover;
    internal Selectable? Press;
    internal EventTrigger? Trigger;
    internal Behaviour? Drag; // a Slider, Scrollbar or ScrollRect

    internal void Reset()
    {
        Dragging = false;
        EligibleForClick = false;
        Press = null;
        Trigger = null;
        Drag = null;
    }
}
