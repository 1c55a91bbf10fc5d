using System.Globalization;

namespace Velmora.Game;

// One-step helpers the windows share.
public abstract partial class WindowRoot
{
    protected void SetActive(Image image, bool active) => image.gameObject.SetActive(active);

    protected void SetActive(Button button, bool active) => button.gameObject.SetActive(active);

    protected void SetText(Text text, string content) => text.text = content;

    protected void SetText(Text text, int number) => text.text = number.ToString(CultureInfo.InvariantCulture);

    // invariant, so a player's locale never turns 1.5 into "1,5"
    protected void SetText(Text text, float number) => text.text = number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets the text component on the button's own object.</summary>
    protected void SetText(Button button, string content)
    {
        var text = button.GetComponent<Text>();
        if (text is null)
        {
            Debug.LogWarning($"{name}: button {button.name} has no text on its own object");
            return;
        }
        text.text = content;
    }

    protected void SetText(InputField inputField, string content) => inputField.text = content;

    protected void SetSprite(Image image, Sprite? sprite) => image.sprite = sprite;

    /// <summary>Sets a sprite by resource path, through the cache.</summary>
    protected void SetSprite(Image image, string path) => image.sprite = resSvc!.LoadSprite(path, true);
}
