/*
 * Checks when a renderer's low-detail mesh is made and which setting wins when a recipe and a
 * ready mesh are both given. The recipes record that they ran, so the tests see when the work
 * happens as well as its result.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Tests.Rendering;

/// <summary>A far mesh given as a recipe is made when it is first read, once, for the renderer and all its copies.</summary>
public class MeshRendererTests
{
    [Fact]
    public void A_far_mesh_recipe_runs_on_the_first_read_only_and_copies_made_before_share_its_result()
    {
        var template = GameObject.CreateTemplate("part");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere(0.2f, 12, 16);
        var far = Mesh.Box(new Vector3(0.4f, 0.4f, 0.4f));
        int made = 0;
        renderer.LowDetailMeshLater(() =>
        {
            made++;
            return far;
        });
        using var world = new World(1);
        // Copies are taken before any read, so they can only receive the recipe, not a finished
        // mesh.
        var copies = new[] { world.Instantiate(template), world.Instantiate(template) }
            .Select(c => c.GetComponent<MeshRenderer>()!).ToArray();
        Assert.Equal(0, made);

        // A copy is read first, so the result has to reach the template and the other copy too. If
        // each copy kept its own recipe, made would end at 3.
        Assert.Same(far, copies[1].LowDetailMesh);
        Assert.Same(far, renderer.LowDetailMesh);
        Assert.Same(far, copies[0].LowDetailMesh);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_far_mesh_set_outright_replaces_a_recipe_not_yet_run_and_a_recipe_replaces_a_mesh()
    {
        var renderer = GameObject.CreateTemplate("part").AddComponent<MeshRenderer>();
        var near = Mesh.Box(Vector3.One);
        var set = Mesh.Box(new Vector3(0.5f, 0.5f, 0.5f));
        bool ran = false;
        renderer.LowDetailMeshLater(() =>
        {
            ran = true;
            return near;
        });
        // Setting a mesh drops the waiting recipe, so its work is never done.
        renderer.LowDetailMesh = set;
        Assert.Same(set, renderer.LowDetailMesh);
        Assert.False(ran);

        // Null is a valid result of a recipe. Getting null, not the mesh set above, shows that the
        // recipe took over.
        renderer.LowDetailMeshLater(() => null);
        Assert.Null(renderer.LowDetailMesh);
        renderer.LowDetailMesh = null;
        Assert.Null(renderer.LowDetailMesh);
    }
}
