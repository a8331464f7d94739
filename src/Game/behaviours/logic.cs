using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>Timed show-and-hide sequence: steps, bound to controls or scheduled by name, show and hide the objects of <see cref="l"/>.</summary>
public class logic : Behaviour
{
    /// <summary>The objects of the sequence; the steps reach them by fixed index, so it needs at least eight.</summary>
    public GameObject?[] l = new GameObject?[8];

    /// <summary>The sequence starts by itself: <see cref="cne"/> runs three seconds after the start.</summary>
    public bool ccf;

    /// <summary>The object the pulse <see cref="k2r"/> shows; 7 when none was chosen.</summary>
    public int lc = 7;

    protected override void Start()
    {
        if (l.Length < 8) Log.Error($"{GameObject.Path}: logic needs eight objects, has {l.Length}");
        if (ccf) Invoke(nameof(cne), 3f);
        // The steps a trigger or the pulse sets off in play schedule these.
        PrepareInvoke(nameof(nr));
        PrepareInvoke(nameof(fr));
        PrepareInvoke(nameof(qr));
        PrepareInvoke(nameof(kr));
    }

    /// <summary>Hides the first object.</summary>
    public void cne() => Show(0, false);

    /// <summary>Hides the first object, shows the second, and hides the third a second later.</summary>
    public void lr()
    {
        Show(0, false);
        Show(1, true);
        Invoke(nameof(nr), 1f);
    }

    /// <summary>Hides the third object.</summary>
    public void nr() => Show(2, false);

    /// <summary>Hides the fourth object, shows the fifth, and goes on with <see cref="fr"/> a second later.</summary>
    public void cr()
    {
        Show(3, false);
        Show(4, true);
        Invoke(nameof(fr), 1f);
    }

    /// <summary>Hides the second object, shows the sixth and seventh, and hides the seventh four seconds later.</summary>
    public void fr()
    {
        Show(1, false);
        Show(5, true);
        Show(6, true);
        Invoke(nameof(qr), 4f);
    }

    /// <summary>Hides the seventh object.</summary>
    public void qr() => Show(6, false);

    /// <summary>Chooses the object the pulse shows.</summary>
    public void k3r(int m) => lc = m;

    /// <summary>The pulse: shows the chosen object (the eighth when none, or when 0 was chosen) for one second.</summary>
    public void k2r()
    {
        if (lc == 0) lc = 7;
        Show(lc, true);
        Invoke(nameof(kr), 1f);
    }

    /// <summary>Hides the pulse's object and forgets the choice.</summary>
    public void kr()
    {
        Show(lc, false);
        lc = 7;
    }

    private void Show(int i, bool on)
    {
        if (i >= 0 && i < l.Length) l[i]?.SetActive(on);
    }
}
