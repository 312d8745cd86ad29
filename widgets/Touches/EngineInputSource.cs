
/*
 * Copies the engine's touches into a fixed buffer at the first Count or Get of a frame, so later
 * reads in that frame see the same pointers. TouchRouter reads Count, then Get for each index
 * below it; slots beyond that keep older samples.
 */
namespace RailRush.Widgets.Touches;

/// <summary>
/// Pointers from the engine's input: every finger except the one the swipe keys play, and the mouse
/// (finger 0) hovering while its button is up.
/// </summary>
public sealed class EngineInputSource : IPointerSource
{
    public static readonly EngineInputSource Instance = new();
    private readonly PointerSample[] _samples = new PointerSample[8];
    private int _count;
    private int _frame = -1;

    public int Count { get { Refresh(); return _count; } }
    public PointerSample Get(int index) { Refresh(); return _samples[index]; }

    private void Refresh()
    {
        if (_frame == Time.FrameCount) return;
        _frame = Time.FrameCount;
        _count = 0;
        bool mouseSeen = false;
        var touches = Engine.Inputs.Input.Touches;
        for (int i = 0; i < touches.Length && _count < _samples.Length; i++)
        {
            var t = touches[i];
            if (t.FingerId == Engine.Inputs.Input.KeyGestureFingerId) continue;
            // An ended or cancelled touch is still listed, with Down false, so TouchRouter can
            // turn it into a click; a pointer that merely vanishes is released without one.
            bool down = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            _samples[_count++] = new PointerSample { Id = t.FingerId, Position = t.Position, Down = down, IsMouse = t.FingerId == Engine.Inputs.Input.MouseFingerId };
            mouseSeen |= t.FingerId == Engine.Inputs.Input.MouseFingerId;
        }
        // The raised mouse is what drives hover in TouchRouter; it is left out when touches fill
        // the buffer.
        if (!mouseSeen && _count < _samples.Length)
            _samples[_count++] = new PointerSample { Id = Engine.Inputs.Input.MouseFingerId, Position = Engine.Inputs.Input.MousePosition, Down = false, IsMouse = true };
    }
}
