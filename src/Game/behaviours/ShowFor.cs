using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>Hides its object a set number of fixed steps after each time it is shown (HUD notices).</summary>
public class ShowFor : Behaviour
{
    /// <summary>Fixed steps the object stays up after each showing.</summary>
    public int Steps = 180;

    [NotCloned] private int _left;

    protected override void OnEnable() => _left = Steps;

    protected override void FixedUpdate()
    {
        _left -= 1;
        if (_left <= 0) GameObject.SetActive(false);
    }
}
