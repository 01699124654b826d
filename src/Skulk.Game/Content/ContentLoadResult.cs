namespace Skulk.Game.Content;

/// <summary>Everything the content folder holds, or the list of what is wrong with it.</summary>
public sealed class ContentLoadResult
{
    public ContentLoadResult(GameContent? content, IReadOnlyList<ContentError> errors)
    {
        Content = errors.Count == 0 ? content : null;
        Errors = errors;
    }

    /// <summary>Null whenever there are errors.</summary>
    public GameContent? Content { get; }

    public IReadOnlyList<ContentError> Errors { get; }

    public bool Success => Content != null;

    /// <summary>One line per error, for the log or the error screen.</summary>
    public string Describe() => Success ? "content loaded" : string.Join(Environment.NewLine, Errors);
}
