/*
 * Holds a name and a text, both set at construction.
 */
namespace Velmora.Engine.Assets;

public sealed class TextAsset : EngineObject
{
    public string text { get; }
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
}
