using System.Numerics;
using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>
/// Makes a standing model without an idle clip breathe and shift its weight a little so it reads as alive. The
/// role models breathe through their rig's idle clip instead and do not carry it.
/// </summary>
public class IdleStance : Behaviour
{
    /// <summary>Seconds of one breath.</summary>
    public float BreathSeconds = 3.2f;

    /// <summary>Path of the part that breathes, below the model.</summary>
    public string TorsoPath = "hips/torso";

    /// <summary>Path of the part that looks about, below the model.</summary>
    public string HeadPath = "hips/torso/head";

    private Transform? _torso;
    private Transform? _head;
    private Vector3 _torsoRest;
    private float _phase;

    protected override void Start()
    {
        _torso = Transform.Find(TorsoPath);
        _head = Transform.Find(HeadPath);
        if (_torso is not null) _torsoRest = _torso.LocalPosition;
        _phase = Random.Range(0f, 6.28f);
    }

    protected override void FixedUpdate()
    {
        if (_torso is null) return;
        _phase += Time.DeltaTime * MathF.Tau / BreathSeconds;
        float breath = MathF.Sin(_phase);
        _torso.LocalPosition = _torsoRest + new Vector3(0, breath * 0.008f, 0);
        _torso.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(_phase * 0.37f) * 0.05f, breath * 0.01f, MathF.Sin(_phase * 0.5f) * 0.015f);
        if (_head is not null) _head.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(_phase * 0.23f) * 0.25f, 0, 0);
    }
}
