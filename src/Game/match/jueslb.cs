using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>The role model table: one model template per role index for each side.</summary>
public class jueslb : Behaviour
{
    /// <summary>Role model templates of the "保卫者" side, by role index, each built on first use.</summary>
    public RoleModels gr = new();

    /// <summary>Role model templates of the "潜伏者" side, by role index, each built on first use.</summary>
    public RoleModels bl = new();
}
