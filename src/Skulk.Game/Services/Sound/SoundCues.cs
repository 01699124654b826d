namespace Skulk.Game.Services.Sound;

/// <summary>
/// How often the game asked for each sound, by cue name (see <see cref="SoundBank.Cues"/>). Counted whether or not
/// a sound card plays it, so the run report shows a sound that never comes even on a silent machine.
/// </summary>
public sealed class SoundCues
{
    private readonly SortedDictionary<string, int> counts = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Counts => counts;

    public int Total { get; private set; }

    public void Add(string cue)
    {
        counts[cue] = counts.TryGetValue(cue, out var n) ? n + 1 : 1;
        Total++;
    }

    public override string ToString() => string.Join(", ", counts.Select(c => $"{c.Key} x{c.Value}"));
}
