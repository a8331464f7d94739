using System.Globalization;
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Profile;
using Lanfront.Weapons;

namespace Lanfront.Player;

/// <summary>The HUD's scores, clock, frame rate, kill feed, death and respawn, and the end of a match.</summary>
public partial class uidm
{
    // The side scores gr and bl, the player's kills and the gold tally are declared with the shot that changes them.

    /// <summary>Score that ends the match.</summary>
    public int sz;

    /// <summary>The player's deaths.</summary>
    public int die;

    /// <summary>Result countdown in fixed steps; 0 means not running.</summary>
    public int djs;

    /// <summary>A mode demands the end of the match at the next fixed step.</summary>
    public bool zjjs;

    /// <summary>
    /// The match (or round) has been decided: fighters stand still, hits do no harm and no kill or score
    /// counts any more. Set by the match-end test; a new round starts in a new scene with a new controller.
    /// </summary>
    public bool MatchOver { get; private set; }

    /// <summary>Whether the running match has been decided (see <see cref="MatchOver"/>).</summary>
    public static bool IsMatchOver => main is { MatchOver: true };

    /// <summary>Respawn countdown in fixed steps.</summary>
    public int swdjs = 180;

    /// <summary>Respawn progress bar on the death panel.</summary>
    public Slider? fht;

    /// <summary>Spectating has begun.</summary>
    public bool gc;

    /// <summary>The player has turned into a zombie: no loadout button at respawn.</summary>
    public bool zjbb;

    /// <summary>Seconds gathered toward the next clock second.</summary>
    public float timer;

    /// <summary>Clock seconds.</summary>
    public int s9;

    /// <summary>Clock minutes.</summary>
    public int m;

    /// <summary>Clock hours.</summary>
    public int h;

    /// <summary>The clock text.</summary>
    public Text? time;

    /// <summary>Frames counted in the current measuring window.</summary>
    public long mFrameCount;

    /// <summary>Start of the current frame-rate window, in milliseconds.</summary>
    public long mLastFrameTime;

    /// <summary>Text slots: [0] frame rate, [1] own score, [2] other score, [3] spectated name, [4] message line.</summary>
    public Text?[] fps = new Text?[5];

    /// <summary>Shows the score that ends the match.</summary>
    public Text? end;

    /// <summary>The result line.</summary>
    public Text? jsl;

    /// <summary>The result banner; its image shows the win picture unless replaced by the lose picture.</summary>
    public GameObject? win;

    /// <summary>The lose picture.</summary>
    public Picture? falde;

    /// <summary>The win sound.</summary>
    public AudioClip? win2;

    /// <summary>The lose sound.</summary>
    public AudioClip? sl;

    /// <summary>The final result panel.</summary>
    public GameObject? win3;

    /// <summary>The panel shown while the next round loads.</summary>
    public GameObject? hps;

    /// <summary>The radar disc, turned with the player's view.</summary>
    public RectTransform? leida;

    /// <summary>Roster icon for the factions "保卫者" and "佣兵".</summary>
    public Picture? zytd;

    /// <summary>Roster icon for a dead fighter.</summary>
    public Picture? zytd2;

    /// <summary>Roster icon for the other factions.</summary>
    public Picture? zytd3;

    /// <summary>The damage number template.</summary>
    public GameObject? xx;

    /// <summary>The spectator camera.</summary>
    public Camera? gcsxj;

    /// <summary>The main camera's clear flags at start-up, given to the spectated fighter's camera.</summary>
    public CameraClearFlags wed;

    /// <summary>Preview objects chosen by <see cref="seletmap"/>.</summary>
    public GameObject?[] map = [];

    /// <summary>The test panel.</summary>
    public GameObject? tsb;

    /// <summary>The banner picture of a round won while the match goes on.</summary>
    public Picture? RoundWonPicture;

    /// <summary>The banner picture of a round lost while the match goes on.</summary>
    public Picture? RoundLostPicture;

    /// <summary>The side that won this round ("保卫者", "潜伏者", "佣兵" or "僵尸"); empty while the round runs.</summary>
    public string RoundWinner { get; private set; } = "";

