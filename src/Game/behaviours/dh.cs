using Lanfront.Engine;
using Lanfront.Engine.Physics;

namespace Lanfront.Behaviours;

/// <summary>Timed effect: counts fixed steps down and then removes or hides its object; a contact shows a piece.</summary>
public class dh : Behaviour
{
    /// <summary>Fixed steps left before the effect ends.</summary>
    public int time;

    /// <summary>What happens at the end: 0 destroys the object, 1 deactivates it.</summary>
    public int l;

    /// <summary>The piece shown on contact; the bullet impact effect moves it to the hit point.</summary>
    public Transform? me;

    /// <summary>A body made kinematic on contact.</summary>
    public Rigidbody? l2;

    // The count a copy came with, so a copy used again (a pooled mark) counts from the start once more.
    [NotCloned] private int _firstTime = -1;

    protected override void OnEnable()
    {
        if (_firstTime < 0) _firstTime = time;
        else if (l == 0 && time <= 0) time = _firstTime;
    }

    protected override void FixedUpdate()
    {
        time -= 1;
        if (time > 0) return;
        if (l == 0) World.Release(GameObject);
        else if (l == 1) GameObject.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (l2 is not null) l2.IsKinematic = true;
        me?.GameObject.SetActive(true);
    }
}
