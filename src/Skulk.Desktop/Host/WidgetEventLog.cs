using Skulk.Engine.Scenes;
using Skulk.Engine.UI;

namespace Skulk.Desktop.Host;

/// <summary>
/// The widget events of a run, for the report (so scripted window runs can check what was hit): every press of
/// a button or switch up to <see cref="Capacity"/>, the last <see cref="JoystickTail"/> joystick touches, and a count
/// of every kind. A long run steers tens of thousands of times; the presses are what a reader looks for.
/// </summary>
public sealed class WidgetEventLog
{
    public const int Capacity = 1000;
    public const int JoystickTail = 20;

    public readonly record struct Entry(long Frame, string Kind, string Widget, string Path, int Value, float X, float Y);

    private static readonly string[] KindNames = Enum.GetNames<UiEventKind>();

    private readonly List<Entry> presses = [];
    private readonly Queue<Entry> joystick = new(JoystickTail);
    private readonly long[] counts = new long[KindNames.Length];
    // the sticks' paths: they are touched all run long, and the report must not cost allocations in play
    private readonly Dictionary<Component, string> stickPaths = [];

    /// <summary>The kept events in the order they happened.</summary>
    public IEnumerable<Entry> Entries => presses.Concat(joystick).OrderBy(e => e.Frame);

    /// <summary>Events of each kind, kept or not.</summary>
    public IEnumerable<(string Kind, long Count)> Counts => KindNames.Select((kind, i) => (kind, counts[i]));

    public void Record(UiEventRecord e)
    {
        var kind = (int)e.Kind;
        if ((uint)kind < (uint)counts.Length) counts[kind]++;
        if (e.Kind is UiEventKind.JoystickDown or UiEventKind.JoystickUp)
        {
            if (joystick.Count == JoystickTail) joystick.Dequeue();
            joystick.Enqueue(Describe(e, stickPaths));
        }
        else if (presses.Count < Capacity)
        {
            presses.Add(Describe(e, null));
        }
    }

    private static Entry Describe(UiEventRecord e, Dictionary<Component, string>? knownPaths)
    {
        var obj = e.Source.IsAlive() ? e.Source.Object : null;
        string? path = null;
        if (obj != null && knownPaths?.TryGetValue(e.Source, out path) != true)
        {
            path = PathOf(obj.Transform);
            if (knownPaths != null) knownPaths[e.Source] = path;
        }
        return new Entry(e.Frame, KindName(e.Kind), obj?.Name ?? "", path ?? "", e.Value, e.Vector.X, e.Vector.Y);
    }

    private static string KindName(UiEventKind kind) => (uint)kind < (uint)KindNames.Length ? KindNames[(int)kind] : kind.ToString();

    private static string PathOf(Transform t) => t.Parent == null ? t.Object.Name : PathOf(t.Parent) + "/" + t.Object.Name;
}
