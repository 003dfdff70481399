namespace Quillbarrow.Game.Sim;

/// <summary>How a headless run of a level ended.</summary>
public sealed record SimResult(int level, string outcome, double time, bool heroDied, int seed, string hash, double simulated)
{
    /// <summary>True when the replay's expectation holds (or there is none).</summary>
    public bool? expectationMet { get; init; }

    /// <summary>
    /// Written field by field rather than through the serializer's reflection, which cost a
    /// one-level run more time than the level itself and does not survive an ahead-of-time build.
    /// </summary>
    public string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("level", level);
            w.WriteString("outcome", outcome);
            w.WriteNumber("time", Math.Round(time, 3));
            w.WriteBoolean("heroDied", heroDied);
            w.WriteNumber("seed", seed);
            w.WriteString("hash", hash);
            w.WriteNumber("simulated", Math.Round(simulated, 3));
            if (expectationMet is { } met) w.WriteBoolean("expectationMet", met);
            else w.WriteNull("expectationMet");
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
