using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Lobby;

/// <summary>
/// The mode briefing: the loading card shown when the player starts a match from the launcher. It shows
/// the chosen mode and map and the player's place on a side, then starts the usual launch.
/// </summary>
public class jzms : Behaviour
{
    /// <summary>Banner pictures by picture set: entry id for the first image, id + 3 for the second.</summary>
    public Picture?[] bgs = new Picture?[6];

    /// <summary>The two banner images.</summary>
    public Image?[] bg = new Image?[2];

    /// <summary>Where the player's name goes: [0] on the "潜伏者" side, [1] on the "保卫者" side.</summary>
    public Text?[] sd = new Text?[2];

    /// <summary>The mode caption [0] and the map caption [1].</summary>
    public Text?[] sd2 = new Text?[2];

    /// <summary>The lobby controller whose launcher the briefing reads and starts.</summary>
    public zjm? lk;

    /// <summary>
    /// Seconds the card stays up before the match starts, so the player can read it; the launch itself
    /// ends the lobby at once.
    /// </summary>
    public float LaunchDelay = 0.5f;

    protected override void Start()
    {
        if (lk is not { } lobby || lobby.xial.Length < 2 || lobby.xial[0] is not { } maps || lobby.xial[1] is not { } modes)
        {
            Log.Error("The mode briefing has no launcher to read; the match does not start.");
            return;
        }
        // 1
        int m = modes.Value;
        if (m is 1 or 4 or 5) jzd(1);
        else if (m == 7) jzd(2);
        // 2
        var nameText = PrefKeys.zy.Get() == "gr" ? sd[1] : sd[0];
        if (nameText is not null) nameText.Content = "VEX";
        // 3
        if (sd2[0] is { } mode) mode.Content = modes.CaptionString + "模式";
        if (sd2[1] is { } map) map.Content = maps.CaptionString;
        // 4
        if (LaunchDelay > 0f) Invoke(nameof(Launch), LaunchDelay);
        else Launch();
    }

    /// <summary>Shows picture set <paramref name="id"/> in the two banners.</summary>
    public void jzd(int id)
    {
        if (bg[0] is { } first) first.Sprite = bgs[id];
        if (bg[1] is { } second) second.Sprite = bgs[id + 3];
    }

    private void Launch() => lk?.play(0);
}
