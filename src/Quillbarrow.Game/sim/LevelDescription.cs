/*
 * Turns the present state of a running simulator into one JSON object with the level number, pins,
 * ropes, pads, actors and a coin summary. A single pass over the scene sorts objects into lists,
 * which are then written out one array at a time, because the JSON writer only moves forward and
 * the scene mixes the kinds. Positions are those at the moment of the call, so a simulator that
 * has already been stepped gives moved objects.
 */
using System.Numerics;
using System.Text.Json;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>The level's objects as JSON, for writing replays: pins, ropes, pads and the actors.</summary>
public static class LevelDescription
{
    // Written field by field: the serializer's reflection over anonymous objects does not survive
    // an ahead-of-time build.
    public static string Describe(LevelSimulator sim)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(4096);
        // The inner block must close before the buffer is read: disposing the writer flushes its
        // last bytes into it.
        using (var w = new Utf8JsonWriter(buffer))
        {
            var pins = new List<(string name, Vector2 position, Vector2 travel)>();
            var ropes = new List<(string name, Vector2 position)>();
            var pads = new List<(string name, Vector2 position)>();
            var actors = new List<(string tag, string name, Vector2 position)>();
            // Holds the parents of rope links, so a rope of many links under one parent gives one
            // entry, named and placed by the first link the scene lists.
            var seenRopes = new HashSet<GameObject>();
            foreach (var obj in sim.context.scene.objects)
            {
                var p = obj.transform.position2;
                if (obj.GetComponent<PinLong>() != null)
                {
                    // A pin that the simulator's lookup does not find is still listed, with a
                    // travel of [0, 0].
                    pins.Add((obj.name, p, sim.FindPin(obj.name)?.travel ?? Vector2.Zero));
                }
                else if (obj.GetComponent<Rope>() != null && obj.transform.parent != null && seenRopes.Add(obj.transform.parent.gameObject))
                {
                    ropes.Add((obj.name, p));
                }
                else if (obj.GetComponent<MoveablePad>() != null)
                {
                    // The name comes from two levels up, as in LevelMoves, while the position
                    // stays that of the object holding the pad component. Without such an ancestor
                    // the object's own name is used.
                    var root = obj.transform.parent?.parent?.gameObject;
                    pads.Add((root?.name ?? obj.name, p));
                }
                else if (obj.tag is "Hero" or "Princess" or "Goblin" or "Chest" or "Sword" or "BombChest")
                {
                    actors.Add((obj.tag, obj.name, p));
                }
            }
            w.WriteStartObject();
            w.WriteNumber("level", sim.level);
            w.WriteStartArray("pins");
            foreach (var (name, position, travel) in pins)
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                Pair(w, "position", position);
                Pair(w, "travel", travel);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            Named(w, "ropes", ropes);
            Named(w, "pads", pads);
            w.WriteStartArray("actors");
            foreach (var (tag, name, position) in actors)
            {
                w.WriteStartObject();
                w.WriteString("tag", tag);
                w.WriteString("name", name);
                Pair(w, "position", position);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // Coins are only counted and located by one example; with none, "first" is null.
            var coin = sim.context.scene.FindWithTag("Coin");
            w.WriteStartObject("coins");
            w.WriteNumber("count", sim.context.scene.CountWithTag("Coin"));
            if (coin == null) w.WriteNull("first");
            else Pair(w, "first", coin.transform.position2);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Named(Utf8JsonWriter w, string property, List<(string name, Vector2 position)> items)
    {
        w.WriteStartArray(property);
        foreach (var (name, position) in items)
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            Pair(w, "position", position);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes a vector as a two-number array rounded to three decimals, so (1.23456, -2) becomes
    /// [1.235,-2]. The writer throws on NaN or infinity.
    /// </summary>
    private static void Pair(Utf8JsonWriter w, string property, Vector2 v)
    {
        w.WriteStartArray(property);
        w.WriteNumberValue(MathF.Round(v.X, 3));
        w.WriteNumberValue(MathF.Round(v.Y, 3));
        w.WriteEndArray();
    }
}
