namespace Quillbarrow.Game.Editor;

/// <summary>The wall the editor shows behind a level: the one the level scene gives a level of that number.</summary>
public static class EditorLook
{
    public static BackgroundLook Of(int level) => level switch
    {
        >= 1 and <= 25 => BackgroundLook.Dungeon,
        >= 26 and <= 50 => BackgroundLook.Castle,
        _ => BackgroundLook.Plain,
    };
}
