/*
 * Serialises a mesh filter's shared mesh to text and can save it to disk. MeshToFile calls
 * MeshToString, which writes positions, then texture coordinates, then one face group per
 * sub-mesh, so faces refer back to lines already written. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace RailRush.Foundations.Tools;

/// <summary>Writes a mesh as Wavefront OBJ text (y and z swapped; sub-mesh 1 is the logo, the others the design).</summary>
public static class ObjExporter
{
    private const int LogoSubMesh = 1;
    private const string MainTextureProperty = "_MainTex";

    /// <summary>The OBJ text of the filter's mesh; the empty text (logged) when it has none.</summary>
    public static string MeshToString(MeshFilter mf, float scale)
    {
        var mesh = mf.SharedMesh;
        if (mesh == null)
        {
            Log.Warning("ObjExporter: '" + mf.GameObject.Name + "' has no mesh to export", mf);
            return "";
        }
        var material = mf.GetComponent<MeshRenderer>()?.SharedMaterial;
        var texScale = material?.MainTextureScale ?? System.Numerics.Vector2.One;
        var texOffset = material != null ? material.GetTextureOffset(MainTextureProperty) : System.Numerics.Vector2.Zero;

        var sb = new StringBuilder();
        sb.Append("mtllib design.mtl").Append('\n');
        sb.Append("g ").Append(mf.GameObject.Name).Append('\n');
        // The invariant culture keeps the decimal separator a point; a system locale that uses
        // commas would make the numbers unreadable as OBJ.
        foreach (var v in mesh.Vertices)
            sb.Append(CultureInfo.InvariantCulture, $"v {v.X * scale} {v.Z * scale} {v.Y * scale}\n");
        sb.Append('\n');

        var logoVertices = new HashSet<int>();
        if (mesh.SubMeshCount > 1)
            foreach (int index in mesh.GetTriangles(LogoSubMesh)) logoVertices.Add(index);

        var uv = mesh.Uv;
        for (int i = 0; i < uv.Length; i++)
        {
            // Tiling is baked in here: with scale 2 and offset 0.1, a coordinate of 0.5 becomes
            // 1.1. Logo vertices keep their raw coordinates, even when another sub-mesh shares
            // them.
            var t = logoVertices.Contains(i) ? uv[i] : uv[i] * texScale + texOffset;
            sb.Append(CultureInfo.InvariantCulture, $"vt {t.X} {t.Y}\n");
        }

        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            sb.Append('\n');
            sb.Append("usemtl ").Append(sub == LogoSubMesh ? "Material_logo" : "Material_design").Append('\n');
            var tris = mesh.GetTriangles(sub);
            // OBJ counts from 1, so triangle 0, 1, 2 becomes "f 1/1 2/2 3/3". One number serves
            // position and texture coordinate because both were written in vertex order. The bound
            // skips an incomplete last triple.
            for (int i = 0; i + 2 < tris.Length; i += 3)
                sb.Append(CultureInfo.InvariantCulture, $"f {tris[i] + 1}/{tris[i] + 1} {tris[i + 1] + 1}/{tris[i + 1] + 1} {tris[i + 2] + 1}/{tris[i + 2] + 1}\n");
        }
        return sb.ToString();
    }

    /// <summary>Writes <see cref="MeshToString"/> to <paramref name="filename"/>, replacing it; false (logged) when it cannot be written.</summary>
    public static bool MeshToFile(MeshFilter mf, string filename, float scale)
    {
        try
        {
            File.WriteAllText(filename, MeshToString(mf, scale));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("ObjExporter: could not write " + filename + ": " + e.Message, mf);
            return false;
        }
    }
}
