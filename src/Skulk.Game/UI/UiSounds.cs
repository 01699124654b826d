using Skulk.Engine.Logging;

namespace Skulk.Game.UI;

/// <summary>Where the sound manager plugs in the button click the widgets of this folder play.</summary>
public static class UiSounds
{
    [ThreadStatic] private static Action? click;

    public static Action? Click
    {
        get => click;
        set => click = value;
    }

    public static void PlayClick()
    {
        try
        {
            click?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Click sound failed: {e}");
        }
    }
}
