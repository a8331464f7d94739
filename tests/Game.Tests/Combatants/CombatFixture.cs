using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Game.Tests.Player;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Combatants;

/// <summary>
/// The battle scene over the flat test floor, with the HUD pieces that damage and death touch put in place as
/// the scene editor would: the health number and bar, the death panel, the in-play layer, the record marks,
/// the damage indicator and the grey-screen effect. The player has his own sound source and death sound.
/// </summary>
public sealed class CombatFixture : IDisposable
{
    public CombatFixture()
    {
        Game = new PlayerFixture();
        var hud = Hud;
        var canvas = hud.Transform;
        hud.hpt = new GameObject("hpt", canvas).AddComponent<Text>();
        hud.hpt2 = new GameObject("hpt2", canvas).AddComponent<Slider>();
        hud.hpt2.MaxValue = 100;
        hud.hpt2.Value = 100;
        DeathPanel = Piece(hud, 0, "DeathPanel", false);
        PlayLayer = Piece(hud, 1, "PlayLayer", true);
        Piece(hud, 20, "BestMark", false);
        Piece(hud, 21, "SecondMark", false);
        hud.lcos = new GameObject("lcos", canvas);
        var indicator = new GameObject("bxb", canvas);
        indicator.AddComponent<RectTransform>();
        indicator.SetActive(false);
        hud.bxb = indicator;
        hud.cltx = Camera.Main!.GetComponent<ColorCorrectionEffect>();
        // The bots hold still: these tests deal every hit themselves.
        var freeze = new GameObject("rjbd", canvas).AddComponent<Toggle>();
        freeze.IsOn = true;
        hud.rjbd = freeze;
        var player = Fighter;
        player.me = player.GameObject.AddComponent<AudioSource>();
        player.die = Lanfront.Content.Sounds.Death;
        player.dx = Lanfront.Content.Sounds.Hurt;
        player.drw = indicator.GetComponent<RectTransform>();
        // The first opponent may have hit him in the settling steps before the freeze.
        player.hp = player.yhp;
    }

    public PlayerFixture Game { get; }

    public World World => Game.World;

    public uidm Hud => Game.Hud;

    public men Fighter => Game.Fighter;

    public GameObject DeathPanel { get; }

    public GameObject PlayLayer { get; }

    /// <summary>The first opponent, made by set-up from the battle scene's bot source.</summary>
    public men Template => firstjz.dr3!;

    /// <summary>A further bot of faction <paramref name="side"/>, cloned from the template as the roster does.</summary>
    public men Bot(string side)
    {
        var copy = World.Instantiate(firstjz.dr!);
        var bot = copy.GetComponent<men>()!;
        bot.zy = side;
        copy.SetActive(true);
        Game.Step();
        return bot;
    }

    /// <summary>A solid box named <paramref name="name"/> whose top is at <paramref name="top"/>, centred on (x, z).</summary>
    public GameObject Block(string name, float x, float z, float top, float size = 4f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, top * 0.5f, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, top, size);
        return go;
    }

    /// <summary>Puts the player down at <paramref name="at"/> without sweeping, and lets him fall or stand for <paramref name="steps"/> steps.</summary>
    public void Drop(Vector3 at, int steps)
    {
        Fighter.ca!.Teleport(at);
        Game.Steps(steps);
    }

    private static GameObject Piece(uidm hud, int index, string name, bool shown)
    {
        var go = new GameObject(name, hud.Transform);
        go.SetActive(shown);
        hud.qwt[index] = go;
        return go;
    }

    public void Dispose() => Game.Dispose();
}
