namespace Quillbarrow.Game.Editor;

/// <summary>Every shortcut of the editor, as the help panel lists them; the keys are handled in <see cref="EditorScreen"/>.</summary>
public static class EditorHelp
{
    public static readonly IReadOnlyList<(string keys, string what)> Lines =
    [
        ("Drag from palette", "place an object"),
        ("Tap in palette", "place it mid-view"),
        ("Click / drag", "select / move"),
        ("Square handle", "resize"),
        ("Round handle", "rotate"),
        ("Delete", "delete the selection"),
        ("Ctrl+Z / Ctrl+Y", "undo / redo"),
        ("Ctrl+C / Ctrl+V", "copy / paste"),
        ("Ctrl+S", "save"),
        ("Arrow keys", "nudge (with Shift: x10)"),
        ("Mouse wheel", "zoom"),
        ("Middle drag", "pan the view"),
        ("Drag empty space", "pan the view"),
        ("Enter / Tab", "keep a typed field / next"),
        ("Esc", "leave a field / deselect"),
    ];
}
