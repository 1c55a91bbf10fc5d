/*
 * The values combine as bits: Bold (1) | Italic (2) gives BoldAndItalic (3), so order matters.
 */
namespace Velmora.Engine.UI;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
