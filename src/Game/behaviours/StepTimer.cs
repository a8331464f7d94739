using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Behaviours;

/// <summary>Calls its bound operations every <see cref="Seconds"/> of match time, for as long as it is enabled (a lamp's pulse).</summary>
public class StepTimer : Behaviour
{
    /// <summary>Seconds between two calls.</summary>
    public float Seconds = 2f;

    /// <summary>The operations called each time.</summary>
    public UiEvent Each = new();

    [NotCloned] private float _left;

    protected override void OnEnable() => _left = Seconds;

    protected override void FixedUpdate()
    {
        _left -= Time.FixedDeltaTime;
        if (_left > 0f) return;
        _left += MathF.Max(Seconds, Time.FixedDeltaTime);
        Each.Invoke();
    }
}
