namespace Velmora.Game;

/// <summary>
/// The keyboard: Esc presses the open window's back or close button, Enter and Space its main
/// button, F11 switches full screen. It presses the window's own buttons, so a key does what a
/// click does, and nothing where a click could not (a hidden or greyed-out button). While a
/// full-screen ad shows the engine hides the keys, so none of them does anything then.
/// </summary>
public sealed class WindowKeys : Component
{
    WindMgr? windMgr;

    public override void Awake() => windMgr = GetComponent<WindMgr>();

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11)) Screen.fullScreen = !Screen.fullScreen;
        bool back = Input.GetKeyDown(KeyCode.Escape);
        bool main = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space);
        if (!back && !main) return;
        var wind = TopWindow();
        if (wind is null) return;
        // one key, one press: Esc wins over a main key in the same frame
        Press(back ? wind.BackKeyTarget : wind.MainKeyTarget);
    }

    /// <summary>The open window drawn on top: the last shown child of the windows' parent.</summary>
    internal WindowRoot? TopWindow()
    {
        var parent = windMgr?.UIParent;
        if (parent is null) return null;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            var wind = child.GetComponent<WindowRoot>();
            if (wind is not null) return wind;
        }
        return null;
    }

    static void Press(Button? button)
    {
        if (button is null || !button.gameObject.activeInHierarchy || !button.IsInteractable()) return;
        button.onClick.Invoke();
    }
}
