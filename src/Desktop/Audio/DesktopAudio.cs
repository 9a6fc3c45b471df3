using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Audio;

/// <summary>The sound device, if the machine has one. Every call is guarded by whether the device opened.</summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly bool _ready;

    private DesktopAudio(bool ready) => _ready = ready;

    public static DesktopAudio Open(Engine engine, ILog log)
    {
        InitAudioDevice();
        var ready = IsAudioDeviceReady();
        if (!ready) log.Info("no sound device: the game runs silent");
        _ = engine;
        return new DesktopAudio(ready);
    }

    public void Update()
    {
        if (!_ready) return;
    }

    public void Dispose()
    {
        if (_ready) CloseAudioDevice();
    }
}
