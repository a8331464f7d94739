using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>
/// The layout editor of the battle HUD: shows copies of the customisable controls, lets the player pick one, drag
/// it and size it, saves the copies' places to "cz.s" and applies the saved layout to the live controls.
/// </summary>
public class zdycz : Behaviour
{
    /// <summary>The live controls of the HUD, in file order.</summary>
    public List<RectTransform> m = [];

    /// <summary>The editor's copies of the same controls, in the same order.</summary>
    public List<RectTransform> m2 = [];

    /// <summary>Size of the selected control: the scroll bar's value times ten is its scale.</summary>
    public Scrollbar? b;

    /// <summary>The selected control.</summary>
    public RectTransform? xz;

    /// <summary>Drag handle: the selected control is made its content.</summary>
    public ScrollRect? lw;

    /// <summary>The editor's status line ("布局已保存").</summary>
    public Text? Status;

    /// <summary>The smallest size the editor gives a control, so a shrunk control can still be picked again.</summary>
    public const float MinScale = 0.3f;

    /// <summary>Status text after a save.</summary>
    public const string SavedText = "布局已保存";

    /// <summary>Button: applies the saved layout to the live controls.</summary>
    public void dr() => nyz(m);

    /// <summary>Opening the editor: the copies take the places of the live controls, then the saved layout.</summary>
    public void dkzdy()
    {
        GameObject.SetActive(true);
        for (int i = 0; i < m.Count && i < m2.Count; i++) LayoutFile.Apply(m2[i], LayoutFile.Of(m[i]));
        xz = null;
        if (lw is not null) lw.Content = null;
        if (Status is not null) Status.Content = "点选一个按键，拖动它，用滑条调大小";
        nyz(m2);
    }

    /// <summary>Closes the editor without saving.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Loads the saved layout into <paramref name="l"/>; the very first load on an installation resets the layout instead.</summary>
    public void nyz(List<RectTransform> l)
    {
        if (PrefKeys.sfgxaj.Get() != "1")
        {
            uidm.main?.qcanj();
            if (uidm.main is null) uidm.ResetLayoutFile();
            PrefKeys.sfgxaj.Set("1");
            return;
        }
        string text = uidm.OpenFile(Prefs.Folder, LayoutFile.FileName);
        if (text.Length > 0) szan(text, l);
    }

    /// <summary>Applies the layout text <paramref name="wda"/> to <paramref name="l"/>; a damaged text changes nothing and is logged.</summary>
    public void szan(string wda, List<RectTransform> l)
    {
        if (!LayoutFile.TryRead(wda, l.Count, LayoutFile.MinimumRecords, out var records, out string reason))
        {
            if (reason.Length > 0) Log.Warn($"The saved control layout {LayoutFile.FileName} is not used: {reason}. The default layout stays.");
            return;
        }
        for (int i = 0; i < records.Length; i++) LayoutFile.Apply(l[i], records[i]);
    }

    /// <summary>Touch on a control of the editor: selects it for dragging and sizing.</summary>
    public void xzw(RectTransform c)
    {
        xz = c;
        b?.SetValueWithoutNotify(c.Transform.LocalScale.X / 10f);
        if (lw is not null) lw.Content = c;
        if (Status is not null) Status.Content = "已选中：" + Caption(c);
    }

    /// <summary>Size scroll bar: the selected control gets ten times its value as its scale.</summary>
    public void setansize(Scrollbar w)
    {
        if (xz is null) return;
        float v = MathF.Max(w.Value * 10f, MinScale);
        xz.Transform.LocalScale = new Vector3(v, v, 0f);
    }

    /// <summary>Save button: the copies' places go to the file and at once to the live controls.</summary>
    public void savachaoz()
    {
        PrefKeys.zdy.Set("true");
        var records = new LayoutRecord[m2.Count];
        for (int i = 0; i < m2.Count; i++) records[i] = LayoutFile.Of(m2[i]);
        bool saved = uidm.Save(LayoutFile.PathIn(Prefs.Folder), LayoutFile.Write(records));
        // Without a profile folder (a measuring run) the layout still takes effect for this battle.
        if (saved) nyz(m);
        else for (int i = 0; i < m.Count && i < records.Length; i++) LayoutFile.Apply(m[i], records[i]);
        if (Status is not null) Status.Content = saved ? SavedText : "布局只在本局有效（无法写入存档文件夹）";
    }

    private static string Caption(RectTransform c) => c.GetComponentInChildren<Text>() is { } t && t.Content.Length > 0 ? t.Content : c.GameObject.Name;
}
