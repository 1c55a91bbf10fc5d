namespace Velmora.Engine.Core;

public sealed class ScreenState
{
    public int width = 1080, height = 1920;
    public Rect safeArea = new(0, 0, 1080, 1920);
    public bool safeAreaSet;
    /// <summary>No window: nothing is shown and nobody watches (set by the host).</summary>
    public bool headless = true;
    /// <summary>Whether the window fills its monitor, as the backend last reported it.</summary>
    public bool fullScreen;
    /// <summary>A switch the game asked for in this frame; the host hands it to the backend after the frame.</summary>
    public bool? fullScreenWanted;
}
