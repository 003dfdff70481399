using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A decoration spinning about the vertical axis at 100 degrees per second. The plane only holds
/// the z part of <see cref="angle"/>; a renderer reads the y part to show the turn.
/// </summary>
public sealed class Rotate : Component
{
    private const float DegreesPerSecond = 100f;

    /// <summary>Euler angles in degrees given to the object each frame; never wrapped.</summary>
    public Vector3 angle;

    public override void Start() => angle = new Vector3(0f, 0f, transform.rotation);

    public override void Update()
    {
        angle.Y += DegreesPerSecond * Time.deltaTime;
        transform.rotation = angle.Z;
    }
}
