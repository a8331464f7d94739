using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Lanfront.Engine.Navigation;

/// <summary>
/// Reads and writes a baked navigation mesh, so a level can ship its mesh instead of baking it when it starts.
/// Everything a query needs is rebuilt from the file, so a loaded mesh answers exactly as the baked one; a short,
/// damaged, foreign or stale file is refused with a reason, never loaded half-way.
/// <para>
/// Layout, little-endian: an 88-byte header of magic "LFNM", version (u16), flags (u16, 0), the geometry hash
/// (u64), the build settings (radius, height, slope, step, cell size: f32), the grid origin (3 f32), width,
/// depth, cell count, area count, unpacked and packed payload sizes (i32), the packed payload's checksum (u64)
/// and the checksum of the 80 bytes before it (u64). Then the Brotli-packed payload: each cell's floor height
/// (f32), each cell's area (i32), each column's cell count (u16), and each cell's eight links as the index of the
/// linked cell within its neighbouring column (u16, 0xFFFF for none), which packs to almost nothing.
/// </para>
/// </summary>
public static class NavMeshFile
{
    /// <summary>The format this build writes and reads; a file of any other version is refused.</summary>
    public const int Version = 1;

    /// <summary>What a file name ends with.</summary>
    public const string Extension = ".nav";

    /// <summary>"LFNM" read as a little-endian number: the first four bytes of every file.</summary>
    private const uint Magic = 0x4D4E464C;

    private const int HeaderSize = 88;
    private const int PayloadChecksumAt = 72;
    private const int HeaderChecksumAt = 80;
    private const ushort NoLink = 0xFFFF;

    /// <summary>Larger grids than this are never baked, so a header that claims one is damaged.</summary>
    private const long MaxColumns = 4_000_000;

    /// <summary>Larger cell counts or payloads than this are refused before anything is allocated for them.</summary>
    private const int MaxCells = 1 << 25;

    private const int MaxPackedBytes = 1 << 28;
    private const int BrotliQuality = 9;
    private const int BrotliWindow = 22;

    /// <summary>The file name a mesh baked from geometry <paramref name="geometryHash"/> is stored under.</summary>
    public static string FileName(ulong geometryHash) => $"{geometryHash:x16}{Extension}";

