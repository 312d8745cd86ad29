using System.Runtime.InteropServices;
using Raylib_cs;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer inside a viewport, for cameras drawn over others (rlgl clears colour and
/// depth together). Calls the system OpenGL library straight; where it cannot be found, overlay cameras
/// draw against the depth already there and this says so once. The scissor is left as it was found, so a model
/// drawn inside a clipping panel stays cut at the panel's edges.
/// </summary>
internal static class DepthClear
{
    private const uint GlDepthBufferBit = 0x00000100;
    private const uint GlScissorBox = 0x0C10, GlScissorTest = 0x0C11;
    private delegate void GlClear(uint mask);
    private delegate byte GlIsEnabled(uint cap);
    private delegate void GlGetIntegerv(uint name, [Out] int[] values);
    private static GlClear? _clear;
    private static GlIsEnabled? _isEnabled;
    private static GlGetIntegerv? _getIntegerv;
    private static bool _looked;
    private static readonly int[] Box = new int[4];

    public static void Clear(int x, int y, int width, int height)
    {
        if (!_looked) Find();
        if (_clear == null) return;
        Rlgl.DrawRenderBatchActive();
        bool kept = _isEnabled != null && _getIntegerv != null && _isEnabled(GlScissorTest) != 0;
        if (kept) _getIntegerv!(GlScissorBox, Box);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        _clear(GlDepthBufferBit);
        if (kept) Rlgl.Scissor(Box[0], Box[1], Box[2], Box[3]);
        else Rlgl.DisableScissorTest();
    }

    private static void Find()
    {
        _looked = true;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                _clear = Marshal.GetDelegateForFunctionPointer<GlClear>(fn);
                if (NativeLibrary.TryGetExport(lib, "glIsEnabled", out var isEnabled)) _isEnabled = Marshal.GetDelegateForFunctionPointer<GlIsEnabled>(isEnabled);
                if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var get)) _getIntegerv = Marshal.GetDelegateForFunctionPointer<GlGetIntegerv>(get);
                return;
            }
        }
        Engine.Core.Log.Warning("OpenGL library not found: cameras drawn over others keep the depth of those before them");
    }
}
