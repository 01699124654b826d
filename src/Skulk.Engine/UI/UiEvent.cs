using Skulk.Engine.Logging;

namespace Skulk.Engine.UI;

/// <summary>A widget's listener list; a listener that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private ListenerArray<Action> listeners;

    public int ListenerCount => listeners.Items.Length;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.Items)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"UI listener failed: {e}");
            }
        }
    }
}
