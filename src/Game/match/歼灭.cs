using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>Rules of elimination rounds and the bomb ("jm", "bp").</summary>
public class 歼灭 : Behaviour
{
    /// <summary>The running elimination rules.</summary>
    [ThreadStatic] public static 歼灭? main;
}
