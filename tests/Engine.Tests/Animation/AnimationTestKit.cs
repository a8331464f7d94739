using Lanfront.Engine.Animation;
using Lanfront.Engine.Tests.Core;

namespace Lanfront.Engine.Tests.Animation;

/// <summary>Answers animation events by writing "name(argument)@step" into a shared journal.</summary>
public sealed class EventLog : Behaviour
{
    public Journal? Journal;

    private void Note(string what) => Journal?.Add($"{what}@{World.Current!.Time.FixedStepCount + 1}");

    public void Hit() => Note("Hit");

    public void Fire() => Note("Fire");

    public void TakeInt(int n) => Note($"TakeInt({n})");

    public void TakeFloat(float f) => Note($"TakeFloat({f.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

    public void TakeString(string s) => Note($"TakeString({s})");

    public void TakeBool(bool b) => Note($"TakeBool({b})");

    public void TakeObject(GameObject g) => Note($"TakeObject({g.Name})");

    public void Boom() => throw new InvalidOperationException("boom");

    /// <summary>Switches its animator to "b" from inside an event.</summary>
    public void GoB() { Note("GoB"); GetComponent<Animator>()!.Play("b"); }

    public void Off() { Note("Off"); GetComponent<Animator>()!.Enabled = false; }
}

/// <summary>Counts events without allocating, for the allocation check.</summary>
public sealed class EventCounter : Behaviour
{
    public int Count;
    public int Sum;

    public void Step(int n) { Count++; Sum += n; }
}

public static class AnimationTestKit
{
    /// <summary>An object in the running scene with an animator playing <paramref name="controller"/> and an event log.</summary>
    public static (GameObject Obj, Animator Animator, EventLog Log) Rig(AnimatorController controller, Journal journal, string name = "model")
    {
        var obj = new GameObject(name);
        var log = obj.AddComponent<EventLog>();
        log.Journal = journal;
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (obj, animator, log);
    }

    /// <summary>A controller of one state playing <paramref name="clip"/>.</summary>
    public static AnimatorController Single(AnimationClip clip) => new AnimatorController("test").AddState(clip);
}
