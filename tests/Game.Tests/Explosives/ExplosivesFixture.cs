using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Physics;
using Lanfront.Game.Tests.Weapons;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Explosives;

/// <summary>
/// The battle over the flat test floor with a grenade in the loadout, bots that can be stood anywhere, the live
/// grenade the throw event sends, and a sound device that writes down every clip started.
/// </summary>
public sealed class ExplosivesFixture : IDisposable
{
    /// <summary>A spot on the floor well away from the player's spawn points (x 100 to 104, z 0).</summary>
    public static readonly Vector3 Away = new(100f, 0f, 60f);

    public ExplosivesFixture()
    {
        Weapons = new WeaponFixture();
        Sounds = new SoundLog();
        AudioSystem.For(World).AttachDevice(Sounds);
    }

    public WeaponFixture Weapons { get; }

    public SoundLog Sounds { get; }

    public World World => Weapons.Game.World;

    public uidm Hud => Weapons.Hud;

    public men Player => Weapons.Game.Fighter;

    public void Steps(int n) => Weapons.Steps(n);

    /// <summary>The live grenade template that the loaded grenade's throw event carries.</summary>
    public GameObject LiveTemplate()
    {
        var grenade = Hud.qlb.First(g => g.GameObject.Name == "hegrenade");
        var clip = grenade.dhkzq!.Controller!.Find("c1")!.Clip;
        return (GameObject)clip.Events.First(e => e.FunctionName == nameof(gun.diucq)).Argument!;
    }

    /// <summary>A live grenade let go at <paramref name="at"/>, still.</summary>
    public djsbzv Grenade(Vector3 at)
    {
        var copy = World.Instantiate(LiveTemplate());
        copy.Transform.Position = at;
        copy.SetActive(true);
        return copy.GetComponent<djsbzv>()!;
    }

    /// <summary>A bot of <paramref name="side"/> with <paramref name="hp"/> health standing at <paramref name="at"/>, with its body capsule.</summary>
    public men Bot(string side, Vector3 at, int hp = 100)
    {
        var copy = World.Instantiate(firstjz.dr!);
        var bot = copy.GetComponent<men>()!;
        if (bot.ca is null)
        {
            var controller = copy.AddComponent<CharacterController>();
            controller.Height = 1.8f;
            controller.Radius = 0.3f;
            controller.Center = new Vector3(0f, 0.9f, 0f);
            bot.ca = controller;
        }
        bot.zy = side;
        bot.hp = hp;
        bot.yhp = hp;
        copy.SetActive(true);
        // Its model's start sends a bot to a spawn point of its side; it is put where the test wants it after.
        Steps(1);
        bot.ca.Teleport(at);
        return bot;
    }

    public void Dispose() => Weapons.Dispose();
}

/// <summary>A silent sound device that keeps the name of every clip it was told to start.</summary>
public sealed class SoundLog : IAudioDevice
{
    public List<string> Started { get; } = [];

    public int Count(AudioClip clip) => Started.Count(n => n == clip.Name);

    public bool IsAudible => false;

    public void Upload(AudioClip clip) { }

    public void StartVoice(int voiceId, AudioClip clip, bool loop, float gain, float pan, float pitch) => Started.Add(clip.Name);

    public void UpdateVoice(int voiceId, float gain, float pan, float pitch) { }

    public void StopVoice(int voiceId) { }
}
