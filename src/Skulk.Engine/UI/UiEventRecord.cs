using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>
/// One widget event, as reported to watchers (run reports, tests): what, on which widget, a value
/// (page, toggle state, joystick peak in percent) and a vector (joystick direction or point).
/// </summary>
public readonly record struct UiEventRecord(long Frame, UiEventKind Kind, Component Source, int Value, Vector2 Vector);