    /// <summary>
    /// Writes <paramref name="mesh"/>, baked from geometry with hash <paramref name="geometryHash"/>, to
    /// <paramref name="stream"/>. Throws <see cref="InvalidOperationException"/> only for a mesh no bake makes
    /// (a column of more than 65 534 floors, a link that skips a column).
    /// </summary>
    public static void Save(Stream stream, NavMesh mesh, ulong geometryHash)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(mesh);
        int columns = mesh.Width * mesh.Depth, cells = mesh.CellCount;
        var raw = new byte[RawLength(columns, cells)];
        var payload = new Payload(raw, columns, cells);
        var counts = payload.Counts;
        var links = payload.Links;
        var colStart = mesh.ColumnStarts;
        for (int c = 0; c < columns; c++)
        {
            int count = colStart[c + 1] - colStart[c];
            if (count >= NoLink) throw new InvalidOperationException($"column {c} holds {count} floors, more than a file can keep");
            counts[c] = (ushort)count;
        }
        mesh.Heights.CopyTo(payload.Heights);
        mesh.Regions.CopyTo(payload.Regions);
        var meshLinks = mesh.Links;
        for (int a = 0; a < cells; a++)
        {
            int col = mesh.ColumnOf(a);
            for (int d = 0; d < 8; d++)
            {
                int b = meshLinks[a * 8 + d];
                ushort code = NoLink;
                if (b >= 0)
                {
                    int expected = col + NavMesh.Dx[d] + NavMesh.Dz[d] * mesh.Width;
                    if (mesh.ColumnOf(b) != expected) throw new InvalidOperationException($"cell {a} links to cell {b}, which is not beside it");
                    code = (ushort)(b - colStart[expected]);
                }
                links[a * 8 + d] = code;
            }
        }
        payload.SwapToLittleEndian();

        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(raw.Length)];
        if (!BrotliEncoder.TryCompress(raw, packed, out int packedLength, BrotliQuality, BrotliWindow))
            throw new InvalidOperationException("the navigation mesh could not be packed");

        Span<byte> header = stackalloc byte[HeaderSize];
        var s = mesh.Settings;
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], 0);
        BinaryPrimitives.WriteUInt64LittleEndian(header[8..], geometryHash);
        BinaryPrimitives.WriteSingleLittleEndian(header[16..], s.AgentRadius);
        BinaryPrimitives.WriteSingleLittleEndian(header[20..], s.AgentHeight);
        BinaryPrimitives.WriteSingleLittleEndian(header[24..], s.MaxSlope);
        BinaryPrimitives.WriteSingleLittleEndian(header[28..], s.StepHeight);
        BinaryPrimitives.WriteSingleLittleEndian(header[32..], s.CellSize);
        BinaryPrimitives.WriteSingleLittleEndian(header[36..], mesh.Origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(header[40..], mesh.Origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(header[44..], mesh.Origin.Z);
        BinaryPrimitives.WriteInt32LittleEndian(header[48..], mesh.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[52..], mesh.Depth);
        BinaryPrimitives.WriteInt32LittleEndian(header[56..], cells);
        BinaryPrimitives.WriteInt32LittleEndian(header[60..], mesh.RegionCount);
        BinaryPrimitives.WriteInt32LittleEndian(header[64..], raw.Length);
        BinaryPrimitives.WriteInt32LittleEndian(header[68..], packedLength);
        BinaryPrimitives.WriteUInt64LittleEndian(header[PayloadChecksumAt..], Checksum(packed.AsSpan(0, packedLength)));
        BinaryPrimitives.WriteUInt64LittleEndian(header[HeaderChecksumAt..], Checksum(header[..HeaderChecksumAt]));
        stream.Write(header);
        stream.Write(packed, 0, packedLength);
    }

    /// <summary>Writes the mesh to the file at <paramref name="path"/> (replacing it); see <see cref="Save(Stream, NavMesh, ulong)"/>.</summary>
    public static void Save(string path, NavMesh mesh, ulong geometryHash)
    {
        using var file = File.Create(path);
        Save(file, mesh, geometryHash);
    }

    /// <summary>
    /// Reads a mesh from <paramref name="stream"/> when it is a whole, undamaged file of this version baked from
    /// geometry <paramref name="geometryHash"/>; otherwise returns false with <paramref name="problem"/> saying why.
    /// Never throws for what the stream holds.
    /// </summary>
    public static bool TryLoad(Stream stream, ulong geometryHash, [NotNullWhen(true)] out NavMesh? mesh, out string problem)
    {
        ArgumentNullException.ThrowIfNull(stream);
        mesh = null;
        try
        {
            return TryRead(stream, geometryHash, out mesh, out problem);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or NotSupportedException or ObjectDisposedException)
        {
            problem = "it cannot be read: " + ex.Message;
            return false;
        }
    }

    /// <summary>Reads a mesh as <see cref="TryLoad"/> does; null (and a logged warning saying why) when the stream does not hold one.</summary>
    public static NavMesh? Load(Stream stream, ulong geometryHash)
    {
        if (TryLoad(stream, geometryHash, out var mesh, out string problem)) return mesh;
        Log.Warn($"navigation mesh file refused: {problem}");
        return null;
    }

    private static bool TryRead(Stream stream, ulong geometryHash, out NavMesh? mesh, out string problem)
    {
        mesh = null;
        var bytes = new byte[HeaderSize];
        int got = stream.ReadAtLeast(bytes, HeaderSize, throwOnEndOfStream: false);
        problem = CheckHeader(bytes, got, geometryHash);
        if (problem.Length > 0) return false;
        var header = new Header(bytes);
        problem = header.Check();
        if (problem.Length > 0) return false;

        if (stream.CanSeek && stream.Length - stream.Position < header.PackedLength)
            return Refuse(out problem, CutShort(stream.Length - stream.Position, header.PackedLength, "payload"));
        var packed = new byte[header.PackedLength];
        got = stream.ReadAtLeast(packed, packed.Length, throwOnEndOfStream: false);
        if (got < packed.Length) return Refuse(out problem, CutShort(got, packed.Length, "payload"));
        if (Checksum(packed) != header.PayloadChecksum) return Refuse(out problem, "its payload is damaged (the checksum does not match)");
        using var unpacker = new Unpacker(packed);
        problem = Build(header, unpacker, out mesh);
        return mesh is not null;
    }

    /// <summary>Why the first <paramref name="got"/> bytes are no header of this version for this geometry; empty when they are.</summary>
    private static string CheckHeader(byte[] bytes, int got, ulong geometryHash)
    {
        if (got < 4) return "it is too short to be a navigation mesh file";
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic) return "it is not a navigation mesh file";
        if (got < HeaderSize) return CutShort(got, HeaderSize, "header");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        if (version != Version) return $"it is version {version}; this build reads version {Version}";
        // The header is checked before any size in it is believed, so a damaged one never asks for a huge buffer.
        if (Checksum(bytes.AsSpan(0, HeaderChecksumAt)) != BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(HeaderChecksumAt)))
            return "its header is damaged (the checksum does not match)";
        ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(8));
        if (hash != geometryHash) return $"it was baked from other geometry ({hash:x16}; the level now hashes to {geometryHash:x16})";
        return "";
    }

    private static string CutShort(long got, long want, string part) => $"it is cut short ({got} of {want} {part} bytes)";

    /// <summary>The numbers of a header whose magic, version, checksum and hash have been checked.</summary>
    private readonly struct Header
    {
        public readonly NavMeshBuildSettings Settings;
        public readonly Vector3 Origin;
        public readonly int Width, Depth, Cells, RegionCount, RawLength, PackedLength;
        public readonly ulong PayloadChecksum;

        public Header(byte[] bytes)
        {
            var f = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(16, 32));
            var i = MemoryMarshal.Cast<byte, int>(bytes.AsSpan(48, 24));
            Span<float> floats = stackalloc float[8];
            Span<int> ints = stackalloc int[6];
            f.CopyTo(floats);
            i.CopyTo(ints);
            if (!BitConverter.IsLittleEndian)
            {
                var asInts = MemoryMarshal.Cast<float, int>(floats);
                BinaryPrimitives.ReverseEndianness(asInts, asInts);
                BinaryPrimitives.ReverseEndianness(ints, ints);
            }
            Settings = new NavMeshBuildSettings
            {
                AgentRadius = floats[0],
                AgentHeight = floats[1],
                MaxSlope = floats[2],
                StepHeight = floats[3],
                CellSize = floats[4],
            };
            Origin = new Vector3(floats[5], floats[6], floats[7]);
            Width = ints[0];
            Depth = ints[1];
            Cells = ints[2];
            RegionCount = ints[3];
            RawLength = ints[4];
            PackedLength = ints[5];
            PayloadChecksum = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(PayloadChecksumAt));
        }

        /// <summary>Why these numbers cannot be a baked mesh; empty when they can.</summary>
        public string Check()
        {
            if (Width < 1 || Depth < 1 || (long)Width * Depth > MaxColumns || Cells < 0 || Cells > MaxCells
                || RegionCount < 0 || RegionCount > Cells || PackedLength < 0 || PackedLength > MaxPackedBytes
                || RawLength != NavMeshFile.RawLength(Width * Depth, Cells))
                return "its header is damaged (impossible sizes)";
            if (!Plausible(Settings) || !float.IsFinite(Origin.X) || !float.IsFinite(Origin.Y) || !float.IsFinite(Origin.Z))
                return "its header is damaged (impossible build settings)";
            return "";
        }
    }

    /// <summary>
    /// The mesh the payload describes, unpacked straight into the mesh's own arrays (the links through a small
    /// buffer); null with the reason when the payload ends early or a number in it is impossible.
    /// </summary>
    private static string Build(in Header header, Unpacker unpacker, out NavMesh? mesh)
    {
        const string Damaged = "its payload is damaged (it does not unpack)";
        mesh = null;
        int width = header.Width, depth = header.Depth, cells = header.Cells, columns = width * depth;

        var y = new float[cells];
        if (!unpacker.Fill(MemoryMarshal.AsBytes(y.AsSpan()))) return Damaged;
        if (!BitConverter.IsLittleEndian) Swap(MemoryMarshal.Cast<float, int>(y.AsSpan()));
        foreach (float h in y)
            if (!float.IsFinite(h)) return "a cell has no finite floor height";

        var region = new int[cells];
        if (!unpacker.Fill(MemoryMarshal.AsBytes(region.AsSpan()))) return Damaged;
        if (!BitConverter.IsLittleEndian) Swap(region);
        foreach (int r in region)
            if ((uint)r >= (uint)header.RegionCount) return "a cell lies in an area the file does not have";

        var counts = new ushort[columns];
        if (!unpacker.Fill(MemoryMarshal.AsBytes(counts.AsSpan()))) return Damaged;
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(counts, counts);
        var colStart = new int[columns + 1];
        var cols = new int[cells];
        int n = 0;
        for (int c = 0; c < columns; c++)
        {
            colStart[c] = n;
            int count = counts[c];
            if (count > cells - n) return "its columns hold more cells than the header says";
            cols.AsSpan(n, count).Fill(c);
            n += count;
        }
        colStart[columns] = n;
        if (n != cells) return "its columns hold fewer cells than the header says";

        var links = new int[cells * 8];
        var chunk = new ushort[Math.Min(cells, 4096) * 8];
        for (int a = 0; a < cells;)
        {
            int take = Math.Min(cells - a, chunk.Length / 8);
            var codes = chunk.AsSpan(0, take * 8);
            if (!unpacker.Fill(MemoryMarshal.AsBytes(codes))) return Damaged;
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(codes, codes);
            if (!DecodeLinks(codes, links, a, cols, colStart, width, depth)) return "a link leads to a cell that is not there";
            a += take;
        }
        if (!unpacker.AtEnd()) return "its payload is damaged (it is longer than its header says)";
        mesh = new NavMesh(header.Settings, header.Origin, width, depth, colStart, y, cols, links, region, header.RegionCount);
        return "";
    }

    private static void Swap(Span<int> values) => BinaryPrimitives.ReverseEndianness(values, values);

    /// <summary>
    /// Turns the stored links of cells <paramref name="first"/> on (for each, eight indices of the linked cell
    /// within the neighbouring column) back into cell indices; false when one leads off the grid or past the end
    /// of its column.
    /// </summary>
    private static bool DecodeLinks(ReadOnlySpan<ushort> codes, int[] links, int first, int[] cols, int[] colStart, int width, int depth)
    {
        Span<int> near = stackalloc int[8];
        int column = -1;
        for (int k = 0, a = first; k < codes.Length; k += 8, a++)
        {
            if (cols[a] != column)
            {
                // The neighbouring columns, found once per column.
                column = cols[a];
                int x = column % width, z = column / width;
                for (int d = 0; d < 8; d++)
                {
                    int nx = x + NavMesh.Dx[d], nz = z + NavMesh.Dz[d];
                    near[d] = (uint)nx < (uint)width && (uint)nz < (uint)depth ? nz * width + nx : -1;
                }
            }
            for (int d = 0; d < 8; d++)
            {
                int code = codes[k + d];
                int b = -1;
                if (code != NoLink)
                {
                    int nc = near[d];
                    if (nc < 0) return false;
                    b = colStart[nc] + code;
                    if (b >= colStart[nc + 1]) return false;
                }
                links[a * 8 + d] = b;
            }
        }
        return true;
    }

    /// <summary>Unpacks the payload piece by piece into the buffers it is asked to fill.</summary>
    private sealed class Unpacker(byte[] packed) : IDisposable
    {
        private BrotliDecoder _decoder;
        private int _at;

        /// <summary>Fills all of <paramref name="into"/>; false when the payload ends first or is damaged.</summary>
        public bool Fill(Span<byte> into)
        {
            while (into.Length > 0)
            {
                var status = _decoder.Decompress(packed.AsSpan(_at), into, out int used, out int written);
                _at += used;
                into = into[written..];
                if (into.Length == 0) break;
                if (status is OperationStatus.Done or OperationStatus.InvalidData) return false;
                if (status == OperationStatus.NeedMoreData && used == 0 && written == 0) return false;
            }
            return true;
        }

        /// <summary>True when nothing is left to unpack.</summary>
        public bool AtEnd()
        {
            Span<byte> one = stackalloc byte[1];
            var status = _decoder.Decompress(packed.AsSpan(_at), one, out _, out int written);
            return status == OperationStatus.Done && written == 0;
        }

        public void Dispose() => _decoder.Dispose();
    }

    private static bool Refuse(out string problem, string why)
    {
        problem = why;
        return false;
    }

    private static bool Plausible(NavMeshBuildSettings s) =>
        float.IsFinite(s.AgentRadius) && s.AgentRadius >= 0f && float.IsFinite(s.AgentHeight) && s.AgentHeight > 0f
        && float.IsFinite(s.MaxSlope) && float.IsFinite(s.StepHeight) && s.StepHeight >= 0f && float.IsFinite(s.CellSize) && s.CellSize > 0f;

    private static int RawLength(int columns, int cells) => columns * 2 + cells * (4 + 4 + 8 * 2);

    /// <summary>The payload's parts over one buffer: floor heights, areas, column counts, then each cell's eight links.</summary>
    private readonly ref struct Payload
    {
        public readonly Span<float> Heights;
        public readonly Span<int> Regions;
        public readonly Span<ushort> Counts;
        public readonly Span<ushort> Links;

        public Payload(byte[] raw, int columns, int cells)
        {
            var span = raw.AsSpan();
            Heights = MemoryMarshal.Cast<byte, float>(span.Slice(0, cells * 4));
            Regions = MemoryMarshal.Cast<byte, int>(span.Slice(cells * 4, cells * 4));
            Counts = MemoryMarshal.Cast<byte, ushort>(span.Slice(cells * 8, columns * 2));
            Links = MemoryMarshal.Cast<byte, ushort>(span.Slice(cells * 8 + columns * 2, cells * 16));
        }

        /// <summary>The file is little-endian; on a big-endian machine the numbers are swapped in place (either way).</summary>
        public void SwapToLittleEndian()
        {
            if (BitConverter.IsLittleEndian) return;
            BinaryPrimitives.ReverseEndianness(Counts, Counts);
            var h = MemoryMarshal.Cast<float, int>(Heights);
            BinaryPrimitives.ReverseEndianness(h, h);
            BinaryPrimitives.ReverseEndianness(Regions, Regions);
            BinaryPrimitives.ReverseEndianness(Links, Links);
        }
    }

    /// <summary>A 64-bit mix of <paramref name="bytes"/>, eight bytes a step; any changed byte changes it.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 0x9E3779B97F4A7C15UL;
        int words = bytes.Length / 8;
        foreach (ulong w in MemoryMarshal.Cast<byte, ulong>(bytes[..(words * 8)]))
        {
            h = (h ^ (BitConverter.IsLittleEndian ? w : BinaryPrimitives.ReverseEndianness(w))) * 0xBF58476D1CE4E5B9UL;
            h ^= h >> 29;
        }
        for (int i = words * 8; i < bytes.Length; i++)
        {
            h = (h ^ bytes[i]) * 0x94D049BB133111EBUL;
            h ^= h >> 29;
        }
        h = (h ^ (ulong)bytes.Length) * 0xBF58476D1CE4E5B9UL;
        return h ^ (h >> 31);
    }
}
