/*
 * Tells watchers of UiSystem.WidgetEvent what kind of event a record describes.
 */
namespace Skulk.Engine.UI;

public enum UiEventKind
{
    Click,
    Toggle,
    PageChanged,
    EndEdit,
    JoystickDown,
    JoystickUp,
}
