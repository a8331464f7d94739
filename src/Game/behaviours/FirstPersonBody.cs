using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Behaviours;

/// <summary>Hides the head of the player's own model so the eye camera looks out past it, not through it.</summary>
public class FirstPersonBody : Behaviour
{
    /// <summary>Paths of the parts to hide, under the model: the head, and the rifle it holds until weapons are in hand.</summary>
    public string[] HiddenParts = ["torso/head", "torso/rifle"];

    /// <summary>Layer given to the hit boxes of the player's own model, one his shots pass through.</summary>
    public int OwnBodyLayer = 14;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<mxj> _hitBoxes = new();
    private men2? _shown;
    private men? _fighter;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        if (_fighter?.nowmen != _shown) Refresh();
    }

    private void Refresh()
    {
        _fighter ??= GetComponent<men>();
        _shown = _fighter?.nowmen;
        if (_shown is null) return;
        _renderers.Clear();
        foreach (var path in HiddenParts)
            _shown.Transform.Find(path)?.GameObject.GetComponentsInChildren(includeInactive: true, _renderers);
        foreach (var r in _renderers) r.Visible = false;
        _hitBoxes.Clear();
        _shown.GameObject.GetComponentsInChildren(includeInactive: true, _hitBoxes);
        foreach (var box in _hitBoxes) box.GameObject.Layer = OwnBodyLayer;
    }
}
