using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Match;

/// <summary>
/// Match set-up: reads the match keys, loads the map on top of the battle scene, places the player and
/// the first opponent once the map is there, and merges the two scenes into one.
/// </summary>
public class firstjz : Behaviour
{
    /// <summary>The running set-up.</summary>
    [ThreadStatic] public static firstjz? main;

    /// <summary>The local player's object.</summary>
    [ThreadStatic] public static GameObject? rw;

    /// <summary>The bot template: the object bots are cloned from.</summary>
    [ThreadStatic] public static GameObject? dr;

    /// <summary>The fighter record of the bot template.</summary>
    [ThreadStatic] public static men? dr3;

    /// <summary>The object of the HUD and player controller.</summary>
    [ThreadStatic] public static GameObject? uid;

    /// <summary>The player object (becomes <see cref="rw"/>).</summary>
    public GameObject? rw2;

    /// <summary>The HUD and player controller.</summary>
    public uidm? uid2;

    /// <summary>Dropdown that receives the player's "sex".</summary>
    public Dropdown? dr1;

    /// <summary>Dropdown set to 1 for the "gr" side.</summary>
    public Dropdown? dr2;

    /// <summary>Side badge image.</summary>
    public Image? tjb;

    /// <summary>Badge picture of the "保卫者" side.</summary>
    public Picture? grb;

    /// <summary>Shown when a room link exists and the player is on the "gr" side.</summary>
    public GameObject? inerm;

    /// <summary>The infection rules; the other mode rules sit on the same object.</summary>
    public 生化? sh;

    /// <summary>The terminator rules.</summary>
    public 终结者? zjz;

    /// <summary>Text appended to the loadout when weapons load: "|c4" gives the infiltrators the bomb.</summary>
    public string wgun = "";

    /// <summary>The player's Euler angles when placed on the "gr" side.</summary>
    public Vector3 asd = new(0f, 180f, 0f);

    /// <summary>Per difficulty: a bot fires on every n-th fire event of its model (0 = every event).</summary>
    public int[] botzssj = [];

    /// <summary>Per difficulty: gold added to the match's counter per kill in the "2.0" variant.</summary>
    public int[] botjszs = [];

    /// <summary>Current difficulty, from "nandu".</summary>
    public int rjnd;

    /// <summary>The screen centre, origin of aiming rays.</summary>
    public Vector3 pmzj;

    /// <summary>When set, the HUD's first frame spawns no bots and enables no mode rules.</summary>
    public bool interms;

    /// <summary>The object the bot template is copied from.</summary>
    public GameObject? drs;

    /// <summary>A second bot template, copied for the bots that a mode asks for by name.</summary>
    public GameObject? ais;

    /// <summary>Hidden unless the launch type "zjbxyng" is non-zero.</summary>
    public GameObject? lod;

    /// <summary>Role model table.</summary>
    public jueslb? cx;

    /// <summary>Side names: [0] the player's side, [1] the other side.</summary>
    public Text?[] zyld = new Text?[2];

    /// <summary>The map scene loaded at start.</summary>
    public Scene? yzrcj;

    private SceneLoadOperation? _mapLoad;

    /// <summary>
    /// Builds the scene data and HUD pieces of the infection modes and the extreme mode; the battle runs it once,
    /// when one of those modes first switches its rules on, so a match of any other mode never builds them.
    /// </summary>
    public Action? InfectionParts { get; set; }

    /// <summary>The modes whose rules need <see cref="InfectionParts"/>: the infection modes and the extreme mode.</summary>
    public static bool NeedsInfectionParts(string mode) => mode is "sh" or "shjk" or "zjz" or "jxsc";

    /// <summary>Builds the infection and extreme modes' parts unless they are built already.</summary>
    public void BuildInfectionParts()
    {
        var build = InfectionParts;
        InfectionParts = null;
        build?.Invoke();
    }

