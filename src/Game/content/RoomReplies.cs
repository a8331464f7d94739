namespace Lanfront.Content;

/// <summary>
/// The room panel's local replies, used while the player has not been in a room this run: nine rule groups
/// of exact keys with one reply each (the seventh is tested twice), and sixteen random replies of which the
/// first and the third echo what was typed.
/// </summary>
public static class RoomReplies
{
    /// <summary>Keys of the nine rule groups, in table order (6, 5, 2, 2, 1, 2, 1, 3 and 3 keys).</summary>
    public static readonly string[][] Keys =
    [
        ["你好", "您好", "hello", "hi", "嗨", "在吗"],
        ["你是谁", "你叫什么", "你是机器人吗", "系统", "管理员"],
        ["怎么联机", "怎么加入房间"],
        ["讲个笑话", "笑话"],
        ["无聊"],
        ["谢谢", "多谢"],
        ["哈哈"],
        ["再见", "拜拜", "bye"],
        ["我要金币", "给我钱", "金币"],
    ];

    /// <summary>The reply of each group, in table order.</summary>
    public static readonly string[] GroupReplies =
    [
        "\n系统：你好呀，指挥官！今天也要好好打枪。",
        "\n系统：我是房间里的值班系统，没有名字，只有耐心。",
        "\n系统：一台设备点「创建房间」，其他设备输入房主地址点「加入房间」。",
        "\n系统：为什么狙击手从不迷路？因为他总能找到点。",
        "\n系统：无聊的话，去打几个机器人吧。",
        "\n系统：不客气，记得换弹。",
        "\n系统：哈哈哈，你笑起来真像刚拿到一杆新枪。",
        "\n系统：下次见，祝你局局MVP！",
        "\n系统：金币要靠自己在战场上赚哦。",
    ];

    /// <summary>Index of the group that is tested a second time.</summary>
    public const int TwiceGroup = 6;

    /// <summary>The fourteen fixed random replies (replies 2 and 4 to 16).</summary>
    public static readonly string[] Random =
    [
        "\n系统：嗯嗯，我在听。",
        "\n系统：这个问题太深奥了，我去问问炊事班。",
        "\n系统：收到，完毕。",
        "\n系统：你说得对，但我选择继续站岗。",
        "\n系统：信号不好，请再说一遍？",
        "\n系统：此话当真？",
        "\n系统：我先记下来，回头报告长官。",
        "\n系统：不如先去商店看看新武器？",
        "\n系统：今天的风有点大，子弹都飘了。",
        "\n系统：这句话我给满分。",
        "\n系统：别聊了，敌人就在前面！",
        "\n系统：我只是个系统，别为难我。",
        "\n系统：好的好的。",
        "\n系统：建个房间，叫上朋友一起来吧。",
    ];
}
