namespace Velmora.Engine.UI;

/// <summary>A text box. There is no keyboard here; the game only sets and reads its text.</summary>
public sealed class InputField : Selectable
{
    public Text? textComponent;
    string _text = "";

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (textComponent is not null) textComponent.text = _text;
            onValueChanged.Invoke(_text);
        }
    }

    public UiEvent<string> onValueChanged = new();
}
