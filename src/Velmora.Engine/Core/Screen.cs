namespace Velmora.Engine.Core;

public static class Screen
{
    static ScreenState S => Runtime.Current.Screen;
    public static int width => S.width;
    public static int height => S.height;

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on a desktop.</summary>
    public static Rect safeArea => S.safeAreaSet ? S.safeArea : new Rect(0, 0, S.width, S.height);
}
