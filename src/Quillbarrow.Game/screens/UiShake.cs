using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A short sideways shake of an interface node, the way a locked thing says no. It moves the
/// node's own place only and always ends back where it started.
/// </summary>
public sealed class UiShake : Component
{
    public const float Seconds = 0.35f;
    public const float Amplitude = 18f;
    public const float Hertz = 14f;

    private Vector3 _rest;
    private float _left;

    public bool shaking => _left > 0f;

    public void Play()
    {
        if (!shaking) _rest = transform.localPosition;
        _left = Seconds;
    }

    public override void Update()
    {
        if (!shaking) return;
        _left -= context.time.deltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            transform.localPosition = _rest;
            return;
        }
        float t = Seconds - _left;
        float offset = Amplitude * MathF.Sin(2f * MathF.PI * Hertz * t) * (_left / Seconds);
        transform.localPosition = _rest + new Vector3(offset, 0, 0);
    }
}
