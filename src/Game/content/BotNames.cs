namespace Lanfront.Content;

/// <summary>The names bots play under, handed out in order: the "保卫者" bots first, then the "潜伏者" bots.</summary>
public static class BotNames
{
    /// <summary>More names than the launcher can ask bots for (four a side), so every bot has its own.</summary>
    public static readonly string[] All =
    [
        "铁壁", "Falcon", "青锋", "Mako", "寒星", "Rook", "赤狐", "Viper", "夜枭", "Jackal", "飞燕", "Onyx",
    ];
}
