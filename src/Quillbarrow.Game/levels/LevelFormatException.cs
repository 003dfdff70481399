namespace Quillbarrow.Game.Levels;

/// <summary>A level file that cannot be built, with the file, the object and the problem named.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string? objectName, string problem)
        : base(objectName == null ? $"{file}: {problem}" : $"{file}: object '{objectName}': {problem}")
    {
        this.file = file;
        this.objectName = objectName;
        this.problem = problem;
    }

    public string file { get; }
    public string? objectName { get; }
    public string problem { get; }
}
