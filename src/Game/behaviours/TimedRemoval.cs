using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>Removes its object a set time after it appears (kill feed entries, marks).</summary>
public class TimedRemoval : Behaviour
{
    /// <summary>Seconds the object stays.</summary>
    public float Seconds = 5f;

    protected override void Start() => Destroy(GameObject, Seconds);
}