    // Round wins of both sides when this round began: a mode that counted its round itself has raised them.
    private int _roundsAtStart;

    // The banner's own win picture, which a mode may have replaced with a picture of its own by the end.
    private Picture? _winPicture;

    private long _fpsShown = -1;
    private readonly List<men> _living = new();

    /// <summary>Start-up: the score target and the camera's clear flags.</summary>
    private void StartScores()
    {
        fht = qwt.Length > 0 ? qwt[0]?.GetComponentInChildren<Slider>(includeInactive: true) : null;
        sz = PrefKeys.rtsx.Get();
        if (end is not null) end.Content = sz.ToString(CultureInfo.InvariantCulture);
        if (Camera.Main is { } cam) wed = cam.ClearFlags;
        ShowFps();
        // The score texts follow the scores again after a mode that showed counts of its own in an earlier match.
        sfsxb = true;
        _roundsAtStart = PrefKeys.Cwd.Get() + PrefKeys.Cdd.Get();
        _winPicture = win?.GetComponent<Image>()?.Sprite;
    }

    /// <summary>
    /// Adds the round's win to "Cwd" when <paramref name="ownSide"/> (the player's side won) or else to "Cdd", and
    /// remembers <paramref name="winner"/>; a round is counted once, whoever calls again.
    /// </summary>
    public void CountRound(string winner, bool ownSide)
    {
        if (RoundWinner != "" || RoundCountedElsewhere) return;
        RoundWinner = winner;
        var key = ownSide ? PrefKeys.Cwd : PrefKeys.Cdd;
        key.Set(key.Get() + 1);
    }

    /// <summary>Shows the round wins in the round line: the first side's "Cwd" "/" the other's "Cdd".</summary>
    public void ShowRoundLine()
    {
        if (end is not null)
            end.Content = PrefKeys.Cwd.Get().ToString(CultureInfo.InvariantCulture) + "/" + PrefKeys.Cdd.Get().ToString(CultureInfo.InvariantCulture);
    }

    // The modes with a round line show it from their start; the round just decided shows in it at once, so the
    // banner and the final panel do not read one round behind.
    private void RefreshRoundLine()
    {
        if (歼灭.main.Exists() || 生化.main.Exists()) ShowRoundLine();
    }

    /// <summary>Notes the winner of a round whose win a mode has already added to "Cwd" or "Cdd" itself.</summary>
    public void NoteRoundWinner(string winner)
    {
        if (RoundWinner == "") RoundWinner = winner;
    }

    private bool RoundCountedElsewhere => PrefKeys.Cwd.Get() + PrefKeys.Cdd.Get() != _roundsAtStart;

    /// <summary>True when a side has won the rounds the match asks for ("hhs"); always so in a match of one round.</summary>
    public static bool MatchDecided()
    {
        int hhs = PrefKeys.hhs.Get();
        return PrefKeys.Cwd.Get() > hhs - 1 || PrefKeys.Cdd.Get() > hhs - 1;
    }

    /// <summary>Refreshes the two score texts: the player's side first.</summary>
    public void f5()
    {
        if (!sfsxb || me2 is null) return;
        if (me2.zy == "保卫者")
        {
            SetText(1, gr);
            SetText(2, bl);
        }
        else if (me2.zy == "潜伏者")
        {
            SetText(1, bl);
            SetText(2, gr);
        }
    }

