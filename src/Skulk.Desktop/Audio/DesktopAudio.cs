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
        if (!MayHaveSoundOutput())
        {
            // Opening the device would only fill the console with the sound library's complaints.
            Log.Warning("Audio: no sound device; playing silently");
            return new NullAudioBackend();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Audio: no sound device; playing silently");
            return new NullAudioBackend();
        }
        return new RaylibAudioBackend();
    }

    /// <summary>False only when Linux shows neither a sound card nor a sound server to talk to.</summary>
    private static bool MayHaveSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) &&
               (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}
