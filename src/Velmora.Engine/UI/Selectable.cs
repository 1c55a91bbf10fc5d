namespace Velmora.Engine.UI;

/// <summary>
/// A control with a press look: while held its target graphic takes the pressed tint and the
/// object shrinks a little about its pivot; when not interactable it takes the disabled tint.
/// The look eases over <see cref="fadeDuration"/> of real time, so it works while the game is paused.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Scale while held (about the pivot), 1 for none.</summary>
    public float pressedScale = 0.94f;
    public float fadeDuration = 0.08f;

    bool pointerDown, pointerInside;
    float pressBlend;

    public override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Interactable itself and under no canvas group that forbids it.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>Held down by the pointer right now (and the pointer still over it).</summary>
    public bool isPressed => pointerDown && pointerInside && IsInteractable();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        pointerInside = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    public override void OnDisable()
    {
        pointerDown = pointerInside = false;
        pressBlend = 0;
        ApplyLook();
    }

    /// <summary>
    /// Eases the look towards its state; the UI pass calls it while drawing, with whether the
    /// canvas groups above allow interaction (so no walk up the parents is needed per frame).
    /// A control scrolled out of sight is not drawn and not eased; the real time since its last
    /// look brings it straight to its state when it shows again.
    /// </summary>
    /// <returns>Whether the pressed scale changed, so that the rectangle needs laying out again.</returns>
    internal bool UpdateLook(bool groupsAllow)
    {
        float now = Time.unscaledTime;
        float elapsed = MathF.Max(0, now - lastLookTime);
        lastLookTime = now;
        bool on = interactable && groupsAllow;
        float target = on && pointerDown && pointerInside ? 1f : 0f;
        float step = fadeDuration <= 0 ? 1f : elapsed / fadeDuration;
        pressBlend = Mathf.MoveTowards(pressBlend, target, step);
        float scaleBefore = transform is RectTransform r ? r.visualScale : 1f;
        ApplyLook(on);
        return transform is RectTransform after && after.visualScale != scaleBefore;
    }

    float lastLookTime;

    void ApplyLook() => ApplyLook(IsInteractable());

    void ApplyLook(bool on)
    {
        // The graphic may have been added after the control.
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
        var tint = on ? Color.Lerp(pointerInside && !pointerDown ? highlightedColor : normalColor, pressedColor, pressBlend) : disabledColor;
        if (targetGraphic is { } g && g) g.stateTint = tint;
        if (transform is RectTransform rt) rt.visualScale = on ? Mathf.LerpUnclamped(1f, pressedScale, pressBlend) : 1f;
    }
}
