using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.UI;

/// <summary>
/// Immediate-mode drawing for overlays: calls made during a behaviour's OnGUI are recorded for this frame only.
/// Rectangles are in GUI space: pixels from the top-left corner of the screen, y pointing down, as overlay code
/// written against the common engines expects.
/// </summary>
public static class Gui
{
    private static readonly GuiStyle DefaultStyle = new();

    /// <summary>Draws a text label in a rectangle this frame. Outside OnGUI the call is refused with an error in the log.</summary>
    public static void Label(ScreenRect rect, string? text, GuiStyle? style = null)
    {
        Runtime? runtime = Runtime.Current;
        if (runtime is null || !runtime.InGuiPass)
        {
            Log.Error("Gui.Label can only be called from OnGUI.");
            return;
        }
        GuiStyle s = style ?? DefaultStyle;
        runtime.Get<GuiSystem>().Add(new GuiLabel(rect, text ?? string.Empty, s.Alignment, s.FontSize, s.TextColor, s.Bold));
    }
}
