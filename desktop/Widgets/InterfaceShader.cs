/*
 * Switches drawing to the interface's GLSL program for one batch at a time. The drawer asks Needs,
 * then calls Begin, which loads the program on first use and fills its uniforms from the batch's
 * clip and material; the vertices follow, and End restores the default shader. End belongs only
 * after a Begin that answered true.
 */
using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace RailRush.Desktop.Widgets;

/// <summary>
/// The interface's GLSL program (resources/Shaders/ui.fs) for the batches the plain one cannot draw: soft-clipped
/// panels and sprites with a glint material. Loaded on first use; when the file is missing or does not compile,
/// those batches are drawn plain (hard clip, no glint) after one logged error.
/// </summary>
public sealed class InterfaceShader : IDisposable
{
    public static readonly int FlowOnId = Engine.Rendering.Shader.PropertyToID("_IsOpenFlowLight");
    public static readonly int FlowOffsetId = Engine.Rendering.Shader.PropertyToID("_FlowLightOffset");
    public static readonly int WidthRateId = Engine.Rendering.Shader.PropertyToID("_WidthRate");
    public static readonly int HeightRateId = Engine.Rendering.Shader.PropertyToID("_HeightRate");
    public static readonly int OffsetXRateId = Engine.Rendering.Shader.PropertyToID("_OffsetXRate");
    public static readonly int OffsetYRateId = Engine.Rendering.Shader.PropertyToID("_OffsetYRate");

    private readonly string _file;
    private RlShader _shader;
    private bool _tried, _ok;
    private int _clipRect, _clipSoft, _screenHeight, _flowOn, _flowOffset, _flowRect;

    public InterfaceShader(string file) => _file = file;

    /// <summary>Whether a batch needs this program: a soft clip, or a glint material.</summary>
    public static bool Needs(in DrawBatch batch) =>
        (batch.Clipped && (batch.ClipSoftness.X > 0f || batch.ClipSoftness.Y > 0f)) || (batch.Material != null && batch.Material.HasProperty(FlowOnId));

    /// <summary>Starts drawing one batch with the program; false when it is not available.</summary>
    public bool Begin(in DrawBatch batch, int screenHeight)
    {
        if (!Load()) return false;
        // Draws what is already queued before the program changes, so earlier batches keep their
        // own shader.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        // An unclipped batch, here for its glint, gets a rectangle from -1,000,000 to 1,000,000 on
        // both axes, beyond any window's edges.
        var clip = batch.Clipped ? batch.Clip : new RailRush.Widgets.Core.Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        Raylib.SetShaderValue(_shader, _clipRect, new Vector4(clip.X, clip.Y, clip.Width, clip.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _clipSoft, batch.Clipped ? batch.ClipSoftness : Vector2.Zero, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _screenHeight, (float)screenHeight, ShaderUniformDataType.Float);
        var m = batch.Material;
        // The material's float serves as a switch: above 0.5 is sent as exactly 1, anything else
        // as 0.
        float on = m != null && m.GetFloat(FlowOnId) > 0.5f ? 1f : 0f;
        Raylib.SetShaderValue(_shader, _flowOn, on, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _flowOffset, m?.GetFloat(FlowOffsetId) ?? 0f, ShaderUniformDataType.Float);
        // The width rate alone decides whether the material's rectangle is read; otherwise offset
        // 0 and size 1 stand for the whole area.
        var rect = m != null && m.HasProperty(WidthRateId)
            ? new Vector4(m.GetFloat(OffsetXRateId), m.GetFloat(OffsetYRateId), m.GetFloat(WidthRateId), m.GetFloat(HeightRateId))
            : new Vector4(0f, 0f, 1f, 1f);
        Raylib.SetShaderValue(_shader, _flowRect, rect, ShaderUniformDataType.Vec4);
        return true;
    }

    public void End()
    {
        // The batch's vertices must be drawn while its program and uniforms are still set.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    private bool Load()
    {
        if (_tried) return _ok;
        // Set before the work, so a failed load is neither repeated nor logged again on later
        // batches.
        _tried = true;
        if (!File.Exists(_file))
        {
            Log.Error("Interface shader missing: " + _file + "; soft clips and glints are drawn plain");
            return false;
        }
        unsafe
        {
            // With null for the vertex stage, raylib uses its default vertex shader.
            _shader = Raylib.LoadShaderFromMemory(null, File.ReadAllText(_file));
        }
        // Raylib can hand back its default shader when compiling fails, so a non-zero id alone
        // proves nothing.
        _ok = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(_shader);
        if (!_ok)
        {
            Log.Error("Interface shader did not compile (" + _file + "); soft clips and glints are drawn plain");
            return false;
        }
        _clipRect = Raylib.GetShaderLocation(_shader, "clipRect");
        _clipSoft = Raylib.GetShaderLocation(_shader, "clipSoft");
        _screenHeight = Raylib.GetShaderLocation(_shader, "screenHeight");
        _flowOn = Raylib.GetShaderLocation(_shader, "flowOn");
        _flowOffset = Raylib.GetShaderLocation(_shader, "flowOffset");
        _flowRect = Raylib.GetShaderLocation(_shader, "flowRect");
        return true;
    }

    public void Dispose()
    {
        // GPU objects go with the window, so unloading needs it open. Clearing _ok makes a second
        // Dispose harmless and, once loading was tried, later Begin calls answer false.
        if (_ok && Raylib.IsWindowReady()) Raylib.UnloadShader(_shader);
        _ok = false;
    }
}
