/*
 * Checks the battle look by reading pixels from screenshots held by one BattleLookSession. xUnit
 * makes a new test object per test but passes them the same fixture, so the tests share its
 * pictures and should only read them. A test fetches a stage by name through Shot, then samples
 * either world points, projected with that stage's camera, or fixed window coordinates. Colours
 * are compared with tolerances or against another spot in the same picture, since exact shades
 * depend on the rendering.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;
using static Lanfront.Engine.Tests.Platform.BattleLookSession;

namespace Lanfront.Engine.Tests.Platform;

/// <summary>The battle look in a real window: shadows, sky, fog, reduced size, colour correction, billboards and particles.</summary>
public sealed partial class WindowHostTests : IClassFixture<BattleLookSession>
{
    private readonly BattleLookSession _look;

    public WindowHostTests(BattleLookSession look) => _look = look;

    /// <summary>
    /// Must match the size Shot demands of the pictures, because points projected onto this size
    /// are used directly as pixel coordinates.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Gates access to a stage: the whole session must have exited with 0, and the picture must
    /// exist at full window size. Without the size check, a wrongly sized picture would make later
    /// samples hit the wrong spots and fail with misleading colours.
    /// </summary>
    private Stage Shot(string name)
    {
        var result = _look.Shots;
        Assert.Equal(0, result.ExitCode);
        var stage = result[name];
        Assert.NotNull(stage.Shot);
        Assert.Equal(1280, stage.Shot.Width);
        Assert.Equal(720, stage.Shot.Height);
        return stage;
    }

    /// <summary>
    /// Projects a world point to the screen and averages the 5 by 5 pixels around it, which evens
    /// out noise in a single pixel. The point must be in view of the stage's camera and not hidden
    /// behind something else.
    /// </summary>
    private static Rgba At(Stage s, Vector3 world)
    {
        var p = s.Camera.WorldToScreenPoint(world, Screen);
        return Average(s.Shot!, (int)p.X, (int)p.Y, 2);
    }

    /// <summary>
    /// Averages a square of side 2 * half + 1, so half 2 reads 25 pixels. Coordinates are not
    /// clamped, so callers keep the square inside the picture: y 713 with half 3 reaches 716 of
    /// 719.
    /// </summary>
    private static Rgba Average(Picture pic, int x, int y, int half)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int j = y - half; j <= y + half; j++)
            for (int i = x - half; i <= x + half; i++)
            {
                var c = pic.GetPixel(i, j);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Rgba(r / n, g / n, b / n);
    }

    /// <summary>
    /// The weights add up to 1, so black gives 0, white gives 1 and a grey keeps its own value. The
    /// brightness thresholds in the tests rely on that range.
    /// </summary>
    private static float Luma(Rgba c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>
    /// Straight-line distance in RGB, from 0 for equal colours to about 1.73 between black and
    /// white.
    /// </summary>
    private static float Distance(Rgba a, Rgba b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Black and white pass as grey too, so a test that needs a visible grey must check brightness
    /// as well.
    /// </summary>
    private static bool IsGrey(Rgba c) => MathF.Abs(c.R - c.G) < 0.03f && MathF.Abs(c.G - c.B) < 0.03f;

    // Ground beside the box on the side away from the light, and ground as far out but clear of the shadow.
    private static readonly Vector3 InShadow = new(2f, 0f, 0f);
    private static readonly Vector3 InSun = new(2f, 0f, 3.5f);

    [Theory]
    [InlineData("shadow-soft")]
    [InlineData("shadow-hard")]
    public void The_box_throws_its_shadow_on_the_ground_away_from_the_light(string stage)
    {
        var s = Shot(stage);
        var shade = At(s, InShadow);
        var lit = At(s, InSun);
        // A ratio keeps the check independent of overall brightness: sunlit ground at 0.6 needs
        // shade below 0.45.
        Assert.True(Luma(shade) < 0.75f * Luma(lit), $"shadowed ground {shade} should be clearly darker than sunlit ground {lit}");
        // Ground on the light's side of the box is in the sun as well.
        var before = At(s, new Vector3(-2.5f, 0f, 0f));
        Assert.True(Luma(before) > 0.9f * Luma(lit), $"ground towards the light {before} should be lit like {lit}");
    }

    [Fact]
    public void Soft_shadows_have_a_graded_edge_and_hard_ones_a_sharp_step()
    {
        var soft = Shot("shadow-soft");
        var hard = Shot("shadow-hard");
        // Walk across the shadow's far edge (x = 3) on the ground and count the in-between shades.
        int Graded(Stage s)
        {
            float dark = Luma(At(s, InShadow)), bright = Luma(At(s, InSun));
            var a = s.Camera.WorldToScreenPoint(new Vector3(2.6f, 0f, 0f), Screen);
            var b = s.Camera.WorldToScreenPoint(new Vector3(3.4f, 0f, 0f), Screen);
            int n = 0;
            for (int i = 0; i <= 40; i++)
            {
                var p = Vector3.Lerp(a, b, i / 40f);
                float l = Luma(s.Shot!.GetPixel((int)p.X, (int)p.Y));
                // Counts shades between 15 and 85 percent of the way from shadow to sun. With dark
                // 0.2 and bright 0.6, that is 0.26 to 0.54. Single pixels are read because
                // averaging would itself create in-between shades on a hard edge.
                if (l > dark + 0.15f * (bright - dark) && l < bright - 0.15f * (bright - dark)) n++;
            }
            return n;
        }
        Assert.True(Graded(soft) > Graded(hard), $"soft edge had {Graded(soft)} in-between samples, hard edge {Graded(hard)}");
    }

    [Fact]
    public void The_edge_filter_softens_the_stair_steps_of_slanted_edges_and_leaves_flat_areas_alone()
    {
        // Pixels between the plate's white and the black around it (away from the UI): only the filter makes them.
        int Between(Stage s)
        {
            int n = 0;
            for (int y = 170; y < 620; y++)
                for (int x = 200; x < 990; x++)
                {
                    float l = Luma(s.Shot!.GetPixel(x, y));
                    if (l > 0.1f && l < 0.9f) n++;
                }
            return n;
        }
        var smooth = Shot("edges-smooth");
        var raw = Shot("edges-raw");
        int soft = Between(smooth), hard = Between(raw);
        // The fixed 200 keeps the check meaningful when the raw picture has almost no in-between
        // pixels: 0 there demands at least 201 here, and 100 demands more than 500.
        Assert.True(soft > 3 * hard + 200, $"smoothed edges had {soft} in-between pixels, unsmoothed {hard}");
        // The middle of the plate and the background far from it keep their exact colours.
        Assert.True(Luma(At(smooth, Vector3.Zero)) > 0.98f, "the plate's middle stays white");
        Assert.True(Luma(Average(smooth.Shot!, 100, 600, 2)) < 0.02f, "the background stays black");
    }

    [Fact]
    public void The_low_quality_level_draws_no_shadows()
    {
        var s = Shot("shadow-low");
        var shade = At(s, InShadow);
        var lit = At(s, InSun);
        // Uses the same two spots as the shadow test, so equal brightness means that the shadow
        // itself is gone.
        Assert.True(MathF.Abs(Luma(shade) - Luma(lit)) < 0.03f, $"without shadows the two ground spots match: {shade} and {lit}");
    }

    [Fact]
    public void The_sky_fades_from_the_horizon_colour_up_to_the_top_colour_with_the_sun_where_the_light_comes_from()
    {
        var s = Shot("sky");
        var high = Average(s.Shot!, 640, 6, 3);
        var low = Average(s.Shot!, 640, 713, 3);
        Assert.True(Distance(high, SkyTop) < Distance(low, SkyTop), $"top of the screen {high} should be nearer the top colour than {low}");
        Assert.True(Distance(low, SkyHorizon) < 0.15f, $"the bottom edge looks at the horizon: {low}");
        // Blue minus red measures how blue a colour is regardless of its brightness, so a merely
        // darker or lighter sky would not pass.
        Assert.True(high.B - high.R > low.B - low.R + 0.2f, $"higher up is bluer: {high} against {low}");

        // The target lies along the sun's direction starting from the camera's own position, so
        // the projection finds the pixel looking that way. The second point tilts the direction
        // sideways to sample plain sky near the disc.
        var sun = At(s, s.Camera.Transform.Position + TowardsSun * 100f);
        var beside = At(s, s.Camera.Transform.Position + Vector3.Normalize(TowardsSun + new Vector3(0.3f, 0f, 0f)) * 100f);
        Assert.True(Luma(sun) > 0.9f && Luma(sun) > Luma(beside) + 0.1f, $"the sun disc {sun} should stand out from the sky beside it {beside}");
    }

    [Fact]
    public void Fog_pulls_a_far_object_towards_the_fog_colour()
    {
        var s = Shot("fog");
        var near = At(s, NearBox);
        var far = At(s, FarBox);
        Assert.True(near.R > near.G + 0.5f, $"the near box is still red: {near}");
        // The near box is the yardstick: if it lies 0.8 from the fog colour, the far one must lie
        // within 0.4. The check above makes sure that the near box isn't washed out as well, which
        // would make the comparison meaningless.
        Assert.True(Distance(far, FogColor) < 0.5f * Distance(near, FogColor), $"the far box {far} should be much closer to the fog {FogColor} than the near one {near}");
    }

    [Fact]
    public void At_half_size_the_screenshot_is_full_size_with_the_scene_stretched_over_it_and_the_ui_sharp()
    {
        var s = Shot("half");
        var box = At(s, Vector3.Zero);
        Assert.True(box.G > box.R + 0.2f && box.G > box.B + 0.2f, $"the box is drawn: {box}");
        // The whole window is covered, right down to the bottom-right corner.
        var corner = Average(s.Shot!, 1275, 715, 2);
        Assert.True(Distance(corner, new Rgba(0.15f, 0.15f, 0.3f)) < 0.06f, $"the background reaches the far corner: {corner}");
        // The UI is not scaled: its block still ends exactly at its edge.
        Assert.True(Distance(s.Shot!.GetPixel(198, 50), new Rgba(1, 0, 0)) < 0.05f, "inside the UI block");
        Assert.True(Distance(s.Shot!.GetPixel(202, 50), new Rgba(1, 0, 0)) > 0.3f, "just outside the UI block");
    }

    [Theory]
    [InlineData("grey")]
    [InlineData("grey-half")]
    public void Colour_correction_at_zero_saturation_greys_the_scene_but_not_the_ui(string stage)
    {
        var s = Shot(stage);
        var box = At(s, Vector3.Zero);
        Assert.True(IsGrey(box), $"the green box should come out grey: {box}");
        Assert.True(Luma(box) > 0.15f, $"grey, not black: {box}");
        var bg = Average(s.Shot!, 700, 80, 2);
        Assert.True(IsGrey(bg), $"the blue background should come out grey: {bg}");
        Assert.True(Distance(Average(s.Shot!, 100, 50, 2), new Rgba(1, 0, 0)) < 0.05f, "the UI block keeps its red");
        // RoundedPicture holds left, top, width and height in X, Y, Z and W, so this is the middle
        // of the picture.
        var picture = Average(s.Shot!, (int)(RoundedPicture.X + RoundedPicture.Z / 2), (int)(RoundedPicture.Y + RoundedPicture.W / 2), 2);
        Assert.True(Distance(picture, PictureColor) < 0.05f, $"the UI picture keeps its yellow: {picture}");
    }

    [Fact]
    public void Billboards_turn_to_the_camera_and_particles_and_tracers_show()
    {
        var s = Shot("sprites");
        var board = At(s, Vector3.Zero);
        Assert.True(Distance(board, BillboardColor) < 0.08f, $"the billboard faces the camera side-on to its axes: {board}");
        // Its outline on screen is as wide as it is tall: it lies flat to the camera.
        var centre = s.Camera.WorldToScreenPoint(Vector3.Zero, Screen);
        int width = 0, height = 0;
        for (int i = -300; i <= 300; i++)
        {
            // Counts billboard-coloured pixels along the row and the column through the centre. A
            // board tilted away from the camera would be foreshortened in one direction and the
            // counts would differ.
            if (Distance(s.Shot!.GetPixel((int)centre.X + i, (int)centre.Y), BillboardColor) < 0.1f) width++;
            if (Distance(s.Shot!.GetPixel((int)centre.X, (int)centre.Y + i), BillboardColor) < 0.1f) height++;
        }
        // The minimum width stops a missing billboard from passing with 0 by 0; four pixels of
        // difference allow for rounding and edge pixels.
        Assert.True(width > 100 && Math.Abs(width - height) <= 4, $"billboard {width} x {height} pixels");

        var cloud = s.Camera.WorldToScreenPoint(ParticlesAt, Screen);
        int pink = 0;
        for (int j = -60; j <= 60; j += 2)
            for (int i = -60; i <= 60; i += 2)
            {
                var c = s.Shot!.GetPixel((int)cloud.X + i, (int)cloud.Y + j);
                if (c.R > 0.5f && c.B > 0.4f && c.G < 0.4f) pink++;
            }
        // The grid takes 61 by 61 samples, 3721 in all, so fewer than one in a hundred needs to
        // show a particle. The low bar leaves room for scattered, partly see-through particles.
        Assert.True(pink > 30, $"{pink} particle-coloured samples around the emitter");

        var streak = At(s, TracerAt);
        Assert.True(streak.R > 0.8f && streak.G > 0.8f && streak.B < 0.5f, $"the tracer crosses below the billboard: {streak}");
    }

    [Fact]
    public void Pictures_with_a_corner_radius_come_out_rounded()
    {
        var pic = Shot("sprites").Shot!;
        var r = RoundedPicture;
        bool Yellow(float x, float y) => Distance(pic.GetPixel((int)x, (int)y), PictureColor) < 0.08f;
        Assert.True(Yellow(r.X + r.Z / 2, r.Y + r.W / 2), "centre");
        // The picture must reach its straight edges; otherwise the corner checks below could pass
        // just because it was drawn too small.
        Assert.True(Yellow(r.X + r.Z / 2, r.Y + 2), "middle of the top edge");
        Assert.True(Yellow(r.X + 2, r.Y + r.W / 2), "middle of the left edge");
        // Near each corner of the rectangle, outside the rounding circle: not the picture.
        float in_ = PictureRadius * 0.15f;
        Assert.False(Yellow(r.X + in_, r.Y + in_), "top-left corner");
        Assert.False(Yellow(r.X + r.Z - in_, r.Y + in_), "top-right corner");
        Assert.False(Yellow(r.X + r.Z - in_, r.Y + r.W - in_), "bottom-right corner");
        Assert.False(Yellow(r.X + in_, r.Y + r.W - in_), "bottom-left corner");
        // Inside the rounding, along the diagonal.
        Assert.True(Yellow(r.X + PictureRadius * 0.5f, r.Y + PictureRadius * 0.5f), "inside the top-left rounding");
    }
}
