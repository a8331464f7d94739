using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>
/// Shows a screen-wide shade behind the pop-ups while any of them is open: it dims the screen and takes the
/// pointer, so nothing behind an open pop-up can be clicked.
/// </summary>
public class ModalShade : Behaviour
{
    /// <summary>The shade: drawn below the pop-ups, above everything else.</summary>
    public GameObject? Shade;

    /// <summary>The pop-ups that make the screen behind them wait.</summary>
    public GameObject?[] Popups = [];

    /// <summary>Whether any of the pop-ups is open now.</summary>
    public bool AnyOpen
    {
        get
        {
            foreach (var popup in Popups)
                if (popup is { ActiveSelf: true }) return true;
            return false;
        }
    }

    protected override void Update()
    {
        bool open = AnyOpen;
        if (Shade is not null && Shade.ActiveSelf != open) Shade.SetActive(open);
    }
}
