/*
 * Turns a mesh into a byte array and back. Load fetches the bytes and hands them to Read, which
 * runs ReadMesh over a forward-only reader and turns its exceptions into a logged error and null.
 * Write mirrors ReadMesh field by field, so a change to the order, a flag or a width on one side
 * must be made on the other, with a new version number. Counts pass through Count before anything
 * is allocated from them, and vertex and index blocks are filled by ReadArray.
 */
using System.Numerics;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace RailRush.Engine.Rendering;

/// <summary>
/// The binary mesh file under resources/ (".mesh"), so prefabs can name generated meshes by path. Little-endian:
/// <code>
/// "RRMESH" u8 version(1) u8 flags (1 colours, 2 skin)
/// i32 vertexCount, i32 subMeshCount
/// positions, normals (3 f32 each), uv (2 f32) per vertex; colours (4 u8) per vertex when flagged
/// skin: i32 boneCount; per bone a u16-length UTF-8 path and 16 f32 (bind pose, row major);
///       per vertex u8 bone0, u8 bone1, f32 weight0
/// per sub-mesh: i32 indexCount, then u16 indices (u32 when vertexCount exceeds 65535)
/// </code>
/// A file that is cut short, or holds counts or indices out of range, gives null with a logged error.
/// </summary>
public static class MeshFile
{
    public const string Extension = ".mesh";
    private static readonly byte[] Magic = "RRMESH"u8.ToArray();
    private const byte FormatVersion = 1;
    /// <summary>
    /// Separate bits of the flags byte, so a mesh with both colours and skin stores 3.
    /// </summary>
    private const byte HasColors = 1, HasSkin = 2;
    /// <summary>Far more than any generated mesh; a bigger count is a broken file, not a mesh.</summary>
    private const int MaxCount = 4 << 20;

    /// <summary>
    /// A null from ReadBytesFile passes straight through as null without reaching Read. The mesh is
    /// named after the file without folder or extension, while the full path is kept for the error
    /// message.
    /// </summary>
    public static Mesh? Load(string file) =>
        Resources.ReadBytesFile(file) is { } bytes ? Read(bytes, Path.GetFileNameWithoutExtension(file), file) : null;

