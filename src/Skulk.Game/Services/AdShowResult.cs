namespace Skulk.Game.Services;

/// <summary>
/// What the publisher reports about an opened advertisement. A full-screen one reports
/// <see cref="Shown"/>, then for a video <see cref="Completed"/> once it was watched to the end, then
/// <see cref="Closed"/>; a video closed before its end never reports <see cref="Completed"/>.
/// </summary>
public enum AdShowResult
{
    NotReady = -1,
    Shown = 0,
    Completed = 1,
    Closed = 2,
}
