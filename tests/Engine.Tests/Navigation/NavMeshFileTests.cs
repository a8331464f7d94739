/*
 * Takes a mesh from a seeded level through NavMeshFile and back, in memory for most checks and
 * through a temporary folder for the surface. BakeLevel builds and bakes, Saved turns the mesh
 * into bytes, and Loaded reads them and insists on success; the damage tests change those bytes
 * and call TryLoad themselves. The in-memory tests use one constant as the geometry hash, while
 * the surface test uses the surface's own hash, which also names the file. That test depends on
 * order: a mesh kept in Bakes is used before the file, so Bakes is cleared wherever the file must
 * be read.
 */
using System.Numerics;
using Lanfront.Engine.Navigation;

namespace Lanfront.Engine.Tests.Navigation;

/// <summary>
/// Baked meshes written to a file and read back: a loaded mesh answers paths, samples, rays and agent moves
/// exactly as the baked one; a short, damaged, foreign or stale file is refused with a reason; a surface reads
/// its level's file instead of baking and bakes (saying so once) when the file is missing or does not fit.
/// </summary>
public sealed class NavMeshFileTests : NavTestBase
{
    /// <summary>
    /// Saved and Loaded both default to this value, so a file fits unless a test expects another
    /// hash, as the OtherGeometry case does with Hash + 1.
    /// </summary>
    private const ulong Hash = 0x0123456789ABCDEFUL;

    /// <summary>Floor, turned crates, a raised deck with stairs and a walkway over the floor: several floors per column.</summary>
    private NavMesh BakeLevel(int crates = 30, float half = 12f)
    {
        Ground(half);
        // The fixed seed gives the same crates on each call with the same arguments. The order of
        // the Range calls is part of that: adding or moving one changes the level.
        var random = new GameRandom(11);
        for (int i = 0; i < crates; i++)
        {
            var go = new GameObject("crate" + i, Level.Transform);
            // Crates are 1.2 m tall and centred at 0.6, so they rest on the floor. Their centres
            // stay 2 m inside its edge.
            go.Transform.Position = new Vector3(random.Range(-half + 2f, half - 2f), 0.6f, random.Range(-half + 2f, half - 2f));
            go.Transform.EulerAngles = new Vector3(0f, random.Range(0f, 90f), 0f);
            go.AddComponent<Lanfront.Engine.Physics.BoxCollider>().Size = new Vector3(random.Range(0.5f, 3f), 1.2f, random.Range(0.5f, 3f));
        }
        // The underside at 2.4 m leaves head room over the bare floor, so one column can hold both
        // the floor and the walkway above it.
        Span(new Vector3(-half + 1f, 2.4f, -1f), new Vector3(half - 1f, 2.6f, 1f), "walkway");
        Span(new Vector3(half / 2, 0f, half / 2), new Vector3(half - 1f, 1f, half - 1f), "deck");
        // Five treads of 0.32 m end at the deck's front. With half = 12 they run from x = 4.4 to x
        // = 6 and climb the deck's 1 m.
        Stairs(new Vector3(half / 2 - 5 * 0.32f, 0f, half * 0.75f), 2f, 1f);
        return Bake();
    }

    private static byte[] Saved(NavMesh mesh, ulong hash = Hash)
    {
        var stream = new MemoryStream();
        NavMeshFile.Save(stream, mesh, hash);
        return stream.ToArray();
    }

    private static NavMesh Loaded(byte[] file, ulong hash = Hash)
    {
        // TryLoad has filled in the problem text by the time it is passed as the message, so a
        // refused file fails the test with its reason.
        Assert.True(NavMeshFile.TryLoad(new MemoryStream(file), hash, out var mesh, out string problem), problem);
        return mesh;
    }

