using System.Globalization;
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>The custom control layout of the controller: its simple editor, the layout file and the look pad's area.</summary>
public partial class uidm
{
    /// <summary>The controls the controller's editor saves and loads, in file order.</summary>
    public List<RectTransform> kzdyann = [];

    /// <summary>Drag handle of the controller's editor: the selected control becomes its content and viewport.</summary>
    public ScrollRect? ydb;

    /// <summary>The layout editor of the battle HUD.</summary>
    public zdycz? zdyc;

    /// <summary>The battle start: a saved custom layout is put on the live controls.</summary>
    private void ApplySavedLayout()
    {
        if (PrefKeys.zdy.Get() == "true" && zdyc is not null) zdyc.nyz(zdyc.m);
    }

    /// <summary>Save button of the controller's editor: writes the places of <see cref="kzdyann"/> to "cz.s".</summary>
    public void savachaoz()
    {
        var records = new LayoutRecord[kzdyann.Count];
        for (int i = 0; i < kzdyann.Count; i++) records[i] = LayoutFile.Of(kzdyann[i]);
        Save(LayoutFile.PathIn(Prefs.Folder), LayoutFile.Write(records));
    }

    /// <summary>
    /// Save button of the quick editor: <see cref="savachaoz"/>, and the saved layout counts from the next battle on
    /// (without this the file would wait for the other editor's save; and a file saved now is not the stale one the
    /// first-load reset is there to clear).
    /// </summary>
    public void SaveQuickLayout()
    {
        savachaoz();
        PrefKeys.zdy.Set("true");
        PrefKeys.sfgxaj.Set("1");
    }

    /// <summary>Applies the layout text <paramref name="wda"/> to <see cref="kzdyann"/>; a damaged text changes nothing and is logged.</summary>
    public void szan(string wda)
    {
        if (!LayoutFile.TryRead(wda, kzdyann.Count, 1, out var records, out string reason))
        {
            if (reason.Length > 0) Log.Warn($"Layout text not used: {reason}.");
            return;
        }
        for (int i = 0; i < records.Length; i++) LayoutFile.Apply(kzdyann[i], records[i]);
    }

    /// <summary>Preset buttons: applies the preset layout <paramref name="dw"/> from the game's text resources.</summary>
    public void gwan(string dw)
    {
        if (LayoutPresets.Find(dw) is { } text) szan(text);
        else Log.Warn($"There is no preset layout \"{dw}\".");
    }

    /// <summary>Reset button: the layout file becomes the reset marker and "zdy" "false"; the scene's own places return with the next battle.</summary>
    public void qcanj() => ResetLayoutFile();

    /// <summary>What <see cref="qcanj"/> does, for callers without a controller.</summary>
    public static void ResetLayoutFile()
    {
        Save(LayoutFile.PathIn(Prefs.Folder), LayoutFile.ResetMarker);
        PrefKeys.zdy.Set("false");
    }

    /// <summary>A number text of the layout file as a float, in the current culture; 0 when it is none.</summary>
    public static float zhuf(string w) => LayoutFile.TryNumber(w, out float v) ? v : 0f;

    /// <summary>The whole text of the file <paramref name="name"/> in <paramref name="path"/>, or "" when it does not exist.</summary>
    public static string OpenFile(string? path, string name) => path is null ? "" : LayoutFile.Read(System.IO.Path.Combine(path, name));

    /// <summary>Replaces the content of the file <paramref name="Path"/> with <paramref name="information"/>, whole or not at all.</summary>
    public static bool Save(string? Path, string information) => LayoutFile.Replace(Path, information);

    /// <summary>Touch on a control in the controller's editor: a shown control becomes the content and viewport of <see cref="ydb"/>.</summary>
    public void setydb(RectTransform wd)
    {
        if (ydb is null || !wd.GameObject.ActiveInHierarchy) return;
        ydb.Content = wd;
        ydb.Viewport = wd;
    }

    /// <summary>Size scroll bar of the controller's editor: the selected control gets scale (v + 1, v + 1, 0).</summary>
    public void setansize(Scrollbar w)
    {
        if (ydb?.Content is not { } c) return;
        float v = w.Value;
        c.Transform.LocalScale = new Vector3(v + 1f, v + 1f, 0f);
    }

    /// <summary>
    /// Settings toggle: the look pad takes the finger over the area <c>qwt[12]</c> (the whole screen) when
    /// <paramref name="wad"/> is true, else over <c>qwt[13]</c> (the right half). The pad keeps its own content,
    /// whose movement turns the view; only the area it listens on changes.
    /// </summary>
    public void sfkhgx(bool wad)
    {
        if (pmyd?.GetComponent<RectTransform>() is not { } pad || qwt[wad ? 12 : 13]?.GetComponent<RectTransform>() is not { } area) return;
        pad.AnchorMin = area.AnchorMin;
        pad.AnchorMax = area.AnchorMax;
        pad.SizeDelta = area.SizeDelta;
        pad.AnchoredPosition = area.AnchoredPosition;
    }
}
