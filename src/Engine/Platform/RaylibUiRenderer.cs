using System.Numerics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Raylib_cs;
using RaylibImage = Raylib_cs.Image;

namespace Lanfront.Engine.Platform;

/// <summary>
/// Draws a UI draw list over the frame: rounded rectangles, outlines, pictures (uploaded once per version),
/// texts in the window font, and nested clip rectangles. Needs an open window.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IDisposable
{
    private const long EvictAfterFrames = 600;
    private const int CornerSegments = 8;

    private readonly RaylibFont _font;
    private readonly Dictionary<int, Uploaded> _textures = new();
    private readonly List<int> _evict = new();
    private readonly List<Vector4> _clips = new();
    private long _frame;

    public RaylibUiRenderer(RaylibFont font) => _font = font;

    public int UploadedPictureCount => _textures.Count;

    public void Draw(UiDrawList list, long frame)
    {
        _frame = frame;
        // Grow the font atlas for this frame's texts before any of them is drawn.
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Kind == UiDrawKind.Text && commands[i].Text is { } t) _font.Prepare(t);

        _clips.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    DrawRect(c);
                    break;
                case UiDrawKind.RectLines:
                    DrawRectLines(c);
                    break;
                case UiDrawKind.Picture:
                    DrawPicture(c);
                    break;
                case UiDrawKind.Text:
                    if (!string.IsNullOrEmpty(c.Text) && c.FontSize > 0f)
                        _font.Draw(c.Text, new Vector2(c.Rect.X, c.Rect.Y), c.FontSize, RaylibConvert.ToColor(c.Color));
                    break;
                case UiDrawKind.PushClip:
                    var clip = _clips.Count > 0 ? Intersect(_clips[^1], c.Rect) : c.Rect;
                    _clips.Add(clip);
                    ApplyClip(clip);
                    break;
                case UiDrawKind.PopClip:
                    if (_clips.Count == 0) break; // an unmatched pop is ignored
                    _clips.RemoveAt(_clips.Count - 1);
                    if (_clips.Count > 0) ApplyClip(_clips[^1]);
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        if (_clips.Count > 0) Raylib.EndScissorMode();
        if (frame % 60 == 0) EvictUnused();
    }

    private static void DrawRect(in UiDrawCommand c)
    {
        if (c.Rect.Z <= 0f || c.Rect.W <= 0f || c.Color.A <= 0f) return;
        var rec = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Z, c.Rect.W);
        var color = RaylibConvert.ToColor(c.Color);
        if (c.Radius > 0.5f) Raylib.DrawRectangleRounded(rec, Roundness(c), CornerSegments, color);
        else Raylib.DrawRectangleRec(rec, color);
    }

    private static void DrawRectLines(in UiDrawCommand c)
    {
        if (c.Rect.Z <= 0f || c.Rect.W <= 0f || c.Color.A <= 0f) return;
        var rec = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Z, c.Rect.W);
        var color = RaylibConvert.ToColor(c.Color);
        float thick = MathF.Max(1f, c.Thickness);
        if (c.Radius > 0.5f) Raylib.DrawRectangleRoundedLinesEx(rec, Roundness(c), CornerSegments, thick, color);
        else Raylib.DrawRectangleLinesEx(rec, thick, color);
    }

    private void DrawPicture(in UiDrawCommand c)
    {
        if (c.Picture is null || c.Rect.Z <= 0f || c.Rect.W <= 0f) return;
        var tex = Texture(c.Picture);
        var uv = c.Uv;
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, (uv.Z - uv.X) * tex.Width, (uv.W - uv.Y) * tex.Height);
        var dst = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Z, c.Rect.W);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, RaylibConvert.ToColor(c.Color));
    }

    private Texture2D Texture(Picture picture)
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

    private static void ApplyClip(Vector4 r)
    {
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Z)), Math.Max(0, (int)MathF.Ceiling(r.W)));
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Z, b.X + b.Z), y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // Raylib's roundness is the corner radius relative to half the shorter side.
    private static float Roundness(in UiDrawCommand c) => Math.Clamp(2f * c.Radius / MathF.Min(c.Rect.Z, c.Rect.W), 0f, 1f);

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
