using Lanfront.Engine;

namespace Lanfront.Content;

/// <summary>Registers the game's scenes and resources with a world.</summary>
public static class GameContent
{
    /// <summary>Build index of the lobby.</summary>
    public const int LobbyIndex = 0;

    /// <summary>Build index of the battle scene.</summary>
    public const int BattleIndex = 1;

    public static void Register(World world)
    {
        world.Scenes.Register(new SceneDefinition(LobbyScene.Name, LobbyIndex, LobbyScene.Build));
        world.Scenes.Register(new SceneDefinition(BattleScene.Name, BattleIndex, BattleScene.Build));
        Maps.Register(world);
        Weapons.Register(world);
        BotWeapons.Register(world);
        InfectedWeapons.Register(world);
    }
}
