using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>
/// A shader by name, the ids of shader property names, and the global property values every world
/// material reads unless it sets its own. The desktop host maps names to its GLSL programs.
/// </summary>
public sealed class Shader
{
    /// <summary>The default lit world shader.</summary>
    public const string WorldShaderName = "World/Lit";
    public const string UnlitShaderName = "World/Unlit";
    public const string AdditiveShaderName = "World/Additive";
    public const string TransparentShaderName = "World/Transparent";
    public const string FullScreenTintShaderName = "Hidden/FullScreenTint";

    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> PropertyNames = new();
    private static readonly Dictionary<int, ShaderValue> Globals = new();

    public string Name { get; }

    /// <summary>The blend mode the name implies: additive, blended (transparent, alpha, particle) or opaque.</summary>
    public BlendMode ImpliedBlend { get; }

    /// <summary>The name says the shader takes no light ("Unlit" or "Particle" in it).</summary>
    public bool NamedUnlit { get; }

    // Worked out once: materials ask for these for every item drawn, every frame.
    private Shader(string name)
    {
        Name = name;
        ImpliedBlend = BlendOfName(name);
        NamedUnlit = name.Contains("Unlit", StringComparison.OrdinalIgnoreCase) || name.Contains("Particle", StringComparison.OrdinalIgnoreCase);
    }

    private static BlendMode BlendOfName(string name)
    {
        if (name.Contains("Additive", StringComparison.OrdinalIgnoreCase)) return BlendMode.Additive;
        if (name.Contains("Transparent", StringComparison.OrdinalIgnoreCase)
            || name.Contains("Alpha", StringComparison.OrdinalIgnoreCase)
            || name.Contains("Particle", StringComparison.OrdinalIgnoreCase)) return BlendMode.AlphaBlend;
        return BlendMode.Opaque;
    }

    static Shader()
    {
        EngineRuntime.ResetHooks += Globals.Clear;
    }

    /// <summary>The shader of that name; unknown names still give a shader (the host draws it lit and logs once).</summary>
    public static Shader Find(string name)
    {
        if (string.IsNullOrEmpty(name)) name = WorldShaderName;
        lock (ByName)
        {
            if (!ByName.TryGetValue(name, out var s)) ByName[name] = s = new Shader(name);
            return s;
        }
    }

    /// <summary>A stable id for a property name; the same name always gives the same id in one process.</summary>
    public static int PropertyToID(string name)
    {
        lock (PropertyIds)
        {
            if (PropertyIds.TryGetValue(name, out var id)) return id;
            id = PropertyNames.Count;
            PropertyNames.Add(name);
            PropertyIds[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (PropertyIds) return id >= 0 && id < PropertyNames.Count ? PropertyNames[id] : "";
    }

    public static void SetGlobalColor(string name, Color value) => SetGlobalColor(PropertyToID(name), value);
    public static void SetGlobalColor(int id, Color value) => Globals[id] = ShaderValue.FromColor(value);
    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => Globals[id] = ShaderValue.FromFloat(value);
    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalVector(int id, Vector4 value) => Globals[id] = ShaderValue.FromVector(value);

    public static Color GetGlobalColor(string name) => GetGlobalColor(PropertyToID(name));
    public static Color GetGlobalColor(int id) => Globals.TryGetValue(id, out var v) ? v.AsColor : Color.Clear;
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));
    public static float GetGlobalFloat(int id) => Globals.TryGetValue(id, out var v) ? v.Vector.X : 0f;
    public static Vector4 GetGlobalVector(string name) => GetGlobalVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(int id) => Globals.TryGetValue(id, out var v) ? v.Vector : Vector4.Zero;
    public static bool HasGlobal(int id) => Globals.ContainsKey(id);

    public override string ToString() => Name;
}
