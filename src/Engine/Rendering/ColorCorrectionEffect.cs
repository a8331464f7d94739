namespace Lanfront.Engine.Rendering;

/// <summary>
/// Colour correction on a camera's object: 1 keeps the colours, 0 turns the picture grey. It acts while the
/// behaviour is enabled and <see cref="RenderSettings.ColorCorrection"/> is on.
/// </summary>
public sealed class ColorCorrectionEffect : Behaviour
{
    /// <summary>Colour strength: 0 grey, 1 unchanged, above 1 more vivid.</summary>
    public float Saturation { get; set; } = 1f;

    /// <summary>Spread of the tones around middle grey: 1 unchanged, below 1 flatter, above 1 harder.</summary>
    public float Contrast { get; set; } = 1f;
}
