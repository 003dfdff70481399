using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Levels;

/// <summary>The kinds of object a level file may place, each assembled from its fields.</summary>
public static class LevelKinds
{
    public static GameObject Build(GameContext context, LevelObject o)
    {
        _ = context;
        return o.kind switch
        {
            "ground" => Ground(o),
            "polygon" => PolygonGround(o),
            "wall" => Wall(o),
            _ => throw o.Fail($"unknown kind '{o.kind}'"),
        };
    }

    private static GameObject Placed(LevelObject o, string tag, int layer)
    {
        var obj = new GameObject(o.name) { tag = tag, layer = layer };
        obj.transform.localPosition = new Vector3(o.position, 0);
        obj.transform.localRotation = o.Float("rotation", 0f, -360f, 360f);
        return obj;
    }

    private static GameObject Ground(LevelObject o)
    {
        var obj = Placed(o, "Ground", Layers.Static);
        var size = new Vector2(o.RequiredFloat("w", 0.05f, 40f), o.RequiredFloat("h", 0.05f, 40f));
        obj.AddComponent<BoxCollider2D>().size = size;
        return obj;
    }

    private static GameObject PolygonGround(LevelObject o)
    {
        var obj = Placed(o, "Ground", Layers.Static);
        obj.AddComponent<PolygonCollider2D>().points = o.Points("points", 3);
        return obj;
    }

    private static GameObject Wall(LevelObject o)
    {
        var obj = Placed(o, "Wall", Layers.Static);
        obj.AddComponent<BoxCollider2D>().size =
            new Vector2(o.RequiredFloat("w", 0.05f, 40f), o.RequiredFloat("h", 0.05f, 40f));
        return obj;
    }
}
