using Lanfront.App;
using Lanfront.Engine.Platform;
using Lanfront.Engine.Storage;
using Lanfront.Lobby;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.App;

/// <summary>Starts the real game in a window (under Xvfb in CI), as a player would on a fresh machine.</summary>
[Collection(WindowCollection.Name)]
public class WindowRunTests
{
    [Fact]
    public void A_first_start_opens_the_lobby_in_a_window_and_saves_the_first_profile()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display; run them under xvfb-run as .ci/run does");
        string dir = Path.Combine(Path.GetTempPath(), "lanfront-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "lobby.png");
        var log = new List<string>();
        var oldSink = Lanfront.Engine.Log.Sink;
        Lanfront.Engine.Log.Sink = line => { lock (log) log.Add(line); oldSink?.Invoke(line); };
        try
        {
            int code = GameApp.Run(new LaunchOptions { DataDir = dir, Frames = 20, ScreenshotPath = shot });
            Assert.Equal(0, code);
            // The log names the renderer the window found; under Xvfb it is Mesa's software one.
            string chosen = Assert.Single(log, l => l.Contains("First start: graphics preset", StringComparison.Ordinal));
            int quote = chosen.IndexOf('"');
            string renderer = quote >= 0 ? chosen[(quote + 1)..].TrimEnd('.', '"') : "";

            using (var store = SqliteSettingsStore.Open(Path.Combine(dir, "profile.db")))
            {
                Assert.Equal("岚木最帅", store.GetString("namec"));
                Assert.Equal("gr", store.GetString("zy"));
                Assert.Equal(4, store.GetInt("vec"));
                Assert.Equal("0", dea.Decode(store.GetString("myid"), GameSettings.Current.MirrorKey));
                // The first start picks the preset the machine carries: Xvfb draws with a software renderer.
                Assert.True(store.HasKey("quality"), "no graphics preset was chosen on the first start");
                bool software = Lanfront.Engine.Rendering.RenderSettings.IsSoftware(renderer);
                Assert.Equal(software ? 2 : 0, store.GetInt("quality"));
                Assert.Equal(software ? "1" : "0", store.GetString("hzlevel"));
            }

            var picture = RaylibImages.Load(shot);
            Assert.NotNull(picture);
            Assert.Equal((1280, 720), (picture!.Width, picture.Height));
            // The classic button is the lobby's orange; the stage and panels give many other colours.
            var colours = new HashSet<int>();
            bool orange = false;
            for (int y = 0; y < picture.Height; y += 4)
                for (int x = 0; x < picture.Width; x += 4)
                {
                    var c = picture.GetPixel(x, y);
                    colours.Add(((int)(c.R * 31) << 10) | ((int)(c.G * 31) << 5) | (int)(c.B * 31));
                    orange |= c.R > 0.9f && c.G is > 0.45f and < 0.65f && c.B < 0.25f;
                }
            Assert.True(orange, "the orange classic-mode button is not on screen");
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the screen looks empty");
        }
        finally
        {
            Lanfront.Engine.Log.Sink = oldSink;
            zjm.main = null;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        }

    [Fact]
    public void The_first_frame_already_draws_every_chinese_character()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display; run them under xvfb-run as .ci/run does");
        string root = Path.Combine(Path.GetTempPath(), "lanfront-glyphs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The same fresh start shot on its first frame and on its thirtieth: the title's captions must match.
            var shots = new List<Lanfront.Engine.Rendering.Picture>();
            foreach (int frames in new[] { 1, 30 })
            {
                string dir = Path.Combine(root, frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
                string shot = Path.Combine(dir, "title.png");
                Assert.Equal(0, GameApp.Run(new LaunchOptions { DataDir = dir, Frames = frames, ScreenshotPath = shot }));
                shots.Add(RaylibImages.Load(shot)!);
                zjm.main = null;
            }
            // The classic and career buttons with their captions, and the hint under them: opaque UI only.
            double diff = 0;
            int count = 0;
            for (int y = 380; y < 590; y += 2)
                for (int x = 74; x < 330; x += 2)
                {
                    var a = shots[0].GetPixel(x, y);
                    var b = shots[1].GetPixel(x, y);
                    diff += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                    count++;
                }
            Assert.True(diff / count < 0.01, $"the first frame differs from a settled one by {diff / count:0.0000} a pixel");
        }
        finally
        {
            zjm.main = null;
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
