using Skulk.Engine.Rendering;

namespace Skulk.Game.UI.Hud;

/// <summary>One praise of the congratulation: drawn as big outlined lettering in its own colour.</summary>
public readonly record struct KillSprite(string Text, Color Color);
