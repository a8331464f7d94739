namespace Lanfront.Engine.Animation;

/// <summary>What kind of value an animation event hands to its receiver.</summary>
public enum AnimationEventArgumentKind
{
    None,
    Int,
    Float,
    String,
    Object,
}

/// <summary>
/// A call placed at a time of a clip: when playback crosses <see cref="Time"/>, the operation named
/// <see cref="FunctionName"/> runs on the behaviours of the animated object, with the optional argument.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        Time = float.IsFinite(time) ? Math.Max(time, 0f) : 0f;
        FunctionName = functionName ?? "";
        Argument = argument;
        ArgumentKind = argument switch
        {
            null => AnimationEventArgumentKind.None,
            int or long or short or byte or sbyte or uint or ushort or ulong or bool => AnimationEventArgumentKind.Int,
            float or double or decimal => AnimationEventArgumentKind.Float,
            string => AnimationEventArgumentKind.String,
            _ => AnimationEventArgumentKind.Object,
        };
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    /// <summary>The operation called on each behaviour of the animated object.</summary>
    public string FunctionName { get; }

    /// <summary>The value passed to the operation, converted to its parameter type; null for none.</summary>
    public object? Argument { get; }

    public AnimationEventArgumentKind ArgumentKind { get; }

    public override string ToString() => Argument is null ? $"{FunctionName}@{Time}" : $"{FunctionName}({Argument})@{Time}";
}
