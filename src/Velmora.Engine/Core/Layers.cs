namespace Velmora.Engine;

/// <summary>The named layer table. Layers are 0..31; masks are bit sets of them.</summary>
public static class LayerTable
{
    static readonly string[] names = new string[32];

    static LayerTable()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Obstacle";
        names[9] = "PostEffect";
        names[10] = "Person";
        names[11] = "Target";
        names[12] = "Hand";
        names[13] = "Prop";
    }

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";
}

public struct LayerMask
{
    public int value;
    public LayerMask(int value) => this.value = value;
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public static int NameToLayer(string name) => LayerTable.NameToLayer(name);
    public static string LayerToName(int layer) => LayerTable.LayerToName(layer);

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            int l = LayerTable.NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    /// <summary>Whether the layer is in the mask; a number outside 0..31 is in none (a shift would wrap it onto another layer).</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;
}
