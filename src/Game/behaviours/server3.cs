using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>Marker with no fields or operations: it only marks the scene object it sits on.</summary>
public class server3 : Behaviour
{
}
