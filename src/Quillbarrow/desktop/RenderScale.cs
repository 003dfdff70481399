namespace Quillbarrow.Desktop;

/// <summary>
/// How many frame pixels the game area gets per window pixel, chosen from what frames measurably
/// cost rather than from the window's size: 1 while drawing at that size already fills the frame
/// budget (a software renderer), up in half steps to 2 (smoother edges, filtered down on the way to
/// the window) while the frames would still take well under the budget at the larger size.
/// </summary>
internal sealed class RenderScale
{
    public const float Min = 1f;
    public const float Max = 2f;
    private const float Step = 0.5f;

    /// <summary>Frames looked at for each decision; their median is the frame's typical cost.</summary>
    private const int Window = 30;

    /// <summary>Decisions to wait, after stepping down, before trying the larger size again.</summary>
    private const int HoldOff = 10;

    private readonly double[] _recent = new double[Window];
    private int _count;
    private int _holdOff;

    public float factor { get; private set; } = Min;

    /// <param name="seconds">What drawing and showing the last frame took.</param>
    /// <param name="budgetSeconds">What a frame may take at the frame rate aimed for.</param>
    public void Report(double seconds, double budgetSeconds)
    {
        _recent[_count++] = seconds;
        if (_count < Window) return;
        _count = 0;
        Array.Sort(_recent);
        double typical = _recent[Window / 2];
        if (_holdOff > 0) _holdOff--;
        if (factor > Min && typical > 0.8 * budgetSeconds)
        {
            factor -= Step;
            _holdOff = HoldOff;
            return;
        }
        float next = MathF.Min(Max, factor + Step);
        // Filling the frame costs about its pixel count: ask for room for the larger frame and more.
        double grown = typical * (next / factor) * (next / factor);
        if (next > factor && _holdOff == 0 && grown < 0.5 * budgetSeconds) factor = next;
    }
}
