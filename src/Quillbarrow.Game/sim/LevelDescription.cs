using System.Numerics;
using System.Text.Json;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>The level's objects as JSON, for writing replays: pins, ropes, pads and the actors.</summary>
public static class LevelDescription
{
    public static string Describe(LevelSimulator sim)
    {
        var pins = new List<object>();
        var ropes = new List<object>();
        var pads = new List<object>();
        var actors = new List<object>();
        var seenRopes = new HashSet<GameObject>();
        foreach (var obj in sim.context.scene.objects)
        {
            var p = obj.transform.position2;
            if (obj.GetComponent<PinLong>() != null)
            {
                var travel = sim.FindPin(obj.name)?.travel ?? Vector2.Zero;
                pins.Add(new { name = obj.name, position = Pair(p), travel = Pair(travel) });
            }
            else if (obj.GetComponent<Rope>() != null && obj.transform.parent != null && seenRopes.Add(obj.transform.parent.gameObject))
            {
                ropes.Add(new { name = obj.name, position = Pair(p) });
            }
            else if (obj.GetComponent<MoveablePad>() != null)
            {
                var root = obj.transform.parent?.parent?.gameObject;
                pads.Add(new { name = root?.name ?? obj.name, position = Pair(p) });
            }
            else if (obj.tag is "Hero" or "Princess" or "Goblin" or "Chest" or "Sword" or "BombChest")
            {
                actors.Add(new { tag = obj.tag, name = obj.name, position = Pair(p) });
            }
        }
        int coins = sim.context.scene.CountWithTag("Coin");
        var coin = sim.context.scene.FindWithTag("Coin");
        return JsonSerializer.Serialize(new
        {
            level = sim.level,
            pins,
            ropes,
            pads,
            actors,
            coins = new { count = coins, first = coin == null ? null : Pair(coin.transform.position2) },
        });
    }

    private static float[] Pair(Vector2 v) => new[] { MathF.Round(v.X, 3), MathF.Round(v.Y, 3) };
}
