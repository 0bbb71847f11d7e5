using Raylib_cs;

namespace Tessar.App;

/// <summary>Saves what has been drawn so far this frame (call before the frame is presented).</summary>
internal static class Screenshot
{
    public static bool Save(string path, TextWriter errors)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Cannot save the screenshot to \"{path}\": {ex.Message}");
            return false;
        }

        // Raylib batches 2D drawing; flush it so the image holds everything of this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved) errors.WriteLine($"Cannot save the screenshot to \"{full}\" (use a .png, .bmp, .tga or .jpg name).");
        return saved;
    }
}
