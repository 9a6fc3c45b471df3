using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Audio;

/// <summary>The sound card through a Raylib audio stream of 32-bit float stereo that pulls the mixer from
/// Raylib's audio thread. Without a sound device the engine gets the silent output and the game goes on.</summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 44100;

    // Raylib's callback carries no user pointer, so the one stream's mixer is kept here.
    private static volatile AudioMixer? _mixer;
    private static int _faults;

    private AudioStream _stream;
    private bool _playing;

    private RaylibAudioOutput() { }

    public string Name => "raylib";

    /// <summary>Opens the sound device: the output to set on the engine, and whether it is a real one.</summary>
    public static IAudioOutput Open(ILog log)
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.Info("no sound device: the game runs silent");
            return new SilentAudioOutput();
        }
        var output = new RaylibAudioOutput();
        // Small buffers keep the delay from a shot to its sound short.
        SetAudioStreamBufferSizeDefault(1024);
        output._stream = LoadAudioStream(SampleRate, 32, 2);
        if (!IsAudioStreamValid(output._stream))
        {
            log.Warning("the sound device opened but refused a float stereo stream: the game runs silent");
            CloseAudioDevice();
            return new SilentAudioOutput();
        }
        SetAudioStreamCallback(output._stream, &Fill);
        return output;
    }

    public void Start(AudioMixer mixer)
    {
        _mixer = mixer;
        if (_playing) return;
        PlayAudioStream(_stream);
        _playing = true;
    }

    public void Stop()
    {
        if (_playing) StopAudioStream(_stream);
        _playing = false;
        _mixer = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var destination = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (_mixer is { } mixer) mixer.Render(destination, SampleRate);
            else destination.Clear();
        }
        catch (Exception e)
        {
            // Never let an exception cross into the audio thread's C code; report the first few.
            destination.Clear();
            if (Interlocked.Increment(ref _faults) <= 3) Console.Error.WriteLine($"[error] audio mixer: {e}");
        }
    }

    public void Dispose()
    {
        Stop();
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }
}

/// <summary>Opens the output, hands it to the engine, and closes it at exit.</summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly IAudioOutput _output;

    private DesktopAudio(IAudioOutput output) => _output = output;

    public static DesktopAudio Open(Engine engine, ILog log)
    {
        var output = RaylibAudioOutput.Open(log);
        engine.SetService(output);
        return new DesktopAudio(output);
    }

    public void Dispose()
    {
        _output.Stop();
        if (_output is IDisposable d) d.Dispose();
    }
}
