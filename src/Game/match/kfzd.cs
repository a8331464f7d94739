using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>Marks a spot of a map where the extreme mode lets its zombies in; it has no fields and does nothing.</summary>
public class kfzd : Behaviour
{
}
