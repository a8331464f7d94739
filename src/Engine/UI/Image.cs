using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture (or colour) over the whole rectangle.</summary>
    Simple,
    /// <summary>Only the <see cref="Image.FillAmount"/> part, from the fill origin.</summary>
    Filled,
}

/// <summary>Which way a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
}

/// <summary>A picture or a plain coloured rectangle, optionally rounded or partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle in the colour.</summary>
    public Picture? Sprite;

    /// <summary>Rounded corners, in canvas units.</summary>
    public float CornerRadius;

    /// <summary>Simple or filled.</summary>
    public ImageType ImageType = ImageType.Simple;

    /// <summary>Direction of a filled image.</summary>
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Part shown by a filled image, 0 to 1.</summary>
    public float FillAmount = 1f;

    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect;

    internal override void Draw(UiDrawList list, Vector4 r, float pixelsPerUnit, UiSystem ui, Rgba color, Vector2 offset)
    {
        r.X += offset.X;
        r.Y += offset.Y;
        if (PreserveAspect && Sprite is not null && r.Z > 0f && r.W > 0f)
        {
            float aspect = (float)Sprite.Width / Sprite.Height;
            if (r.Z / r.W > aspect)
            {
                float w = r.W * aspect;
                r.X += (r.Z - w) * 0.5f;
                r.Z = w;
            }
            else
            {
                float h = r.Z / aspect;
                r.Y += (r.W - h) * 0.5f;
                r.W = h;
            }
        }
        var uv = new Vector4(0f, 0f, 1f, 1f);
        if (ImageType == ImageType.Filled)
        {
            float f = Math.Clamp(FillAmount, 0f, 1f);
            if (f <= 0f) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                r.Z *= f;
                uv.Z = f;
            }
            else
            {
                float h = r.W * f;
                r.Y += r.W - h; // grows up from the bottom; y is down on screen
                r.W = h;
                uv.Y = 1f - f;
            }
        }
        float radius = CornerRadius * pixelsPerUnit;
        if (Sprite is null) list.Rect(r, color, radius);
        else list.Picture(Sprite, r, color, uv, radius);
    }
}
