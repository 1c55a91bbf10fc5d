namespace Velmora.Engine.UI;

/// <summary>A press-and-release control: fires <see cref="onClick"/> when released over itself.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    public sealed class ButtonClickedEvent : UiEvent { }
}
