using System.Numerics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Raylib_cs;

namespace Lanfront.Engine.Platform;

/// <summary>
/// Draws a UI draw list over the frame: rounded rectangles, outlines, pictures (uploaded once per version),
/// texts in the window font, and nested clip rectangles. Needs an open window.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IDisposable
{
    private const int CornerSegments = 8;

    private readonly RaylibFont _font;
    private readonly RaylibPictureTextures _textures;
    private readonly List<Vector4> _clips = new();

    public RaylibUiRenderer(RaylibFont font, RaylibPictureTextures textures)
    {
        _font = font;
        _textures = textures;
    }

    public int UploadedPictureCount => _textures.Count;

    /// <summary>
    /// Grows the font atlas for every text of <paramref name="list"/> before any of them is drawn; true when it
    /// had to grow, so texts laid out with the old atlas should be laid out again.
    /// </summary>
    public bool PrepareTexts(UiDrawList list)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Kind == UiDrawKind.Text && commands[i].Text is { } t) _font.Prepare(t);
        return _font.LoadPending();
    }

    public void Draw(UiDrawList list)
    {
        var commands = list.Commands;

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
        var tex = _textures.Get(c.Picture);
        var uv = c.Uv;
        if (c.Radius > 0.5f)
        {
            DrawRoundedPicture(tex, c.Rect, uv, MathF.Min(c.Radius, 0.5f * MathF.Min(c.Rect.Z, c.Rect.W)), RaylibConvert.ToColor(c.Color));
            return;
        }
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, (uv.Z - uv.X) * tex.Width, (uv.W - uv.Y) * tex.Height);
        var dst = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Z, c.Rect.W);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, RaylibConvert.ToColor(c.Color));
    }

    /// <summary>
    /// A picture cut to a rounded rectangle: a fan of triangles from the centre round the outline, each corner
    /// of the outline taking the picture's colour at that spot, so the corners come out round instead of square.
    /// </summary>
    private static void DrawRoundedPicture(Texture2D tex, Vector4 rect, Vector4 uv, float radius, Color color)
    {
        var centre = new Vector2(rect.X + rect.Z * 0.5f, rect.Y + rect.W * 0.5f);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        // Starting a new kind of primitive falls back to the default texture, so the texture is named again.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var first = Outline(rect, radius, 0);
        var prev = first;
        const int points = 4 * (CornerSegments + 1);
        for (int i = 1; i <= points; i++)
        {
            var next = i == points ? first : Outline(rect, radius, i);
            // Screen y points down, so centre, next, previous runs counter-clockwise as the batch expects.
            FanVertex(centre, rect, uv);
            FanVertex(next, rect, uv);
            FanVertex(prev, rect, uv);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Point <paramref name="index"/> of the rounded outline, corner by corner clockwise on screen from the top-left.</summary>
    private static Vector2 Outline(Vector4 rect, float radius, int index)
    {
        int corner = index / (CornerSegments + 1);
        int step = index % (CornerSegments + 1);
        // Corner centres: top-left, top-right, bottom-right, bottom-left; each arc sweeps a quarter turn.
        float cx = corner is 0 or 3 ? rect.X + radius : rect.X + rect.Z - radius;
        float cy = corner is 0 or 1 ? rect.Y + radius : rect.Y + rect.W - radius;
        float angle = MathF.PI * (1f + 0.5f * corner) + 0.5f * MathF.PI * step / CornerSegments;
        return new Vector2(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
    }

    private static void FanVertex(Vector2 p, Vector4 rect, Vector4 uv)
    {
        float u = uv.X + (uv.Z - uv.X) * (p.X - rect.X) / rect.Z;
        float v = uv.Y + (uv.W - uv.Y) * (p.Y - rect.Y) / rect.W;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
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

    public void Dispose()
    {
        // The picture textures belong to the window's shared cache.
    }
}
