namespace Quillbarrow.Engine;

/// <summary>The named physics layers; a layer's index is its bit in a mask.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int Hero = 8;
    public const int Goblin = 9;
    public const int Lava = 10;
    public const int Air = 11;
    public const int Static = 12;
    public const int Drag = 13;
    public const int Rope = 14;

    /// <summary>A mask of every layer.</summary>
    public const int Everything = ~0;

    private static readonly string?[] Names = BuildNames();

    private static string?[] BuildNames()
    {
        var names = new string?[32];
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[Hero] = "Hero";
        names[Goblin] = "Goblin";
        names[Lava] = "Lava";
        names[Air] = "Air";
        names[Static] = "Static";
        names[Drag] = "Drag";
        names[Rope] = "Rope";
        return names;
    }

    /// <summary>The index of a named layer, or -1 when there is no such layer.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name) return i;
        }
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;
}
