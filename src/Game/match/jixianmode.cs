using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>Rules of the extreme mode ("jxsc").</summary>
public class jixianmode : Behaviour
{
    /// <summary>The running extreme-mode rules.</summary>
    [ThreadStatic] public static jixianmode? main;
}