    [Fact]
    public void A_loaded_mesh_has_the_cells_of_the_baked_one_and_answers_every_query_alike()
    {
        var baked = BakeLevel();
        var loaded = Loaded(Saved(baked));

        Assert.Equal(baked.Settings, loaded.Settings);
        Assert.Equal((baked.Width, baked.Depth, baked.CellCount, baked.RegionCount), (loaded.Width, loaded.Depth, loaded.CellCount, loaded.RegionCount));
        // Cells are compared index by index and without tolerance, so the file has to keep their
        // order and their exact coordinates as well as the eight links of each cell.
        for (int c = 0; c < baked.CellCount; c++)
        {
            Assert.Equal(baked.CellCenter(c), loaded.CellCenter(c));
            Assert.Equal(baked.RegionOf(c), loaded.RegionOf(c));
            for (int d = 0; d < 8; d++) Assert.Equal(baked.Neighbour(c, d), loaded.Neighbour(c, d));
        }

        var random = new GameRandom(3);
        // The points reach 1 m past the floor's edge at 12 and from below the floor to above the
        // walkway. Some queries therefore miss the mesh, and the two meshes must agree on those
        // misses too.
        Vector3 Anywhere() => new(random.Range(-13f, 13f), random.Range(-0.5f, 3f), random.Range(-13f, 13f));
        var a = new List<Vector3>();
        var b = new List<Vector3>();
        int paths = 0;
        for (int i = 0; i < 400; i++)
        {
            var from = Anywhere();
            var to = Anywhere();
            bool found = baked.CalculatePath(from, to, a);
            Assert.Equal(found, loaded.CalculatePath(from, to, b));
            Assert.Equal(a, b);
            if (found && a.Count > 2) paths++;

            Assert.Equal(baked.SamplePosition(from, 3f, out var sa), loaded.SamplePosition(from, 3f, out var sb));
            Assert.Equal(sa, sb);
            Assert.Equal(baked.Raycast(from, to, out var ha), loaded.Raycast(from, to, out var hb));
            Assert.Equal(ha, hb);

            // What an agent does each step: find its cell, then walk over the mesh toward its next point.
            int na = baked.FindNode(from, 1f, 0.6f), nb = loaded.FindNode(from, 1f, 0.6f);
            Assert.Equal(na, nb);
            // A negative node means that no cell was found near the point, and there is nothing to
            // walk from.
            if (na >= 0)
            {
                // Walk moves the node it is given by reference, so each mesh advances its own, and
                // the line below compares where they ended.
                Assert.Equal(baked.Walk(ref na, from, to), loaded.Walk(ref nb, from, to));
                Assert.Equal(na, nb);
            }
        }
        // Without this the comparison could pass on straight or missing paths alone and say little
        // about the search.
        Assert.True(paths > 50, $"only {paths} of the paths turned a corner");
    }

    [Fact]
    public void A_mesh_with_no_cells_round_trips()
    {
        // A mesh with no cells is a valid file and not a damaged one: Loaded insists that it is
        // accepted, and queries on it then answer false.
        var empty = Loaded(Saved(NavMesh.CreateEmpty(new NavMeshBuildSettings())));
        Assert.Equal(0, empty.CellCount);
        Assert.False(empty.SamplePosition(Vector3.Zero, 5f, out _));
        Assert.False(empty.CalculatePath(Vector3.Zero, Vector3.One, new List<Vector3>()));
    }

    /// <summary>
    /// Each value names one way to spoil a good file or its expected hash; the switch in the test
    /// below carries it out.
    /// </summary>
    public enum Damage { Empty, ShortHeader, ShortPayload, BadMagic, NextVersion, FlippedHeaderByte, FlippedPayloadByte, OtherGeometry, ZeroedPayload }

    [Theory]
    [InlineData(Damage.Empty, "too short")]
    [InlineData(Damage.ShortHeader, "cut short")]
    [InlineData(Damage.ShortPayload, "cut short")]
    [InlineData(Damage.BadMagic, "not a navigation mesh file")]
    [InlineData(Damage.NextVersion, "version 2")]
    [InlineData(Damage.FlippedHeaderByte, "header is damaged")]
    [InlineData(Damage.FlippedPayloadByte, "payload is damaged")]
    [InlineData(Damage.OtherGeometry, "other geometry")]
    [InlineData(Damage.ZeroedPayload, "payload is damaged")]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(Damage damage, string reason)
    {
        var file = Saved(BakeLevel(crates: 4, half: 6f));
        ulong expect = Hash;
        switch (damage)
        {
            case Damage.Empty: file = []; break;
            // The payload begins at byte 88, so 40 bytes end inside the header, while the case
            // below loses only the last 10 bytes of the payload.
            case Damage.ShortHeader: file = file[..40]; break;
            case Damage.ShortPayload: file = file[..^10]; break;
            case Damage.BadMagic: file[0] ^= 0x20; break;
            // The version is at byte 4, after the opening mark that the case above spoils. It is
            // reported by number and not as a damaged header.
            case Damage.NextVersion: file[4] = 2; break;
            case Damage.FlippedHeaderByte: file[50] ^= 0x01; break;
            // This is the middle of the payload: a file of 1088 bytes gives 544 + 44 = 588, which
            // is 500 bytes into a payload of 1000.
            case Damage.FlippedPayloadByte: file[file.Length / 2 + 44] ^= 0x10; break;
            // The bytes stay intact here; only the hash the reader expects differs.
            case Damage.OtherGeometry: expect = Hash + 1; break;
            case Damage.ZeroedPayload: Array.Clear(file, 88, file.Length - 88); break;
        }
        Assert.False(NavMeshFile.TryLoad(new MemoryStream(file), expect, out var mesh, out string problem));
        Assert.Null(mesh);
        Assert.Contains(reason, problem);

        // Load meets the same file with null and a warning in the log where TryLoad hands back the
        // reason. It gets a new stream because the first has already been read.
        Assert.Null(NavMeshFile.Load(new MemoryStream(file), expect));
        Assert.Contains(LogLines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains(reason));
    }

