using Skulk.Engine.Scenes;
using Skulk.Engine.UI;

namespace Skulk.Desktop.Host;

/// <summary>The widget events of a run, for the report (so scripted window runs can check what was hit).</summary>
public sealed class WidgetEventLog
{
    public const int Capacity = 1000;

    public readonly record struct Entry(long Frame, string Kind, string Widget, string Path, int Value, float X, float Y);

    public List<Entry> Entries { get; } = [];

    public void Record(UiEventRecord e)
    {
        if (Entries.Count >= Capacity) return;
        var obj = e.Source.IsAlive() ? e.Source.Object : null;
        Entries.Add(new Entry(e.Frame, e.Kind.ToString(), obj?.Name ?? "", obj != null ? PathOf(obj.Transform) : "", e.Value, e.Vector.X, e.Vector.Y));
    }

    private static string PathOf(Transform t) => t.Parent == null ? t.Object.Name : PathOf(t.Parent) + "/" + t.Object.Name;
}
