using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>Rules of the knife fight ("dz").</summary>
public class 刀战 : Behaviour
{
    /// <summary>The running knife-fight rules.</summary>
    [ThreadStatic] public static 刀战? main;
}
