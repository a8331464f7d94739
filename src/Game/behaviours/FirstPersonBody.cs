using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Behaviours;

/// <summary>Hides the head of the player's own model so the eye camera looks out past it, not through it.</summary>
public class FirstPersonBody : Behaviour
{
    /// <summary>Path of the part to hide, under the model.</summary>
    public string HiddenPart = "torso/head";

    private readonly List<MeshRenderer> _renderers = new();
    private men2? _shown;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        if (GetComponent<men>()?.nowmen != _shown) Refresh();
    }

    private void Refresh()
    {
        _shown = GetComponent<men>()?.nowmen;
        if (_shown is null) return;
        var head = _shown.Transform.Find(HiddenPart);
        if (head is null) return;
        _renderers.Clear();
        head.GameObject.GetComponentsInChildren(includeInactive: true, _renderers);
        foreach (var r in _renderers) r.Visible = false;
    }
}
