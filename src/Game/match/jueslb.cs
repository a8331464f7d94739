using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>The role model table: one model template per role index for each side.</summary>
public class jueslb : Behaviour
{
    /// <summary>Role model templates of the "保卫者" side, by role index.</summary>
    public GameObject[] gr = [];

    /// <summary>Role model templates of the "潜伏者" side, by role index.</summary>
    public GameObject[] bl = [];
}