    private void SetText(int slot, int value)
    {
        if (fps[slot] is { } t) t.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    private readonly List<Text> _feedTexts = new();

    /// <summary>Kill feed rows shown at once.</summary>
    public const int KillFeedRows = 5;

    /// <summary>Colour of a kill feed name on the player's own side.</summary>
    public Rgba FeedOwnColor = new(0.24f, 0.55f, 1f);

    /// <summary>Colour of a kill feed name on any other side.</summary>
    public Rgba FeedOtherColor = new(0.9f, 0.28f, 0.3f);

    /// <summary>Adds a kill feed entry.</summary>
    public void xszg(string killer, string victim) => AddFeedEntry(killer, victim, FeedOwnColor, FeedOtherColor);

    /// <summary>Adds a kill feed entry whose names take the colour of their side: the player's own, or another.</summary>
    public void xszg(string killer, string victim, string killerSide, string victimSide) =>
        AddFeedEntry(killer, victim, SideColor(killerSide), SideColor(victimSide));

    private Rgba SideColor(string side) => me2 is not null && side == me2.zy ? FeedOwnColor : FeedOtherColor;

    private void AddFeedEntry(string killer, string victim, Rgba killerColor, Rgba victimColor)
    {
        if (qwt.Length <= 3 || qwt[2] is not { } feed || qwt[3] is not { } template) return;
        var entry = World.Spawn(template, feed.Transform, activate: false);
        _feedTexts.Clear();
        entry.GetComponentsInChildren(includeInactive: true, _feedTexts);
        // A pooled row keeps the colours of its last use: both are set every time.
        if (_feedTexts.Count > 0)
        {
            _feedTexts[0].Content = killer;
            _feedTexts[0].Color = killerColor;
        }
        if (_feedTexts.Count > 1)
        {
            _feedTexts[1].Content = victim;
            _feedTexts[1].Color = victimColor;
        }
        entry.SetActive(true);
        // The oldest rows give way, so a quick run of kills never runs the feed down over the controls.
        int shown = 0;
        var rows = feed.Transform;
        for (int i = rows.ChildCount - 1; i >= 0; i--)
        {
            var row = rows.GetChild(i).GameObject;
            if (row == template || !row.ActiveSelf) continue;
            if (++shown > KillFeedRows) World.Release(row);
        }
    }

    // Every damage number below a thousand made once, so a hit allocates no text.
    private static readonly string[] DamageTexts = Enumerable.Range(0, 1000).Select(i => "-" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Shows the damage number −<paramref name="x"/>.</summary>
    public void xxb(int x)
    {
        if (xx is null) return;
        var copy = World.Spawn(xx, Transform, activate: false);
        if (copy.GetComponent<sjsb>() is { } number) number.nr = x is >= 0 and < 1000 ? DamageTexts[x] : "-" + x.ToString(CultureInfo.InvariantCulture);
        copy.SetActive(true);
    }

    /// <summary>Re-sorts and re-colours the roster icons.</summary>
    public void sxzy()
    {
        if (qwt.Length <= 16 || me2 is null) return;
        foreach (var fighter in main?.allmen ?? allmen)
        {
            if (fighter.myw is not { } icon) continue;
            icon.GameObject.SetActive(true);
            // The infection modes name the mercenaries left of the banner and the zombies right of it, whichever
            // the player is, so their rows follow the faction, not the player's side.
            bool left = fighter.zy is "佣兵" or "僵尸" ? fighter.zy == "佣兵" : fighter.zy == me2.zy;
            var group = left ? qwt[15] : qwt[16];
            if (group is not null && icon.Transform.Parent != group.Transform) icon.Transform.SetParent(group.Transform, false);
            icon.Sprite = fighter.hp <= 0 ? zytd2 : fighter.zy is "保卫者" or "佣兵" ? zytd : zytd3;
        }
        FitRoster(qwt[15]);
        FitRoster(qwt[16]);
    }

    /// <summary>Icon width in a roster row; the rows close up their gaps so a whole faction fits the row's width.</summary>
    public const float RosterIconWidth = 22f;

    // Narrows the gap between a row's icons (down to overlapping them) so all of them stay inside the row,
    // clear of the side badge and the score banner beside it.
    private static void FitRoster(GameObject? row)
    {
        if (row?.GetComponent<LayoutGroup>() is not { } layout || row.GetComponent<RectTransform>() is not { } rect) return;
        int shown = 0;
        var t = row.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) shown++;
        float gap = shown > 1 ? MathF.Min(4f, (rect.SizeDelta.X - shown * RosterIconWidth) / (shown - 1)) : 4f;
        if (layout.Spacing.X != gap) layout.Spacing = new Vector2(gap, layout.Spacing.Y);
    }

    /// <summary>Advances and shows the match clock.</summary>
    public void Uptime()
    {
        timer += Time.DeltaTime;
        if (timer >= 1f)
        {
            s9 += 1;
            timer = 0f;
            if (s9 >= 60)
            {
                m += 1;
                s9 = 0;
            }
            if (m >= 60)
            {
                h += 1;
                m = 0;
            }
            if (h > 98) h = 0;
            if (time is not null) time.Content = ClockText(m, s9);
        }
    }

    /// <summary>Minutes and seconds, two digits each.</summary>
    public static string ClockText(int minutes, int seconds) =>
        minutes is >= 0 and < 60 && seconds is >= 0 and < 60
            ? ClockTexts[minutes * 60 + seconds]
            : minutes.ToString("D2", CultureInfo.InvariantCulture) + ":" + seconds.ToString("D2", CultureInfo.InvariantCulture);

    // Every clock text made once, so the ticking clock allocates nothing while a match runs.
    private static readonly string[] ClockTexts = Enumerable.Range(0, 3600)
        .Select(i => (i / 60).ToString("D2", CultureInfo.InvariantCulture) + ":" + (i % 60).ToString("D2", CultureInfo.InvariantCulture))
        .ToArray();

    /// <summary>Counts frames and measures the frame rate once a second.</summary>
    public void UpdateTick()
    {
        mFrameCount += 1;
        long now = TickToMilliSec((long)(Time.RealTime * TimeSpan.TicksPerSecond));
        if (mLastFrameTime == 0) mLastFrameTime = now;
        if (now - mLastFrameTime >= 1000)
        {
            mLastFps = (long)(mFrameCount / ((now - mLastFrameTime) * 0.001f));
            mFrameCount = 0;
            mLastFrameTime = now;
        }
        ShowFps();
    }

    private void ShowFps()
    {
        // The text is rebuilt only when the figure changes, so steady frames allocate nothing.
        if (fps[0] is not { } t || _fpsShown == mLastFps) return;
        _fpsShown = mLastFps;
        t.Content = mLastFps is >= 0 and < 500 ? FpsTexts[mLastFps] : "FPS:" + mLastFps.ToString(CultureInfo.InvariantCulture);
    }

    private static readonly string[] FpsTexts = Enumerable.Range(0, 500)
        .Select(i => "FPS:" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Clock ticks of 100 ns to milliseconds.</summary>
    public static long TickToMilliSec(long tick) => tick / 10000;

    /// <summary>Spawn protection tick.</summary>
    public void wdsj2()
    {
        if (wdsj <= 0) return;
        wdsj -= 1;
        if (me2 is not null) me2.hp = me2.yhp;
        if (wdsj == 0 && qwt.Length > 19) qwt[19]?.SetActive(false);
    }

    /// <summary>Starts spectating a living fighter.</summary>
    public void qhgc()
    {
        _living.Clear();
        foreach (var f in allmen)
            if (f.Exists() && f.hp > 0) _living.Add(f);
        if (_living.Count == 0) return;
        var chosen = _living[Random.Range(0, _living.Count - 1)];
        if (qwt.Length > 6) qwt[6]?.SetActive(true);
        if (fps[3] is { } name) name.Content = chosen.Name;
        if (chosen.myca is { } eye) eye.ClearFlags = wed;
        if (Camera.Main is { } cam) cam.Enabled = false;
        if (gcsxj is { } spectator)
        {
            spectator.GameObject.SetActive(true);
            spectator.Transform.SetParent(chosen.Transform, false);
            spectator.Transform.LocalPosition = new Vector3(-0.111f, 1.155f, -1.412f);
            spectator.Transform.LocalEulerAngles = new Vector3(16.42f, 2.2f, 0f);
        }
    }

    /// <summary>Shows the result line and credits the match's gold.</summary>
    public void hqdsj()
    {
        int reward = golds - 2;
        if (jsl is not null)
        {
            string label = dea.TryDecode(GameSettings.Current.MatchEndLabelToken, GameSettings.Current.RewardKey, out var text) ? text : "";
            // Every figure carries its name, so the line reads without knowing the game.
            jsl.Content = "击杀 " + kill.ToString(CultureInfo.InvariantCulture) + "   阵亡 " + die.ToString(CultureInfo.InvariantCulture)
                + "\n" + label + reward.ToString(CultureInfo.InvariantCulture);
        }
        jy(reward);
    }

    /// <summary>Credits <paramref name="ew"/> gold to the wallet through an amount token.</summary>
    public void jy(int ew) =>
        zjm.wdr2d(dea.Encode(ew.ToString(CultureInfo.InvariantCulture), GameSettings.Current.RewardKey));

    /// <summary>Loads the battle scene again, in the background.</summary>
    public void agin() => World.Scenes.LoadSceneAsync(1, LoadSceneMode.Single);

    /// <summary>Shows or hides the test panel.</summary>
    public void tsb2() => tsb?.SetActive(!tsb.ActiveSelf);

    /// <summary>Shows or hides the loadout panel.</summary>
    public void xsbag()
    {
        if (qwt.Length > 5 && qwt[5] is { } panel) panel.SetActive(!panel.ActiveSelf);
    }

    /// <summary>Shows only the preview object the dropdown <paramref name="x"/> names.</summary>
    public void seletmap(Dropdown x)
    {
        foreach (var o in map) o?.SetActive(false);
        if (x.Value >= 0 && x.Value < map.Length) map[x.Value]?.SetActive(true);
    }

    /// <summary>Shows <paramref name="wd"/> in the second portrait of the infection HUD.</summary>
    public void setrm(Picture wd) => SetPortrait(1, wd);

    /// <summary>Shows <paramref name="wd"/> in the first portrait of the infection HUD.</summary>
    public void setrm2(Picture wd) => SetPortrait(0, wd);

    private static void SetPortrait(int slot, Picture wd)
    {
        if (生化.main.Exists() && 生化.main!.xb.Length > slot && 生化.main.xb[slot] is { } image) image.Sprite = wd;
    }

    /// <summary>Test button: sets the player's health and full health.</summary>
    public void sethp(int myhp)
    {
        if (me2 is null) return;
        me2.hp = myhp;
        me2.yhp = myhp;
        me2.kx(0);
    }

    /// <summary>Result countdown, the first thing of every fixed step; true when the controller has just finished.</summary>
    private void ResultCountdown()
    {
        if (djs <= 0) return;
        djs -= 1;
        if (djs != 0) return;
        hqdsj();
        fpsmen?.SetActive(false);
        if (MatchDecided()) ShowFinalPanel();
        else
        {
            hps?.SetActive(true);
            World.Scenes.LoadSceneAsync(1, LoadSceneMode.Single);
        }
        Enabled = false;
    }

    /// <summary>The match-end test; true when the match ended in this step.</summary>
    private bool MatchEndTest()
    {
        // Decided once: the scores at the target do not end it again (a second banner and sound).
        if (me2 is null || MatchOver) return false;
        if (!(zjjs || (djs == 0 && (bl >= sz || gr >= sz)))) return false;
        bool forced = zjjs;
        zjjs = false;
        MatchOver = true;
        StopPlay();
        win?.SetActive(true);
        bool lost = !forced && ((bl >= sz && me2.zy == "保卫者") || (gr >= sz && me2.zy == "潜伏者"));
        // A round the mode did not count itself (team battle, the knife fight, a forced end) is counted here.
        if (RoundWinner == "" && !RoundCountedElsewhere)
            CountRound(ScoreWinner(me2.zy, lost, forced), ownSide: !lost);
        RefreshRoundLine();
        bool roundOnly = !MatchDecided();
        var banner = win?.GetComponent<Image>();
        if (lost)
        {
            if (banner is not null) banner.Sprite = roundOnly && RoundLostPicture is not null ? RoundLostPicture : falde;
            if (sl is not null) yx?.PlayOneShot(sl);
        }
        else
        {
            if (banner is not null && roundOnly && RoundWonPicture is not null && banner.Sprite == _winPicture) banner.Sprite = RoundWonPicture;
            if (win2 is not null) yx?.PlayOneShot(win2);
        }
        djs = 180;
        return true;
    }

    // The final panel takes the banner's place and its word ("胜利", "失败") into its title, so no piece of the
    // banner sticks out beside it.
    private void ShowFinalPanel()
    {
        if (win3 is null) return;
        string word = win?.GetComponentInChildren<Text>()?.Content ?? "";
        if (word.Length > 0 && win3.Transform.Find("Title")?.GameObject.GetComponent<Text>() is { } title)
            title.Content = title.Content + " · " + word;
        win?.SetActive(false);
        win3.SetActive(true);
    }

    // The end of play: the player's stick lets go and the panels of play give way to the result.
    private void StopPlay()
    {
        if (PlayerMotor.main is { } motor) motor.MoveInput = Vector2.Zero;
        if (s is not null) s.AnchoredPosition = Vector2.Zero;
        if (qwt.Length > 0) qwt[0]?.SetActive(false); // "你阵亡了"
        if (qwt.Length > 6) qwt[6]?.SetActive(false); // spectating
        if (qwt.Length > 19) qwt[19]?.SetActive(false); // spawn protection
        if (qwt.Length > 2 && qwt[2] is { } feed) feed.SetActive(false);
        fps[4]?.GameObject.SetActive(false); // message line
    }

    /// <summary>The side whose round it was: the player's unless he lost; for a player of neither side, the side at the target.</summary>
    private string ScoreWinner(string playerSide, bool lost, bool forced)
    {
        if (lost) return playerSide == "保卫者" ? "潜伏者" : "保卫者";
        if (forced || playerSide is "保卫者" or "潜伏者") return playerSide;
        return gr >= sz ? "保卫者" : "潜伏者";
    }

    /// <summary>Every fixed step while the player is dead: the respawn countdown, spectating and the respawn.</summary>
    private void DeathBranch()
    {
        var player = me2!;
        if (fht is not null) fht.Value = 180 - swdjs;
        swdjs -= 1;
        if (Camera.Main is { } cam && MathF.Abs(cam.FieldOfView - NormalFieldOfView) > 1e-3f)
        {
            if (qwt.Length > 9) qwt[9]?.SetActive(false);
            cam.FieldOfView = NormalFieldOfView;
        }
        if (生化.main.Exists()) 生化.tj();
        if (歼灭.main.Exists()) 歼灭.main!.tj();
        if (swdjs > 0) return;
        if (player.jzszhp && !gc)
        {
            gc = true;
            qhgc();
        }
        if (player.jzszhp) return;
        // After the end of the match nobody comes back.
        if (MatchOver) return;
        if (!zjbb && bbtp.Length > 3 && bbtp[3] is { } loadoutButton) loadoutButton.GameObject.SetActive(true);
        if (qwt.Length > 0) qwt[0]?.SetActive(false);
        player.zrw?.GameObject.SetActive(false);
        if (s is not null) s.Transform.LocalPosition = Vector3.Zero;
        if (qwt.Length > 19) qwt[19]?.SetActive(true);
        if (qwt.Length > 1) qwt[1]?.SetActive(true);
        swdjs = 180;
        player.hp = player.yhp;
        if (cltx is not null) cltx.Saturation = 1f;
        wdsj = 300;
        czjd();
        player.dh?.SetBool("die", false);
        player.kx(0);
        if (player.zy == "僵尸" && 生化.main.Exists() && !player.mt && qwt.Length > 14) qwt[14]?.SetActive(true);
        gun.lodgun(xgun);
        qd(0);
        sxzy();
    }

    /// <summary>Turns the radar disc with the player's view.</summary>
    private void TurnRadar()
    {
        if (leida is null || me2?.teans is not { } yaw) return;
        var e = leida.Transform.LocalEulerAngles;
        float y = MathUtil.YawOf(yaw.Rotation);
        leida.Transform.LocalEulerAngles = new Vector3(MathUtil.Lerp(e.X, 0f, 0.1f), MathUtil.Lerp(e.Y, 0f, 0.1f), MathUtil.Lerp(e.Z, y, 0.1f));
    }
}
