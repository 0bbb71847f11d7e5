using System.Runtime.InteropServices;

namespace Tessar.App;

/// <summary>
/// Catches what native libraries print straight to the process's standard output and error (the sound library's
/// complaints when there is no sound device) while a call runs, so that the app can fold them into one line of its
/// own. On systems without the C library's descriptor calls the call simply runs and nothing is caught.
/// </summary>
internal static partial class NativeOutputCapture
{
    private const int StdOut = 1;
    private const int StdErr = 2;
    private const int WriteOnlyCreateTruncate = 0x1 | 0x40 | 0x200;

    /// <summary>Runs <paramref name="call"/> with the native output going to a scratch file; the lines it printed.</summary>
    public static string[] Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return Array.Empty<string>();
        }
        string scratch = Path.Combine(Path.GetTempPath(), $"tessar-native-{Environment.ProcessId}.log");
        int file = -1, savedOut = -1, savedErr = -1;
        try
        {
            file = Open(scratch, WriteOnlyCreateTruncate, 384);
            savedOut = Dup(StdOut);
            savedErr = Dup(StdErr);
            if (file < 0 || savedOut < 0 || savedErr < 0)
            {
                call();
                return Array.Empty<string>();
            }
            Flush(IntPtr.Zero);
            Dup2(file, StdOut);
            Dup2(file, StdErr);
            try
            {
                call();
            }
            finally
            {
                Flush(IntPtr.Zero);
                Dup2(savedOut, StdOut);
                Dup2(savedErr, StdErr);
            }
            return File.ReadAllLines(scratch);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
        finally
        {
            if (file >= 0) Close(file);
            if (savedOut >= 0) Close(savedOut);
            if (savedErr >= 0) Close(savedErr);
            try { File.Delete(scratch); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Flush(IntPtr stream);
}
