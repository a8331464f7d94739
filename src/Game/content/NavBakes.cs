using System.Diagnostics;
using Lanfront.Engine;
using Lanfront.Engine.Navigation;
using Lanfront.Match;

namespace Lanfront.Content;

/// <summary>
/// The maps' navigation meshes, baked ahead of time and shipped in content/nav so a match never bakes when it
/// starts. <see cref="BakeAll"/> (the game's --bake-nav option) rebuilds them after a map changes.
/// </summary>
public static class NavBakes
{
    /// <summary>The command-line option that rebuilds the shipped files, named in every hint to run it.</summary>
    public const string Option = "--bake-nav";

    /// <summary>Where the source tree keeps the shipped files, relative to the repository's root.</summary>
    public const string SourceFolder = "src/Game/content/nav";

    /// <summary>The folder next to the game's program that the shipped files are copied to.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", "nav");

    /// <summary>One map's bake: its scene name, the file written, its size, and how long baking and reading it back took.</summary>
    public readonly record struct Result(string Map, string Path, long Bytes, int Cells, double BakeMilliseconds, double LoadMilliseconds);

    /// <summary>
    /// Builds every map's scene headless, bakes its mesh from scratch and writes it to <paramref name="folder"/>
    /// (made if missing) under its geometry hash; other .nav files there are removed, as they belong to geometry
    /// that no map has any more. Each file is read back once to check it and to time the read.
    /// </summary>
    public static List<Result> BakeAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var results = new List<Result>();
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var map in Maps.All)
        {
            var (surface, world) = Build(map.Name, fresh: true);
            using (world)
            {
                var mesh = surface.Mesh ?? throw new InvalidOperationException($"{map.Name} has no navigation mesh after its first step");
                string path = Path.Combine(folder, NavMeshFile.FileName(surface.GeometryHash));
                NavMeshFile.Save(path, mesh, surface.GeometryHash);
                keep.Add(Path.GetFileName(path));
                var watch = Stopwatch.StartNew();
                using (var file = File.OpenRead(path))
                {
                    if (!NavMeshFile.TryLoad(file, surface.GeometryHash, out var back, out string problem) || back.CellCount != mesh.CellCount)
                        throw new InvalidDataException($"{path} does not read back: {problem}");
                }
                double load = watch.Elapsed.TotalMilliseconds;
                results.Add(new Result(map.Name, path, new FileInfo(path).Length, mesh.CellCount, surface.BakeMilliseconds, load));
            }
        }
        foreach (string old in Directory.EnumerateFiles(folder, "*" + NavMeshFile.Extension))
            if (!keep.Contains(Path.GetFileName(old))) File.Delete(old);
        return results;
    }

    /// <summary>
    /// A world with only map <paramref name="name"/> loaded and started, and the map's navigation surface; with
    /// <paramref name="fresh"/> its mesh is baked from scratch, neither read from a file nor taken from another world.
    /// </summary>
    public static (NavMeshSurface Surface, World World) Build(string name, bool fresh = false)
    {
        MAPMOD.cc = null;
        var world = new World(1);
        try
        {
            if (fresh)
            {
                var navigation = NavigationWorld.For(world);
                navigation.BakedFolder = null;
                navigation.Bakes = null;
            }
            Maps.Register(world);
            var scene = world.Scenes.LoadNow(name);
            world.RunFrames(1);
            var surface = scene.Roots.SelectMany(r => r.GetComponentsInChildren<NavMeshSurface>(includeInactive: true)).Single();
            return (surface, world);
        }
        catch
        {
            world.Dispose();
            throw;
        }
        finally
        {
            MAPMOD.cc = null;
        }
    }
}
