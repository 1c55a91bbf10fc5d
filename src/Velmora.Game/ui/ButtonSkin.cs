namespace Velmora.Game;

/// <summary>
/// Gives a button the kit's pressed picture while it is held, and a grey one while it cannot be
/// pressed (a reward button with no ad ready). Pictures set by the game (a switch turned off)
/// keep working: each rest picture is paired with its pressed twin by position. Pictures are
/// matched by name, since every reference in a file loads a sprite of its own.
/// </summary>
public sealed class ButtonSkin : Component
{
    /// <summary>The pictures the button may show at rest.</summary>
    public Sprite?[] normal = Array.Empty<Sprite?>();
    /// <summary>The pressed twin of each rest picture, in the same order.</summary>
    public Sprite?[] pressed = Array.Empty<Sprite?>();
    /// <summary>Shown while the button is not interactable; none keeps the rest picture.</summary>
    public Sprite? disabled;
    /// <summary>How far the pressed face sinks, in canvas units: the button's children (label, icon) sink with it.</summary>
    public float sink;

    Image? image;
    Button? button;
    // the rest picture behind the grey one, put back when the button can be pressed again
    Sprite? restBehindDisabled;
    bool sunk;

    public override void Awake()
    {
        image = GetComponent<Image>();
        button = GetComponent<Button>();
    }

    public override void LateUpdate()
    {
        if (image is null || button is null) return;
        Sink(button.isPressed);
        var current = image.sprite;
        if (!button.IsInteractable())
        {
            if (disabled is null || Same(current, disabled)) return;
            restBehindDisabled = RestOf(current);
            image.sprite = disabled;
            return;
        }
        if (disabled is not null && Same(current, disabled))
            current = image.sprite = restBehindDisabled;
        if (button.isPressed)
        {
            int i = IndexOf(normal, current);
            if (i >= 0 && i < pressed.Length) image.sprite = pressed[i];
        }
        else
        {
            int i = IndexOf(pressed, current);
            if (i >= 0 && i < normal.Length) image.sprite = normal[i];
        }
    }

    public override void OnDisable() => Sink(false);

    void Sink(bool down)
    {
        if (down == sunk || sink == 0) return;
        sunk = down;
        float dy = down ? -sink : sink;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i) is RectTransform child)
                child.anchoredPosition += new System.Numerics.Vector2(0, dy);
    }

    Sprite? RestOf(Sprite? s)
    {
        int i = IndexOf(pressed, s);
        return i >= 0 && i < normal.Length ? normal[i] : s;
    }

    static int IndexOf(Sprite?[] list, Sprite? s)
    {
        if (s is null) return -1;
        for (int i = 0; i < list.Length; i++)
            if (Same(list[i], s)) return i;
        return -1;
    }

    static bool Same(Sprite? a, Sprite? b) => a is not null && b is not null && (ReferenceEquals(a, b) || string.Equals(a.name, b.name, StringComparison.Ordinal));
}
