namespace Velmora.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
