using System.Globalization;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>
/// The weapon slot bar: one icon per slot, a marker beside the weapons that carry one, and a highlight on the
/// selected slot driven by the bar's bool parameters "d0" to "d3".
/// </summary>
public class qqjgs : Behaviour
{
    /// <summary>The slot bar on the HUD.</summary>
    [ThreadStatic] public static qqjgs? main;

    /// <summary>The icon of each slot.</summary>
    public Image?[] qls = [];

    /// <summary>The marker of each slot.</summary>
    public GameObject?[] qls2 = [];

    /// <summary>The bar's animation controller: "d" + slot is true on the highlighted slot.</summary>
    public Animator? ani;

    /// <summary>The highlighted slot.</summary>
    public int mi;

    /// <summary>The frame of each slot, lit while its slot is highlighted.</summary>
    public Image?[] Frames = [];

    /// <summary>Colour of a highlighted slot's frame.</summary>
    public Rgba Lit = Rgba.Hex("#FF8A1FD0");

    /// <summary>Colour of the other frames.</summary>
    public Rgba Unlit = Rgba.Hex("#101826A0");

    protected override void Awake() => main = this;

    protected override void Start()
    {
        main = this;
        uidm.main?.qhwqjz();
    }

    /// <summary>Highlights slot <paramref name="i"/>; a bar of fewer than two slots has nothing to choose between.</summary>
    public void qhs(int i)
    {
        if ((uidm.main?.qlb.Length ?? 0) < 2) return;
        ani?.SetBool(Param(mi), false);
        if (i <= 3) ani?.SetBool(Param(i), true);
        mi = i;
    }

    /// <summary>Takes the highlight away.</summary>
    public void gbzz() => ani?.SetBool(Param(mi), false);

    private static readonly string[] Names = ["d0", "d1", "d2", "d3"];

    private static string Param(int slot) =>
        slot >= 0 && slot < Names.Length ? Names[slot] : "d" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The frames follow the bar's parameters.</summary>
    protected override void Update()
    {
        if (ani is null) return;
        for (int i = 0; i < Frames.Length; i++)
            if (Frames[i] is { } frame) frame.Color = ani.GetBool(Param(i)) ? Lit : Unlit;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
