using System.Globalization;
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>
/// The kill badge of the battle HUD: on a kill by the player it plays a short script that shows, places, sizes,
/// fades and hides its pictures one line per fixed step: a badge per kill-streak level, a special badge for a
/// headshot, and an animated badge for melee kills.
/// </summary>
public class badge : Behaviour
{
    /// <summary>Kill-streak levels, 0 to 5 (the streak less one).</summary>
    public const int Levels = 6;

    /// <summary>Line of the script last run; −1 while a script is about to start, −2 when idle.</summary>
    public int zxh = -1;

    /// <summary>The lines of the script being played.</summary>
    public string[] fg = [];

    /// <summary>Fixed steps left to wait before the next line.</summary>
    public int djs;

    /// <summary>The badge pictures the scripts refer to; scripts count them from 1.</summary>
    public Image?[] s = [];

    /// <summary>Index of the picture "#show" showed last.</summary>
    public int s6;

    /// <summary>Rectangle of the picture "#show" showed last.</summary>
    public RectTransform? s2;

    /// <summary>Colour the next "#show" applies when flagged.</summary>
    public Rgba yb = Rgba.White;

    /// <summary>Size the next "#show" applies when flagged.</summary>
    public Vector2 yb2;

    /// <summary>Position the next "#show" applies when flagged.</summary>
    public Vector2 yb3;

    /// <summary>Pending flags: [0] colour, [1] size, [2] position.</summary>
    public bool[] yb4 = new bool[3];

    /// <summary>Main picture per streak level, shown in the first picture.</summary>
    public Picture?[] s7 = new Picture?[Levels];

    /// <summary>Optional picture per streak level for the third picture.</summary>
    public Picture?[] s8 = new Picture?[Levels];

    /// <summary>Script per streak level.</summary>
    public string[] s9 = new string[Levels];

    /// <summary>Sound per streak level; [0] also plays for melee badges, [1] also for the special badge.</summary>
    public AudioClip?[] s10 = new AudioClip?[Levels];

    /// <summary>Plays the badge sounds.</summary>
    public AudioSource? ts;

    /// <summary>Picture per streak level for the fourth picture.</summary>
    public Picture?[] s11 = new Picture?[Levels];

    /// <summary>The badge style table the lobby's choice picks from.</summary>
    public tbl? w;

    /// <summary>First picture of the special badge (first and third pictures).</summary>
    public Picture? btjs;

    /// <summary>Second picture of the special badge (fourth picture).</summary>
    public Picture? btjs2;

    /// <summary>Script of the special badge.</summary>
    public string btc = "";

    /// <summary>Animation of the melee badges, driven by its boolean parameters.</summary>
    public Animator? tb2s;

    // The scene's own streak pictures, kept so a preview can go back to them when the style is the default again.
    private Picture?[]? _ownLevels;

    protected override void Start() => ApplyStyle();

    /// <summary>
    /// Shows the chosen badge style ("tb") on every streak level; the default style keeps the scene's own pictures.
    /// The battle applies it once at its start; the lobby's preview before each showing.
    /// </summary>
    public void ApplyStyle()
    {
        _ownLevels ??= (Picture?[])s7.Clone();
        int style = PrefKeys.tb.Get();
        for (int i = 0; i < s7.Length; i++)
            s7[i] = style != 0 && w is not null && style - 1 < w.tbs.Length && style > 0 ? w.tbs[style - 1] : _ownLevels[i];
    }

    /// <summary>Starts the streak badge of level <paramref name="id"/> (0 to 5).</summary>
    public void csh(int id)
    {
        Play(s10[id]);
        Picture(0, s7[id]);
        Picture(3, s11[id]);
        if (s8[id] is { } extra) Picture(2, extra);
        Begin(s9[id]);
    }

    /// <summary>Starts the special badge.</summary>
    public void bt()
    {
        Play(s10.Length > 1 ? s10[1] : null);
        Picture(0, btjs);
        Picture(2, btjs);
        Picture(3, btjs2);
        Begin(btc);
    }

    /// <summary>Starts the melee badge named <paramref name="nm"/> ("dao", "dyl" or "dls").</summary>
    public void beg(string nm)
    {
        Play(s10.Length > 0 ? s10[0] : null);
        tb2s?.SetBool(nm, true);
    }

    /// <summary>Ends the melee badge named <paramref name="nm"/>; its animation calls this at its end.</summary>
    public void over(string nm) => tb2s?.SetBool(nm, false);

