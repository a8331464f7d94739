using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.UI;

namespace Lanfront.Behaviours;

/// <summary>Calls its bound operations when the player walks into its trigger volume; bots pass through unnoticed.</summary>
public class PlayerTrigger : Behaviour
{
    /// <summary>The operations called when the player comes in.</summary>
    public UiEvent Entered = new();

    protected override void Start() => Entered.Prepare();

    protected override void OnTriggerEnter(Collider other)
    {
        if (RidePlayer.BodyOf(other) is not null) Entered.Invoke();
    }
}
