using Lanfront.Engine;
using Lanfront.Engine.Animation;

namespace Lanfront.Behaviours;

/// <summary>The hit marker's own timing: each showing plays its clip from the start, whose end hides the marker.</summary>
public class HitMarkerLife : Behaviour
{
    protected override void OnEnable() => GameObject.GetComponent<Animator>()?.Play("show");

    /// <summary>Clip event at the end of the showing: hides the marker.</summary>
    public void hide() => GameObject.SetActive(false);
}
