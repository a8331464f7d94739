using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Storage;
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Player;

/// <summary>
/// The battle scene over a flat test floor: the defenders' points stand at x = 100 to 104 on the floor,
/// so a "gr" player starts there facing +z, and the map is otherwise empty.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public const string TestMap = "floormap";

    public PlayerFixture(Action<MemorySettingsStore>? keys = null, ulong seed = 5, bool freezeBots = true)
    {
        Store = new MemorySettingsStore();
        Store.SetString("map", TestMap);
        Store.SetString("zy", "gr");
        // A launch always writes the score target; without one the match would end at once.
        Store.SetInt("rtsx", 30);
        keys?.Invoke(Store);
        Prefs.Store = Store;
        GameSettings.Current = GameSettings.BuiltIn;
        World = new World(seed);
        World.AddSystem(new UiSystem());
        GameContent.Register(World);
        World.Scenes.Register(new SceneDefinition(TestMap, -1, _ => BuildMap()));
        World.Scenes.LoadNow(GameContent.BattleIndex);
        // The bots hold still unless a test wants them: these tests deal every hit themselves.
        if (freezeBots)
            foreach (var scene in World.Scenes.Loaded)
                foreach (var root in scene.Roots)
                    if (root.GetComponentInChildren<uidm>(includeInactive: true) is { rjbd: { } freeze }) freeze.IsOn = true;
        // Placement, then a few steps for the player to settle onto the floor.
        Steps(10);
    }

    public MemorySettingsStore Store { get; }

    public World World { get; }

    public InputState Input => World.Input;

    public uidm Hud => uidm.main!;

    public men Fighter => men.main!;

    public Transform Player => firstjz.rw!.Transform;

    public PlayerMotor Motor => PlayerMotor.main!;

    public YaoGan Stick => YaoGan.lc!;

    public RectTransform Knob => Stick.rectT_Joy!;

    public Transform Eye => Fighter.myteans!;

    public UiSystem Ui => World.GetSystem<UiSystem>()!;

    /// <summary>One frame of one fixed step; <paramref name="feed"/> sets this frame's input after last frame's edges are cleared.</summary>
    public void Step(Action<InputState>? feed = null)
    {
        Input.BeginFrame();
        feed?.Invoke(Input);
        World.RunFrame(GameTime.FixedStep);
    }

    public void Steps(int n, Action<InputState>? feed = null)
    {
        for (int i = 0; i < n; i++) Step(feed);
    }

    /// <summary>Holds the joystick with the knob at <paramref name="knob"/>, as a finger that has stopped moving would.</summary>
    public void HoldKnob(Vector2 knob)
    {
        Stick.adl();
        Knob.AnchoredPosition = knob;
    }

    /// <summary>A solid box standing in the map.</summary>
    public void AddBlock(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Block");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A finger pressed at <paramref name="from"/>, dragged to <paramref name="to"/> over <paramref name="moves"/> frames and held there.</summary>
    public void TouchDrag(Vector2 from, Vector2 to, int moves)
    {
        Step(i => i.SetTouches([new TouchPoint(1, from)]));
        for (int k = 1; k <= moves; k++)
        {
            var at = Vector2.Lerp(from, to, k / (float)moves);
            Step(i => i.SetTouches([new TouchPoint(1, at)]));
        }
    }

    public void Lift() => Step(i => i.SetTouches([]));

    private static void BuildMap()
    {
        var holder = new GameObject("MAPMOD");
        var map = holder.AddComponent<MAPMOD>();
        map.blcsd = Points(holder, "gr", i => new Vector3(100 + i, 0, 0));
        // The other side's points are behind the defenders', far enough that a bot there never blocks the player.
        map.grcsd = Points(holder, "bl", i => new Vector3(100 + i, 0, -40));
        var floor = new GameObject("Floor", holder.Transform);
        floor.Transform.Position = new Vector3(100f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    private static Transform[] Points(GameObject holder, string side, Func<int, Vector3> at) =>
        Enumerable.Range(0, 5).Select(i =>
        {
            var p = new GameObject($"{side}{i}", holder.Transform);
            p.Transform.Position = at(i);
            return p.Transform;
        }).ToArray();

    public void Dispose()
    {
        World.Dispose();
        zjm.main = null;
        firstjz.main = null;
        uidm.main = null;
    }
}
