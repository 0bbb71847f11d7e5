using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// The sound device. Without one (a server, a virtual screen) Raylib warns and the game goes on silent: game logic
/// never depends on sound being heard.
/// </summary>
internal sealed class AudioOutput
{
    private readonly Log log;

    public AudioOutput(Log log) => this.log = log;

    public bool IsReady { get; private set; }

    public void Open()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Warning("No sound device could be opened; the game runs without sound.");
    }

    public void Close()
    {
        if (IsReady) Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
