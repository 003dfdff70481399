namespace Quillbarrow.Game.Sim;

/// <summary>How a headless run of a level ended.</summary>
public sealed record SimResult(int level, string outcome, double time, bool heroDied, int seed, string hash, double simulated)
{
    /// <summary>True when the replay's expectation holds (or there is none).</summary>
    public bool? expectationMet { get; init; }

    public string ToJson() => System.Text.Json.JsonSerializer.Serialize(new
    {
        level,
        outcome,
        time = Math.Round(time, 3),
        heroDied,
        seed,
        hash,
        simulated = Math.Round(simulated, 3),
        expectationMet,
    });
}
