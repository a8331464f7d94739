namespace Lanfront.Engine.Rendering;

/// <summary>How a light shines.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light object's forward (-Z), like the sun.</summary>
    Directional,
    /// <summary>From the object's position in all directions, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>What shadows a light casts.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light in the scene: a directional sun or a point light, with a colour and strength.</summary>
public sealed class Light : Component
{
    /// <summary>Directional or point.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Brightness multiplier of <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Shadow quality; the settings switch it between hard and soft.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>A disabled light does not shine; its object stays.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsShining => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && Intensity > 0f;
}
