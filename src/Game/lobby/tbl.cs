using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Lobby;

/// <summary>The kill badge style table: the pictures a player can choose as his badge.</summary>
public class tbl : Behaviour
{
    /// <summary>The style pictures; style k (1-based) is picture k − 1.</summary>
    public Picture?[] tbs = [];
}
