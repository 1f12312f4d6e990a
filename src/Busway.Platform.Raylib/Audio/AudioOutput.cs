using Busway.Platform.Audio;
using Busway.Platform.Services;
using Raylib_cs;

namespace Busway.Platform.Raylib.Audio;

/// <summary>
/// One raylib audio stream fed from the engine's mixer on the main thread after each frame. With no sound device
/// the game runs silent and the log says so once.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Output sample rate.</summary>
    public const int SampleRate = 44100;

    /// <summary>Frames per stream buffer: raylib double-buffers, so about 70 ms are queued at most.</summary>
    public const int BufferFrames = 1536;

    private readonly AudioMixer _mixer;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _deviceOpened;

    private AudioOutput(AudioMixer mixer) => _mixer = mixer;

    /// <summary>True when sound reaches a device.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Buffers handed to the device so far.</summary>
    public long BuffersQueued { get; private set; }

    /// <summary>Opens the sound device and a stream; on failure returns a silent output after logging once.</summary>
    public static AudioOutput Open(AudioMixer mixer, ILog log)
    {
        var output = new AudioOutput(mixer);
        // The sound libraries' own complaints about a missing device stay quiet; the log says it once below.
        AlsaQuiet.Install();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        output._deviceOpened = true;
        if (!RL.IsAudioDeviceReady())
        {
            log.Write("No sound device could be opened; the game runs silent.");
            return output;
        }
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        output._stream = RL.LoadAudioStream(SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(output._stream))
        {
            log.Write("The sound device refused an output stream; the game runs silent.");
            return output;
        }
        // Start with silence queued so the first frames have something to play.
        output.FillAvailable(silence: true);
        RL.PlayAudioStream(output._stream);
        output.IsActive = true;
        return output;
    }

    /// <summary>Mixes and queues as many buffers as the device has room for.</summary>
    public void Update()
    {
        if (!IsActive) return;
        FillAvailable(silence: false);
    }

    private void FillAvailable(bool silence)
    {
        // Two buffers at most: raylib has two halves.
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(_stream); i++)
        {
            if (silence) Array.Clear(_buffer);
            else _mixer.Mix(_buffer, SampleRate);
            fixed (float* p = _buffer) RL.UpdateAudioStream(_stream, p, BufferFrames);
            BuffersQueued++;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (IsActive)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            IsActive = false;
        }
        if (_deviceOpened)
        {
            // Closing a device that never started only earns a warning from raylib.
            if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
            _deviceOpened = false;
        }
    }
}
