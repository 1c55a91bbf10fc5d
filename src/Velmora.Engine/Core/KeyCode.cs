namespace Velmora.Engine.Core;

/// <summary>The keys the game reads. A backend maps its own key codes onto these.</summary>
public enum KeyCode
{
    None,
    Escape,
    Return,
    KeypadEnter,
    Space,
    F11,
}
