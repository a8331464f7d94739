using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>Rules of the infection mode ("sh").</summary>
public class 生化 : Behaviour
{
    /// <summary>The running infection rules.</summary>
    public static 生化? main;
}
