/*
 * Keeps callbacks that take a value and calls them one after another with it, as Toggle does with
 * its new state.
 */
using Skulk.Engine.Logging;

namespace Skulk.Engine.UI;

/// <summary>A listener list whose listeners get a value (the widget's new state).</summary>
public sealed class UiEvent<T>
{
    private ListenerArray<Action<T>> listeners;

    public int ListenerCount => listeners.Items.Length;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.Items)
        {
            // The try is inside the loop, so an exception ends only that listener's call and does
            // not reach the invoking widget.
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error($"UI listener failed: {e}");
            }
        }
    }
}
