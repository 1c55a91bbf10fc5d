namespace Velmora.Raylib;

/// <summary>
/// The code points of one baked font (a face at one size): printable ASCII always, and whatever
/// the texts brought so far that the face has. A code point the face lacks is remembered, so it
/// never asks for a bake again.
/// </summary>
internal sealed class GlyphSet
{
    public const int FirstPrintable = 32, LastAscii = 126;

    readonly Func<int, bool> faceHas;
    readonly HashSet<int> seen;
    readonly HashSet<int> baked = new();
    readonly HashSet<int> missing = new();

    /// <param name="faceHas">Whether the face maps the code point to a glyph.</param>
    /// <param name="seen">Non-ASCII code points of all texts so far, shared by the fonts, so that a font baked later starts with them.</param>
    public GlyphSet(Func<int, bool> faceHas, HashSet<int> seen)
    {
        this.faceHas = faceHas;
        this.seen = seen;
    }

    /// <summary>True until the first bake, and again when a text brings a code point that the face has and the bake lacks.</summary>
    public bool Stale { get; private set; } = true;

    public int Count => baked.Count;
    public bool Contains(int codePoint) => baked.Contains(codePoint);
    public bool IsMissing(int codePoint) => missing.Contains(codePoint);

    /// <summary>Takes in the code points of a text that is about to be drawn; returns <see cref="Stale"/>.</summary>
    public bool Admit(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            // ASCII is always baked; control characters are never drawn.
            if (cp <= LastAscii || baked.Contains(cp) || missing.Contains(cp)) continue;
            seen.Add(cp);
            if (faceHas(cp)) Stale = true;
            else missing.Add(cp);
        }
        return Stale;
    }

    /// <summary>The code points to bake now, ascending: ASCII, then the seen ones the face has. Clears <see cref="Stale"/>.</summary>
    public int[] TakeBake()
    {
        for (int c = FirstPrintable; c <= LastAscii; c++) baked.Add(c);
        foreach (var cp in seen)
        {
            if (baked.Contains(cp) || missing.Contains(cp)) continue;
            if (faceHas(cp)) baked.Add(cp);
            else missing.Add(cp);
        }
        Stale = false;
        var list = baked.ToArray();
        Array.Sort(list);
        return list;
    }
}
