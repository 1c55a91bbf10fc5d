namespace Velmora.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>, shows or hides <see cref="graphic"/> and fires <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();
    bool _isOn = true;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without firing the event (for code that restores saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        bool changed = _isOn != value;
        _isOn = value;
        if (graphic is not null && graphic) graphic.enabled = value;
        if (changed && notify) onValueChanged.Invoke(value);
    }

    public override void Start() => Set(_isOn, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }
}
