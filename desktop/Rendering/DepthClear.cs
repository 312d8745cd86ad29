using System.Runtime.InteropServices;
using Raylib_cs;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer inside a viewport, for cameras drawn over others (rlgl clears colour and
/// depth together). Calls the system OpenGL library straight; where it cannot be found, overlay cameras
/// draw against the depth already there and this says so once.
/// </summary>
internal static class DepthClear
{
    private const uint GlDepthBufferBit = 0x00000100;
    private delegate void GlClear(uint mask);
    private static GlClear? _clear;
    private static bool _looked;

    public static void Clear(int x, int y, int width, int height)
    {
        if (!_looked) Find();
        if (_clear == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        _clear(GlDepthBufferBit);
        Rlgl.DisableScissorTest();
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
                return;
            }
        }
        Engine.Log.Warning("OpenGL library not found: cameras drawn over others keep the depth of those before them");
    }
}
