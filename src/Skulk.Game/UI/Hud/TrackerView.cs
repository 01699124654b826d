using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;

namespace Skulk.Game.UI.Hud;

/// <summary>What the arrows of one frame share: the camera and its projection, and where their area sits on the screen.</summary>
public readonly record struct TrackerView(Camera Camera, Matrix4x4 ViewProjection, RectTransform? ScreenBound, RectTransform? Display, Vector2 Screen, Vector2 Origin);