    protected override void Start()
    {
        if (PrefKeys.zjbxyng.Get() == 0) lod?.SetActive(false);
        var render = RenderSettings.Current;
        render.VSync = false;
        uidm.main = uid2;
        rjnd = PrefKeys.nandu.Get();
        main = this;
        rw = rw2;
        uid = uid2?.GameObject;
        string mapName = PrefKeys.map.Get();
        if (!World.Scenes.HasScene(mapName))
        {
            Log.Error($"The match cannot start: the map \"{mapName}\" is not in the game.");
            return;
        }
        _mapLoad = World.Scenes.LoadScene(mapName, LoadSceneMode.Additive);
        _mapLoad.Completed += scene => yzrcj = scene;
        var screen = World.Input.ScreenSize;
        pmzj = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        render.TargetFrameRate = 60;
        zrmx();
    }

    protected override void Update()
    {
        if (yzrcj is { IsLoaded: true }) Place();
    }

    /// <summary>Places the player and the first opponent; runs once, in the first frame the map is loaded.</summary>
    private void Place()
    {
        string side = PrefKeys.zy.Get();
        if (side == "bl" && PrefKeys.ms.Get() == "bp") wgun = "|c4";
        var battle = GameObject.Scene;
        GameObject.SetActive(false);
        rw2!.SetActive(true);
        uid2!.GameObject.SetActive(true);
        if (!dr.Exists()) loaden();
        dr!.SetActive(true);
        dr3 = dr.GetComponent<men>();
        if (dr1 is not null) dr1.Value = PrefKeys.sex.Get();
        var player = rw2.GetComponent<men>()!;
        if (side == "gr")
        {
            if (dr2 is not null) dr2.Value = 1;
            player.zy = "保卫者";
            dr3!.zy = "潜伏者";
            dr.Transform.Rotation = Transform.Rotation;
            rw2.Transform.Position = fpbwz();
            rw2.Transform.EulerAngles = asd;
            SetText(0, "保卫者");
            SetText(1, "潜伏者");
            dr.Transform.Position = uid2.dds[0];
            dr3.nowmen?.l?.GameObject.SetActive(false);
            if (tjb is not null) tjb.Sprite = grb;
        }
        else
        {
            uid2.qwt[4]?.SetActive(true);
            rw2.Transform.Position = fpgwz();
        }
        // Every device of a room match runs the sync (not only the host's side), and only in a room match.
        if (PrefKeys.ms.Get() == "pvp" && Net.client.po is not null) inerm?.SetActive(true);
        uid2.xzs();
        Enabled = false;
        if (battle is not null && yzrcj is not null) World.Scenes.MergeScenes(battle, yzrcj);
    }

    private void SetText(int i, string text)
    {
        if (zyld[i] is { } t) t.Content = text;
    }

    /// <summary>A random one of the first five "保卫者" spawn points.</summary>
    public Vector3 fpbwz() => MAPMOD.cc!.blcsd[Random.Range(0, 5)].Position;

    /// <summary>A random one of the first five "潜伏者" spawn points.</summary>
    public Vector3 fpgwz() => MAPMOD.cc!.grcsd[Random.Range(0, 5)].Position;

    /// <summary>Gives the player the role model of the chosen role and side.</summary>
    public void zrmx()
    {
        var templates = PrefKeys.zy.Get() == "bl" ? cx!.bl : cx!.gr;
        var template = templates[PrefKeys.RoleIndex(templates.Length)];
        var player = rw2!.GetComponent<men>()!;
        var copy = Instantiate(template, player.zrw, worldPositionStays: false);
        var model = copy.GetComponent<men2>()!;
        player.nowmen = model;
        model.sfwzk = true;
        if (model.l is { } animator) animator.Controller = model.rwgd;
        copy.SetActive(true);
    }

    /// <summary>Creates the bot template from <see cref="drs"/>.</summary>
    public void loaden()
    {
        dr = Instantiate(drs!);
        dr3 = dr.GetComponent<men>();
    }

    /// <summary>Leaves the match for the lobby.</summary>
    public void back()
    {
        PrefKeys.hdzy.Set(uidm.main.Exists() && uidm.main!.s2ms ? "l" : "2");
        World.Scenes.LoadScene(0);
    }
}
