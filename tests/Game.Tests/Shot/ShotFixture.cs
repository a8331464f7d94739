using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Game.Tests.Weapons;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Shot;

/// <summary>
/// A weapon in hand over the flat test floor with the shot effects on the HUD, and targets placed straight ahead
/// of the player's eye: copies of the bot template wearing the three hit boxes.
/// </summary>
public sealed class ShotFixture : IDisposable
{
    public ShotFixture(string loadout = "m4a1ls|xl|kukri_beast")
    {
        Weapons = new WeaponFixture(loadout);
        if (Hud.ddsc is null) Effects.Attach(Hud);
    }

    public WeaponFixture Weapons { get; }

    public World World => Weapons.Game.World;

    public uidm Hud => Weapons.Hud;

    public gun InHand => Weapons.InHand;

    public men Player => Weapons.Game.Fighter;

    public Transform Eye => Camera.Main!.Transform;

    /// <summary>The point <paramref name="distance"/> ahead of the eye along the view.</summary>
    public Vector3 Ahead(float distance) => Eye.Position + Eye.Forward * distance;

    /// <summary>
    /// A bot of faction <paramref name="side"/> standing <paramref name="distance"/> ahead, raised or lowered so the
    /// view's centre line passes through the middle of its hit box <paramref name="part"/>.
    /// </summary>
    public men Target(string side, float distance, string part = mxj.Body)
    {
        var copy = World.Instantiate(firstjz.dr!);
        var bot = copy.GetComponent<men>()!;
        bot.zy = side;
        copy.SetActive(true);
        Weapons.Steps(1);
        HitBoxes.Add(bot.nowmen!.GameObject);
        float height = part switch
        {
            mxj.Head => HitBoxes.Head.Centre.Y,
            mxj.Legs => HitBoxes.Legs.Centre.Y,
            _ => HitBoxes.Body.Centre.Y,
        };
        var at = Ahead(distance);
        copy.Transform.Position = new Vector3(at.X, at.Y - height, at.Z);
        copy.Transform.LookAt(new Vector3(Eye.Position.X, copy.Transform.Position.Y, Eye.Position.Z));
        return bot;
    }

    /// <summary>A solid box named <paramref name="name"/> across the view, <paramref name="distance"/> ahead.</summary>
    public GameObject Wall(float distance, string name = "Wall")
    {
        var go = new GameObject(name);
        go.Transform.Position = Ahead(distance + 0.5f);
        go.Transform.Rotation = Eye.Rotation;
        go.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        return go;
    }

    /// <summary>The fire event of attack mode <paramref name="id"/> of the weapon in hand, then one step.</summary>
    public void Fire(int id = 0)
    {
        InHand.gj(id);
        Weapons.Steps(1);
    }

    public void Dispose() => Weapons.Dispose();
}
