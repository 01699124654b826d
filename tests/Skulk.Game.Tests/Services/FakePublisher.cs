/*
 * Records the calls made to a publisher in plain collections, and answers from the ready set and
 * the config dictionary that a test fills. OpenAd reports nothing by itself; it stores the
 * callback, and Report later invokes the newest one. The collections are never cleared, so an
 * instance should serve one case.
 */
using Skulk.Game.Services;

namespace Skulk.Game.Tests.Services;

/// <summary>A publisher whose readiness the test sets and whose results the test sends.</summary>
internal sealed class FakePublisher : IPublisherService
{
    public readonly HashSet<string> ready = [];
    public readonly List<(string posName, AdEnums.ShowType type, Action<AdShowResult, string>? onResult)> opened = [];
    public readonly List<string> closed = [];
    public readonly Dictionary<string, AdRect> natives = [];
    public readonly List<(string name, IReadOnlyDictionary<string, string> attributes)> events = [];
    public readonly List<string> levelEvents = [];
    public readonly Dictionary<string, string> config = [];

    public bool HasExitDialog { get; set; }

    /// <summary>Sends results to the last opened advertisement.</summary>
    public void Report(params AdShowResult[] results)
    {
        // Throws if nothing was opened. The callback is read once, so an advertisement opened
        // during the loop does not get the remaining results.
        var callback = opened[^1].onResult;
        foreach (var result in results) callback?.Invoke(result, "test");
    }

    public bool IsAdReady(string posName) => ready.Contains(posName);

    public void OpenAd(string posName, AdEnums.ShowType type, Action<AdShowResult, string>? onResult) => opened.Add((posName, type, onResult));

    public void CloseAd(string posName)
    {
        // The name is recorded even if no native is shown under it.
        closed.Add(posName);
        natives.Remove(posName);
    }

    public void ShowNativeAd(string posName, AdRect rect) => natives[posName] = rect;

    public void SendEvent(string name, IReadOnlyDictionary<string, string>? attributes) =>
        events.Add((name, attributes ?? new Dictionary<string, string>()));

    public void LevelStarted(string level) => levelEvents.Add($"start {level}");

    public void LevelFinished(string level, string score) => levelEvents.Add($"finish {level} '{score}'");

    public void LevelFailed(string level, string score) => levelEvents.Add($"fail {level} '{score}'");

    public string? GetGameConfig(string key) => config.TryGetValue(key, out var value) ? value : null;

    public void OpenPrivacyPolicy() { }

    public void OpenUserAgreement() { }

    public int moreGamesOpened;

    public void OpenMoreGames() => moreGamesOpened++;

    public void OpenExitDialog() { }
}
