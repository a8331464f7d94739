/*
 * Checks the rides on two maps from pad to landing. The test finds a start pad and its matching
 * end by object name, puts the player beside the pad and then on it, and follows the Hud's sfyf
 * flag until the ride is over. It then lets him settle before checking his health, position and
 * footing.
 */
using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Engine;

namespace Lanfront.Game.Tests.Playtest;

/// <summary>The maps' rides in a real match: a player who steps on a pad is set down at the top, on his own feet.</summary>
public class RideTests
{
    [Theory]
    [InlineData("xueshan")]
    [InlineData("gangkou")]
    public void Stepping_on_a_ride_pad_sets_the_player_down_at_the_top(string map)
    {
        using var f = new MatchFixture($"map={map};zy=gr;rtsx=30");
        var rides = f.World.Scenes.Loaded.SelectMany(s => s.Roots).SelectMany(r => r.GetComponentsInChildren<csk>()).ToList();
        var pad = rides.First(c => c.sfover && c.GameObject.Name.EndsWith("_start", StringComparison.Ordinal));
        // A pad's name without "_start" is the prefix its end must share, so a pad "a_start" pairs
        // with an end whose name begins with "a". Renaming one object in the map breaks the pair.
        var end = rides.First(c => !c.sfover && c.GameObject.Name.StartsWith(pad.GameObject.Name[..^"_start".Length], StringComparison.Ordinal));
        var body = f.Player.Transform;
        var floor = pad.GetComponent<Engine.Physics.Collider>()!.WorldBounds;
        // He first stands 2.5 units to the side for 30 frames, so that the move to the centre is a
        // real step onto the pad.
        body.Position = new Vector3(floor.Center.X + 2.5f, floor.Min.Y + 0.05f, floor.Center.Z);
        f.Steps(30);
        // Walk onto the pad as the joystick would take him.
        body.Position = new Vector3(floor.Center.X, floor.Min.Y + 0.05f, floor.Center.Z);
        f.Steps(3);
        Assert.True(f.Hud.sfyf, "the pad did not start the ride");
        for (int i = 0; i < 600 && f.Hud.sfyf; i++) f.Step();
        Assert.False(f.Hud.sfyf, "the ride never ended");
        // Two seconds at 60 frames a second go by after the ride, so a late drop or fall damage
        // would show in the checks.
        f.Steps(120);
        var top = end.over!.Position;
        Assert.True(f.Player.hp == 100, $"the ride hurt the player: {f.Player.hp}");
        // Height is left out of this distance and checked on its own below, where he may stand up
        // to 1.3 under the marker.
        Assert.True(Vector3.Distance(new Vector3(body.Position.X, 0f, body.Position.Z), new Vector3(top.X, 0f, top.Z)) < 1.5f, $"set down at {body.Position}, top {top}");
        Assert.InRange(body.Position.Y, top.Y - 1.3f, top.Y);
        Assert.True(Lanfront.Player.PlayerMotor.main!.IsGrounded);
    }
}
