using Lanfront.Engine;

namespace Lanfront.Weapons;

/// <summary>
/// The arms model of a first-person weapon. It sits on the object that plays the weapon's animations, so the
/// clips' events land here and are passed on to the weapon record above it.
/// </summary>
public class ARM : Behaviour
{
    /// <summary>The weapon these arms hold; taken from the parent at start when unset.</summary>
    public gun? sme;

    /// <summary>The arms renderer used by the arms fitting when the weapon's layout code is 7.</summary>
    public Transform? mls;

    protected override void Awake() => Bind();

    protected override void Start() => Bind();

    private void Bind()
    {
        if (sme.Exists()) return;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<gun>() is { } g)
            {
                sme = g;
                return;
            }
    }

    /// <summary>Fire event: one shot or swing of attack mode <paramref name="id"/>.</summary>
    public void gj(int id) => Weapon()?.gj(id);

    /// <summary>Sound event: plays weapon sound <paramref name="id"/>.</summary>
    public void bfsx(int id) => Weapon()?.bfsx(id);

    /// <summary>Magazine check event.</summary>
    public void jczd() => Weapon()?.jczd();

    /// <summary>Speed event; does nothing.</summary>
    public void szsd(float speed) => Weapon()?.szsd(speed);

    /// <summary>Reload complete event.</summary>
    public void jszd() => Weapon()?.jszd();

    /// <summary>End-of-action event.</summary>
    public void over() => Weapon()?.over();

    /// <summary>Throw event: throws a copy of <paramref name="wda"/>.</summary>
    public void diucq(GameObject wda) => Weapon()?.diucq(wda);

    /// <summary>Place event: puts down the resource named <paramref name="dcqdx"/>.</summary>
    public void dcq(string dcqdx) => Weapon()?.dcq(dcqdx);

    private gun? Weapon()
    {
        Bind();
        return sme.Exists() ? sme : null;
    }
}
