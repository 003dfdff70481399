using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Animation;
using Quillbarrow.Game.Rigs;

namespace Quillbarrow.Game;

/// <summary>The one place where scene objects get their looks, so rules stay free of drawing.</summary>
public static class SceneDressing
{
    /// <summary>Sorting orders, back to front.</summary>
    public const int BackgroundOrder = -100;
    public const int PropOrder = -10;
    public const int LiquidOrder = 5;
    public const int ItemOrder = 10;
    public const int CharacterOrder = 20;
    public const int SceneryOrder = 30;
    public const int PinOrder = 35;

    public static void AddBackground(GameObject obj, string look) { _ = obj; _ = look; }
    public static void Block(GameObject obj, Vector2 size, bool wall) { _ = obj; _ = size; _ = wall; }
    public static void Polygon(GameObject obj, Vector2[] points) { _ = obj; _ = points; }
    public static void Pin(GameObject root, float length, float thickness, float angle) { _ = root; _ = length; _ = thickness; _ = angle; }
    public static void Rope(GameObject root, Vector2[] points) { _ = root; _ = points; }
    public static void Pad(GameObject box, Vector2 size) { _ = box; _ = size; }
    public static void Droplet(GameObject drop, DropletMaterial material) { _ = drop; _ = material; }
    public static void Rock(GameObject rock, float radius) { _ = rock; _ = radius; }
    public static void Coin(GameObject coin, int look) { _ = coin; _ = look; }
    public static void Chest(GameObject chest, ChestLook look) { _ = chest; _ = look; }
    public static void Sword(GameObject sword) { _ = sword; }
    public static void BombChest(GameObject bomb) { _ = bomb; }
    public static void Weight(GameObject weight, Vector2 size) { _ = weight; _ = size; }
    public static void Saw(GameObject saw, float radius) { _ = saw; _ = radius; }
    public static void Prop(GameObject prop, string look, Vector2 size) { _ = prop; _ = look; _ = size; }

    /// <summary>Rigs face +x; the hero looks along −scale.x, so his drawing is flipped.</summary>
    public static void HeroRig(GameObject skeleton, int look) =>
        Rig.Attach(skeleton, Rigs.HeroRig.Create(look), flipX: true, skin: Rigs.HeroRig.SkinName(look), sortingOrder: CharacterOrder);

    public static void PrincessRig(GameObject skeleton) =>
        Rig.Attach(skeleton, Rigs.PrincessRig.Create(), flipX: true, sortingOrder: CharacterOrder);

    public static void GoblinRig(GameObject skeleton, bool reversed) =>
        Rig.Attach(skeleton, Rigs.GoblinRig.Create(), flipX: reversed, sortingOrder: CharacterOrder);
}
