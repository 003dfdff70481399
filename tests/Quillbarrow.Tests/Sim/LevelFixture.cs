namespace Quillbarrow.Tests.Sim;

/// <summary>A fixture level: its file's objects and, when it has one, its winning replay.</summary>
public sealed record LevelFixture(string name, int level, string type, string objects, string[]? win)
{
    /// <summary>Writes the level (and its replay) into a fresh folder and returns the folder.</summary>
    public string Write()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillbarrow-solver-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "replays"));
        File.WriteAllText(Path.Combine(folder, $"Level {level}.json"),
            $$"""{ "level": {{level}}, "type": "{{type}}", "objects": [ {{objects.TrimEnd().TrimEnd(',')}} ] }""");
        if (win != null) File.WriteAllLines(Path.Combine(folder, "replays", $"level-{level:00}-win.txt"), win);
        return folder;
    }
}