    protected override void FixedUpdate()
    {
        if (djs != 0 || zxh == -2)
        {
            djs -= 1;
            return;
        }
        zxh += 1;
        if (zxh < fg.Length) Run(fg[zxh]);
        else
        {
            for (int i = 0; i < 3 && i < s.Length; i++) s[i]?.GameObject.SetActive(false);
            zxh = -2;
        }
    }

    /// <summary>Runs one line of a script; a line it cannot read does nothing and the script goes on.</summary>
    public void Run(string line)
    {
        // Read in place: a badge plays in the middle of a fight, where nothing should be allocated.
        var text = line.AsSpan();
        int space = text.IndexOf(' ');
        var command = space < 0 ? text : text[..space];
        var argument = space < 0 ? ReadOnlySpan<char>.Empty : text[(space + 1)..];
        int next = argument.IndexOf(' ');
        if (next >= 0) argument = argument[..next];
        if (command.SequenceEqual("#show"))
        {
            if (!TryPicture(argument, out int k)) return;
            s6 = k;
            var picture = s[s6]!;
            picture.GameObject.SetActive(true);
            s2 = picture.GameObject.GetComponent<RectTransform>();
            if (yb4[2] && s2 is not null) s2.AnchoredPosition = yb3;
            if (yb4[1] && s2 is not null) s2.SizeDelta = yb2;
            if (yb4[0]) picture.Color = yb;
            yb4[0] = yb4[1] = yb4[2] = false;
        }
        else if (command.SequenceEqual("#point"))
        {
            if (!TryPair(argument, out var at)) return;
            yb3 = at;
            yb4[2] = true;
        }
        else if (command.SequenceEqual("#size"))
        {
            if (!TryPair(argument, out var size)) return;
            yb2 = size;
            yb4[1] = true;
        }
        else if (command.SequenceEqual("#color"))
        {
            // Only the fourth number counts: the alpha, out of 255.
            var rest = argument;
            for (int i = 0; i < 3; i++)
            {
                int comma = rest.IndexOf(',');
                if (comma < 0) return;
                rest = rest[(comma + 1)..];
            }
            int end = rest.IndexOf(',');
            if (end >= 0) rest = rest[..end];
            if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out float a)) return;
            var current = s6 >= 0 && s6 < s.Length && s[s6] is { } shown ? shown.Color : Rgba.White;
            yb = new Rgba(current.R, current.G, current.B, a / 255f);
            yb4[0] = true;
        }
        else if (command.SequenceEqual("#close"))
        {
            if (TryPicture(argument, out int c)) s[c]!.GameObject.SetActive(false);
        }
        else if (command.SequenceEqual("#wait"))
        {
            if (short.TryParse(argument, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out short ms))
                djs = ms / 1000 * 60;
        }
    }

    // Scripts split into lines once each: the same few play over and over.
    private readonly Dictionary<string, string[]> _scripts = new(StringComparer.Ordinal);

    private void Begin(string script)
    {
        if (!_scripts.TryGetValue(script, out var lines))
        {
            lines = script.Split("\r\n");
            _scripts[script] = lines;
        }
        fg = lines;
        zxh = -1;
        djs = 0;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) ts?.PlayOneShot(clip);
    }

    private void Picture(int index, Picture? picture)
    {
        if (index < s.Length && s[index] is { } image) image.Sprite = picture;
    }

    /// <summary>A picture number, every non-digit removed, counted from 1; false when it is not one of the pictures.</summary>
    private bool TryPicture(ReadOnlySpan<char> argument, out int index)
    {
        index = -1;
        Span<char> digits = stackalloc char[16];
        int n = 0;
        foreach (char ch in argument)
            if (ch is >= '0' and <= '9' && n < digits.Length) digits[n++] = ch;
        if (n == 0 || !int.TryParse(digits[..n], NumberStyles.None, CultureInfo.InvariantCulture, out int k)) return false;
        index = k - 1;
        return index >= 0 && index < s.Length && s[index] is not null;
    }

    private static bool TryPair(ReadOnlySpan<char> argument, out Vector2 pair)
    {
        pair = default;
        int comma = argument.IndexOf(',');
        if (comma < 0) return false;
        var second = argument[(comma + 1)..];
        int end = second.IndexOf(',');
        if (end >= 0) second = second[..end];
        if (!short.TryParse(argument[..comma], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out short x)
            || !short.TryParse(second, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out short y))
            return false;
        pair = new Vector2(x, y);
        return true;
    }
}
