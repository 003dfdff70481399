/*
 * Attaches the renderers and rigs that make level objects visible. Each method takes an object
 * that its caller has built, adds the drawing component and passes on sizes, colours or
 * directions; nothing is kept here between calls. Most looks sit on the object itself, but a pin's
 * goes on a turned child and characters go through Rig.Attach. Prefabs uses these methods for its
 * droplets, rocks and coins, and MainGameScene for its backgrounds.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game.Rigs;

namespace Quillbarrow.Game;

/// <summary>The one place where scene objects get their looks, so rules stay free of drawing.</summary>
public static class SceneDressing
{
    /// <summary>
    /// Shared by the hero, princess and goblin rigs, so a change moves all three in the drawing
    /// order together.
    /// </summary>
    public const int CharacterOrder = 20;

    public static void AddBackground(GameObject obj, string look) => obj.AddComponent<BackgroundRenderer>();

    public static void Block(GameObject obj, Vector2 size, bool wall)
    {
        var block = obj.AddComponent<BlockRenderer>();
        block.size = size;
        // Walls get a darker stone; other blocks keep the renderer's own default colour.
        if (wall) block.color = Palette.Stone.Scale(0.85f);
    }

    public static void Polygon(GameObject obj, Vector2[] points) => obj.AddComponent<BlockRenderer>().points = points;

    /// <summary>The rod is drawn along its own x axis, so its look sits on a child turned to the travel.</summary>
    public static void Pin(GameObject root, float length, float thickness, Vector2 travel)
    {
        var look = new GameObject("Look");
        look.transform.SetParent(root.transform);
        // Atan2 gives radians and the rotation is in degrees: travel (0, 1) becomes 90 and (−1, 0)
        // becomes 180. A zero travel gives 0, leaving the rod along x.
        look.transform.localRotation = MathF.Atan2(travel.Y, travel.X) * 180f / MathF.PI;
        var pin = look.AddComponent<PinRenderer>();
        pin.length = length;
        pin.thickness = thickness;
        pin.travel = travel;
        // Looked up at this moment, so the root must already carry its PinLong when this method is
        // called.
        pin.pin = root.GetComponent<PinLong>();
    }

    public static void Rope(GameObject root) => root.AddComponent<RopeRenderer>();

    public static void WayPoint(GameObject point) => point.AddComponent<WayPointRenderer>();

    public static void Pad(GameObject box, Vector2 size, Vector2 travel)
    {
        var pad = box.AddComponent<PadRenderer>();
        pad.size = size;
        pad.travel = travel;
    }

    public static void Droplet(GameObject drop, LiquidMaterial material, float radius)
    {
        var d = drop.AddComponent<Droplet>();
        d.material = material;
        // Prefabs passes the collider radius before any spawner scaling, so look and collider
        // start from the same size.
        d.radius = radius;
    }

    public static void Rock(GameObject rock, float radius) => rock.AddComponent<RockRenderer>().radius = radius;

    public static void Coin(GameObject coin, float radius) => coin.AddComponent<CoinRenderer>().radius = radius;

    public static void Chest(GameObject chest, ChestLook look, Vector2 size)
    {
        var r = chest.AddComponent<ChestRenderer>();
        r.look = look;
        r.size = size;
    }

    public static void Sword(GameObject sword, float length) => sword.AddComponent<SwordRenderer>().length = length;

    public static void BombChest(GameObject bomb, Vector2 size) => bomb.AddComponent<BombChestRenderer>().size = size;

    public static void Weight(GameObject weight, Vector2 size) => weight.AddComponent<WeightRenderer>().size = size;

    public static void Saw(GameObject saw, float radius) => saw.AddComponent<SawRenderer>().radius = radius;

    public static void Prop(GameObject prop, string look, Vector2 size)
    {
        switch (look)
        {
            case "crate":
                var crate = prop.AddComponent<BlockRenderer>();
                crate.size = size;
                crate.color = Palette.Wood;
                break;
            // Every look other than the exact text "crate" becomes a torch, which takes only the
            // height from the size.
            default:
                prop.AddComponent<TorchRenderer>().height = size.Y;
                break;
        }
    }

    /// <summary>Rigs face +x; the hero looks along −scale.x, so his drawing is flipped.</summary>
    public static void HeroRig(GameObject skeleton, int look) =>
        Rig.Attach(skeleton, Rigs.HeroRig.Create(look), flipX: true, skin: Rigs.HeroRig.SkinName(look), sortingOrder: CharacterOrder);

    /// <summary>
    /// The Rigs prefix is required: inside this class the bare name PrincessRig means this method,
    /// not the rig class.
    /// </summary>
    public static void PrincessRig(GameObject skeleton) =>
        Rig.Attach(skeleton, Rigs.PrincessRig.Create(), flipX: true, sortingOrder: CharacterOrder);

    /// <summary>
    /// Unlike the hero and princess, which are always flipped, a goblin's facing is chosen by the
    /// caller.
    /// </summary>
    public static void GoblinRig(GameObject skeleton, bool reversed) =>
        Rig.Attach(skeleton, Rigs.GoblinRig.Create(), flipX: reversed, sortingOrder: CharacterOrder);
}