    [Fact]
    public void Every_flipped_bit_and_every_cut_is_refused_never_loaded_or_thrown()
    {
        // The level is small because each byte of the file costs four load attempts: three flipped
        // bits and one cut.
        var file = Saved(BakeLevel(crates: 2, half: 3f));
        for (int i = 0; i < file.Length; i++)
        {
            for (int bit = 0; bit < 8; bit += 3)
            {
                // A new copy for each flip keeps the damage to a single bit. The step of 3 tries
                // bits 0, 3 and 6.
                var bad = (byte[])file.Clone();
                bad[i] ^= (byte)(1 << bit);
                Assert.False(NavMeshFile.TryLoad(new MemoryStream(bad), Hash, out _, out _), $"byte {i} bit {bit} flipped still loads");
            }
            // The cuts run from zero bytes to one short of the whole, so the complete file is not
            // among them. An exception from TryLoad would fail the test as well.
            Assert.False(NavMeshFile.TryLoad(new MemoryStream(file[..i]), Hash, out _, out _), $"the first {i} bytes load");
        }
    }

    [Fact]
    public void A_surface_reads_its_levels_file_and_bakes_when_it_is_missing_stale_or_damaged()
    {
        string folder = Directory.CreateTempSubdirectory("lanfront-nav").FullName;
        try
        {
            // The folder has to be set before the level is baked, since that first bake already
            // looks for a file there and must warn that none exists.
            Navigation.BakedFolder = folder;
            var baked = BakeLevel(crates: 6, half: 8f);
            var first = Level.GetComponent<NavMeshSurface>()!;
            Assert.False(first.LoadedFromFile);
            Assert.Single(LogLines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("missing or stale") && l.Contains("no file"));
            // The name comes from the geometry hash, which is known only after the surface has
            // baked once.
            string path = Path.Combine(folder, NavMeshFile.FileName(first.GeometryHash));
            NavMeshFile.Save(path, baked, first.GeometryHash);

            // The first bake is still kept for the process and would be used before the file.
            Bakes.Clear();
            first.Bake();
            Assert.True(first.LoadedFromFile);
            Assert.NotSame(baked, first.Mesh);
            Assert.Equal(baked.CellCount, first.Mesh!.CellCount);
            Assert.Same(first.Mesh, NavigationWorld.For(World).Mesh);

            // The loaded mesh is kept for the process like a baked one.
            first.Bake();
            // The two flags describe the latest bake only, so LoadedFromFile falls back to false
            // once the kept mesh is used.
            Assert.True(first.BakedFromCache);
            Assert.False(first.LoadedFromFile);

            // A damaged file: baked instead, and said once; the next start takes the bake from the cache.
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]);
            // The 100 bytes left hold the whole header and 12 bytes of payload. Clearing the kept
            // bakes makes the surface open that file, and clearing the log lets the count below
            // cover this bake alone.
            Bakes.Clear();
            LogLines.Clear();
            first.Bake();
            Assert.False(first.LoadedFromFile);
            Assert.False(first.BakedFromCache);
            Assert.Equal(baked.CellCount, first.Mesh!.CellCount);
            Assert.Single(LogLines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("cut short"));
            first.Bake();
            Assert.True(first.BakedFromCache);
            Assert.Single(LogLines, l => l.StartsWith("[warn]", StringComparison.Ordinal));

            // A moved crate is other geometry: the file no longer fits it.
            ulong old = first.GeometryHash;
            // Bakes is not cleared this time: the moved crate changes the hash, so neither the
            // kept mesh nor the file fits.
            Level.Transform.Find("crate0")!.Position += new Vector3(0.5f, 0f, 0f);
            LogLines.Clear();
            first.Bake();
            Assert.NotEqual(old, first.GeometryHash);
            Assert.False(first.LoadedFromFile);
            Assert.Single(LogLines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("missing or stale"));
        }
        finally
        {
            // The folder is removed even when an assertion above has failed.
            Directory.Delete(folder, recursive: true);
        }
    }
}
