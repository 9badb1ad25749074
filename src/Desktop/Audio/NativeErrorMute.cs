using System.Runtime.InteropServices;

namespace SamuraiRun.Desktop.Audio;

/// <summary>
/// Silences the process's native error stream for a moment. The sound libraries under raylib print
/// pages of device-probe errors straight to stderr on machines without sound; our own log says it in
/// one line instead. Only on Linux, and only while the device is opened at start-up.
/// </summary>
internal sealed partial class NativeErrorMute : IDisposable
{
    const int StandardError = 2;
    const int WriteOnly = 1;

    readonly int saved = -1;

    public NativeErrorMute()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            int devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0) return;
            saved = Dup(StandardError);
            if (saved >= 0 && Dup2(devNull, StandardError) < 0)
            {
                Close(saved);
                saved = -1;
            }
            Close(devNull);
        }
        catch (Exception)
        {
            // Without libc calls we simply keep the noise.
            saved = -1;
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        try
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
        catch (Exception)
        {
            // Nothing sensible to do: stderr stays muted, the game goes on.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
