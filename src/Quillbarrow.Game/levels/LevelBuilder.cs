using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// Turns a parsed level file into a detached hierarchy under one root; instantiating the
/// template adds it to the scene. Each kind is checked for what it needs as it is built.
/// </summary>
public sealed class LevelBuilder
{
    private readonly GameContext _context;
    private readonly LevelFile _file;

    public LevelBuilder(GameContext context, LevelFile file)
    {
        _context = context;
        _file = file;
    }

    public GameObject Build()
    {
        var root = new GameObject($"Level {_file.level}");
        root.AddComponent<Level>();
        var settings = root.AddComponent<LevelSettings>();
        settings.type = _file.type;
        settings.totalGoblin = _file.totalGoblin;
        settings.cameraSize = _file.cameraSize;
        settings.cameraPosition = _file.cameraPosition;
        foreach (var o in _file.objects)
        {
            var obj = LevelKinds.Build(_context, o);
            obj.transform.SetParent(root.transform);
        }
        return root;
    }
}
