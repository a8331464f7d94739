using System.Numerics;
using Lanfront.Engine.Animation;

namespace Lanfront.Engine.Tests.Animation;

/// <summary>Keys and events given in any order come out in time order, those at one time in the order they were given.</summary>
public class ClipOrderTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(257)]
    public void Keys_and_events_are_ordered_by_time_and_ties_keep_the_order_they_were_given(int count)
    {
        // Times fall in seven buckets, written in a scrambled order, so every length has ties and runs to merge.
        var times = Enumerable.Range(0, count).Select(i => (i * 5 % 7) / 7f).ToArray();
        var positions = times.Select((t, i) => new PositionKey(t, new Vector3(i, 0f, 0f))).ToList();
        var rotations = times.Select((t, i) => new RotationKey(t, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.001f))).ToArray();
        var events = times.Select((t, i) => new AnimationEvent(t, "e" + i)).ToList();

        var curve = new BoneCurve("arm", positions, rotations, 1f);
        var clip = new AnimationClip("c", 1f, loop: false, events, [curve]);

        var expected = Enumerable.Range(0, count).OrderBy(i => times[i]).ThenBy(i => i).ToArray();
        Assert.Equal(expected, curve.Positions.Select(k => (int)k.Value.X));
        Assert.Equal(expected.Select(i => times[i]), curve.Rotations.Select(k => k.Time));
        Assert.Equal(expected.Select(i => Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.001f).Y), curve.Rotations.Select(k => k.Value.Y), new FloatNear());
        Assert.Equal(expected.Select(i => "e" + i), clip.Events.Select(e => e.FunctionName));
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-6f;

        public int GetHashCode(float v) => 0;
    }
}
