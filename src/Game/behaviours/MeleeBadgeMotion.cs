using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Behaviours;

/// <summary>
/// Moves the melee kill badge with its animation: while the animator plays one of the badge's states, the
/// picture of that state flies in, settles with a slight pulse and fades at the end; otherwise it is hidden.
/// </summary>
public class MeleeBadgeMotion : Behaviour
{
    /// <summary>The animator whose states drive the badge.</summary>
    public Animator? Source;

    /// <summary>The badge's picture.</summary>
    public Image? Picture;

    /// <summary>The animator states that show the badge.</summary>
    public string[] States = [];

    /// <summary>Picture per state, in the order of <see cref="States"/>.</summary>
    public Picture?[] Frames = [];

    /// <summary>Where the picture rests, in its parent.</summary>
    public Vector2 Rest;

    protected override void FixedUpdate()
    {
        if (Source is null || Picture is null) return;
        var state = Source.GetCurrentStateInfo();
        int index = Array.IndexOf(States, state.Name);
        var go = Picture.GameObject;
        if (index < 0)
        {
            if (go.ActiveSelf) go.SetActive(false);
            return;
        }
        if (!go.ActiveSelf) go.SetActive(true);
        if (index < Frames.Length) Picture.Sprite = Frames[index];
        float t = Math.Clamp(state.NormalizedTime, 0f, 1f);
        float arrive = MathF.Min(t / 0.15f, 1f);
        float scale = 2.2f - 1.2f * arrive + (arrive >= 1f ? 0.06f * MathF.Sin(t * 40f) : 0f);
        float alpha = t > 0.75f ? 1f - (t - 0.75f) / 0.25f : arrive;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var c = Picture.Color;
        Picture.Color = new Rgba(c.R, c.G, c.B, alpha);
        if (go.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = Rest + new Vector2(220f * (1f - arrive), 0f);
    }
}
