using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Physics;

/// <summary>Small builders for physics scenes in a headless game.</summary>
internal static class PhysicsScene
{
    public static GameObject Object(HeadlessGame game, string name, Vector2 position, int layer = Layers.Default, float rotation = 0f)
    {
        var obj = new GameObject(name) { layer = layer };
        obj.transform.position = new Vector3(position, 0);
        obj.transform.rotation = rotation;
        return obj;
    }

    /// <summary>A fixed box without a rigid body, already in the scene.</summary>
    public static BoxCollider2D Ground(HeadlessGame game, string name, Vector2 center, Vector2 size, int layer = Layers.Default, float rotation = 0f)
    {
        var obj = Object(game, name, center, layer, rotation);
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = size;
        game.context.scene.Add(obj);
        return box;
    }

    /// <summary>A dynamic ball with a contact journal, already in the scene.</summary>
    public static Rigidbody2D Ball(HeadlessGame game, string name, Vector2 center, float radius = 0.25f, int layer = Layers.Default)
    {
        var obj = Object(game, name, center, layer);
        obj.AddComponent<CircleCollider2D>().radius = radius;
        var rb = obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<ContactJournal>();
        game.context.scene.Add(obj);
        return rb;
    }

    public static ContactJournal Journal(this Component c) => c.gameObject.GetComponent<ContactJournal>()!;

    public static float Y(this Component c) => c.transform.position.Y;
}
