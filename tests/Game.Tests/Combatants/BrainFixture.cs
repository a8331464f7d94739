using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Navigation;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.Storage;
using Lanfront.Engine.UI;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Combatants;

/// <summary>
/// A bare world for the bot brain: match set-up with its shot table and difficulty, a HUD record with the roster,
/// the freeze switch and the kill feed (both kept inactive, so only the fields are in play), and fighters stood
/// wherever a test wants them. A fighter has an eye 1.6 up, a sound source, a model with an animator and one body
/// hit box (0.6 wide, 1.8 tall) and, for a bot, a navigation agent; the player has his "fpsmen" body instead.
/// </summary>
public sealed class BrainFixture : IDisposable
{
    public const float EyeHeight = 1.6f;

    private readonly List<(men Fighter, Vector3 At, Quaternion Facing)> _placed = new();

    public BrainFixture(ulong seed = 11, int difficulty = 2, int[]? shotsEvery = null)
    {
        Prefs.Store = new MemorySettingsStore();
        World = new World(seed);
        World.Scenes.Register(new SceneDefinition("brain", 0, _ => { }));
        World.Scenes.LoadNow("brain");
        生化.main = null;
        生化.jbsh = 1;
        MAPMOD.cc = null;
        men.main = null;
        uidm.sfsxb = true;

        var setupObject = new GameObject("setup");
        setupObject.SetActive(false);
        Setup = setupObject.AddComponent<firstjz>();
        Setup.botzssj = shotsEvery ?? [0, 0, 0];
        Setup.rjnd = difficulty;
        firstjz.main = Setup;
        // A bot template already exists, so no bot of a test turns into it.
        firstjz.dr = new GameObject("template");
        firstjz.dr.SetActive(false);
        firstjz.rw = null;

        var hudObject = new GameObject("hud");
        hudObject.SetActive(false);
        Hud = hudObject.AddComponent<uidm>();
        uidm.main = Hud;
        firstjz.uid = hudObject;
        Freeze = new GameObject("rjbd", hudObject.Transform).AddComponent<Toggle>();
        Freeze.IsOn = false;
        Hud.rjbd = Freeze;
        Feed = new GameObject("feed", hudObject.Transform);
        Hud.qwt[2] = Feed;
        var row = new GameObject("row", hudObject.Transform);
        new GameObject("killer", row.Transform).AddComponent<Text>();
        new GameObject("victim", row.Transform).AddComponent<Text>();
        Hud.qwt[3] = row;
    }

    public World World { get; }

    public firstjz Setup { get; }

    public uidm Hud { get; }

    public Toggle Freeze { get; }

    /// <summary>Where kill feed rows go.</summary>
    public GameObject Feed { get; }

    /// <summary>The killer and victim texts of each kill feed row, oldest first.</summary>
    public List<(string Killer, string Victim)> FeedRows()
    {
        var rows = new List<(string, string)>();
        foreach (var entry in Feed.Transform.Children)
        {
            var texts = entry.GameObject.GetComponentsInChildren<Text>(includeInactive: true);
            rows.Add((texts[0].Content, texts[1].Content));
        }
        return rows;
    }

    /// <summary>A bot of <paramref name="side"/> standing at <paramref name="at"/>, added to the roster.</summary>
    public men Bot(string name, string side, Vector3 at, bool hitBox = true) => Fighter(name, side, at, false, hitBox);

    /// <summary>The player's fighter, added to the roster; bots' rays find him by his "fpsmen" body.</summary>
    public men Player(string side, Vector3 at) => Fighter("Player", side, at, true, true);

    private men Fighter(string name, string side, Vector3 at, bool player, bool hitBox)
    {
        World.Scheduler.BeginBatch();
        var go = new GameObject(name);
        go.Transform.Position = at;
        var fighter = go.AddComponent<men>();
        fighter.zj = player;
        fighter.zy = side;
        fighter.me = go.AddComponent<AudioSource>();
        var eye = new GameObject("eye", go.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var cam = eye.AddComponent<Camera>();
        fighter.myca = cam;
        if (player)
        {
            eye.Tag = Camera.MainCameraTag;
            fighter.d = Hud;
            var body = new GameObject("fpsmen", go.Transform);
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
        }
        else
        {
            // A bot's eye aims but never renders.
            cam.Enabled = false;
            fighter.s5 = go.AddComponent<NavMeshAgent>();
            var model = new GameObject("model", go.Transform);
            var look = model.AddComponent<men2>();
            look.me = fighter;
            look.l = model.AddComponent<Animator>();
            look.m2c = new GameObject("weapon", model.Transform);
            fighter.nowmen = look;
            fighter.dh = look.l;
            if (hitBox)
            {
                var box = new GameObject(mxj.Body, model.Transform);
                box.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
                box.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
                box.AddComponent<mxj>().mc = look;
            }
        }
        World.Scheduler.EndBatch();
        Hud.allmen.Add(fighter);
        if (player) Hud.me2 = fighter;
        _placed.Add((fighter, at, go.Transform.Rotation));
        return fighter;
    }

    /// <summary>A solid box named <paramref name="name"/> standing on the ground at (x, z).</summary>
    public GameObject Wall(string name, float x, float z)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 2f, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        return go;
    }

    /// <summary>
    /// Runs the fighters' start-up without a step, then stands them back where the test put them with no
    /// target and no pursuers, so each test begins from its own layout.
    /// </summary>
    public void Begin()
    {
        World.RunFrame(0f);
        foreach (var (fighter, at, facing) in _placed)
        {
            fighter.Transform.Position = at;
            fighter.Transform.Rotation = facing;
            fighter.mb = null;
            fighter.bgzrs = 0;
        }
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.RunFrame(GameTime.FixedStep);
    }

    public void Dispose()
    {
        World.Dispose();
        uidm.main = null;
        men.main = null;
        firstjz.main = null;
        firstjz.dr = null;
        firstjz.uid = null;
        生化.main = null;
        生化.jbsh = 1;
    }
}
