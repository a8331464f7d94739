/*
 * Checks the shadow matrices, view culling, merging of static props and the quality rules of
 * RenderSettings. ShadowProjection makes a main box with Fit or Around, Enclosing narrows such a
 * box to the moving casters, and MapToMap links the two maps. The tests send world points through
 * ViewProjection and expect clip coordinates from -1 to 1 for whatever must be covered.
 * StaticBatcher keeps state between calls: Update compares the renderers with those of the last
 * call and returns whether it merged again, so the order of calls in those tests matters.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Tests.Rendering;

public sealed class ShadowAndBatchTests
{
    /// <summary>
    /// Points from the light down into the scene, so subtracting it from a position moves towards
    /// the sun.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -1f, -0.3f));

    /// <summary>
    /// Fixes the camera at a vertical angle of 60 degrees, a 16:9 picture and a near plane of 0.3,
    /// with shadows out to 60 units on a map of 2048 texels, so that tests vary only place and
    /// direction.
    /// </summary>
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
                // The camera looks along -Z. At distance d half the view is tan(30°) * d high and
                // 16/9 of that wide: at 60 that is about 34.6 by 61.6.
                var local = new Vector3(sx * tan * 16f / 9f * d, sy * tan * d, -d);
                var world = position + Vector3.Transform(local, rotation);
                // The light's rays are parallel, so W stays 1 and the coordinates can be read
                // without dividing.
                var clip = Vector4.Transform(new Vector4(world, 1f), vp);
                Assert.InRange(clip.X, -1f, 1f);
                Assert.InRange(clip.Y, -1f, 1f);
                Assert.InRange(clip.Z, -1f, 1f);
            }
        // Something up towards the sun still casts into the box; it lies nearer the light than the view.
        var caster = position + Vector3.Transform(new Vector3(0, 0, -20f), rotation) - Sun * 40f;
        // Depth grows away from the light, so the range from -1 to 0 is the half of the box nearer
        // the sun.
        Assert.InRange(Vector4.Transform(new Vector4(caster, 1f), vp).Z, -1f, 0f);
    }

    [Fact]
    public void Moving_or_turning_the_camera_moves_the_shadow_map_by_whole_texels_and_keeps_its_size()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.2f, -0.1f, 0f);
        var a = Fit(new Vector3(0f, 1.7f, 0f), rotation);
        var b = Fit(new Vector3(0.37f, 1.7f, -0.21f), Quaternion.CreateFromYawPitchRoll(0.9f, -0.2f, 0f));
        // The radius must not depend on where the camera stands or looks. If it did, the texel
        // size would vary and no whole-texel step could keep shadow edges still.
        Assert.Equal(a.Radius, b.Radius);
        Assert.Equal(a.TexelSize, b.TexelSize);
        // A fixed world point lands on the same spot within a texel in both maps.
        var point = new Vector3(3f, 0f, -7f);
        var pa = Vector4.Transform(new Vector4(point, 1f), a.ViewProjection);
        var pb = Vector4.Transform(new Vector4(point, 1f), b.ViewProjection);
        // The map spans 2 units of clip space, so half the difference times 2048 counts texels. A
        // difference of 0.01 would be 10.24 texels, and such a fraction makes shadow edges shimmer
        // as the camera moves.
        float texelsX = (pa.X - pb.X) * 0.5f * 2048f, texelsY = (pa.Y - pb.Y) * 0.5f * 2048f;
        Assert.Equal(MathF.Round(texelsX), texelsX, 2);
        Assert.Equal(MathF.Round(texelsY), texelsY, 2);
    }

    [Fact]
    public void The_view_volume_keeps_what_is_in_front_and_drops_what_is_behind_or_aside()
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        // System.Numerics multiplies row vectors, so the view matrix stands on the left and is
        // applied first.
        var frustum = new Frustum(view * Camera.Perspective(60f, 1.5f, 0.3f, 100f));
        Assert.True(frustum.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        // The box reaches from 0.5 to -0.5 in Z while the near plane lies at -0.3, so being partly
        // inside must be enough.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(0, 0, 0), new Vector3(1, 1, 1))), "straddling the near plane");
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)), "behind");
        // Ten units ahead the view is about 8.7 wide to each side, so a box at 40 is well outside.
        Assert.False(frustum.Intersects(new Bounds(new Vector3(40, 0, -10), Vector3.One)), "far to the right");
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, -200), Vector3.One)), "past the far plane");
    }

    /// <summary>
    /// Places a unit box centred on the given point, so its bounds are the position plus and minus
    /// 0.5 and it adds 24 vertices to a batch.
    /// </summary>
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
    public void Static_renderers_merge_by_ground_square_keeping_their_colours_and_merge_again_only_when_the_set_changes()
    {
        using var f = new SceneFixture();
        var red = new Rgba(1, 0, 0);
        var blue = new Rgba(0, 0, 1);
        // The first three share a ground square and the fourth lies exactly one cell further along
        // X. The moving one and the see-through one stand among the first three but must stay out
        // of the batches.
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
        Assert.Equal(2, batcher.Batches.Count);
        var near = batcher.Batches.Single(b => b.Bounds.Contains(new Vector3(1, 0, 1)));
        Assert.Equal(3, near.RendererCount);
        // Three boxes of 24 vertices each; a fourth would show that the moving or the glass prop
        // had been merged.
        Assert.Equal(72, near.Mesh.VertexCount);
        // The merged mesh sits where its parts stood in the world, each part in its own colour.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), near.Bounds.Min);
        // The X comes from b, 5 + 0.5, and the Z from c, 3 + 0.5.
        Assert.Equal(new Vector3(5.5f, 0.5f, 3.5f), near.Bounds.Max);
        // The colours already sit in the vertices, so any other colour on the batch would tint
        // them a second time.
        Assert.Equal(Rgba.White, near.Color);
        Assert.Equal(48, near.Mesh.Colors!.Count(c => c == red));
        Assert.Equal(24, near.Mesh.Colors!.Count(c => c == blue));

        // The first call had to merge and returned true; the same list unchanged must not cause
        // the work again. Each later step makes one change and expects true.
        Assert.False(batcher.Update(list), "nothing changed");
        list[2].Color = red;
        Assert.True(batcher.Update(list), "a colour changed");
        Assert.Equal(72, batcher.Batches.Single(b => b.Bounds.Contains(new Vector3(1, 0, 1))).Mesh.Colors!.Count(c => c == red));
        list[0].Transform.Position += Vector3.UnitY;
        Assert.True(batcher.Update(list), "a static prop was moved after all");
        // Index 3 is the prop that stood alone in its square, so its batch has to vanish with it.
        list.RemoveAt(3);
        Assert.True(batcher.Update(list), "one left the set");
        Assert.Single(batcher.Batches);
    }

    [Fact]
    public void A_big_static_mesh_is_cut_into_ground_squares_so_each_part_can_be_culled()
    {
        using var f = new SceneFixture();
        // One mesh with a small box at each end of a street three squares long, as a map's joined details are.
        float far = 2.5f * StaticBatcher.CellSize;
        // The boxes lie in the first and third squares, and the empty one between them must
        // produce no batch.
        var details = new MeshBuilder().AddBox(new Vector3(1f, 0f, 1f), Vector3.One).AddBox(new Vector3(far, 0f, 1f), Vector3.One).Build("Details");
        var obj = new GameObject("Details");
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = details;
        r.Color = new Rgba(0.2f, 0.4f, 0.6f);
        r.Static = true;
        var batcher = new StaticBatcher();
        batcher.Update([r]);

        Assert.Equal(2, batcher.Batches.Count);
        foreach (var b in batcher.Batches)
        {
            // Each square holds one box, with only the vertices its triangles use, in the renderer's colour.
            Assert.Equal(12, b.Mesh.TriangleCount);
            // The joined mesh has 48 vertices. Copying them all into both batches would still draw
            // correctly but give each one twice what it needs.
            Assert.Equal(24, b.Mesh.VertexCount);
            Assert.True(b.Bounds.Size.X < 1.01f, $"a square's batch is just its box: {b.Bounds}");
            // The mesh has no colours of its own, so the renderer's colour has to be written into
            // the vertices.
            Assert.All(b.Mesh.Colors!, c => Assert.Equal(r.Color, c));
        }
        Assert.Contains(batcher.Batches, b => b.Bounds.Contains(new Vector3(far, 0f, 1f)));
    }

    [Fact]
    public void Fine_detail_merges_apart_from_the_rest_of_its_square_so_it_can_be_left_out_alone()
    {
        using var f = new SceneFixture();
        var sand = new Rgba(0.6f, 0.57f, 0.45f);
        // Both props share a square and a colour, so only the FineDetail flag can keep them apart.
        var wall = Prop("wall", new Vector3(2, 0, 2), sand);
        var bags = Prop("bags", new Vector3(2, 0, 3), sand);
        bags.FineDetail = true;
        var batcher = new StaticBatcher();
        batcher.Update([wall, bags]);

        Assert.Equal(2, batcher.Batches.Count);
        var fine = Assert.Single(batcher.Batches, b => b.Fine);
        Assert.Equal(1, fine.RendererCount);
        Assert.True(fine.Bounds.Contains(new Vector3(2, 0, 3)));
        Assert.False(batcher.Batches.Single(b => !b.Fine).Bounds.Contains(new Vector3(2, 0, 3.6f)), "the wall's batch holds the wall alone");

        bags.FineDetail = false;
        // The flag is part of what Update compares; if it were not, the sandbags would stay in a
        // batch of their own.
        Assert.True(batcher.Update([wall, bags]), "a renderer stopped being fine detail");
        Assert.Single(batcher.Batches);
    }

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.4f, -1f, -0.3f));

    [Fact]
    public void The_shadow_box_round_the_camera_holds_everything_within_the_shadow_distance_whichever_way_it_looks()
    {
        var centre = new Vector3(12.3f, 1.7f, -4.1f);
        var box = ShadowProjection.Around(centre, 40f, Light, 2048, casterReach: 80f, step: 5f);
        var vp = box.ViewProjection;
        for (int i = 0; i < 64; i++)
        {
            // Points spread over the sphere of the shadow distance.
            float y = 1f - 2f * (i + 0.5f) / 64f, ring = MathF.Sqrt(1f - y * y), a = i * 2.39996f;
            // The height y falls evenly from 63/64 to -63/64 and ring is chosen so that y² + ring²
            // = 1, which puts each point exactly 40 from the centre.
            var p = centre + 40f * new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
            var clip = Vector4.Transform(new Vector4(p, 1f), vp);
            Assert.InRange(clip.X, -1f, 1f);
            Assert.InRange(clip.Y, -1f, 1f);
            Assert.InRange(clip.Z, -1f, 1f);
        }
        // A roof 60 m up towards the sun still casts into the box.
        var caster = centre - Light * 60f;
        // The caster lies beyond the shadow distance of 40 but within the caster reach of 80, so
        // its depth must not be cut off.
        Assert.InRange(Vector4.Transform(new Vector4(caster, 1f), vp).Z, -1f, 1f);
        Assert.Equal(2f * box.Radius / 2048f, box.TexelSize, 5);
    }

    [Theory]
    [InlineData(0.3f, 0f, 0.2f, true)]
    [InlineData(-0.4f, 0.1f, 0.4f, true)]
    [InlineData(12f, 0f, 0f, false)]
    [InlineData(0f, 0f, -9f, false)]
    public void The_shadow_box_stays_the_same_while_the_camera_stays_in_its_grid_cell(float dx, float dy, float dz, bool same)
    {
        // The light-space grid cell the centre falls in, looked at from its middle.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, Light, Vector3.UnitY);
        Matrix4x4.Invert(view, out var toWorld);
        // Each coordinate is a multiple of the step of 5, leaving 2.5 to either side. The small
        // offsets stay below 1. A move of 9 shifts at least one light axis by 9/√3, about 5.2,
        // whatever its direction, and so leaves the cell.
        var middle = Vector3.Transform(new Vector3(20f, 5f, -35f), toWorld);
        var a = ShadowProjection.Around(middle, 40f, Light, 2048, 80f, 5f);
        var b = ShadowProjection.Around(middle + new Vector3(dx, dy, dz), 40f, Light, 2048, 80f, 5f);
        // Both matrices must match exactly, since a shadow map already drawn with one box fits the
        // other only then.
        Assert.Equal(same, a.Projection == b.Projection && a.View == b.View);
    }

    /// <summary>
    /// A box the size of a standing person: its centre at 0.9 and height of 1.8 put the feet at 0.
    /// </summary>
    private static Bounds Figure(float x, float z) => new(new Vector3(x, 0.9f, z), new Vector3(0.6f, 1.8f, 0.6f));

    [Fact]
    public void The_map_of_moving_casters_fits_round_their_outlines_and_moves_in_whole_texels()
    {
        var outer = ShadowProjection.Around(Vector3.Zero, 40f, Light, 2048);
        Bounds[] casters = [Figure(0f, 0f), Figure(3f, -2f), Figure(-1.5f, 4f)];
        // The result is null when no caster lies in the outer box. These three do, so the value
        // can be taken directly.
        var fit = ShadowProjection.Enclosing(outer, casters, 1024)!.Value;
        var vp = fit.ViewProjection;
        foreach (var c in casters)
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i pick the lower or upper bound on each axis: i = 5 gives
                // Max.X, Min.Y and Max.Z.
                var p = new Vector3((i & 1) == 0 ? c.Min.X : c.Max.X, (i & 2) == 0 ? c.Min.Y : c.Max.Y, (i & 4) == 0 ? c.Min.Z : c.Max.Z);
                var clip = Vector4.Transform(new Vector4(p, 1f), vp);
                Assert.InRange(clip.X, -1f, 1f);
                Assert.InRange(clip.Y, -1f, 1f);
                // Depth means the same in both maps, so one depth bias serves both.
                Assert.Equal(Vector4.Transform(new Vector4(p, 1f), outer.ViewProjection).Z, clip.Z, 4);
            }
        // A power-of-two side much finer than the outer map's, and a step of the casters keeps it, moving by whole texels.
        Assert.True(fit.TexelSize < outer.TexelSize / 2f, $"texel {fit.TexelSize} against {outer.TexelSize}");
        // Rounding the logarithm changes any side that is not a power of two: 16 gives 4 and
        // returns 16, while 12 gives about 3.58, rounds to 4 and returns 16, not 12.
        Assert.Equal(MathF.Pow(2f, MathF.Round(MathF.Log2(2f * fit.Radius))), 2f * fit.Radius, 4);
        // All three figures move 0.05 along X, so the outline keeps its shape and only its place
        // changes.
        Bounds[] stepped = [Figure(0.05f, 0f), Figure(3.05f, -2f), Figure(-1.45f, 4f)];
        var next = ShadowProjection.Enclosing(outer, stepped, 1024)!.Value;
        Assert.Equal(fit.TexelSize, next.TexelSize);
        var point = new Vector4(1f, 0f, 1f, 1f);
        // The same texel count as for the main map, here with a side of 1024.
        float shift = (Vector4.Transform(point, next.ViewProjection).X - Vector4.Transform(point, vp).X) * 0.5f * 1024f;
        Assert.Equal(MathF.Round(shift), shift, 2);
    }

    [Fact]
    public void Casters_outside_the_shadow_box_give_no_map_of_moving_casters()
    {
        var outer = ShadowProjection.Around(Vector3.Zero, 20f, Light, 2048);
        Assert.Null(ShadowProjection.Enclosing(outer, [Figure(500f, 500f)], 1024));
        // No casters at all must give the same answer as casters out of range, so callers have one
        // case to handle.
        Assert.Null(ShadowProjection.Enclosing(outer, ReadOnlySpan<Bounds>.Empty, 1024));
    }

    [Fact]
    public void Coordinates_in_the_main_shadow_map_turn_into_those_of_the_small_one()
    {
        var outer = ShadowProjection.Around(new Vector3(5f, 0f, 5f), 40f, Light, 2048);
        var inner = ShadowProjection.Enclosing(outer, [Figure(6f, 3f), Figure(9f, 8f)], 1024)!.Value;
        // X and Y of the result are scales, Z and W are offsets. That is enough because both maps
        // look along the same direction and differ only in size and place.
        var k = ShadowProjection.MapToMap(outer, inner);
        foreach (var p in new[] { new Vector3(6f, 0f, 3f), new Vector3(9f, 1.5f, 8f), new Vector3(-20f, 3f, 11f) })
        {
            var o = Vector4.Transform(new Vector4(p, 1f), outer.ViewProjection);
            var i = Vector4.Transform(new Vector4(p, 1f), inner.ViewProjection);
            // Halving and adding 0.5 turns clip coordinates from -1 to 1 into map coordinates from
            // 0 to 1. The third point lies far from both figures, so the mapping must also hold
            // away from them.
            Assert.Equal(i.X * 0.5f + 0.5f, (o.X * 0.5f + 0.5f) * k.X + k.Z, 4);
            Assert.Equal(i.Y * 0.5f + 0.5f, (o.Y * 0.5f + 0.5f) * k.Y + k.W, 4);
        }
    }

    /// <summary>
    /// Level 0 draws what the light asks for, level 1 allows hard shadows at most, and levels 2 and
    /// 5 draw none. The level is only a cap: a light that asks for none gets none at level 1.
    /// </summary>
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

    /// <summary>
    /// 0.01 is raised to 0.25 and 3 is cut to 1. NaN needs a case of its own, because Math.Clamp
    /// would hand it back unchanged.
    /// </summary>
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
        // Saturation goes back to neutral so that contrast alone has to call for the pass.
        effect.Saturation = 1f;
        effect.Contrast = 1.3f;
        Assert.True(settings.NeedsColorPass(cam));
        effect.Enabled = false;
        Assert.False(settings.NeedsColorPass(cam));
    }
}
