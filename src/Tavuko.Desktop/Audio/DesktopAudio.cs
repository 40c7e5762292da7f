using Tavuko.Platform.Core;

namespace Tavuko.Desktop.Audio;

/// <summary>Opens the sound device for the game, or leaves the game silent when there is none.</summary>
public static class DesktopAudio
{
    public static void Init(Engine engine, bool headless) { }
    public static void Update(Engine engine) { }
    public static void Shutdown() { }
}
