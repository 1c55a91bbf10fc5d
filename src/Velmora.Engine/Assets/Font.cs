/*
 * Holds a font's file path and bold flag, fixed at construction, without opening the file.
 */
namespace Velmora.Engine.Assets;

public sealed class Font : EngineObject
{
    public string? filePath { get; }
    public bool bold { get; }
    public Font(string name, string? filePath, bool bold) { this.name = name; this.filePath = filePath; this.bold = bold; }
}
