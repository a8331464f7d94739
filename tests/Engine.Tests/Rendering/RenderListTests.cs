/*
 * Covers the choice of what is drawn and with which settings. RenderList.Collect fills its
 * renderers, cameras, lights and sun from a world, and RenderSettings combines its own values with
 * a camera's effect. Objects are created without being handed a world yet turn up in the
 * fixture's, so a SceneFixture has to be opened before them.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    [Fact]
    public void Collects_what_is_drawn_and_leaves_out_what_is_not()
    {
        using var f = new SceneFixture();
        var box = Mesh.Box(Vector3.One);
        // Starts each renderer in a drawable state, so that each case below is left out for just
        // the one thing changed on it.
        MeshRenderer Renderer(string name, Transform? parent = null)
        {
            var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
            r.Mesh = box;
            return r;
        }
        var shown = Renderer("Shown");
        var child = Renderer("Child", shown.Transform);
        Renderer("Hidden").Visible = false;
        Renderer("NoMesh").Mesh = null;
        var parked = new GameObject("Parked");
        // This object stays active itself and only its parent is switched off, so the state of the
        // ancestors has to count.
        Renderer("UnderInactive", parked.Transform);
        parked.SetActive(false);
        var template = GameObject.CreateTemplate("Template");
        template.AddComponent<MeshRenderer>().Mesh = box;

        var list = new RenderList();
        list.Collect(f.World);
        Assert.Equal([shown, child], list.Renderers);

        shown.GameObject.SetActive(false);
        // Collecting again into the same list must clear the earlier result. Switching off the
        // parent also takes out the child, so nothing remains.
        list.Collect(f.World);
        Assert.Empty(list.Renderers);
    }

    [Fact]
    public void Cameras_come_by_depth_keeping_enable_order_among_equals_and_the_sun_is_the_strongest()
    {
        using var f = new SceneFixture();
        // The camera with the highest depth is created first, so creation order alone would give
        // the wrong answer.
        var overlay = f.AddCamera("Overlay", Vector3.Zero, Vector3.Zero);
        overlay.Depth = 2;
        var a = f.AddCamera("A", Vector3.Zero, Vector3.Zero);
        var b = f.AddCamera("B", Vector3.Zero, Vector3.Zero);
        var back = f.AddCamera("Back", Vector3.Zero, Vector3.Zero);
        back.Depth = -1;
        f.AddCamera("Off", Vector3.Zero, Vector3.Zero).Enabled = false;

        Light AddLight(string name, LightType type, float intensity)
        {
            var l = new GameObject(name).AddComponent<Light>();
            l.Type = type;
            l.Intensity = intensity;
            return l;
        }
        AddLight("Dim", LightType.Directional, 0.4f);
        var strong = AddLight("Strong", LightType.Directional, 1.2f);
        AddLight("Lamp", LightType.Point, 5f);
        AddLight("Dark", LightType.Directional, 3f).Enabled = false;

        var list = new RenderList();
        list.Collect(f.World);
        // A and B share the default depth and must stay in the order they were enabled, which
        // calls for a stable sort; List.Sort does not promise that.
        Assert.Equal([back, a, b, overlay], list.Cameras);
        // The lamp at 5 is a point light and the light at 3 is disabled, so 1.2 wins over 0.4. The
        // lamp still counts among the three lights.
        Assert.Same(strong, list.Sun);
        Assert.Equal(3, list.Lights.Count);
    }
}

public sealed class RenderSettingsTests
{
    [Fact]
    public void Saturation_follows_the_master_switch_and_the_cameras_own_effect()
    {
        using var f = new SceneFixture();
        var cam = f.AddCamera("Eye", Vector3.Zero, Vector3.Zero);
        var settings = RenderSettings.For(f.World);
        Assert.Same(settings, RenderSettings.Current);
        Assert.Equal(1f, settings.SaturationFor(cam));

        var effect = cam.GameObject.AddComponent<ColorCorrectionEffect>();
        effect.Saturation = 0f;
        Assert.Equal(0f, settings.SaturationFor(cam));

        settings.ColorCorrection = false;
        Assert.Equal(1f, settings.SaturationFor(cam));

        settings.ColorCorrection = true;
        effect.Enabled = false;
        settings.Saturation = 0.5f;
        // With the camera's effect disabled, the value from the settings is what remains.
        Assert.Equal(0.5f, settings.SaturationFor(cam));
    }

    [Fact]
    public void Resolution_requests_are_counted_and_nonsense_is_ignored()
    {
        var s = new RenderSettings();
        Assert.Equal([new Resolution(1280, 720)], s.Resolutions);
        // The entry with zero width and the repeated one are dropped, and the rest are sorted
        // largest first.
        s.SetDisplayResolutions([new Resolution(1920, 1080), new Resolution(0, 5), new Resolution(2560, 1440), new Resolution(1920, 1080)]);
        Assert.Equal([new Resolution(2560, 1440), new Resolution(1920, 1080)], s.Resolutions);

        s.SetResolution(0, 100, true);
        Assert.Null(s.RequestedResolution);
        // A refused request must leave the version alone, since a raised number would announce a
        // change that was not asked for.
        Assert.Equal(0, s.ResolutionRequestVersion);

        var first = s.Resolutions[0];
        // Half of 2560 by 1440 is 1280 by 720, which is no longer in the list, so a request need
        // not name a listed resolution.
        s.SetResolution(first.Width / 2, first.Height / 2, true);
        Assert.Equal(new Resolution(1280, 720), s.RequestedResolution);
        Assert.True(s.RequestedFullScreen);
        Assert.Equal(1, s.ResolutionRequestVersion);
    }
}
