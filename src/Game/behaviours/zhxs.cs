using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>Self-remover: a control calls <see cref="xh"/> to remove the object it sits on.</summary>
public class zhxs : Behaviour
{
    /// <summary>Removes this object.</summary>
    public void xh() => Destroy(GameObject);
}
