using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>Removes its object a set time after it appears (kill feed entries, marks).</summary>
public class TimedRemoval : Behaviour
{
    /// <summary>Seconds the object stays.</summary>
    public float Seconds = 5f;

    [NotCloned] private float _left;

    protected override void OnEnable() => _left = Seconds;

    // A spawned copy goes back to its pool; any other object is destroyed.
    protected override void FixedUpdate()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) World.Release(GameObject);
    }
}
