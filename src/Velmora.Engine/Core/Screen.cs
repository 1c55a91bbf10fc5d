namespace Velmora.Engine.Core;

public static class Screen
{
    static ScreenState S => Runtime.Current.Screen;
    public static int width => S.width;
    public static int height => S.height;

    /// <summary>
    /// Whether the window fills its monitor. Set, it takes effect after the frame (the window
    /// changes size then); read in the same frame, it already tells what was asked for.
    /// </summary>
    public static bool fullScreen
    {
        get => S.fullScreenWanted ?? S.fullScreen;
        set => S.fullScreenWanted = value;
    }

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on a desktop.</summary>
    public static Rect safeArea => S.safeAreaSet ? S.safeArea : new Rect(0, 0, S.width, S.height);
}
