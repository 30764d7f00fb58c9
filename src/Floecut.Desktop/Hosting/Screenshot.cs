using Floecut.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Hosting;

/// <summary>Writes what has been drawn so far this frame to a PNG at exactly the given path.</summary>
internal static class Screenshot
{
    /// <summary>Call after the frame's drawing and before EndDrawing, while the back buffer holds the frame.</summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot folder for '{full}' could not be created: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive(); // batched shapes are not in the buffer until flushed
        Image image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (!ok) Log.Error($"Screenshot '{full}' could not be written.");
        return ok;
    }
}
