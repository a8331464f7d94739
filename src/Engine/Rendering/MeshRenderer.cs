namespace Lanfront.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its object's transform while the object is active in the hierarchy.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The geometry to draw; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Tint multiplied with the mesh's vertex colours; an alpha below 1 draws see-through.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Drawn at full colour without lighting (muzzle flashes, markers, tracers).</summary>
    public bool Emissive { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>Promises the object never moves or changes: the window merges such renderers of one colour into shared meshes.</summary>
    public bool Static { get; set; }

    private Mesh? _lowDetail;
    private Lazy<Mesh?>? _lowDetailLater;

    /// <summary>A cheaper copy of <see cref="Mesh"/> drawn instead when the renderer is farther from the camera than <see cref="RenderSettings.LowDetailDistance"/>.</summary>
    public Mesh? LowDetailMesh
    {
        get
        {
            if (_lowDetailLater is { } later)
            {
                _lowDetail = later.Value;
                _lowDetailLater = null;
            }
            return _lowDetail;
        }
        set
        {
            _lowDetail = value;
            _lowDetailLater = null;
        }
    }

    /// <summary>
    /// Gives <see cref="LowDetailMesh"/> the mesh <paramref name="make"/> returns, made the first time it is read
    /// (the window reads it when it draws the renderer from afar), so a world that is never drawn never makes it.
    /// Copies of the renderer made by Instantiate before then share the one result.
    /// </summary>
    public void LowDetailMeshLater(Func<Mesh?> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _lowDetail = null;
        _lowDetailLater = new Lazy<Mesh?>(make);
    }

    /// <summary>
    /// Small decoration (a row of sandbags on a wall, the hoops of a drum) that only matters close up: beyond
    /// <see cref="RenderSettings.FineDetailDistance"/> from the camera it is left out. Static fine renderers are
    /// merged apart from the rest, so leaving them out drops whole merged draws.
    /// </summary>
    public bool FineDetail { get; set; }

    /// <summary>Hides the mesh without deactivating the object.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the window would draw this renderer now.</summary>
    public bool IsDrawn => Visible && Mesh is not null && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The mesh's bounds moved into the world by the object's transform.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}