    public static Mesh? Read(byte[] bytes, string name, string source)
    {
        // ReadMesh and its helpers report bad content by throwing. Only the exception types listed
        // in the catch count as a broken file; others go on to the caller.
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            return ReadMesh(reader, name);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or OverflowException)
        {
            Log.Error("Mesh file " + source + " is broken: " + e.Message);
            return null;
        }
    }

    private static Mesh ReadMesh(BinaryReader r, string name)
    {
        // ReadBytes returns a shorter array when the data ends, and SequenceEqual compares lengths
        // too, so a tiny file is refused here as well.
        if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a mesh file");
        byte version = r.ReadByte();
        if (version != FormatVersion) throw new InvalidDataException("format version " + version + " is not " + FormatVersion);
        byte flags = r.ReadByte();
        int n = Count(r.ReadInt32(), "vertex");
        int subMeshes = Count(r.ReadInt32(), "sub-mesh");
        var positions = ReadArray<Vector3>(r, n);
        var normals = ReadArray<Vector3>(r, n);
        var uv = ReadArray<Vector2>(r, n);
        Color[]? colors = null;
        if ((flags & HasColors) != 0)
        {
            colors = new Color[n];
            // C# evaluates arguments from left to right, so the four reads consume the bytes in
            // the order Write puts them: R8, G8, B8, A8.
            for (int i = 0; i < n; i++) colors[i] = Color.FromBytes(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
        }
        string[]? paths = null;
        Matrix4x4[]? bindPoses = null;
        BoneWeight[]? weights = null;
        if ((flags & HasSkin) != 0)
        {
            int bones = Count(r.ReadInt32(), "bone");
            // Vertices name bones with one byte, so 256 bones, numbered 0 to 255, is the limit.
            if (bones > byte.MaxValue + 1) throw new InvalidDataException(bones + " bones; at most 256 fit");
            paths = new string[bones];
            bindPoses = new Matrix4x4[bones];
            Span<float> m = stackalloc float[16];
            for (int b = 0; b < bones; b++)
            {
                int length = r.ReadUInt16();
                // A path cut short here leaves the reader at the end of the data, so the
                // ReadSingle that follows throws and the file is still refused.
                paths[b] = Encoding.UTF8.GetString(r.ReadBytes(length));
                for (int k = 0; k < 16; k++) m[k] = r.ReadSingle();
                bindPoses[b] = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
            }
            weights = new BoneWeight[n];
            // One record is 6 bytes: two bone indices and a 4-byte float. Count caps n at 4194304,
            // so n * 6 is at most 25165824 and fits an int. ReadBytes does not throw on a short
            // read, hence the length check after it.
            var raw = r.ReadBytes(n * 6);
            if (raw.Length != n * 6) throw new EndOfStreamException("the file ends inside its bone weights");
            for (int i = 0; i < n; i++)
            {
                int b0 = raw[i * 6], b1 = raw[i * 6 + 1];
                float w0 = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(i * 6 + 2, 4));
                // Valid indices run from 0 to bones - 1. A skinned file with vertices but zero
                // bones therefore fails at its first vertex.
                if (b0 >= bones || b1 >= bones) throw new InvalidDataException("vertex " + i + " names bone " + Math.Max(b0, b1) + " of " + bones);
                if (!float.IsFinite(w0)) throw new InvalidDataException("vertex " + i + " has a weight that is not a number");
                weights[i] = new BoneWeight(b0, b1, w0);
            }
        }
        // The index width is not stored; it follows from the vertex count. Write must use the same
        // test: 65535 vertices give 2-byte indices, 65536 give 4-byte ones.
        bool wide = n > ushort.MaxValue;
        var lists = new int[subMeshes][];
        for (int s = 0; s < subMeshes; s++)
        {
            int count = Count(r.ReadInt32(), "index");
            var indices = new int[count];
            if (wide)
            {
                var read = ReadArray<uint>(r, count);
                // An index above int.MaxValue throws OverflowException, which Read reports as a
                // broken file, instead of turning negative.
                for (int i = 0; i < count; i++) indices[i] = checked((int)read[i]);
            }
            else
            {
                var read = ReadArray<ushort>(r, count);
                for (int i = 0; i < count; i++) indices[i] = read[i];
            }
            lists[s] = indices;
        }
        // The first sub-mesh is passed in while the mesh is made and the later ones are added by
        // number. With zero sub-meshes the mesh gets an empty index list.
        var mesh = Mesh.FromLists(positions, subMeshes > 0 ? lists[0] : Array.Empty<int>(), normals, uv, colors, name);
        for (int s = 1; s < subMeshes; s++) mesh.SetTriangles(lists[s], s);
        // The paths, bind poses and weights are filled in the same branch, so non-null weights
        // mean the other two are set as well.
        if (weights != null)
        {
            mesh.BonePaths = paths!;
            mesh.BindPoses = bindPoses!;
            mesh.BoneWeights = weights;
        }
        return mesh;
    }

    /// <summary>The file bytes of a mesh (what <see cref="Read"/> reads back).</summary>
    public static byte[] Write(Mesh mesh)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            int n = mesh.VertexCount;
            bool skinned = mesh.IsSkinned;
            // Unlike Read, Write does not catch: too many bones, or a path too long for its length
            // field, throws to the caller.
            if (skinned && mesh.BonePaths.Length > byte.MaxValue + 1) throw new ArgumentException("a mesh file holds at most 256 bones");
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write((byte)((mesh.Colors != null ? HasColors : 0) | (skinned ? HasSkin : 0)));
            w.Write(n);
            w.Write(mesh.SubMeshCount);
            var normals = mesh.Normals;
            var uv = mesh.Uv;
            foreach (var p in mesh.Vertices) WriteVector3(w, p);
            // The format has no count for normals or uv, so exactly n of each must be written.
            // Missing normals become straight up and missing uv become zero.
            for (int i = 0; i < n; i++) WriteVector3(w, i < normals.Length ? normals[i] : Vector3.UnitY);
            for (int i = 0; i < n; i++) { var t = i < uv.Length ? uv[i] : Vector2.Zero; w.Write(t.X); w.Write(t.Y); }
            // Colours are written without padding, and the reader takes exactly n of them, so the
            // array must hold one per vertex.
            if (mesh.Colors is { } colors)
                foreach (var c in colors) { w.Write(c.R8); w.Write(c.G8); w.Write(c.B8); w.Write(c.A8); }
            if (skinned)
            {
                w.Write(mesh.BonePaths.Length);
                for (int b = 0; b < mesh.BonePaths.Length; b++)
                {
                    var path = Encoding.UTF8.GetBytes(mesh.BonePaths[b]);
                    // The length counts UTF-8 bytes, not characters. Above 65535 the checked cast
                    // throws rather than storing a wrapped length that would misplace everything
                    // after it.
                    w.Write(checked((ushort)path.Length));
                    w.Write(path);
                    var m = mesh.BindPoses[b];
                    // Row by row, matching the argument order of the Matrix4x4 constructor in
                    // ReadMesh.
                    foreach (var f in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 })
                        w.Write(f);
                }
                foreach (var bw in mesh.BoneWeights!)
                {
                    w.Write((byte)bw.BoneIndex0);
                    w.Write((byte)bw.BoneIndex1);
                    w.Write(bw.Weight0);
                }
            }
            bool wide = n > ushort.MaxValue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var indices = mesh.GetTriangles(s);
                w.Write(indices.Length);
                foreach (var i in indices)
                {
                    if (wide) w.Write((uint)i);
                    else w.Write((ushort)i);
                }
            }
        }
        // The inner using has disposed the writer by now, so its output is flushed, and leaveOpen
        // kept the stream usable.
        return stream.ToArray();
    }

    /// <summary>
    /// Accepts 0 to 4194304 inclusive and returns the value, so a count can be checked in the same
    /// expression that reads it.
    /// </summary>
    private static int Count(int value, string what)
    {
        if (value < 0 || value > MaxCount) throw new InvalidDataException(what + " count " + value + " is out of range");
        return value;
    }

    // Whole blocks of little-endian floats at once; a big-endian machine reads them one by one.
    private static T[] ReadArray<T>(BinaryReader r, int count) where T : unmanaged
    {
        var items = new T[count];
        // A byte view over the array itself, so the read fills the items directly with no second
        // copy. This relies on T having the same field order and size as the file, such as 12
        // bytes for a Vector3.
        var bytes = MemoryMarshal.AsBytes(items.AsSpan());
        if (r.Read(bytes) != bytes.Length) throw new EndOfStreamException("the file ends inside its vertex data");
        if (!BitConverter.IsLittleEndian)
        {
            // Every component is a 4-byte float or integer, except 2-byte short indices.
            if (Unsafe.SizeOf<T>() % 4 == 0) BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<byte, int>(bytes), MemoryMarshal.Cast<byte, int>(bytes));
            else BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<byte, short>(bytes), MemoryMarshal.Cast<byte, short>(bytes));
        }
        return items;
    }

    private static void WriteVector3(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }
}
