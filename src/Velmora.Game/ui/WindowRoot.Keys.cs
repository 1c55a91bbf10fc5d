namespace Velmora.Game;

// What the keys press on this window: the scene names the buttons, so a key does exactly what
// the button does (its sound, its checks) and nothing while the button is hidden or greyed out.
public abstract partial class WindowRoot
{
    /// <summary>The back or close button, pressed by Esc; none: Esc does nothing on this window.</summary>
    public Button? BackButton;
    /// <summary>The main button (play, next, restart), pressed by Enter and Space; none: they do nothing here.</summary>
    public Button? MainButton;

    /// <summary>The button Esc presses now, or null.</summary>
    internal virtual Button? BackKeyTarget => BackButton;

    /// <summary>The button Enter and Space press now, or null.</summary>
    internal virtual Button? MainKeyTarget => MainButton;
}
