using System.Numerics;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// One field a kind of level object takes: what it holds, whether a file must give it, its value
/// when a file leaves it out and the range it must lie in. The builder reads every field through
/// its description, so whatever shows the fields (the checks, the editor) sees the builder's rules.
/// </summary>
public sealed class LevelField
{
    private LevelField(string name, LevelFieldType type) => (this.name, this.type) = (name, type);

    public string name { get; }
    public LevelFieldType type { get; }

    /// <summary>A file that leaves the field out is refused.</summary>
    public bool required { get; private init; }

    public float min { get; private init; } = float.NegativeInfinity;
    public float max { get; private init; } = float.PositiveInfinity;

    /// <summary>The value of a number, whole number or bool field left out (a bool's is 0 or 1).</summary>
    public float number { get; private init; }

    /// <summary>The value of a text or choice field left out.</summary>
    public string text { get; private init; } = "";

    /// <summary>The value of a point field left out; null when it follows from another field.</summary>
    public Vector2? point { get; private init; }

    /// <summary>The allowed texts of a choice field, or the member points of a named-points field.</summary>
    public IReadOnlyList<string> choices => _choices;

    private string[] _choices = [];

    /// <summary>The fewest points a list of points holds.</summary>
    public int minPoints { get; private init; }

    public static LevelField Number(string name, float fallback, float min, float max) =>
        new(name, LevelFieldType.Number) { number = fallback, min = min, max = max };

    public static LevelField RequiredNumber(string name, float min, float max) =>
        new(name, LevelFieldType.Number) { required = true, min = min, max = max };

    /// <summary>A number the file must give, of any size the level's box allows (a position).</summary>
    public static LevelField Coordinate(string name) =>
        new(name, LevelFieldType.Number) { required = true, min = -LevelLimits.Extent, max = LevelLimits.Extent };

    public static LevelField Whole(string name, int fallback, int min, int max) =>
        new(name, LevelFieldType.Whole) { number = fallback, min = min, max = max };

    public static LevelField Text(string name) => new(name, LevelFieldType.Text);

    public static LevelField Choice(string name, string fallback, params string[] choices) =>
        new(name, LevelFieldType.Choice) { text = fallback, _choices = choices };

    public static LevelField Bool(string name) => new(name, LevelFieldType.Bool);

    public static LevelField Point(string name, Vector2? fallback) => new(name, LevelFieldType.Point) { point = fallback };

    public static LevelField Points(string name, int minPoints) =>
        new(name, LevelFieldType.Points) { required = true, minPoints = minPoints };

    public static LevelField Named(string name, params string[] members) =>
        new(name, LevelFieldType.Named) { required = true, _choices = members };

    /// <summary>The members of a named-points field as a sentence: "'from' and 'to'".</summary>
    public string MembersText()
    {
        if (_choices.Length == 0) return "";
        if (_choices.Length == 1) return $"'{_choices[0]}'";
        return string.Join(", ", _choices[..^1].Select(c => $"'{c}'")) + $" and '{_choices[^1]}'";
    }
}
