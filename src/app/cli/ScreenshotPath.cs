namespace Tessar.App;

/// <summary>Checks at start that the screenshot can be written, so a bad path fails before the run instead of after it.</summary>
internal static class ScreenshotPath
{
    private static readonly string[] Formats = { ".png", ".bmp", ".tga", ".jpg" };

    /// <summary>Whether an image can be saved at <paramref name="path"/>; otherwise why not. Leaves no file behind.</summary>
    public static bool CanWrite(string path, out string error)
    {
        error = string.Empty;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--screenshot cannot use \"{path}\": {ex.Message}";
            return false;
        }
        if (Array.IndexOf(Formats, Path.GetExtension(full).ToLowerInvariant()) < 0)
        {
            error = $"--screenshot needs a .png, .bmp, .tga or .jpg name, not \"{path}\".";
            return false;
        }
        if (Directory.Exists(full))
        {
            error = $"--screenshot names a folder, not a file: \"{full}\".";
            return false;
        }

        bool existed = File.Exists(full);
        string? folder = Path.GetDirectoryName(full);
        bool folderExisted = string.IsNullOrEmpty(folder) || Directory.Exists(folder);
        try
        {
            if (!folderExisted) Directory.CreateDirectory(folder!);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            if (!folderExisted) Directory.Delete(folder!);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"--screenshot cannot write \"{full}\": {ex.Message}";
            return false;
        }
    }
}
