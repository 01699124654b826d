using Raylib_cs;
using Skulk.Engine.Audio;
using Skulk.Engine.Logging;

namespace Skulk.Desktop.Audio;

public static class DesktopAudio
{
    /// <summary>
    /// The backend for this run: silent when headless or when no sound device opens (the game then
    /// behaves the same, only quietly), else raylib's. Dispose it when the run ends.
    /// </summary>
    public static IAudioBackend Create(bool headless)
    {
        if (headless) return new NullAudioBackend();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Audio: no sound device; playing silently");
            return new NullAudioBackend();
        }
        return new RaylibAudioBackend();
    }
}
