/*
 * Fills a scene with fixed pieces at hand-set coordinates, so that the looks can be compared side
 * by side. Build resets the camera and then places the objects from top to bottom: shell, chambers
 * with their pools, rope, pins, ledges, gas, pad and floor props. Single pieces go through Add,
 * which returns the component so that Build can set its size, radius or travel; Pool and Cloud
 * place droplets in bulk. No state is kept between calls.
 */
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A developer scene with one of every look of a level standing still: stone chambers, pins,
/// pools of water and magma, gas, treasure, hazards and props. For judging the art by eye.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        // The camera belongs to the game context, not to the scene, so without this a view left by
        // an earlier scene would frame this one.
        scene.context.camera.Reset();
        Add<BackgroundRenderer>(scene, "bg1", 0, 0);

        Box(scene, "Ceiling", 0, 7.7f, 9.4f, 0.8f);
        Box(scene, "Floor", 0, -7.65f, 9.4f, 0.9f);
        Box(scene, "Wall L", -4.4f, 0, 0.4f, 16f);
        Box(scene, "Wall R", 4.4f, 0, 0.4f, 16f);

        // A concave outline and a chamber of convex pieces: both must read as one stone body.
        var u = Add<BlockRenderer>(scene, "Water chamber", 0, 0);
        // The object sits at the origin, so these points are also world positions. They run round
        // a U open at the top: walls 0.38 thick, inside from x -3.82 to -1.38, floor top at 3.65.
        u.points = new Vector2[]
        {
            new(-4.2f, 3.2f), new(-1.0f, 3.2f), new(-1.0f, 6.6f), new(-1.38f, 6.6f),
            new(-1.38f, 3.65f), new(-3.82f, 3.65f), new(-3.82f, 6.6f), new(-4.2f, 6.6f),
        };
        var m = Add<BlockRenderer>(scene, "Magma chamber", 0, 0);
        // The same U mirrored, cut into two walls and a floor whose ends meet the walls exactly at
        // x 1.38 and 3.82.
        m.pieces = new List<Vector2[]>
        {
            Rect(1.0f, 3.2f, 1.38f, 6.6f), Rect(3.82f, 3.2f, 4.2f, 6.6f), Rect(1.38f, 3.2f, 3.82f, 3.65f),
        };
        // Twelve columns reach x -1.5, or -1.4 in the shifted rows, which stays inside the wall at
        // -1.38. Changing the chamber or the counts means checking this sum again.
        Pool(scene, LiquidMaterial.Water, -3.7f, 3.76f, 12, 5);
        Pool(scene, LiquidMaterial.Magma, 1.5f, 3.76f, 12, 5);

        var rope = scene.CreateObject("Rope");
        rope.AddComponent<RopeRenderer>();
        for (int i = 0; i < 9; i++)
        {
            // The pieces are bare children that give nothing but positions: a slight sway, from y
            // 7.3 down to 4.9, just above the weight.
            var piece = scene.CreateObject("Piece" + i, rope.transform);
            piece.transform.localPosition = new Vector3(MathF.Sin(i * 0.5f) * 0.04f, 7.3f - i * 0.3f, 0);
        }
        var weight = Add<WeightRenderer>(scene, "Weight", 0, 4.45f);
        weight.size = new Vector2(0.85f, 0.65f);

        var pinA = Add<PinRenderer>(scene, "Pin A", -2.75f, 2.75f);
        pinA.length = 3.0f;
        pinA.travel = new Vector2(1, 0);
        var pinB = Add<PinRenderer>(scene, "Pin B", 0, 1.1f);
        pinB.transform.localRotation = 90;
        pinB.length = 2.4f;
        pinB.travel = new Vector2(0, 1);

        Box(scene, "Ledge L", -2.95f, 0.6f, 2.5f, 0.45f);
        Add<ChestRenderer>(scene, "Chest", -2.95f, 1.35f);
        Box(scene, "Ledge R", 2.75f, 0.6f, 2.5f, 0.45f);
        for (int i = 0; i < 9; i++)
        {
            int row = i < 5 ? 0 : 1;
            // Five coins lie below and four above, shifted half a step into the gaps: coin 5 gets
            // x 1.95 + 0.5 * 0.36 = 2.13.
            float x = 1.95f + (row == 0 ? i : i - 5 + 0.5f) * 0.36f;
            Add<CoinRenderer>(scene, "Coin" + i, x, 1.0f + row * 0.3f);
        }

        Cloud(scene, LiquidMaterial.Toxic, -2.6f, -1.3f);
        Cloud(scene, LiquidMaterial.Ice, 2.6f, -1.3f);

        var pad = Add<PadRenderer>(scene, "Pad", 0, -3.0f);
        pad.size = new Vector2(2.6f, 0.34f);
        pad.travel = new Vector2(1, 0);
        var stone = Add<RockRenderer>(scene, "Stone", 0.75f, -2.45f);
        stone.radius = 0.42f;
        for (int i = 0; i < 3; i++) Add<RockRenderer>(scene, "Rock" + i, -0.85f + i * 0.42f, -2.64f);

        var pinC = Add<PinRenderer>(scene, "Pin C", -2.7f, -4.4f);
        pinC.transform.localRotation = -25;
        pinC.length = 2.4f;
        // Travel is written apart from the rotation and has to be turned with it: a slope of -0.45
        // is about -24 degrees, close to the pin's -25.
        pinC.travel = new Vector2(-1, 0.45f);

        var open = Add<ChestRenderer>(scene, "Open chest", -3.0f, -6.68f);
        open.opened = true;
        var sword = Add<SwordRenderer>(scene, "Sword", -1.35f, -6.5f);
        sword.transform.localRotation = -18;
        Add<BombChestRenderer>(scene, "Bomb", 0.45f, -6.72f);
        var saw = Add<SawRenderer>(scene, "Saw", 2.95f, -6.35f);
        saw.radius = 0.78f;
        Add<TorchRenderer>(scene, "Torch", 3.55f, -4.6f);
        Add<WayPointRenderer>(scene, "WayPoint", 1.5f, -5f);
    }

    private static T Add<T>(Scene scene, string name, float x, float y) where T : Component, new()
    {
        var obj = new GameObject(name);
        obj.transform.localPosition = new Vector3(x, y, 0);
        var c = obj.AddComponent<T>();
        scene.Add(obj);
        return c;
    }

    private static void Box(Scene scene, string name, float x, float y, float w, float h) =>
        Add<BlockRenderer>(scene, name, x, y).size = new Vector2(w, h);

    /// <summary>
    /// Takes two opposite corners, unlike Box, which takes a position and a size. The corners run
    /// in the same direction as the water chamber's outline.
    /// </summary>
    private static Vector2[] Rect(float x0, float y0, float x1, float y1) =>
        new Vector2[] { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) };

    /// <summary>
    /// Odd rows shift by half a column, so the droplets pack like laid bricks instead of standing
    /// in straight stacks.
    /// </summary>
    private static void Pool(Scene scene, LiquidMaterial material, float x0, float y0, int cols, int rows)
    {
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                var obj = new GameObject(material + " droplet");
                obj.transform.localPosition = new Vector3(x0 + c * 0.2f + (r % 2) * 0.1f, y0 + r * 0.18f, 0);
                obj.AddComponent<Droplet>().material = material;
                scene.Add(obj);
            }
        }
    }

    private static void Cloud(Scene scene, LiquidMaterial material, float cx, float cy)
    {
        // The seed depends on the material alone, and s carries on from one draw to the next. An
        // extra draw inside the loop would move the droplets placed after it.
        uint s = (uint)material * 7919u + 17u;
        for (int i = 0; i < 24; i++)
        {
            var obj = new GameObject(material + " gas");
            obj.transform.localPosition = new Vector3(
                cx + (VisualHash.Next(ref s) - 0.5f) * 2.4f, cy + (VisualHash.Next(ref s) - 0.5f) * 1.1f, 0);
            obj.AddComponent<Droplet>().material = material;
            scene.Add(obj);
        }
    }
}
