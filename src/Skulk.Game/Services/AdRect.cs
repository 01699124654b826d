namespace Skulk.Game.Services;

/// <summary>A screen rectangle for a native advertisement, in the UI's reference frame (y down).</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height);
