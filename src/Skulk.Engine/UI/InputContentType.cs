namespace Skulk.Engine.UI;

public enum InputContentType
{
    Standard,

    /// <summary>Digits, and a minus sign in front.</summary>
    IntegerNumber,
}
