using Lanfront.Engine.Rendering;
using Raylib_cs;

namespace Lanfront.Engine.Platform;

/// <summary>Reads image files (PNG and the other formats Raylib knows) into pictures; works without a window.</summary>
public static unsafe class RaylibImages
{
    /// <summary>The image at <paramref name="path"/> as RGBA, or null when the file is missing or not an image.</summary>
    public static Picture? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            var picture = new Picture(image.Width, image.Height, Path.GetFileName(path));
            var colors = Raylib.LoadImageColors(image);
            try
            {
                new ReadOnlySpan<byte>(colors, image.Width * image.Height * 4).CopyTo(picture.Pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
            return picture;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
