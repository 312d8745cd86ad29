using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>
/// A shader and its named property values. Renderers share materials; a renderer's per-instance
/// material is a copy made on first access. Colours, floats and vectors are kept by property id.
/// </summary>
public sealed class Material
{
    /// <summary>Queue of opaque geometry; queues from <see cref="TransparentQueue"/> on are drawn back to front.</summary>
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;
    private const int FirstTransparentQueue = 2501;

    private readonly Dictionary<int, ShaderValue> _properties = new();
    private Shader _shader;
    private int _renderQueue = -1;
    private BlendMode? _blend;

    public string Name { get; set; }
    public Texture2D? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    /// <summary>Bumped whenever a value changes, so drawing caches can tell.</summary>
    public int Version { get; private set; }

    public Material(Shader shader, string? name = null)
    {
        _shader = shader ?? Shader.Find(Shader.WorldShaderName);
        Name = name ?? _shader.Name;
    }

    public Material(string shaderName, string? name = null) : this(Shader.Find(shaderName), name) { }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        Name = source.Name;
        foreach (var kv in source._properties) _properties[kv.Key] = kv.Value;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        _renderQueue = source._renderQueue;
        _blend = source._blend;
    }

    public Shader Shader
    {
        get => _shader;
        set { _shader = value ?? Shader.Find(Shader.WorldShaderName); Version++; }
    }

    /// <summary>Blend mode set on the material, or the one its shader implies.</summary>
    public BlendMode Blend
    {
        get => _blend ?? _shader.ImpliedBlend;
        set { _blend = value; Version++; }
    }

    /// <summary>Draw order group; -1 (the default) means the shader's own: geometry, or transparent for blended shaders.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : (Blend == BlendMode.Opaque ? GeometryQueue : TransparentQueue);
        set { _renderQueue = value < 0 ? -1 : value; Version++; }
    }

    /// <summary>Drawn back to front after the opaque queues, without writing depth.</summary>
    public bool IsTransparent => Blend != BlendMode.Opaque || RenderQueue >= FirstTransparentQueue;

    /// <summary>The main colour: "_Color", else "_MainColor", else white.</summary>
    public Color Color
    {
        get => TryGet(ShaderIds.Color, out var v) ? v.AsColor : TryGet(ShaderIds.MainColor, out v) ? v.AsColor : Color.White;
        set => SetColor(ShaderIds.Color, value);
    }

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    public bool HasProperty(int id) => _properties.ContainsKey(id) || (id == ShaderIds.MainTex && MainTexture != null);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => Set(id, ShaderValue.FromColor(value));
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Set(id, ShaderValue.FromFloat(value));
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => Set(id, ShaderValue.FromVector(value));

    public void SetTexture(string name, Texture2D? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture2D? value)
    {
        if (id == ShaderIds.MainTex) { MainTexture = value; Version++; return; }
        Set(id, ShaderValue.FromTexture(value));
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (Shader.PropertyToID(name) == ShaderIds.MainTex) MainTextureOffset = offset;
        else SetVector(name + "_Offset", new Vector4(offset, 0f, 0f));
    }

    public Vector2 GetTextureOffset(string name)
    {
        if (Shader.PropertyToID(name) == ShaderIds.MainTex) return MainTextureOffset;
        var v = GetVector(name + "_Offset");
        return new Vector2(v.X, v.Y);
    }

    /// <summary>The colour of a property; a missing one reads as the shader default (white for "_Color", else clear).</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => TryGet(id, out var v) ? v.AsColor : id == ShaderIds.Color ? Color.White : Color.Clear;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => TryGet(id, out var v) ? v.Vector.X : 0f;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => TryGet(id, out var v) ? v.Vector : Vector4.Zero;
    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture2D? GetTexture(int id) => id == ShaderIds.MainTex ? MainTexture : TryGet(id, out var v) ? v.Texture : null;

    public bool TryGet(int id, out ShaderValue value) => _properties.TryGetValue(id, out value);

    /// <summary>Copies every value of another material (the shader stays).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        _properties.Clear();
        foreach (var kv in other._properties) _properties[kv.Key] = kv.Value;
        MainTexture = other.MainTexture;
        MainTextureOffset = other.MainTextureOffset;
        MainTextureScale = other.MainTextureScale;
        Version++;
    }

    private void Set(int id, ShaderValue value)
    {
        _properties[id] = value;
        Version++;
    }

    public override string ToString() => Name;
}
