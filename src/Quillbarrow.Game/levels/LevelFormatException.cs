namespace Quillbarrow.Game.Levels;

/// <summary>
/// A level file that cannot be built, with the file, the object and the problem named, always on
/// one line: a name or value quoted from the file is shown as <see cref="ShownText"/> shows it.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string? objectName, string problem)
        : base(objectName == null ? $"{ShownText.Of(file)}: {ShownText.Of(problem)}" : $"{ShownText.Of(file)}: object '{ShownText.Of(objectName)}': {ShownText.Of(problem)}")
    {
        this.file = file;
        this.objectName = objectName;
        this.problem = problem;
    }

    public string file { get; }
    public string? objectName { get; }
    public string problem { get; }
}
