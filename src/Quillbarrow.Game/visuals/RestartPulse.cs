using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A ring that throbs round the top bar's restart button, when a hint finds no way on from the moves made.</summary>
public sealed class RestartPulse : Renderer
{
    public const float Seconds = 4f;
    public const float Period = 0.6f;

    private float _until = float.NegativeInfinity;

    public bool pulsing => context.time.time < _until;

    public override void Awake() => sortingOrder = ScreenOrder.InterfaceEnd + 10;

    public void Pulse() => _until = context.time.time + Seconds;

    public void Stop() => _until = float.NegativeInfinity;

    public override void Draw(ICanvas canvas)
    {
        if (!pulsing || GameManager.LevelEndedIn(context)) return;
        canvas.space = CanvasSpace.Ui;
        float u = (_until - context.time.time) % Period / Period;
        float r = LevelScreenBuilder.TopButtonSize.X * (0.55f + 0.25f * (1f - u));
        canvas.Ring(LevelScreenBuilder.RestartButton, r, r + 10f, UiFactory.Orange.WithAlpha(0.35f + 0.6f * u));
    }
}
