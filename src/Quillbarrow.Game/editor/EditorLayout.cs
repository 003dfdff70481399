namespace Quillbarrow.Game.Editor;

/// <summary>
/// Where the parts of the editor sit in the 1080 × 1920 interface frame: the button bar along the
/// top, the line of level checks under it, the level area filling the middle, and the sheet at the
/// bottom (palette, the selected object, the level, the checks) that folds up to give the object's
/// fields more room and down to give the level more.
/// </summary>
public static class EditorLayout
{
    public const float BarHeight = 120f;
    public const float StatusHeight = 60f;
    public const float AreaTop = BarHeight + StatusHeight;

    /// <summary>The sheet's top edge when folded down and when raised.</summary>
    public const float SheetTopLow = 1340f;
    public const float SheetTopHigh = 880f;

    public const float TabHeight = 84f;

    public const int PaletteColumns = 8;
    public const int PaletteRows = 3;
    public const int PalettePerPage = PaletteColumns * PaletteRows;
    public const float CellWidth = 132f;
    public const float CellHeight = 160f;

    /// <summary>Rows of fields made once and filled for whatever is selected; the low sheet shows the first <see cref="LowFieldRows"/>.</summary>
    public const int FieldRows = 8;
    public const int LowFieldRows = 4;
    public const float FieldRowHeight = 96f;

    /// <summary>A row's loader message sits this far under the row's middle, clear of its choice buttons and their shadow.</summary>
    public const float FieldMessageDrop = 50f;

    /// <summary>Choice buttons a field row holds at most.</summary>
    public const int MaxChoices = 6;

    /// <summary>Level checks listed at once.</summary>
    public const int CheckLines = 9;

    public static float SheetTop(bool raised) => raised ? SheetTopHigh : SheetTopLow;

    /// <summary>The middle of palette cell <paramref name="slot"/> relative to the sheet's top-left corner.</summary>
    public static System.Numerics.Vector2 CellCenter(int slot) => new(
        (1080f - PaletteColumns * CellWidth) * 0.5f + (slot % PaletteColumns + 0.5f) * CellWidth,
        TabHeight + 12f + (slot / PaletteColumns + 0.5f) * CellHeight);
}
