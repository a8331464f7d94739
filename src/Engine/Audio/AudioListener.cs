namespace Lanfront.Engine.Audio;

/// <summary>
/// The ears of the scene: spatial sources are heard from this object's position and facing. The first
/// active listener wins; without one the main camera listens.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable() => AudioSystem.For(World).AddListener(this);

    protected override void OnDisable() => AudioSystem.For(World).RemoveListener(this);
}
