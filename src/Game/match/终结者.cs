using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>Rules of the terminator variant of infection ("zjz").</summary>
public class 终结者 : Behaviour
{
    /// <summary>The running terminator rules.</summary>
    [ThreadStatic] public static 终结者? main;
}
