using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Behaviours;

/// <summary>Calls its bound operations once every fixed step while its object is shown.</summary>
public class StepPulse : Behaviour
{
    /// <summary>Operations to call each fixed step.</summary>
    public UiEvent OnStep = new();

    protected override void FixedUpdate() => OnStep.Invoke();
}
