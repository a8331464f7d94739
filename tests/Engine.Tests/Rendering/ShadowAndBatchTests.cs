using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Tests.Rendering;

public sealed class ShadowAndBatchTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -1f, -0.3f));

    private static ShadowProjection Fit(Vector3 position, Quaternion rotation) =>
        ShadowProjection.Fit(position, rotation, 60f, 16f / 9f, 0.3f, 60f, Sun, 2048);

    [Fact]
    public void The_shadow_box_holds_everything_the_camera_sees_out_to_the_shadow_distance()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0f);
        var position = new Vector3(10f, 2f, -5f);
        var shadow = Fit(position, rotation);
        var vp = shadow.ViewProjection;
        float tan = MathF.Tan(30f * MathF.PI / 180f);
        // Corners of the camera's view at the near plane and at the shadow distance.
        foreach (float d in new[] { 0.3f, 30f, 60f })
            foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var local = new Vector3(sx * tan * 16f / 9f * d, sy * tan * d, -d);
                var world = position + Vector3.Transform(local, rotation);
                var clip = Vector4.Transform(new Vector4(world, 1f), vp);
                Assert.InRange(clip.X, -1f, 1f);
                Assert.InRange(clip.Y, -1f, 1f);
                Assert.InRange(clip.Z, -1f, 1f);
            }
        // Something up towards the sun still casts into the box; it lies nearer the light than the view.
        var caster = position + Vector3.Transform(new Vector3(0, 0, -20f), rotation) - Sun * 40f;
        Assert.InRange(Vector4.Transform(new Vector4(caster, 1f), vp).Z, -1f, 0f);
    }

    [Fact]
    public void Moving_or_turning_the_camera_moves_the_shadow_map_by_whole_texels_and_keeps_its_size()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.2f, -0.1f, 0f);
        var a = Fit(new Vector3(0f, 1.7f, 0f), rotation);
        var b = Fit(new Vector3(0.37f, 1.7f, -0.21f), Quaternion.CreateFromYawPitchRoll(0.9f, -0.2f, 0f));
        Assert.Equal(a.Radius, b.Radius);
        Assert.Equal(a.TexelSize, b.TexelSize);
        // A fixed world point lands on the same spot within a texel in both maps.
        var point = new Vector3(3f, 0f, -7f);
        var pa = Vector4.Transform(new Vector4(point, 1f), a.ViewProjection);
        var pb = Vector4.Transform(new Vector4(point, 1f), b.ViewProjection);
        float texelsX = (pa.X - pb.X) * 0.5f * 2048f, texelsY = (pa.Y - pb.Y) * 0.5f * 2048f;
        Assert.Equal(MathF.Round(texelsX), texelsX, 2);
        Assert.Equal(MathF.Round(texelsY), texelsY, 2);
    }

    [Fact]
    public void The_view_volume_keeps_what_is_in_front_and_drops_what_is_behind_or_aside()
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var frustum = new Frustum(view * Camera.Perspective(60f, 1.5f, 0.3f, 100f));
        Assert.True(frustum.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.True(frustum.Intersects(new Bounds(new Vector3(0, 0, 0), new Vector3(1, 1, 1))), "straddling the near plane");
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)), "behind");
        Assert.False(frustum.Intersects(new Bounds(new Vector3(40, 0, -10), Vector3.One)), "far to the right");
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, -200), Vector3.One)), "past the far plane");
    }

    private static MeshRenderer Prop(string name, Vector3 at, Rgba color, bool isStatic = true)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(Vector3.One);
        r.Color = color;
        r.Static = isStatic;
        return r;
    }

    [Fact]
    public void Static_renderers_merge_by_colour_and_ground_square_and_merge_again_only_when_the_set_changes()
    {
        using var f = new SceneFixture();
        var red = new Rgba(1, 0, 0);
        var blue = new Rgba(0, 0, 1);
        var list = new List<MeshRenderer>
        {
            Prop("a", new Vector3(1, 0, 1), red),
            Prop("b", new Vector3(5, 0, 2), red),
            Prop("c", new Vector3(3, 0, 3), blue),
            Prop("far", new Vector3(1 + StaticBatcher.CellSize, 0, 1), red),
            Prop("moving", new Vector3(2, 0, 2), red, isStatic: false),
            Prop("glass", new Vector3(2, 0, 2), red.WithAlpha(0.5f)),
        };
        var batcher = new StaticBatcher();
        Assert.True(batcher.Update(list));
        Assert.Equal(3, batcher.Batches.Count);
        var near = batcher.Batches.Single(b => b.Color == red && b.Bounds.Contains(new Vector3(1, 0, 1)));
        Assert.Equal(2, near.RendererCount);
        Assert.Equal(48, near.Mesh.VertexCount);
        // The merged mesh sits where its parts stood in the world.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), near.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 2.5f), near.Bounds.Max);

        Assert.False(batcher.Update(list), "nothing changed");
        list[2].Color = red;
        Assert.True(batcher.Update(list), "a colour changed");
        Assert.Equal(2, batcher.Batches.Count);
        list[0].Transform.Position += Vector3.UnitY;
        Assert.True(batcher.Update(list), "a static prop was moved after all");
        list.RemoveAt(3);
        Assert.True(batcher.Update(list), "one left the set");
        Assert.Single(batcher.Batches);
    }

    [Theory]
    [InlineData(0, LightShadows.Soft, LightShadows.Soft)]
    [InlineData(0, LightShadows.Hard, LightShadows.Hard)]
    [InlineData(1, LightShadows.Soft, LightShadows.Hard)]
    [InlineData(1, LightShadows.None, LightShadows.None)]
    [InlineData(2, LightShadows.Soft, LightShadows.None)]
    [InlineData(5, LightShadows.Hard, LightShadows.None)]
    public void The_quality_level_caps_the_shadows(int quality, LightShadows asked, LightShadows drawn)
    {
        using var f = new SceneFixture();
        var light = new GameObject("Sun").AddComponent<Light>();
        light.Shadows = asked;
        var settings = new RenderSettings { QualityLevel = quality };
        Assert.Equal(drawn, settings.ShadowsFor(light));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.01f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_stays_between_a_quarter_and_full_size(float asked, float used)
    {
        Assert.Equal(used, new RenderSettings { RenderScale = asked }.EffectiveRenderScale);
    }

    [Fact]
    public void Only_a_camera_whose_picture_would_change_needs_the_colour_pass()
    {
        using var f = new SceneFixture();
        var cam = f.AddCamera("Eye", Vector3.Zero, -Vector3.UnitZ);
        var settings = new RenderSettings();
        Assert.False(settings.NeedsColorPass(cam));
        var effect = cam.GameObject.AddComponent<ColorCorrectionEffect>();
        Assert.False(settings.NeedsColorPass(cam), "saturation and contrast at 1 change nothing");
        effect.Saturation = 0f;
        Assert.True(settings.NeedsColorPass(cam));
        settings.ColorCorrection = false;
        Assert.False(settings.NeedsColorPass(cam), "the master switch is off");
        settings.ColorCorrection = true;
        effect.Saturation = 1f;
        effect.Contrast = 1.3f;
        Assert.True(settings.NeedsColorPass(cam));
        effect.Enabled = false;
        Assert.False(settings.NeedsColorPass(cam));
    }
}
