using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>Rules of the hero variant of infection ("shjk").</summary>
public class 生化剑客 : Behaviour
{
    /// <summary>The running hero rules.</summary>
    [ThreadStatic] public static 生化剑客? main;
}
