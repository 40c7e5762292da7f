using Raylib_cs;
using Tavuko.Content.Audio;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Desktop.Audio;

/// <summary>Opens the sound device for the game, or leaves the game silent when there is none.</summary>
public static class DesktopAudio
{
    static bool _deviceOpen;
    static RaylibAudioBackend? _backend;
    static SoundBank? _bank;

    /// <summary>The device backend when a sound device is playing, else null (the game keeps the headless clock).</summary>
    public static RaylibAudioBackend? Backend => _backend;

    public static void Init(Engine engine, bool headless)
    {
        if (_deviceOpen) Shutdown();   // a second start-up in one process begins from a closed device
        var audio = engine.GetSystem<AudioSystem>();
        if (headless) return;   // headless runs keep time without a device
        Raylib.SetAudioStreamBufferSizeDefault(2048);
        Raylib.InitAudioDevice();
        _deviceOpen = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("audio: no sound device; the game runs silently");
            return;
        }
        var backend = new RaylibAudioBackend();
        if (engine.GetService<IClipLibrary>() is SoundBank bank)
        {
            foreach (var clip in bank.Clips) backend.Prepare(clip);
            bank.WarmMusic();   // the music is made or checked in the background; the device streams it from its files
            _bank = bank;
        }
        audio.SetBackend(backend);
        _backend = backend;
        Log.Info($"audio: device open, {backend.PreparedClips} clips ready");
    }

    public static void Update(Engine engine)
    {
        _backend?.Pump();
        _bank?.FlushNotices();
    }

    public static void Shutdown()
    {
        _backend?.Dispose();
        _backend = null;
        _bank = null;
        if (_deviceOpen && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}
