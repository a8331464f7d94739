using Lanfront.Content;
using Lanfront.Engine.Navigation;

namespace Lanfront.Game.Tests.MapContent;

/// <summary>
/// Each map ships its navigation mesh baked, so a match never bakes when it starts. The shipped file must be the
/// one for the map's current geometry and hold exactly what baking the map now gives: a map (or bake) change
/// without baking again fails here and names the option that rebuilds the files.
/// </summary>
public class ShippedNavMeshTests
{
    public static TheoryData<string> MapNames() => BuiltMap.Names();

    private static string Rebake => $"run `dotnet run -c Release --project src/Game -- {NavBakes.Option} {NavBakes.SourceFolder}` and commit the files";

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_map_ships_the_mesh_its_current_geometry_bakes_to(string name)
    {
        using var map = new BuiltMap(name, bakeAnew: true);
        var surface = map.All<NavMeshSurface>().Single();
        var baked = map.Mesh;
        Assert.False(surface.LoadedFromFile);

        string path = Path.Combine(NavBakes.ShippedFolder, NavMeshFile.FileName(surface.GeometryHash));
        Assert.True(File.Exists(path), $"{name} ships no navigation mesh for its current geometry ({Path.GetFileName(path)}): {Rebake}");
        NavMesh? shipped;
        string problem;
        using (var file = File.OpenRead(path))
            Assert.True(NavMeshFile.TryLoad(file, surface.GeometryHash, out shipped, out problem), $"{name}'s shipped navigation mesh is refused ({problem}): {Rebake}");

        string stale = $"{name}'s shipped navigation mesh differs from what the map bakes to now: {Rebake}";
        Assert.True(baked.Settings == shipped.Settings && baked.Width == shipped.Width && baked.Depth == shipped.Depth
            && baked.CellCount == shipped.CellCount && baked.RegionCount == shipped.RegionCount, stale);
        for (int c = 0; c < baked.CellCount; c++)
        {
            bool same = baked.CellCenter(c) == shipped.CellCenter(c) && baked.RegionOf(c) == shipped.RegionOf(c);
            for (int d = 0; d < 8 && same; d++) same = baked.Neighbour(c, d) == shipped.Neighbour(c, d);
            Assert.True(same, $"{stale} (first at cell {c}, {baked.CellCenter(c)})");
        }
    }
}
