namespace Velmora.Engine;

public static class Screen
{
    static ScreenState S => Runtime.Current.Screen;
    public static int width => S.width;
    public static int height => S.height;

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on a desktop.</summary>
    public static Rect safeArea => S.safeAreaSet ? S.safeArea : new Rect(0, 0, S.width, S.height);
}

public sealed class ScreenState
{
    public int width = 1080, height = 1920;
    public Rect safeArea = new(0, 0, 1080, 1920);
    public bool safeAreaSet;
    /// <summary>No window: nothing is shown and nobody watches (set by the host).</summary>
    public bool headless = true;
}
