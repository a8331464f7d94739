using Lanfront.Engine;

namespace Lanfront.Lobby;

/// <summary>Marks an object of the lobby's item list as an item; the object's name is the item's key.</summary>
public class wpl : Behaviour
{
}
