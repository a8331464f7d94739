using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Behaviours;

/// <summary>Pop-up actions bound to a panel's controls: hide it, remove it, or set its text.</summary>
public class yc : Behaviour
{
    /// <summary>The object whose text <see cref="axgnr"/> sets.</summary>
    public GameObject? wt;

    /// <summary>Hides this object.</summary>
    public void ycb() => GameObject.SetActive(false);

    /// <summary>Removes this object.</summary>
    public void xhb() => Destroy(GameObject);

    /// <summary>Sets the text of <see cref="wt"/>.</summary>
    public void axgnr(string s)
    {
        if (wt?.GetComponent<Text>() is { } text) text.Content = s;
    }
}
