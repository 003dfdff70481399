using Quillbarrow.Engine;

namespace Quillbarrow.Game.Editor;

/// <summary>One row of the property sheet: the field's caption, its text box or its choices, and the loader's message under it.</summary>
public sealed class EditorFieldRow
{
    public GameObject? root;
    public UiText? label;
    public UiImage? box;
    public UiText? value;
    public UiText? message;
    public UiButton[] choices = [];
    public UiText[] choiceCaptions = [];
}
