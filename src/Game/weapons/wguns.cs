using Lanfront.Engine;

namespace Lanfront.Weapons;

/// <summary>Marks a bot's weapon model, so re-arming the bot knows which child to replace.</summary>
public class wguns : Behaviour
{
}
