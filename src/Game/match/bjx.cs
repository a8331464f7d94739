using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>The lifetime of an ammunition box: after its countdown the box removes itself.</summary>
public class bjx : Behaviour
{
    /// <summary>Fixed steps until the box removes itself.</summary>
    public int djs = 1800;

    protected override void FixedUpdate()
    {
        djs -= 1;
        if (djs > 0) return;
        Enabled = false;
        Destroy(GameObject);
    }
}
