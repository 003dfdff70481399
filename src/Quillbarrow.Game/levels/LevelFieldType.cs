namespace Quillbarrow.Game.Levels;

/// <summary>What a level object's field holds, as the builder reads it.</summary>
public enum LevelFieldType
{
    /// <summary>A number within the field's range.</summary>
    Number,

    /// <summary>A whole number within the field's range.</summary>
    Whole,

    /// <summary>A non-empty text.</summary>
    Text,

    /// <summary>One of the field's choices.</summary>
    Choice,

    /// <summary>true or false.</summary>
    Bool,

    /// <summary>A point [x, y].</summary>
    Point,

    /// <summary>A list of points [[x, y], ...] with at least the field's fewest points.</summary>
    Points,

    /// <summary>An object of named points, such as a pin's path or a pad's track.</summary>
    Named,
}
