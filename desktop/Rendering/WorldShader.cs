using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// The GLSL program every world material is drawn with (resources/Shaders/world.*): directional light and
/// ambient, fog, the bent-world offset and the screen clip band. Per-camera values are set once per camera,
/// per-batch values only when they change. When the files are missing or do not compile, Raylib's default
/// shader is used and the world is drawn flat, with a logged error.
/// </summary>
public sealed class WorldShader : IDisposable
{
    public RlShader Shader { get; }
    public bool IsFallback { get; }

    private readonly int _cameraPos, _cameraForward, _distort, _lightDir, _lightColor, _ambient, _lit;
    private readonly int _fogMode, _fogParams, _fogColor, _fogToBlack, _clipBand;
    private float _lastLit = -1f, _lastFogToBlack = -1f;
    private Vector2 _lastClip = new(float.NaN);

    public WorldShader(string shaderFolder)
    {
        string vs = Path.Combine(shaderFolder, "world.vs"), fs = Path.Combine(shaderFolder, "world.fs");
        RlShader shader = default;
        if (File.Exists(vs) && File.Exists(fs))
            shader = Raylib.LoadShaderFromMemory(File.ReadAllText(vs), File.ReadAllText(fs));
        else
            Log.Error("World shader files missing in " + shaderFolder);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            Log.Error("World shader did not compile (" + vs + "); drawing without light and fog");
            unsafe { shader = Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)null); }
            IsFallback = true;
        }
        Shader = shader;
        _cameraPos = Loc("cameraPos");
        _cameraForward = Loc("cameraForward");
        _distort = Loc("distort");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _lit = Loc("lit");
        _fogMode = Loc("fogMode");
        _fogParams = Loc("fogParams");
        _fogColor = Loc("fogColor");
        _fogToBlack = Loc("fogToBlack");
        _clipBand = Loc("clipBand");
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Values shared by everything one camera draws. All vectors are already in drawing space.</summary>
    public void ApplyCamera(in FrameLook look)
    {
        Set(_cameraPos, look.CameraPosition);
        Set(_cameraForward, look.CameraForward);
        Raylib.SetShaderValue(Shader, _distort, look.Distort, ShaderUniformDataType.Vec4);
        Set(_lightDir, look.LightDirection);
        Set(_lightColor, look.LightColor);
        Set(_ambient, look.Ambient);
        Raylib.SetShaderValue(Shader, _fogMode, look.FogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _fogParams, look.FogParams, ShaderUniformDataType.Vec4);
        Set(_fogColor, look.FogColor);
        _lastLit = _lastFogToBlack = -1f;
        _lastClip = new Vector2(float.NaN);
    }

    /// <summary>Values of one batch; the batch calls this right before drawing.</summary>
    public void ApplyState(in BatchState state)
    {
        float lit = state.Lit ? 1f : 0f;
        if (lit != _lastLit) { Raylib.SetShaderValue(Shader, _lit, lit, ShaderUniformDataType.Float); _lastLit = lit; }
        float toBlack = state.Blend == Engine.Rendering.BlendMode.Additive ? 1f : 0f;
        if (toBlack != _lastFogToBlack) { Raylib.SetShaderValue(Shader, _fogToBlack, toBlack, ShaderUniformDataType.Float); _lastFogToBlack = toBlack; }
        var clip = new Vector2(state.ClipDown, state.ClipUp);
        if (clip != _lastClip) { Raylib.SetShaderValue(Shader, _clipBand, clip, ShaderUniformDataType.Vec2); _lastClip = clip; }
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
