/*
 * Checks how a material's JSON description becomes a Material, and how a mesh filter follows a
 * named shape. Most tests pass text through Read, which parses it and hands it to
 * MaterialFile.FromJson with a fixed name and file label; one goes through MaterialFile.Load with
 * real files. Mistakes inside a valid document are logged and leave defaults in place, while a
 * file that cannot be read or parsed gives null.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Rendering;

public class MaterialFileTests : EngineTestBase
{
    /// <summary>
    /// The label "fixture.json" is not opened; it is the file name that the log messages are
    /// expected to mention.
    /// </summary>
    private static Material Read(string json) =>
        MaterialFile.FromJson(RailRush.Engine.Serialization.Json.ParseObject(json), "fixture", "fixture.json");

    [Fact]
    public void Every_key_is_read()
    {
        var m = Read("""
            { "name": "Glow", "shader": "World/Additive", "queue": 3100, "blend": "AlphaBlend",
              "colors": { "_Color": "#FF8000", "_MainColor": [0.5, 0.25, 1, 0.5] },
              "floats": { "_Falloff": 200, "_ClipUp": 0.2 },
              "vectors": { "_Distort": [1, 2, 3, 4] },
              "textureOffset": [0.25, 0], "textureScale": [2, 3] }
            """);
        Assert.Equal("Glow", m.Name);
        Assert.Equal("World/Additive", m.Shader.Name);
        Assert.Equal(3100, m.RenderQueue);
        Assert.Equal(BlendMode.AlphaBlend, m.Blend);
        // Colours come in two notations: hex digits, where FF8000 is 255, 128, 0, and an array of
        // four components from 0 to 1.
        Assert.Equal(Color.FromBytes(255, 128, 0), m.GetColor("_Color"));
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.5f), m.GetColor("_MainColor"));
        Assert.Equal(200f, m.GetFloat("_Falloff"));
        Assert.Equal(0.2f, m.GetFloat("_ClipUp"), 5);
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Distort"));
        Assert.Equal(new Vector2(0.25f, 0f), m.MainTextureOffset);
        Assert.Equal(new Vector2(2f, 3f), m.MainTextureScale);
    }

    /// <summary>
    /// The second argument is the path the log must quote. A bad entry is named inside its section,
    /// as in colors._Color, while a section of the wrong kind is named by itself. An unknown key is
    /// reported too, so a misspelling does not pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("""{ "blend": "Glowing" }""", "blend")]
    [InlineData("""{ "queue": "late" }""", "queue")]
    [InlineData("""{ "colors": { "_Color": "purple" } }""", "colors._Color")]
    [InlineData("""{ "colors": [1, 2, 3] }""", "colors")]
    [InlineData("""{ "floats": { "_Falloff": "far" } }""", "floats._Falloff")]
    [InlineData("""{ "vectors": { "_Distort": [1] } }""", "vectors._Distort")]
    [InlineData("""{ "textureOffset": 3 }""", "textureOffset")]
    [InlineData("""{ "sparkle": true }""", "sparkle")]
    public void A_bad_value_is_logged_with_file_and_key_and_the_rest_keeps_defaults(string json, string key)
    {
        var m = Read(json);
        Assert.True(LogLines.Contains("fixture.json"));
        Assert.True(LogLines.Contains("'" + key + "'"));
        // No row names a shader, so the world shader is the default here. White is the default for
        // _Color, which shows that a rejected colour leaves nothing half-read behind.
        Assert.Equal(Shader.WorldShaderName, m.Shader.Name);
        Assert.Equal(Color.White, m.GetColor("_Color"));
    }

    [Fact]
    public void An_unreadable_file_gives_null_and_names_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("material-file");
        try
        {
            var bad = Path.Combine(dir.FullName, "Broken.json");
            // The text stops after the colon, so parsing fails. The second Load names a file that
            // does not exist; both give null instead of throwing, and each name must appear in the
            // log.
            File.WriteAllText(bad, "{ \"shader\": ");
            Assert.Null(MaterialFile.Load(bad));
            Assert.Null(MaterialFile.Load(Path.Combine(dir.FullName, "Missing.json")));
            Assert.True(LogLines.Contains("Broken.json"));
            Assert.True(LogLines.Contains("Missing.json"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_mesh_filter_can_name_a_built_in_shape()
    {
        var f = new GameObject("f").AddComponent<MeshFilter>();
        // Setting Primitive assigns the shared built-in mesh, not a copy. The link works the other
        // way as well: replacing SharedMesh clears Primitive, so the two cannot disagree.
        f.Primitive = PrimitiveType.Sphere;
        Assert.Same(Mesh.GetPrimitive(PrimitiveType.Sphere), f.SharedMesh);
        f.SharedMesh = null;
        Assert.Null(f.Primitive);
    }
}
