using Lanfront.Engine.Platform;

namespace Lanfront.Engine.Tests.Platform;

/// <summary>The size the first window opens at on screens of several sizes.</summary>
public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)] // fits: as asked
    [InlineData(1280, 720, 1280, 720, 1280, 720)] // exactly the screen
    [InlineData(1280, 720, 1024, 768, 1024, 692)] // too wide: the screen's width, room left for the title bar
    [InlineData(1280, 720, 1366, 600, 1280, 540)] // too tall
    [InlineData(1280, 720, 320, 240, 640, 360)] // a tiny screen: the smallest window the game opens
    public void A_window_that_does_not_fit_the_screen_opens_at_a_size_that_does(int w, int h, int sw, int sh, int fw, int fh) =>
        Assert.Equal((fw, fh), RaylibWindowHost.FittedSize(w, h, sw, sh));
}
