namespace Quillbarrow.Game;

/// <summary>The small symbols drawn on round buttons.</summary>
public enum Glyph { Home, Restart, Share, Star, Gear, Play, Video, Close, Left, Right, Check, Lock, Quit, Pencil }
