using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>Objects to clear when a level is replaced inside a running scene.</summary>
public sealed class LevelPool : Component
{
    /// <summary>The pool of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static LevelPool? _instance => GameInstances.Current is { } game ? GameInstances.Alive(game.pool) : null;

    public static LevelPool? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).pool);

    public List<GameObject> pooledObjects = new();

    public override void Awake() => GameInstances.For(context).pool = this;

    public void AddObject(GameObject obj) => pooledObjects.Add(obj);

    public void CleanAlllObjects()
    {
        foreach (var obj in pooledObjects) Destroy(obj);
        pooledObjects.Clear();
    }
}
