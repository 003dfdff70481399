namespace Quillbarrow.Game;

/// <summary>
/// The looks of a level's backdrop. <see cref="Auto"/> takes the look from the object's name,
/// as the level scene names its backgrounds ("bg1", "bg2", "bg3", "CompleteGame").
/// </summary>
public enum BackgroundLook { Auto, Dungeon, Castle, Plain, CompleteGame }
