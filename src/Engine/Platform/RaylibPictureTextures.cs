using Lanfront.Engine.Rendering;
using Raylib_cs;
using RaylibImage = Raylib_cs.Image;

namespace Lanfront.Engine.Platform;

/// <summary>
/// Pictures on the graphics card, shared by the scene and the UI: each picture is uploaded the first time it
/// is drawn, again when its version changes, and dropped when nothing drew it for a while. Needs an open window.
/// </summary>
internal sealed unsafe class RaylibPictureTextures : IDisposable
{
    private const long EvictAfterFrames = 600;

    private readonly Dictionary<int, Uploaded> _textures = new();
    private readonly List<int> _evict = new();
    private long _frame;

    public int Count => _textures.Count;

    /// <summary>Starts a frame; every 60 frames pictures unused for long are unloaded.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (frame % 60 == 0) EvictUnused();
    }

    public Texture2D Get(Picture picture)
    {
        if (_textures.TryGetValue(picture.Id, out var u))
        {
            u.LastUsed = _frame;
            if (u.Version != picture.Version)
            {
                Raylib.UpdateTexture(u.Texture, picture.Pixels);
                u.Version = picture.Version;
            }
            return u.Texture;
        }
        Texture2D tex;
        fixed (byte* p = picture.Pixels)
        {
            var image = new RaylibImage
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _textures[picture.Id] = new Uploaded { Texture = tex, Version = picture.Version, LastUsed = _frame };
        return tex;
    }

    private void EvictUnused()
    {
        _evict.Clear();
        foreach (var (id, u) in _textures)
            if (_frame - u.LastUsed > EvictAfterFrames) _evict.Add(id);
        foreach (int id in _evict)
        {
            Raylib.UnloadTexture(_textures[id].Texture);
            _textures.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var u in _textures.Values) Raylib.UnloadTexture(u.Texture);
        _textures.Clear();
    }

    private sealed class Uploaded
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }
}
