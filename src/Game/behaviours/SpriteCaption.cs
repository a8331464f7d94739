using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Behaviours;

/// <summary>Writes the word that belongs to the picture an image shows (the result banner: 胜利 or 失败).</summary>
public class SpriteCaption : Behaviour
{
    /// <summary>The image whose picture is read.</summary>
    public Image? Source;

    /// <summary>The text that shows the word.</summary>
    public Text? Caption;

    /// <summary>Pictures and their words.</summary>
    public Picture?[] Pictures = [];

    /// <summary>The word for each picture, by the same index.</summary>
    public string[] Words = [];

    private Picture? _shown;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        if (Source?.Sprite != _shown) Refresh();
    }

    private void Refresh()
    {
        _shown = Source?.Sprite;
        if (Caption is null) return;
        int i = Array.IndexOf(Pictures, _shown);
        Caption.Content = i >= 0 && i < Words.Length ? Words[i] : "";
    }
}
