using System.Diagnostics;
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

    /// <summary>A playing stream that has not asked for sound for this long has lost its device: the sound
    /// server went away. A 1024-frame buffer asks about 43 times a second.</summary>
    public static readonly TimeSpan SilenceMeansLost = TimeSpan.FromSeconds(2);

    // Raylib's callback carries no user pointer, so the one stream's mixer is kept here.
    private static volatile AudioMixer? _mixer;
    private static int _faults;
    private static long _lastFill;

    private AudioStream _stream;
    private bool _playing;

    private RaylibAudioOutput() { }

    public string Name => "raylib";

    /// <summary>Set once the device has gone away; from then on nothing calls into the audio library, whose
    /// stop and close would wait for a server that is no longer there.</summary>
    public bool Lost { get; private set; }

    /// <summary>Opens the sound device: the output to set on the engine, and whether it is a real one.</summary>
    public static IAudioOutput Open(ILog log)
    {
        if (!AudioLibraryNoise.Quiet()) log.Info("the sound library refused a quiet error handler: its own messages may reach the terminal");
        // The library's own lines about the missing device say what the game's one line says.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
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
        if (_playing || Lost) return;
        Volatile.Write(ref _lastFill, Stopwatch.GetTimestamp());
        PlayAudioStream(_stream);
        _playing = true;
    }

    public void Stop()
    {
        if (_playing && !Lost) StopAudioStream(_stream);
        _playing = false;
        _mixer = null;
    }

    /// <summary>True, once, when the playing stream has stopped asking for sound.</summary>
    public bool CheckLost()
    {
        if (!_playing || Lost) return false;
        if (Stopwatch.GetElapsedTime(Volatile.Read(ref _lastFill)) < SilenceMeansLost) return false;
        Lost = true;
        _playing = false;
        _mixer = null;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        Volatile.Write(ref _lastFill, Stopwatch.GetTimestamp());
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
        if (Lost) return;
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }
}

/// <summary>Opens the output, hands it to the engine, drops to silence if the device goes away, and closes
/// it at exit.</summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly Engine _engine;
    private readonly ILog _log;
    private readonly IAudioOutput _output;

    private DesktopAudio(Engine engine, ILog log, IAudioOutput output)
    {
        _engine = engine;
        _log = log;
        _output = output;
    }

    public static DesktopAudio Open(Engine engine, ILog log)
    {
        var output = RaylibAudioOutput.Open(log);
        engine.SetService(output);
        return new DesktopAudio(engine, log, output);
    }

    /// <summary>Once a frame: a sound device that has gone away is replaced by the silent output.</summary>
    public void Follow()
    {
        if (_output is not RaylibAudioOutput device || !device.CheckLost()) return;
        _log.Warning("the sound device went away: the game goes on silent");
        _engine.SetService<IAudioOutput>(new SilentAudioOutput());
    }

    public void Dispose()
    {
        _output.Stop();
        if (_output is IDisposable d) d.Dispose();
    }
}

/// <summary>The ALSA library prints its failed look-ups (dozens of lines when there is no sound card) to the
/// terminal unless it is given an error handler; this one says nothing.</summary>
internal static unsafe class AudioLibraryNoise
{
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // The handler is variadic in C; the caller cleans up, so one that reads only the fixed arguments is sound.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    /// <summary>False when the library is there but refuses the handler; without the library there is nothing to quiet.</summary>
    public static bool Quiet()
    {
        try { return snd_lib_error_set_handler(&Ignore) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }
}
