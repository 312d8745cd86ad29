/*
 * Turns the frame's Gui commands into raylib shapes and text in list order, so later ones cover
 * earlier ones. The render batch is flushed before and after, keeping these draws apart from those
 * queued around them.
 */
using Raylib_cs;

namespace RailRush.Desktop.Widgets;

/// <summary>Draws the frame's immediate-mode labels and buttons (developer panels) on top of the interface.</summary>
public static class GuiDrawer
{
    private const int FontSize = 20;

    public static void Draw()
    {
        var commands = Gui.Commands;
        if (commands.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = c.Rect;
            var color = new Raylib_cs.Color(c.Color.R8, c.Color.G8, c.Color.B8, c.Color.A8);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            if (c.Kind == GuiCommandKind.Button)
            {
                Raylib.DrawRectangleRec(rect, c.Pressed ? new Raylib_cs.Color(90, 90, 90, 230) : new Raylib_cs.Color(40, 40, 40, 200));
                Raylib.DrawRectangleLinesEx(rect, 2f, color);
                int width = Raylib.MeasureText(c.Text, FontSize);
                // Half the spare room goes on each side: a label 40 wide in a button 100 wide
                // starts 30 pixels in.
                Raylib.DrawText(c.Text, (int)(r.X + (r.Width - width) * 0.5f), (int)(r.Y + (r.Height - FontSize) * 0.5f), FontSize, color);
                continue;
            }
            Raylib.DrawText(c.Text, (int)r.X, (int)r.Y, FontSize, color);
        }
        Rlgl.DrawRenderBatchActive();
    }
}
