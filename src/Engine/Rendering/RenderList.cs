namespace Lanfront.Engine.Rendering;

/// <summary>
/// What one frame draws: the enabled cameras by depth, the drawn mesh renderers, billboards, particle
/// systems with live particles, fading tracers and the shining lights of every loaded scene. The window fills one each frame; the lists are reused, so steady play allocates nothing.
/// </summary>
public sealed class RenderList
{
    public List<Camera> Cameras { get; } = new();

    public List<MeshRenderer> Renderers { get; } = new();

    public List<Light> Lights { get; } = new();

    public List<Billboard> Billboards { get; } = new();

    /// <summary>Enabled particle systems that have particles alive.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = new();

    public List<Tracer> Tracers { get; } = new();

    /// <summary>The strongest shining directional light, or null.</summary>
    public Light? Sun { get; private set; }

    public void Collect(World world)
    {
        Cameras.Clear();
        Renderers.Clear();
        Lights.Clear();
        Billboards.Clear();
        ParticleSystems.Clear();
        Tracers.Clear();
        Sun = null;
        var all = Camera.AllCameras(world);
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) Cameras.Add(all[i]);
        // Insertion sort: stable, so cameras of equal depth keep the order they were enabled in.
        for (int i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int j = i - 1;
            while (j >= 0 && Cameras[j].Depth > c.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = c;
        }
        var scenes = world.Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++) Visit(roots[r]);
        }
    }

    private void Visit(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mr when mr.IsDrawn:
                    Renderers.Add(mr);
                    break;
                case Billboard b when b.IsDrawn:
                    Billboards.Add(b);
                    break;
                case ParticleSystem ps when ps.Count > 0 && ps.IsActiveAndEnabled:
                    ParticleSystems.Add(ps);
                    break;
                case Tracer t when t.IsDrawn:
                    Tracers.Add(t);
                    break;
                case Light light when light.IsShining:
                    Lights.Add(light);
                    if (light.Type == LightType.Directional && (Sun is null || light.Intensity > Sun.Intensity)) Sun = light;
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject);
    }
}
