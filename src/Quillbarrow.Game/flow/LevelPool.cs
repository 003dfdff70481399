using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>Objects to clear when a level is replaced inside a running scene.</summary>
public sealed class LevelPool : Component
{
    public static LevelPool? _instance;
    public List<GameObject> pooledObjects = new();

    public override void Awake() => _instance = this;

    public void AddObject(GameObject obj) => pooledObjects.Add(obj);

    public void CleanAlllObjects()
    {
        foreach (var obj in pooledObjects) Destroy(obj);
        pooledObjects.Clear();
    }
}
