namespace Skulk.Game.Services;

/// <summary>
/// The publisher's advertising and statistics service as the game sees it. Every call and callback
/// runs on the main thread; an implementation never throws into the caller.
/// </summary>
public interface IPublisherService
{
    bool IsAdReady(string posName);

    /// <summary>Opens the advertisement of a position; <paramref name="onResult"/> hears what became of it.</summary>
    void OpenAd(string posName, AdEnums.ShowType type, Action<AdShowResult, string>? onResult);

    /// <summary>Closes a banner, a native advertisement or a full-screen one of that position.</summary>
    void CloseAd(string posName);

    /// <summary>Shows the native advertisement of a position inside <paramref name="rect"/> once it is loaded.</summary>
    void ShowNativeAd(string posName, AdRect rect);

    void SendEvent(string name, IReadOnlyDictionary<string, string>? attributes);

    void LevelStarted(string level);

    void LevelFinished(string level, string score);

    void LevelFailed(string level, string score);

    /// <summary>A value of the game's configuration at the publisher, or null when it has none.</summary>
    string? GetGameConfig(string key);

    void OpenPrivacyPolicy();

    void OpenUserAgreement();

    void OpenMoreGames();

    /// <summary>Whether the platform has an exit dialog of its own.</summary>
    bool HasExitDialog { get; }

    void OpenExitDialog();
}
